/*
 * Holds an on/off state that clicks and submits flip while the control is interactable, showing or
 * hiding its graphic to match.
 */
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>An on/off control; its graphic (a check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly EngineEvent<bool> onValueChanged = new();

    private bool isOn;

    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            // Listeners run only on a real change, after the state and graphic are updated.
            if (isOn != value)
            {
                SetIsOnWithoutNotify(value);
                onValueChanged.Invoke(value);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Graphic?.Node.SetActive(value);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !IsOn;
        }
    }

    /// <summary>
    /// Null will do because OnPointerClick does not read its argument.
    /// </summary>
    public void OnSubmit() => OnPointerClick(null!);
}
