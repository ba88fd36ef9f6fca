/*
 * Plays games through GamePlayer and checks what each leaves in progress.jsonl. One test mixes a
 * right answer, forgotten carries and blank submits, keeps its own tallies, and builds from them
 * the exact JSON line the record must hold. The other puts a folder at the record's path and
 * expects one logged error while the game still reaches its score. Writing runs on a worker, so
 * that test flushes it before reading the log.
 */
using System.Globalization;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Play;

/// <summary>The line a finished game leaves in the progress record, with the named mistakes it had.</summary>
[Collection("Statics")]
public sealed class ProgressRecordTests
{
    [Fact]
    public void A_finished_game_records_its_figures_and_its_named_mistakes_by_class()
    {
        var rule = new BaseRule
        {
            ruleType = RuleType.Custom,
            operatorType = OperatorType.Plus,
            numMin = 10,
            numMax = 99,
            totalQuestion = 6,
        };
        using var player = new GamePlayer(rule, seed: 3, inputType: InputType.LeftToRight);
        player.WaitForPlaying();
        int carries = 0;
        int blanks = 0;
        int right = 0;
        for (int q = 0; q < 6; q++)
        {
            int a = player.Upper;
            int b = player.Lower;
            // With 47 + 38 the units give 15, so there is a carry, and the tens give 4 + 3 + 1 =
            // 8, so none leaves the tens. The wrong answer typed below is then 75 instead of 85, a
            // slip in a single column.
            bool unitsCarry = (a % 10) + (b % 10) >= 10;
            bool tensStay = (a / 10) + (b / 10) + 1 < 10;
            // The first question is answered right whatever its digits, so the record also has a
            // correct count to show.
            if (q == 0)
            {
                player.AnswerRight(InputType.LeftToRight);
                right++;
            }
            else if (unitsCarry && tensStay)
            {
                // The carry forgotten: each column's digit as if nothing came over from the units.
                int noCarry = ((a / 10) + (b / 10)) * 10 + ((a + b) % 10);
                player.Type(noCarry, InputType.LeftToRight);
                player.Submit();
                carries++;
            }
            else
            {
                player.Submit();
                blanks++;
            }
        }

        Assert.True(player.Host.RunUntil(() => GamePlayer.State == InGameState.EndGame, 5f));
        Assert.True(carries > 0 && blanks > 0, $"the seed gave {carries} carries and {blanks} blanks");
        string[] lines = PracticeRoundTests.ProgressLines(player.Host);
        // Doubled braces are literal braces to string.Format. The last two figures count the named
        // mistakes, which together make up the incorrect total.
        string expected = string.Format(
            CultureInfo.InvariantCulture,
            "{{\"finished\":\"2026-01-05T09:00:{0:00}Z\",\"operator\":\"Plus\",\"ruleType\":\"Custom\",\"difficulty\":\"Normal\","
            + "\"correct\":{1},\"incorrect\":{2},\"seconds\":{3},\"retry\":false,\"mistakes\":{{\"noAnswer\":{4},\"carryLeftOut\":{5}}}}}",
            (int)ColumnMath.Engine.Time.RealtimeSinceStartup,
            right,
            carries + blanks,
            Math.Round(player.Game.totalTimeUsed, 2).ToString("R", CultureInfo.InvariantCulture),
            blanks,
            carries);

        // Dated by the engine's clock (a headless run starts on a fixed day), never by the machine's.
        Assert.Equal([expected], lines);
    }

    [Fact]
    public void With_a_folder_where_the_record_should_be_the_line_is_dropped_with_an_error_and_the_game_goes_on()
    {
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = 2 });
        string path = Path.Combine(player.Host.DataFolder, "progress.jsonl");
        // Made before play starts, so a folder already occupies the file's path when the line is
        // written.
        Directory.CreateDirectory(path);
        player.WaitForPlaying();
        player.AnswerRight(InputType.RightToLeft);
        player.Submit();

        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        WaitForWorker();
        Assert.Single(player.Host.LogLines, l => l.Level == ColumnMath.Engine.LogLevel.Error
            && l.Message.StartsWith("Progress: this game's line was not recorded", StringComparison.Ordinal));
        Assert.True(Directory.Exists(path));
        Assert.Equal((1, 1), (player.Game.correctCount, player.Game.incorrectCount));
    }

    private static void WaitForWorker() =>
        Assert.True(ColumnMath.Storage.ProgressLog.FlushAsync().Wait(TimeSpan.FromSeconds(10)), "the progress worker did not finish");
}
