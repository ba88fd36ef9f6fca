/*
 * Checks how scenes are loaded, replaced and unloaded, and what happens to their nodes on the way.
 * Each test gets a new headless host that registers three scenes and opens Menu, and Dispose shuts
 * that host down. Each scene builds one root node with a Probe, and the probes share one journal,
 * so the order of callbacks across scenes can be compared as a single list.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Tests.Engine;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because SceneManager is
/// static.
/// </summary>
[Collection("Statics")]
public sealed class SceneTests : IDisposable
{
    private readonly List<string> journal = [];
    private readonly HeadlessHost host;

    public SceneTests()
    {
        host = HeadlessHost.Start(new HeadlessHostOptions
        {
            FrameTime = 0.1f,
            FirstScene = "Menu",
            Register = () =>
            {
                foreach (string name in new[] { "Menu", "Option", "Game" })
                {
                    // The journal is attached after AddComponent, yet the tests expect Awake in
                    // it. That works only because components of a scene wake after its builder has
                    // returned.
                    SceneManager.RegisterScene(name, _ => new Node(name + "Root").AddComponent<Probe>().Journal = journal);
                }
            },
        });
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_first_scene_is_built_at_start_and_its_components_are_awake()
    {
        Assert.Equal(["Menu"], host.LoadedScenes);
        Assert.Equal(["MenuRoot.Awake", "MenuRoot.OnEnable"], journal);
        Assert.Equal("Menu", SceneManager.ActiveScene?.Name);
    }

    [Fact]
    public void An_additive_load_keeps_the_other_scene_and_a_single_load_replaces_all_but_the_keep_alive_one()
    {
        var survivor = new Node("Survivor");
        Node.DontDestroyOnLoad(survivor);

        SceneManager.LoadScene("Option", LoadSceneMode.Additive);
        Assert.Equal(["Menu", "Option"], host.LoadedScenes);
        // An additive load does not move the active scene to the new one.
        Assert.Equal("Menu", SceneManager.ActiveScene?.Name);

        SceneManager.LoadScene("Game", LoadSceneMode.Single);
        Assert.Equal(["Game"], host.LoadedScenes);
        Assert.Contains("MenuRoot.OnDestroy", journal);
        Assert.Contains("OptionRoot.OnDestroy", journal);
        Assert.Same(survivor, host.Find("Survivor"));
        Assert.False(survivor.IsDestroyed);
    }

    [Fact]
    public void A_load_during_a_frame_happens_after_the_late_updates_of_that_frame()
    {
        var menu = host.Get("MenuRoot").GetComponent<Probe>()!;
        menu.OnUpdate = () =>
        {
            // Once Game is loaded the condition is false, so the update asks for it only while it
            // is missing.
            if (SceneManager.GetSceneByName("Game") == null)
            {
                SceneManager.LoadScene("Game");
            }
        };
        journal.Clear();
        host.RunFrame();
        // The request waits until the late updates are over, then the old scene is torn down
        // before the new one wakes. GameRoot has no Start entry because that belongs to a later
        // frame.
        Assert.Equal(
            ["MenuRoot.Start", "MenuRoot.Update", "MenuRoot.LateUpdate", "MenuRoot.OnDisable", "MenuRoot.OnDestroy", "GameRoot.Awake", "GameRoot.OnEnable"],
            journal);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_is_done_after_its_frames()
    {
        // Three frames only count down: progress stops at 0.9 and no node exists yet. The fourth
        // frame builds the scene and completes the operation.
        SceneManager.AsyncFrames = 3;
        SceneOperation? operation = SceneManager.LoadSceneAsync("Option", LoadSceneMode.Additive);
        Assert.NotNull(operation);
        Assert.Equal(0f, operation.Progress);
        host.RunFrame();
        host.RunFrame();
        host.RunFrame();
        Assert.False(operation.IsDone);
        Assert.Equal(0.9f, operation.Progress);
        Assert.Null(host.Find("OptionRoot"));
        host.RunFrame();
        Assert.True(operation.IsDone);
        Assert.NotNull(host.Find("OptionRoot"));

        SceneOperation? unload = SceneManager.UnloadSceneAsync("Option");
        Assert.True(host.RunUntil(() => unload!.IsDone, 1f));
        Assert.Equal(["Menu"], host.LoadedScenes);
    }

    [Fact]
    public void An_unknown_scene_gives_no_operation_and_logs_an_error()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.False(SceneManager.LoadScene("Nowhere"));
        Assert.Null(SceneManager.UnloadSceneAsync("Nowhere"));
        // The three calls fail through their return values and do not throw; together they log two
        // errors.
        Assert.Equal(2, host.Errors.Count());
        Assert.Equal(["Menu"], host.LoadedScenes);
    }

    [Fact]
    public void Nodes_created_at_run_time_join_the_active_scene()
    {
        SceneManager.LoadScene("Option", LoadSceneMode.Additive);
        var box = new Node("Box");
        // Option was loaded last, but a node without a parent goes to the active scene, which is
        // still Menu.
        Assert.Equal("Menu", box.Scene?.Name);
    }
}
