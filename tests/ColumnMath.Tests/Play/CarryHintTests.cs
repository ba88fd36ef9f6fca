/*
 * Checks when the tap-a-column hint appears and when it goes for good, by playing the real game
 * scene through GamePlayer. The game notes the first written carry as a file in the data folder,
 * so the tests watch both the hint node and that file. One test gives two players in turn the same
 * folder, which carries the note from one game to the next. The other test makes the note
 * impossible to write. The class shares the "Statics" collection, so its tests don't run in
 * parallel with others there: GamePlayer sets static game state.
 */
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Play;

/// <summary>The first-game hint that the upper number's columns take a tap, in the real game scene.</summary>
[Collection("Statics")]
public sealed class CarryHintTests
{
    private const string Controller = "GameCanvas/CarryDigits/CarryDigitController/";

    /// <summary>
    /// Find gives null for a missing node, and the comparison with true turns that into "not shown"
    /// instead of an exception.
    /// </summary>
    private static bool HintShown(GamePlayer player) => player.Host.Find("GameCanvas/QuestionUI/QuestionCard/CarryHint")?.ActiveInHierarchy == true;

    private static string HintText(GamePlayer player) => player.Host.LabelText("GameCanvas/QuestionUI/QuestionCard/CarryHint/Text")!;

    private static BaseRule Rule(OperatorType op)
    {
        BaseRule rule = BaseRule.CreateBaseRule(RuleType.TwoDigit, DifficultyType.Normal);
        rule.operatorType = op;
        // Three questions keep the game in play after the first right answer, so the hint can be
        // checked again on the second.
        rule.totalQuestion = 3;
        return rule;
    }

    [Theory]
    [InlineData(OperatorType.Plus, "Tap a column to write a carry")]
    [InlineData(OperatorType.Minus, "Tap a column to write a borrow")]
    public void The_hint_stays_until_a_carry_is_written_and_is_gone_in_every_later_game(OperatorType op, string hint)
    {
        string folder = Directory.CreateTempSubdirectory("ColumnMath-hint-").FullName;
        using (var player = new GamePlayer(Rule(op), dataFolder: folder))
        {
            // The hint must stay away during the start animation; it shows only once play has
            // begun and a frame has run.
            Assert.False(HintShown(player));
            player.WaitForPlaying();
            player.Host.RunFrame();
            Assert.True(HintShown(player));
            Assert.Equal(hint, HintText(player));

            // Opening the keypad and leaving it empty is not a carry written: the hint comes back.
            player.Host.ClickCharacter(player.Game.txtNum1, 1);
            Assert.False(HintShown(player));
            Assert.True(player.Host.Click(Controller + "BtnSubmit"));
            player.Host.RunFrame();
            Assert.True(HintShown(player));
            Assert.False(File.Exists(Path.Combine(folder, CarryHintFile.FileName)));

            player.Host.ClickCharacter(player.Game.txtNum1, 1);
            Assert.True(player.Host.Click(Controller + "Btn1"));
            Assert.True(player.Host.Click(Controller + "BtnSubmit"));
            player.Host.RunFrame();
            Assert.False(HintShown(player));
            Assert.True(File.Exists(Path.Combine(folder, CarryHintFile.FileName)));

            // The next question of the same game must not bring the hint back.
            player.AnswerRight(InputType.RightToLeft);
            player.WaitForPlaying();
            player.Host.RunFrame();
            Assert.False(HintShown(player));
        }

        // A new scene on the same folder can know of the carry only from the file the first game
        // left.
        using (var later = new GamePlayer(Rule(op), dataFolder: folder))
        {
            later.WaitForPlaying();
            later.Host.RunFrame();
            Assert.False(HintShown(later));
        }

        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_note_that_cannot_be_written_logs_a_warning_and_the_hint_still_goes_for_this_game()
    {
        string folder = Directory.CreateTempSubdirectory("ColumnMath-hint-").FullName;
        // A folder where the note's file should go: writing it fails, as on a read-only disk.
        Directory.CreateDirectory(Path.Combine(folder, CarryHintFile.FileName));
        using var player = new GamePlayer(Rule(OperatorType.Plus), dataFolder: folder);
        player.WaitForPlaying();
        player.Host.RunFrame();
        Assert.True(HintShown(player));

        player.Host.ClickCharacter(player.Game.txtNum1, 1);
        Assert.True(player.Host.Click(Controller + "Btn1"));
        Assert.True(player.Host.Click(Controller + "BtnSubmit"));
        player.Host.RunFrame();

        Assert.False(HintShown(player));
        Assert.Contains(player.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Could not note the first carry", StringComparison.Ordinal));
        // The failed write is logged as a warning, so it must not turn up among the host's errors.
        Assert.Empty(player.Host.Errors);
        Directory.Delete(folder, true);
    }
}
