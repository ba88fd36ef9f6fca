namespace ColumnMath.Engine.UI;

/// <summary>Told when the event system's selection (the keyboard focus) moves to or from the node.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
