using System.Numerics;
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// The opened list of a dropdown when it holds more rows than it shows: a drag on the rows or a turn of the
/// wheel scrolls it a whole row at a time, and the scroll bar's handle shows which part is in view. Rows out
/// of view are switched off rather than clipped, so nothing is ever drawn past the list's edge.
/// </summary>
public sealed class DropdownList : Component, IDragHandler
{
    /// <summary>How far a press may wander before it is a drag and no longer a tap on a row.</summary>
    public const float DragThreshold = 24f;

    private readonly List<Node> rows = [];
    private RectTransform content = null!;
    private RectTransform? handle;
    private RectTransform? scrollbar;
    private float rowHeight;
    private float scroll;
    private float dragStartScroll;
    private Vector2 dragPress = new(float.NaN, float.NaN);

    /// <summary>The first row in view.</summary>
    public int FirstVisible { get; private set; }

    /// <summary>How many rows the list shows at once.</summary>
    public int VisibleRows { get; private set; }

    public int RowCount => rows.Count;

    /// <summary>True from the moment a press turns into a drag until the pointer has been released.</summary>
    public bool Dragged { get; private set; }

    public bool CanScroll => rows.Count > VisibleRows;

    internal void Setup(RectTransform contentRect, IReadOnlyList<Node> rowNodes, float height, int visible,
        RectTransform? scrollbarRect, RectTransform? scrollHandle)
    {
        scrollbar = scrollbarRect;
        content = contentRect;
        rows.Clear();
        rows.AddRange(rowNodes);
        rowHeight = height;
        VisibleRows = Math.Max(1, Math.Min(visible, rows.Count));
        handle = scrollHandle;
        ScrollTo(0);
    }

    /// <summary>Brings the row into view, as near the middle as the ends allow.</summary>
    public void ShowRow(int index) => ScrollTo(index - ((VisibleRows - 1) / 2));

    /// <summary>Puts the row <paramref name="first"/> at the top, kept within the ends.</summary>
    public void ScrollTo(int first)
    {
        scroll = Math.Clamp(first, 0, Math.Max(0, rows.Count - VisibleRows)) * rowHeight;
        Apply();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!CanScroll)
        {
            return;
        }

        if (eventData.PressPosition != dragPress)
        {
            dragPress = eventData.PressPosition;
            dragStartScroll = scroll;
        }

        // Moving the finger up pulls the later rows into view; on the scroll bar the handle follows the
        // finger instead, so moving down shows the later rows.
        float moved = eventData.Position.Y - eventData.PressPosition.Y;
        if (scrollbar != null && scrollbar.ContainsWorldPoint(eventData.PressPosition))
        {
            float track = scrollbar.Rect.Height;
            moved = track > 0f ? -moved * rows.Count * rowHeight / track : 0f;
        }

        if (!Dragged && MathF.Abs(moved) < DragThreshold)
        {
            return;
        }

        Dragged = true;
        scroll = Math.Clamp(dragStartScroll + moved, 0f, MaxScroll);
        Apply();
    }

    protected internal override void Update()
    {
        FollowFocus();
        float notches = Input.MouseScrollDelta;
        if (notches == 0f || !CanScroll)
        {
            return;
        }

        // A notch up shows the row above: one row a notch, the way a list box steps; a fraction of a
        // notch (a touchpad) still moves one row.
        int steps = (int)MathF.Round(notches);
        if (steps == 0)
        {
            steps = Math.Sign(notches);
        }

        scroll = Math.Clamp(scroll - (steps * rowHeight), 0f, MaxScroll);
        Apply();
    }

    protected internal override void LateUpdate()
    {
        // The release that ends a drag has been seen by the rows; the next press starts clean.
        if (!Input.PointerHeld && !Input.PointerUpThisFrame)
        {
            Dragged = false;
            dragPress = new Vector2(float.NaN, float.NaN);
        }
    }

    // The arrow keys walk the rows in view; at the list's edge they scroll it a row and walk on, so every
    // entry can be reached by keyboard.
    private void FollowFocus()
    {
        int focused = EventSystem.Current.SelectedNode is Node node ? rows.IndexOf(node) : -1;
        if (focused < 0 || !CanScroll)
        {
            return;
        }

        int step = Input.GetKeyDown(KeyCode.DownArrow) ? 1 : Input.GetKeyDown(KeyCode.UpArrow) ? -1 : 0;
        int next = focused + step;
        bool atEdge = step > 0 ? focused == FirstVisible + VisibleRows - 1 : step < 0 && focused == FirstVisible;
        if (atEdge && next >= 0 && next < rows.Count)
        {
            ScrollTo(FirstVisible + step);
            EventSystem.Current.SetSelectedNode(rows[next]);
            Input.UseKey(step > 0 ? KeyCode.DownArrow : KeyCode.UpArrow);
        }
    }

    private float MaxScroll => Math.Max(0, rows.Count - VisibleRows) * rowHeight;

    private void Apply()
    {
        FirstVisible = rowHeight > 0f ? (int)MathF.Round(scroll / rowHeight) : 0;
        FirstVisible = Math.Clamp(FirstVisible, 0, Math.Max(0, rows.Count - VisibleRows));
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, FirstVisible * rowHeight);
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].SetActive(i >= FirstVisible && i < FirstVisible + VisibleRows);
        }

        if (handle != null && rows.Count > 0)
        {
            // The handle spans the share of rows in view, from the top down.
            float top = 1f - (FirstVisible / (float)rows.Count);
            float bottom = 1f - ((FirstVisible + VisibleRows) / (float)rows.Count);
            handle.AnchorMin = new Vector2(0f, bottom);
            handle.AnchorMax = new Vector2(1f, top);
        }
    }
}
