using System.Numerics;
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// The keyboard's way through a screen: Tab and Shift+Tab walk the controls the pointer could reach, in
/// reading order; the arrows step the focused slider or dropdown, or move inside a grid; Return and Space
/// press the focused control once the screen had its chance to act on the key (the game's own submit key
/// comes first); Escape with a dropdown's list open closes only the list.
/// </summary>
public sealed partial class EventSystem
{
    private readonly List<Selectable> order = [];
    private readonly List<Graphic> graphics = [];
    private static readonly Comparison<Selectable> TopFirst = static (a, b) =>
    {
        int c = b.RectTransform.WorldRect.Center.Y.CompareTo(a.RectTransform.WorldRect.Center.Y);
        return c != 0 ? c : a.RectTransform.WorldRect.Center.X.CompareTo(b.RectTransform.WorldRect.Center.X);
    };

    private static readonly Comparer<Selectable> LeftFirst = Comparer<Selectable>.Create(static (a, b) =>
        a.RectTransform.WorldRect.Center.X.CompareTo(b.RectTransform.WorldRect.Center.X));

    /// <summary>The keyboard has been used since the last pointer press: the focused control shows a ring.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The controls Tab walks now, in reading order: usable, and on top where they are drawn.</summary>
    public IReadOnlyList<Selectable> NavigationOrder()
    {
        CollectOrder();
        return order.ToArray();
    }

    /// <summary>True when the control is usable and nothing covers its middle, so a tap there would reach it.</summary>
    public static bool IsReachable(Selectable selectable)
    {
        if (!selectable.IsActiveAndEnabled || !selectable.IsInteractable())
        {
            return false;
        }

        Node? hit = UiTree.Raycast(selectable.RectTransform.WorldRect.Center)?.Node;
        for (Node? n = hit; n != null; n = n.Parent)
        {
            if (n == selectable.Node)
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessNavigation()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Dropdown.Expanded is { } open)
        {
            Input.UseKey(KeyCode.Escape);
            open.Hide();
            return;
        }

        if (Input.GetKeyDown(KeyCode.Tab))
        {
            Input.UseKey(KeyCode.Tab);
            FocusVisible = true;
            bool back = Input.ShiftHeldAtPress(KeyCode.Tab);
            MoveInOrder(back ? -1 : 1);
            return;
        }

        int x = Input.GetKeyDown(KeyCode.RightArrow) ? 1 : Input.GetKeyDown(KeyCode.LeftArrow) ? -1 : 0;
        int y = Input.GetKeyDown(KeyCode.UpArrow) ? 1 : Input.GetKeyDown(KeyCode.DownArrow) ? -1 : 0;
        Selectable? current = SelectedSelectable();
        if ((x == 0 && y == 0) || current == null || !IsReachable(current))
        {
            return;
        }

        if (x != 0 && StepHandler(current) is { } step)
        {
            UseArrows();
            FocusVisible = true;
            // The step goes in as an argument: a lambda capturing it would allocate its closure every frame
            // this method runs, arrow pressed or not.
            Guard(step, x, static (h, dx) => h.OnStep(dx));
            return;
        }

        if (FindGroup(current.Node) is { } group && Nearest(current, group, new Vector2(x, y)) is { } next)
        {
            UseArrows();
            FocusVisible = true;
            SetSelectedNode(next.Node);
        }
    }

    /// <summary>Return and Space, after the frame's updates: a screen that took the key has used it.</summary>
    internal void ProcessSubmit()
    {
        bool pressed = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space);
        Selectable? current = pressed && Enabled ? SelectedSelectable() : null;
        if (current is null or { Navigable: false } || current is InputField field && (field.IsFocused || field.EditEndedFrame == Time.FrameCount) || !IsReachable(current))
        {
            return;
        }

        Input.UseKey(KeyCode.Return);
        Input.UseKey(KeyCode.KeypadEnter);
        Input.UseKey(KeyCode.Space);
        FocusVisible = true;
        Guard(FindHandler<ISubmitHandler>(current.Node), static h => h.OnSubmit());
    }

    private void MoveInOrder(int direction)
    {
        CollectOrder();
        if (order.Count == 0)
        {
            return;
        }

        int at = SelectedSelectable() is { } current ? order.IndexOf(current) : -1;
        int next = at < 0
            ? (direction > 0 ? 0 : order.Count - 1)
            : (at + direction + order.Count) % order.Count;
        SetSelectedNode(order[next].Node);
        order.Clear();
    }

    private void CollectOrder()
    {
        order.Clear();
        UiTree.CollectGraphics(graphics);
        foreach (Graphic graphic in graphics)
        {
            ReadOnlyListView<Component> components = graphic.Node.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { Navigable: true } s && !order.Contains(s) && IsReachable(s))
                {
                    order.Add(s);
                }
            }
        }

        graphics.Clear();
        SortReadingOrder(order);
    }

    /// <summary>Rows from the top, each left to right; controls whose middles lie within half a height share a row.</summary>
    private static void SortReadingOrder(List<Selectable> list)
    {
        list.Sort(TopFirst);
        int start = 0;
        while (start < list.Count)
        {
            Rect first = list[start].RectTransform.WorldRect;
            int end = start + 1;
            while (end < list.Count)
            {
                Rect r = list[end].RectTransform.WorldRect;
                if (MathF.Abs(r.Center.Y - first.Center.Y) > Math.Min(r.Height, first.Height) / 2f)
                {
                    break;
                }

                end++;
            }

            list.Sort(start, end - start, LeftFirst);
            start = end;
        }
    }

    /// <summary>The closest control of the group ahead in the arrow's direction, straight lines preferred.</summary>
    private Selectable? Nearest(Selectable from, SelectableGroup group, Vector2 direction)
    {
        CollectOrder();
        Vector2 origin = from.RectTransform.WorldRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in order)
        {
            if (s == from || !s.Node.IsChildOf(group.Node))
            {
                continue;
            }

            Vector2 offset = s.RectTransform.WorldRect.Center - origin;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead < 1f)
            {
                continue;
            }

            float aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            float score = ahead + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        order.Clear();
        return best;
    }

    private Selectable? SelectedSelectable()
    {
        Node? node = SelectedNode;
        if (node == null || !node.ActiveInHierarchy)
        {
            return null;
        }

        ReadOnlyListView<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable s && s.IsActiveAndEnabled)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>The control's own stepper, or (for a dropdown) the widget around it that knows its usable entries.</summary>
    private static IStepHandler? StepHandler(Selectable current)
    {
        if (current is not Dropdown dropdown)
        {
            return current as IStepHandler;
        }

        for (Node? n = dropdown.Node.Parent; n != null; n = n.Parent)
        {
            if (FindHandler<IStepHandler>(n) is { } wrapper)
            {
                return wrapper;
            }
        }

        return dropdown;
    }

    private static SelectableGroup? FindGroup(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<SelectableGroup>() is { IsActiveAndEnabled: true } group)
            {
                return group;
            }
        }

        return null;
    }

    private static void UseArrows()
    {
        Input.UseKey(KeyCode.LeftArrow);
        Input.UseKey(KeyCode.RightArrow);
        Input.UseKey(KeyCode.UpArrow);
        Input.UseKey(KeyCode.DownArrow);
    }
}
