namespace ColumnMath.Privacy;

/// <summary>What the online services are started with.</summary>
/// <param name="EnvironmentName">The analytics environment the events belong to ("production").</param>
/// <param name="DataFolder">The folder the local services keep what they record in.</param>
public sealed record ServicesInitOptions(string EnvironmentName, string DataFolder);
