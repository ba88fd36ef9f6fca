using System.Globalization;
using System.Text;

namespace ColumnMath.Desktop.Text;

/// <summary>
/// The four faces the game draws with and the choice of face per character: Thai letters and marks
/// from Noto Sans Thai, everything else from Noto Sans, each falling back to the other when it lacks
/// the glyph.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string LatinRegularFile = "NotoSans-Regular.ttf";
    public const string LatinBoldFile = "NotoSans-Bold.ttf";
    public const string ThaiRegularFile = "NotoSansThai-Regular.ttf";
    public const string ThaiBoldFile = "NotoSansThai-Bold.ttf";

    private readonly FontFace?[] faces;

    public FontLibrary(string folder)
    {
        faces =
        [
            FontFace.TryLoad(Path.Combine(folder, LatinRegularFile), 0),
            FontFace.TryLoad(Path.Combine(folder, LatinBoldFile), 1),
            FontFace.TryLoad(Path.Combine(folder, ThaiRegularFile), 2),
            FontFace.TryLoad(Path.Combine(folder, ThaiBoldFile), 3),
        ];
    }

    /// <summary>The fonts shipped next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(Platform.DesktopPaths.AssetRoot, "assets", "fonts");

    public int FaceCount => faces.Length;

    public FontFace? GetFace(int index) => faces[index];

    /// <summary>The face line metrics come from: the Latin face of the weight, else any face.</summary>
    public FontFace? MetricsFace(bool bold) => Pick(bold, thai: false) ?? Pick(bold, thai: true);

    public bool IsThaiFace(FontFace? face) => face != null && (face == faces[2] || face == faces[3]);

    public static bool IsThai(int codepoint) => codepoint is >= 0x0E00 and <= 0x0E7F;

    public static bool IsCombiningMark(int codepoint)
    {
        UnicodeCategory category = CharUnicodeInfo.GetUnicodeCategory(codepoint);
        return category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            or UnicodeCategory.EnclosingMark;
    }

    /// <summary>
    /// The face for one character, or null when no face is loaded. A face is returned even when it
    /// lacks the glyph, so the shaper draws its replacement box in a sensible run.
    /// </summary>
    public FontFace? FaceFor(int codepoint, bool bold)
    {
        bool thai = IsThai(codepoint);
        FontFace? first = Pick(bold, thai);
        if (first != null && first.HasGlyph(codepoint))
        {
            return first;
        }

        FontFace? second = Pick(bold, !thai);
        if (second != null && second.HasGlyph(codepoint))
        {
            return second;
        }

        return first ?? second;
    }

    /// <summary>Whether a face can draw this character (used to keep spaces inside the current run).</summary>
    public static bool Covers(FontFace? face, Rune rune) => face != null && face.HasGlyph(rune.Value);

    public void Dispose()
    {
        foreach (FontFace? face in faces)
        {
            face?.Dispose();
        }
    }

    private FontFace? Pick(bool bold, bool thai)
    {
        int regular = thai ? 2 : 0;
        // A missing bold file falls back to the regular weight rather than to the other script.
        return (bold ? faces[regular + 1] : null) ?? faces[regular] ?? (bold ? null : faces[regular + 1]);
    }
}
