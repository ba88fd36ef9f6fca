/*
 * Starts a host before the derived constructor's body runs, so test classes can create nodes
 * there; without options, a frame lasts 0.1 s.
 */
using ColumnMath.Engine.Hosting;

namespace ColumnMath.Tests.Engine;

/// <summary>A fresh headless engine per test, torn down afterwards.</summary>
[Collection("Statics")]
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase(HeadlessHostOptions? options = null)
    {
        Host = HeadlessHost.Start(options ?? new HeadlessHostOptions { FrameTime = 0.1f });
    }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
