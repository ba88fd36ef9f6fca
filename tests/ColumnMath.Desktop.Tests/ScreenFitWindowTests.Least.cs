/*
 * Walks the whole program once per window size and language, as a first-time user would, and
 * collects text that is too small or leaves its box. Screens gives an ordered list of names and
 * steps; each step starts on the screen the step before it left open, so neither the order nor a
 * step's last screen can change alone. The test runs a step, lets the screen settle, saves a
 * picture and adds the text problems to one list, which is asserted at the end. The steps and tap
 * helpers share the walk session and the scripted input, so the session must be open before a step
 * runs.
 */
using System.Globalization;
using ColumnMath.Desktop.Platform;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.Credit;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework.Input;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The least window: the one a 1366 x 768 screen with a 48-pixel taskbar opens, and the size no window can be
/// dragged below. Every screen a child or a parent reaches is walked to by taps and keys in that window, and no
/// text on any of them is drawn under 12 pixels nor leaves its box. The same walk in the 1366 x 768 screen's
/// window saves the screens for people to look at ("least-WxH-LANG-NN-SCREEN.png").
/// </summary>
public sealed partial class ScreenFitWindowTests
{
    /// <summary>
    /// Set by the test before the first step runs and disposed at the end of its using block; the
    /// steps and helpers read it instead of taking a session as a parameter.
    /// </summary>
    private WindowSession walk = null!;

    /// <summary>
    /// The first size must equal WindowPlacement.Minimum, which the test asserts. Both sizes have
    /// the same 9:16 shape (369 / 656 = 396 / 704 = 0.5625), so only the scale differs between the
    /// walks.
    /// </summary>
    public static TheoryData<int, int, SupportLanguage> WalkSizes => new()
    {
        { 369, 656, SupportLanguage.English },
        { 369, 656, SupportLanguage.Thai },
        { 396, 704, SupportLanguage.English },
        { 396, 704, SupportLanguage.Thai },
    };

