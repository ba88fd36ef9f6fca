using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.Credit;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework.Input;
using XnaPoint = Microsoft.Xna.Framework.Point;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The whole game walked in the real window the way a child would, with taps and keys, from the start-up
/// scene through three games and back to the menu's extras, in English and Thai. Every screen is saved as
/// "tour-LANG-NN-SCREEN.png" for people to look at; each shows its key labels in the chosen language, every
/// glyph is in the fonts and no text leaves its box.
/// </summary>
[Collection("Window")]
public sealed partial class ScreenTourWindowTests
{
    private readonly ScriptedInput input = new();
    private readonly List<string> problems = [];
    private WindowSession session = null!;
    private LogCapture log = null!;
    private string tag = string.Empty;
    private (int Width, int Thickness) plusInk;
    private int screen;

    [Theory]
    [InlineData(SupportLanguage.English, "en")]
    [InlineData(SupportLanguage.Thai, "th")]
    public void A_child_walks_every_screen_in_the_chosen_language(SupportLanguage language, string lang)
    {
        WindowRun.RequireDisplay();
        tag = lang;
        GameManager.ResetStatics();
        using var capture = new LogCapture();
        log = capture;
        using var window = new WindowSession(new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            Settings.Language = language;
        }, GameScenes.Startup, input));
        session = window;

        // The services start on a worker thread; the window keeps drawing frames meanwhile.
        var clock = Stopwatch.StartNew();
        while (SceneManager.GetSceneByName(GameScenes.MainMenu) == null || SceneManager.FindNode("LoadingScene") != null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "start-up never reached the menu");
            session.Step();
        }

        // A first start may ask about privacy over the menu before anything else can be tapped.
        session.Step(30);
        bool consentSeen = false;
        if (SceneManager.FindNode("PrivacyWindow")?.ActiveInHierarchy == true)
        {
            Look("privacy", "PrivacyYes", "PrivacyNo", "PrivacySettings");
            Tap("PrivacyWindow", "BtnSetting");
            // Asked at the first start, the consent has to be answered: there is no Close.
            SwitchesDrawnOff(Look("consent-asked", "ConsentAcceptButton"), "at the first start");
            // No Close at a first start, so nothing for the title to keep clear of: it stands in the middle.
            TitleCentredOnCard(true);
            Tap("ConsentWindow", "BtnAccept");
            Assert.True(StepUntil(() => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy != true, 120), "the consent window stays");
            // Accepted as they were shown, the switches say no to both.
            PrivacyConsentData stored = FileManager.LoadData<PrivacyConsentData>(Vars.consentDataPath)!;
            Assert.Equal((true, false, false), (stored.isConfirmed, stored.adsConsent, stored.analyticsConsent));
            consentSeen = true;
        }

        Look("main-menu", "MenuPath", "MenuPlayPlus", "MenuPlayMinus", "MenuCustomGame", "MenuStatistics", "MenuOptions", "MenuExit");
        Tap("MainMenu", "BtnStatistics");
        Look("statistics", "StatisticsTitle", "Close");
        OpenEveryDropdown("Statistics", "statistics");
        Tap("Statistics", "BtnClose");

        Tap("MainMenu", "BtnPlus");
        WaitForScene(GameScenes.SelectNormalGame);
        Look("normal-selection", "SelectGameTitle", "LabelOperator", "LabelAnswerMode", "MenuCustomGame", "Back");
        OpenEveryDropdown("SelectNormalGame", "normal-selection");
        Tap("SelectNormalGame", "BtnCustom");
        WaitForScene(GameScenes.SelectCustomGame);
        Look("custom-setup", "CustomGameTitle", "Play", "Back");
        OpenEveryDropdown("SelectCustomGame", "custom-setup");
        SelectCustomGameUI setup = SceneManager.FindNode("SelectCustomGame")!.GetComponent<SelectCustomGameUI>()!;
        Choose("SelectCustomGame", "DrpOperator", setup.drpOperator, OperatorType.Plus, "custom-dropdown");

        // The count field reads the system's text-input events, which the scripted devices do not send.
        setup.txtTotalQuestion.Text = "3";
        setup.OnTxtTotalQuestionEndEdit();
        Tap("SelectCustomGame", "BtnPlay");
        GameManager game = WaitForQuestion();
        PlayAddition(game);

        Tap("GameCanvas", "BtnMainMenu");
        Tap("MessageBox", "BtnYes");
        WaitForScene(GameScenes.MainMenu);

        Tap("MainMenu", "BtnMinus");
        WaitForScene(GameScenes.SelectNormalGame);
        Tap("SelectNormalGame", "BtnPlayTwoDigit");
        game = WaitForQuestion();
        Borrow(game);
        Tap("GameCanvas", "BtnPause");
        Tap("PauseUI", "BtnSelectGame");
        Tap("MessageBox", "BtnYes");
        WaitForScene(GameScenes.SelectNormalGame);
        var difficulty = SceneManager.FindNode("SelectNormalGame")!.GetComponent<Screens.SelectNormalGame.SelectNormalGameUI>()!.drpDifficult;
        Choose("SelectNormalGame", "DrpDifficult", difficulty, DifficultyType.Easy, null);
        Tap("SelectNormalGame", "BtnPlayThreeDigit");
        game = WaitForQuestion();
        Look("easy-question");
        Assert.True(game.controlEasy.ActiveInHierarchy, "the easy game offers choices");
        Tap("GameCanvas", "BtnPause");
        Tap("PauseUI", "BtnMainMenu");
        Tap("MessageBox", "BtnYes");
        WaitForScene(GameScenes.MainMenu);

        Key(Keys.Escape);
        Look("quit-question", "Yes", "No");
        Tap("MessageBox", "BtnNo");

        Tap("MainMenu", "BtnOption");
        WaitForNode("Option/Window/BtnClose");
        Look("options", "ButtonPrivacy", "ButtonCredits", "ButtonDeleteSave", "Close");
        OpenEveryDropdown("Option", "options");
        Assert.True(consentSeen, "a first start asks about privacy");
        Tap("Option", "BtnPrivacy");
        PassGate();
        Assert.True(StepUntil(() => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy == true, 120), "no consent window");
        SwitchesDrawnOff(Look("consent", "Close"), "as stored");
        TitleCentredOnCard(false);
        Tap("ConsentWindow", "BtnClose");
        Assert.True(StepUntil(() => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy != true, 120), "the consent window stays");

        Tap("Option", "BtnCredit");
        WaitForNode("Credit/StaffRoll");
        CreditUI credits = SceneManager.FindNode("Credit")!.GetComponent<CreditUI>()!;
        // Moved on by hand to where the title and the first names are on screen, rather than waiting for the roll.
        credits.staffRoll.AnchoredPosition = new Vector2(0f, -credits.canvasRectTransform.Size.Y + 1500f);
        Look("credits");

        RateUsManager.CreateRateUsWindow();
        session.Step(30);
        Look("rate-us", "RateUsNow", "RateUsLater", "RateUsNo");

        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // One addition of three questions on the keypad: a partial answer, carries, the pause panel and the
    // options over it, one wrong answer, the banner, the score and its review.
    private void PlayAddition(GameManager game)
    {
        string answer = Digits(game.result);
        Tap("ControlNormal", "Btn" + answer[^1]);
        plusInk = SignInk(Look("normal-partial-answer", "KeypadSubmit"), game, Screens.Theme.Addition);
        DeleteKeyShowsItsPicture(game.controlNormal.Find("BtnDelete")!);
        Assert.EndsWith(answer[^1..], game.txtNumInput.PlainText.TrimEnd(), StringComparison.Ordinal);

        var carry = (CarryDigitManager)game.carryDigitManager!;
        TapAt(ScreenGeometry.CharacterRect(session.Game, game.txtNum1, game.txtNum1.CharacterCount - 2).Center);
        TapAt(Centre(carry.carryDigitController.Find("Btn1")!));
        TapAt(Centre(carry.carryDigitController.Find("BtnSubmit")!));
        Look("carry-addition");
        Assert.Equal("1", carry.GetSlotText(game.txtNum1.CharacterCount - 2));
        Answer(game, game.result, skipFirst: true);

        WaitForQuestion();
        Tap("GameCanvas", "BtnPause");
        Look("pause", "PauseTitle", "PauseResume", "PauseRestart", "PauseOptions", "ButtonMainMenu", "ButtonSelectGame");
        Tap("PauseUI", "BtnOption");
        WaitForNode("Option/Window/BtnClose");
        Look("options-over-pause", "Close");
        Tap("Option", "BtnClose");
        Tap("PauseUI", "BtnResume");
        Answer(game, game.result + 1, skipFirst: false);

        // The wrong answer's right one waits under it, with the slip named, until a tap goes on.
        Assert.True(game.feedback!.IsWaiting, "no feedback after a wrong answer");
        Look("feedback-wrong", "FeedbackTapToGoOn");
        TapAt(Centre(game.questionUI.sumRows!));
        WaitForQuestion();
        Answer(game, game.result, skipFirst: false);
        Assert.True(StepUntil(() => game.finishUI.IsShowing, 300), "no finish banner");
        session.Step(20);
        CheckBanner(Look("finish-banner", "FinishBanner"));
        Assert.True(StepUntil(() => game.scoreUI.IsShowing && !game.scoreUI.IsPlayingAnimation(), 600), "no score screen");
        Screenshot score = Look("score", "ScoreTitle");
        CheckStars(score, game.scoreUI);

        // The score's figure must read on the white card: large text needs 3:1 against it.
        int readable = score.Count(ScreenGeometry.ScreenRect(session.Game, game.scoreUI.txtScore.Node),
            (x, y) => Contrast(score[x, y], Microsoft.Xna.Framework.Color.White) >= 3.0);
        Assert.True(readable > 1000, $"only {readable} pixels of the score stand out 3:1 from the card");

        Tap("ScoreUI", "BtnReview");
        LookHistoriesUI viewer = game.lookHistoriesUI!;
        Assert.True(StepUntil(() => viewer.IsShowing && !viewer.IsPlayingAnimation(), 300), "no history viewer");
        Look("history-right", "HistoryPage", "LabelCorrect", "Close");
        Assert.True(viewer.correct.ActiveInHierarchy);
        // The viewer opens on the last question; the wrong one is a page back.
        Tap("LookHistoriesUI", "BtnPrev");
        Look("history-wrong", "HistoryPage", "BtnShowHow", "Close");
        Assert.True(viewer.incorrect.ActiveInHierarchy);
        Assert.True(viewer.txtMistake!.Node.ActiveInHierarchy, "no sentence naming the slip");
        Tap("LookHistoriesUI", "BtnShowHow");
        Look("show-how", "ShowHowPlay", "Close");
        Tap("LookHistoriesUI", "BtnStepNext");
        Look("show-how-next", "ShowHowPlay", "Close");
        Tap("LookHistoriesUI", "BtnShowHowClose");
        Tap("LookHistoriesUI", "BtnClose");
    }

    // A borrow written as a child does: tap the column lent from, write the lowered digit, then the ten.
    private void Borrow(GameManager game)
    {
        var carry = (CarryDigitManager)game.carryDigitManager!;
        int tens = game.txtNum1.CharacterCount - 2;
        int units = game.txtNum1.CharacterCount - 1;
        TapAt(ScreenGeometry.CharacterRect(session.Game, game.txtNum1, tens).Center);
        TapAt(Centre(carry.carryDigitController.Find("Btn1")!));
        TapAt(Centre(carry.carryDigitController.Find("BtnSubmit")!));
        TapAt(ScreenGeometry.CharacterRect(session.Game, game.txtNum1, units).Center);
        TapAt(Centre(carry.carryDigitController.Find("Btn1")!));
        TapAt(Centre(carry.carryDigitController.Find("Btn2")!));
        TapAt(Centre(carry.carryDigitController.Find("BtnSubmit")!));
        (int Width, int Thickness) minusInk = SignInk(Look("subtraction-borrow"), game, Screens.Theme.Subtraction);
        Assert.Equal("12", carry.GetSlotText(units));

        // The weakest mark on the card decides how the sum reads: the minus is as long and as heavy as the
        // plus (an ASCII hyphen is a fifth of its length).
        if (minusInk.Width < plusInk.Width * 0.85 || minusInk.Width > plusInk.Width * 1.2 || minusInk.Thickness < plusInk.Thickness * 0.8)
        {
            problems.Add($"the minus's ink is {minusInk.Width} x {minusInk.Thickness} px beside the plus's {plusInk.Width} x {plusInk.Thickness}");
        }
    }

    // Where a label's text really puts ink, in canvas units: what changes when only it is hidden, near its characters.
    private Engine.Rect? InkOf(Label label)
    {
        XnaRect[] boxes = Enumerable.Range(0, label.CharacterCount).Where(i => label.GetCharacter(i).IsVisible)
            .Select(i => ScreenGeometry.CharacterRect(session.Game, label, i)).ToArray();
        if (boxes.Length == 0)
        {
            return null;
        }

        XnaRect area = boxes.Aggregate(XnaRect.Union);
        area.Inflate(8, 8);
        Screenshot with = session.Capture();
        Screenshot without = session.CaptureWithout(label);
        XnaRect ink = with.Bounds(area, (x, y) => !without.Matches(x, y, with[x, y], 24));
        if (ink.IsEmpty)
        {
            return null;
        }

        Microsoft.Xna.Framework.Vector2 a = session.Game.Letterbox.ToCanvas(ink.Left, ink.Top);
        Microsoft.Xna.Framework.Vector2 b = session.Game.Letterbox.ToCanvas(ink.Right, ink.Bottom);
        return Engine.Rect.FromMinMax(new System.Numerics.Vector2(a.X, Canvas.ReferenceHeight - b.Y), new System.Numerics.Vector2(b.X, Canvas.ReferenceHeight - a.Y));
    }

    private void TitleCentredOnCard(bool centred)
    {
        Label title = SceneManager.FindNode("ConsentWindow/Window/TxtTitle")!.GetComponent<Label>()!;
        XnaRect ink = Enumerable.Range(0, title.CharacterCount).Where(i => title.GetCharacter(i).IsVisible)
            .Select(i => ScreenGeometry.CharacterRect(session.Game, title, i)).Aggregate(XnaRect.Union);
        XnaRect card = ScreenGeometry.ScreenRect(session.Game, SceneManager.FindNode("ConsentWindow/Window")!);
        XnaRect close = ScreenGeometry.ScreenRect(session.Game, SceneManager.FindNode("ConsentWindow/Window/BtnClose")!);
        int offCentre = ink.Center.X - card.Center.X;
        if (centred ? Math.Abs(offCentre) > 3 : ink.Right > close.Left)
        {
            problems.Add($"the consent title {ink} is {offCentre} px off the card's centre, Close at {close} {(centred ? "hidden" : "shown")}");
        }
    }

    // The delete key is a picture, not a word: Thai's ลบ is both "erase" and "subtract", under a subtraction.
    private void DeleteKeyShowsItsPicture(Node key)
    {
        Assert.Equal(string.Empty, key.Find("Text")!.GetComponent<Label>()!.PlainText);
        Screenshot shot = session.Game.LastCapture is { } pixels ? new Screenshot(pixels, session.Game.CaptureWidth, session.Game.CaptureHeight) : throw new InvalidOperationException("no capture");
        XnaRect area = ScreenGeometry.ScreenRect(session.Game, key);
        int dark = shot.Count(area, (x, y) => shot.Matches(x, y, NodeRenderer.ToXna(Screens.Theme.Text), 40));
        int light = shot.Count(area, (x, y) => shot.Matches(x, y, NodeRenderer.ToXna(Screens.Theme.Panel), 20));
        Assert.True(dark > 400 && light > 40, $"the delete key shows {dark} dark and {light} white pixels, not its picture");
    }

    // The sign's ink in the window: its length across, and how thick its horizontal bar is at its left end.
    private (int Width, int Thickness) SignInk(Screenshot shot, GameManager game, Engine.Color colour)
    {
        var ink = NodeRenderer.ToXna(colour);
        XnaRect box = ScreenGeometry.CharacterRect(session.Game, game.txtOperator, game.txtOperator.CharacterCount - 1);
        XnaRect bounds = shot.Bounds(box, (x, y) => shot.Matches(x, y, ink, 40));
        Assert.True(bounds.Width > 0, "no sign drawn in " + colour);
        int x = bounds.Left + 2;
        int thickness = Enumerable.Range(bounds.Top, bounds.Height).Count(y => shot.Matches(x, y, ink, 40));
        return (bounds.Width, thickness);
    }

    private void Answer(GameManager game, int value, bool skipFirst)
    {
        string digits = Digits(value);
        for (int i = digits.Length - (skipFirst ? 2 : 1); i >= 0; i--)
        {
            Tap("ControlNormal", "Btn" + digits[i]);
        }

        Tap("ControlNormal", "BtnSubmit");
    }

    /// <summary>Opens the dropdown with a tap, saves it open when named, and taps the row holding the value.</summary>
    private void Choose(string root, string name, QmDropdown choice, object value, string? shot)
    {
        Dropdown dropdown = choice.dropdown;
        TapAt(Centre(dropdown.Node));
        session.Step(5);
        Assert.True(dropdown.IsExpanded, name + " did not open");
        if (shot != null)
        {
            Look(shot);
        }

        int index = choice.data.FindIndex(d => Equals(d.value, value));
        Assert.True(index >= 0, $"{root}/{name} offers no {value}");
        TapAt(Centre(dropdown.ListItems[index].Node));
        session.Step(5);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(value, choice.selectedData!.value);
    }

    /// <summary>Saves the screen and notes what a player would miss on it.</summary>
    private Screenshot Look(string name, params string[] keys)
    {
        session.Step(5);
        screen++;
        Screenshot shot = session.Capture($"tour-{tag}-{screen:00}-{name}");
        var shown = new List<string>();
        foreach (Scene scene in SceneManager.LoadedScenes)
        {
            foreach (Node root in scene.RootNodes)
            {
                var labels = new List<Label>();
                root.GetComponentsInChildren(labels);
                labels.RemoveAll(l => !l.Node.ActiveInHierarchy || !l.Enabled);
                shown.AddRange(labels.Select(l => Plain(l.Text)));
                problems.AddRange(labels.Where(CutsAWord).Select(l => $"{name}: {l.Node.Path} breaks \"{Plain(l.Text)}\" inside a word"));
            }
        }

        foreach (string key in keys)
        {
            string text = Plain(Localization.GetTranslation(key));
            if (!shown.Any(s => s.Contains(text, StringComparison.Ordinal)))
            {
                problems.Add($"{name}: \"{text}\" ({key}) is not on screen");
            }

            if (tag == "th" && !text.Any(c => c is >= '\u0E00' and <= '\u0E7F'))
            {
                problems.Add($"{name}: {key} reads \"{text}\", not Thai");
            }
        }

        problems.AddRange(TextSpills.InLoadedScenes().Select(s => name + ": " + s));
        problems.AddRange(TextContrast.Failures(session.Game, shot).Select(f => $"{name}: low contrast {f}"));
        // Six pixels of the 540-pixel-wide window: closer than that a caption reads as cut by its edge.
        problems.AddRange(CaptionMargins.Touching(session.Game, shot, 6).Select(f => $"{name}: {f}"));
        // Six units (three pixels): a row that reaches a card's rounded edge looks cut off.
        problems.AddRange(CardBounds.Outside(6f, InkOf).Select(f => $"{name}: {f}"));
        problems.AddRange(log.Warnings.Where(w => w.StartsWith("Missing glyph", StringComparison.Ordinal)).Select(w => name + ": " + w));
        log.Lines.RemoveAll(l => l.Line.StartsWith("Missing glyph", StringComparison.Ordinal));
        return shot;
    }

    private static double Contrast(Microsoft.Xna.Framework.Color a, Microsoft.Xna.Framework.Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Microsoft.Xna.Framework.Color c)
    {
        static double Linear(byte v) => v / 255.0 <= 0.03928 ? v / 255.0 / 12.92 : Math.Pow(((v / 255.0) + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }

    // A line may end only where a space, a zero-width space, a line break or a hyphen allows it; a cut
    // elsewhere leaves a child reading half a word, and Thai has no spaces to show where words end.
    private static bool CutsAWord(Label label)
    {
        for (int i = 1; i < label.CharacterCount; i++)
        {
            TextCharacter before = label.GetCharacter(i - 1);
            TextCharacter c = label.GetCharacter(i);
            if (c.Line > before.Line && !Breakable(before.Character) && !Breakable(c.Character))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Breakable(char c) => char.IsWhiteSpace(c) || c is '\u200B' or '-' or '/';

    // Thai texts mark word ends with zero-width spaces, and labels may carry colour tags; a reader sees neither.
    private static string Plain(string text) =>
        System.Text.RegularExpressions.Regex.Replace(text.Replace("\u200B", string.Empty), "<[^>]*>", string.Empty);

    /// <summary>
    /// The grown-up gate as a parent meets it: reads the row of words, taps a wrong number first (the row starts
    /// again), then the four numbers in order. The words are written out here, not taken from the game's table.
    /// </summary>
    private void PassGate()
    {
        WaitForNode("GrownUpGate/Window/Keypad");
        Look("gate", "GateTitle", "GateInstruction", "Back");
        string[] words = tag == "th"
            ? ["ศูนย์", "หนึ่ง", "สอง", "สาม", "สี่", "ห้า", "หก", "เจ็ด", "แปด", "เก้า"]
            : ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        string row = SceneManager.FindNode("GrownUpGate/Window/TxtCode")!.GetComponent<Label>()!.PlainText;
        int[] digits = row.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries).Select(w => Array.IndexOf(words, w)).ToArray();
        Assert.True(digits.Length == 4 && digits.All(d => d >= 0), "the gate's row reads \"" + row + "\"");
        Node keypad = SceneManager.FindNode("GrownUpGate/Window/Keypad")!;
        Node Key(int digit) => keypad.Children.Single(k => k.GetComponentInChildren<Label>()!.PlainText == Digits(digit));

        TapAt(Centre(Key((digits[0] + 1) % 10)));
        session.Step(20);
        Look("gate-wrong", "GateWrong");
        foreach (int digit in digits)
        {
            TapAt(Centre(Key(digit)));
            session.Step(5);
        }

        Assert.True(StepUntil(() => SceneManager.FindNode("GrownUpGate") == null, 60), "the gate stays after its row");
    }

    // Off is the grey track with the knob at the left; on would be the green track.
    private void SwitchesDrawnOff(Screenshot shot, string when)
    {
        foreach (string row in new[] { "ToggleAnalytics", "ToggleAds" })
        {
            Node track = SceneManager.FindNode($"ConsentWindow/Window/{row}/Switch")!;
            Assert.False(track.GetComponent<QmToggle>()!.isToggle, $"{row} is on {when}");
            XnaRect box = ScreenGeometry.ScreenRect(session.Game, track);
            int green = shot.Count(box, (x, y) => shot.Matches(x, y, NodeRenderer.ToXna(Screens.Theme.Right), 30));
            Assert.True(green < box.Width, $"{row} is drawn on {when} ({green} green pixels)");
        }
    }

    private void Tap(string root, string name)
    {
        Node node = Named(SceneManager.FindNode(root) ?? throw new InvalidOperationException("no " + root), name)
            ?? throw new InvalidOperationException($"no {name} shown under {root}");
        TapAt(Centre(node));
        session.Step(20);
    }

    private void TapAt(XnaPoint at)
    {
        input.MoveTo(at.X, at.Y, true);
        session.Step();
        input.MoveTo(at.X, at.Y, false);
        session.Step();
    }

    private void Key(Keys key)
    {
        input.Keyboard = new KeyboardState(key);
        session.Step();
        input.Keyboard = default;
        session.Step(30);
    }

    private static Node? Named(Node node, string name)
    {
        if (node.Name == name && node.ActiveInHierarchy)
        {
            return node;
        }

        foreach (Node child in node.Children)
        {
            if (Named(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private XnaPoint Centre(Node node) => ScreenGeometry.ScreenRect(session.Game, node).Center;

    private GameManager WaitForQuestion()
    {
        Assert.True(StepUntil(() => GameManager.inGameState == InGameState.Playing && SceneManager.FindNode("LoadingScene") == null, 900), "no question");
        session.Step(10);
        return SceneManager.FindNode("GameCanvas")!.GetComponent<GameManager>()!;
    }

    private void WaitForScene(string name)
    {
        Assert.True(StepUntil(() => SceneManager.GetSceneByName(name) != null && SceneManager.FindNode("LoadingScene") == null, 900), "never reached " + name);
        session.Step(20);
    }

    private void WaitForNode(string path)
    {
        Assert.True(StepUntil(() => SceneManager.FindNode(path)?.ActiveInHierarchy == true && SceneManager.FindNode("LoadingScene") == null, 900), "never showed " + path);
        session.Step(30);
    }

    private bool StepUntil(Func<bool> condition, int frames) => session.StepUntil(condition, frames);

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
