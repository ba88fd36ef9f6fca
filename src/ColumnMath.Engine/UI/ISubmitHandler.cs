namespace ColumnMath.Engine.UI;

/// <summary>Pressed from the keyboard (Return or Space) while it has the focus, as a click would press it.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
