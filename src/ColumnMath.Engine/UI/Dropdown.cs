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

    public float ItemHeight { get; set; } = 90f;

    public float ItemFontSize { get; set; } = 40f;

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

    /// <summary>Opens the list under the dropdown, with a full-screen blocker that closes it on a tap outside.</summary>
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

        Rect own = RectTransform.WorldRect;
        float height = options.Count * ItemHeight;
        list = new Node("Dropdown List");
        list.AddComponent<Canvas>().SortingOrder = ListSortingOrder;
        RectTransform listRect = list.RectTransform;
        listRect.AnchorMin = listRect.AnchorMax = Vector2.Zero;
        // The list opens downwards, or upwards when it would leave the bottom of the canvas.
        bool upwards = own.Y - height < 0f;
        listRect.Pivot = new Vector2(0f, upwards ? 0f : 1f);
        listRect.AnchoredPosition = new Vector2(own.X, upwards ? own.YMax : own.Y);
        listRect.SizeDelta = new Vector2(own.Width, height);
        list.AddComponent<Image>().Color = Color.White;
        list.AddComponent<SelectableGroup>();
        Expanded = this;
        for (int i = 0; i < options.Count; i++)
        {
            rows.Add(CreateRow(list, i));
        }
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

    private Toggle CreateRow(Node parent, int index)
    {
        var row = new Node($"Item {index}: {options[index].Text}", parent);
        RectTransform rect = row.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -index * ItemHeight);
        rect.SizeDelta = new Vector2(0f, ItemHeight);
        row.AddComponent<Image>().Color = Color.White;
        var toggle = row.AddComponent<Toggle>();
        var check = new Node("Item Checkmark", row);
        check.RectTransform.AnchorMin = check.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        check.RectTransform.AnchoredPosition = new Vector2(ItemHeight * 0.5f, 0f);
        check.RectTransform.SizeDelta = new Vector2(ItemHeight * 0.3f, ItemHeight * 0.3f);
        var mark = check.AddComponent<Image>();
        mark.Shape = ImageShape.Circle;
        mark.Color = new Color(0.16f, 0.2f, 0.29f, 1f);
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        toggle.SetIsOnWithoutNotify(index == value);
        var caption = new Node("Item Label", row);
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(ItemHeight, 0f);
        var label = caption.AddComponent<Label>();
        label.Text = options[index].Text;
        label.FontSize = ItemFontSize;
        label.Alignment = TextAlignment.Left;
        label.Color = new Color(0.14f, 0.2f, 0.29f, 1f);
        label.RaycastTarget = false;
        int chosen = index;
        toggle.onValueChanged.AddListener(_ =>
        {
            Value = chosen;
            Hide();
        });
        return toggle;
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
