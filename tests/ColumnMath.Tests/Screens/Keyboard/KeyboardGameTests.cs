/*
 * Plays and leaves screens through key presses alone, checking where the focus goes, what a key
 * does there and what ends up on screen or in the save file. Tests that start at the menu mostly
 * use MenuHostWithGame, which adds the real game scene; those about a single question start a
 * GamePlayer directly. TabWalk moves the focus, and PressOnKeypad walks the answer keypad by
 * arrows. Many checks depend on the state left by the key before, so the order of presses and the
 * time run between them are part of each test.
 */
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
    /// <summary>
    /// The index is the digit itself, so a character d finds its key at d - '0'.
    /// </summary>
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
        // Counts each frame in which a pointer goes down; the zero asserted at the end proves that
        // no helper fell back on a tap.
        EngineLoop.AddBeforeUpdates(() => taps += Input.PointerDownThisFrame ? 1 : 0);

        TabWalk.Press(host, "BtnPlus");
        menu.WaitForScene(GameScenes.SelectNormalGame);
        TabWalk.Press(host, "BtnPlayTwoDigit");
        menu.WaitForScene(GameScenes.Game);
        GameManager game = host.Get("GameCanvas").GetComponent<GameManager>()!;
        // Digits are typed only once the game accepts answers, hence the wait for Playing.
        Assert.True(host.RunUntil(() => GameManager.inGameState == InGameState.Playing, 5f));

        for (int q = 1; q <= 20; q++)
        {
            Assert.Equal($"{q} | 20", game.txtQuestionNum.Text);
            int upper = int.Parse(GamePlayer.Visible(game.txtNum1), CultureInfo.InvariantCulture);
            int lower = int.Parse(GamePlayer.Visible(game.txtNum2), CultureInfo.InvariantCulture);
            // The operator is compared with an en dash, not a hyphen. The result must not be
            // negative: a '-' among the digits would index outside the Digits array.
            int result = GamePlayer.Visible(game.txtOperator) == "\u2013" ? upper - lower : upper + lower;
            // Typed from the units leftwards, the stored direction; every other answer on the focused keypad.
            string digits = new(result.ToString(CultureInfo.InvariantCulture).Reverse().ToArray());
            // For 47 + 35 = 82 the keys are 2, then 8. Odd questions use the digit keys and
            // Return, even ones the arrows and Space, so both ways are tried ten times in one
            // game.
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

            // A frame runs first so that the wait is not met by the Playing state of the question
            // just answered. After the twentieth question the state becomes EndGame instead, so
            // either one ends the wait.
            host.RunFrame();
            Assert.True(host.RunUntil(() => GameManager.inGameState is InGameState.Playing or InGameState.EndGame, 5f));
        }

        // The score screen may not exist yet; a null from Find compares as false and the wait goes
        // on.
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
        // The menu must be the only scene left, which shows that the selection and game scenes
        // were unloaded on the way back.
        Assert.Equal([GameScenes.MainMenu], host.LoadedScenes);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
        Assert.Equal(0, taps);
        // Read again from disk, so the twenty right answers are known to be saved and not merely
        // held in memory.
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
        // No closes the question without asking the platform to quit.
        Assert.Null(host.Find("MessageBox"));
        Assert.Equal(0, menu.Platform.QuitCount);

        // The second round answers Yes, with Space this time, and the quit count must go from 0 to
        // 1.
        host.PressKey(KeyCode.Escape);
        host.RunFor(0.5f);
        host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("Window/BtnYes", TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Space);
        host.RunFrame();
        Assert.Equal(1, menu.Platform.QuitCount);
        Assert.False(MessageBox.isShowing);
    }

    [Fact]
    public void Escape_with_a_dropdown_list_open_closes_the_list_and_leaves_the_options_open()
    {
        using var menu = new MenuHostWithGame(10);
        HeadlessHost host = menu.Host;
        TabWalk.Press(host, "BtnOption");
        menu.WaitForScene(GameScenes.Option);
        TabWalk.FocusOn(host, "DrpLanguage/Choice/Dropdown");
        host.PressKey(KeyCode.Space);
        Dropdown language = host.Get("Option/Window/DrpLanguage/Choice/Dropdown").GetComponent<Dropdown>()!;
        Assert.True(language.IsExpanded);

        host.PressKey(KeyCode.Escape);
        host.RunFor(0.5f);
        Assert.False(language.IsExpanded);
        Assert.Equal(GameState.Option, Vars.GameState);
        Assert.Equal([GameScenes.MainMenu, GameScenes.Option], host.LoadedScenes);
        // The focus returns to the dropdown that opened the list, so the keyboard user keeps their
        // place.
        Assert.Same(language.Node, EventSystem.Current.SelectedNode);

        // The next Escape is the screen's again: it closes the options.
        host.PressKey(KeyCode.Escape);
        host.RunFor(1f);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
    }

    [Fact]
    public void A_number_field_shows_a_caret_after_its_text_while_it_is_edited()
    {
        using var menu = new MenuHost(GameScenes.SelectCustomGame, MenuHost.EarlierRun);
        HeadlessHost host = menu.Host;
        host.RunFor(0.5f);
        InputField field = host.Get("SelectCustomGame/Rule/TxtNumMax").GetComponent<InputField>()!;
        TabWalk.FocusOn(host, "Rule/TxtNumMax");
        // The field has no caret object until it is first edited. Afterwards the object stays and
        // is merely hidden, as the last check shows.
        Assert.Null(field.Caret);

        host.PressKey(KeyCode.Return);
        Assert.True(field.IsFocused);
        // One character goes per Backspace, so this runs as often as the old text is long.
        while (field.Text.Length > 0)
        {
            host.PressKey(KeyCode.Backspace);
        }

        // Empty: the caret stands in the middle of the centred text.
        Label text = field.TextComponent!;
        Assert.True(field.Caret!.Node.ActiveInHierarchy);
        Assert.Equal(text.RectTransform.WorldRect.Center.X, field.Caret.RectTransform.WorldRect.Center.X, 1f);

        host.TypeText("42");
        host.RunFrame();
        // Character 1 is the "2" of "42", the last one. Its right edge is turned into world units
        // to be compared with the caret, with one unit of tolerance either way.
        float lastRight = text.RectTransform.LocalToWorld(text.GetCharacter(1).TopRight).X;
        ColumnMath.Engine.Rect caret = field.Caret.RectTransform.WorldRect;
        Assert.InRange(caret.X, lastRight - 1f, lastRight + 1f);
        Assert.True(caret.Height > text.FontSize * 0.5f);

        host.PressKey(KeyCode.Return);
        host.RunFrame();
        Assert.False(field.IsFocused);
        Assert.False(field.Caret.Node.ActiveInHierarchy);
    }

    [Fact]
    public void The_return_that_sends_a_wrong_answers_feedback_away_does_not_also_press_the_focused_key()
    {
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.TwoDigit, totalQuestion = 3 });
        player.WaitForPlaying();
        // The focus rests on a digit key on purpose: if Return also pressed the focused button, a
        // 7 would appear in the answer.
        TabWalk.FocusOn(player.Host, "ControlNormal/Btn7");

        // Nothing typed: Return hands in an empty answer, which is wrong, and the feedback waits.
        player.Host.PressKey(KeyCode.Return);
        player.Host.RunFor(0.5f);
        // The question number has not moved on while the feedback is up; only the next Return
        // brings question 2.
        Assert.Equal(("1 | 3", InGameState.Waiting), (player.Game.txtQuestionNum.Text, GameManager.inGameState));
        player.Host.PressKey(KeyCode.Return);
        player.Host.RunFor(0.5f);
        Assert.Equal(("2 | 3", InGameState.Playing), (player.Game.txtQuestionNum.Text, GameManager.inGameState));
        Assert.DoesNotContain('7', GamePlayer.Visible(player.Game.txtNumInput));

        // Space on the focused key still types it.
        player.Host.PressKey(KeyCode.Space);
        Assert.Contains('7', GamePlayer.Visible(player.Game.txtNumInput));
    }

    [Fact]
    public void The_carry_keypad_opens_on_the_units_column_from_the_keyboard_and_the_arrows_move_it_along()
    {
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.ThreeDigit, totalQuestion = 3 });
        player.WaitForPlaying();
        HeadlessHost host = player.Host;
        CarryDigitManager carry = host.Get("GameCanvas/CarryDigits").GetComponent<CarryDigitManager>()!;
        Label upper = player.Game.txtNum1;
        // Columns are counted from the left, so in a three-digit number the hundreds are 0, the
        // tens 1 and the units 2.
        int units = upper.CharacterCount - 1;

        // Space: Return on the game screen is the answer's submit key, wherever the focus is.
        TabWalk.FocusOn(host, "TxtNum1");
        host.PressKey(KeyCode.Space);
        Assert.True(carry.IsShowing);
        Assert.Equal(units, carry.currentId);
        // With the carry keypad open, the digit key fills the slot of the current column.
        host.PressKey(KeyCode.Alpha1);
        Assert.Equal("1", carry.GetSlotText(units));

        // Left is the next column to the left, the tens; Right comes back; nothing lies right of the units.
        host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(units - 1, carry.currentId);
        // From the tens at 1, the first press reaches the units at 2 and the second has to leave
        // the column there.
        host.PressKey(KeyCode.RightArrow);
        host.PressKey(KeyCode.RightArrow);
        Assert.Equal(units, carry.currentId);

        // Return is the carry keypad's own submit here: it closes the keypad and reopens nothing.
        host.PressKey(KeyCode.Return);
        host.RunFrame();
        Assert.False(carry.IsShowing);
        Assert.Equal("1", carry.GetSlotText(units));
        Assert.Equal("TxtNum1", EventSystem.Current.SelectedNode!.Name);
    }

    // The keypad lies as a phone's: 1 2 3 / 4 5 6 / 7 8 9 / delete 0 submit. From 1, by the arrows only.
    private static void PressOnKeypad(HeadlessHost host, char key)
    {
        // Starting from Btn1 each time makes the path independent of the last key pressed. For
        // '8', 8 - 1 = 7 gives row 7 / 3 = 2 and column 7 % 3 = 1: two steps down, one to the
        // right.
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
        // Checked before pressing, so a changed layout fails on the wrong button's name and not
        // later on a wrong answer.
        Assert.Equal("ControlNormal/" + expected, TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Space);
    }

    /// <summary>The menu host with the real game scene in place of its stand-in.</summary>
    private sealed class MenuHostWithGame : IDisposable
    {
        private readonly MenuHost menu;

        public MenuHostWithGame(int language)
        {
            // The registration is handed to the host's constructor so that the game scene is known
            // before a test opens it.
            menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun, language,
                register: () => ColumnMath.Engine.Scenes.SceneManager.RegisterScene(GameScenes.Game, GameSceneBuilder.Build));
        }

        public HeadlessHost Host => menu.Host;

        public MenuHost.RecordingPlatform Platform => menu.Platform;

        public void WaitForScene(string scene) => menu.WaitForScene(scene);

        public void Dispose() => menu.Dispose();
    }
}
