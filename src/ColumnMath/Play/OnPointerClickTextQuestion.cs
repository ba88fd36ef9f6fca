using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Play;

/// <summary>Sits on the upper operand's label and hands its clicks to the carry digits.</summary>
public sealed class OnPointerClickTextQuestion : Component, IPointerClickHandler
{
    public CarryDigitManager carryDigitManager = null!;

    public void OnPointerClick(PointerEventData eventData) => carryDigitManager.OnPointerClick(eventData);
}
