namespace ColumnMath.Engine.UI.Text;

/// <summary>What a layout engine needs besides the parsed text.</summary>
public readonly record struct TextLayoutSettings(
    float FontSize,
    Rect Rect,
    TextAlignment Alignment,
    bool Wrap,
    bool Bold,
    string? FontName);
