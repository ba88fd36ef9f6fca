/*
 * Runs a small loading screen on a headless host to check that it survives a scene change and
 * stays up for a minimum time. The test starts the loader's routine, which polls the asynchronous
 * load once per frame, waits out the rest of the minimum and then destroys its own node. The
 * host's frames drive both the load and the routine, and the node's destruction tells the test
 * that the routine is over.
 */
using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Tests.Engine;

/// <summary>The pieces a loading screen uses together: keep-alive, an asynchronous single load, real-time waits.</summary>
[Collection("Statics")]
public sealed class LoadingFlowTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessHost.Start(new HeadlessHostOptions
    {
        FrameTime = 0.1f,
        FirstScene = "Game",
        Register = () =>
        {
            SceneManager.RegisterScene("Game", _ => new Node("GameRoot"));
            SceneManager.RegisterScene("MainMenu", _ => new Node("MenuRoot"));
        },
    });

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1, 1.0f)]
    [InlineData(4, 1.0f)]
    [InlineData(15, 0.0f)]
    public void A_kept_alive_loader_outlives_the_single_load_and_waits_out_its_minimum_in_real_time(int loadFrames, float minimum)
    {
        SceneManager.AsyncFrames = loadFrames;
        // Stops game time, so the routine can finish only if its wait runs on real time.
        Time.TimeScale = 0f;
        var loaderNode = new Node("Loader");
        var loader = loaderNode.AddComponent<Loader>();
        // Must come before the load completes; a single load would otherwise remove the node
        // together with its running routine.
        Node.DontDestroyOnLoad(loaderNode);
        loader.Begin("MainMenu", minimum);

        Assert.True(host.RunUntil(() => loaderNode.IsDestroyed, 5f));

        Assert.Equal(["MainMenu"], host.LoadedScenes);
        // Load frames plus the frame that sees it done, or the minimum if that is longer, plus the frame that destroys.
        double expected = Math.Max((loadFrames + 1) * 0.1, minimum) + 0.1;
        Assert.InRange(loader.FinishedAt, expected - 0.11, expected + 0.11);
    }

    private sealed class Loader : Component
    {
        public double FinishedAt { get; private set; }

        public void Begin(string scene, float minimum) => StartRoutine(Load(scene, minimum));

        private IEnumerator Load(string scene, float minimum)
        {
            double start = Time.RealtimeAsDouble;
            SceneOperation? operation = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Single);
            // The pattern also fails for a null operation, so the loop is then skipped.
            while (operation is { IsDone: false })
            {
                yield return null;
            }

            float used = (float)(Time.RealtimeAsDouble - start);
            // The argument goes negative when loading took longer than the minimum, as in the
            // 15-frame case.
            yield return new WaitForSecondsRealtime(minimum - used);
            FinishedAt = Time.RealtimeAsDouble - start;
            Node.Destroy(Node);
        }
    }
}