    /// <summary>Each screen in the order a first afternoon meets them, and how it is reached from the one before.</summary>
    private (string Screen, Action Reach)[] Screens() =>
    [
        ("privacy-question", () => Reach("PrivacyWindow/Window/BtnNo")),
        ("privacy-choices-first", () => TapThen("PrivacyWindow/Window/BtnSetting", "ConsentWindow/Window/BtnAccept")),
        ("main-menu", () => TapThen("ConsentWindow/Window/BtnAccept", "MainMenu/BtnPath", () => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy != true)),
        ("profiles", () => TapThen("MainMenu/BtnProfile", "Profiles/Card/Picker/BtnAddChild")),
        ("profile-editor", () => TapThen("Profiles/Card/Picker/BtnAddChild", "Profiles/Card/Editor/BtnCancel")),
        ("profiles-changing", () =>
        {
            // The button for changing a child sits in the picker, so the editor opened by the step
            // before has to be left first.
            TapThen("Profiles/Card/Editor/BtnCancel", "Profiles/Card/Picker/BtnChangeChild");
            TapThen("Profiles/Card/Picker/BtnChangeChild", "Profiles/Card/Picker/BtnClose");
        }),
        ("how-to-play-1", () =>
        {
            // A path only proves that a node is active, not that nothing covers it. The extra
            // condition keeps the tap on the menu from being made while Profiles is still open
            // over it.
            TapThen("Profiles/Card/Picker/BtnClose", "MainMenu/BtnHowToPlay", () => SceneManager.FindNode("Profiles")?.ActiveInHierarchy != true);
            TapThen("MainMenu/BtnHowToPlay", "HowToPlay/BtnStepNext");
        }),
        ("how-to-play-2", () => TapThen("HowToPlay/BtnStepNext", "HowToPlay/BtnStepNext")),
        ("how-to-play-3", () => TapThen("HowToPlay/BtnStepNext", "HowToPlay/BtnStepNext")),
        ("how-to-play-4", () => TapThen("HowToPlay/BtnStepNext", "HowToPlay/BtnStepNext")),
        ("how-to-play-5", () => TapThen("HowToPlay/BtnStepNext", "HowToPlay/BtnClose")),
        ("normal-setup", () =>
        {
            // Here the node must be gone, not merely inactive as with Profiles, before the menu is
            // tapped.
            TapThen("HowToPlay/BtnClose", "MainMenu/BtnPlus", () => SceneManager.FindNode("HowToPlay") == null);
            TapThen("MainMenu/BtnPlus", "SelectNormalGame/BtnCustom");
        }),
        ("custom-setup", () => TapThen("SelectNormalGame/BtnCustom", "SelectCustomGame/BtnPlay")),
        ("game", () =>
        {
            // The count field reads the system's text-input events, which the scripted devices do not send.
            SelectCustomGameUI setup = SceneManager.FindNode("SelectCustomGame")!.GetComponent<SelectCustomGameUI>()!;
            // Two questions are what the later steps need: the first is answered wrong for the
            // feedback screen, the second right to reach the score, and the review then has one of
            // both kinds to show.
            setup.txtTotalQuestion.Text = "2";
            setup.OnTxtTotalQuestionEndEdit();
            TapThen("SelectCustomGame/BtnPlay", "GameCanvas/BtnPause", () => GameManager.inGameState == InGameState.Playing);
        }),
        ("pause", () => TapThen("GameCanvas/BtnPause", "GameCanvas/PauseUI/Window/BtnResume")),
        ("leave-question", () => TapThen("GameCanvas/PauseUI/Window/BtnMainMenu", "MessageBox/Window/BtnNo")),
        ("feedback-wrong", () =>
        {
            // Closing the question leads back to the pause window, so the game needs a second tap
            // to resume; an answer typed before the state is Playing would come too early.
            TapThen("MessageBox/Window/BtnNo", "GameCanvas/PauseUI/Window/BtnResume", () => SceneManager.FindNode("MessageBox") == null);
            TapThen("GameCanvas/PauseUI/Window/BtnResume", "GameCanvas/BtnPause", () => GameManager.inGameState == InGameState.Playing);
            // One more than the result is wrong for any sum, so no fixed answers are needed.
            GameWindow.TypeAndSubmit(walk, input, Play().result + 1);
            walk.MustReach(() => Play().feedback!.IsWaiting, 300);
        }),
        ("score", () =>
        {
            // Goes on from the wrong first answer to the second and last question.
            TapThen("GameCanvas/AnswerFeedback/TapToGoOn", "GameCanvas/BtnPause", () => GameManager.inGameState == InGameState.Playing);
            GameWindow.TypeAndSubmit(walk, input, Play().result);
            // Also waits for the score's animation to end, so the picture and the text check see
            // it at rest.
            walk.MustReach(() => Play().scoreUI.IsShowing && !Play().scoreUI.IsPlayingAnimation(), 900);
        }),
        ("review-right", () => TapThen("GameCanvas/ScoreUI/BtnReview", "GameCanvas/LookHistoriesUI/Window/BtnClose",
            () => Play().lookHistoriesUI!.IsShowing && !Play().lookHistoriesUI!.IsPlayingAnimation())),
        ("review-wrong", () => TapThen("GameCanvas/LookHistoriesUI/Window/BtnPrev", "GameCanvas/LookHistoriesUI/Window/BtnShowHow")),
        ("review-show-how", () => TapThen("GameCanvas/LookHistoriesUI/Window/BtnShowHow", "GameCanvas/LookHistoriesUI/ShowHow/BtnShowHowClose")),
        ("statistics", () =>
        {
            // Unwinds what the review steps opened, innermost first: the explanation, the review
            // window, then the score, whose way out asks for a yes.
            TapThen("GameCanvas/LookHistoriesUI/ShowHow/BtnShowHowClose", "GameCanvas/LookHistoriesUI/Window/BtnClose");
            TapThen("GameCanvas/LookHistoriesUI/Window/BtnClose", "GameCanvas/ScoreUI/BtnMainMenu", () => !Play().lookHistoriesUI!.IsShowing);
            TapThen("GameCanvas/ScoreUI/BtnMainMenu", "MessageBox/Window/BtnYes");
            TapThen("MessageBox/Window/BtnYes", "MainMenu/BtnStatistics");
            TapThen("MainMenu/BtnStatistics", "Statistics/Card/BtnTabProgress");
        }),
        ("statistics-progress", () => TapThen("Statistics/Card/BtnTabProgress", "Statistics/Card/BtnClose")),
        ("options", () =>
        {
            TapThen("Statistics/Card/BtnClose", "MainMenu/BtnOption", () => SceneManager.FindNode("Statistics")?.ActiveInHierarchy != true);
            TapThen("MainMenu/BtnOption", "Option/Window/BtnClose");
        }),
        ("options-list-open", () => OpenList("Option/Window/DrpInputType")),
        ("gate", () =>
        {
            // The step before left the list open; it is closed so that the next tap meets the
            // privacy button and not the list.
            CloseList();
            TapThen("Option/Window/BtnPrivacy", "GrownUpGate/Window/Keypad");
        }),
        ("gate-wrong", () => TapKey((GrownUpGate.Current!.Code[0] + 1) % 10)),
        ("privacy-choices", () =>
        {
            // The code is read after the wrong key was tapped, so this holds whether or not the
            // gate changed it. ToArray takes a copy, because the taps act on the gate while the
            // loop runs.
            foreach (int digit in GrownUpGate.Current!.Code.ToArray())
            {
                TapKey(digit);
            }

            Reach("ConsentWindow/Window/BtnClose");
        }),
        ("delete-question", () =>
        {
            TapThen("ConsentWindow/Window/BtnClose", "Option/Window/BtnDeleteSave", () => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy != true);
            // Deleting asks at the gate again, so its code is read anew below instead of being
            // kept from the privacy step.
            TapThen("Option/Window/BtnDeleteSave", "GrownUpGate/Window/Keypad");
            foreach (int digit in GrownUpGate.Current!.Code.ToArray())
            {
                TapKey(digit);
            }

            Reach("MessageBox/Window/BtnNo");
        }),
        ("credits", () =>
        {
            TapThen("MessageBox/Window/BtnNo", "Option/Window/BtnCredit", () => SceneManager.FindNode("MessageBox") == null);
            TapThen("Option/Window/BtnCredit", "Credit/StaffRoll");
            CreditUI credits = SceneManager.FindNode("Credit")!.GetComponent<CreditUI>()!;
            // Moved on by hand to where the title and the first names are on screen, rather than waiting for the roll.
            credits.staffRoll.AnchoredPosition = new System.Numerics.Vector2(0f, -credits.canvasRectTransform.Size.Y + 1500f);
        }),
        ("quit-question", () =>
        {
            Press(Keys.Escape);
            // Escape has to close the credits before Option is tapped, and Option's scene must be
            // gone before the second Escape, which is meant for the main menu and brings up the
            // quit question.
            walk.MustReach(() => SceneManager.FindNode("Credit") == null, 300);
            TapThen("Option/Window/BtnClose", "MainMenu/BtnPath", () => SceneManager.GetSceneByName(GameScenes.Option) == null);
            Press(Keys.Escape);
            Reach("MessageBox/Window/BtnNo");
        }),
        ("rate-us", () =>
        {
            TapThen("MessageBox/Window/BtnNo", "MainMenu/BtnPath", () => SceneManager.FindNode("MessageBox") == null);
            // Opened by a direct call, since no tap in this walk brings it up.
            RateUsManager.CreateRateUsWindow();
            Reach("RateUs/Window/BtnLater");
        }),
        ("path", () =>
        {
            TapThen("RateUs/Window/BtnLater", "MainMenu/BtnPath", () => SceneManager.FindNode("RateUs") == null);
            TapThen("MainMenu/BtnPath", "Path/BtnGo", () => SceneManager.FindNode("LoadingScene") == null);
        }),
        ("path-hint", () =>
        {
            TapThen("Path/BtnGo", "GameCanvas/BtnPause", () => GameManager.inGameState == InGameState.Playing);
            // A wrong first answer on the path, to bring up its feedback.
            GameWindow.TypeAndSubmit(walk, input, Play().result + 1);
            walk.MustReach(() => Play().feedback!.IsWaiting, 300);
        }),
        ("path-end", () =>
        {
            TapThen("GameCanvas/AnswerFeedback/TapToGoOn", "GameCanvas/BtnPause", () => GameManager.inGameState == InGameState.Playing);
            // The number of sums on the path is not assumed: each pass deals with whatever is
            // showing, until the end screen appears. Closing an example or a feedback uses up a
            // pass too, so 20 limits passes, not answers.
            for (int sums = 0; sums < 20 && !Play().pathEndUI!.IsShowing; sums++)
            {
                // Between two sums none of these may hold for a while; acting only once one does
                // keeps a pass from being spent on nothing.
                walk.MustReach(() => Play().pathEndUI!.IsShowing || Play().feedback!.IsWaiting
                    || Play().workedExample!.IsShowing || GameManager.inGameState == InGameState.Playing, 900);
                if (Play().workedExample!.IsShowing)
                {
                    TapThen("GameCanvas/WorkedExample/BtnShowHowClose", "GameCanvas/BtnPause");
                }
                else if (Play().feedback!.IsWaiting)
                {
                    TapThen("GameCanvas/AnswerFeedback/TapToGoOn", "GameCanvas/BtnPause");
                }
                else if (!Play().pathEndUI!.IsShowing)
                {
                    GameWindow.TypeAndSubmit(walk, input, Play().result);
                    // Gives the answer time to take effect; otherwise the next pass could still
                    // find the state Playing and type a second answer.
                    walk.Step(30);
                }
            }

            walk.MustReach(() => Play().pathEndUI!.IsShowing, 900);
        }),
    ];

