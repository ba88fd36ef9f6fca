/*
 * Keeps a list of typed entries in step with the options of a platform dropdown, so that an
 * entry's id is also its option index. Selections, whether by index, value, query or step button,
 * go through SelectData, which sets the dropdown's index. The dropdown's notification then reaches
 * OnDropdownValueChanged, which looks up the entry and raises the widget's own event. That path
 * needs the listener wiring done by the code that builds the widget, and the dropdown field must
 * be set before Start. Layout runs once at Start and again from LateUpdate whenever the widget's
 * size changes.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// The platform dropdown with a typed value per option, previous/next buttons that cycle through the
/// usable options, selection by value and a list laid out from a few sizes.
/// </summary>
public sealed class QmDropdown : Component
{
    public RectTransform rectTransform = null!;
    public Dropdown dropdown = null!;
    public bool autoHeight = true;
    /// <summary>
    /// Used as the box and row height only while autoHeight is off; rows are still raised to
    /// Theme.MinTouchHeight.
    /// </summary>
    public float height = 30f;
    public float dropdownListHeight = 150f;
    public float checkmarkSize = 20f;
    public Vector2 arrowPosition = new(-15f, 0f);
    public string? font;
    public int fontSize = 14;
    public Button? btnPrev;
    public Button? btnNext;
    public RectTransform? dropdownRect;
    public RectTransform? contentRect;
    public RectTransform? itemRect;
    public RectTransform? itemCheckmarkRect;
    public RectTransform? arrow;
    public RectTransform? scrollbar;
    public RectTransform? scrollbarSlideArea;
    public RectTransform? scrollbarHandle;
    public Label? captionText;
    public Label? itemText;

    /// <summary>
    /// Raised after selectedData is updated, so a listener can read the new entry from it. It
    /// carries no argument.
    /// </summary>
    public readonly EngineEvent onValueChanged = new();

    /// <summary>
    /// Null until a selection has been looked up, and null again if the dropdown's index matches no
    /// entry. It can outlive its entry, since ClearOptions leaves it alone.
    /// </summary>
    public DropdownData? selectedData;
    public readonly List<DropdownData> data = [];

    /// <summary>
    /// NaN equals nothing, so until the first layout any size counts as changed.
    /// </summary>
    private Vector2 laidOutSize = new(float.NaN, float.NaN);

    public int Count => data.Count;

    public void AddData(DropdownData item)
    {
        // The id is taken before the option is added, so it equals the new option's index: with
        // two options present the entry gets id 2.
        item.id = dropdown.Options.Count;
        dropdown.AddOption(item.caption);
        data.Add(item);
    }

    public void AddData(params DropdownData[] items)
    {
        foreach (DropdownData item in items)
        {
            AddData(item);
        }
    }

    /// <summary>Empties the entries; the selection is kept so a following forced refresh selects the same index.</summary>
    public void ClearOptions()
    {
        data.Clear();
        dropdown.ClearOptions();
    }

    public void SelectData(int dropdownId)
    {
        dropdown.Value = dropdownId;
        dropdown.Hide();
    }

    public void SelectDataWithValue(object? value) => SelectDataWithQuery(d => d.HasValue(value));

    /// <summary>
    /// The first match wins. With no match FindIndex gives -1 and the first option is selected
    /// instead.
    /// </summary>
    public void SelectDataWithQuery(Func<DropdownData, bool> query)
    {
        int index = data.FindIndex(d => query(d));
        SelectData(index < 0 ? 0 : index);
    }

    public DropdownData? GetData(int dropdownId) => data.Find(d => d.id == dropdownId);

    public DropdownData? GetDataFromValue(object? value) => data.Find(d => d.HasValue(value));

    /// <summary>
    /// Gives -1 when no entry holds the value, unlike SelectDataWithValue, which falls back to
    /// index 0.
    /// </summary>
    public int GetDropDownIdFromValue(object? value) => GetDataFromValue(value)?.id ?? -1;

    public List<DropdownData> GetDataWithQuery(Func<DropdownData, bool> query) => data.FindAll(d => query(d));

    /// <summary>
    /// Hands out the live list, not a copy: an entry added to it directly would get no id and no
    /// option in the dropdown.
    /// </summary>
    public List<DropdownData> GetAllData() => data;

    /// <summary>The platform's own notification lands here; its index argument is read from the dropdown instead.</summary>
    public void OnDropdownValueChanged(int value)
    {
        selectedData = GetData(dropdown.Value);
        onValueChanged.Invoke();
    }

    public void AddOnDropdownValueChangedListener(Action<int> dropdownEvent) => dropdown.onValueChanged.AddListener(dropdownEvent);

    public void RefreshDropdown(bool forceUpdate)
    {
        if (forceUpdate)
        {
            // After the entries are rebuilt, selectedData is still the old object; only its id is
            // used, to pick the same position among the new ones.
            SelectData(selectedData?.id ?? 0);
            // Called directly so that selectedData is looked up among the current entries and
            // listeners hear of it even when the index did not change.
            OnDropdownValueChanged(dropdown.Value);
        }

        dropdown.RefreshShownValue();
    }

    public void Interactable(bool b)
    {
        dropdown.Interactable = b;
        if (btnPrev != null)
        {
            btnPrev.Interactable = b;
        }

        if (btnNext != null)
        {
            btnNext.Interactable = b;
        }
    }

    /// <summary>
    /// Writes only the visible label; the selected entry and its own caption stay as they are.
    /// </summary>
    public void ChangeDropdownCaption(string str)
    {
        if (captionText != null)
        {
            captionText.Text = str;
        }
    }

    public void OnBtnPrevClicked() => Step(-1);

    public void OnBtnNextClicked() => Step(+1);

    /// <summary>Rows of an opened list are usable exactly when their entries are.</summary>
    public void OnDropdownListShow()
    {
        if (!dropdown.IsInteractable())
        {
            return;
        }

        IReadOnlyList<Toggle> rows = dropdown.ListItems;
        for (int i = 0; i < rows.Count; i++)
        {
            // Row i belongs to entry i, and a row with no entry behind it is locked.
            rows[i].Interactable = i < data.Count && data[i].isInteractable;
        }
    }

    /// <summary>Lays out the box and the list template from the widget's size and the size settings.</summary>
    public void UpdateDropdown()
    {
        RectTransform target = dropdownRect ?? dropdown.RectTransform;
        float rowHeight;
        if (autoHeight)
        {
            // Zero offsets make the box fill its anchors, so the row height can follow the
            // widget's own height.
            target.OffsetMin = Vector2.Zero;
            target.OffsetMax = Vector2.Zero;
            rowHeight = rectTransform.Size.Y;
        }
        else
        {
            target.SizeDelta = new Vector2(target.SizeDelta.X, height);
            rowHeight = height;
        }

        // Rows are never shorter than a child's finger needs, whatever the widget's own height.
        rowHeight = Math.Max(rowHeight, Theme.MinTouchHeight);
        if (contentRect != null)
        {
            SetRowSize(contentRect, rowHeight);
        }

        if (itemRect != null)
        {
            SetRowSize(itemRect, rowHeight);
        }

        RectTransform list = dropdown.Template.Root.RectTransform;
        list.SizeDelta = new Vector2(list.SizeDelta.X, dropdownListHeight);
        list.AnchoredPosition = Vector2.Zero;
        if (itemCheckmarkRect != null)
        {
            itemCheckmarkRect.SizeDelta = new Vector2(checkmarkSize, checkmarkSize);
            itemCheckmarkRect.AnchoredPosition = Vector2.Zero;
        }

        if (itemText != null)
        {
            RectTransform text = itemText.RectTransform;
            // The text starts where the check mark's width ends, so the two don't overlap.
            text.OffsetMin = new Vector2(checkmarkSize, text.OffsetMin.Y);
            UseFont(itemText);
        }

        if (captionText != null)
        {
            UseFont(captionText);
        }

        if (arrow != null)
        {
            arrow.AnchoredPosition = arrowPosition;
        }

        if (scrollbar != null)
        {
            scrollbar.AnchoredPosition = Vector2.Zero;
        }

        if (scrollbarSlideArea != null)
        {
            scrollbarSlideArea.OffsetMin = new Vector2(10f, 10f);
            scrollbarSlideArea.OffsetMax = new Vector2(-10f, -10f);
        }

        if (scrollbarHandle != null)
        {
            scrollbarHandle.OffsetMin = new Vector2(-10f, -10f);
            scrollbarHandle.OffsetMax = new Vector2(10f, 10f);
        }

        // Remembered last, so LateUpdate stays idle until the size differs again.
        laidOutSize = rectTransform.Size;
    }

    /// <summary>
    /// A rectangle assigned beforehand is kept.
    /// </summary>
    protected override void Awake() => rectTransform ??= RectTransform;

    protected override void Start() => UpdateDropdown();

    protected override void LateUpdate()
    {
        if (rectTransform.Size != laidOutSize)
        {
            UpdateDropdown();
        }
    }

    /// <summary>
    /// Clears every listener on the dropdown's event, including those added through
    /// AddOnDropdownValueChangedListener.
    /// </summary>
    protected override void OnDestroy() => dropdown.onValueChanged.RemoveAllListeners();

    // Each step selects the entry it lands on, a locked one too, and steps on from a locked one, so the
    // screens hear every entry passed; with no usable entry at all the selection stays where it is.
    private void Step(int direction)
    {
        int count = Count;
        if (count == 0 || !data.Exists(d => d.isInteractable))
        {
            return;
        }

        int index = selectedData?.id ?? 0;
        // At most one full round, wrapping at both ends: with three entries, stepping on from
        // index 2 gives 3, which becomes 0. If entry 0 is locked, it is selected and the loop goes
        // on to 1.
        for (int tries = 0; tries < count; tries++)
        {
            index += direction;
            if (index < 0)
            {
                index = count - 1;
            }
            else if (index >= count)
            {
                index = 0;
            }

            SelectData(index);
            if (data[index].isInteractable)
            {
                return;
            }
        }
    }

    private void UseFont(Label label)
    {
        label.FontName = font;
        label.FontSize = fontSize;
        label.FontSizeMax = fontSize;
        // The minimum is lowered where needed so that it never exceeds the maximum: a minimum of
        // 20 with a font size of 14 becomes 14.
        label.FontSizeMin = Math.Min(label.FontSizeMin, fontSize);
        label.AutoSize = true;
    }

    private static void SetRowSize(RectTransform rect, float rowHeight)
    {
        // The width is set to its present value; only the height changes.
        rect.SetSizeWithCurrentAnchors(true, rect.Size.X);
        rect.SetSizeWithCurrentAnchors(false, rowHeight);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
