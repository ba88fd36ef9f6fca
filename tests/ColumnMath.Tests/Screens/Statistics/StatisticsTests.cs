/*
 * Drives the statistics panel of the main menu in a headless host and checks the text it shows.
 * Open saves a prepared GameData as an earlier run, starts the menu, waits until the state is
 * MainMenu and the data is loaded, then clicks the button that shows the panel. Panel fetches the
 * StatisticsUI, whose two dropdowns choose the operator and the rule size; Figures reads the five
 * number labels back. After a choice the tests run 0.6 seconds, because the labels change during a
 * fade. Each test disposes its own menu.
 */
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Screens.Statistics;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.Statistics;

/// <summary>
/// Joins the collection that does not run in parallel, because the tests read and change static
/// state such as Vars.GameState and GameData.
/// </summary>
[Collection("Statics")]
public sealed class StatisticsTests
{
    [Fact]
    public void With_no_results_every_view_shows_zeros_and_the_fallback_times()
    {
        using var menu = Open(null);
        StatisticsUI ui = Panel(menu);
        foreach (OperatorType op in new[] { OperatorType.PlusAndMinus, OperatorType.Plus, OperatorType.Minus })
        {
            ui.drpOperator.SelectDataWithValue(op);
            // Stepping the enum covers every value from None to Custom, so a size added between
            // the two is tested without a change here.
            for (RuleType view = RuleType.None; view <= RuleType.Custom; view++)
            {
                ui.drpType.SelectDataWithValue(view);
                menu.Host.RunFor(0.6f);
                // With no answers there is nothing to divide by: the ratio and the time per
                // question must still come out as plain zeros.
                Assert.Equal(("0 / 0 (0.00)", "00.00", "00.00", "00.00", "00.00"), Figures(ui));
            }
        }
    }

    /// <summary>
    /// With no wrong answers the ratio is the count of right ones, so 7 / 0 reads 7.00. Otherwise
    /// it is a division rounded to two decimals, 1 / 3 giving 0.33, and 4321 / 2 shows that
    /// thousands are grouped in the ratio but not in the counts.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "7 / 0 (7.00)")]
    [InlineData(0, 3, "0 / 3 (0.00)")]
    [InlineData(12, 5, "12 / 5 (2.40)")]
    [InlineData(1, 3, "1 / 3 (0.33)")]
    [InlineData(4321, 2, "4321 / 2 (2,160.50)")]
    public void The_ratio_is_right_answers_per_wrong_one_with_two_decimals(int correct, int wrong, string text)
    {
        using var menu = Open(data => (data.PlusStatistics[RuleType.ThreeDigit].correctCount, data.PlusStatistics[RuleType.ThreeDigit].incorrectCount) = (correct, wrong));
        StatisticsUI ui = Panel(menu);
        ui.drpOperator.SelectDataWithValue(OperatorType.Plus);
        ui.drpType.SelectDataWithValue(RuleType.ThreeDigit);
        menu.Host.RunFor(0.6f);

        Assert.Equal(text, ui.txtCorrectAndIncorrect.Text);
    }

