using System.Globalization;

namespace ColumnMath;

public static partial class Utils
{
    /// <summary>The first dot-separated field of a version text ("v2.1.0" gives 2), or -1 when it is not a number.</summary>
    public static int GetAppMajorVersion(string? gameVersion)
    {
        if (gameVersion == null)
        {
            return -1;
        }

        string first = gameVersion.Trim('v').Split('.')[0];
        return int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out int major) ? major : -1;
    }
}
