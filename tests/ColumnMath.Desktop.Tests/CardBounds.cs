using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// What a card holds stays on the card, clear of its edge: every shape and every character drawn under a
/// white card lies inside its rounded rectangle, at least a margin in from the edge. An open dropdown's list
/// is the one thing meant to hang over a card's edge, and is left out. A label whose character boxes reach
/// past the edge is judged by its ink, as <paramref name="inkOf"/> reads it from the window (a line's box
/// holds room for accents and descenders that digits do not use).
/// </summary>
public static class CardBounds
{
    public static List<string> Outside(float margin, Func<Label, Rect?> inkOf)
    {
        var found = new List<string>();
        var graphics = new List<Graphic>();
        UiTree.CollectGraphics(graphics);
        foreach (Graphic graphic in graphics)
        {
            if (IsCard(graphic) || CanvasGroup.AlphaAbove(graphic.Node) <= 0.01f || InOpenList(graphic.Node)
                || CardAbove(graphic.Node) is not { } card)
            {
                continue;
            }

            foreach (Rect r in Drawn(graphic))
            {
                if (!Inside(card, r, margin))
                {
                    Rect? ink = graphic is Label label ? inkOf(label) : r;
                    if (ink is { } drawn && !Inside(card, drawn, margin))
                    {
                        found.Add($"{graphic.Node.Path} {drawn} is not {margin} units inside the card {card.Node.Path} {card.RectTransform.WorldRect}");
                    }

                    break;
                }
            }
        }

        return found;
    }

    private static IEnumerable<Rect> Drawn(Graphic graphic)
    {
        if (graphic is Label label)
        {
            for (int i = 0; i < label.CharacterCount; i++)
            {
                TextCharacter c = label.GetCharacter(i);
                if (c.IsVisible && (c.Color * label.Tint).A > 0.05f && !char.IsWhiteSpace(c.Character))
                {
                    Vector2 a = label.RectTransform.LocalToWorld(c.BottomLeft);
                    Vector2 b = label.RectTransform.LocalToWorld(c.TopRight);
                    yield return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
                }
            }
        }
        else if (graphic is Image image && image.EffectiveColor.A > 0.05f)
        {
            yield return image.RectTransform.WorldRect;
        }
    }

    private static bool Inside(Image card, Rect r, float margin)
    {
        Rect box = card.RectTransform.WorldRect;
        float radius = card.CornerRadius;
        if (r.X < box.X + margin || r.XMax > box.XMax - margin || r.Y < box.Y + margin || r.YMax > box.YMax - margin)
        {
            return false;
        }

        // In a corner's square a point must lie within the rounded corner, the margin further in.
        foreach (Vector2 p in new[] { new Vector2(r.X, r.Y), new Vector2(r.XMax, r.Y), new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.YMax) })
        {
            float cx = Math.Clamp(p.X, box.X + radius, box.XMax - radius);
            float cy = Math.Clamp(p.Y, box.Y + radius, box.YMax - radius);
            if (Vector2.Distance(p, new Vector2(cx, cy)) > radius - margin)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsCard(Graphic graphic) =>
        graphic is Image { HasShadow: true, Shape: ImageShape.RoundedRectangle } image
        && image.Color == Theme.Panel && image.CornerRadius == Theme.CornerRadius
        && image.Node.GetComponent<Selectable>() == null;

    private static Image? CardAbove(Node node)
    {
        for (Node? n = node.Parent; n != null; n = n.Parent)
        {
            if (n.GetComponent<Image>() is { } image && IsCard(image))
            {
                return image;
            }
        }

        return null;
    }

    private static bool InOpenList(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n.Name is "Dropdown List" or "Blocker")
            {
                return true;
            }
        }

        return false;
    }
}
