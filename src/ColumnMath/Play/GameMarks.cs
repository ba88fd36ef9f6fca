using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Play;

/// <summary>Marks drawn from bars, so right and wrong differ in shape as well as colour.</summary>
public static class GameMarks
{
    /// <summary>A tick inside a square node of the given size.</summary>
    public static Node Tick(Node parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        Node mark = Ui.Box(parent, name, anchor, position, new Vector2(size, size));
        float thickness = size * 0.16f;
        Bar(mark, "Short", new Vector2(-size * 0.2f, -size * 0.05f), new Vector2(size * 0.42f, thickness), -45f, color);
        Bar(mark, "Long", new Vector2(size * 0.1f, size * 0.05f), new Vector2(size * 0.78f, thickness), 50f, color);
        return mark;
    }

    /// <summary>A cross inside a square node of the given size.</summary>
    public static Node Cross(Node parent, string name, Vector2 anchor, Vector2 position, float size, Color color)
    {
        Node mark = Ui.Box(parent, name, anchor, position, new Vector2(size, size));
        float thickness = size * 0.16f;
        Bar(mark, "Rising", Vector2.Zero, new Vector2(size * 0.9f, thickness), 45f, color);
        Bar(mark, "Falling", Vector2.Zero, new Vector2(size * 0.9f, thickness), -45f, color);
        return mark;
    }

    /// <summary>Two upright bars: the pause sign.</summary>
    public static void PauseSign(Node parent, float size, Color color)
    {
        Bar(parent, "Left", new Vector2(-size * 0.18f, 0f), new Vector2(size * 0.16f, size * 0.6f), 0f, color);
        Bar(parent, "Right", new Vector2(size * 0.18f, 0f), new Vector2(size * 0.16f, size * 0.6f), 0f, color);
    }

    private static void Bar(Node parent, string name, Vector2 position, Vector2 size, float rotation, Color color)
    {
        Node bar = Ui.Box(parent, name, new Vector2(0.5f, 0.5f), position, size);
        bar.RectTransform.Rotation = rotation;
        Image image = Ui.Shape(bar, color, ImageShape.RoundedRectangle, size.Y * 0.5f);
        image.RaycastTarget = false;
    }
}
