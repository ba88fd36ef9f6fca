using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Tests.Learning;

public class PathSessionTests
{
    private static readonly DateTime Now = new(2027, 1, 4, 16, 0, 0, DateTimeKind.Utc);

    // A child with one documented slip, worked out here digit by digit for two-digit sums: the smaller
    // digit taken from the larger in each column (52 − 38 → 26), or the carry from the units left out
    // (47 + 38 → 75).
    private static int WithSlip(MistakeKind slip, SkillSum sum)
    {
        int units = (sum.Top % 10, sum.Bottom % 10) switch
        {
            var (t, b) when slip == MistakeKind.SmallerFromLarger => Math.Abs(t - b),
            var (t, b) => (t + b) % 10,
        };
        int tens = slip == MistakeKind.SmallerFromLarger
            ? Math.Abs((sum.Top / 10) - (sum.Bottom / 10))
            : (sum.Top / 10) + (sum.Bottom / 10);
        return (tens * 10) + units;
    }

    private static int Digits(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;

    // The child slips until the worked example of the slip has been shown and two more sums have been
    // told the slip (a named feedback), then works right. Once the slip has shown twice, most of the
    // next sums expose it; the worked example comes once; every wrong first try gets a hint and a second
    // try before the answer; the skill reaches mastery and the next one opens.
    [Theory]
    [InlineData(SkillId.SubNoBorrow, SkillId.SubBorrowFromTens, MistakeKind.SmallerFromLarger, SkillId.SubBorrowFromHundreds)]
    [InlineData(SkillId.AddNoCarry, SkillId.AddCarryFromUnits, MistakeKind.CarryLeftOut, SkillId.AddCarryIntoHundreds)]
    public void A_child_with_one_slip_is_shown_it_works_past_it_and_moves_on(
        SkillId before, SkillId skill, MistakeKind slip, SkillId next)
    {
        // Everything of the other operation's first steps mastered, so the path recommends this skill.
        var model = new LearnerModel();
        SkillId[] done = skill == SkillId.SubBorrowFromTens
            ? [SkillId.AddNoCarry, before, SkillId.AddCarryFromUnits]
            : [before, SkillId.SubNoBorrow];
        foreach (SkillId d in done)
        {
            while (!model.IsMastered(d))
            {
                model.Record(d, true, false, null, Now);
            }
        }

        var generator = new SumGenerator(new Random(28).Next);
        Assert.Equal(new Recommendation(skill, RecommendReason.Learn), model.Recommend(Now));
        var session = new PathSession(model, generator, Now);
        Assert.Equal((skill, RecommendReason.Learn, 10), (session.Skill, session.Reason, session.Length));
        Assert.False(model.IsUnlocked(next));

        bool slipping = true;
        int toldAfterExample = 0;
        int examples = 0;
        int exposing = 0;
        int afterTwice = 0;
        int wrongSums = 0;
        var log = new List<string>();
        while (session.Next() is PathStep step)
        {
            Assert.Equal(skill, step.Skill);
            Assert.True(SkillCatalog.Fits(skill, step.Sum), $"{step.Sum}");
            if (step.WorkedExample is SkillSum example)
            {
                examples++;
                Assert.Equal(slip, step.TargetSlip);
                Assert.NotEqual(step.Sum, example);
                Assert.NotEqual(example.Result, WithSlip(slip, example));

                // The slip's sentence goes with the example: in these sums the slip shows in the units
                // (the carry left out shows in the tens, where it was owed).
                Assert.Equal(new Mistake(slip, slip == MistakeKind.CarryLeftOut ? 1 : 0), step.ExampleSlip);
            }

            if (wrongSums >= 2)
            {
                afterTwice++;
                exposing += WithSlip(slip, step.Sum) != step.Sum.Result ? 1 : 0;
            }

            int answer = slipping ? WithSlip(slip, step.Sum) : step.Sum.Result;
            PathAnswer first = session.Answer(answer, Digits(answer), Now);
            log.Add($"{step.Sum} = {answer}{(step.WorkedExample != null ? " (worked example first)" : string.Empty)}");
            if (answer != step.Sum.Result)
            {
                // In these sums only the units slip; a 0 on top there (50 − 23 → 33) is named as 0 − 3
                // written as 3, a slip of its own.
                MistakeKind named = slip == MistakeKind.SmallerFromLarger && step.Sum.Top % 10 == 0 ? MistakeKind.ZeroMinusDigitKept : slip;

                // The hint comes first: the answer is not shown, the child tries again.
                Assert.Equal((named, true, false), (first.Mistake.Kind, first.TryAgain, first.Done));
                PathAnswer second = session.Answer(answer, Digits(answer), Now);
                Assert.Equal((named, false, true), (second.Mistake.Kind, second.TryAgain, second.Done));
                wrongSums++;
                if (examples > 0 && ++toldAfterExample >= 2)
                {
                    slipping = false;
                }
            }
            else
            {
                Assert.Equal((MistakeKind.None, true), (first.Mistake.Kind, first.Done));
            }
        }

        string run = string.Join("\n", log);
        Assert.Equal(1, examples);
        Assert.True(exposing * 2 > afterTwice, $"{exposing} of {afterTwice} exposed the slip:\n{run}");
        Assert.True(model.IsMastered(skill), $"P(known) {model.PKnown(skill)}:\n{run}");
        Assert.True(model.IsUnlocked(next));
        PathSummary summary = session.Summary();
        Assert.Equal([skill], summary.Mastered);
        Assert.Equal([next], summary.Unlocked);
        Assert.Equal(3, summary.StarsGained);
        Assert.Equal([(skill, 0, 3)], summary.StarsBySkill);
        Assert.True(session.IsFinished);
    }

    // Ten sums of a skill without reaching it take the child back to the skill before, with a worked
    // example, for a few sums; then the session comes back to the skill.
    [Fact]
    public void A_stuck_child_goes_back_to_the_skill_before_with_a_worked_example()
    {
        var model = new LearnerModel();
        while (!model.IsMastered(SkillId.SubNoBorrow))
        {
            model.Record(SkillId.SubNoBorrow, true, false, null, Now);
        }

        var generator = new SumGenerator(new Random(5).Next);
        var skills = new List<(SkillId Skill, bool Example, bool Back)>();
        for (int s = 0; s < 2; s++)
        {
            var session = new PathSession(model, generator, new Recommendation(SkillId.SubBorrowFromTens, RecommendReason.Learn));
            while (session.Next() is PathStep step)
            {
                skills.Add((step.Skill, step.WorkedExample != null, step.SteppedBack));

                // Wrong at every sum of the new skill, twice; right at the easier one.
                bool right = step.Skill == SkillId.SubNoBorrow;
                int answer = right ? step.Sum.Result : step.Sum.Result + 1;
                PathAnswer a = session.Answer(answer, Digits(answer), Now);
                if (!a.Done)
                {
                    session.Answer(answer, Digits(answer), Now);
                }
            }
        }

        // Ten sums of the skill, then three of the one before (the first with a worked example), then back.
        Assert.Equal(Enumerable.Repeat(SkillId.SubBorrowFromTens, 10), skills.Take(10).Select(x => x.Skill));
        Assert.Equal(
            [(SkillId.SubNoBorrow, true, true), (SkillId.SubNoBorrow, false, false), (SkillId.SubNoBorrow, false, false)],
            skills.Skip(10).Take(3));
        Assert.Equal(Enumerable.Repeat(SkillId.SubBorrowFromTens, 7), skills.Skip(13).Select(x => x.Skill));
    }

    [Fact]
    public void A_review_is_three_sums_of_the_mastered_skill()
    {
        var model = new LearnerModel();
        while (!model.IsMastered(SkillId.AddNoCarry))
        {
            model.Record(SkillId.AddNoCarry, true, false, null, Now);
        }

        var session = new PathSession(model, new SumGenerator(new Random(3).Next), Now.AddDays(1));
        Assert.Equal((SkillId.AddNoCarry, RecommendReason.Review, 3), (session.Skill, session.Reason, session.Length));
        int sums = 0;
        while (session.Next() is PathStep step)
        {
            Assert.Equal(RecommendReason.Review, step.Reason);
            session.Answer(step.Sum.Result, Digits(step.Sum.Result), Now.AddDays(1));
            sums++;
        }

        Assert.Equal(3, sums);
        Assert.Equal(Now.AddDays(4), model.Progress(SkillId.AddNoCarry).NextReview);
    }
}
