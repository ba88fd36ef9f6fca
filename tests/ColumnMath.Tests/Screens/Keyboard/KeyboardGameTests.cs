using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.Tests.Play;

namespace ColumnMath.Tests.Screens.Keyboard;

/// <summary>A whole game with the keyboard only: no tap anywhere, from the main menu to the score screen and back.</summary>
[Collection("Statics")]
public sealed class KeyboardGameTests
{
    private static readonly KeyCode[] Digits =
    [
        KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4,
        KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    ];

    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void A_whole_game_is_played_from_the_menu_to_the_score_and_back_with_the_keyboard_only(int language)
    {
        using var menu = new MenuHostWithGame(language);
        HeadlessHost host = menu.Host;
        int taps = 0;
        EngineLoop.AddBeforeUpdates(() => taps += Input.PointerDownThisFrame ? 1 : 0);

        TabWalk.Press(host, "BtnPlus");
        menu.WaitForScene(GameScenes.SelectNormalGame);
        TabWalk.Press(host, "BtnPlayTwoDigit");
        menu.WaitForScene(GameScenes.Game);
        GameManager game = host.Get("GameCanvas").GetComponent<GameManager>()!;
        Assert.True(host.RunUntil(() => GameManager.inGameState == InGameState.Playing, 5f));

        for (int q = 1; q <= 20; q++)
        {
            Assert.Equal($"{q} | 20", game.txtQuestionNum.Text);
            int upper = int.Parse(GamePlayer.Visible(game.txtNum1), CultureInfo.InvariantCulture);
            int lower = int.Parse(GamePlayer.Visible(game.txtNum2), CultureInfo.InvariantCulture);
            int result = GamePlayer.Visible(game.txtOperator) == "-" ? upper - lower : upper + lower;
            // Typed from the units leftwards, the stored direction; every other answer on the focused keypad.
            string digits = new(result.ToString(CultureInfo.InvariantCulture).Reverse().ToArray());
            if (q % 2 == 1)
            {
                foreach (char d in digits)
                {
                    host.PressKey(Digits[d - '0']);
                }

                host.PressKey(KeyCode.Return);
            }
            else
            {
                foreach (char d in digits)
                {
                    PressOnKeypad(host, d);
                }

                PressOnKeypad(host, 'S');
            }

            host.RunFrame();
            Assert.True(host.RunUntil(() => GameManager.inGameState is InGameState.Playing or InGameState.EndGame, 5f));
        }

        Assert.True(host.RunUntil(() => host.Find("GameCanvas/ScoreUI")?.ActiveInHierarchy == true, 5f));
        host.RunFor(1f);
        Assert.Equal("20 / 0 (20.00)", game.scoreUI.txtCorrectAndIncorrect.Text);

        // Leaving asks first, with the focus on No: the arrow moves it to Yes.
        TabWalk.Press(host, "ScoreUI/Window/BtnMainMenu");
        host.RunFor(0.5f);
        Assert.Equal("Window/BtnNo", TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.LeftArrow);
        host.PressKey(KeyCode.Return);
        menu.WaitForScene(GameScenes.MainMenu);
        Assert.Equal([GameScenes.MainMenu], host.LoadedScenes);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
        Assert.Equal(0, taps);
        GameData saved = GamePlayer.Reload(Path.Combine(host.DataFolder, "data.dat"));
        Assert.Equal(20, saved.PlusStatistics[RuleType.TwoDigit].correctCount);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_quit_question_starts_on_No_and_Return_answers_the_focused_button()
    {
        using var menu = new MenuHostWithGame(10);
        HeadlessHost host = menu.Host;
        host.PressKey(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.Equal("Window/BtnNo", TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Return);
        host.RunFrame();
        Assert.Null(host.Find("MessageBox"));
        Assert.Equal(0, menu.Platform.QuitCount);

        host.PressKey(KeyCode.Escape);
        host.RunFor(0.5f);
        host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("Window/BtnYes", TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Space);
        host.RunFrame();
        Assert.Equal(1, menu.Platform.QuitCount);
        Assert.False(MessageBox.isShowing);
    }

    // The keypad lies as a phone's: 1 2 3 / 4 5 6 / 7 8 9 / delete 0 submit. From 1, by the arrows only.
    private static void PressOnKeypad(HeadlessHost host, char key)
    {
        TabWalk.FocusOn(host, "ControlNormal/Btn1");
        (int row, int column) = key switch
        {
            'S' => (3, 2),
            '0' => (3, 1),
            _ => ((key - '1') / 3, (key - '1') % 3),
        };
        for (int i = 0; i < row; i++)
        {
            host.PressKey(KeyCode.DownArrow);
        }

        for (int i = 0; i < column; i++)
        {
            host.PressKey(KeyCode.RightArrow);
        }

        string expected = key switch { 'S' => "BtnSubmit", _ => "Btn" + key };
        Assert.Equal("ControlNormal/" + expected, TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Space);
    }

    /// <summary>The menu host with the real game scene in place of its stand-in.</summary>
    private sealed class MenuHostWithGame : IDisposable
    {
        private readonly MenuHost menu;

        public MenuHostWithGame(int language)
        {
            menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun, language,
                register: () => ColumnMath.Engine.Scenes.SceneManager.RegisterScene(GameScenes.Game, GameSceneBuilder.Build));
        }

        public HeadlessHost Host => menu.Host;

        public MenuHost.RecordingPlatform Platform => menu.Platform;

        public void WaitForScene(string scene) => menu.WaitForScene(scene);

        public void Dispose() => menu.Dispose();
    }
}
