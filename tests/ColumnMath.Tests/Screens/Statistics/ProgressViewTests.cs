/*
 * Checks the progress page of the statistics panel against a progress file written before the
 * program starts. Lines turns a table of games into file lines, Open starts the menu on a folder
 * holding them and opens the panel, and WaitForRead waits until the background read has reached
 * the page. A test then chooses an operator and a size and checks the chart, the mistakes list or
 * the empty page. That order matters: the figures can be checked once the file has been read and
 * the choice applied.
 */
using ColumnMath.Learning;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Statistics;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Screens.Statistics;

/// <summary>The progress page of the statistics panel, read from a real progress file in the run's data folder.</summary>
[Collection("Statics")]
public sealed class ProgressViewTests
{
    /// <summary>
    /// Games are dated back from the headless epoch and not from the real clock, so "this week"
    /// holds the same games on whatever day the tests run.
    /// </summary>
    private static readonly DateTimeOffset Now = Application.HeadlessEpoch;

    // (days ago, operator, size, right, wrong, seconds, mistakes)
    private static readonly (double Days, OperatorType Op, RuleType Size, int Right, int Wrong, double Seconds, string Mistakes)[] Games =
    [
        (20, OperatorType.Plus, RuleType.TwoDigit, 5, 15, 200, "\"carryLeftOut\":9"),
        (6.5, OperatorType.Plus, RuleType.TwoDigit, 20, 0, 40, ""),
        (3, OperatorType.Minus, RuleType.TwoDigit, 1, 9, 99, "\"borrowNotTaken\":9"),
        (2, OperatorType.Plus, RuleType.TwoDigit, 0, 10, 35, "\"carryLeftOut\":4,\"digitsReversed\":5,\"noAnswer\":7"),
        (1, OperatorType.Plus, RuleType.ThreeDigit, 9, 1, 10, "\"columnOffByOne\":1"),
        (0.5, OperatorType.Plus, RuleType.TwoDigit, 12, 8, 50, "\"digitsReversed\":1,\"carryWithoutCause\":2,\"wrongColumn\":8"),
    ];

    [Fact]
    public void The_chart_has_a_bar_a_game_in_order_its_height_the_share_right_and_a_line_through_the_seconds_a_question()
    {
        using var menu = Open(Lines());
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        Assert.True(menu.Host.Click("Statistics/Card/BtnTabProgress"));
        menu.Choose(ui.drpOperator, OperatorType.Plus);
        menu.Choose(ui.drpType, RuleType.TwoDigit);
        // The summary must exist before anything is measured. Reading the chart straight after the
        // choice could find it still without games.
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);

        ProgressView view = ui.progressView;
        ProgressChart chart = view.chart;
        Assert.True(view.content.ActiveInHierarchy);
        Assert.False(ui.figures.ActiveInHierarchy);
        // Four of the six games are two-digit plus: those of 20, 6.5, 2 and 0.5 days ago. The
        // minus game and the three-digit game are left out.
        Assert.Equal(4, chart.Shown);

        // 25 %, 100 %, 0 %, 60 % of the plot's height, left to right.
        float plotHeight = chart.plot.SizeDelta.Y;
        Assert.Equal(328f, plotHeight);
        // Right answers over all answers, times the plot's 328 units: 5 of 20 gives 82, 20 of 20
        // gives 328, 0 of 10 gives 0 and 12 of 20 gives 196.8.
        float[] heights = chart.bars.Take(4).Select(b => b.Node.RectTransform.SizeDelta.Y).ToArray();
        Assert.Equal([82f, 328f, 0f, 196.8f], heights, (a, b) => Math.Abs(a - b) < 0.01f);
        float[] xs = chart.bars.Take(4).Select(b => b.Node.RectTransform.WorldRect.Center.X).ToArray();
        // Each bar's centre must lie more than 60 units to the right of the one before, which
        // checks both the order and the spacing.
        Assert.True(xs.Zip(xs.Skip(1)).All(p => p.Second - p.First > 60f), "bars out of order: " + string.Join(", ", xs));
        // The chart keeps more bars than there are games here and hides the spare ones instead of
        // removing them.
        Assert.All(chart.bars.Skip(4), b => Assert.False(b.Node.ActiveSelf));

