/*
 * Checks how FontFace.TryLoad treats bad and good font files. The first test writes one kind of
 * broken file into a temporary folder, or none at all, and expects a null face together with a
 * logged warning. The second opens fonts from FontLibrary.DefaultFolder and reads their glyph
 * coverage and vertical metrics.
 */
using ColumnMath.Desktop.Text;

namespace ColumnMath.Desktop.Tests;

// In the window collection: the log sink it listens on is process-wide.
[Collection("Window")]
public sealed class FontFaceTests
{
    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("cut off")]
    public void A_file_that_is_not_a_font_gives_no_face_instead_of_failing(string kind)
    {
        string folder = Directory.CreateTempSubdirectory("columnmath-font-").FullName;
        try
        {
            string path = Path.Combine(folder, kind + ".ttf");
            // "missing" matches no branch, so nothing is written and the path names a file that
            // does not exist.
            if (kind == "empty")
            {
                File.WriteAllBytes(path, []);
            }
            else if (kind == "garbage")
            {
                // The bytes run 0, 37, 74 and so on, wrapping at 256: index 7 gives 259, stored as
                // 3.
                File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
            }
            else if (kind == "cut off")
            {
                // A real font's directory with most of the tables it names missing, as a broken copy leaves it.
                byte[] font = File.ReadAllBytes(Path.Combine(FontLibrary.DefaultFolder, "NotoSansThai-Regular.ttf"));
                File.WriteAllBytes(path, font[..(font.Length / 3)]);
            }

            // Capturing has to begin before TryLoad, or the warning would be logged unseen.
            using var log = new LogCapture();
            Assert.Null(FontFace.TryLoad(path, 0));
            Assert.Contains(log.Warnings, m => m.Contains("Font not loaded", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("NotoSans-Regular.ttf", 'A')]
    [InlineData("NotoSansThai-Bold.ttf", 'ก')]
    public void A_shipped_font_opens_from_its_mapped_file(string file, char letter)
    {
        using FontFace? face = FontFace.TryLoad(Path.Combine(FontLibrary.DefaultFolder, file), 0);

        Assert.NotNull(face);
        Assert.True(face.HasGlyph(letter));
        // U+4E00 is a Chinese ideograph, which neither of these fonts covers, so HasGlyph must be
        // able to say no.
        Assert.False(face.HasGlyph(0x4E00));
        Assert.True(face.UnitsPerEm > 0 && face.Ascender > 0 && face.Descender < 0);
    }
}
