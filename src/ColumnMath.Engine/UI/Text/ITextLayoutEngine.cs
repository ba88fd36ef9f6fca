namespace ColumnMath.Engine.UI.Text;

/// <summary>
/// Places a label's parsed characters in its rectangle. The headless host uses the fixed-advance default; the
/// window host installs a shaping one. Implementations fill <see cref="TextLayout"/> without allocating once
/// its arrays are big enough.
/// </summary>
public interface ITextLayoutEngine
{
    void Layout(ParsedText text, in TextLayoutSettings settings, TextLayout result);

    /// <summary>Line height for a font size, for auto-sizing and callers that size boxes to text.</summary>
    float LineHeight(float fontSize);
}
