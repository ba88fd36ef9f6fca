/*
 * Checks how the learner model turns right, hinted and wrong answers into one estimate per skill,
 * and how mastery, stars, unlocking, reviews, stepping back and the slip to work on follow from
 * those answers. Each test builds its own model, feeds it through Record and then reads it through
 * the query methods. Time comes in as an argument, so the days between reviews pass by adding to
 * one fixed instant. Two helpers at the end take a skill to mastery or through a whole review, the
 * starting state that several tests need.
 */
using ColumnMath.Learning;

namespace ColumnMath.Tests.Learning;

public class LearnerModelTests
{
    /// <summary>
    /// Kept in UTC because the model hands review dates back in UTC, so sums on this value compare
    /// directly with NextReview.
    /// </summary>
    private static readonly DateTime Start = new(2027, 1, 4, 16, 0, 0, DateTimeKind.Utc);

    // Knowledge tracing with prior 0.1, learn 0.15, guess 0.2 (0.5 after a hint) and slip 0.1, worked by
    // hand: posterior = p(1 − s) / (p(1 − s) + (1 − p)g) after a right answer, ps / (ps + (1 − p)(1 − g))
    // after a wrong one, then p' = posterior + (1 − posterior) × 0.15.
    //   right from 0.1: 0.09 / (0.09 + 0.18) = 0.333333 → 0.433333
    //   right again:    0.39 / (0.39 + 0.113333) = 0.774834 → 0.808609
    //   right again:    0.727748 / (0.727748 + 0.038278) = 0.950030 → 0.957526 (mastered)
    //   wrong from 0.1: 0.01 / (0.01 + 0.72) = 0.013699 → 0.161644
    //   right after a hint from 0.1: 0.09 / (0.09 + 0.45) = 0.166667 → 0.291667
    //   wrong at 0.957526: 0.095753 / (0.095753 + 0.033979) = 0.738081 → 0.777368 (mastery lost)
    public static TheoryData<string, double[], bool, int> Updates => new()
    {
        { "R", [0.433333], false, 0 },
        { "RR", [0.433333, 0.808609], false, 2 },
        { "RRR", [0.433333, 0.808609, 0.957526], true, 3 },
        { "W", [0.161644], false, 0 },
        { "H", [0.291667], false, 0 },
        { "RRRW", [0.433333, 0.808609, 0.957526, 0.777368], false, 1 },
    };

    // R = right first try, H = right after a hint, W = wrong.
    [Theory]
    [MemberData(nameof(Updates))]
    public void Each_answer_moves_the_estimate_as_worked_by_hand(string answers, double[] expected, bool mastered, int stars)
    {
        var model = new LearnerModel();
        Assert.Equal(0.1, model.PKnown(SkillId.AddNoCarry));
        for (int i = 0; i < answers.Length; i++)
        {
            // Anything but W is a right answer, H only adds the hint flag, and a slip kind goes
            // with a wrong answer alone.
            model.Record(SkillId.AddNoCarry, answers[i] != 'W', answers[i] == 'H', answers[i] == 'W' ? MistakeKind.CarryWithoutCause : null, Start);
            // The expected values are rounded to six decimals, so five are compared.
            Assert.Equal(expected[i], model.PKnown(SkillId.AddNoCarry), 5);
        }

        Assert.Equal(mastered, model.IsMastered(SkillId.AddNoCarry));
        // Stars can drop again: RR ends at 0.808609 with two, while RRRW falls back from three to
        // one at 0.777368.
        Assert.Equal(stars, model.Stars(SkillId.AddNoCarry));
    }

    /// <summary>
    /// Counts the answers each way needs from the same prior. With hints the estimate goes 0.2917,
    /// 0.5118, 0.7056, 0.8400, 0.9187, 0.9602: the fifth is still short of mastery and the sixth
    /// reaches it, against three answers without hints.
    /// </summary>
    [Fact]
    public void A_right_answer_after_a_hint_counts_less_than_a_right_first_try()
    {
        var first = new LearnerModel();
        var hinted = new LearnerModel();
        int firstTries = 0;
        int hintedTries = 0;
        while (!first.IsMastered(SkillId.SubNoBorrow))
        {
            first.Record(SkillId.SubNoBorrow, true, false, null, Start);
            firstTries++;
        }

        while (!hinted.IsMastered(SkillId.SubNoBorrow))
        {
            hinted.Record(SkillId.SubNoBorrow, true, true, null, Start);
            hintedTries++;
        }

        Assert.Equal((3, 6), (firstTries, hintedTries));
    }