    /// <summary>
    /// Figures follow from the three tables filled in the test below. For + and – with two digits:
    /// 8 + 3 right and 2 + 1 wrong give 11 / 3, 50 + 30 seconds give 01:20.00, and 80 / 14 answers
    /// give 05.71. The fastest is the smaller of 2.5 and 1.25, the slowest the larger of 9 and 12.
    /// RuleType.None adds up all sizes, custom included; there the tables without answers must not
    /// pull the fastest time down to zero.
    /// </summary>
    public static TheoryData<OperatorType, RuleType, string, (string, string, string, string, string)> Views => new()
    {
        { OperatorType.Plus, RuleType.TwoDigit, "+ 2 digits", ("8 / 2 (4.00)", "50.00", "05.00", "02.50", "09.00") },
        { OperatorType.Minus, RuleType.TwoDigit, "– 2 digits", ("3 / 1 (3.00)", "30.00", "07.50", "01.25", "12.00") },
        { OperatorType.PlusAndMinus, RuleType.TwoDigit, "+ – 2 digits", ("11 / 3 (3.67)", "01:20.00", "05.71", "01.25", "12.00") },
        { OperatorType.PlusAndMinus, RuleType.None, "+ – All sizes", ("15 / 3 (5.00)", "02:20.00", "07.78", "01.25", "40.00") },
        { OperatorType.Plus, RuleType.None, "+ All sizes", ("12 / 2 (6.00)", "01:50.00", "07.86", "02.50", "40.00") },
        { OperatorType.Minus, RuleType.Custom, "– Custom", ("0 / 0 (0.00)", "00.00", "00.00", "00.00", "00.00") },
        { OperatorType.Plus, RuleType.Custom, "+ Custom", ("4 / 0 (4.00)", "01:00.00", "15.00", "04.00", "40.00") },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Each_view_sums_the_tables_it_covers(OperatorType op, RuleType view, string title, (string, string, string, string, string) figures)
    {
        using var menu = Open(data =>
        {
            Set(data.PlusStatistics[RuleType.TwoDigit], 8, 2, 50, 2.5f, 9f);
            Set(data.MinusStatistics[RuleType.TwoDigit], 3, 1, 30, 1.25f, 12f);
            Set(data.PlusStatistics[RuleType.Custom], 4, 0, 60, 4f, 40f);
        });
        StatisticsUI ui = Panel(menu);
        menu.Choose(ui.drpOperator, op);
        menu.Choose(ui.drpType, view);
        menu.Host.RunFor(0.6f);

        Assert.Equal(title, ui.txtTitle.Text);
        Assert.Equal(figures, Figures(ui));
        // The title colour tells three kinds of view apart: all sizes, custom, and any single
        // size.
        Assert.Equal(view switch { RuleType.None => ui.overallColor, RuleType.Custom => ui.customColor, _ => ui.normalColor }, ui.txtTitle.Color);
    }

    [Fact]
    public void The_arrow_keys_and_the_buttons_walk_the_views_round_in_both_directions()
    {
        using var menu = Open(null);
        StatisticsUI ui = Panel(menu);
        // None is the first view and Custom the last, so one step left from the start has to wrap
        // round to Custom.
        Assert.Equal(RuleType.None, ui.currentView);

        menu.Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(RuleType.Custom, ui.currentView);
        menu.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(RuleType.None, ui.currentView);
        menu.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(RuleType.OneDigit, ui.currentView);
        ui.drpType.SelectDataWithValue(RuleType.Custom);
        menu.Host.Click(ui.drpType.btnNext!.Node);
        Assert.Equal(RuleType.None, ui.currentView);
        menu.Host.Click(ui.drpType.btnPrev!.Node);
        Assert.Equal(RuleType.Custom, ui.currentView);

        // The title changes along with the figures during the fade, so it is read only after the
        // fade has ended.
        menu.Host.RunFor(0.6f);
        Assert.Equal("+ – " + Localization.GetTranslation("CustomRuleType"), ui.txtTitle.Text);
    }

    [Fact]
    public void The_back_key_closes_the_panel_and_the_arrows_then_do_nothing()
    {
        using var menu = Open(null);
        StatisticsUI ui = Panel(menu);
        Assert.Equal(GameState.Statistics, Vars.GameState);

        menu.Host.PressKey(KeyCode.Escape);
        Assert.False(ui.IsShowing);
        Assert.Equal(GameState.MainMenu, Vars.GameState);

        // The panel is hidden but its object still exists, so an arrow key that still reached it
        // would move the view from None to OneDigit.
        menu.Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(RuleType.None, ui.currentView);
        // The menu does not take the same back key as a quit question.
        Assert.False(ColumnMath.Screens.Panels.MessageBox.isShowing);
    }

    [Fact]
    public void Every_showing_reads_the_results_again_and_keeps_the_view()
    {
        using var menu = Open(null);
        StatisticsUI ui = Panel(menu);
        ui.drpOperator.SelectDataWithValue(OperatorType.Minus);
        ui.drpType.SelectDataWithValue(RuleType.FiveDigit);
        menu.Host.RunFor(0.6f);
        ui.Hide();

        // The results change while the panel is hidden. It can show 5 / 2 only by reading GameData
        // again when it opens, and no time is run after the click, so the figures cannot wait for
        // a fade.
        GameData.AddCorrectCount(OperatorType.Minus, RuleType.FiveDigit, 5);
        GameData.AddIncorrectCount(OperatorType.Minus, RuleType.FiveDigit, 2);
        Assert.True(menu.Host.Click("BtnStatistics"));

        Assert.Equal((RuleType.FiveDigit, OperatorType.Minus), (ui.currentView, ui.currentOpertor));
        Assert.Equal("5 / 2 (2.50)", ui.txtCorrectAndIncorrect.Text);
    }

    [Fact]
    public void Changing_the_view_fades_the_figures_out_then_in_with_the_new_ones()
    {
        // Only the six-digit plus table has results, so the overall view shown first also adds up
        // to 2 / 2.
        using var menu = Open(data => Set(data.PlusStatistics[RuleType.SixDigit], 2, 2, 10, 1f, 5f));
        StatisticsUI ui = Panel(menu);
        menu.Host.RunFor(0.6f);

        ui.drpType.SelectDataWithValue(RuleType.SixDigit);
        menu.Host.RunFrame();
        Assert.True(ui.IsPlayingAnimation(StatisticsUI.HideStatisticsClip));
        Assert.Equal("2 / 2 (1.00)", ui.txtCorrectAndIncorrect.Text);
        // A second choice made while the first fade is still running must win: the labels end on
        // the seven-digit view, which has no results, and no animation is left playing.
        ui.drpType.SelectDataWithValue(RuleType.SevenDigit);
        menu.Host.RunFor(0.6f);

        Assert.False(ui.IsPlayingAnimation());
        Assert.Equal("0 / 0 (0.00)", ui.txtCorrectAndIncorrect.Text);
        Assert.Equal("+ – 7 digits", ui.txtTitle.Text);
    }

    /// <summary>
    /// Returns a menu with the panel already open; the caller disposes it. The callback changes the
    /// data before it is written to disk, so the game gets it by its normal loading. Null leaves a
    /// new GameData as it is.
    /// </summary>
    private static MenuHost Open(Action<GameData>? results)
    {
        var menu = new MenuHost(GameScenes.MainMenu, folder =>
        {
            // Always an earlier, answered run: the privacy question would cover the panel.
            var data = new GameData();
            results?.Invoke(data);
            MenuHost.EarlierRun(folder, data);
        });
        Assert.True(menu.Host.RunUntil(() => Vars.GameState == GameState.MainMenu && GameData.IsLoaded, 5f));
        Assert.True(menu.Host.Click("BtnStatistics"));
        return menu;
    }

    private static StatisticsUI Panel(MenuHost menu) => menu.Screen<StatisticsUI>("Statistics");

    /// <summary>
    /// The type name is written in full because the plain word Statistics would be taken here for
    /// the enclosing namespace. Time is in seconds: 80 is shown as 01:20.00.
    /// </summary>
    private static void Set(ColumnMath.Storage.Statistics s, int correct, int wrong, double time, float fastest, float slowest) =>
        (s.correctCount, s.incorrectCount, s.totalTime, s.fastestAnswer, s.slowestAnswer) = (correct, wrong, time, fastest, slowest);

    /// <summary>
    /// Order of the tuple: ratio, total time, time per question, fastest, slowest. The expected
    /// tuples in the tests use the same order.
    /// </summary>
    private static (string, string, string, string, string) Figures(StatisticsUI ui) =>
        (ui.txtCorrectAndIncorrect.Text, ui.txtTime.Text, ui.txtTimePerQuestion.Text, ui.txtFastestAns.Text, ui.txtSlowestAns.Text);
}
