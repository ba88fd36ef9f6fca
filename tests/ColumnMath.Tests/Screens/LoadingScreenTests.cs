/*
 * Drives scene changes through LoadingSceneUI in a running game and checks how long the loading
 * screen stays up, what it shows and when its static flag clears. xUnit builds a new instance for
 * each test case: the constructor starts recording scene loads and runs one frame, and Dispose
 * ends the run. A test sets SceneManager.AsyncFrames, the length of a load in frames, before it
 * starts the load, then steps the host until the screen is destroyed. The state is static, so the
 * shared collection keeps these tests from running in parallel.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Loading;

namespace ColumnMath.Tests.Screens;

/// <summary>Scene changes through the loading screen, timed on frames of 50 ms.</summary>
[Collection("Statics")]
public sealed class LoadingScreenTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly GameRun run = new(GameScenes.MainMenu, frameTime: Frame);

    /// <summary>
    /// Collects loads from the constructor's subscription on. The minimum-time test expects exactly
    /// one entry, so loads made on the way to the tested button have to be cleared first.
    /// </summary>
    private readonly List<(string Scene, int Frame, double Time)> loads = [];

    public LoadingScreenTests()
    {
        SceneManager.SceneLoaded += (scene, _) => loads.Add((scene.Name, Time.FrameCount, Time.RealtimeAsDouble));
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Counts by name in the keep-alive scene, where a loading screen outlives the scene it
    /// replaces. Destroyed nodes are skipped, and a missing keep-alive scene counts as 0.
    /// </summary>
    private static int LoadingScreens() =>
        SceneManager.KeepAliveScene?.RootNodes.Count(n => n.Name == "LoadingScene" && !n.IsDestroyed) ?? 0;

    /// <summary>
    /// The last number is the minimum less the load time, not below 0: 8 frames of 0.05 s make 0.4
    /// s, and 1.5 - 0.4 leaves 1.1, while 40 frames make 2 s and leave nothing.
    /// </summary>
    [Theory]
    [InlineData("MainMenu/BtnPlus", GameScenes.SelectNormalGame, 8, 0.0)] // minimum 0
    [InlineData("SelectNormalGame/BtnPlayTwoDigit", GameScenes.Game, 8, 1.1)] // a 0.4 s load under a minimum of 1.5 s
    [InlineData("SelectNormalGame/BtnPlayTwoDigit", GameScenes.Game, 40, 0.0)] // a 2 s load: the minimum has passed already
    public void The_screen_stays_up_for_what_is_left_of_its_minimum_after_the_load(
        string button, string target, int loadFrames, double expectedExtra)
    {
        if (button.StartsWith(GameScenes.SelectNormalGame, StringComparison.Ordinal))
        {
            // Games start from the selection screen.
            Assert.True(run.Host.Click("MainMenu/BtnPlus"));
            Assert.True(run.Host.RunUntil(() => !LoadingSceneUI.isLoading && run.Host.Find("LoadingScene") == null, 5f));
            loads.Clear();
        }

        // Set after the trip to the selection screen, so that this length applies to the load
        // under test.
        SceneManager.AsyncFrames = loadFrames;
        double? hiddenAt = null;
        int hiddenFrame = 0;

        // The load is timed from the frame that handles the click, one frame after the time read
        // here; without the added frame the difference checked below would be 0.05 s too long.
        double clickedAt = Time.RealtimeAsDouble + Frame;
        Assert.True(run.Host.Click(button));
        LoadingSceneUI loading = run.Host.FindComponent<LoadingSceneUI>("LoadingScene")!;
        // Has to be attached before the frames run, or the hide would pass unseen and hiddenAt
        // would stay null.
        loading.onHide.AddListener(() => (hiddenAt, hiddenFrame) = (Time.RealtimeAsDouble, Time.FrameCount));
        Assert.True(run.Host.RunUntil(() => loading.IsDestroyed, 5f));

        (string scene, int loadedFrame, double loadedAt) = Assert.Single(loads);
        Assert.Equal(target, scene);
        Assert.Equal(loadFrames * Frame, loadedAt - clickedAt, 3);
        Assert.NotNull(hiddenAt);

        // The frame that sees the load done comes on top of the minimum.
        double extra = hiddenAt.Value - loadedAt;
        // For the row with 1.1 the accepted range is 1.1 to 1.15 s; the extra 0.0001 absorbs
        // rounding in the summed frame times.
        Assert.InRange(extra, expectedExtra, expectedExtra + Frame + 1e-4);
        if (expectedExtra == 0)
        {
            // With a minimum of 0 the loading screen is gone in the frame after the scene finished loading.
            Assert.Equal(loadedFrame + 1, hiddenFrame);
        }

        Assert.Equal([target], run.Host.LoadedScenes);
        Assert.False(LoadingSceneUI.isLoading);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_game_clock_stopped_the_screen_shows_turns_its_spinner_and_waits_its_minimum_on_real_time(bool skipShow)
    {
        run.Host.RunFrame();
        SceneManager.AsyncFrames = 10;
        // Stops scaled time, so a fade, spinner or wait that used it would stand still and fail
        // the checks below.
        Time.TimeScale = 0f;

        LoadingSceneUI loading = LoadingSceneUI.CreateLoadingScene(GameScenes.SelectNormalGame, LoadSceneMode.Single, true, 1f, skipShow)!;
        double startedAt = Time.RealtimeAsDouble;
        run.Host.RunFrame();
        float alphaAtFirstFrame = CanvasGroup.AlphaAbove(loading.Node);
        // Taken after the first frame, so the later difference covers just the 0.4 s that follow.
        float rotationAtFirstFrame = loading.spinBox.RectTransform.Rotation;
        Assert.True(LoadingSceneUI.isLoading);

        run.Host.RunFor(0.4f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1f, CanvasGroup.AlphaAbove(loading.Node), 3);
        Assert.Equal(-loading.spinBoxSpeed * 0.4f, loading.spinBox.RectTransform.Rotation - rotationAtFirstFrame, 2);
        // Without skipShow the first alpha is the fade's value at the part of ShowDuration that
        // one frame covers; with it the screen is opaque at once.
        Assert.Equal(skipShow ? 1f : AnimationClip.Fade("x", 1f, 0f, 1f).Alpha!(Frame / ColumnMath.Screens.Theme.ShowDuration), alphaAtFirstFrame, 3);

        double? hiddenAt = null;
        loading.onHide.AddListener(() => hiddenAt = Time.RealtimeAsDouble);
        Assert.True(run.Host.RunUntil(() => loading.IsDestroyed, 5f));
        // The load takes 10 frames, 0.5 s, so the minimum of 1 s decides. Two frames of slack put
        // the upper limit at about 1.1 s.
        Assert.InRange(hiddenAt!.Value - startedAt, 1.0, 1.0 + (2 * Frame) + 1e-4);
        Assert.Equal([GameScenes.SelectNormalGame], run.Host.LoadedScenes);
    }

    [Fact]
    public void The_loading_flag_stays_up_while_a_second_loading_screen_started_under_the_first_is_still_up()
    {
        // A load of 0.1 s under a minimum of 1 s leaves the first loading screen up when the
        // selection scene arrives.
        SceneManager.AsyncFrames = 2;
        LoadingSceneUI.CreateLoadingScene(GameScenes.SelectNormalGame, LoadSceneMode.Single, true, 1f, false);
        Assert.True(run.Host.RunUntil(() => Vars.GameState == GameState.SelectNormalGame, 1f));
        Assert.True(LoadingSceneUI.isLoading);

        // The selection's back key, pressed while the loading screen that brought it is still up.
        SceneManager.AsyncFrames = 10;
        run.Host.PressKey(KeyCode.Escape);
        Assert.Equal(2, LoadingScreens());

        var flagWhileUp = new List<bool>();
        // Samples the flag before each frame, through the time when one screen has gone and the
        // other remains. The count of 2 checked above guarantees that the list is not empty.
        while (LoadingScreens() > 0)
        {
            flagWhileUp.Add(LoadingSceneUI.isLoading);
            run.Host.RunFrame();
        }

        Assert.All(flagWhileUp, Assert.True);
        Assert.False(LoadingSceneUI.isLoading);
        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
    }

    [Fact]
    public void A_scene_that_cannot_be_loaded_takes_the_loading_screen_away_and_leaves_the_screen_as_it_was()
    {
        LoadingSceneUI loading = LoadingSceneUI.CreateLoadingScene("Nowhere", LoadSceneMode.Single, true, 1f, false)!;
        run.Host.RunFrame();

        // One frame is enough here: a failed load does not wait for the minimum of 1 s.
        Assert.True(loading.IsDestroyed);
        Assert.False(LoadingSceneUI.isLoading);
        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        // The click succeeds only if nothing is left covering the menu.
        Assert.True(run.Host.Click("MainMenu/BtnPlus"));
    }

    [Fact]
    public void The_caption_is_the_translated_loading_text_and_hides_with_the_spinner()
    {
        // The two calls differ in their third argument, which decides whether spinner and caption
        // are active.
        LoadingSceneUI shown = LoadingSceneUI.CreateLoadingScene(GameScenes.Option, LoadSceneMode.Additive, true, 0f, false)!;
        LoadingSceneUI hidden = LoadingSceneUI.CreateLoadingScene(GameScenes.Credit, LoadSceneMode.Additive, false, 0f, false)!;
        run.Host.RunFrame();

        Assert.Equal("Loading…", shown.txtLoading.Text);
        Assert.Equal((true, true), (shown.spinBox.ActiveInHierarchy, shown.txtLoading.Node.ActiveInHierarchy));
        Assert.Equal((false, false), (hidden.spinBox.ActiveInHierarchy, hidden.txtLoading.Node.ActiveInHierarchy));
    }
}
