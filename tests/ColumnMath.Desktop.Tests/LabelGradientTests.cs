/*
 * Draws a single large label on white in a real window and reads the pixels back to check how a
 * colour gradient reaches the glyphs. OneLabel builds the scene for both tests, and each passes in
 * a callback that sets the gradient. The first test samples one capture near the top and bottom of
 * the glyph; the second recolours the same label between two captures and compares pixels and
 * sprite counts. The label exists only once the session has built the scene, so it is fetched
 * through a function after stepping.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace ColumnMath.Desktop.Tests;

[Collection("Window")]
public class LabelGradientTests
{
    [Fact]
    public void A_colour_gradient_preset_shades_the_glyphs_from_its_top_colour_to_its_bottom_colour()
    {
        var top = new Engine.Color(1f, 0f, 0f);
        var bottom = new Engine.Color(0f, 0f, 1f);
        var content = OneLabel("I", 500, label => label.ColorGradient = new ColorGradient(top, top, bottom, bottom), out _);
        using var session = new WindowSession(content);
        session.Step(2);
        Screenshot shot = session.Capture("label-gradient");

        // Ink is whatever differs from white by more than 30, which leaves the faintest edge
        // pixels out of the bounds.
        Rectangle ink = shot.Bounds(new Rectangle(0, 0, shot.Width, shot.Height), (x, y) => !shot.Matches(x, y, Microsoft.Xna.Framework.Color.White, 30));
        Assert.True(ink.Height > 100, $"the glyph is drawn: {ink}");
        // Samples sit four rows inside the ink at each end, because Bottom is one past the last
        // row: for ink on rows 100 to 499 they are rows 104 and 495. The blend has already begun
        // there, hence the loose colour limits.
        Microsoft.Xna.Framework.Color high = shot[ink.Center.X, ink.Top + 4];
        Microsoft.Xna.Framework.Color low = shot[ink.Center.X, ink.Bottom - 5];
        Assert.True(high.R > 150 && high.B < 100, $"red at the top: {high}");
        Assert.True(low.B > 150 && low.R < 100, $"blue at the bottom: {low}");
    }

    [Fact]
    public void A_one_colour_gradient_draws_the_plain_colour_with_one_sprite_per_glyph()
    {
        var red = new Engine.Color(0.9f, 0.2f, 0.1f);
        var content = OneLabel("407", 300, label => label.ColorGradient = ColorGradient.Vertical(red, red), out Func<Label> drawn);
        using var session = new WindowSession(content);
        session.Step(2);
        // Whole frames, so each count is every sprite of the frame and not only those of the patch that changed.
        session.Game.RequestRedraw();
        // The counts belong to the latest draw, so they are read before the next capture replaces
        // them.
        Screenshot graded = session.Capture();
        (long _, long gradedSprites) = session.Game.LastDrawCounts;

        // Reusing the same label keeps text, size and place equal, so only the colouring can make
        // the pictures differ.
        Label label = drawn();
        label.ColorGradient = null;
        label.Color = red;
        session.Game.RequestRedraw();
        Screenshot plain = session.Capture();
        (long _, long plainSprites) = session.Game.LastDrawCounts;

        Assert.Equal(plainSprites, gradedSprites);
        int differing = 0;
        for (int y = 0; y < plain.Height; y++)
        {
            for (int x = 0; x < plain.Width; x++)
            {
                differing += graded[x, y] == plain[x, y] ? 0 : 1;
            }
        }

        Assert.Equal(0, differing);
        // Two blank captures would also match, so this proves that digits were drawn at all.
        Rectangle ink = plain.Bounds(new Rectangle(0, 0, plain.Width, plain.Height), (x, y) => !plain.Matches(x, y, Microsoft.Xna.Framework.Color.White, 30));
        Assert.True(ink.Height > 50, $"the digits are drawn: {ink}");
    }

    /// <summary>A white screen with one large bold label on it; <paramref name="drawn"/> gives the label once built.</summary>
    private static EngineContent OneLabel(string text, float fontSize, Action<Label> setUp, out Func<Label> drawn)
    {
        Label? built = null;
        // Reads the local when called, not now, so it can be handed out before the scene exists;
        // calling it too early throws.
        drawn = () => built ?? throw new InvalidOperationException("the scene was not built");
        return new EngineContent(() => SceneManager.RegisterScene("OneLabel", _ =>
        {
            var root = new Node("OneLabel");
            root.AddComponent<Canvas>();
            root.RectTransform.Stretch();
            // The ink searches take white as empty, so this background must stay white.
            root.AddComponent<Image>().Color = Engine.Color.White;
            var node = new Node("Text", root);
            node.RectTransform.SizeDelta = new Vector2(800, 600);
            built = node.AddComponent<Label>();
            built.Text = text;
            built.FontSize = fontSize;
            built.Bold = true;
            // Runs last, so a test's settings win over the defaults above.
            setUp(built);
        }), "OneLabel", new ScriptedInput());
    }
}
