using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Play;

/// <summary>
/// A five-pointed star drawn from shapes: a disc for its middle and, for each point, a fan of thin turned
/// bars from the tip to the base, the outer bars lying along the point's sides so its edges come out straight.
/// </summary>
public static class StarMark
{
    /// <summary>Inner corners at this share of the tips' radius: a plump star, friendlier than the sharp one.</summary>
    public const float InnerShare = 0.47f;

    /// <summary>A star of the given width inside a square node; the outline is a second star behind the fill.</summary>
    public static Node Star(Node parent, string name, Vector2 anchor, Vector2 position, float size, Color fill, Color outline, float outlineShare = 0.09f)
    {
        Node star = Ui.Box(parent, name, anchor, position, new Vector2(size, size));
        Layer(star, "Outline", size, outline);
        Layer(star, "Fill", size * (1f - (2f * outlineShare)), fill);
        return star;
    }

    private static void Layer(Node star, string name, float size, Color color)
    {
        Node layer = Ui.Box(star, name, new Vector2(0.5f, 0.5f), new Vector2(0f, -size * 0.04f), new Vector2(size, size));
        float outer = size / 2f;
        float inner = outer * InnerShare;
        float bar = MathF.Max(2f, size * 0.035f);
        Node middle = Ui.Box(layer, "Middle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(inner * 2f, inner * 2f));
        Ui.Shape(middle, color, ImageShape.Circle).RaycastTarget = false;
        for (int p = 0; p < 5; p++)
        {
            float angle = (MathF.PI / 2f) + (p * 2f * MathF.PI / 5f);
            Vector2 tip = Polar(outer, angle);
            Vector2 left = Polar(inner, angle + (MathF.PI / 5f));
            Vector2 right = Polar(inner, angle - (MathF.PI / 5f));
            Point(layer, tip, left, right, bar, color);
        }
    }

    private static void Point(Node layer, Vector2 tip, Vector2 left, Vector2 right, float bar, Color color)
    {
        int bars = Math.Max(3, (int)MathF.Ceiling(Vector2.Distance(left, right) / (bar * 0.7f)) + 1);
        Vector2 centroid = (tip + left + right) / 3f;
        Vector2 baseMiddle = (left + right) / 2f;
        float halfAngle = MathF.Atan2(Vector2.Distance(left, right) / 2f, Vector2.Distance(tip, baseMiddle));

        // Bars start where the point is as wide as a bar, so none pokes out of the other side; a dot as wide
        // as the point there rounds the tip off.
        float start = bar / (2f * MathF.Tan(halfAngle));
        for (int i = 0; i < bars; i++)
        {
            float t = i / (float)(bars - 1);
            Vector2 foot = Vector2.Lerp(left, right, t);
            Vector2 along = Vector2.Normalize(foot - tip);
            var across = new Vector2(-along.Y, along.X);
            Vector2 shift = Vector2.Zero;
            if (i == 0 || i == bars - 1)
            {
                // The outer bars lie inside the point, their outer edge on its side.
                float side = Vector2.Dot(centroid - tip, across) > 0f ? 1f : -1f;
                shift = across * side * (bar / 2f);
            }

            float length = Vector2.Distance(tip, foot) + bar - start;
            Vector2 from = tip + (along * start) + shift;
            Vector2 centre = from + (along * (length / 2f));
            Node strip = Ui.Box(layer, "Bar", new Vector2(0.5f, 0.5f), centre, new Vector2(length, bar));
            strip.RectTransform.Rotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
            Ui.Shape(strip, color, ImageShape.Rectangle).RaycastTarget = false;
        }

        Vector2 axis = Vector2.Normalize(baseMiddle - tip);
        Node dot = Ui.Box(layer, "Tip", new Vector2(0.5f, 0.5f), tip + (axis * start), new Vector2(bar, bar));
        Ui.Shape(dot, color, ImageShape.Circle).RaycastTarget = false;
    }

    private static Vector2 Polar(float radius, float angle) => new(radius * MathF.Cos(angle), radius * MathF.Sin(angle));
}
