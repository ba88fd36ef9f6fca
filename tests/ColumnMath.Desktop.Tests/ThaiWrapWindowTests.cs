/*
 * Lays out six long Thai translations as wrapped labels in a real window, three to a page, and
 * checks them twice: line breaks from the label's layout, ink from the captured pixels. The test
 * parses the Thai table once, then for each page opens a window whose scene comes from Build,
 * steps it, captures it and runs Check on each column. Build names each label's node after its
 * translation key, and Check finds it by that name. One log capture spans both pages and is read
 * at the end.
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

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The longest Thai texts in narrow labels in the real window, three a page, saved as
/// "thai-wrap-N.png" for a Thai reader: every line ends between words, and no ink leaves its column.
/// </summary>
[Collection("Window")]
public class ThaiWrapWindowTests
{
    private const float FontSize = 52f;
    private const float ColumnWidth = 320f;
    /// <summary>
    /// Three columns fill the width in canvas units: 25 + 3 × 320 + 2 × 35 + 25 = 1080. Changing
    /// one of these values shifts the columns or the gutters that Check measures.
    /// </summary>
    private const float Gap = 35f;
    private const float Margin = 25f;
    private const float RowHeight = 1800f;

    /// <summary>
    /// Keep the count a multiple of three: the page loop divides by 3 and drops the remainder, so a
    /// seventh key would never be shown or checked.
    /// </summary>
    private static readonly string[] Keys =
    [
        "ConsentDetail1", "ConsentDetail2", "ConsentToggleAnalyticsDetail",
        "ConsentToggleAdsDetail", "PrivacyDetail", "RateUsDetail",
    ];

    [Fact]
    public void The_longest_Thai_texts_wrap_between_words_inside_narrow_columns()
    {
        WindowRun.RequireDisplay();
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        TranslationParser.Parse(TranslationSource.LoadEmbeddedText("Localizations/TH/translation")!, table);

        using var log = new LogCapture();
        string data = Directory.CreateTempSubdirectory("columnmath-thaiwrap").FullName;
        try
        {
            // A taller window than the default, so the saved pages are large enough to read.
            var options = new DesktopOptions { WindowWidth = 576, WindowHeight = 1024, DataFolder = data, StartSound = false };
            for (int page = 0; page < Keys.Length / 3; page++)
            {
                string[] keys = Keys[(page * 3)..((page * 3) + 3)];
                // Disposed at the end of each turn, so the first page's window is gone before the
                // second opens. The session deletes only a folder it named itself, so the one
                // passed in the options is left to the finally block.
                using var session = new WindowSession(new EngineContent(
                    () => SceneManager.RegisterScene("ThaiWrap", _ => Build(table, keys)), "ThaiWrap", new ScriptedInput()), options);
                session.Step(3);
                Screenshot shot = session.Capture($"thai-wrap-{page + 1}");
                for (int column = 0; column < keys.Length; column++)
                {
                    Check(session, shot, keys[column], lastColumn: column == keys.Length - 1);
                }
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }

        Assert.DoesNotContain(log.Warnings, w => w.StartsWith("Missing glyph", StringComparison.Ordinal));
    }

    private static void Check(WindowSession session, Screenshot shot, string key, bool lastColumn)
    {
        Label label = SceneManager.FindNode("ThaiWrap/" + key)!.GetComponent<Label>()!;
        TextLayout layout = label.Layout;
        string plain = label.PlainText;
        // A text that hardly wraps would pass the break check below with almost nothing tested.
        Assert.True(layout.LineCount >= 8, $"{key} wraps: {layout.LineCount} lines");
        Assert.True(layout.LineCount * Label.LayoutEngine.LineHeight(FontSize) < RowHeight, $"{key} fits its column");
        for (int i = 1; i < layout.CharacterCount; i++)
        {
            if (layout.Character(i).Line != layout.Character(i - 1).Line && plain[i - 1] != '\n')
            {
                Assert.True(LineBreaks.BreaksAfter(plain[i - 1]), $"{key} breaks inside a word: \"{plain[..i]}|{plain[i..]}\"");
            }
        }

        XnaRectangle rect = ScreenRect(session.Game, label.Node);
        // Proves that the label was drawn at all; a blank page would pass the gutter check below.
        Assert.True(shot.Count(rect, shot.IsDark) > 1000, $"{key} drew its text in {rect}");

        // The gutter to the right of the column stays clean: no line ran past the label.
        if (!lastColumn)
        {
            // Two pixels are left out on each side for rounding and soft edges. At a scale of 0.5
            // the 35-unit gap is 17 whole pixels, of which 13 are searched.
            var gutter = new XnaRectangle(rect.Right + 2, rect.Top, (int)(Gap * session.Game.Letterbox.Scale) - 4, rect.Height);
            Assert.Equal(0, shot.Count(gutter, shot.IsDark));
        }
    }

    private static void Build(Dictionary<string, string> table, string[] keys)
    {
        Node canvas = Ui.Canvas("ThaiWrap");
        Image background = Ui.Group(canvas, "Background").AddComponent<Image>();
        background.Color = Engine.Color.White;
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < keys.Length; i++)
        {
            float left = Margin + (i * (ColumnWidth + Gap));
            const float top = 60f;
            // The position is the label's centre measured from the top-left anchor, with y
            // pointing up, so going down is negative. The second column has left = 25 + 355 = 380
            // and is centred at (540, -960).
            Label label = Ui.Label(canvas, keys[i], table[keys[i]], FontSize, Theme.Text, topLeft,
                new Vector2(left + (ColumnWidth / 2), -(top + (RowHeight / 2))), new Vector2(ColumnWidth, RowHeight), TextAlignment.TopLeft);
            label.Wrap = true;
        }
    }

    private static XnaRectangle ScreenRect(DesktopGame game, Node node)
    {
        // Canvas y grows upwards and screen y downwards, so the top edge comes from YMax and the
        // bottom edge from Y.
        Engine.Rect r = node.RectTransform.WorldRect;
        Microsoft.Xna.Framework.Vector2 a = game.Letterbox.ToScreen(r.X, Canvas.ReferenceHeight - r.YMax);
        Microsoft.Xna.Framework.Vector2 b = game.Letterbox.ToScreen(r.XMax, Canvas.ReferenceHeight - r.Y);
        return new XnaRectangle((int)a.X, (int)a.Y, (int)(b.X - a.X), (int)(b.Y - a.Y));
    }
}
