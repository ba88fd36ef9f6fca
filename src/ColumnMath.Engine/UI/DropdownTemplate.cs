using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Engine.UI;

/// <summary>
/// The hidden list template of a dropdown: a list under the box, a viewport inside its padding, the content
/// and one row (check mark and text), and a scroll bar with its sliding area and handle. Its rectangles say
/// how an opened list is laid out; the opened list is built fresh from them each time.
/// </summary>
public sealed class DropdownTemplate
{
    /// <summary>Space between the list's edge and its rows, so no text touches the edge.</summary>
    public const float DefaultPadding = 16f;

    private DropdownTemplate(Node owner)
    {
        Root = new Node("Template", owner);
        Root.SetActive(false);
        RectTransform list = Root.RectTransform;
        list.AnchorMin = Vector2.Zero;
        list.AnchorMax = new Vector2(1f, 0f);
        list.Pivot = new Vector2(0.5f, 1f);
        list.SizeDelta = new Vector2(0f, 600f);

        var viewport = new Node("Viewport", Root);
        viewport.RectTransform.Stretch();
        Viewport = viewport.RectTransform;
        SetPadding(DefaultPadding);

        var content = new Node("Content", viewport);
        Content = content.RectTransform;
        Content.AnchorMin = new Vector2(0f, 1f);
        Content.AnchorMax = Vector2.One;
        Content.Pivot = new Vector2(0.5f, 1f);
        Content.SizeDelta = new Vector2(0f, 90f);

        var item = new Node("Item", content);
        Item = item.RectTransform;
        Item.AnchorMin = new Vector2(0f, 0.5f);
        Item.AnchorMax = new Vector2(1f, 0.5f);
        Item.SizeDelta = new Vector2(0f, 90f);

        var check = new Node("Item Checkmark", item);
        ItemCheckmark = check.RectTransform;
        ItemCheckmark.AnchorMin = ItemCheckmark.AnchorMax = new Vector2(0f, 0.5f);
        ItemCheckmark.Pivot = new Vector2(0f, 0.5f);
        ItemCheckmark.SizeDelta = new Vector2(20f, 20f);

        var text = new Node("Item Label", item);
        text.RectTransform.Stretch();
        text.RectTransform.OffsetMin = new Vector2(20f, 0f);
        ItemLabel = text.AddComponent<Label>();
        ItemLabel.FontSize = 40f;
        ItemLabel.FontSizeMax = 40f;
        ItemLabel.Alignment = TextAlignment.Left;
        ItemLabel.Color = new Color(0.14f, 0.2f, 0.29f, 1f);

        var scrollbar = new Node("Scrollbar", Root);
        Scrollbar = scrollbar.RectTransform;
        Scrollbar.AnchorMin = new Vector2(1f, 0f);
        Scrollbar.AnchorMax = Vector2.One;
        Scrollbar.Pivot = new Vector2(1f, 0.5f);
        Scrollbar.SizeDelta = new Vector2(40f, 0f);

        var area = new Node("Sliding Area", scrollbar);
        area.RectTransform.Stretch();
        SlidingArea = area.RectTransform;
        SlidingArea.OffsetMin = new Vector2(10f, 10f);
        SlidingArea.OffsetMax = new Vector2(-10f, -10f);

        var handle = new Node("Handle", area);
        handle.RectTransform.Stretch();
        Handle = handle.RectTransform;
        Handle.OffsetMin = new Vector2(-10f, -10f);
        Handle.OffsetMax = new Vector2(10f, 10f);
    }

    /// <summary>The list itself: its width follows the box, its height is the most the opened list may take.</summary>
    public Node Root { get; }

    public RectTransform Viewport { get; }

    public RectTransform Content { get; }

    /// <summary>One row: its height is every row's height.</summary>
    public RectTransform Item { get; }

    public RectTransform ItemCheckmark { get; }

    /// <summary>The row text: its font settings and its offsets inside the row are every row's.</summary>
    public Label ItemLabel { get; }

    public RectTransform Scrollbar { get; }

    public RectTransform SlidingArea { get; }

    public RectTransform Handle { get; }

    /// <summary>The viewport's inset from the list's edges.</summary>
    public float Padding => Viewport.OffsetMin.X;

    public static DropdownTemplate Create(Node owner) => new(owner);

    public void SetPadding(float padding)
    {
        Viewport.OffsetMin = new Vector2(padding, padding);
        Viewport.OffsetMax = new Vector2(-padding, -padding);
    }
}