    /// <summary>The least size the window can be dragged to; below it the window system stops the edge.</summary>
    [Theory]
    [MemberData(nameof(WalkSizes))]
    public void In_the_least_window_no_text_on_any_screen_is_under_12_pixels(int width, int height, SupportLanguage language)
    {
        // A 1366 x 768 screen with a taskbar of up to 48 pixels holds this first window; no screen a child
        // plays on commonly holds less.
        Assert.Equal(new Microsoft.Xna.Framework.Point(369, 656), WindowPlacement.Minimum);
        // The area is the screen less the taskbar, 768 - 48 = 720 high. The window is centred
        // across, (1366 - 369) / 2 = 498.5 cut to 498, and ends at 48 + 656 = 704, inside the 720.
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(498, 48, 369, 656), WindowPlacement.First(new Microsoft.Xna.Framework.Rectangle(0, 0, 1366, 720)));
        string tag = $"least-{width}x{height}-{(language == SupportLanguage.Thai ? "th" : "en")}";
        // A new, empty folder for each walk, so the program starts without saved choices and asks
        // the privacy question the walk begins with.
        string data = Directory.CreateTempSubdirectory("columnmath-least-").FullName;
        // The scripted input is given the same size as the window options below; the two must
        // agree for taps to land where ScreenPoint puts them.
        input.WindowSize = (width, height);
        var problems = new List<string>();
        try
        {
            // The using block ends before the finally below, so the session is closed by the time
            // its data folder is deleted.
            using (walk = new WindowSession(new EngineContent(() => Register(language), GameScenes.MainMenu, input),
                new DesktopOptions { DataFolder = data, StartSound = false, WindowWidth = width, WindowHeight = height }))
            {
                walk.Step(30);
                int n = 0;
                foreach ((string screen, Action reach) in Screens())
                {
                    // The screen's name with the failure: the walk is long.
                    try
                    {
                        reach();
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        // n has not been raised yet, so n + 1 gives the picture the number the
                        // screen would have had: stuck on the third screen, it is 03.
                        walk.Capture($"{tag}-{n + 1:00}-{screen}-stuck");
                        throw new InvalidOperationException($"on the way to {screen}: {e.Message}", e);
                    }

                    // Reach returns as soon as the node is active, which may be before the screen
                    // has stopped moving.
                    walk.Step(30);
                    walk.Capture($"{tag}-{++n:00}-{screen}");
                    // AddRange runs the lazy query at once, while this screen is still up; kept
                    // for later, it would measure another screen.
                    problems.AddRange(TextUnder12Pixels(walk).Select(p => $"{screen}: {p}"));
                    problems.AddRange(TextSpills.InLoadedScenes().Select(p => $"{screen}: {p}"));
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        // The lines begin with the screen's name, so Distinct merges repeats within one screen,
        // while a label that is too small on two screens is listed for both.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    /// <summary>Every shown character in the loaded scenes drawn less than 12 pixels high, one line per label.</summary>
    private static IEnumerable<string> TextUnder12Pixels(WindowSession session)
    {
        float scale = session.Game.Letterbox.Scale;
        var labels = new List<Label>();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (Node root in scene.RootNodes)
            {
                root.GetComponentsInChildren(labels);
            }
        }

        foreach (Label label in labels.Where(l => l.Node.ActiveInHierarchy && l.Enabled && l.Color.A > 0f))
        {
            // Per glyph: a <size=…> run inside a label is drawn smaller than the label's own size.
            float least = float.MaxValue;
            foreach (TextGlyph glyph in label.Layout.Glyphs)
            {
                TextCharacter c = label.GetCharacter(glyph.CharacterIndex);
                if (c.IsVisible && c.Color.A > 0f)
                {
                    least = Math.Min(least, glyph.FontSize);
                }
            }

            // Font size times window scale times node scales: 40 units at 0.4 in an unscaled node
            // is 16 pixels and passes, at a node scale of 0.7 it is 11.2 and is reported. With no
            // visible character, least is still float.MaxValue and the label passes.
            float pixels = least * scale * WorldScale(label.Node);
            if (pixels < 12f)
            {
                yield return $"{label.Node.Path} \"{label.PlainText}\" {pixels.ToString("0.0", CultureInfo.InvariantCulture)} px";
            }
        }
    }

    /// <summary>
    /// Multiplies the vertical scales from the node up to its root, since text height is what is
    /// measured: 0.5 inside a parent of 0.8 gives 0.4.
    /// </summary>
    private static float WorldScale(Node node)
    {
        float scale = 1f;
        for (Node? n = node; n != null; n = n.Parent)
        {
            scale *= n.RectTransform.LocalScale.Y;
        }

        return scale;
    }

    /// <summary>
    /// Looked up at every call, because the walk plays two games and a kept manager could belong to
    /// the first.
    /// </summary>
    private GameManager Play() => GameWindow.Canvas().GetComponent<GameManager>()!;

    /// <summary>
    /// The shown node at "Root/A/B": a root node, then each name an active node at any depth under the one
    /// before, so a path names what a player sees rather than every group between.
    /// </summary>
    private static Node? Shown(string path)
    {
        // Gives null as soon as a name is not found, and also when the last node is inactive, so
        // callers can poll it while a screen is still being built.
        string[] names = path.Split('/');
        Node? node = SceneManager.FindNode(names[0]);
        for (int i = 1; i < names.Length && node != null; i++)
        {
            node = Descendant(node, names[i]);
        }

        return node?.ActiveInHierarchy == true ? node : null;
    }

    /// <summary>Waits for the node that shows the screen is up: shown, and no loading screen over it.</summary>
    private void Reach(string path, Func<bool>? also = null) =>
        Assert.True(walk.StepUntil(() => Shown(path) != null && SceneManager.FindNode("LoadingScene") == null && (also?.Invoke() ?? true), 900),
            $"{path} never showed");

    /// <summary>A tap on <paramref name="tap"/>, then the wait for <paramref name="next"/>.</summary>
    private void TapThen(string tap, string next, Func<bool>? also = null)
    {
        Reach(tap);
        // The position is worked out after this pause, so a button that was still sliding in is
        // tapped where it came to rest.
        walk.Step(10);
        walk.Tap(input, ScreenPoint(walk.Game, Shown(tap)!));
        walk.Step(5);
        // If next is the same button as tap, as on the how-to-play pages, this wait can end at
        // once; the page then has only the fixed frames here and in the test to turn.
        Reach(next, also);
    }

    /// <summary>
    /// Finds the key by the digit written on it, not by its place in the keypad. The digit must be
    /// 0 to 9, as First throws when no key matches; the wrong-key step wraps with % 10 for that
    /// reason, so 9 becomes 0.
    /// </summary>
    private void TapKey(int digit)
    {
        Button key = GrownUpGate.Current!.keys.First(k => k.Node.Find("Text")!.GetComponent<Label>()!.PlainText == digit.ToString(CultureInfo.InvariantCulture));
        walk.Tap(input, ScreenPoint(walk.Game, key.Node));
        walk.Step(5);
    }

    private void Press(Keys key)
    {
        // Held for one frame and then let go, so that a later press of the same key, such as the
        // second Escape, counts as a new one.
        input.Keyboard = new KeyboardState(key);
        walk.Step();
        input.Keyboard = default;
        walk.Step(10);
    }

    /// <summary>Opens the choice's list with a tap: its rows are text a parent reads too.</summary>
    private void OpenList(string path)
    {
        QmDropdown choice = Shown(path)!.GetComponentInChildren<QmDropdown>()!;
        walk.Tap(input, ScreenPoint(walk.Game, choice.dropdown.Node));
        walk.MustReach(() => choice.dropdown.IsExpanded, 30);
    }

    private void CloseList()
    {
        // A tap in the window's top left corner, away from the list, closes it without choosing a
        // row.
        walk.Tap(input, new Microsoft.Xna.Framework.Point(2, 2));
        walk.Step(10);
    }
}
