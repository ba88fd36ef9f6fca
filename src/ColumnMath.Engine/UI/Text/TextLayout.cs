namespace ColumnMath.Engine.UI.Text;

/// <summary>The laid-out label: a box per parsed character (for hit-testing) and the glyphs to draw.</summary>
public sealed class TextLayout
{
    private TextCharacter[] characters = new TextCharacter[16];
    private TextGlyph[] glyphs = new TextGlyph[16];

    public int CharacterCount { get; private set; }

    public int GlyphCount { get; private set; }

    public int LineCount { get; set; }

    /// <summary>The font size actually used (after best-fit sizing).</summary>
    public float FontSize { get; set; }

    public Span<TextCharacter> Characters => characters.AsSpan(0, CharacterCount);

    public ReadOnlySpan<TextGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    public ref TextCharacter Character(int index) => ref characters[index];

    /// <summary>Sets the character count (growing the array when needed) and clears the glyphs.</summary>
    public void Reset(int characterCount)
    {
        if (characters.Length < characterCount)
        {
            characters = new TextCharacter[Math.Max(characterCount, characters.Length * 2)];
        }

        CharacterCount = characterCount;
        GlyphCount = 0;
        LineCount = 0;
    }

    public void AddGlyph(in TextGlyph glyph)
    {
        if (GlyphCount == glyphs.Length)
        {
            Array.Resize(ref glyphs, glyphs.Length * 2);
        }

        glyphs[GlyphCount++] = glyph;
    }
}
