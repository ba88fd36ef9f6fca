namespace ColumnMath.Engine.UI;

/// <summary>Told every frame the pointer moves while it holds a press taken by this handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
