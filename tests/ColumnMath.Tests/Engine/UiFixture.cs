/*
 * Builds the nodes that the UI tests click and type into. Screen makes a root canvas, Place puts a
 * node at a plain rectangle, and Button and Label call Place and then add their components,
 * returning the widget instead of the node.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

/// <summary>Small builders for widgets placed by absolute canvas rectangles.</summary>
internal static class UiFixture
{
    public static Node Place(string name, Node? parent, float x, float y, float width, float height)
    {
        var node = new Node(name, parent);
        RectTransform rt = node.RectTransform;
        // With both anchors and the pivot at zero, the position is an offset from the parent's
        // zero corner and SizeDelta is the size itself. The coordinates therefore equal canvas
        // coordinates only if the parent starts at the canvas corner, as a stretched Screen does.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return node;
    }

    public static Node Screen(string name = "Canvas", int order = 0)
    {
        var node = new Node(name);
        node.RectTransform.Stretch();
        node.AddComponent<Canvas>().SortingOrder = order;
        return node;
    }

    public static Button Button(Node parent, string name, float x, float y, float width = 200, float height = 120)
    {
        Node node = Place(name, parent, x, y, width, height);
        node.AddComponent<Image>().Color = Color.White;
        return node.AddComponent<Button>();
    }

    public static Label Label(Node parent, string name, string text, float x, float y, float width, float height, float fontSize = 100)
    {
        Node node = Place(name, parent, x, y, width, height);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Text = text;
        return label;
    }
}
