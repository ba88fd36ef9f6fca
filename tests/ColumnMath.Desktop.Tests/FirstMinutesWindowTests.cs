using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Privacy;
using ColumnMath.Screens.HowToPlay;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A newcomer's first minutes in the real window: the how-to-play page paged by taps, the custom setup's
/// steppers and number keys, a switched-off switch measured from its drawn pixels, and Shift+Tab made by
/// XTest with Shift let go before the next frame. Pages are saved as "howto-LANG-STEP.png",
/// "custom-LANG.png" and "custom-LANG-pad.png" for people to look at.
/// </summary>
[Collection("Window")]
public sealed class FirstMinutesWindowTests
{
    private readonly ScriptedInput input = new();

    private WindowSession OpenMenu(SupportLanguage language, string firstScene = GameScenes.MainMenu)
    {
        string data = Directory.CreateTempSubdirectory("columnmath-first-").FullName;
        var content = new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            Settings.Language = language;
            // An earlier run that answered the privacy question, so the menu is what is in charge.
            FileManager.SaveData(Path.Combine(data, "data.dat"), new GameData());
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new PrivacyConsentData { isConfirmed = true });
            Localization.Init();
        }, firstScene, input);
        var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
        session.Step(60);
        return session;
    }

    private void Tap(WindowSession session, string path)
    {
        Node node = SceneManager.FindNode(path) ?? throw new InvalidOperationException(path + " is not there");
        session.Tap(input, ScreenPoint(session.Game, node));
        session.Step(2);
    }

    [Theory]
    [InlineData(SupportLanguage.English, "en")]
    [InlineData(SupportLanguage.Thai, "th")]
    public void The_how_to_play_page_shows_the_sum_worked_step_by_step(SupportLanguage language, string tag)
    {
        using WindowSession session = OpenMenu(language);
        // The menu with its shining title and the new button, looked at as well.
        Screenshot menu = session.Capture($"menu-{tag}");
        Assert.Empty(TextSpills.InLoadedScenes());
        Assert.Empty(TextContrast.Failures(session.Game, menu));
        Tap(session, "MainMenu/BtnHowToPlay");
        session.MustReach(() => SceneManager.FindNode("HowToPlay")?.GetComponent<HowToPlayUI>() is { Step: 0 }, 120);
        session.Step(10);
        HowToPlayUI page = SceneManager.FindNode("HowToPlay")!.GetComponent<HowToPlayUI>()!;

        for (int step = 0; step < HowToPlayUI.StepCount; step++)
        {
            Assert.Equal(step, page.Step);
            Screenshot shot = session.Capture($"howto-{tag}-{step + 1}");
            Assert.Empty(TextSpills.InLoadedScenes());
            Assert.Empty(TextContrast.Failures(session.Game, shot));

            // The carry is drawn above the tens from the third step on, in the addition colour.
            Rectangle carry = ScreenRect(session.Game, page.sum.carry.Node);
            int inked = shot.Count(carry, (x, y) => shot.Matches(x, y, new Color(0x1E, 0x80, 0x74), 40));
            Assert.True(step >= 2 ? inked > 20 : inked == 0, $"step {step + 1}: {inked} carry pixels");
            if (step < HowToPlayUI.StepCount - 1)
            {
                Tap(session, "HowToPlay/BtnStepNext");
            }
        }

        Tap(session, "HowToPlay/BtnClose");
        session.MustReach(() => SceneManager.FindNode("HowToPlay") == null, 60);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
    }

    [Theory]
    [InlineData(SupportLanguage.English, "en")]
    [InlineData(SupportLanguage.Thai, "th")]
    public void The_custom_setup_numbers_are_set_with_the_mouse_alone(SupportLanguage language, string tag)
    {
        using WindowSession session = OpenMenu(language, GameScenes.SelectCustomGame);
        SelectCustomGameUI ui = SceneManager.FindNode("SelectCustomGame")!.GetComponent<SelectCustomGameUI>()!;
        Screenshot setup = session.Capture($"custom-{tag}");
        Assert.Empty(TextSpills.InLoadedScenes());
        Assert.Empty(TextContrast.Failures(session.Game, setup));
        string questions = ui.txtTotalQuestion.Text;

        Tap(session, "SelectCustomGame/Rule/PnlTotalQuestion/BtnMoreTotalQuestion");
        Tap(session, "SelectCustomGame/Rule/PnlTotalQuestion/BtnMoreTotalQuestion");
        Assert.Equal((int.Parse(questions, System.Globalization.CultureInfo.InvariantCulture) + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ui.txtTotalQuestion.Text);

        Tap(session, "SelectCustomGame/Rule/TxtNumMax");
        Assert.True(ui.numberPad!.IsShowing, "a tap on the field did not open the number keys");
        foreach (string key in new[] { "Btn2", "Btn5", "Btn0" })
        {
            Tap(session, "SelectCustomGame/NumberPad/Window/" + key);
        }

        Screenshot pad = session.Capture($"custom-{tag}-pad");
        Assert.Empty(TextContrast.Failures(session.Game, pad));
        Tap(session, "SelectCustomGame/NumberPad/Window/BtnOk");
        Assert.False(ui.numberPad.IsShowing);
        Assert.Equal("250", ui.txtNumMax.Text);
        Assert.Equal(250, ui.numMax);
    }

    [Fact]
    public void A_switched_off_switch_track_stands_at_3_to_1_or_more_against_its_card()
    {
        using WindowSession session = OpenMenu(SupportLanguage.English);
        Tap(session, "MainMenu/BtnOption");
        session.MustReach(() => SceneManager.FindNode("Option/Window/BtnPrivacy")?.ActiveInHierarchy == true && SceneManager.FindNode("LoadingScene") == null, 300);
        session.Step(20);
        Tap(session, "Option/Window/BtnPrivacy");
        session.Step(10);
        // The grown-up gate in front of the privacy settings, answered as a grown-up would.
        GrownUpGate gate = GrownUpGate.Current!;
        foreach (int digit in gate.Code.ToArray())
        {
            gate.PressDigit(digit);
        }

        session.Step(30);
        Node track = SceneManager.FindNode("ConsentWindow/Window/ToggleAnalytics/Switch")!;
        QmToggle toggle = track.GetComponent<QmToggle>()!;
        if (toggle.isToggle)
        {
            Tap(session, "ConsentWindow/Window/ToggleAnalytics/Switch");
        }

        // The pointer away from the switch, so the drawn colour is the plain one, not the hovered one.
        input.MoveTo(2, 2, false);
        session.Step(20);
        Assert.False(toggle.isToggle);
        Screenshot shot = session.Capture("consent-switch-off");
        Rectangle box = ScreenRect(session.Game, track);
        // The track's right half (the knob sits at the left when off), in the middle row; the card just
        // beyond the track's right end.
        Color drawnTrack = shot[box.Right - (box.Height / 2) - 2, box.Center.Y];
        Color card = shot[box.Right + 6, box.Center.Y];
        double ratio = TextContrast.Ratio(drawnTrack, card);
        Assert.True(ratio >= 3.0, $"off track {drawnTrack} against the card {card}: {ratio:0.00}:1");
    }

    [Fact]
    public void Shift_Tab_made_by_XTest_with_Shift_let_go_before_the_next_frame_moves_back()
    {
        XTest.RequireTool();
        using WindowSession session = OpenMenu(SupportLanguage.English);
        XTest.Show(session.Game);
        session.Step(2);
        XTest.Focus(session.Game);
        session.Step(5);
        // Onto the options button from the keyboard, then back by one.
        for (int i = 0; i < 8 && EventSystem.Current.SelectedNode?.Name != "BtnOption"; i++)
        {
            XTest.Run("key", "Tab");
            session.Step(2);
        }

        Assert.Equal("BtnOption", EventSystem.Current.SelectedNode?.Name);
        XTest.Run("keydown", "shift");
        session.Step(2);
        // Tab pressed and released and Shift let go, all before the game's next frame.
        XTest.Run("key", "Tab", "keyup", "shift");
        session.Step(2);
        Assert.Equal("BtnStatistics", EventSystem.Current.SelectedNode?.Name);
        XTest.Park();
    }
}
