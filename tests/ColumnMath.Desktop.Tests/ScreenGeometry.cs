using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>Where a node or a character of the canvas lands in the window's pixels, for reading captures.</summary>
public static class ScreenGeometry
{
    /// <summary>The pixels that cover the node's rectangle, rounded outwards.</summary>
    public static Rectangle ScreenRect(DesktopGame game, Node node)
    {
        Engine.Rect r = node.RectTransform.WorldRect;
        Vector2 a = game.Letterbox.ToScreen(r.X, Canvas.ReferenceHeight - r.YMax);
        Vector2 b = game.Letterbox.ToScreen(r.XMax, Canvas.ReferenceHeight - r.Y);
        return new Rectangle((int)MathF.Floor(a.X), (int)MathF.Floor(a.Y), (int)MathF.Ceiling(b.X - a.X), (int)MathF.Ceiling(b.Y - a.Y));
    }

    /// <summary>The pixel at the middle of the node's rectangle, where a finger taps it.</summary>
    public static Point ScreenPoint(DesktopGame game, Node node) => ScreenRect(game, node).Center;

    /// <summary>The number a player reads on a sum's label: its transparent padding zeros left out.</summary>
    public static int VisibleNumber(Label label)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < label.CharacterCount; i++)
        {
            TextCharacter c = label.GetCharacter(i);
            if (c.Color.A > 0f)
            {
                text.Append(c.Character);
            }
        }

        return int.Parse(text.ToString(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The box of one laid-out character of the label.</summary>
    public static Rectangle CharacterRect(DesktopGame game, Label label, int index)
    {
        TextCharacter c = label.GetCharacter(index);
        System.Numerics.Vector2 min = label.RectTransform.LocalToWorld(c.BottomLeft);
        System.Numerics.Vector2 max = label.RectTransform.LocalToWorld(c.TopRight);
        Vector2 a = game.Letterbox.ToScreen(min.X, Canvas.ReferenceHeight - max.Y);
        Vector2 b = game.Letterbox.ToScreen(max.X, Canvas.ReferenceHeight - min.Y);
        return new Rectangle((int)a.X, (int)a.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
    }
}
