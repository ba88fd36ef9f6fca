/*
 * Builds the statistics card and wires it to the StatisticsUI on its root. Two dropdowns and two
 * tabs sit above two pages in the same space: the totals, made here as rows of figures, and the
 * progress page from ProgressPanel. The controls only call methods of StatisticsUI, which is given
 * the labels and nodes it has to change. Each page has its own CanvasGroup, and the show and hide
 * clips drive both.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Statistics;

/// <summary>The statistics panel of the main menu's scene: a card over a dimmed menu.</summary>
public static class StatisticsPanel
{
    public const int SortingOrder = 100;

    // Tall enough for the tabs and the progress page under the two dropdowns.
    public const float CardHeight = 1840f;
    /// <summary>
    /// The second dropdown ends at -370 - 65 = -435 and the tabs, 120 high, begin at -445, which
    /// leaves a gap of 10.
    /// </summary>
    public const float TabsY = -505f;
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static StatisticsUI Build()
    {
        Node root = Ui.Canvas("Statistics", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, CardHeight)).Node;
        StatisticsUI ui = root.AddComponent<StatisticsUI>();

        Label heading = Ui.Label(card, "Heading", Localization.GetTranslation("StatisticsTitle"), Theme.HeadingFontSize, Theme.Text,
            Top, new Vector2(0f, -80f), new Vector2(900f, 110f));
        heading.Bold = true;
        ui.drpOperator = Ui.Dropdown(card, "DrpOperator", Top, new Vector2(0f, -220f), new Vector2(900f, 130f));
        ui.drpType = Ui.Dropdown(card, "DrpType", Top, new Vector2(0f, -370f), new Vector2(900f, 130f));
        // Attached while the dropdowns are being built; their entries are not filled here.
        ui.drpOperator.onValueChanged.AddListener(ui.OnOperatorValueChanged);
        ui.drpType.onValueChanged.AddListener(ui.OnDropdownValueChanged);

        // At -225 and 225 with a width of 440, the tabs leave 10 between them.
        ui.btnTabTotals = Tab(card, "BtnTabTotals", "StatisticsTabTotals", -225f);
        ui.btnTabProgress = Tab(card, "BtnTabProgress", "StatisticsTabProgress", 225f);
        // False opens the totals, true the progress page.
        ui.btnTabTotals.onClick.AddListener(() => ui.ShowPage(false));
        ui.btnTabProgress.onClick.AddListener(() => ui.ShowPage(true));

        Node figures = Ui.Group(card, "Figures");
        // Moves the whole group down by 130, clear of the tabs: the title at -530 lies at -660 on
        // the card. Positions inside the group are written without this shift.
        figures.RectTransform.AnchoredPosition = new Vector2(0f, -130f);
        ui.figures = figures;
        CanvasGroup fade = figures.AddComponent<CanvasGroup>();
        ui.txtTitle = Ui.Label(figures, "TxtTitle", string.Empty, Theme.TitleFontSize, Theme.Text,
            Top, new Vector2(0f, -530f), new Vector2(900f, 140f));
        ui.txtTitle.Bold = true;
        ui.txtCorrectAndIncorrect = Figure(figures, 0, "LabelCorrectAndIncorrect", "TxtCorrectAndIncorrect", Theme.Right);
        ui.txtTime = Figure(figures, 1, "LabelTotalTime", "TxtTime", Theme.Text);
        ui.txtTimePerQuestion = Figure(figures, 2, "LabelTimePerQuestion", "TxtTimePerQuestion", Theme.Text);
        ui.txtFastestAns = Figure(figures, 3, "LabelFastestAns", "TxtFastestAns", Theme.Addition);
        ui.txtSlowestAns = Figure(figures, 4, "LabelSlowestAns", "TxtSlowestAns", Theme.Subtraction);

        ui.progressView = ProgressPanel.Build(card, ui.PlayFirstGame);
        CanvasGroup progressFade = ui.progressView.Node.AddComponent<CanvasGroup>();
        // Called once the tabs and both pages are assigned, so the panel starts on the totals.
        ui.ShowPage(false);

        Ui.Button(card, "BtnClose", Localization.GetTranslation("Close"), new Vector2(0.5f, 0f), new Vector2(0f, 95f),
            new Vector2(500f, Theme.ButtonHeight)).onClick.AddListener(ui.Hide);

        // Both groups are passed, so the fade works whichever page is open. The clip names are
        // StatisticsUI's constants, shared with the class that owns them.
        Ui.AddFadeClips(root.AddComponent<Animation>(), StatisticsUI.ShowStatisticsClip, StatisticsUI.HideStatisticsClip, [fade, progressFade]);
        return ui;
    }

    // A page tab: the open page's tab is bold and underlined, so it is not told by colour alone.
    private static Button Tab(Node card, string name, string key, float x)
    {
        Button tab = Ui.Button(card, name, Localization.GetTranslation(key), Top, new Vector2(x, TabsY), new Vector2(440f, 120f),
            ButtonStyle.Plain, Theme.SmallFontSize);
        // Each tab gets an underline; which one is open is not decided here. The mark is no
        // raycast target, so a tap on it still reaches the button.
        Node mark = Ui.Box(tab.Node, "Underline", new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(300f, 8f));
        Ui.Shape(mark, Theme.Primary, ImageShape.RoundedRectangle, 4f).RaycastTarget = false;
        return tab;
    }

    // A caption on the left and its figure on the right of one row, on a soft stripe.
    private static Label Figure(Node parent, int row, string captionKey, string name, Engine.Color color)
    {
        // Rows are 150 apart and 130 high, which leaves 20 between stripes: row 0 is at -700, row
        // 4 at -1300.
        Node stripe = Ui.Box(parent, name + "Row", Top, new Vector2(0f, -700f - (row * 150f)), new Vector2(900f, 130f));
        Ui.Shape(stripe, Theme.SkyBottom, ImageShape.RoundedRectangle, Theme.SmallCornerRadius).RaycastTarget = false;
        Label caption = Ui.Label(stripe, "Caption", Localization.GetTranslation(captionKey), Theme.SmallFontSize, Theme.TextMuted,
            new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(460f, 120f), TextAlignment.Left);
        caption.AutoSize = true;
        caption.FontSizeMax = Theme.SmallFontSize;
        caption.FontSizeMin = Theme.LeastFontSize;
        Label value = Ui.Label(stripe, name, string.Empty, Theme.HeadingFontSize, color,
            new Vector2(1f, 0.5f), new Vector2(-220f, 0f), new Vector2(420f, 120f), TextAlignment.Right);
        value.Bold = true;
        value.AutoSize = true;
        value.FontSizeMax = Theme.HeadingFontSize;
        // A floor of its own, so a change to Theme.LeastFontSize moves the caption's limit but not
        // this one.
        value.FontSizeMin = 32f;
        return value;
    }
}
