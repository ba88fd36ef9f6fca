using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// A control that can be used or locked, takes the focus when pressed and tints its target graphic by state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, ISelectHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>Reached by Tab and the arrow keys; off for full-screen tap catchers, which are not controls.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The graphic the state colours tint; usually the control's own image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsSelected => EventSystem.Current.SelectedNode == Node;

    /// <summary>Usable now: interactable and not locked by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.InteractableAbove(Node);

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            EventSystem events = EventSystem.Current;
            if (events.PressedNode == Node && Input.PointerHeld)
            {
                return SelectionState.Pressed;
            }

            return events.HoveredNode?.IsChildOf(Node) == true ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    public void Select() => EventSystem.Current.SetSelectedNode(Node);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            Select();
        }
    }

    public virtual void OnSelect()
    {
    }

    public virtual void OnDeselect()
    {
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint();

    /// <summary>The tint follows the state each frame; derived controls that override this call it.</summary>
    protected internal override void LateUpdate() => ApplyTint();

    protected void ApplyTint()
    {
        // Looked up late as well: a button added before its image still finds it.
        Graphic? target = TargetGraphic ??= Node.GetComponent<Graphic>();
        if (target == null)
        {
            return;
        }

        ColorBlock colors = Colors;
        target.Tint = State switch
        {
            SelectionState.Disabled => colors.DisabledColor,
            SelectionState.Pressed => colors.PressedColor,
            SelectionState.Highlighted => colors.HighlightedColor,
            _ => colors.NormalColor,
        };
    }
}
