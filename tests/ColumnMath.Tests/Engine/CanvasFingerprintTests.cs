/*
 * Checks CanvasChanges.Compare against a small screen that Build lays out afresh for each test.
 * The theory takes a baseline, makes one change from the Changes table, runs a frame and checks
 * the answer against the row. The fact moves one box and compares without running frames in
 * between. Each answer is measured from the call before it, so adding or dropping a Compare call
 * changes what a test proves.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Tests.Engine;

/// <summary>
/// The canvas's changes the window compares to decide whether to draw: every change that shows must
/// change it, and what does not show (a value set again, a hidden node's change) must leave it alone, or the
/// window would redraw an idle screen for nothing.
/// </summary>
public sealed class CanvasFingerprintTests : EngineTestBase
{
    public CanvasFingerprintTests()
        : base(new HeadlessHostOptions { FrameTime = 1f / 60f })
    {
    }

    /// <summary>
    /// Handles for the table's actions. Box is the image on the button's own node, so an action
    /// reaches the button through GetComponent.
    /// </summary>
    public sealed record Scene(Node Panel, Image Box, Label Text, Node Hidden, CanvasGroup Group);

    /// <summary>
    /// Each row holds a name for the failure message, the change, and whether Compare must report
    /// it. The rows lean on Build's starting values: "13" differs from the label's "12" and must
    /// show, while "12" again must not.
    /// </summary>
    public static TheoryData<string, Action<Scene>, bool> Changes => new()
    {
        { "box moved a unit", s => s.Box.RectTransform.AnchoredPosition += new Vector2(1f, 0f), true },
        { "box turned", s => s.Box.RectTransform.Rotation = 5f, true },
        { "box recoloured", s => s.Box.Color = new Color(0.2f, 0.4f, 0.6f), true },
        { "button made not interactable (its disabled tint)", s => s.Box.GetComponent<Button>()!.Interactable = false, true },
        { "box given a shadow", s => s.Box.HasShadow = true, true },
        { "box made round", s => s.Box.Shape = ImageShape.Circle, true },
        { "box half filled", s => s.Box.FillAmount = 0.5f, true },
        { "box given a gradient", s => s.Box.GradientTop = Color.White, true },
        { "panel above moved", s => s.Panel.RectTransform.AnchoredPosition += new Vector2(0f, 2f), true },
        { "group faded", s => s.Group.Alpha = 0.5f, true },
        { "box switched off", s => s.Box.Enabled = false, true },
        { "hidden node shown", s => s.Hidden.SetActive(true), true },
        { "text changed", s => s.Text.Text = "13", true },
        { "text given a gradient", s => s.Text.ColorGradient = ColorGradient.Vertical(Color.White, Color.Black), true },
        { "one character recoloured", s => s.Text.SetCharacterColor(0, new Color(1f, 0f, 0f)), true },
        { "text set to what it was", s => s.Text.Text = "12", false },
        { "colour set to what it was", s => s.Box.Color = s.Box.Color, false },
        { "hidden node moved", s => s.Hidden.RectTransform.AnchoredPosition += new Vector2(40f, 0f), false },
        { "hidden node recoloured", s => s.Hidden.GetComponent<Image>()!.Color = new Color(0f, 1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_changes_the_fingerprint_and_one_that_does_not_leaves_it(string change, Action<Scene> make, bool shows)
    {
        Scene scene = Build();
        Host.RunFrame();
        var canvas = new CanvasChanges();
        // This call sets the baseline. The next one, with nothing touched, must report no change,
        // or a true answer later would prove nothing.
        canvas.Compare();
        Assert.False(canvas.Compare());

        make(scene);
        Host.RunFrame();
        Assert.True(shows == canvas.Compare(), $"{change}: expected the fingerprint to {(shows ? "change" : "stay")}");
    }

    [Fact]
    public void A_node_moved_away_and_back_gives_the_first_fingerprint_again()
    {
        Scene scene = Build();
        Host.RunFrame();
        var canvas = new CanvasChanges();
        canvas.Compare();
        scene.Box.RectTransform.AnchoredPosition += new Vector2(10f, 0f);
        bool moved = canvas.Compare();
        scene.Box.RectTransform.AnchoredPosition -= new Vector2(10f, 0f);
        // Coming back is itself a change from the moved state, so the answer is dropped; the call
        // makes the starting position the baseline again.
        canvas.Compare();
        // Out and back between two calls: the position was set twice but ends where the last call
        // saw it, so the answer must be false.
        scene.Box.RectTransform.AnchoredPosition += new Vector2(10f, 0f);
        scene.Box.RectTransform.AnchoredPosition -= new Vector2(10f, 0f);

        Assert.True(moved);
        Assert.False(canvas.Compare());
    }

    /// <summary>
    /// Box, Text and Hidden sit under Panel, so the rows that move the panel or fade its group act
    /// through a parent.
    /// </summary>
    private static Scene Build()
    {
        Node canvas = UiFixture.Screen();
        Node panel = UiFixture.Place("Panel", canvas, 100f, 100f, 800f, 600f);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Button button = UiFixture.Button(panel, "Box", 20f, 20f);
        Label text = UiFixture.Label(panel, "Text", "12", 300f, 20f, 300f, 150f);
        Node hidden = UiFixture.Place("Hidden", panel, 20f, 300f, 100f, 100f);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        return new Scene(panel, button.GetComponent<Image>()!, text, hidden, group);
    }
}
