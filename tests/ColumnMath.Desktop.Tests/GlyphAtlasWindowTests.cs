using ColumnMath.Desktop.Drawing;
using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A frame that needs more glyphs than the atlas holds: it grows, or starts over, while the frame's
/// batch still holds glyphs drawn from the old texture. Shapes share the atlas page, so rounded corners,
/// shadows and gradients drawn between the lines must come back after a restart too. The picture must not change.
/// A new texture is never cleared, so a poisoned run fills every one of them with magenta first, standing for
/// whatever a driver hands out: the picture must still not change, so no texel that was never uploaded is sampled.
/// </summary>
[Collection("Window")]
public class GlyphAtlasWindowTests
{
    private const string Line = "ColumnMath ที่นี่ ผู้เล่น น้ำ 0123456789";

    private static readonly Color Poison = new(255, 0, 255, 255);

    [Theory]
    [InlineData(64, 4096, false)]
    [InlineData(64, 256, false)]
    [InlineData(64, 4096, true)]
    [InlineData(64, 256, true)]
    public void Growing_or_restarting_the_atlas_mid_frame_draws_the_same_picture(int initialSize, int maxSize, bool poisoned)
    {
        Screenshot reference = Draw(4096, 4096, false, "atlas-reference", out int referenceGenerations);
        Screenshot small = Draw(initialSize, maxSize, poisoned, $"atlas-{initialSize}-{maxSize}{(poisoned ? "-poisoned" : "")}", out int generations);

        Assert.Equal(0, referenceGenerations);
        Assert.True(generations > (maxSize == 4096 ? 1 : 3), $"the small atlas was replaced {generations} times");
        int different = small.Count(new Rectangle(0, 0, small.Width, small.Height), (x, y) => !small.Matches(x, y, reference[x, y], 0));
        Assert.Equal(0, different);
    }

    private static Screenshot Draw(int initialSize, int maxSize, bool poisoned, string name, out int generations)
    {
        Action<Texture2D>? poison = poisoned ? t => t.SetData(Enumerable.Repeat(Poison, t.Width * t.Height).ToArray()) : null;
        GlyphAtlas? atlas = null;
        CanvasPainter? painter = null;
        var layouts = new List<(TextLayout Layout, float Y)>();
        var content = new DrawContent(
            (game, main) =>
            {
                // Its own painter over its own atlas; a fresh atlas each frame so every frame fills it again.
                painter!.Dispose();
                atlas!.Dispose();
                atlas = new GlyphAtlas(game.GraphicsDevice, game.Fonts, initialSize, maxSize, poison);
                painter = new CanvasPainter(game.GraphicsDevice, atlas) { Box = main.Box };
                painter.Begin();
                painter.FillRect(0, 0, 1080, 1920, Color.White);
                int line = 0;
                foreach ((TextLayout layout, float y) in layouts)
                {
                    float radius = 10 + (10 * (line % 4));
                    painter.DrawShadow(560, y, 480, 90, radius, 6 + line, Color.Black, 0.4f);
                    painter.FillRoundedRect(560, y, 480, 90, radius, Color.CornflowerBlue);
                    painter.FillVerticalGradient(40, y, 240, 30, 0, Color.Orange, Color.Purple);
                    painter.DrawText(layout, 20, y);
                    line++;
                }

                painter.End();
            },
            game =>
            {
                atlas = new GlyphAtlas(game.GraphicsDevice, game.Fonts, initialSize, maxSize, poison);
                painter = new CanvasPainter(game.GraphicsDevice, atlas);
                float y = 20;
                for (float size = 40; size <= 200; size += 20)
                {
                    var layout = new TextLayout();
                    game.Layouter.Layout(Line, [new TextSpan(0, Line.Length, size, size % 40 == 0, Color.Black)],
                        1040, size * 2, TextAlign.Left, TextVerticalAlign.Top, false, layout);
                    layouts.Add((layout, y));
                    y += size * 1.45f;
                }
            });
        Screenshot shot = WindowRun.Capture(content, name);
        generations = atlas!.Generation;
        painter!.Dispose();
        atlas.Dispose();
        return shot;
    }
}