    // A skill opens when everything before it has been mastered once; a review slip later closes nothing.
    [Fact]
    public void A_skill_opens_when_its_prerequisite_is_mastered_and_stays_open()
    {
        var model = new LearnerModel();
        Assert.True(model.IsUnlocked(SkillId.AddNoCarry));
        Assert.True(model.IsUnlocked(SkillId.SubNoBorrow));
        Assert.False(model.IsUnlocked(SkillId.AddCarryFromUnits));
        Assert.Equal(new Recommendation(SkillId.AddNoCarry, RecommendReason.Learn), model.Recommend(Start));

        Master(model, SkillId.AddNoCarry, Start);
        Assert.True(model.IsUnlocked(SkillId.AddCarryFromUnits));
        Assert.False(model.IsUnlocked(SkillId.AddCarryIntoHundreds));
        // AddCarryFromUnits is open by now too, yet the other unmastered first skill is
        // recommended ahead of it.
        Assert.Equal(new Recommendation(SkillId.SubNoBorrow, RecommendReason.Learn), model.Recommend(Start));

        // One wrong answer takes the estimate from 0.957526 to 0.777368, which loses mastery but
        // must not lock the skill that mastery had opened.
        model.Record(SkillId.AddNoCarry, false, false, MistakeKind.CarryWithoutCause, Start);
        Assert.False(model.IsMastered(SkillId.AddNoCarry));
        Assert.True(model.IsUnlocked(SkillId.AddCarryFromUnits));
        Assert.Equal(new Recommendation(SkillId.AddNoCarry, RecommendReason.Learn), model.Recommend(Start));
    }

    // Reviews about 1, 3 and 7 days apart: hours after mastery, what is due, what the model recommends,
    // and the review stage reached. A review is three right sums.
    [Fact]
    public void Mastered_skills_come_back_after_one_three_and_seven_days()
    {
        var model = new LearnerModel();
        Master(model, SkillId.AddNoCarry, Start);
        Master(model, SkillId.SubNoBorrow, Start);
        // Fetched once and read again after later answers, so Progress has to return the live
        // record and not a snapshot.
        SkillProgress p = model.Progress(SkillId.AddNoCarry);
        (double Hours, bool Due, int Stage)[] table =
        [
            (0, false, 0),
            (23.5, false, 0),
            (24, true, 0),
        ];
        foreach ((double hours, bool due, int stage) in table)
        {
            // The limit itself counts as due: 23.5 hours is too early, exactly 24 is enough.
            // Asking does not move the stage.
            Assert.Equal((due, stage), (model.IsReviewDue(SkillId.AddNoCarry, Start.AddHours(hours)), p.ReviewStage));
        }

        // Both mastered skills are due by now and a new one is open to learn; a due review goes
        // before learning, and AddNoCarry before SubNoBorrow.
        Assert.Equal(new Recommendation(SkillId.AddNoCarry, RecommendReason.Review), model.Recommend(Start.AddHours(25)));
        DateTime firstReview = Start.AddHours(25);
        Review(model, SkillId.AddNoCarry, firstReview);
        // The three days run from the moment the review was done, 25 hours after mastery, not from
        // the 24 hours at which it fell due.
        Assert.Equal((1, firstReview.AddDays(3)), (p.ReviewStage, p.NextReview));
        Assert.False(model.IsReviewDue(SkillId.AddNoCarry, firstReview.AddDays(2.9)));

        DateTime secondReview = firstReview.AddDays(3);
        Review(model, SkillId.AddNoCarry, secondReview);
        Assert.Equal((2, secondReview.AddDays(7)), (p.ReviewStage, p.NextReview));

        DateTime thirdReview = secondReview.AddDays(7);
        Review(model, SkillId.AddNoCarry, thirdReview);
        // The third review is the last: no date is set after it, so the skill is not due even 100
        // days later.
        Assert.Equal((3, (DateTime?)null), (p.ReviewStage, p.NextReview));
        Assert.False(model.IsReviewDue(SkillId.AddNoCarry, thirdReview.AddDays(100)));
    }

    [Fact]
    public void A_slip_in_a_review_lowers_the_estimate_and_the_skill_is_practised_again()
    {
        var model = new LearnerModel();
        Master(model, SkillId.SubNoBorrow, Start);
        DateTime review = Start.AddDays(1);
        // The review wins although AddNoCarry has never been learned.
        Assert.Equal(new Recommendation(SkillId.SubNoBorrow, RecommendReason.Review), model.Recommend(review));

        model.Record(SkillId.SubNoBorrow, false, false, MistakeKind.DigitMinusZeroIsZero, review);

        Assert.Equal(0.777368, model.PKnown(SkillId.SubNoBorrow), 5);
        Assert.False(model.IsMastered(SkillId.SubNoBorrow));
        // Losing mastery also cancels the planned review; the skill comes back as something to
        // learn instead.
        Assert.Null(model.Progress(SkillId.SubNoBorrow).NextReview);
        // Both first skills are now unmastered, and AddNoCarry comes first in the order, so the
        // slipped skill has to wait until that one is mastered.
        Assert.Equal(new Recommendation(SkillId.AddNoCarry, RecommendReason.Learn), model.Recommend(review));
        Master(model, SkillId.AddNoCarry, review);
        Assert.Equal(new Recommendation(SkillId.SubNoBorrow, RecommendReason.Learn), model.Recommend(review));

        // Mastered again: the reviews start over a day later.
        Master(model, SkillId.SubNoBorrow, review);
        Assert.Equal(review.AddDays(1), model.Progress(SkillId.SubNoBorrow).NextReview);
    }

