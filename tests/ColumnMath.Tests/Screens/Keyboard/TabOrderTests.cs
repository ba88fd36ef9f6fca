/*
 * Keeps the expected Tab stops of each named screen in one table and checks the real screens
 * against it. Screens turns the table's keys into theory rows, and both theories hand a row's name
 * and language to Open, which starts a host and clicks its way to that screen. TabWalk.Cycle then
 * presses Tab until the focus is back at its first stop: one theory compares the recorded paths
 * with the table, the other measures the focus ring at each stop. A new screen needs both a table
 * entry and a way to reach it in Open.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.Option;
using ColumnMath.Screens.Widgets;
using ColumnMath.Tests.Play;
using ColumnMath.Tests.Screens.Panels;

namespace ColumnMath.Tests.Screens.Keyboard;

/// <summary>
/// Every screen walked by Tab alone, in English and in Thai: one cycle reaches each control of the screen in
/// charge exactly once, in reading order (rows from the top, each left to right), and nothing under it.
/// </summary>
[Collection("Statics")]
public sealed class TabOrderTests
{
    /// <summary>
    /// Two rows per screen, system language 10 for English and 36 for Thai, so the 19 entries of
    /// the table give each theory 38 cases. The names come from the table itself, so an entry added
    /// there is walked by both theories at once.
    /// </summary>
    public static TheoryData<string, int> Screens()
    {
        var data = new TheoryData<string, int>();
        foreach (string screen in Expected.Keys)
        {
            data.Add(screen, 10);
            data.Add(screen, 36);
        }

        return data;
    }

    /// <summary>
    /// Maps a screen's name to its stops in the order Tab must reach them. The paths are those of
    /// TabWalk.PathOf, which leaves out the root's name: the options' close button is
    /// "Window/BtnClose", not "Option/Window/BtnClose". Order and count must match exactly, so a
    /// control added to a screen or moved on it needs the same change here. The walk gives up after
    /// 60 further presses, which caps an entry at 60 stops.
    /// </summary>
    private static readonly Dictionary<string, string[]> Expected = new()
    {
        // The floating digits and the title are toys for the pointer, not stops.
        ["MainMenu"] = ["BtnProfile", "BtnPath", "BtnPlus", "BtnMinus", "BtnCustom", "BtnStatistics", "BtnOption", "BtnHowToPlay", "BtnExit"],
        ["ProfilePicker"] = ["Card/Picker/Grid/Tile1", "Card/Picker/BtnAddChild", "Card/Picker/BtnChangeChild", "Card/Picker/BtnClose"],
        // The name field first (it has the focus when the editor opens), then the twelve pictures row by row.
        ["ProfileEditor"] =
        [
            "Card/Editor/InputName", .. Enumerable.Range(0, 12).Select(i => "Card/Editor/Pictures/BtnPicture" + i),
            "Card/Editor/BtnSave", "Card/Editor/BtnCancel",
        ],
        ["Statistics"] =
        [
            .. Dropdown("Card/DrpOperator"), .. Dropdown("Card/DrpType"), "Card/BtnTabTotals", "Card/BtnTabProgress",
            "Card/BtnClose",
        ],
        // The progress page of a player with no games yet offers the first one.
        ["StatisticsProgress"] =
        [
            .. Dropdown("Card/DrpOperator"), .. Dropdown("Card/DrpType"), "Card/BtnTabTotals", "Card/BtnTabProgress",
            "Card/Progress/EmptyState/BtnPlayFirstGame", "Card/BtnClose",
        ],
        ["QuitQuestion"] = ["Window/BtnYes", "Window/BtnNo"],
        ["Option"] =
        [
            "Window/SldMaster", "Window/SldMusic", "Window/SldSfx",
            .. Dropdown("Window/DrpFps"), .. Dropdown("Window/DrpLanguage"), .. Dropdown("Window/DrpInputType"),
            "Window/BtnPrivacy", "Window/BtnCredit", "Window/BtnDeleteSave", "Window/BtnClose",
        ],
        // The pad in reading order (the digits on it are shuffled, the keys' places are not), then Back.
        ["GrownUpGate"] = [.. Enumerable.Range(0, 10).Select(k => "Window/Keypad/Key" + k), "Window/BtnCancel"],
        // Every link of the texts is a stop of its own, where it stands in the text.
        ["ConsentWindow"] =
        [
            "Window/BtnClose", "Window/ToggleAnalytics/Switch", "Window/ToggleAds/Switch",
            "Window/TxtDetail1/Link_myprivacy", "Window/TxtDetail1/Link_tolvaneprivacy", "Window/TxtDetail1/Link_admobprivacy",
            "Window/TxtDetail1/Link_ironsourceprivacy", "Window/BtnAccept",
        ],
        // An open list holds the focus: its rows only, nothing of the screen under its blocker.
        ["DropdownList"] = ["Viewport/Content/Item 0: English", "Viewport/Content/Item 1: ไทย"],
        ["PrivacyWindow"] = ["Window/TxtDetail/Link_myprivacy", "Window/BtnYes", "Window/BtnNo", "Window/BtnSetting"],
        ["SelectNormalGame"] =
        [
            .. Dropdown("Choices/DrpOperator"), .. Dropdown("Choices/DrpDifficult"),
            "BtnPlayTwoDigit", "BtnPlayThreeDigit", "BtnPlayFiveDigit", "BtnPlaySixDigit", "BtnPlaySevenDigit",
            "BtnBack", "BtnCustom",
        ],
        ["SelectCustomGame"] =
        [
            .. Dropdown("Rule/DrpPreset"), .. Dropdown("Rule/DrpDifficult"),
            "Rule/BtnLessNumMin", "Rule/TxtNumMin", "Rule/BtnMoreNumMin", "Rule/BtnLessNumMax", "Rule/TxtNumMax", "Rule/BtnMoreNumMax",
            .. Dropdown("Rule/DrpHigherMax"), .. Dropdown("Rule/DrpEndGameType"),
            "Rule/PnlTotalQuestion/BtnLessTotalQuestion", "Rule/PnlTotalQuestion/TxtTotalQuestion", "Rule/PnlTotalQuestion/BtnMoreTotalQuestion",
            .. Dropdown("Rule/PnlGameoverWhenIncorrect/DrpGameOverWhenIncorrect"), .. Dropdown("Rule/DrpOperator"),
            "BtnBack", "BtnPlay",
        ],
        // The upper number is a stop too: from it the keyboard opens the carry keypad on a column.
        ["GameNormal"] =
        [
            "QuestionUI/BtnPause", "QuestionUI/QuestionCard/SumRows/TxtNum1", "QuestionUI/QuestionCard/BtnRightToLeft",
            "ControlNormal/Btn1", "ControlNormal/Btn2", "ControlNormal/Btn3",
            "ControlNormal/Btn4", "ControlNormal/Btn5", "ControlNormal/Btn6",
            "ControlNormal/Btn7", "ControlNormal/Btn8", "ControlNormal/Btn9",
            "ControlNormal/BtnDelete", "ControlNormal/Btn0", "ControlNormal/BtnSubmit",
        ],
        ["GameEasy"] = ["QuestionUI/BtnPause", "QuestionUI/QuestionCard/SumRows/TxtNum1", "ControlEasy/BtnAns1", "ControlEasy/BtnAns2", "ControlEasy/BtnAns3"],
        ["Pause"] =
        [
            "PauseUI/Window/BtnResume", "PauseUI/Window/BtnRestart", "PauseUI/Window/BtnOption",
            "PauseUI/Window/BtnHowToPlay", "PauseUI/Window/BtnMainMenu", "PauseUI/Window/BtnSelectGame",
        ],
        // The carry keypad covers the answer keypad; the pause and direction buttons above it stay in reach.
        ["CarryKeypad"] =
        [
            "QuestionUI/BtnPause", "QuestionUI/QuestionCard/SumRows/TxtNum1", "QuestionUI/QuestionCard/BtnRightToLeft",
            .. new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "Delete", "Submit" }.Select(k => "CarryDigits/CarryDigitController/Btn" + k),
        ],
        // Nothing of the game under the score screen: its sky takes the taps (and Tab) there.
        ["Score"] = ["ScoreUI/Window/BtnRestart", "ScoreUI/Window/BtnReview", "ScoreUI/Window/BtnSelectGame", "ScoreUI/Window/BtnMainMenu"],
        ["History"] =
        [
            "LookHistoriesUI/Window/BtnPrev", "LookHistoriesUI/Window/TxtPage", "LookHistoriesUI/Window/BtnNext",
            "LookHistoriesUI/Window/BtnClose",
        ],
    };

    /// <summary>
    /// A dropdown row is three stops, left to right: "Card/DrpType" gives "Card/DrpType/BtnPrev",
    /// "Card/DrpType/Choice/Dropdown" and "Card/DrpType/BtnNext". The entries spread the result in
    /// place with "..", so its order counts.
    /// </summary>
    private static string[] Dropdown(string row) => [row + "/BtnPrev", row + "/Choice/Dropdown", row + "/BtnNext"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Tab_alone_reaches_every_control_of_the_screen_once_per_cycle_in_reading_order(string screen, int language)
    {
        using IDisposable owner = Open(screen, language, out HeadlessHost host);
        // A control reached twice before the cycle closes is listed twice, a press that leaves no
        // focus adds "(nothing)", and a walk that never returns ends in "(no cycle)"; each of
        // these makes the comparison below fail.
        List<string> cycle = TabWalk.Cycle(host);

        // The walk starts after whatever had the focus; read the cycle from the screen's first control.
        int start = Math.Max(0, cycle.IndexOf(Expected[screen][0]));
        // Rotates the cycle without changing its order: a walk of B, C, A with A expected first
        // gives start 2, and Skip(2) followed by Take(2) reads A, B, C. When the first control was
        // never reached, IndexOf gives -1, Max turns it into 0, and the failure shows the walk as
        // it was recorded.
        Assert.Equal(Expected[screen], cycle.Skip(start).Concat(cycle.Take(start)));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_focus_ring_of_the_walk_is_drawn_inside_the_window(string screen, int language)
    {
        using IDisposable owner = Open(screen, language, out HeadlessHost host);
        // Collects the rings that stick out instead of stopping at the first, so one failure names
        // each offending control with its bounds.
        var outside = new List<string>();
        // The callback runs straight after the Tab press that moved the focus, with no further
        // frame run by the walk, so the ring must already be round the new control by then. The
        // list of paths that Cycle returns is not needed here.
        TabWalk.Cycle(host, atEach: node =>
        {
            FocusRing ring = FocusRing.Current!;
            Assert.Same(node, ring.Around);
            // Measured as drawn, not as the control's own rectangle: a control can lie inside the
            // window while its ring crosses the edge. The 0.01 allowed on each side keeps float
            // rounding from failing a ring that lies exactly on the edge.
            Rect drawn = ring.DrawnBounds;
            // The canvas is the window's 1080 × 1920 units; a ring past its edge is cut off on screen.
            if (drawn.X < -0.01f || drawn.Y < -0.01f || drawn.XMax > 1080.01f || drawn.YMax > 1920.01f)
            {
                outside.Add($"{node.Path}: {drawn.X:0}..{drawn.XMax:0} x {drawn.Y:0}..{drawn.YMax:0}");
            }
        });

        Assert.Empty(outside);
    }

    /// <summary>
    /// Brings the named screen up and returns the object that owns the host, which the caller
    /// disposes at the end of the test. The menu's panels, the first-start window, the two
    /// selection scenes and the game each have their own branch; a name without a case falls
    /// through to the game, so a misspelt one would be walked as the plain game screen.
    /// </summary>
    private static IDisposable Open(string screen, int language, out HeadlessHost host)
    {
        switch (screen)
        {
            case "MainMenu" or "Statistics" or "StatisticsProgress" or "QuitQuestion" or "Option" or "GrownUpGate" or "ConsentWindow" or "DropdownList"
                or "ProfilePicker" or "ProfileEditor":
            {
                // EarlierRun prepares the folder as after a previous start; without it the privacy
                // window would cover the menu and the clicks below would not reach their buttons.
                var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun, language);
                host = menu.Host;
                if (screen is "Statistics" or "StatisticsProgress")
                {
                    menu.Screen<MainMenuUI>("MainMenu").ShowStatistics();
                    host.RunFor(1f);
                    if (screen == "StatisticsProgress")
                    {
                        // The progress page is the second tab of the same panel, so it is reached
                        // through the totals page that opens first.
                        Assert.True(host.Click("Statistics/Card/BtnTabProgress"));
                        host.RunFor(1f);
                    }
                }
                else if (screen is "ProfilePicker" or "ProfileEditor")
                {
                    Assert.True(host.Click("MainMenu/BtnProfile"));
                    host.RunFor(0.5f);
                    if (screen == "ProfileEditor")
                    {
                        Assert.True(host.Click("Profiles/Card/Picker/BtnAddChild"));
                        host.RunFor(0.5f);
                    }
                }
                else if (screen == "QuitQuestion")
                {
                    // On the bare menu the back key brings up the quit question, so no button has
                    // to be pressed.
                    host.PressKey(KeyCode.Escape);
                    host.RunFor(0.5f);
                }
                else if (screen is "Option" or "GrownUpGate" or "ConsentWindow" or "DropdownList")
                {
                    Assert.True(host.Click("MainMenu/BtnOption"));
                    // The options are a scene of their own, so the test waits for it to load
                    // before it looks for anything in it.
                    menu.WaitForScene(GameScenes.Option);
                    host.RunFor(0.5f);
                    if (screen is "GrownUpGate" or "ConsentWindow")
                    {
                        // The button leads to the grown-up gate first. For "GrownUpGate" the steps
                        // end there; for "ConsentWindow" the gate is passed by taps and the window
                        // behind it opens.
                        Assert.True(host.Click("Option/Window/BtnPrivacy"));
                        if (screen == "ConsentWindow")
                        {
                            GateSteps.PassByTaps(host);
                        }

                        host.RunFor(0.5f);
                    }
                    else if (screen == "DropdownList")
                    {
                        Assert.True(host.Click(host.Get("Option/Window/DrpLanguage/Choice/Dropdown")));
                        host.RunFrame();
                    }
                }

                return menu;
            }

            case "PrivacyWindow":
            {
                // No earlier run is prepared here, which makes this a first launch, the one start
                // that asks the privacy question.
                var first = new MenuHost(GameScenes.MainMenu, systemLanguage: language);
                // C# does not let a lambda capture an out parameter, so the wait below goes
                // through this local copy of the host.
                HeadlessHost started = host = first.Host;
                Assert.True(started.RunUntil(() => started.Find("PrivacyWindow") != null, 5f));
                host.RunFor(0.5f);
                return first;
            }

            case "SelectNormalGame" or "SelectCustomGame":
            {
                // These screens are named after their scenes, so the name goes straight in as the
                // scene to start.
                var menu = new MenuHost(screen, MenuHost.EarlierRun, language);
                host = menu.Host;
                host.RunFor(0.5f);
                return menu;
            }

            default:
            {
                // Difficulty decides the answer controls: Easy shows three answer buttons, Normal
                // the digit keypad.
                DifficultyType difficulty = screen == "GameEasy" ? DifficultyType.Easy : DifficultyType.Normal;
                // One question is enough: for "Score" and "History" a single right answer then
                // ends the game.
                var player = new GamePlayer(new BaseRule { ruleType = RuleType.TwoDigit, difficulty = difficulty, totalQuestion = 1 }, systemLanguage: language);
                host = player.Host;
                player.WaitForPlaying();
                switch (screen)
                {
                    case "Pause":
                        host.PressKey(KeyCode.Escape);
                        host.RunFor(0.5f);
                        break;
                    case "CarryKeypad":
                        // Tapping a digit of the upper number opens the carry keypad on its
                        // column. The index counts from zero, so Count - 1 is the last digit: 1
                        // for a number of two characters.
                        host.ClickCharacter(player.Game.txtNum1, player.Game.txtNum1.CharacterCount - 1);
                        host.RunFor(0.5f);
                        break;
                    case "Score" or "History":
                        player.AnswerRight(InputType.RightToLeft);
                        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
                        host.RunFor(1f);
                        // The history is opened from the score screen's review button, so it needs
                        // the finished game above first.
                        if (screen == "History")
                        {
                            Assert.True(host.Click("GameCanvas/ScoreUI/Window/BtnReview"));
                            host.RunFor(1f);
                        }

                        break;
                }

                return player;
            }
        }
    }
}
