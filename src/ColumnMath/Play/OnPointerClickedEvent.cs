using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Play;

/// <summary>Turns a click on any raycast target into an event the scene can listen to.</summary>
public sealed class OnPointerClickedEvent : Component, IPointerClickHandler
{
    public readonly EngineEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData) => onClick.Invoke();
}
