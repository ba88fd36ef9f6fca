using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Engine.UI;

/// <summary>
/// A platform dropdown: options, a current index whose change notification fires synchronously and only
/// when the index really changes, a caption showing the current option, and a list opened by a click.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IStepHandler
{
    /// <summary>Sorting order of the opened list; above every screen, panel and loading screen.</summary>
    public const int ListSortingOrder = 30000;

    public readonly EngineEvent<int> onValueChanged = new();

    /// <summary>Raised after a click opened the list, once its rows exist.</summary>
    public readonly EngineEvent onListShown = new();

    private readonly List<DropdownOption> options = [];
    private readonly List<Toggle> rows = [];
    private Node? blocker;
    private Node? list;
    private int value;

    public IReadOnlyList<DropdownOption> Options => options;

    /// <summary>The dropdown whose list is open, if any: Escape closes that list before anything else hears it.</summary>
    public static Dropdown? Expanded { get; private set; }

    /// <summary>The label showing the current option.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>Room kept between an opened list and the screen's edges.</summary>
    public const float ScreenMargin = 24f;

    private DropdownTemplate? template;

    /// <summary>The hidden template the opened list is laid out from; made with the engine's defaults on first use.</summary>
    public DropdownTemplate Template => template ??= DropdownTemplate.Create(Node);

    /// <summary>Height of each row of the opened list (the template row's height).</summary>
    public float ItemHeight
    {
        get => Template.Item.Size.Y;
        set
        {
            Template.Item.SetSizeWithCurrentAnchors(false, value);
            Template.Content.SetSizeWithCurrentAnchors(false, value);
        }
    }

    /// <summary>Largest font size of the row text; a row that cannot hold its entry shrinks it.</summary>
    public float ItemFontSize
    {
        get => Template.ItemLabel.FontSize;
        set
        {
            Template.ItemLabel.FontSize = value;
            Template.ItemLabel.FontSizeMax = value;
        }
    }

    /// <summary>The opened list's scroller (null while closed).</summary>
    public DropdownList? List => list?.GetComponent<DropdownList>();

    public bool IsExpanded => list != null;

    /// <summary>The opened list's rows, in option order (empty while closed).</summary>
    public IReadOnlyList<Toggle> ListItems => rows;

    public int Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => SetValue(newValue, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (string text in texts)
        {
            options.Add(new DropdownOption(text));
        }

        RefreshShownValue();
    }

    public void AddOption(string text) => AddOptions([text]);

    /// <summary>Empties the options; the index becomes 0 without a notification.</summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null)
        {
            CaptionText.Text = value >= 0 && value < options.Count ? options[value].Text : string.Empty;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsExpanded)
        {
            Show();
            onListShown.Invoke();
        }
    }

    /// <summary>Return or Space opens the list with the focus on the current option's row.</summary>
    public void OnSubmit()
    {
        if (!IsInteractable() || IsExpanded)
        {
            return;
        }

        OnPointerClick(null!);
        if (value >= 0 && value < rows.Count)
        {
            EventSystem.Current.SetSelectedNode(rows[value].Node);
        }
    }

    /// <summary>Without a widget around it that knows which entries are usable: the next or previous option.</summary>
    public void OnStep(int direction)
    {
        if (IsInteractable())
        {
            Value = value + direction;
        }
    }

    /// <summary>
    /// Opens the list as its template lays it out: under the box (above it where there is more room), as
    /// wide as the box or as its longest entry needs within the screen, at most the template's height, and
    /// scrolling with a scroll bar when the rows need more. A full-screen blocker closes it on a tap outside.
    /// </summary>
    public void Show()
    {
        if (IsExpanded || !IsLive)
        {
            return;
        }

        blocker = new Node("Blocker");
        blocker.AddComponent<Canvas>().SortingOrder = ListSortingOrder - 1;
        blocker.RectTransform.Stretch();
        blocker.AddComponent<Image>().Color = Color.Clear;
        Button close = blocker.AddComponent<Button>();
        close.Navigable = false;
        close.onClick.AddListener(Hide);

        DropdownTemplate parts = Template;
        float padding = parts.Padding;
        float rowHeight = Math.Max(1f, parts.Item.Size.Y);
        list = new Node("Dropdown List");
        list.AddComponent<Canvas>().SortingOrder = ListSortingOrder;
        list.AddComponent<Image>().Color = Color.White;
        list.AddComponent<SelectableGroup>();
        Expanded = this;
        RectTransform listRect = list.RectTransform;
        listRect.AnchorMin = listRect.AnchorMax = Vector2.Zero;
        listRect.Pivot = Vector2.Zero;

        var viewport = new Node("Viewport", list);
        CopyLayout(parts.Viewport, viewport.RectTransform);
        var content = new Node("Content", viewport);
        RectTransform contentRect = content.RectTransform;
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = Vector2.One;
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = new Vector2(0f, options.Count * rowHeight);
        var rowNodes = new List<Node>(options.Count);
        float textWidth = 0f;
        for (int i = 0; i < options.Count; i++)
        {
            Toggle row = CreateRow(content, i, rowHeight, parts, out float entryWidth);
            rows.Add(row);
            rowNodes.Add(row.Node);
            textWidth = Math.Max(textWidth, entryWidth);
        }

        Rect own = RectTransform.WorldRect;
        Rect room = ListRoom(own, rowHeight, padding, parts.Root.RectTransform.Size.Y, out int visible);
        bool scrolls = visible < options.Count;
        float barWidth = scrolls ? parts.Scrollbar.Size.X : 0f;
        float labelInsets = parts.ItemLabel.RectTransform.OffsetMin.X - parts.ItemLabel.RectTransform.OffsetMax.X;
        float needed = textWidth + labelInsets + (2f * padding) + barWidth + 1f;
        float width = Math.Clamp(Math.Max(parts.Root.RectTransform.Size.X, needed), 0f, Canvas.ReferenceWidth - (2f * ScreenMargin));
        float x = Math.Clamp(own.Center.X - (width / 2f), ScreenMargin, Canvas.ReferenceWidth - ScreenMargin - width);
        listRect.AnchoredPosition = new Vector2(x, room.Y);
        listRect.SizeDelta = new Vector2(width, room.Height);
        if (scrolls)
        {
            viewport.RectTransform.OffsetMax = new Vector2(viewport.RectTransform.OffsetMax.X - barWidth, viewport.RectTransform.OffsetMax.Y);
        }

        RectTransform? barRect = null;
        RectTransform? handleRect = null;
        if (scrolls)
        {
            var bar = new Node("Scrollbar", list);
            barRect = bar.RectTransform;
            CopyLayout(parts.Scrollbar, barRect);
            bar.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
            var area = new Node("Sliding Area", bar);
            CopyLayout(parts.SlidingArea, area.RectTransform);
            var handle = new Node("Handle", area);
            handleRect = handle.RectTransform;
            CopyLayout(parts.Handle, handleRect);
            var handleImage = handle.AddComponent<Image>();
            handleImage.Shape = ImageShape.RoundedRectangle;
            handleImage.CornerRadius = parts.Scrollbar.Size.X / 2f;
            handleImage.Color = new Color(0.36f, 0.42f, 0.51f, 1f);
            handleImage.RaycastTarget = false;
        }

        DropdownList scroller = list.AddComponent<DropdownList>();
        scroller.Setup(contentRect, rowNodes, rowHeight, visible, barRect, handleRect);
        scroller.ShowRow(value);
    }

    public void Hide()
    {
        if (list != null && EventSystem.Current.SelectedNode is { } focused && IsInList(focused))
        {
            // The focus was in the list: it comes back to the dropdown, not to nothing.
            EventSystem.Current.SetSelectedNode(Node);
        }

        if (Expanded == this)
        {
            Expanded = null;
        }

        Node.Destroy(blocker);
        Node.Destroy(list);
        blocker = null;
        list = null;
        rows.Clear();
    }

    protected internal override void OnDisable() => Hide();

    internal static void ResetExpanded() => Expanded = null;

    private bool IsInList(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n == list)
            {
                return true;
            }
        }

        return false;
    }

    private static void CopyLayout(RectTransform from, RectTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.LocalScale = from.LocalScale;
        to.Rotation = from.Rotation;
    }

    /// <summary>
    /// Where the list goes: under the box when its rows fit there, else above when they fit there, else on the
    /// roomier side; never taller than <paramref name="most"/>, always a whole number of rows.
    /// </summary>
    private Rect ListRoom(Rect own, float rowHeight, float padding, float most, out int visible)
    {
        float below = own.Y - ScreenMargin;
        float above = Canvas.ReferenceHeight - ScreenMargin - own.YMax;
        float wanted = Math.Min((options.Count * rowHeight) + (2f * padding), Math.Max(most, rowHeight + (2f * padding)));
        bool upwards = below < wanted && above > below;
        float space = Math.Min(wanted, upwards ? above : below);
        visible = Math.Clamp((int)MathF.Floor((space - (2f * padding) + 0.5f) / rowHeight), 1, Math.Max(1, options.Count));
        float height = (visible * rowHeight) + (2f * padding);
        return upwards ? new Rect(own.X, own.YMax, own.Width, height) : new Rect(own.X, own.Y - height, own.Width, height);
    }

    private Toggle CreateRow(Node parent, int index, float rowHeight, DropdownTemplate parts, out float textWidth)
    {
        var row = new Node($"Item {index}: {options[index].Text}", parent);
        RectTransform rect = row.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -index * rowHeight);
        rect.SizeDelta = new Vector2(0f, rowHeight);
        row.AddComponent<Image>().Color = Color.White;
        var toggle = row.AddComponent<Toggle>();
        var check = new Node("Item Checkmark", row);
        CopyLayout(parts.ItemCheckmark, check.RectTransform);
        // The mark is a dot in the middle of its square, clear of the text beside it.
        var dot = new Node("Mark", check);
        dot.RectTransform.AnchorMin = dot.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        float dotSize = Math.Min(parts.ItemCheckmark.Size.X, rowHeight) * 0.45f;
        dot.RectTransform.SizeDelta = new Vector2(dotSize, dotSize);
        var mark = dot.AddComponent<Image>();
        mark.Shape = ImageShape.Circle;
        mark.Color = new Color(0.16f, 0.2f, 0.29f, 1f);
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(index == value);

        var caption = new Node("Item Label", row);
        CopyLayout(parts.ItemLabel.RectTransform, caption.RectTransform);
        var label = caption.AddComponent<Label>();
        Label look = parts.ItemLabel;
        label.FontName = look.FontName;
        label.Bold = look.Bold;
        label.Color = look.Color;
        label.Alignment = TextAlignment.Left;
        label.RichText = look.RichText;
        label.Text = options[index].Text;
        label.RaycastTarget = false;
        // One line per row: a row never wraps into the next one, and a long entry widens the list first.
        label.Wrap = false;
        label.AutoSize = false;
        label.FontSize = look.FontSizeMax > 0f && look.AutoSize ? look.FontSizeMax : look.FontSize;
        textWidth = InkWidth(label);
        label.AutoSize = true;
        label.FontSizeMax = label.FontSize;
        label.FontSizeMin = Math.Min(look.FontSizeMin, label.FontSize);

        int chosen = index;
        toggle.onValueChanged.AddListener(_ =>
        {
            if (list?.GetComponent<DropdownList>() is { Dragged: true })
            {
                // The finger was scrolling the list, not choosing this row.
                toggle.SetIsOnWithoutNotify(chosen == value);
                return;
            }

            Value = chosen;
            Hide();
        });
        return toggle;
    }

    /// <summary>The width the text takes on one line at its size, from its first character's left to its last's right.</summary>
    private static float InkWidth(Label label)
    {
        float left = float.MaxValue;
        float right = float.MinValue;
        for (int i = 0; i < label.CharacterCount; i++)
        {
            TextCharacter c = label.GetCharacter(i);
            if (c.TopRight.X > c.BottomLeft.X)
            {
                left = Math.Min(left, c.BottomLeft.X);
                right = Math.Max(right, c.TopRight.X);
            }
        }

        return right > left ? right - left : 0f;
    }

    private void SetValue(int newValue, bool notify)
    {
        int clamped = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        RefreshShownValue();
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }
}
