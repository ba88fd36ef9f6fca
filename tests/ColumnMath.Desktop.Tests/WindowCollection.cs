namespace ColumnMath.Desktop.Tests;

/// <summary>
/// SDL is not thread-safe: every test that opens a window runs in this one collection, one at a time. The
/// tests are synchronous, too: MonoGame takes the first thread that touches it as its UI thread for good, and
/// a test that awaits can hand the rest of the collection to another thread.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
