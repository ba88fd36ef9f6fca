using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// The lines of a record description, written in one place so that a record described from objects and
/// one described from a decoded stream compare line for line. Floats are written as their bits.
/// </summary>
public static class DescriptionLine
{
    /// <summary>Writes the line of a null, float, double, string, boolean or integer; false for anything else.</summary>
    public static bool TryScalar([NotNullWhen(false)] object? value, string path, StringBuilder text)
    {
        switch (value)
        {
            case null:
                text.Append(path).Append("=null\n");
                return true;
            case float f:
                text.Append(path).Append("=f:").Append(BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture)).Append('\n');
                return true;
            case double d:
                text.Append(path).Append("=d:").Append(BitConverter.DoubleToInt64Bits(d).ToString("X16", CultureInfo.InvariantCulture)).Append('\n');
                return true;
            case string s:
                text.Append(path).Append("=s:").Append(s).Append('\n');
                return true;
            case bool or int:
                text.Append(path).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
                return true;
            default:
                return false;
        }
    }

    public static void Enum(int value, string path, StringBuilder text) =>
        text.Append(path).Append("=e:").Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    public static void Count(int count, string path, StringBuilder text) =>
        text.Append(path).Append(".count=").Append(count.ToString(CultureInfo.InvariantCulture)).Append('\n');
}
