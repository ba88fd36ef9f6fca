using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Play;

/// <summary>
/// Marks drawn from round dots laid along their strokes, so right and wrong differ in shape as well as
/// colour, with no picture files and no dependence on the font having the symbols.
/// </summary>
public static class GameMarks
{
    /// <summary>A tick inside a square node of the given size.</summary>
    public static Node Tick(Node parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        Node mark = Ui.Box(parent, name, anchor, position, new Vector2(size, size));
        float h = size * 0.5f;
        var bottom = new Vector2(-h * 0.2f, -h * 0.6f);
        Stroke(mark, new Vector2(-h * 0.8f, -h * 0.05f), bottom, size * 0.18f, color);
        Stroke(mark, bottom, new Vector2(h * 0.85f, h * 0.75f), size * 0.18f, color);
        return mark;
    }

    /// <summary>A cross inside a square node of the given size.</summary>
    public static Node Cross(Node parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        Node mark = Ui.Box(parent, name, anchor, position, new Vector2(size, size));
        float h = size * 0.4f;
        Stroke(mark, new Vector2(-h, -h), new Vector2(h, h), size * 0.18f, color);
        Stroke(mark, new Vector2(-h, h), new Vector2(h, -h), size * 0.18f, color);
        return mark;
    }

    /// <summary>Two upright bars: the pause sign.</summary>
    public static void PauseSign(Node parent, float size, Color color)
    {
        Bar(parent, new Vector2(-size * 0.14f, 0f), new Vector2(size * 0.14f, size * 0.46f), color);
        Bar(parent, new Vector2(size * 0.14f, 0f), new Vector2(size * 0.14f, size * 0.46f), color);
    }

    /// <summary>
    /// The delete key's picture, a tag pointing left with a cross in it (the keyboard's backspace): a word
    /// would not do in Thai, whose word for erasing, ลบ, is also the word for subtracting.
    /// </summary>
    public static Node DeleteSign(Node parent, float size, Color color, Color crossColor)
    {
        Node sign = Ui.Box(parent, "DeleteSign", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size * 0.56f));
        float height = size * 0.56f;
        Node body = Ui.Box(sign, "Body", new Vector2(0.5f, 0.5f), new Vector2(size * 0.12f, 0f), new Vector2(size * 0.76f, height));
        Ui.Shape(body, color, ImageShape.RoundedRectangle, height * 0.18f).RaycastTarget = false;
        // The point: a square on its corner whose diagonal is the body's height, centred on the body's left edge.
        float side = height / MathF.Sqrt(2f);
        Node point = Ui.Box(sign, "Point", new Vector2(0.5f, 0.5f), new Vector2(size * -0.26f, 0f), new Vector2(side, side));
        point.RectTransform.Rotation = 45f;
        Ui.Shape(point, color, ImageShape.Rectangle).RaycastTarget = false;
        foreach (float turn in new[] { 45f, -45f })
        {
            Node stroke = Ui.Box(sign, "Cross", new Vector2(0.5f, 0.5f), new Vector2(size * 0.14f, 0f), new Vector2(height * 0.62f, height * 0.13f));
            stroke.RectTransform.Rotation = turn;
            Ui.Shape(stroke, crossColor, ImageShape.Rectangle).RaycastTarget = false;
        }

        return sign;
    }

    // Dots closer than their radius overlap into a smooth stroke with round ends.
    private static void Stroke(Node mark, Vector2 from, Vector2 to, float thickness, Color color)
    {
        int dots = Math.Max(2, (int)MathF.Ceiling(Vector2.Distance(from, to) / (thickness * 0.25f)) + 1);
        for (int i = 0; i < dots; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, i / (float)(dots - 1));
            Node dot = Ui.Box(mark, "Dot", new Vector2(0.5f, 0.5f), at, new Vector2(thickness, thickness));
            Ui.Shape(dot, color, ImageShape.Circle).RaycastTarget = false;
        }
    }

    private static void Bar(Node parent, Vector2 position, Vector2 size, Color color)
    {
        Node bar = Ui.Box(parent, "Bar", new Vector2(0.5f, 0.5f), position, size);
        Ui.Shape(bar, color, ImageShape.RoundedRectangle, size.X * 0.4f).RaycastTarget = false;
    }
}