        // Seconds a question 10, 2, 3.5, 2.5 on an axis to 10: the dots sit at those heights, joined in turn.
        Assert.Equal(10, chart.SecondsAxisMax);
        Assert.Equal(["0", "5", "10"], chart.secondsLabels.Select(l => l.Text));
        // Seconds a question are the game's seconds over all its answers: 200 / 20 is 10, 40 / 20
        // is 2, 35 / 10 is 3.5 and 50 / 20 is 2.5.
        Vector2[] dots = chart.dots.Take(4).Select(d => d.Node.RectTransform.AnchoredPosition).ToArray();
        // The height is the seconds over the axis maximum, times the plot height: 2 / 10 of 328 is
        // 65.6, and 3.5 / 10 of it is 114.8.
        Assert.Equal([328f, 65.6f, 114.8f, 82f], dots.Select(d => d.Y), (a, b) => Math.Abs(a - b) < 0.01f);
        for (int i = 0; i < 3; i++)
        {
            var segment = chart.segments[i].Node.RectTransform;
            // A segment is as long as the distance between its two dots, compared to two decimals,
            // and is centred on their midpoint. Its ends then meet the dots once it is turned to
            // the right angle.
            Assert.Equal(Vector2.Distance(dots[i], dots[i + 1]), segment.SizeDelta.X, 2);
            Assert.Equal((dots[i] + dots[i + 1]) / 2f, segment.AnchoredPosition);
        }

        // Four dots need three joining segments, so the fourth one stays hidden.
        Assert.False(chart.segments[3].Node.ActiveSelf);

