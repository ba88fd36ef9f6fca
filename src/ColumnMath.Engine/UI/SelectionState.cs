/*
 * Names the four states of a control, Normal being the default.
 */
namespace ColumnMath.Engine.UI;

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
