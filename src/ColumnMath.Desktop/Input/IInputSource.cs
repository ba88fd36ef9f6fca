namespace ColumnMath.Desktop.Input;

/// <summary>Where the host takes the input events that arrived since the last frame, in the order they arrived.</summary>
public interface IInputSource
{
    /// <summary>Begins listening; called once the window (and the system's event queue) exists.</summary>
    void Attach();

    /// <summary>Moves the events waiting since the last call into <paramref name="into"/>.</summary>
    void TakeEvents(List<DesktopInputEvent> into);
}
