using System.Numerics;
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into presses, drags and clicks on the topmost raycast target, and keeps
/// the selected object that has keyboard focus. A click is a press and a release on the same handler.
/// </summary>
public sealed partial class EventSystem
{
    private readonly PointerEventData data = new();
    private Node? pressHandler;
    private Node? clickHandler;
    private Node? dragHandler;
    private Node? selected;

    public static EventSystem Current { get; private set; } = new();

    public Node? SelectedNode => selected is { IsDestroyed: false } ? selected : null;

    /// <summary>The node under the pointer this frame (for highlight colours).</summary>
    public Node? HoveredNode { get; private set; }

    /// <summary>The node holding the current press, while the pointer is down.</summary>
    public Node? PressedNode => pressHandler is { IsDestroyed: false } ? pressHandler : clickHandler;

    public bool Enabled { get; set; } = true;

    public void SetSelectedNode(Node? node)
    {
        if (node == selected)
        {
            return;
        }

        Node? previous = selected;
        selected = node;
        if (previous is { IsDestroyed: false })
        {
            Guard(FindHandler<ISelectHandler>(previous), static h => h.OnDeselect());
        }

        if (node != null)
        {
            Guard(FindHandler<ISelectHandler>(node), static h => h.OnSelect());
        }
    }

    internal static void Reset()
    {
        Current = new EventSystem();
        Dropdown.ResetExpanded();
    }

    internal void Process()
    {
        if (selected is { IsDestroyed: true })
        {
            selected = null;
        }

        if (!Enabled)
        {
            data.Delta = Input.PointerPosition - data.Position;
            data.Position = Input.PointerPosition;
            return;
        }

        // A quick tap can go down and up inside one frame: it is pressed, and released, where it went down.
        if (Input.PointerDownThisFrame)
        {
            Vector2 at = Input.PointerPressPosition;
            data.Delta = at - data.Position;
            data.Position = at;
            data.Target = UiTree.Raycast(at)?.Node;
            Press(data.Target);
            FocusVisible = false;
        }

        Vector2 now = Input.PointerUpThisFrame && Input.PointerDownThisFrame ? data.Position : Input.PointerPosition;
        data.Delta = now - data.Position;
        data.Position = now;
        Node? target = UiTree.Raycast(now)?.Node;
        HoveredNode = target;
        data.Target = target;

        if (dragHandler is { ActiveInHierarchy: true } && Input.PointerHeld && data.Delta != Vector2.Zero)
        {
            Guard(FindHandler<IDragHandler>(dragHandler), data, static (h, d) => h.OnDrag(d));
        }

        if (Input.PointerUpThisFrame)
        {
            Release(target);
        }

        // The tap's frame ends with the pointer where it is now.
        data.Position = Input.PointerPosition;
        ProcessNavigation();
    }

    private void Press(Node? target)
    {
        data.PressPosition = data.Position;

        // A press on anything that cannot take the focus clears it, as a tap on empty space does.
        Node? selectable = target == null ? null : FindHandlerNode<ISelectHandler>(target);
        if (selectable != selected)
        {
            SetSelectedNode(null);
        }

        pressHandler = target == null ? null : FindHandlerNode<IPointerDownHandler>(target);
        clickHandler = target == null ? null : FindHandlerNode<IPointerClickHandler>(target);
        dragHandler = target == null ? null : FindHandlerNode<IDragHandler>(target);
        data.PressNode = pressHandler ?? clickHandler;
        if (pressHandler != null)
        {
            Guard(FindHandler<IPointerDownHandler>(pressHandler), data, static (h, d) => h.OnPointerDown(d));
        }
    }

    private void Release(Node? target)
    {
        if (pressHandler is { IsDestroyed: false })
        {
            Guard(FindHandler<IPointerUpHandler>(pressHandler), data, static (h, d) => h.OnPointerUp(d));
        }

        Node? releaseClick = target == null ? null : FindHandlerNode<IPointerClickHandler>(target);
        Node? pressed = clickHandler;
        pressHandler = null;
        clickHandler = null;
        dragHandler = null;
        if (pressed != null && pressed == releaseClick && pressed.ActiveInHierarchy)
        {
            Guard(FindHandler<IPointerClickHandler>(pressed), data, static (h, d) => h.OnPointerClick(d));
        }
    }

    /// <summary>A fault in a handler (a key's step or submit, say) is logged with its node path; input handling goes on.</summary>
    private static void Guard<T>(T? handler, Action<T> call)
        where T : class => Guard(handler, call, static (h, c) => c(h));

    /// <summary>
    /// A fault in a handler (a click listener, say) is logged with its node path; input handling goes on. The
    /// call takes the event data as an argument, so the (static) lambdas capture nothing and a tap allocates nothing.
    /// </summary>
    private static void Guard<T, TArgument>(T? handler, TArgument argument, Action<T, TArgument> call)
        where T : class
    {
        if (handler == null)
        {
            return;
        }

        try
        {
            call(handler, argument);
        }
        catch (Exception exception) when (handler is Component component)
        {
            Lifecycle.LogFault(component, typeof(T).Name, exception);
        }
    }

    /// <summary>The nearest node, from the target up, with a live component of the handler kind.</summary>
    private static Node? FindHandlerNode<T>(Node target)
        where T : class
    {
        for (Node? n = target; n != null; n = n.Parent)
        {
            if (FindHandler<T>(n) != null)
            {
                return n;
            }
        }

        return null;
    }

    private static T? FindHandler<T>(Node node)
        where T : class
    {
        ReadOnlyListView<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                return handler;
            }
        }

        return null;
    }
}
