using System.Numerics;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Engine.UI;

/// <summary>
/// Text in a rectangle, plain or with rich-text tags. The layout (a box per character, the glyphs to draw) is
/// cached and rebuilt only when the text, its settings, the rectangle's size or the layout engine change.
/// </summary>
public sealed class Label : Graphic
{
    private static ITextLayoutEngine layoutEngine = new MonospaceLayoutEngine();
    private static int engineVersion;

    private readonly ParsedText parsed = new();
    private readonly TextLayout layout = new();
    private Color?[] overrides = [];
    private string text = string.Empty;
    private bool richText = true;
    private float fontSize = 36f;
    private TextAlignment alignment = TextAlignment.Center;
    private bool wrap = true;
    private bool bold;
    private bool autoSize;
    private float fontSizeMin = 10f;
    private float fontSizeMax = 72f;
    private string? fontName;
    private bool parseDirty = true;
    private bool layoutDirty = true;
    private bool colorDirty = true;
    private Vector2 laidOutSize;
    private Color laidOutColor;
    private int laidOutEngine = -1;

    public Label()
    {
        RaycastTarget = true;
    }

    /// <summary>The layout engine of every label; the window host installs a shaping one.</summary>
    public static ITextLayoutEngine LayoutEngine
    {
        get => layoutEngine;
        set
        {
            layoutEngine = value;
            engineVersion++;
        }
    }

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                parseDirty = true;
            }
        }
    }

    public bool RichText { get => richText; set => Set(ref richText, value, reparse: true); }

    public float FontSize { get => fontSize; set => Set(ref fontSize, value, reparse: true); }

    public TextAlignment Alignment { get => alignment; set => Set(ref alignment, value, reparse: false); }

    public bool Wrap { get => wrap; set => Set(ref wrap, value, reparse: false); }

    public bool Bold { get => bold; set => Set(ref bold, value, reparse: false); }

    /// <summary>Best fit: the largest size from FontSizeMax down to FontSizeMin at which the text fits.</summary>
    public bool AutoSize { get => autoSize; set => Set(ref autoSize, value, reparse: false); }

    public float FontSizeMin { get => fontSizeMin; set => Set(ref fontSizeMin, value, reparse: false); }

    public float FontSizeMax { get => fontSizeMax; set => Set(ref fontSizeMax, value, reparse: false); }

    /// <summary>A font family hint for the host ("Sans", "Thai"); null lets the host choose per character.</summary>
    public string? FontName { get => fontName; set => Set(ref fontName, value, reparse: false); }

    /// <summary>A corner-colour preset multiplied into the glyphs; null draws the characters' own colours.</summary>
    public ColorGradient? ColorGradient { get; set; }

    /// <summary>The text as drawn, without tags.</summary>
    public string PlainText => Parsed.PlainText;

    public ParsedText Parsed
    {
        get
        {
            EnsureParsed();
            return parsed;
        }
    }

    public TextLayout Layout
    {
        get
        {
            EnsureLayout();
            return layout;
        }
    }

    public int CharacterCount => Parsed.Length;

    /// <summary>Counts the times the layout's glyphs or colours were made anew (a change the window must draw).</summary>
    public int LayoutVersion { get; private set; }

    public TextCharacter GetCharacter(int index)
    {
        TextLayout current = Layout;
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)current.CharacterCount, nameof(index));
        return current.Character(index);
    }

    /// <summary>Overrides one character's colour (its alpha can hide it); cleared when the text changes.</summary>
    public void SetCharacterColor(int index, Color color)
    {
        EnsureParsed();
        if ((uint)index < (uint)parsed.Length)
        {
            overrides[index] = color;
            colorDirty = true;
        }
    }

    public void ClearCharacterColors()
    {
        Array.Clear(overrides);
        colorDirty = true;
    }

    /// <summary>The character whose box holds a canvas point, or -1; transparent characters count unless visibleOnly.</summary>
    public int FindCharacterAt(Vector2 canvasPoint, bool visibleOnly = false)
    {
        TextLayout current = Layout;
        Vector2 local = RectTransform.WorldToLocal(canvasPoint);
        for (int i = 0; i < current.CharacterCount; i++)
        {
            ref TextCharacter c = ref current.Character(i);
            if ((!visibleOnly || c.IsVisible) && c.TopRight.X > c.BottomLeft.X && c.Box.Contains(local))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of the link under a canvas point, or -1.</summary>
    public int FindLinkAt(Vector2 canvasPoint)
    {
        int character = FindCharacterAt(canvasPoint);
        return character < 0 ? -1 : Layout.Character(character).LinkIndex;
    }

    public string? FindLinkIdAt(Vector2 canvasPoint)
    {
        int link = FindLinkAt(canvasPoint);
        return link < 0 ? null : Parsed.Links[link].Id;
    }

    private void Set<T>(ref T field, T value, bool reparse)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            layoutDirty = true;
            parseDirty |= reparse;
        }
    }

    private void EnsureParsed()
    {
        if (!parseDirty)
        {
            return;
        }

        RichTextParser.Parse(text, richText, fontSize, parsed);
        if (overrides.Length < parsed.Length)
        {
            overrides = new Color?[parsed.Length];
        }
        else
        {
            Array.Clear(overrides);
        }

        parseDirty = false;
        layoutDirty = true;
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        Rect rect = RectTransform.Rect;
        if (layoutDirty || rect.Size != laidOutSize || laidOutEngine != engineVersion)
        {
            RunLayout(rect);
            laidOutSize = rect.Size;
            laidOutEngine = engineVersion;
            layoutDirty = false;
            colorDirty = true;
            LayoutVersion++;
        }

        if (colorDirty || laidOutColor != Color)
        {
            for (int i = 0; i < layout.CharacterCount; i++)
            {
                layout.Character(i).Color = overrides[i] ?? parsed.ColorAt(i) ?? Color;
            }

            laidOutColor = Color;
            colorDirty = false;
            LayoutVersion++;
        }
    }

    private void RunLayout(Rect rect)
    {
        if (!autoSize)
        {
            layoutEngine.Layout(parsed, new TextLayoutSettings(fontSize, rect, alignment, wrap, bold, fontName), layout);
            return;
        }

        // Best fit walks down from the largest size; it runs only when something changed.
        for (float size = fontSizeMax; ; size -= 1f)
        {
            layoutEngine.Layout(parsed, new TextLayoutSettings(size, rect, alignment, wrap, bold, fontName), layout);
            if (size - 1f < fontSizeMin || Fits(rect))
            {
                return;
            }
        }
    }

    private bool Fits(Rect rect)
    {
        const float Slack = 0.5f;
        for (int i = 0; i < layout.CharacterCount; i++)
        {
            ref TextCharacter c = ref layout.Character(i);
            if (c.BottomLeft.X < rect.X - Slack || c.TopRight.X > rect.XMax + Slack ||
                c.BottomLeft.Y < rect.Y - Slack || c.TopRight.Y > rect.YMax + Slack)
            {
                return false;
            }
        }

        return true;
    }
}
