using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using Microsoft.Xna.Framework;
using EngineColor = ColumnMath.Engine.Color;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// WCAG 2.1 contrast of every drawn character against what the window really shows under it: the text's
/// own colour (with its alpha laid over the ground) against the most common colour of the pixels of its box.
/// Large text (24 px and up, or bold from 18.7 px, in window pixels) needs 3:1, all other text 4.5:1.
/// Characters under something opaque drawn later (a window over the screen, a dimming backdrop) are not
/// what a player reads there, and are left out.
/// </summary>
public static class TextContrast
{
    public const double Normal = 4.5;
    public const double Large = 3.0;

    public static List<string> Failures(DesktopGame game, Screenshot shot)
    {
        var failures = new List<string>();
        var graphics = new List<Graphic>();
        UiTree.CollectGraphics(graphics);
        float windowScale = game.Letterbox.Scale;
        for (int i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is not Label label || CanvasGroup.AlphaAbove(label.Node) <= 0.01f)
            {
                continue;
            }

            float groupAlpha = CanvasGroup.AlphaAbove(label.Node);
            System.Numerics.Matrix3x2 toWorld = label.RectTransform.LocalToWorldMatrix;
            float nodeScale = MathF.Sqrt((toWorld.M11 * toWorld.M11) + (toWorld.M12 * toWorld.M12));
            double worst = double.MaxValue;
            string worstAt = string.Empty;
            foreach (TextGlyph glyph in label.Layout.Glyphs)
            {
                TextCharacter c = label.GetCharacter(glyph.CharacterIndex);
                EngineColor colour = c.Color * label.Tint;
                if (!c.IsVisible || colour.A * groupAlpha < 0.05f || char.IsWhiteSpace(c.Character))
                {
                    continue;
                }

                Rectangle box = Rectangle.Intersect(ScreenGeometry.CharacterRect(game, label, glyph.CharacterIndex),
                    new Rectangle(0, 0, shot.Width, shot.Height));
                // A character partly under something drawn later (the edge of an open list) is not read
                // there either, and its box would measure that thing's colour.
                if (box.Width < 2 || box.Height < 2 || PartlyCoveredLater(graphics, i, label, c))
                {
                    continue;
                }

                var inks = Inks(label, colour).ToList();
                Color ground = Ground(shot, box, NodeRenderer.ToXna(inks[0]));
                double need = IsLarge(glyph.FontSize * nodeScale * windowScale, glyph.IsBold || label.Bold) ? Large : Normal;
                foreach (EngineColor ink in inks)
                {
                    double ratio = Ratio(Over(ink, groupAlpha, ground), ground) / need;
                    if (ratio < worst)
                    {
                        worst = ratio;
                        worstAt = $"{Ratio(Over(ink, groupAlpha, ground), ground):0.00}:1 (needs {need}:1) at '{c.Character}' on #{ground.R:X2}{ground.G:X2}{ground.B:X2}";
                    }
                }
            }

            if (worst < 1.0)
            {
                failures.Add($"{label.Node.Path} \"{label.PlainText}\" {worstAt}");
            }
        }

        return failures;
    }

    public static bool IsLarge(float pixels, bool bold) => pixels >= 24f || (bold && pixels >= 18.66f);

    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c)
    {
        static double Linear(byte v) => v / 255.0 <= 0.03928 ? v / 255.0 / 12.92 : Math.Pow(((v / 255.0) + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
    }

    private static IEnumerable<EngineColor> Inks(Label label, EngineColor colour)
    {
        if (label.ColorGradient is { } gradient)
        {
            yield return colour * EngineColor.Lerp(gradient.TopLeft, gradient.TopRight, 0.5f);
            yield return colour * EngineColor.Lerp(gradient.BottomLeft, gradient.BottomRight, 0.5f);
        }
        else
        {
            yield return colour;
        }
    }

    private static Color Over(EngineColor ink, float groupAlpha, Color ground)
    {
        float a = Math.Clamp(ink.A * groupAlpha, 0f, 1f);
        return new Color(
            (int)MathF.Round((Math.Clamp(ink.R, 0f, 1f) * 255f * a) + (ground.R * (1f - a))),
            (int)MathF.Round((Math.Clamp(ink.G, 0f, 1f) * 255f * a) + (ground.G * (1f - a))),
            (int)MathF.Round((Math.Clamp(ink.B, 0f, 1f) * 255f * a) + (ground.B * (1f - a))));
    }

    // The ground is the colour the box shows most apart from the ink itself (a bold digit can cover most of
    // its box); the antialiased edge spreads over many colours, each a small part. A box that shows nothing
    // but the ink's colour has text on a ground of its own colour.
    private static Color Ground(Screenshot shot, Rectangle box, Color ink)
    {
        var counts = new Dictionary<int, (int Count, long R, long G, long B)>();
        int inked = 0;
        for (int y = box.Top; y < box.Bottom; y++)
        {
            for (int x = box.Left; x < box.Right; x++)
            {
                Color p = shot[x, y];
                if (shot.Matches(x, y, ink, 24))
                {
                    inked++;
                    continue;
                }

                int key = ((p.R >> 3) << 10) | ((p.G >> 3) << 5) | (p.B >> 3);
                counts.TryGetValue(key, out var entry);
                counts[key] = (entry.Count + 1, entry.R + p.R, entry.G + p.G, entry.B + p.B);
            }
        }

        if (counts.Count == 0 || inked > 6 * counts.Values.Sum(v => v.Count))
        {
            return ink;
        }

        var most = counts.Values.MaxBy(v => v.Count);
        return new Color((int)(most.R / most.Count), (int)(most.G / most.Count), (int)(most.B / most.Count));
    }

    private static bool PartlyCoveredLater(List<Graphic> graphics, int index, Label label, TextCharacter c)
    {
        System.Numerics.Vector2[] points =
        [
            c.Center, c.BottomLeft, c.TopRight, new(c.BottomLeft.X, c.TopRight.Y), new(c.TopRight.X, c.BottomLeft.Y),
        ];
        foreach (System.Numerics.Vector2 point in points)
        {
            if (CoveredLater(graphics, index, label.RectTransform.LocalToWorld(point)))
            {
                return true;
            }
        }

        return false;
    }

    // The soft shadow round a floating card (an open list) shades what lies just outside it.
    private static bool UnderShadow(Image image, System.Numerics.Vector2 point)
    {
        if (!image.HasShadow || image.Node.Parent != null)
        {
            return false;
        }

        Engine.Rect r = image.RectTransform.WorldRect;
        float reach = image.ShadowSoftness + image.ShadowOffset.Length();
        return point.X >= r.X - reach && point.X <= r.XMax + reach && point.Y >= r.Y - reach && point.Y <= r.YMax + reach;
    }

    private static bool CoveredLater(List<Graphic> graphics, int index, System.Numerics.Vector2 point)
    {
        for (int j = index + 1; j < graphics.Count; j++)
        {
            if (graphics[j] is Image image && image.EffectiveColor.A * CanvasGroup.AlphaAbove(image.Node) >= 0.5f
                && (image.RectTransform.ContainsWorldPoint(point) || UnderShadow(image, point)))
            {
                return true;
            }
        }

        return false;
    }
}
