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
        // Centre, size and turn from the node's matrix rather than its bounding box, so a turned shape
        // keeps its size (the loading spinner turns a ring of circles).
        System.Numerics.Matrix3x2 m = image.RectTransform.LocalToWorldMatrix;
        Rect local = image.RectTransform.Rect;
        float scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        float scaleY = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        float width = local.Width * scaleX;
        float height = local.Height * scaleY;
        float fill = Math.Clamp(image.FillAmount, 0f, 1f);
        float angle = MathF.Atan2(m.M12, m.M11);
        bool turned = MathF.Abs(angle) > 0.0005f;
        if (width * fill <= 0 || height <= 0)
        {
            return;
        }

        // A partly filled bar keeps its left edge.
        System.Numerics.Vector2 centre = System.Numerics.Vector2.Transform(
            new System.Numerics.Vector2(local.X + (local.Width * fill / 2f), local.Y + (local.Height / 2f)), m);
        width *= fill;
        float x = centre.X - (width / 2f);
        float top = Canvas.ReferenceHeight - centre.Y - (height / 2f);
        Color color = image.EffectiveColor;
        float groupAlpha = CanvasGroup.AlphaAbove(image.Node);
        float radius = image.Shape switch
        {
            ImageShape.RoundedRectangle => image.CornerRadius * Math.Min(scaleX, scaleY),
            ImageShape.Circle => Math.Min(width, height) / 2f,
            _ => 0f,
        };
        if (image.HasShadow)
        {
            painter.DrawShadow(x + image.ShadowOffset.X, top - image.ShadowOffset.Y, width, height, radius,
                image.ShadowSoftness, ToXna(image.ShadowColor), groupAlpha);
        }

        if (turned && image.Shape == ImageShape.Rectangle && image.GradientTop == null)
        {
            // Screen angles turn clockwise with y down; the canvas turns anticlockwise with y up.
            painter.FillTurnedRect(centre.X, Canvas.ReferenceHeight - centre.Y, width, height, -angle, ToXna(color));
        }
        else if (image.GradientTop is Color gradientTop)
        {
            Color topColor = gradientTop * image.Tint;
            painter.FillVerticalGradient(x, top, width, height, radius, ToXna(topColor.WithAlpha(topColor.A * groupAlpha)), ToXna(color));
        }
        else if (radius > 0)
        {
            painter.FillRoundedRect(x, top, width, height, radius, ToXna(color));
        }
        else
        {
            painter.FillRect(x, top, width, height, ToXna(color));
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
        // Glyph bitmaps stay upright; a turned label turns where its glyphs sit, at the node's scale.
        float scale = MathF.Sqrt((toWorld.M11 * toWorld.M11) + (toWorld.M12 * toWorld.M12));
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
            XnaColor top;
            XnaColor? bottom = null;
            if (gradient != null)
            {
                top = CanvasPainter.Premultiply(ToXna(c * Color.Lerp(gradient.TopLeft, gradient.TopRight, 0.5f)), alpha);
                XnaColor shaded = CanvasPainter.Premultiply(ToXna(c * Color.Lerp(gradient.BottomLeft, gradient.BottomRight, 0.5f)), alpha);
                // A one-colour gradient (the carry digits use them) draws the same pixels as one sprite.
                bottom = shaded == top ? null : shaded;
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
