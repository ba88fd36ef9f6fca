using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Play;

/// <summary>
/// A simulated child plays the path on the real scenes: first with one documented slip, then without it.
/// What the path does about the slip, and what it opens once the skill is known, is read off the screens.
/// </summary>
[Collection("Statics")]
public sealed class PathPlayTests
{
    // The skill before, the skill with the slip, its slip, the skill it opens, and the first hint the child reads.
    public static TheoryData<SkillId, SkillId, MistakeKind, SkillId, string, string> Children => new()
    {
        {
            SkillId.SubNoBorrow, SkillId.SubBorrowFromTens, MistakeKind.SmallerFromLarger, SkillId.SubBorrowFromHundreds,
            "Not yet. Try again!\nLook at the units column. The top digit is smaller, so borrow.",
            "In the units column the smaller digit was taken from the larger. The top digit is smaller: borrow 1 from the next column."
        },
        {
            SkillId.AddNoCarry, SkillId.AddCarryFromUnits, MistakeKind.CarryLeftOut, SkillId.AddCarryIntoHundreds,
            "Not yet. Try again!\nLook at the tens column. Did you add the carry?",
            "In the tens column the carried 1 was left out."
        },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void A_slip_shown_twice_brings_sums_that_expose_it_after_one_worked_example_and_the_skill_opens_the_next_once_it_goes(
        SkillId before, SkillId skill, MistakeKind slip, SkillId next, string firstHint, string sentence)
    {
        using var child = new PathChild();

        // The skill before it, worked right, is mastered and opens the skill.
        Assert.True(child.Path.Stop(skill).IsLocked);
        Assert.Equal(0, child.Path.Stop(before).Stars);
        // Three right answers take P(known) from 0.1 to 0.43, 0.81 and 0.96: mastered, and the session ends there.
        child.PlaySession(before);
        Assert.Equal(3, child.Asked.Count);
        Assert.Equal(3, child.Path.Stop(before).Stars);
        Assert.False(child.Path.Stop(skill).IsLocked);
        child.Asked.Clear();

        // With the slip: every sum is worked with it.
        child.Slip = slip;
        child.ShowHowOnce = true;
        child.PlaySession(skill);
        List<PathChild.AskedSum> asked = child.Asked;
        Assert.Equal(10, asked.Count);
        SkillSum Of(PathChild.AskedSum a) => new(a.Sum.Operator, a.Sum.Num1, a.Sum.Num2);

        // Each first wrong answer gets the hint, at a column, with the answer not shown; the second shows it.
        Assert.Equal(firstHint, asked[0].Hint);
        Assert.All(asked.Where(a => Slips.Exposes(slip, Of(a))), a =>
        {
            Assert.NotNull(a.Hint);
            Assert.NotNull(a.HintColumn);
            Assert.False(a.AnswerShownWithHint);
            Assert.True(a.AnswerShownAfterSecondTry);
        });

        // "Show me how" under the second wrong answer replays the child's own sum under the slip's sentence,
        // and the right answer is back, waiting, when it closes.
        (PracticeQuestion replayed, string replayLine, bool answerBack) = child.Replay!.Value;
        Assert.Equal(asked[0].Sum, replayed);
        Assert.Equal(sentence, replayLine);
        Assert.True(answerBack);

        // Twice shown, the slip is targeted: one worked example, with the slip's words, then sums that expose it.
        int shownTwice = asked.Select((a, i) => (a, i)).Where(x => Slips.Exposes(slip, Of(x.a))).Skip(1).First().i;
        (PracticeQuestion example, string intro, int afterSums) = Assert.Single(child.Examples);
        Assert.Equal(shownTwice + 1, afterSums);
        Assert.DoesNotContain(example, asked.Select(a => a.Sum));
        Assert.Contains(ColumnMath.TextAudio.Localization.GetTranslation("ProgressMistake" + slip), intro, StringComparison.Ordinal);
        List<PathChild.AskedSum> after = asked.Skip(shownTwice + 1).ToList();
        Assert.NotEmpty(after);
        Assert.All(after, a => Assert.Equal(slip, a.Target));
        Assert.True(after.Count(a => Slips.Exposes(slip, Of(a))) * 2 > after.Count, "most of the sums after it expose the slip");
        Assert.False(child.Path.Stop(next).IsLocked && child.Path.Stop(skill).Stars == 3); // not mastered with the slip

        // Its line in the progress record names the skill; the learning state was saved beside the results.
        string[] lines = PracticeRoundTests.ProgressLines(child.Host);
        ProgressRecord session = ProgressLine.Parse(System.Text.Encoding.UTF8.GetBytes(lines[^1]))!;
        // The skill as the progress file names it ("subBorrowFromTens", "addCarryFromUnits").
        string stored = skill == SkillId.SubBorrowFromTens ? "subBorrowFromTens" : "addCarryFromUnits";
        Assert.Equal((stored, 0, 10), (session.Skill, session.Correct, session.Incorrect));
        Assert.True(session.Mistakes.GetValueOrDefault(slip) >= 2);
        Assert.True(File.Exists(Path.Combine(child.Host.DataFolder, "learning-state.json")));

        // The answers count in the statistics of their size, as a game's do: ten wrong (the hints count
        // nowhere), under two digits, or three for an addition whose sum reaches 100.
        Dictionary<RuleType, ColumnMath.Storage.Statistics> table = SkillCatalog.Get(skill).Operator == OperatorType.Minus
            ? GameData.instance!.MinusStatistics : GameData.instance!.PlusStatistics;
        Assert.Equal(10, table[RuleType.TwoDigit].incorrectCount + table[RuleType.ThreeDigit].incorrectCount);
        Assert.Equal(3, table[RuleType.TwoDigit].correctCount + table[RuleType.ThreeDigit].correctCount);

        // Without the slip the skill is mastered and the next one opens; the end says so.
        child.Slip = null;
        string changed = string.Empty;
        for (int session2 = 0; session2 < 3 && child.Path.Stop(next).IsLocked; session2++)
        {
            changed = child.PlaySession(skill);
        }

        Assert.False(child.Path.Stop(next).IsLocked);
        Assert.Equal(3, child.Path.Stop(skill).Stars);
        string nextName = ColumnMath.TextAudio.Localization.GetTranslation(SkillCatalog.Get(next).NameKey);
        Assert.Contains(nextName, changed, StringComparison.Ordinal);
    }

    // The whole path by keys: Tab walks the open stops in reading order and the two buttons; Return on Go
    // starts the session; the worked example and the end are reached the same way (Return, Escape).
    [Fact]
    public void The_path_is_played_by_keys_alone()
    {
        using var child = new PathChild();
        List<string> cycle = ColumnMath.Tests.Screens.Keyboard.TabWalk.Cycle(child.Host);
        int start = cycle.IndexOf("StopAddNoCarry");
        Assert.Equal(["StopAddNoCarry", "StopSubNoBorrow", "BtnBack", "BtnGo"],
            cycle.Skip(start).Concat(cycle.Take(start)));
        Assert.All(child.Path.stops.Where(s => s.IsLocked), s => Assert.False(s.button.Interactable));

        ColumnMath.Tests.Screens.Keyboard.TabWalk.Press(child.Host, "BtnGo");
        Assert.True(child.Host.RunUntil(() => child.Host.Find("GameCanvas") != null && GameManager.inGameState == InGameState.Playing, 10f));
        Assert.Equal(SkillId.AddNoCarry, child.Game.Path!.Skill);

        // A wrong answer typed on the keyboard, the hint gone with Return, the right one typed and checked.
        int result = child.Game.result;
        foreach (char d in (result + 1).ToString(System.Globalization.CultureInfo.InvariantCulture).Reverse())
        {
            child.Host.PressKey(ColumnMath.Engine.KeyCode.Alpha0 + (d - '0'));
        }

        child.Host.PressKey(ColumnMath.Engine.KeyCode.Return);
        Assert.True(child.Host.RunUntil(() => child.Game.feedback!.IsHint, 2f));
        child.Host.PressKey(ColumnMath.Engine.KeyCode.Return);
        Assert.True(child.Host.RunUntil(() => GameManager.inGameState == InGameState.Playing, 2f));
        Assert.Equal(result, child.Game.result);
        Assert.True(child.Game.AnsweringAfterHint);
    }

    // A session with a worked example in it, by keys alone: the stop chosen with Tab and Return, the answers
    // typed and checked with Return, each hint and answer dismissed, the worked example stepped with Return
    // on Next and closed with "Now you try", and the session's end left with Return, back on the path.
    [Fact]
    public void A_worked_example_and_the_end_of_a_session_are_played_by_keys_alone()
    {
        using var child = new PathChild();
        child.PlaySession(SkillId.SubNoBorrow);
        child.Slip = MistakeKind.SmallerFromLarger;
        HeadlessHost host = child.Host;

        ColumnMath.Tests.Screens.Keyboard.TabWalk.Press(host, "StopSubBorrowFromTens");
        Assert.True(host.RunUntil(() => host.Find("GameCanvas") != null && GameManager.inGameState == InGameState.Playing, 10f));
        PathEndUI end = child.Game.pathEndUI!;
        ShowHowUI example = child.Game.workedExample!;
        int examples = 0;
        int sums = 0;
        bool replayedByKeys = false;
        while (!end.IsShowing)
        {
            Assert.True(host.RunUntil(() => end.IsShowing || example.IsShowing
                || (GameManager.inGameState == InGameState.Playing && !child.Game.feedback!.IsWaiting), 10f), "the session stalled");
            if (end.IsShowing)
            {
                break;
            }

            if (example.IsShowing)
            {
                examples++;
                Assert.Same(example.btnNext.Node, EventSystem.Current.SelectedNode);
                for (int step = 0; example.btnNext.Interactable; step++)
                {
                    Assert.True(step < 12, "Return on Next does not step the worked example");
                    host.PressKey(KeyCode.Return);
                    host.RunFrame();
                }

                Assert.StartsWith("Done", example.txtStep.Text, StringComparison.Ordinal);
                ColumnMath.Tests.Screens.Keyboard.TabWalk.Press(host, "BtnShowHowClose");
                Assert.True(host.RunUntil(() => !example.IsShowing && GameManager.inGameState == InGameState.Playing, 2f), "Now you try by keys");
                continue;
            }

            sums++;
            PracticeQuestion sum = child.Shown();
            int answer = child.Work(sum);
            TypeAndCheck(host, answer);
            if (answer == sum.Result)
            {
                continue;
            }

            // The hint goes with Return, the second try is typed, and the right answer shown then goes too.
            Assert.True(host.RunUntil(() => child.Game.feedback!.IsWaiting, 2f));
            Assert.True(child.Game.feedback!.IsHint);
            host.PressKey(KeyCode.Return);
            Assert.True(host.RunUntil(() => GameManager.inGameState == InGameState.Playing && !child.Game.feedback.IsWaiting, 2f), "the hint by keys");
            TypeAndCheck(host, answer);
            Assert.True(host.RunUntil(() => child.Game.feedback.IsWaiting && !child.Game.feedback.IsHint, 2f));
            if (!replayedByKeys)
            {
                // "Show me how" by keys and back: the focus returns to its button, and Tab then reaches the
                // layer to go on by, which Return takes (Return on the button would only open the replay again).
                replayedByKeys = true;
                ColumnMath.Tests.Screens.Keyboard.TabWalk.Press(host, "BtnShowHow");
                Assert.True(host.RunUntil(() => example.IsShowing, 2f), "Show me how by keys");
                ColumnMath.Tests.Screens.Keyboard.TabWalk.Press(host, "BtnShowHowClose");
                Assert.True(host.RunUntil(() => !example.IsShowing && child.Game.feedback.IsWaiting, 2f), "the replay closes by keys");
                Assert.Equal("BtnShowHow", EventSystem.Current.SelectedNode?.Name);
                ColumnMath.Tests.Screens.Keyboard.TabWalk.FocusOn(host, "TapToGoOn");
                host.PressKey(KeyCode.Return);
                Assert.True(host.RunUntil(() => !child.Game.feedback.IsWaiting, 2f), "no key goes on after the replay");
                continue;
            }

            host.PressKey(KeyCode.Return);
        }

        Assert.Equal(1, examples);
        Assert.True(replayedByKeys);
        Assert.Equal(10, sums);
        Assert.Same(end.btnContinue.Node, EventSystem.Current.SelectedNode);
        host.PressKey(KeyCode.Return);
        Assert.True(host.RunUntil(() => host.Find("Path") != null && host.Find("GameCanvas") == null, 10f), "Return on Continue goes back to the path");
    }

    private static void TypeAndCheck(HeadlessHost host, int value)
    {
        foreach (char d in value.ToString(System.Globalization.CultureInfo.InvariantCulture).Reverse())
        {
            host.PressKey(KeyCode.Alpha0 + (d - '0'));
        }

        host.PressKey(KeyCode.Return);
    }
}
