namespace ColumnMath.Desktop.Tests;

/// <summary>SDL is not thread-safe: every test that opens a window runs in this one collection, one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
