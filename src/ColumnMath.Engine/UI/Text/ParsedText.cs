namespace ColumnMath.Engine.UI.Text;

/// <summary>
/// A label's text with the tags taken out: per drawn character its source index, colour (when a tag set one),
/// size factor, boldness and link. The arrays are reused across parses.
/// </summary>
public sealed class ParsedText
{
    private char[] characters = new char[16];
    private int[] sourceIndices = new int[16];
    private Color[] colors = new Color[16];
    private bool[] hasColor = new bool[16];
    private float[] sizeFactors = new float[16];
    private bool[] bold = new bool[16];
    private int[] linkIndices = new int[16];
    private readonly List<TextLink> links = [];
    private string source = string.Empty;
    private string? plainText;

    internal Stack<Color> ColorStack { get; } = new();

    internal Stack<float> SizeStack { get; } = new();

    public int Length { get; private set; }

    /// <summary>
    /// The text as drawn, without tags. Made when first asked for: layout reads <see cref="Characters"/>,
    /// so a tagged label given a new text (a padded number on every page) makes no string for it.
    /// </summary>
    public string PlainText => plainText ??= Length == source.Length ? source : new string(characters, 0, Length);

    public IReadOnlyList<TextLink> Links => links;

    public char CharAt(int i) => characters[i];

    public ReadOnlySpan<char> Characters => characters.AsSpan(0, Length);

    public int SourceIndexAt(int i) => sourceIndices[i];

    /// <summary>The colour a colour tag gave the character, or null for the label's own colour.</summary>
    public Color? ColorAt(int i) => hasColor[i] ? colors[i] : null;

    /// <summary>Multiplier of the label's font size from size tags (1 when none).</summary>
    public float SizeFactorAt(int i) => sizeFactors[i];

    public bool IsBoldAt(int i) => bold[i];

    /// <summary>Index into Links, or -1.</summary>
    public int LinkIndexAt(int i) => linkIndices[i];

    internal void Clear()
    {
        Length = 0;
        links.Clear();
        ColorStack.Clear();
        SizeStack.Clear();
        source = string.Empty;
        plainText = null;
    }

    internal void Add(char c, int sourceIndex, Color? color, float sizeFactor, bool isBold, int linkIndex)
    {
        if (Length == characters.Length)
        {
            int size = characters.Length * 2;
            Array.Resize(ref characters, size);
            Array.Resize(ref sourceIndices, size);
            Array.Resize(ref colors, size);
            Array.Resize(ref hasColor, size);
            Array.Resize(ref sizeFactors, size);
            Array.Resize(ref bold, size);
            Array.Resize(ref linkIndices, size);
        }

        characters[Length] = c;
        sourceIndices[Length] = sourceIndex;
        colors[Length] = color ?? default;
        hasColor[Length] = color.HasValue;
        sizeFactors[Length] = sizeFactor;
        bold[Length] = isBold;
        linkIndices[Length] = linkIndex;
        Length++;
    }

    internal int AddLink(string id, int first)
    {
        links.Add(new TextLink(id, first, 0));
        return links.Count - 1;
    }

    internal void CloseLink(int index, int end)
    {
        TextLink link = links[index];
        links[index] = link with { CharacterCount = end - link.FirstCharacter };
    }

    /// <summary>
    /// Characters are only ever taken from the source in order, so when none was dropped as a tag the
    /// plain text is the source itself and needs no copy.
    /// </summary>
    internal void Finish(string text)
    {
        source = text;
        plainText = null;
    }
}
