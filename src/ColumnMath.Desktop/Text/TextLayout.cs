namespace ColumnMath.Desktop.Text;

/// <summary>
/// Laid-out text: glyphs placed in the box's coordinates (top-left origin, y down, baselines applied)
/// and a box for every character of the text laid out. Reused across layouts so a steady frame
/// allocates nothing.
/// </summary>
public sealed class TextLayout
{
    public List<ShapedGlyph> Glyphs { get; } = [];

    /// <summary>One box per UTF-16 unit of the text laid out; characters of one cluster share it.</summary>
    public List<CharBox> CharBoxes { get; } = [];

    public int LineCount { get; internal set; }

    /// <summary>Width of the widest line and height of all lines, in reference units.</summary>
    public float ContentWidth { get; internal set; }

    public float ContentHeight { get; internal set; }

    internal void Clear()
    {
        Glyphs.Clear();
        CharBoxes.Clear();
        LineCount = 0;
        ContentWidth = 0;
        ContentHeight = 0;
    }
}
