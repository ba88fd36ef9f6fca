namespace ColumnMath.Engine.UI;

/// <summary>One entry of a dropdown list.</summary>
public sealed record DropdownOption(string Text);
