/*
 * Walks the grown-up gate from the main menu to the consent window inside a live session, sending
 * real keys and clicks and checking the node tree after each move. The test method fills a
 * temporary data folder, opens the window and hands over to Pass, which makes the whole journey;
 * TabTo moves the focus for it. Progress is read from shared engine state: SceneManager for which
 * windows exist, EventSystem for the focused node and FocusRing for the node the ring surrounds.
 * That state changes only as the session steps, so each action is followed by steps or a bounded
 * wait before the next check.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The grown-up gate in the real window, met by keys as the system sends them (XTest): from the main menu to
/// the options, to the privacy choices behind the gate, and through it by keys or by clicks, in English and
/// Thai. The pad with its focus ring is saved as "gate-keys-LANG.png".
/// </summary>
[Collection("Window")]
public sealed class GateWindowTests
{
    /// <summary>
    /// A word's index is the digit it names, so "three" must stay at index 3; Pass relies on this
    /// order in both arrays to turn the gate's words into keys.
    /// </summary>
    private static readonly string[] English = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private static readonly string[] Thai = ["ศูนย์", "หนึ่ง", "สอง", "สาม", "สี่", "ห้า", "หก", "เจ็ด", "แปด", "เก้า"];

    /// <summary>
    /// The tag does two jobs: it names the saved picture, and its "taps" prefix makes the second
    /// passage go by clicks. Up to the first Escape, keys are used in all three cases.
    /// </summary>
    [Theory]
    [InlineData("keys-en", SupportLanguage.English)]
    [InlineData("keys-th", SupportLanguage.Thai)]
    [InlineData("taps-th", SupportLanguage.Thai)]
    public void A_grown_up_passes_the_gate_by_keys_or_by_taps_and_escape_gives_the_focus_back(string tag, SupportLanguage language)
    {
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        string data = Directory.CreateTempSubdirectory("columnmath-gate-").FullName;
        using var log = new LogCapture();
        var content = new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            // Set before Localization.Init, so that the texts load in the language under test.
            Settings.Language = language;
            // An earlier run that answered no to both, so the menu is in charge and the choices show that answer.
            FileManager.SaveData(Path.Combine(data, "data.dat"), new GameData());
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new Privacy.PrivacyConsentData { isConfirmed = true, adsConsent = false, analyticsConsent = false });
            Localization.Init();
        }, GameScenes.MainMenu);
        using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
        session.Step(3);
        XTest.Show(session.Game);
        XTest.Focus(session.Game);
        try
        {
            Pass(session, language, tag, log);
        }
        finally
        {
            // Runs after a failed assertion too, and while the session is still open, since the
            // session is disposed only when the method ends.
            XTest.Park();
        }
    }

    private static void Pass(WindowSession session, SupportLanguage language, string tag, LogCapture log)
    {
        session.Step(90);

        TabTo(session, "MainMenu/BtnOption");
        XTest.Key(session, "Return");
        // Both conditions are needed: the button can already be active while the loading scene
        // still exists. A missing button counts as not active yet, so the wait goes on, up to 600
        // steps.
        Assert.True(session.StepUntil(() => SceneManager.FindNode("Option/Window/BtnPrivacy")?.ActiveInHierarchy == true
            && SceneManager.FindNode("LoadingScene") == null, 600), "the options never opened");
        session.Step(30);

        TabTo(session, "Option/Window/BtnPrivacy");
        // Held as an object so the check after Escape compares the node itself and not just its
        // name.
        Node privacy = SceneManager.FindNode("Option/Window/BtnPrivacy")!;
        XTest.Key(session, "Return");
        Assert.True(session.StepUntil(() => SceneManager.FindNode("GrownUpGate") != null, 30), "no gate");
        session.Step(30);
        // No Tab has been sent since the gate opened, so the gate itself must have put the focus
        // on a keypad key.
        Node focused = EventSystem.Current.SelectedNode!;
        Assert.Equal("Keypad", focused.Parent!.Name);
        Assert.Same(focused, FocusRing.Current!.Around);
        session.Capture($"gate-{tag}");

        // Escape closes the gate only, and the focus (with its ring) is back on the button that opened it.
        XTest.Key(session, "Escape");
        session.Step(5);
        Assert.Null(SceneManager.FindNode("GrownUpGate"));
        Assert.NotNull(SceneManager.FindNode("Option"));
        Assert.Same(privacy, EventSystem.Current.SelectedNode);
        Assert.Same(privacy, FocusRing.Current!.Around);

        bool byTaps = tag.StartsWith("taps", StringComparison.Ordinal);
        if (byTaps)
        {
            XTest.Tap(session, privacy);
        }
        else
        {
            // Return needs no Tab first, because the focus was just shown to be back on the
            // privacy button.
            XTest.Key(session, "Return");
        }

        Assert.True(session.StepUntil(() => SceneManager.FindNode("GrownUpGate") != null, 30), "no gate the second time");
        session.Step(20);
        string[] words = language == SupportLanguage.Thai ? Thai : English;
        // The row spells the code in words, so "three, zero, seven, one" splits into 3, 0, 7, 1. A
        // word missing from the array gives -1 and fails the next assertion, which prints the row.
        string row = SceneManager.FindNode("GrownUpGate/Window/TxtCode")!.GetComponent<Label>()!.PlainText;
        int[] digits = row.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries).Select(w => Array.IndexOf(words, w)).ToArray();
        Assert.True(digits.Length == 4 && digits.All(d => d >= 0), "the row reads \"" + row + "\"");
        Node keypad = SceneManager.FindNode("GrownUpGate/Window/Keypad")!;
        foreach (int digit in digits)
        {
            // Single fails the test if no key, or more than one, carries the digit.
            Node key = keypad.Children.Single(k => k.GetComponentInChildren<Label>()!.PlainText == digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (byTaps)
            {
                XTest.Tap(session, key);
                continue;
            }

            // A key that already has the focus needs no Tab, which covers a digit that repeats.
            // The limit of 12 turns an unreachable key into a failed assertion instead of an
            // endless loop.
            for (int i = 0; i < 12 && EventSystem.Current.SelectedNode != key; i++)
            {
                XTest.Key(session, "Tab");
            }

            Assert.Same(key, EventSystem.Current.SelectedNode);
            XTest.Key(session, "Return");
        }

        // Nothing is pressed after the fourth digit: the gate must close and show the choices by
        // itself.
        Assert.True(session.StepUntil(() => SceneManager.FindNode("ConsentWindow")?.ActiveInHierarchy == true, 60), "no choices behind the gate");
        Assert.Null(SceneManager.FindNode("GrownUpGate"));
        Privacy.ConsentWindow consent = SceneManager.FindNode("ConsentWindow")!.GetComponent<Privacy.ConsentWindow>()!;
        Assert.False(consent.toggleAnalytics.IsToggle || consent.toggleAds.IsToggle, "the stored no shows as a switch on");
        Assert.DoesNotContain(log.Lines, l => l.Level == Engine.LogLevel.Error);
    }

    /// <summary>
    /// Presses Tab until the node at the path has the focus, at most 30 times, then asserts that it
    /// got there. The node is looked up once, so its window must already be open.
    /// </summary>
    private static void TabTo(WindowSession session, string path)
    {
        Node target = SceneManager.FindNode(path)!;
        for (int i = 0; i < 30 && EventSystem.Current.SelectedNode != target; i++)
        {
            XTest.Key(session, "Tab");
        }

        Assert.Same(target, EventSystem.Current.SelectedNode);
    }
}
