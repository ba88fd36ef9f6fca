using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>A pressable control; onClick fires on a click while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly EngineEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            onClick.Invoke();
        }
    }

    public void OnSubmit() => OnPointerClick(null!);
}
