using ColumnMath.Desktop.Drawing;
using ColumnMath.Engine;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace ColumnMath.Desktop;

/// <summary>
/// Draws the engine's canvas: every active graphic in the engine's draw order, at its world rectangle
/// (canvas y up, turned to the painter's y down), with canvas-group alpha applied.
/// </summary>
public sealed class NodeRenderer
{
    private readonly List<Graphic> graphics = [];

    public static XnaColor ToXna(Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public void Draw(CanvasPainter painter)
    {
        UiTree.CollectGraphics(graphics);
        for (int i = 0; i < graphics.Count; i++)
        {
            switch (graphics[i])
            {
                case Image image:
                    DrawImage(painter, image);
                    break;
                case Label label:
                    DrawLabel(painter, label);
                    break;
            }
        }

        graphics.Clear();
    }

    private static void DrawImage(CanvasPainter painter, Image image)
    {
        Rect r = image.RectTransform.WorldRect;
        Color color = image.EffectiveColor;
        float groupAlpha = CanvasGroup.AlphaAbove(image.Node);
        float top = Canvas.ReferenceHeight - r.YMax;
        float width = r.Width * Math.Clamp(image.FillAmount, 0f, 1f);
        if (width <= 0 || r.Height <= 0)
        {
            return;
        }

        float radius = image.Shape switch
        {
            ImageShape.RoundedRectangle => image.CornerRadius,
            ImageShape.Circle => Math.Min(r.Width, r.Height) / 2f,
            _ => 0f,
        };
        if (image.HasShadow)
        {
            Color shadow = image.ShadowColor;
            painter.DrawShadow(r.X + image.ShadowOffset.X, top - image.ShadowOffset.Y, width, r.Height, radius,
                image.ShadowSoftness, ToXna(shadow), groupAlpha);
        }

        if (image.GradientTop is Color gradientTop)
        {
            Color topColor = gradientTop * image.Tint;
            painter.FillVerticalGradient(r.X, top, width, r.Height, radius, ToXna(topColor.WithAlpha(topColor.A * groupAlpha)), ToXna(color));
        }
        else if (radius > 0)
        {
            painter.FillRoundedRect(r.X, top, width, r.Height, radius, ToXna(color));
        }
        else
        {
            painter.FillRect(r.X, top, width, r.Height, ToXna(color));
        }
    }

    private static void DrawLabel(CanvasPainter painter, Label label)
    {
        TextLayout layout = label.Layout;
        if (layout.GlyphCount == 0)
        {
            return;
        }

        float alpha = CanvasGroup.AlphaAbove(label.Node);
        Color tint = label.Tint;
        ColorGradient? gradient = label.ColorGradient;
        System.Numerics.Matrix3x2 toWorld = label.RectTransform.LocalToWorldMatrix;
        ReadOnlySpan<TextGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly TextGlyph glyph = ref glyphs[i];
            Color c = layout.Character(glyph.CharacterIndex).Color * tint;
            if (c.A <= 0f || alpha <= 0f)
            {
                continue;
            }

            System.Numerics.Vector2 origin = System.Numerics.Vector2.Transform(glyph.Origin, toWorld);
            float scale = toWorld.M11;
            XnaColor top;
            XnaColor? bottom = null;
            if (gradient != null)
            {
                top = CanvasPainter.Premultiply(ToXna(c * Color.Lerp(gradient.TopLeft, gradient.TopRight, 0.5f)), alpha);
                bottom = CanvasPainter.Premultiply(ToXna(c * Color.Lerp(gradient.BottomLeft, gradient.BottomRight, 0.5f)), alpha);
            }
            else
            {
                top = CanvasPainter.Premultiply(ToXna(c), alpha);
            }

            painter.DrawGlyph(glyph.FontIndex, (uint)Math.Max(0, glyph.GlyphId), glyph.FontSize * scale,
                glyph.FontSize * 0.6f * scale, origin.X, Canvas.ReferenceHeight - origin.Y, top, bottom);
        }
    }
}
