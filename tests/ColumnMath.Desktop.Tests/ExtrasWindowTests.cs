/*
 * Each test opens its own window session, registers a base scene, and moves the game on frame by
 * frame with session.Step; nothing animates or loads between steps, so every check follows a step.
 * Windows are opened and closed through their components' own methods, found by node path, and
 * only the title tap goes through scripted input. The results are judged in two ways: from
 * character boxes in the label's own units, and from pixels of a captured screenshot, for which
 * ScreenRect and ScreenY turn canvas positions into window pixels. SceneManager, Vars and
 * GrownUpGate.Current are static, so the tests share a collection that keeps them from running
 * side by side, and each resets the game's statics first.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Privacy;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Credit;
using ColumnMath.Screens.Effects;
using ColumnMath.Screens.Option;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The options, privacy window, consent window, rate-us window and credits in the real window, in English
/// and Thai, saved as screenshots ("extras-*.png" beside the test assembly) for people to look at.
/// </summary>
[Collection("Window")]
public class ExtrasWindowTests
{
    /// <summary>
    /// Fill colour that Check looks for on the button each window puts forward.
    /// </summary>
    private static readonly XnaColor Primary = new(0xFF, 0x9F, 0x1C);

    /// <summary>
    /// One long run per language: the windows open one after another in the same session, so each
    /// must be answered or closed before the next is looked at.
    /// </summary>
    [Theory]
    [InlineData(SupportLanguage.English, "en")]
    [InlineData(SupportLanguage.Thai, "th")]
    public void Each_window_draws_its_texts_inside_their_boxes_with_every_glyph(SupportLanguage language, string tag)
    {
        WindowRun.RequireDisplay();
        // Made before the session so that it also hears what start-up logs; being declared first,
        // it is disposed after the window.
        using var log = new LogCapture();
        using var session = new WindowSession(new EngineContent(() =>
        {
            // Static state outlives a test within the process, so it is cleared before anything is
            // registered.
            GameContent.ResetStatics();
            GameContent.Register();
            // The language is set before Localization.Init and before any scene builds its labels,
            // so no text is made in the previous test's language.
            Settings.Language = language;
            Localization.Init();
            SceneManager.RegisterScene("Below", scene =>
            {
                // The canvas node takes the name "Below", by which the privacy manager attached to
                // it is found again later.
                Node canvas = Ui.Canvas("Below");
                SkyBackdrop.Build(canvas, scene);
                GameTitle.Build(canvas, "Title", language == SupportLanguage.Thai ? GameTitle.ThaiText : GameTitle.EnglishText,
                    new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(900f, 300f), tappable: true);
                PrivacyManager.AddTo(canvas);
            });
        }, "Below", new ScriptedInput()));
        session.Step(3);
        Vars.GameState = GameState.MainMenu;

        // Additive loading keeps the "Below" scene underneath, which the later windows still need.
        SceneManager.LoadScene(GameScenes.Option, LoadSceneMode.Additive);
        // Thirty steps are about half a second (the shine test counts 150 as 2.5 s), time for a
        // window to build and settle before its pixels are read.
        session.Step(30);
        Check(session, "Option", $"extras-options-{tag}", "Option/Window/BtnClose");

        // Deleting the results: No is the orange answer put forward, Yes is drawn in the danger colour.
        SceneManager.FindNode("Option")!.GetComponent<OptionUI>()!.DeleteSave();
        session.Step(30);
        session.Capture($"extras-gate-{tag}");
        AssertTextsFit(SceneManager.FindNode("GrownUpGate")!);
        GrownUpGate gate = GrownUpGate.Current!;
        // The loop walks a copy of the code, so it does not depend on Code staying unchanged while
        // digits are pressed.
        foreach (int digit in gate.Code.ToArray())
        {
            gate.PressDigit(digit);
        }

        session.Step(30);
        Check(session, "MessageBox", $"extras-delete-{tag}", "MessageBox/Window/BtnNo");
        // Check keeps its screenshot to itself, so another is taken here to read the second
        // button.
        Screenshot delete = session.Capture();
        XnaRectangle yes = ScreenRect(session.Game, SceneManager.FindNode("MessageBox/Window/BtnYes")!);
        Assert.True(delete.Count(yes, (x, y) => delete.Matches(x, y, new XnaColor(0xB3, 0x26, 0x1E), 30)) > yes.Width * yes.Height / 3,
            "Yes is drawn in the danger colour");
        // Answering No ends the question without deleting, and the options window can then be
        // hidden.
        SceneManager.FindNode("MessageBox")!.GetComponent<MessageBox>()!.BtnNoClicked();
        session.Step(3);
        SceneManager.FindNode("Option")!.GetComponent<OptionUI>()!.Hide();
        session.Step(3);

        PrivacyManager manager = SceneManager.FindNode("Below")!.GetComponent<PrivacyManager>()!;
        manager.ShowPrivacyWindow();
        session.Step(30);
        Check(session, "PrivacyWindow", $"extras-privacy-{tag}", "PrivacyWindow/Window/BtnYes");

        SceneManager.FindNode("PrivacyWindow")!.GetComponent<PrivacyWindow>()!.OnSettingClicked();
        session.Step(2);
        ConsentWindow consent = SceneManager.FindNode("ConsentWindow")!.GetComponent<ConsentWindow>()!;
        consent.toggleAds.Toggle(false);
        session.Step(30);
        Check(session, "ConsentWindow", $"extras-consent-{tag}", "ConsentWindow/Window/BtnAccept");
        consent.Accept();
        session.Step(2);

        RateUsManager.CreateRateUsWindow();
        session.Step(30);
        Check(session, "RateUs", $"extras-rateus-{tag}", "RateUs/Window/BtnRateNow");

        // Rate now asks for a grown-up; three wrong numbers shut the gate, and it says for how long.
        SceneManager.FindNode("RateUs")!.GetComponent<RateUsManager>()!.BtnRateNowClicked();
        session.Step(30);
        GrownUpGate store = GrownUpGate.Current!;
        for (int wrong = 0; wrong < GrownUpGate.MaxWrong; wrong++)
        {
            // One more than the first digit, wrapped at ten, is a valid digit that is never the
            // right first one: 4 gives 5 and 9 gives 0. Code is read afresh on each pass, so this
            // holds even if it changes.
            store.PressDigit((store.Code[0] + 1) % 10);
        }

        session.Step(5);
        session.Capture($"extras-gate-shut-{tag}");
        AssertTextsFit(SceneManager.FindNode("GrownUpGate")!);
        store.Cancel();
        session.Step(2);
        SceneManager.FindNode("RateUs")!.GetComponent<RateUsManager>()!.CloseWindow(false);
        session.Step(2);

        // The setter stores the state it replaces, so these two writes leave RecentGameState at
        // Option, as if the credits were opened from the options. Writing Credit alone would
        // record whatever state was current.
        Vars.GameState = GameState.Option;
        Vars.GameState = GameState.Credit;
        SceneManager.LoadSceneAsync(GameScenes.Credit, LoadSceneMode.Additive);
        session.Step(30);
        CreditUI credits = SceneManager.FindNode("Credit")!.GetComponent<CreditUI>()!;

        // Moved on by hand to where the title and the first names are on screen, rather than waiting 30 s.
        credits.staffRoll.AnchoredPosition = new Vector2(0f, -credits.canvasRectTransform.Size.Y + 1500f);
        session.Step(2);
        Screenshot shot = session.Capture($"extras-credits-{tag}");
        Node title = SceneManager.FindNode(language == SupportLanguage.Thai ? "Credit/StaffRoll/GameTitleTH" : "Credit/StaffRoll/GameTitleEN")!;
        Assert.True(title.ActiveInHierarchy);
        Assert.True(Ink(shot, ScreenRect(session.Game, title)) > 2000, "the credits title is drawn");
        AssertTextsFit(SceneManager.FindNode("Credit")!);

        // The software and its licences, further down the roll, in the middle of the screen.
        Node software = SceneManager.FindNode("Credit/StaffRoll/CreditHeadingSoftwareNames")!;
        // The roll's offset and the heading's always add up to minus half the canvas height: a
        // heading at -3000 on a canvas 2000 high puts the roll at 2000, and their sum is -1000.
        credits.staffRoll.AnchoredPosition = new Vector2(0f, -software.RectTransform.AnchoredPosition.Y - (credits.canvasRectTransform.Size.Y / 2f));
        session.Step(2);
        Screenshot softwareShot = session.Capture($"extras-credits-software-{tag}");
        Assert.True(Ink(softwareShot, ScreenRect(session.Game, software)) > 2000, "the software list is drawn");

        // Checked last, so that it covers the glyphs and fonts of all the windows shown above.
        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("Missing glyph", StringComparison.Ordinal) || w.StartsWith("Font not loaded", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_credits_title_shines_when_shown_again_after_its_roll_was_hidden_and_when_tapped()
    {
        WindowRun.RequireDisplay();
        var input = new ScriptedInput();
        using var session = new WindowSession(new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            SceneManager.RegisterScene("Below", scene => SkyBackdrop.Build(Ui.Canvas("Below"), scene));
        }, "Below", input));
        session.Step(3);
        Vars.GameState = GameState.Option;
        Vars.GameState = GameState.Credit;
        SceneManager.LoadSceneAsync(GameScenes.Credit, LoadSceneMode.Additive);
        session.Step(30);
        CreditUI credits = SceneManager.FindNode("Credit")!.GetComponent<CreditUI>()!;
        // The roll held still where the title is on screen, so only the shine changes the title's pixels.
        credits.speed = 0f;
        credits.staffRoll.AnchoredPosition = new Vector2(0f, -credits.canvasRectTransform.Size.Y + 1500f);
        Node title = SceneManager.FindNode("Credit/StaffRoll/GameTitleEN")!;
        ShineEffect shine = title.GetComponent<ShineEffect>()!;
        // Measured once and used to the end of the test, which is right only while the roll's
        // speed is 0.
        XnaRectangle box = ScreenRect(session.Game, title);

        // Sweeping: the band moves down the title from frame to frame, and the drawn title changes with it.
        Assert.True(session.StepUntil(() => shine.VerticalOffset is < 0.8f and > -0.2f, 120), $"no sweep: offset {shine.VerticalOffset}");
        float before = shine.VerticalOffset;
        Screenshot first = session.Capture();
        session.Step(6);
        Screenshot later = session.Capture();
        Assert.True(shine.VerticalOffset < before - 0.1f, $"the band stood at {before} and then {shine.VerticalOffset}");
        // Counts title pixels that differ between the two shots by more than a tolerance of 3; the
        // check below wants an average of over ten for each column of the box.
        int changed = later.Count(box, (x, y) => !first.Matches(x, y, later[x, y], 3));
        Assert.True(changed > box.Width * 10, $"the moving band changed only {changed} pixels of the title");

        // The burst ends (two sweeps), the roll is hidden and shown again as the credits do it: the title shines again.
        // Two sweeps of about 0.8 s each; after 2.5 s the band rests below the title for the long pause.
        session.Step(150);
        // The exact value is the band's resting place, so this also shows that the burst has ended
        // before the roll is hidden.
        Assert.Equal(-1f, shine.VerticalOffset);
        credits.staffRoll.Node.SetActive(false);
        session.Step(2);
        credits.staffRoll.Node.SetActive(true);
        Assert.True(session.StepUntil(() => shine.VerticalOffset > -0.9f, 30), "the title stays dark after its roll came back");

        // A tap on the title starts a burst from the top and leaves the credits open.
        Assert.True(session.StepUntil(() => shine.VerticalOffset < 0f, 120));
        Microsoft.Xna.Framework.Point centre = box.Center;
        // Press and release each get their own step, as a change undone before a frame runs would
        // never be seen.
        input.MoveTo(centre.X, centre.Y, true);
        session.Step();
        input.MoveTo(centre.X, centre.Y, false);
        session.Step();
        // The band was below 0 two steps earlier and a sweep moves it down, so a value above 0.7
        // means that the tap sent it back up.
        Assert.True(shine.VerticalOffset > 0.7f, $"after the tap the band is at {shine.VerticalOffset}, not back at the top");
        session.Step(10);
        Assert.False(credits.isFinish, "a tap on the title closed the credits");
    }


    [Fact]
    public void The_shine_is_a_soft_light_band_kept_within_the_title()
    {
        WindowRun.RequireDisplay();
        using var session = new WindowSession(new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            SceneManager.RegisterScene("Title", scene =>
            {
                Node canvas = Ui.Canvas("Canvas");
                SkyBackdrop.Build(canvas, scene);
                GameTitle.Build(canvas, "Title", GameTitle.EnglishText, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(900f, 300f));
            });
        }, "Title", new ScriptedInput()));
        session.Step(3);
        Node title = SceneManager.FindNode("Canvas/Title")!;
        ShineEffect shine = title.GetComponent<ShineEffect>()!;
        // Switched off because the test places the band by hand, and both shots must show it
        // exactly where it was put.
        title.GetComponent<AnimateShineEffect>()!.Enabled = false;

        // At offset 1 the shot serves as the title without its band, against which the lit one is
        // compared.
        shine.VerticalOffset = 1f;
        Screenshot plain = session.Capture();
        shine.VerticalOffset = 0.2f;
        Screenshot lit = session.Capture("extras-title-shine");

        XnaRectangle box = ScreenRect(session.Game, title);
        // Read while the offset is still 0.2, so that the row matches the lit shot.
        float bandY = title.RectTransform.LocalToWorld(new Vector2(0f, shine.BandCentreY)).Y;
        int bandRow = ScreenY(session.Game, bandY);
        // An eighth of the way in from the left; this one column serves both the brightness check
        // and the rows above the title. The lit pixel may be equal or one step darker, so one that
        // is already white passes.
        int x = box.Left + (box.Width / 8);

        // Brighter than the plain plate at the band's middle, fading towards its edges, nothing outside the title.
        Assert.True(Luma(lit[x, bandRow]) >= Luma(plain[x, bandRow]) - 1);
        int changedOutside = 0;
        // Reads from 40 pixels above the title, or the top of the window, down to 5 above it; the
        // gap leaves out the title's soft edge.
        for (int y = Math.Max(0, box.Top - 40); y < box.Top - 4; y++)
        {
            changedOutside += plain.Matches(x, y, lit[x, y], 2) ? 0 : 1;
        }

        Assert.Equal(0, changedOutside);
        // An average of more than 20 changed pixels per column is wanted: a box 900 wide needs
        // over 18,000.
        int changedInside = lit.Count(box, (px, py) => !plain.Matches(px, py, lit[px, py], 3));
        Assert.True(changedInside > box.Width * 20, $"the band changed only {changedInside} pixels");
    }

    /// <summary>
    /// The button must already be on screen, since its place is read from the live node and its
    /// colour from the shot. More than a third of its box must be primary, which leaves room for
    /// the caption and corners: 300 by 90 pixels needs over 9,000.
    /// </summary>
    private static void Check(WindowSession session, string root, string name, string primaryButton)
    {
        Screenshot shot = session.Capture(name);
        XnaRectangle button = ScreenRect(session.Game, SceneManager.FindNode(primaryButton)!);
        Assert.True(shot.Count(button, (x, y) => shot.Matches(x, y, Primary, 30)) > button.Width * button.Height / 3,
            $"{primaryButton} is drawn in the primary colour");
        AssertTextsFit(SceneManager.FindNode(root)!);
    }

    // Every character a label shows lies within the label's own box, so no text runs out of its place.
    private static void AssertTextsFit(Node root)
    {
        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, false);
        foreach (Label label in labels)
        {
            if (!label.Node.ActiveInHierarchy || label.CharacterCount == 0)
            {
                continue;
            }

            // The label's own rectangle, in the same local units as the character boxes, so scale
            // and position on screen play no part.
            Engine.Rect box = label.RectTransform.Rect;
            for (int i = 0; i < label.CharacterCount; i++)
            {
                Engine.UI.Text.TextCharacter c = label.GetCharacter(i);
                if (!c.IsVisible)
                {
                    continue;
                }

                // Two units of slack on each side: a box from -100 to 100 accepts characters from
                // -102 to 102. Y grows upwards here, so the bottom is held against box.Y and the
                // top against YMax.
                bool inside = c.BottomLeft.X >= box.X - 2 && c.TopRight.X <= box.XMax + 2
                    && c.BottomLeft.Y >= box.Y - 2 && c.TopRight.Y <= box.YMax + 2;
                Assert.True(inside, $"{label.Node.Path}: '{c.Character}' at {c.Box} is outside {box}");
            }
        }
    }

    /// <summary>
    /// Counts whatever is darker than 200, background included: white (255) is left out, while the
    /// primary orange (172) counts.
    /// </summary>
    private static int Ink(Screenshot shot, XnaRectangle rect) =>
        shot.Count(rect, (x, y) => Luma(shot[x, y]) < 200);

    /// <summary>
    /// Integer brightness from 0 to 255; the weights add up to 1000, so white gives exactly 255.
    /// </summary>
    private static int Luma(XnaColor c) => ((299 * c.R) + (587 * c.G) + (114 * c.B)) / 1000;

    /// <summary>
    /// Canvas Y grows upwards and screen Y downwards, hence the subtraction; X is passed as 0
    /// because only the row is used.
    /// </summary>
    private static int ScreenY(DesktopGame game, float canvasY) =>
        (int)game.Letterbox.ToScreen(0f, Canvas.ReferenceHeight - canvasY).Y;

    /// <summary>
    /// Because Y is flipped, the rectangle's YMax gives the top on screen and its Y the bottom.
    /// </summary>
    private static XnaRectangle ScreenRect(DesktopGame game, Node node)
    {
        Engine.Rect r = node.RectTransform.WorldRect;
        Microsoft.Xna.Framework.Vector2 a = game.Letterbox.ToScreen(r.X, Canvas.ReferenceHeight - r.YMax);
        Microsoft.Xna.Framework.Vector2 b = game.Letterbox.ToScreen(r.XMax, Canvas.ReferenceHeight - r.Y);
        // Left and top round down and the size rounds up: 10.6 to 20.4 becomes left 10, width 10.
        return new XnaRectangle((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
    }
}
