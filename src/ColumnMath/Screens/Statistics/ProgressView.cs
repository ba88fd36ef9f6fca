using ColumnMath.Learning;
using System.Globalization;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Statistics;

/// <summary>
/// The progress page of the statistics panel: the chart of the recent games, the games of the week, the best
/// game and the mistakes to work on; or, with no game of the choice yet, an invitation to play one.
/// </summary>
public sealed class ProgressView : Component
{
    // Set up by the builder.
    public Node content = null!;
    public Node emptyState = null!;
    public Label txtLoading = null!;
    public Label txtCaption = null!;
    public Label txtGamesThisWeek = null!;
    public Label txtBestGame = null!;
    public Label txtNoMistakes = null!;
    public Label[] txtMistakes = [];
    public float mistakeTop = -1435f;
    public ProgressChart chart = null!;

    /// <summary>What is shown; null while the record is being read.</summary>
    public ProgressSummary? Summary { get; private set; }

    /// <summary>
    /// The line that names the mistake in the list. The list keeps its own sentences, written as things to
    /// practise, rather than the after-answer ones, which speak of one sum and mostly name its column.
    /// </summary>
    public static string? MistakeSentence(MistakeKind kind) =>
        Localization.TranslationData.TryGetValue("ProgressMistake" + kind, out string? own) ? own : null;

    public void ShowLoading()
    {
        Summary = null;
        content.SetActive(false);
        emptyState.SetActive(false);
        txtLoading.Node.SetActive(true);
    }

    public void Show(ProgressSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        Summary = summary;
        txtLoading.Node.SetActive(false);
        bool any = summary.Chart.Count > 0;
        content.SetActive(any);
        emptyState.SetActive(!any);
        if (!any)
        {
            return;
        }

        CultureInfo inv = CultureInfo.InvariantCulture;
        txtCaption.Text = summary.Chart.Count == 1
            ? Localization.GetTranslation("ProgressChartCaptionOne")
            : Localization.GetTranslation("ProgressChartCaption", summary.Chart.Count.ToString(inv));
        chart.Show(summary.Chart);
        txtGamesThisWeek.Text = summary.GamesThisWeek.ToString(inv);
        ProgressRecord best = summary.BestGame!;
        txtBestGame.Text = Localization.GetTranslation("ProgressBestGameValue", best.Correct.ToString(inv), best.Answered.ToString(inv));

        List<(MistakeCount Mistake, string Sentence)> named = [];
        foreach (MistakeCount mistake in summary.TopMistakes)
        {
            if (MistakeSentence(mistake.Kind) is { } sentence)
            {
                named.Add((mistake, sentence));
            }
        }

        // A tie longer than the page's lines is not cut short unseen: the last line counts the kinds left.
        int shown = Math.Min(named.Count, txtMistakes.Length);
        int written = named.Count > txtMistakes.Length ? txtMistakes.Length - 1 : named.Count;
        int line = 0;
        for (; line < written; line++)
        {
            (MistakeCount mistake, string sentence) = named[line];
            SetMistakeLine(line, shown, "• " + sentence + " " + (mistake.Count == 1 ? Localization.GetTranslation("ProgressMistakeOnce") : Localization.GetTranslation("ProgressMistakeTimes", mistake.Count.ToString(inv))));
        }

        if (written < named.Count)
        {
            SetMistakeLine(line, shown, "• " + Localization.GetTranslation("ProgressMistakesMore", (named.Count - written).ToString(inv)));
            line++;
        }

        for (int i = line; i < txtMistakes.Length; i++)
        {
            txtMistakes[i].Node.SetActive(false);
        }

        txtNoMistakes.Node.SetActive(line == 0);
    }

    private void SetMistakeLine(int line, int lines, string text)
    {
        Label label = txtMistakes[line];
        label.Text = text;
        PlaceMistakeLine(label, line, lines);
        label.Node.SetActive(true);
    }

    // Three lines fill the room under the heading; a tie at the third place closes them up, smaller, so no kind is left off.
    private void PlaceMistakeLine(Label label, int line, int lines)
    {
        bool close = lines > ProgressSummary.TopMistakeCount;
        float step = close ? 50f : 70f;
        label.RectTransform.AnchoredPosition = new System.Numerics.Vector2(0f, mistakeTop - (line * step));
        label.RectTransform.SizeDelta = new System.Numerics.Vector2(900f, close ? 50f : 66f);
        label.FontSizeMax = close ? Theme.LeastFontSize : Theme.SmallFontSize;
        label.FontSizeMin = Theme.LeastFontSize;
    }
}
