/*
 * Drives the game from its main menu with taps and the Escape key, then compares the loaded scenes
 * and the static game state with what each step should lead to. xUnit builds a new instance for
 * each test, so every test starts at the menu, over the files of an earlier run that keep the
 * privacy question away. Tap clicks and then waits out the loading, so a test can assert right
 * after it. The tests share static state, so the Statics collection keeps them from running in
 * parallel with its other classes.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Tests.Screens;

/// <summary>Which screen opens which, and where the back key and the back buttons lead.</summary>
[Collection("Statics")]
public sealed class NavigationTests : IDisposable
{
    private readonly GameRun run = new(GameScenes.MainMenu, prepareFolder: MenuHost.EarlierRun);
    private readonly QuitRecorder platform = new();

    public NavigationTests()
    {
        // Set once the host is running, so quit requests from here on are counted by this
        // recorder.
        Application.SetActions(platform);
        run.Host.RunFrame();
    }

    public void Dispose() => run.Dispose();

    /// <summary>
    /// The third case tells the opener from the menu: BtnMinus leads to SelectNormalGame, its
    /// BtnCustom to SelectCustomGame, and back must then stop at SelectNormalGame.
    /// </summary>
    [Theory]
    [InlineData(new[] { "MainMenu/BtnPlus" }, GameState.SelectNormalGame, GameState.MainMenu)]
    [InlineData(new[] { "MainMenu/BtnCustom" }, GameState.SelectCustomGame, GameState.MainMenu)]
    [InlineData(new[] { "MainMenu/BtnMinus", "SelectNormalGame/BtnCustom" }, GameState.SelectCustomGame, GameState.SelectNormalGame)]
    public void Back_leaves_a_selection_screen_for_the_screen_that_opened_it(string[] taps, GameState reached, GameState back)
    {
        // Both ways back run on one host, the key first and the button second, so each pass has to
        // end on the main menu.
        foreach (bool useKey in new[] { true, false })
        {
            foreach (string tap in taps)
            {
                Tap(tap);
            }

            // Comparing the whole list also proves that the opening scene is gone. It relies on
            // the scenes having the same names as the GameState values.
            Assert.Equal([reached.ToString()], run.Host.LoadedScenes);
            Assert.Equal(reached, Vars.GameState);

            if (useKey)
            {
                run.Host.PressKey(KeyCode.Escape);
            }
            else
            {
                Assert.True(run.Host.Click(reached + "/BtnBack"));
            }

            WaitForLoadingScreen();
            Assert.Equal([back.ToString()], run.Host.LoadedScenes);
            Assert.Equal(back, Vars.GameState);
            // In the third case back ends on SelectNormalGame, so one more Escape returns to the
            // menu, where the next pass expects to find its first button.
            if (back != GameState.MainMenu)
            {
                run.Host.PressKey(KeyCode.Escape);
                WaitForLoadingScreen();
            }
        }
    }

    [Theory]
    [InlineData("MainMenu/BtnPlus", OperatorType.Plus)]
    [InlineData("MainMenu/BtnMinus", OperatorType.Minus)]
    public void The_menu_remembers_the_chosen_operator_for_the_selection(string tap, OperatorType chosen)
    {
        // Starts from the opposite operator, so the assertion can't pass on a value that was
        // already there.
        Vars.selectOperator = chosen == OperatorType.Plus ? OperatorType.Minus : OperatorType.Plus;
        Tap(tap);
        Assert.Equal(chosen, Vars.selectOperator);
    }

    [Fact]
    public void A_preset_button_of_the_selection_starts_the_game_with_the_operator_chosen_on_the_menu_and_the_stored_answer_mode()
    {
        // Set before the game starts, because the rule takes its difficulty from the stored
        // setting while the operator comes from the menu tap.
        ColumnMath.Storage.Settings.Setting.difficulty = DifficultyType.Easy;
        Tap("MainMenu/BtnMinus");

        Tap("SelectNormalGame/BtnPlayTwoDigit");

        Assert.Equal([GameScenes.Game], run.Host.LoadedScenes);
        Assert.Equal(GameState.InGame, Vars.GameState);
        BaseRule rule = ColumnMath.Play.GameManager.currentRule!;
        Assert.Equal((RuleType.TwoDigit, OperatorType.Minus, DifficultyType.Easy, 20), (rule.ruleType, rule.operatorType, rule.difficulty, rule.totalQuestion));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void Options_and_credits_open_over_the_menu_and_each_gives_the_input_back_when_it_closes()
    {
        Tap("MainMenu/BtnOption");
        Assert.Equal([GameScenes.MainMenu, GameScenes.Option], run.Host.LoadedScenes);
        Assert.Equal(GameState.Option, Vars.GameState);

        // The options cover the menu: a tap where a menu button lies opens nothing.
        Assert.False(run.Host.Click("MainMenu/BtnPath"));
        // Gives a tap that slipped through a frame in which to start loading, so the next two
        // checks would catch it.
        run.Host.RunFrame();
        Assert.False(LoadingSceneUI.isLoading);
        Assert.Equal(GameState.Option, Vars.GameState);

        Assert.True(run.Host.Click("Option/Window/BtnCredit"));
        run.Host.RunFor(0.1f);
        Assert.Equal([GameScenes.MainMenu, GameScenes.Option, GameScenes.Credit], run.Host.LoadedScenes);
        Assert.Equal(GameState.Credit, Vars.GameState);

        // The credits fade out on their closing clip before their scene goes.
        run.Host.PressKey(KeyCode.Escape);
        Assert.True(run.Host.RunUntil(() => !run.Host.LoadedScenes.Contains(GameScenes.Credit), 2f));
        Assert.Equal([GameScenes.MainMenu, GameScenes.Option], run.Host.LoadedScenes);
        Assert.Equal(GameState.Option, Vars.GameState);

        run.Host.PressKey(KeyCode.Escape);
        run.Host.RunFor(0.1f);
        Assert.Equal([GameScenes.MainMenu], run.Host.LoadedScenes);
        // The closed screen stays behind as the recent state; the log line below holds the same
        // pair, current first.
        Assert.Equal((GameState.MainMenu, GameState.Option), (Vars.GameState, Vars.RecentGameState));
        Assert.True(run.Host.HasLogLine("c: MainMenu, r: Option"));

        // The quit question appearing shows that the menu listens to the back key again.
        run.Host.PressKey(KeyCode.Escape);
        Assert.True(MessageBox.isShowing);
    }

    [Fact]
    public void The_back_key_on_the_menu_asks_before_quitting_and_the_same_key_answers_no()
    {
        run.Host.PressKey(KeyCode.Escape);
        Assert.True(MessageBox.isShowing);
        Assert.Equal("Do you want to quit the game?", run.Host.LabelText("MessageBox/Window/Detail"));

        // The press that answers the box must not make the menu ask again in the same frame.
        run.Host.PressKey(KeyCode.Escape);
        run.Host.RunFrame();
        Assert.False(MessageBox.isShowing);
        Assert.Null(run.Host.Find("MessageBox"));
        Assert.Equal(0, platform.Quits);

        // The count was still 0 after the key's answer, so the 1 below can come only from Yes.
        Assert.True(run.Host.Click("MainMenu/BtnExit"));
        Assert.True(run.Host.Click("MessageBox/Window/BtnYes"));
        Assert.Equal(1, platform.Quits);
    }

    private void Tap(string path)
    {
        // Click returns false when something else lies over the node, so a covered button fails
        // here and not in a later wait.
        Assert.True(run.Host.Click(path), path + " was not the one tapped");
        WaitForLoadingScreen();
    }

    // Nothing left over from the loading in the keep-alive scene; the focus ring lives there for the whole run.
    private void WaitForLoadingScreen() =>
        Assert.True(run.Host.RunUntil(() => !LoadingSceneUI.isLoading
            && (SceneManager.KeepAliveScene is not { } kept || kept.RootNodes.All(n => n.Name == ColumnMath.Screens.Widgets.FocusRing.NodeName)), 5f));

    private sealed class QuitRecorder : IPlatformActions
    {
        public int Quits { get; private set; }

        public void Quit() => Quits++;

        public bool OpenUrl(string url) => false;
    }
}
