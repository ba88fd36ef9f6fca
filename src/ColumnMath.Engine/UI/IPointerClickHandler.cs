namespace ColumnMath.Engine.UI;

/// <summary>Press and release on the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
