namespace ColumnMath;

/// <summary>
/// Shared helpers. Each subsystem adds its own part of this class in a file of its own
/// (Utils.Numbers.cs, Utils.Version.cs, Utils.Services.cs).
/// </summary>
public static partial class Utils
{
}
