using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// Marks a grid of controls (a keypad, a row of choices): the arrow keys move the focus among the controls
/// under this node, to the nearest one in the arrow's direction. Outside a group the arrows stay with the
/// screen, which may use them for its own pages.
/// </summary>
public sealed class SelectableGroup : Component
{
}
