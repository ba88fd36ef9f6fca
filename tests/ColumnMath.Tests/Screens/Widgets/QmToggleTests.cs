/*
 * Checks that a QmToggle places its knob and colours its track to match its state, both when it is
 * first shown and after a click or a direct call. The scene is built inside the single test, and
 * Placement gathers the four layout values that change from side to side.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Tests.Screens.Widgets;

[Collection("Statics")]
public sealed class QmToggleTests
{
    [Fact]
    public void A_toggle_made_on_shows_the_knob_at_the_right_on_green_and_a_tap_moves_it_left_on_grey()
    {
        QmToggle toggle = null!;
        using HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Toggle",
            Register = () => SceneManager.RegisterScene("Toggle", _ =>
            {
                // Built by hand with the component's own colours, as a scene sets it up.
                Node root = Ui.Canvas("Root");
                Node track = Ui.Box(root, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
                track.AddComponent<Image>();
                var knob = new Node("Knob", track);
                // The negative height works against a knob stretched over the track's full height:
                // it ends up 4 lower than the track, which leaves 2 above and 2 below, like the
                // gap of 2 at the side.
                knob.RectTransform.SizeDelta = new Vector2(96f, -4f);
                toggle = track.AddComponent<QmToggle>();
                toggle.toggleRect = knob.RectTransform;
                // The state is set before the first frame runs, and the checks after that frame
                // expect the toggle to have applied it unasked.
                toggle.isToggle = true;
                track.AddComponent<Button>().onClick.AddListener(toggle.Clicked);
            }),
        });
        host.RunFrame();

        Assert.Equal(new Color(0f, 1f, 0f, 1f), toggle.background!.Color);
        Assert.Equal((new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(-2f, 0f)), Placement(toggle));
        Assert.Equal(toggle.RectTransform.WorldRect.XMax - 2f, toggle.toggleRect.WorldRect.XMax, 3);

        Assert.True(host.Click(toggle.Node));

        Assert.False(toggle.isToggle);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), toggle.background.Color);
        Assert.Equal((new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(2f, 0f)), Placement(toggle));
        Assert.Equal(toggle.RectTransform.WorldRect.X + 2f, toggle.toggleRect.WorldRect.X, 3);

        // Sets the state directly, without a click, and must move the knob as well.
        toggle.Toggle(true);
        Assert.True(toggle.isToggle);
        Assert.Equal(new Vector2(-2f, 0f), toggle.toggleRect.AnchoredPosition);
    }

    /// <summary>
    /// Order: lower anchor, upper anchor, pivot, position. Anchors and pivot switch between X 0 and
    /// 1, so the knob stays at its edge at any track width.
    /// </summary>
    private static (Vector2, Vector2, Vector2, Vector2) Placement(QmToggle toggle)
    {
        RectTransform r = toggle.toggleRect;
        return (r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition);
    }
}
