namespace ColumnMath.Screens.Widgets;

public enum ButtonStyle
{
    /// <summary>The orange call to action.</summary>
    Primary = 0,

    /// <summary>The teal alternative.</summary>
    Secondary = 1,

    /// <summary>White with dark text, for keypads and quiet actions.</summary>
    Plain = 2,
}
