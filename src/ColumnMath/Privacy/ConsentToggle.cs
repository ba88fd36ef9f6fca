using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Privacy;

/// <summary>One row of the consent window: a switch with a title and a detail text.</summary>
public sealed class ConsentToggle : Component
{
    public QmToggle toggle = null!;
    public Label title = null!;
    public Label detail = null!;

    public bool IsToggle => toggle.isToggle;

    public void Toggle(bool value) => toggle.Toggle(value);
}