    // Answers (R right, W wrong) in a skill with a prerequisite, and whether the child is taken back.
    [Theory]
    [InlineData("WWWWWWWWW", null)]
    [InlineData("WWWWWWWWWW", SkillId.SubNoBorrow)]
    [InlineData("WRWRWRWRWR", SkillId.SubNoBorrow)]
    [InlineData("WWWWWWWRRR", null)]
    public void Ten_tries_without_mastery_take_the_child_back_a_step(string answers, SkillId? back)
    {
        var model = new LearnerModel();
        // The prerequisite must be mastered first, since it is the skill the child is taken back
        // to.
        Master(model, SkillId.SubNoBorrow, Start);
        foreach (char c in answers)
        {
            // Right answers do not reset the count by themselves, only mastery does. WRWRWRWRWR
            // ends near 0.783, still unmastered after ten tries, so it steps back; WWWWWWWRRR
            // climbs from about 0.171 to 0.974 and is mastered on the tenth try, so it does not.
            model.Record(SkillId.SubBorrowFromTens, c == 'R', false, c == 'R' ? null : MistakeKind.SmallerFromLarger, Start);
        }

        Assert.Equal(back, model.StepBackTarget(SkillId.SubBorrowFromTens));
        if (back != null)
        {
            // Once the model is told that the step back was taken, it must not ask for it again
            // straight away.
            model.SteppedBack(SkillId.SubBorrowFromTens);
            Assert.Null(model.StepBackTarget(SkillId.SubBorrowFromTens));
        }
    }

    /// <summary>
    /// Twelve wrong answers are past the limit of ten, so null here comes from the missing
    /// prerequisite and not from too few tries.
    /// </summary>
    [Fact]
    public void A_first_skill_has_nowhere_to_step_back_to()
    {
        var model = new LearnerModel();
        for (int i = 0; i < 12; i++)
        {
            model.Record(SkillId.AddNoCarry, false, false, MistakeKind.CarryWithoutCause, Start);
        }

        Assert.Null(model.StepBackTarget(SkillId.AddNoCarry));
    }

    // The slips of the recent answers (- right, S smaller from larger, B borrow not taken, ? nothing
    // fitted), the oldest first, and the slip the next sums work on.
    [Theory]
    [InlineData("S", null)]
    [InlineData("SS", MistakeKind.SmallerFromLarger)]
    [InlineData("S-S", MistakeKind.SmallerFromLarger)]
    [InlineData("SB", null)]
    [InlineData("SSBB", MistakeKind.BorrowNotTaken)]
    [InlineData("SS---", MistakeKind.SmallerFromLarger)]
    [InlineData("SS----", null)]
    [InlineData("??", null)]
    public void The_same_slip_twice_in_the_recent_answers_is_the_one_to_work_on(string answers, MistakeKind? target)
    {
        var model = new LearnerModel();
        foreach (char c in answers)
        {
            // A dash falls to the default and means no slip, which the call below also uses as the
            // sign of a right answer.
            MistakeKind? slip = c switch
            {
                'S' => MistakeKind.SmallerFromLarger,
                'B' => MistakeKind.BorrowNotTaken,
                '?' => MistakeKind.WrongColumn,
                _ => null,
            };
            model.Record(SkillId.SubBorrowFromTens, slip == null, false, slip, Start);
        }

        // The cases fit a window of five answers: SS--- still holds both slips, while one more
        // right answer pushes the first S out and leaves a single one. In SSBB both slips occur
        // twice and the later one wins. WrongColumn is not chosen even when it repeats.
        Assert.Equal(target, model.TargetSlip(SkillId.SubBorrowFromTens));
    }

    // The review date is an instant in UTC whatever kind of time the caller hands in.
    [Fact]
    public void A_local_time_handed_in_is_kept_as_the_same_instant_in_utc()
    {
        var model = new LearnerModel();
        Master(model, SkillId.AddNoCarry, Start.ToLocalTime());
        Assert.Equal(Start.AddDays(1), model.Progress(SkillId.AddNoCarry).NextReview);
        // DateTime equality compares ticks and ignores the kind, so the kind needs a check of its
        // own.
        Assert.Equal(DateTimeKind.Utc, model.Progress(SkillId.AddNoCarry).NextReview!.Value.Kind);
        Assert.True(model.IsReviewDue(SkillId.AddNoCarry, Start.AddDays(1).ToLocalTime()));
    }

    /// <summary>
    /// Gives right first tries until the skill is mastered: three from a fresh model, none if it is
    /// mastered already. All carry the same time, so the first review falls one day after it.
    /// </summary>
    private static void Master(LearnerModel model, SkillId skill, DateTime when)
    {
        while (!model.IsMastered(skill))
        {
            model.Record(skill, true, false, null, when);
        }
    }

    /// <summary>
    /// Gives one full review at a single moment. The callers pass a time at which the review is
    /// already due, and the skill must be mastered beforehand.
    /// </summary>
    private static void Review(LearnerModel model, SkillId skill, DateTime when)
    {
        for (int i = 0; i < LearnerModel.ReviewSums; i++)
        {
            model.Record(skill, true, false, null, when);
        }
    }
}
