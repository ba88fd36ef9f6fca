/*
 * Paginate splits the Thai translation table into pages, and each page gets a window session of
 * its own whose scene Build fills. After the capture each text is found again by its key, which is
 * also its node's name, and its rectangle must hold ink. Paginate and Build both take an entry's
 * size from Height, so their spacing has to change together or a page may overflow.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Every Thai text of the game drawn in the real window, page by page under its key, saved as
/// screenshots ("thai-texts-NN.png" beside the test assembly) for a Thai reader to check.
/// </summary>
[Collection("Window")]
public class ThaiTextsWindowTests
{
    private const float FontSize = 38f;
    private const float KeySize = 24f;
    private const float Width = 1000f;
    private const float PageHeight = 1840f;

    [Fact]
    public void Every_Thai_text_is_drawn_with_all_its_glyphs_and_saved_for_a_reader()
    {
        WindowRun.RequireDisplay();
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        TranslationParser.Parse(TranslationSource.LoadEmbeddedText("Localizations/TH/translation")!, table);
        List<List<KeyValuePair<string, string>>> pages = Paginate(table.ToList());

        // Opened before the first session and read after the last, so warnings from all pages
        // count.
        using var log = new LogCapture();
        for (int page = 0; page < pages.Count; page++)
        {
            // A local of the loop body, so the scene's lambda keeps this page's entries whatever
            // the loop counter does.
            List<KeyValuePair<string, string>> entries = pages[page];
            using var session = new WindowSession(new EngineContent(
                () => SceneManager.RegisterScene("ThaiTexts", _ => Build(entries)), "ThaiTexts", new ScriptedInput()));
            session.Step(3);
            Screenshot shot = session.Capture($"thai-texts-{page + 1:D2}");

            foreach ((string key, _) in entries)
            {
                Node node = SceneManager.FindNode("ThaiTexts/" + key)!;
                XnaRectangle rect = ScreenRect(session.Game, node);
                // The page is white, so a pixel that is not close to white counts as ink.
                int ink = shot.Count(rect, (x, y) => !shot.Matches(x, y, XnaColor.White, 24));
                Assert.True(ink > 3, $"{key} drew nothing in {rect}");
            }
        }

        // Guards the paging itself: an entry dropped by Paginate would otherwise go unnoticed,
        // since the loop sees only what is on the pages.
        Assert.Equal(table.Count, pages.Sum(p => p.Count));
        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("Missing glyph", StringComparison.Ordinal) || w.StartsWith("Font not loaded", StringComparison.Ordinal));
    }

    private static void Build(List<KeyValuePair<string, string>> entries)
    {
        Node canvas = Ui.Canvas("ThaiTexts");
        Image background = Ui.Group(canvas, "Background").AddComponent<Image>();
        background.Color = Engine.Color.White;
        // Y is negative going down from the top edge, and labels are placed by their centres. For
        // a one-line text, 38 * 1.45 = 55.1 high, the key is centred at -52, the text at -97.55,
        // and the next entry starts at -139.1.
        float y = -40f;
        var top = new Vector2(0.5f, 1f);
        foreach ((string key, string text) in entries)
        {
            float height = Height(text);
            // The suffix keeps the caption's node name apart from the text's, which the test looks
            // up by the bare key.
            Ui.Label(canvas, key + "Key", key, KeySize, Theme.TextMuted, top, new Vector2(0, y - (KeySize / 2)), new Vector2(Width, KeySize + 6), TextAlignment.Left);
            Label label = Ui.Label(canvas, key, text, FontSize, Theme.Text, top, new Vector2(0, y - KeySize - 6 - (height / 2)), new Vector2(Width, height), TextAlignment.TopLeft);
            // Tags style the text instead of being drawn, in line with Visible, which leaves them
            // out of the length.
            label.RichText = true;
            y -= KeySize + 6 + height + 14;
        }
    }

    /// <summary>Room for a text: its written lines, each wrapped at about forty characters.</summary>
    private static float Height(string text) =>
        text.Split('\n').Sum(line => Math.Max(1, (int)Math.Ceiling(Visible(line) / 40.0))) * FontSize * 1.45f;

    // Zero-width spaces take no room, so they do not count towards a line.
    private static int Visible(string line) =>
        System.Text.RegularExpressions.Regex.Replace(line, "<[^>]*>", string.Empty).Replace("\u200B", string.Empty, StringComparison.Ordinal).Length;

    private static List<List<KeyValuePair<string, string>>> Paginate(List<KeyValuePair<string, string>> all)
    {
        // Starts with one empty page, so pages[^1] exists from the first entry on.
        var pages = new List<List<KeyValuePair<string, string>>> { new() };
        float used = 0;
        foreach (KeyValuePair<string, string> entry in all)
        {
            // The same sum by which Build moves down: a one-line text takes 24 + 6 + 55.1 + 14 =
            // 99.1, so 18 of them fit on a page.
            float needed = KeySize + 6 + Height(entry.Value) + 14;
            // An entry taller than a whole page still goes onto an empty one; without the count
            // check a blank page would come before it.
            if (used + needed > PageHeight && pages[^1].Count > 0)
            {
                pages.Add([]);
                used = 0;
            }

            pages[^1].Add(entry);
            used += needed;
        }

        return pages;
    }
}
