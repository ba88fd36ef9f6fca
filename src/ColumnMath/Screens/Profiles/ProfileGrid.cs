using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Profiles;

/// <summary>
/// The tiles of "who is playing?", a few rows at a time: a class of 40 does not fit, so the wheel, a drag
/// or the keyboard scroll a whole row at a time, and the bar beside it shows which part is in view. Tiles
/// out of view are switched off rather than clipped, so nothing is drawn past the grid's edge.
/// </summary>
public sealed class ProfileGrid : Component, IDragHandler
{
    public const int Columns = 3;
    public const int VisibleRows = 4;
    public const float TileWidth = 290f;
    public const float TileHeight = 280f;
    public const float StepX = 310f;
    public const float StepY = 300f;

    /// <summary>How far a press may wander before it is a drag and no longer a tap on a tile.</summary>
    public const float DragThreshold = 24f;

    private readonly List<Node> tiles = [];
    private RectTransform? handle;
    private Node? bar;
    private float dragStartRow;
    private Vector2 dragPress = new(float.NaN, float.NaN);
    private int lastFocused = -1;

    /// <summary>The first row in view.</summary>
    public int FirstRow { get; private set; }

    public int RowCount => (tiles.Count + Columns - 1) / Columns;

    public bool CanScroll => RowCount > VisibleRows;

    /// <summary>True from the moment a press turns into a drag until the pointer has been released.</summary>
    public bool Dragged { get; private set; }

    public IReadOnlyList<Node> Tiles => tiles;

    /// <summary>Where tile <paramref name="index"/> stands in the grid's box when its row is in view.</summary>
    public static Vector2 Place(int index, int firstRow) =>
        new(((index % Columns) - 1) * StepX, -(TileHeight / 2f) - (((index / Columns) - firstRow) * StepY));

    internal void Setup(Node scrollbar, RectTransform scrollHandle)
    {
        bar = scrollbar;
        handle = scrollHandle;
    }

    /// <summary>Takes a new set of tiles (already children of the grid) and scrolls back to the top.</summary>
    public void SetTiles(IEnumerable<Node> nodes)
    {
        tiles.Clear();
        tiles.AddRange(nodes);
        ScrollTo(0);
    }

    /// <summary>Brings the tile's row into view, moving as little as it can.</summary>
    public void ShowTile(int index)
    {
        int row = index / Columns;
        if (row < FirstRow)
        {
            ScrollTo(row);
        }
        else if (row >= FirstRow + VisibleRows)
        {
            ScrollTo(row - VisibleRows + 1);
        }
    }

    public void ScrollTo(int firstRow)
    {
        FirstRow = Math.Clamp(firstRow, 0, Math.Max(0, RowCount - VisibleRows));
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
            dragStartRow = FirstRow;
        }

        // Moving the finger up pulls the later rows into view.
        float moved = eventData.Position.Y - eventData.PressPosition.Y;
        if (!Dragged && MathF.Abs(moved) < DragThreshold)
        {
            return;
        }

        Dragged = true;
        ScrollTo((int)MathF.Round(dragStartRow + (moved / StepY)));
    }

    protected override void Update()
    {
        FollowFocus();
        float notches = Input.MouseScrollDelta;
        if (notches == 0f || !CanScroll)
        {
            return;
        }

        int steps = (int)MathF.Round(notches);
        ScrollTo(FirstRow - (steps == 0 ? Math.Sign(notches) : steps));
    }

    protected override void LateUpdate()
    {
        // The release that ends a drag has been seen by the tiles; the next press starts clean.
        if (!Input.PointerHeld && !Input.PointerUpThisFrame)
        {
            Dragged = false;
            dragPress = new Vector2(float.NaN, float.NaN);
        }
    }

    // The arrows walk the tiles in view (the grid is a group of its own, so they stay on the tiles); at the
    // edge of the view they scroll a row and walk on. Tab has already been handled by the time the grid
    // hears of it: a Tab that left the last tile in view (or Shift+Tab the first) while more tiles lie
    // beyond is taken back to the next tile, scrolled into view. So every child's tile can be reached by keyboard.
    private void FollowFocus()
    {
        Node? selected = EventSystem.Current.SelectedNode;
        int focused = selected == null ? -1 : tiles.IndexOf(selected);
        int left = lastFocused;
        lastFocused = focused;
        if (!CanScroll)
        {
            return;
        }

        if (focused < 0)
        {
            if (left >= 0 && selected != null && IsBeside(selected) && EventSystem.Current.FocusVisible && !Input.PointerDownThisFrame)
            {
                bool back = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
                int next = left + (back ? -1 : 1);
                int row = next / Columns;
                if (next >= 0 && next < tiles.Count && (row < FirstRow || row >= FirstRow + VisibleRows))
                {
                    Walk(next);
                }
            }

            return;
        }

        (KeyCode key, int step) = Input.GetKeyDown(KeyCode.DownArrow) ? (KeyCode.DownArrow, Columns)
            : Input.GetKeyDown(KeyCode.UpArrow) ? (KeyCode.UpArrow, -Columns)
            : Input.GetKeyDown(KeyCode.RightArrow) ? (KeyCode.RightArrow, 1)
            : Input.GetKeyDown(KeyCode.LeftArrow) ? (KeyCode.LeftArrow, -1)
            : (KeyCode.None, 0);
        int target = Math.Min(focused + step, tiles.Count - 1);
        if (step == 0 || target < 0 || target == focused)
        {
            return;
        }

        int targetRow = target / Columns;
        if (targetRow >= FirstRow && targetRow < FirstRow + VisibleRows)
        {
            return;
        }

        Walk(target);
        Input.UseKey(key);
    }

    // Tab moves among the grid's neighbours on the page; anything else (a box that opened) is left alone.
    private bool IsBeside(Node selected) => Node.Parent is { } page && selected.IsChildOf(page);

    private void Walk(int index)
    {
        ShowTile(index);
        EventSystem.Current.SetSelectedNode(tiles[index]);
        lastFocused = index;
    }

    private void Apply()
    {
        for (int i = 0; i < tiles.Count; i++)
        {
            int row = i / Columns;
            bool inView = row >= FirstRow && row < FirstRow + VisibleRows;
            tiles[i].SetActive(inView);
            tiles[i].RectTransform.AnchoredPosition = Place(i, FirstRow);
        }

        bar?.SetActive(CanScroll);
        if (handle != null && RowCount > 0)
        {
            // The handle spans the share of rows in view, from the top down.
            float top = 1f - (FirstRow / (float)RowCount);
            float bottom = 1f - (Math.Min(RowCount, FirstRow + VisibleRows) / (float)RowCount);
            handle.AnchorMin = new Vector2(0f, bottom);
            handle.AnchorMax = new Vector2(1f, top);
        }
    }
}
