/*
 * Lays out the progress page once and hands back a ProgressView holding the nodes that change
 * later. Build makes three alternatives under one page node: the loading text, the content and the
 * empty state, of which only the loading text starts visible. Chart creates a fixed pool of bars,
 * line pieces and dots with no real positions, which ProgressChart.Show later places for the games
 * at hand. Positions are written by hand, so moving one block usually means moving those below it.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Statistics;

/// <summary>Builds the progress page of the statistics card, in the card's space below the tabs.</summary>
public static class ProgressPanel
{
    /// <summary>
    /// The labels under the chart use half of this width, written as 450, so change both together.
    /// </summary>
    public const float ChartWidth = 900f;
    public const float ChartHeight = 360f;

    // The plot inside the chart, clear of the axis numbers on either side.
    public const float PlotLeft = 110f;
    public const float PlotRight = 80f;
    /// <summary>
    /// These margins exceed the dot's radius of 10, so a dot at zero or at the top of the axis
    /// stays inside the chart's box.
    /// </summary>
    public const float PlotBottom = 16f;
    public const float PlotTop = 16f;

    // Axis numbers and ends: 17 px in the 540 x 960 window, still clear of the plot.
    public const float AxisFontSize = Theme.LeastFontSize;

    /// <summary>
    /// Anchor in the middle of the parent's upper edge: y positions used with it are negative and
    /// count downwards.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomLeft = new(0f, 0f);

    /// <summary>
    /// The caller gets the page in its loading state; ProgressView.Show fills the texts left empty
    /// here and picks content or empty state. playFirstGame runs when the button of the empty state
    /// is clicked.
    /// </summary>
    public static ProgressView Build(Node card, Action playFirstGame)
    {
        Node page = Ui.Group(card, "Progress");
        ProgressView view = page.AddComponent<ProgressView>();

        // A child of the page, not of content, so it can show while content is hidden.
        view.txtLoading = Ui.Label(page, "TxtLoading", Localization.GetTranslation("NowLoading"), Theme.BodyFontSize, Theme.TextMuted,
            Top, new Vector2(0f, -900f), new Vector2(900f, 120f));

        Node content = Ui.Group(page, "Content");
        view.content = content;
        view.txtCaption = Ui.Label(content, "TxtCaption", string.Empty, Theme.SmallFontSize, Theme.Text,
            Top, new Vector2(0f, -612f), new Vector2(900f, 64f));
        view.txtCaption.Bold = true;
        Legend(content);
        view.chart = Chart(content);
        // Lined up with the plot's left edge: the centre is at -450 + 110 + 120 = -220 and half
        // the width is 120, so the text starts at -340, where the plot does. The label for the
        // newer end mirrors this at the right edge, 370.
        Label older = Ui.Label(content, "TxtOlder", Localization.GetTranslation("ProgressOlder"), AxisFontSize, Theme.TextMuted,
            Top, new Vector2(-450f + PlotLeft + 120f, -1090f), new Vector2(240f, 44f), TextAlignment.Left);
        older.Wrap = false;
        Label newer = Ui.Label(content, "TxtNewer", Localization.GetTranslation("ProgressNewer"), AxisFontSize, Theme.TextMuted,
            Top, new Vector2(450f - PlotRight - 120f, -1090f), new Vector2(240f, 44f), TextAlignment.Right);
        newer.Wrap = false;

        view.txtGamesThisWeek = Figure(content, "GamesThisWeek", "ProgressGamesThisWeek", -1170f);
        view.txtBestGame = Figure(content, "BestGame", "ProgressBestGame", -1280f);

        Label heading = Ui.Label(content, "TxtMistakesTitle", Localization.GetTranslation("ProgressMistakesTitle"), Theme.SmallFontSize,
            Theme.Text, Top, new Vector2(0f, -1370f), new Vector2(900f, 60f), TextAlignment.Left);
        heading.Bold = true;
        // The length decides how many lines ProgressView.Show can fill; with more kinds than that,
        // its last line counts the rest.
        view.txtMistakes = new Label[ProgressSummary.MaxMistakeLines];
        for (int i = 0; i < view.txtMistakes.Length; i++)
        {
            // Lines start at -1435, -1505, -1575 and so on. ProgressView places them again from
            // its own mistakeTop and step of 70, or 50 when crowded, so a new top or step here
            // must be made there too.
            Label line = Ui.Label(content, "TxtMistake" + i, string.Empty, Theme.SmallFontSize, Theme.Text,
                Top, new Vector2(0f, -1435f - (i * 70f)), new Vector2(900f, 66f), TextAlignment.Left);
            line.AutoSize = true;
            line.FontSizeMax = Theme.SmallFontSize;
            line.FontSizeMin = Theme.LeastFontSize;
            view.txtMistakes[i] = line;
        }

        // Shares the place of the first mistake line; the view shows it only when no mistake line
        // was written.
        view.txtNoMistakes = Ui.Label(content, "TxtNoMistakes", Localization.GetTranslation("ProgressNoMistakes"), Theme.SmallFontSize, Theme.Text,
            Top, new Vector2(0f, -1435f), new Vector2(900f, 66f), TextAlignment.Left);

        Node empty = Ui.Group(page, "EmptyState");
        view.emptyState = empty;
        Label invite = Ui.Label(empty, "TxtEmpty", Localization.GetTranslation("ProgressEmpty"), Theme.BodyFontSize, Theme.Text,
            Top, new Vector2(0f, -880f), new Vector2(860f, 320f));
        invite.AutoSize = true;
        invite.FontSizeMax = Theme.BodyFontSize;
        invite.FontSizeMin = Theme.LeastFontSize;
        Ui.Button(empty, "BtnPlayFirstGame", Localization.GetTranslation("ProgressPlayFirst"), Top, new Vector2(0f, -1180f),
            new Vector2(560f, Theme.ButtonHeight)).onClick.AddListener(playFirstGame);

        // Both are hidden until the view has a summary, which leaves the loading text alone on the
        // page.
        content.SetActive(false);
        empty.SetActive(false);
        return view;
    }

    // What the bars and the line stand for, each drawn as it is in the chart, so neither is told by colour alone.
    private static void Legend(Node content)
    {
        // Colours and shapes repeat those Chart gives the bars, line and dots; a change there
        // needs the same change here, or the key no longer matches.
        Node row = Ui.Box(content, "Legend", Top, new Vector2(0f, -675f), new Vector2(900f, 50f));
        Node barKey = Ui.Box(row, "BarKey", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(24f, 40f));
        Ui.Shape(barKey, Theme.Addition, ImageShape.RoundedRectangle, 6f).RaycastTarget = false;
        Label right = Ui.Label(row, "TxtRight", Localization.GetTranslation("ProgressLegendRight"), Theme.LeastFontSize, Theme.Text,
            new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(320f, 50f), TextAlignment.Left);
        right.Wrap = false;

        Node lineKey = Ui.Box(row, "LineKey", new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(60f, ProgressChart.LineThickness));
        Ui.Shape(lineKey, Theme.Text, ImageShape.RoundedRectangle, 3f).RaycastTarget = false;
        // Same centre as the line key, and made after it, so the dot sits on the line as in the
        // chart.
        Node dotKey = Ui.Box(row, "DotKey", new Vector2(0.5f, 0.5f), new Vector2(-10f, 0f), new Vector2(ProgressChart.DotSize, ProgressChart.DotSize));
        Ui.Shape(dotKey, Theme.Text, ImageShape.Circle).RaycastTarget = false;
        Label seconds = Ui.Label(row, "TxtSeconds", Localization.GetTranslation("ProgressLegendSeconds"), Theme.LeastFontSize, Theme.Text,
            new Vector2(0.5f, 0.5f), new Vector2(240f, 0f), new Vector2(420f, 50f), TextAlignment.Left);
        seconds.Wrap = false;
    }

    /// <summary>
    /// Children are drawn in the order they are made: guides, bars, line pieces, dots. Keep that
    /// order when adding to the plot.
    /// </summary>
    private static ProgressChart Chart(Node content)
    {
        Node box = Ui.Box(content, "Chart", Top, new Vector2(0f, -880f), new Vector2(ChartWidth, ChartHeight));
        ProgressChart chart = box.AddComponent<ProgressChart>();
        // 900 - 110 - 80 = 710 wide and 360 - 16 - 16 = 328 high.
        var plotSize = new Vector2(ChartWidth - PlotLeft - PlotRight, ChartHeight - PlotBottom - PlotTop);
        Node plot = At(box, "Plot", new Vector2(PlotLeft, PlotBottom), plotSize, BottomLeft);
        Ui.Shape(plot, Theme.SkyBottom, ImageShape.RoundedRectangle, 8f).RaycastTarget = false;
        // ProgressChart.Show takes its scale from this node's SizeDelta, so the plot needs a fixed
        // size like the one given here.
        chart.plot = plot.RectTransform;

        // Guide lines and the percent axis at 0, 50 and 100 %.
        for (int i = 0; i <= 2; i++)
        {
            // For i = 0, 1, 2 this gives 0, 164 and 328: the bottom, middle and top of the plot.
            float y = plotSize.Y * i / 2f;
            Image guide = Ui.Shape(At(plot, "Guide" + i, new Vector2(plotSize.X / 2f, y), new Vector2(plotSize.X, 2f), new Vector2(0.5f, 0.5f)),
                Theme.Disabled, ImageShape.RoundedRectangle);
            guide.RaycastTarget = false;
            // Centred 58 left of the plot and 100 wide, the number ends 8 short of the plot's edge
            // and fits in the 110 of PlotLeft.
            Label percent = Ui.Label(plot, "Percent" + i, (i * 50).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%",
                AxisFontSize, Theme.TextMuted, BottomLeft, new Vector2(-58f, y), new Vector2(100f, 44f), TextAlignment.Right);
            percent.Wrap = false;
        }

        // Show spreads the axis over these labels by dividing by their number less one, so there
        // must be at least two. With three and an axis of 30 they read 0, 15 and 30.
        chart.secondsLabels = new Label[3];
        for (int i = 0; i <= 2; i++)
        {
            Label seconds = Ui.Label(plot, "Seconds" + i, string.Empty, AxisFontSize, Theme.TextMuted,
                new Vector2(1f, 0f), new Vector2(44f, plotSize.Y * i / 2f), new Vector2(76f, 44f), TextAlignment.Left);
            seconds.Wrap = false;
            chart.secondsLabels[i] = seconds;
        }

        // The number of bars is also the most games Show will display. A line piece joins two
        // neighbours, so there is one fewer; n must be at least 1 for that array.
        int n = Storage.ProgressSummary.ChartGames;
        chart.bars = new Image[n];
        chart.segments = new Image[n - 1];
        chart.dots = new Image[n];
        for (int i = 0; i < n; i++)
        {
            // The pivot at the middle of the lower edge lets a bar grow upwards from the baseline
            // when Show sets its height.
            chart.bars[i] = Ui.Shape(At(plot, "Bar" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f)),
                Theme.Addition, ImageShape.RoundedRectangle);
            chart.bars[i].RaycastTarget = false;
        }

        // The line is drawn over the bars, its dots over the line. Its pieces are plain rectangles, the
        // shape the window draws turned; the dots round off their ends.
        for (int i = 0; i < n - 1; i++)
        {
            // Join puts a piece at the midpoint between two dots and turns it, which needs the
            // pivot in its centre.
            chart.segments[i] = Ui.Shape(At(plot, "Line" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f)),
                Theme.Text, ImageShape.Rectangle);
            chart.segments[i].RaycastTarget = false;
        }

        for (int i = 0; i < n; i++)
        {
            // Dots get their final size here, as Show only moves them.
            chart.dots[i] = Ui.Shape(At(plot, "Dot" + i, Vector2.Zero, new Vector2(ProgressChart.DotSize, ProgressChart.DotSize), new Vector2(0.5f, 0.5f)),
                Theme.Text, ImageShape.Circle);
            chart.dots[i].RaycastTarget = false;
        }

        return chart;
    }

    // A node placed from its parent's lower-left corner.
    private static Node At(Node parent, string name, Vector2 position, Vector2 size, Vector2 pivot) =>
        Ui.Box(parent, name, BottomLeft, position, size, pivot);

    /// <summary>
    /// Makes a striped row with a fixed caption and returns the empty value label for the view to
    /// fill. The name builds the node names: "BestGame" gives "BestGameRow" and "TxtBestGame".
    /// </summary>
    private static Label Figure(Node parent, string name, string captionKey, float y)
    {
        Node stripe = Ui.Box(parent, name + "Row", Top, new Vector2(0f, y), new Vector2(900f, 100f));
        Ui.Shape(stripe, Theme.SkyBottom, ImageShape.RoundedRectangle, Theme.SmallCornerRadius).RaycastTarget = false;
        Label caption = Ui.Label(stripe, "Caption", Localization.GetTranslation(captionKey), Theme.SmallFontSize, Theme.TextMuted,
            new Vector2(0f, 0.5f), new Vector2(290f, 0f), new Vector2(540f, 90f), TextAlignment.Left);
        caption.AutoSize = true;
        caption.FontSizeMax = Theme.SmallFontSize;
        caption.FontSizeMin = Theme.LeastFontSize;
        Label value = Ui.Label(stripe, "Txt" + name, string.Empty, Theme.BodyFontSize, Theme.Text,
            new Vector2(1f, 0.5f), new Vector2(-180f, 0f), new Vector2(330f, 90f), TextAlignment.Right);
        value.Bold = true;
        value.AutoSize = true;
        value.FontSizeMax = Theme.BodyFontSize;
        value.FontSizeMin = Theme.LeastFontSize;
        return value;
    }
}