        Assert.Equal("Your last 4 games", view.txtCaption.Text);
        Assert.Equal("3", view.txtGamesThisWeek.Text); // 6.5, 2 and 0.5 days ago; not 20
        Assert.Equal("20 of 20 right", view.txtBestGame.Text);
    }

    [Fact]
    public void Mistakes_to_work_on_are_the_three_named_most_often_in_those_games()
    {
        using var menu = Open(Lines());
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        ui.ShowPage(true);
        menu.Choose(ui.drpOperator, OperatorType.Plus);
        // The counts add up over the four chosen games: carryLeftOut 9 + 4 = 13 and digitsReversed
        // 5 + 1 = 6. The nine borrowNotTaken belong to the minus game and must not appear.
        menu.Choose(ui.drpType, RuleType.TwoDigit);
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);

        // carryLeftOut 13, digitsReversed 6, carryWithoutCause 2; "no answer" and "no rule fits" are no slip to practise.
        Assert.Equal(
            [new MistakeCount(MistakeKind.CarryLeftOut, 13), new MistakeCount(MistakeKind.DigitsReversed, 6), new MistakeCount(MistakeKind.CarryWithoutCause, 2)],
            ui.progressView.Summary!.TopMistakes);
        // The page has a fixed set of mistake labels, and those without a text to show are
        // inactive, so they are filtered out before comparing.
        string[] shown = ui.progressView.txtMistakes.Where(l => l.Node.ActiveSelf).Select(l => l.Text).ToArray();
        string[] expected =
        [
            "• Forgetting to carry to the next column (13 times)",
            "• Writing the digits of the answer the wrong way round (6 times)",
            "• Carrying when nothing needs carrying (2 times)",
        ];
        Assert.Equal(expected, shown);
    }

    // A tie at the third place lists every kind of it; past the card's five lines the last counts the rest.
    public static TheoryData<string, string[]> Ties => new()
    {
        {
            "\"carryLeftOut\":5,\"digitsReversed\":4,\"carryWithoutCause\":2,\"columnSumWrittenWhole\":2,\"digitsLeftOut\":2",
            [
                "• Forgetting to carry to the next column (5 times)",
                "• Writing the digits of the answer the wrong way round (4 times)",
                "• Carrying when nothing needs carrying (2 times)",
                "• Writing a column's whole sum instead of carrying (2 times)",
                "• Leaving digits out of the answer (2 times)",
            ]
        },
        {
            "\"carryLeftOut\":3,\"carryWithoutCause\":3,\"columnSumWrittenWhole\":3,\"digitsReversed\":3,\"otherOperation\":3,\"digitsLeftOut\":3",
            [
                "• Forgetting to carry to the next column (3 times)",
                "• Carrying when nothing needs carrying (3 times)",
                "• Writing a column's whole sum instead of carrying (3 times)",
                "• Writing the digits of the answer the wrong way round (3 times)",
                "• And 2 more.",
            ]
        },
        {
            // Made once: English has no "1 times".
            "\"carryLeftOut\":2,\"digitsReversed\":1",
            [
                "• Forgetting to carry to the next column (2 times)",
                "• Writing the digits of the answer the wrong way round (once)",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Ties))]
    public void A_tie_for_the_third_place_leaves_no_kind_out_unseen(string mistakes, string[] expected)
    {
        // A single game carries the whole tie. With counts 5, 4, 2, 2, 2 the third place is shared
        // by three kinds, which makes five lines. With six kinds at 3, four are named and the
        // fifth line says "And 2 more."
        using var menu = Open(Lines([(1, OperatorType.Plus, RuleType.TwoDigit, 4, 6, 30, mistakes)]));
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        ui.ShowPage(true);
        menu.Choose(ui.drpOperator, OperatorType.Plus);
        menu.Choose(ui.drpType, RuleType.TwoDigit);
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);

        Label[] shown = ui.progressView.txtMistakes.Where(l => l.Node.ActiveSelf).ToArray();
        Assert.Equal(expected, shown.Select(l => l.Text));
        // The lines stand apart, one under the other, clear of the Close button.
        Rect[] rects = [.. shown.Select(l => l.RectTransform.WorldRect), menu.Host.Get("Statistics/Card/BtnClose").RectTransform.WorldRect];
        // Each rectangle is compared with the one before it. The Close button comes last in the
        // array, so the last mistake line is checked against it too.
        for (int i = 1; i < rects.Length; i++)
        {
            // Passing on either side is enough, so the check holds whichever way the vertical axis
            // runs. Edges that touch do not count as an overlap.
            Assert.True(rects[i].Y >= rects[i - 1].YMax || rects[i].YMax <= rects[i - 1].Y, $"line {i} overlaps the one before: {rects[i - 1]} {rects[i]}");
        }
    }

    // In Thai a count reads "(2 ครั้ง)", "2 times", with a no-break space and no sign; the line past the card's room counts the rest.
    [Fact]
    public void In_thai_the_mistakes_are_counted_in_words()
    {
        // Six kinds tie at two each, one more than the five lines can name: four are written out
        // and the last line counts the other 6 - 4 = 2.
        const string six = "\"carryLeftOut\":2,\"carryWithoutCause\":2,\"columnSumWrittenWhole\":2,\"digitsReversed\":2,\"otherOperation\":2,\"digitsLeftOut\":2";
        using var menu = Open(Lines([(1, OperatorType.Plus, RuleType.TwoDigit, 8, 12, 60, six)]), language: SupportLanguage.Thai);
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        Assert.True(menu.Host.Click("Statistics/Card/BtnTabProgress"));
        menu.Choose(ui.drpOperator, OperatorType.Plus);
        menu.Choose(ui.drpType, RuleType.TwoDigit);
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);

        string[] shown = ui.progressView.txtMistakes.Where(l => l.Node.ActiveSelf).Select(l => l.Text).ToArray();
        string[] expected =
        [
            "• ลืม\u200bบวก\u200bตัว\u200bทด (2\u00A0ครั้ง)",
            "• ทด\u200bทั้งที่\u200bไม่\u200bต้อง\u200bทด (2\u00A0ครั้ง)",
            "• เขียน\u200bผล\u200bบวก\u200bทั้ง\u200bจำนวน\u200bลง\u200bใน\u200bหลัก\u200bเดียว\u200bแทน\u200bการ\u200bทด (2\u00A0ครั้ง)",
            "• เขียน\u200bตัวเลข\u200bใน\u200bคำตอบ\u200bสลับ\u200bที่\u200bกัน (2\u00A0ครั้ง)",
            "• และ\u200bอีก\u00A02\u00A0เรื่อง",
        ];
        Assert.Equal(expected, shown);
        Assert.DoesNotContain(shown, l => l.Contains('\u00D7', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(OperatorType.PlusAndMinus, RuleType.None, 6, "6 of 6")]
    [InlineData(OperatorType.PlusAndMinus, RuleType.TwoDigit, 5, "5 of 5")]
    [InlineData(OperatorType.Minus, RuleType.None, 1, "1")]
    [InlineData(OperatorType.Plus, RuleType.ThreeDigit, 1, "1")]
    [InlineData(OperatorType.Minus, RuleType.ThreeDigit, 0, null)]
    public void Each_choice_charts_its_own_games_and_a_choice_without_any_invites_a_first_game(OperatorType op, RuleType size, int games, string? _)
    {
        using var menu = Open(Lines());
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        ui.ShowPage(true);
        menu.Choose(ui.drpOperator, op);
        menu.Choose(ui.drpType, size);
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);

        // RuleType.None stands for all sizes and PlusAndMinus for both operators. Together they
        // take in all six games; two-digit with both operators gives five, as the three-digit game
        // drops out.
        Assert.Equal(games, ui.progressView.Summary!.Total);
        // The chart and the invitation exclude each other: exactly one of them is visible,
        // depending on whether the choice has any games.
        Assert.Equal(games > 0, ui.progressView.content.ActiveInHierarchy);
        Assert.Equal(games == 0, ui.progressView.emptyState.ActiveInHierarchy);
        if (games == 0)
        {
            Assert.Equal(Localization.GetTranslation("ProgressEmpty"), menu.Host.LabelText("Statistics/Card/Progress/EmptyState/TxtEmpty"));
        }
    }

    [Fact]
    public void The_empty_page_s_button_goes_to_choosing_a_game()
    {
        // Null means that no progress file is written at all, as for a child who has not played
        // yet.
        using var menu = Open(null);
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        Assert.True(menu.Host.Click("Statistics/Card/BtnTabProgress"));
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);
        Assert.True(ui.progressView.emptyState.ActiveInHierarchy);

        Assert.True(menu.Host.Click("Statistics/Card/Progress/EmptyState/BtnPlayFirstGame"));
        // The scene loads over several frames, so the test runs until it is listed as loaded, for
        // at most five seconds of host time.
        Assert.True(menu.Host.RunUntil(() => menu.Host.LoadedScenes.Contains(GameScenes.SelectNormalGame), 5f));
    }

    public static TheoryData<string, int> BadFiles => new()
    {
        { "garbage", 0 },
        { "cut off", 2 },
        { "directory", 0 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_progress_file_shows_what_it_holds_logs_one_warning_and_breaks_nothing(string kind, int readable)
    {
        // Two whole records, which must still be read when the third one after them is cut off.
        string good = string.Join("\n", Lines().Take(2));
        // "garbage" mixes control characters, valid JSON with the wrong kind of value, and stray
        // brackets. "cut off" ends after 30 characters of the third record without a newline, like
        // an interrupted write. For "directory" a folder takes the file's name.
        using var menu = Open(kind switch
        {
            "garbage" => ["\u0001\u0002 not a game", "{\"finished\":3}", "]]]"],
            "cut off" => [good, Lines()[2][..30]],
            _ => null,
        }, directory: kind == "directory", endWithNewline: kind != "cut off");
        StatisticsUI ui = menu.Screen<StatisticsUI>("Statistics");
        Assert.True(menu.Host.Click("Statistics/Card/BtnTabProgress"));
        WaitForRead(menu, ui);
        menu.Host.RunFor(0.6f);

        Assert.Equal(readable, ui.ProgressRecords!.Count);
        Assert.Equal(readable > 0, ui.progressView.content.ActiveInHierarchy);
        Assert.Equal(readable == 0, ui.progressView.emptyState.ActiveInHierarchy);
        // One line in the log is expected however many lines of the file are unreadable; the
        // garbage case has three bad lines and still gets one message.
        Assert.Single(menu.Host.LogLines, l => l.Message.StartsWith("Progress:", StringComparison.Ordinal));
        Assert.DoesNotContain(menu.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    // The record is read on a worker, in real time: headless frames pass far faster.
    private static void WaitForRead(MenuHost menu, StatisticsUI ui)
    {
        // The two waits do different work. This one waits in real time for the worker, because the
        // second of host time below could pass before the worker has finished.
        Assert.True(ProgressLog.FlushAsync().Wait(TimeSpan.FromSeconds(10)), "the progress record was never read");
        // The page takes over the records in a later frame, and its summary being set is the sign
        // that it has done so.
        Assert.True(menu.Host.RunUntil(() => ui.progressView.Summary != null, 1f));
    }

    /// <summary>
    /// The standard set of six games, oldest first, for tests that don't need mistakes of their
    /// own.
    /// </summary>
    private static string[] Lines() => Lines(Games);

    /// <summary>
    /// The lines are made by the program's own formatter, so they have the shape a real game
    /// writes. The mistakes are given as a piece of JSON, which is wrapped in a dummy record and
    /// parsed; just the Mistakes of that record are kept, and its date and zero counts are dropped.
    /// </summary>
    private static string[] Lines((double Days, OperatorType Op, RuleType Size, int Right, int Wrong, double Seconds, string Mistakes)[] games) =>
        [.. games.Select(g => ProgressLine.Format(new ProgressRecord
        {
            Finished = Now.AddDays(-g.Days),
            Operator = g.Op,
            RuleType = g.Size,
            Difficulty = DifficultyType.Normal,
            Correct = g.Right,
            Incorrect = g.Wrong,
            Seconds = g.Seconds,
            Mistakes = ProgressLine.Parse(System.Text.Encoding.UTF8.GetBytes(
                "{\"finished\":\"2026-01-01T00:00:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\","
                + "\"correct\":0,\"incorrect\":0,\"seconds\":0,\"mistakes\":{" + g.Mistakes + "}}"))!.Mistakes,
        }))];

    /// <summary>
    /// Prepares the folder, starts at the main menu and opens the statistics panel. The caller owns
    /// the returned host and must dispose it. Directory takes precedence over lines, and null lines
    /// without it leave no progress file.
    /// </summary>
    private static MenuHost Open(string[]? lines, bool directory = false, bool endWithNewline = true, SupportLanguage? language = null)
    {
        var menu = new MenuHost(GameScenes.MainMenu, folder =>
        {
            MenuHost.EarlierRun(folder);
            // The language has to be in setting.dat before the program starts, as the settings are
            // loaded from there. Without one, the settings of the earlier run stay as they are.
            if (language is SupportLanguage chosen)
            {
                FileManager.SaveData(Path.Combine(folder, "setting.dat"), new SettingData { language = chosen });
            }

            string path = Path.Combine(folder, "progress.jsonl");
            if (directory)
            {
                Directory.CreateDirectory(path);
            }
            else if (lines != null)
            {
                // Leaving out the last newline imitates a write that stopped in the middle of a
                // line.
                File.WriteAllText(path, string.Join("\n", lines) + (endWithNewline ? "\n" : string.Empty));
            }
        });
        // The button is tapped once the menu is up and the results are loaded, so the panel does
        // not open on data that is not there yet.
        Assert.True(menu.Host.RunUntil(() => Vars.GameState == GameState.MainMenu && GameData.IsLoaded, 5f));
        Assert.True(menu.Host.Click("BtnStatistics"));
        return menu;
    }
}
