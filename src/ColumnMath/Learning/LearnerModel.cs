namespace ColumnMath.Learning;

/// <summary>Why a skill is recommended.</summary>
public enum RecommendReason
{
    /// <summary>The first open skill not yet mastered.</summary>
    Learn,

    /// <summary>A mastered skill whose spaced review is due.</summary>
    Review,

    /// <summary>Everything open is mastered and nothing is due: more of the last skill.</summary>
    Practise,
}

/// <summary>The skill to practise next, and why.</summary>
public readonly record struct Recommendation(SkillId Skill, RecommendReason Reason);

/// <summary>
/// What one child knows of each skill of the column method, traced answer by answer (see
/// <see cref="KnowledgeTracing"/>), and what follows from it: which skills are open, the stars, the
/// spaced reviews, the slip to work on and when to step back.
/// </summary>
/// <remarks>
/// Use: load it with <see cref="LearnerStateFile.Load"/>, ask <see cref="Recommend"/> what comes next, run
/// a <see cref="PathSession"/> (which calls <see cref="Record"/> for every answer), then save it with
/// <see cref="LearnerStateFile.Save"/>. Times are always handed in (the game's clock, in UTC); nothing
/// here reads the wall clock.
/// </remarks>
public sealed class LearnerModel
{
    /// <summary>Answers in a row that may fail to reach mastery before the child goes back a step.</summary>
    public const int TriesBeforeStepBack = 10;

    /// <summary>Sums of a spaced review.</summary>
    public const int ReviewSums = 3;

    /// <summary>The same slip this many times in the recent answers makes it the one to work on.</summary>
    public const int SlipRepeats = 2;

    // Spaced review: about a day after mastery, then three days, then a week (expanding gaps, as in the
    // spacing studies; three reviews passed leave the skill in the child's hands).
    private static readonly TimeSpan[] ReviewGaps = [TimeSpan.FromDays(1), TimeSpan.FromDays(3), TimeSpan.FromDays(7)];

    private readonly SkillProgress[] progress;

    public LearnerModel()
    {
        progress = new SkillProgress[Enum.GetValues<SkillId>().Length];
        for (int i = 0; i < progress.Length; i++)
        {
            progress[i] = new SkillProgress((SkillId)i);
        }
    }

    /// <summary>The child's progress in <paramref name="skill"/>.</summary>
    public SkillProgress Progress(SkillId skill) => progress[(int)SkillCatalog.Get(skill).Id];

    public double PKnown(SkillId skill) => Progress(skill).PKnown;

    public bool IsMastered(SkillId skill) => Progress(skill).PKnown >= KnowledgeTracing.Mastery;

    /// <summary>Open when every prerequisite has been mastered once (a review slip later closes nothing).</summary>
    public bool IsUnlocked(SkillId skill) => SkillCatalog.Get(skill).Prerequisites.All(p => Progress(p).EverMastered);

    /// <summary>Stars of a skill: 1 at P(known) ≥ 0.5, 2 at ≥ 0.8, 3 when mastered.</summary>
    public int Stars(SkillId skill)
    {
        double p = PKnown(skill);
        return p >= KnowledgeTracing.Mastery ? 3 : p >= 0.8 ? 2 : p >= 0.5 ? 1 : 0;
    }

    /// <summary>Whether a review of the mastered <paramref name="skill"/> is due at <paramref name="now"/>.</summary>
    public bool IsReviewDue(SkillId skill, DateTime now) =>
        Progress(skill).NextReview is DateTime due && Utc(now) >= due && IsMastered(skill);

    /// <summary>
    /// The slip to work on in <paramref name="skill"/>: one the same in <see cref="SlipRepeats"/> of the
    /// recent answers (the latest such if two qualify); null when none repeats.
    /// </summary>
    public MistakeKind? TargetSlip(SkillId skill)
    {
        IReadOnlyList<MistakeKind> recent = Progress(skill).RecentSlips;
        for (int i = recent.Count - 1; i >= 0; i--)
        {
            MistakeKind kind = recent[i];
            if (kind is MistakeKind.None or MistakeKind.NoAnswer or MistakeKind.WrongColumn)
            {
                continue;
            }

            if (recent.Count(k => k == kind) >= SlipRepeats)
            {
                return kind;
            }
        }

        return null;
    }

    /// <summary>
    /// Where a child stuck in <paramref name="skill"/> goes back to: its nearest prerequisite once
    /// <see cref="TriesBeforeStepBack"/> answers have not brought mastery; null otherwise (and for a
    /// first skill, which has nothing before it).
    /// </summary>
    public SkillId? StepBackTarget(SkillId skill)
    {
        SkillProgress p = Progress(skill);
        return p.TriesWithoutMastery >= TriesBeforeStepBack && !IsMastered(skill) ? SkillCatalog.Get(skill).StepBackTo : null;
    }

    /// <summary>The child has been taken back from <paramref name="skill"/>: its count of tries starts again.</summary>
    public void SteppedBack(SkillId skill) => Progress(skill).TriesWithoutMastery = 0;

    /// <summary>
    /// One answered sum of <paramref name="skill"/>: right or not, whether it came after a hint (a right
    /// second try counts less), the slip named for a wrong answer, and when.
    /// </summary>
    public void Record(SkillId skill, bool correct, bool afterHint, MistakeKind? slip, DateTime when)
    {
        when = Utc(when);
        SkillProgress p = Progress(skill);
        bool wasMastered = IsMastered(skill);
        bool inReview = IsReviewDue(skill, when);
        p.PKnown = KnowledgeTracing.Update(p.PKnown, correct, afterHint);
        p.Attempts++;
        p.Correct += correct ? 1 : 0;
        p.Remember(correct ? MistakeKind.None : slip ?? MistakeKind.WrongColumn);
        bool mastered = IsMastered(skill);
        p.TriesWithoutMastery = mastered ? 0 : p.TriesWithoutMastery + 1;

        if (mastered && !wasMastered)
        {
            // Mastered (again): the reviews start over from the first gap.
            p.EverMastered = true;
            p.ReviewStage = 0;
            p.ReviewAnswers = 0;
            p.NextReview = when + ReviewGaps[0];
        }
        else if (!mastered && wasMastered)
        {
            // A slip lost the mastery: no review until it is mastered again, and the path practises it.
            p.NextReview = null;
            p.ReviewStage = 0;
            p.ReviewAnswers = 0;
        }
        else if (mastered && inReview && ++p.ReviewAnswers >= ReviewSums)
        {
            p.ReviewStage++;
            p.ReviewAnswers = 0;
            p.NextReview = p.ReviewStage < ReviewGaps.Length ? when + ReviewGaps[p.ReviewStage] : null;
        }
    }

    /// <summary>
    /// What to practise at <paramref name="now"/>: a due review first (the oldest due), then the first open
    /// skill not yet mastered in the path's order, else more of the last open skill.
    /// </summary>
    public Recommendation Recommend(DateTime now)
    {
        now = Utc(now);
        SkillId? due = null;
        DateTime dueAt = DateTime.MaxValue;
        foreach (Skill skill in SkillCatalog.All)
        {
            if (IsReviewDue(skill.Id, now) && Progress(skill.Id).NextReview!.Value < dueAt)
            {
                due = skill.Id;
                dueAt = Progress(skill.Id).NextReview!.Value;
            }
        }

        if (due is SkillId review)
        {
            return new Recommendation(review, RecommendReason.Review);
        }

        SkillId last = SkillCatalog.All[0].Id;
        foreach (Skill skill in SkillCatalog.All)
        {
            if (!IsUnlocked(skill.Id))
            {
                continue;
            }

            if (!IsMastered(skill.Id))
            {
                return new Recommendation(skill.Id, RecommendReason.Learn);
            }

            last = skill.Id;
        }

        return new Recommendation(last, RecommendReason.Practise);
    }

    // The game's clock is UTC; a local time handed in is turned to UTC, one of no kind is taken as UTC.
    private static DateTime Utc(DateTime time) =>
        time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);

    /// <summary>Every skill's stars, in the catalogue's order: what a session compares before and after.</summary>
    public int[] AllStars() => SkillCatalog.All.Select(s => Stars(s.Id)).ToArray();

    /// <summary>Restores a skill's saved state (the state file's reader); values are taken as already checked.</summary>
    internal void Restore(SkillId skill, double pKnown, int attempts, int correct, int tries, bool everMastered,
        int reviewStage, DateTime? nextReview, int reviewAnswers, IEnumerable<MistakeKind> recent)
    {
        SkillProgress p = Progress(skill);
        p.PKnown = pKnown;
        p.Attempts = attempts;
        p.Correct = correct;
        p.TriesWithoutMastery = tries;
        p.EverMastered = everMastered || pKnown >= KnowledgeTracing.Mastery;
        p.ReviewStage = reviewStage;
        p.NextReview = nextReview;
        p.ReviewAnswers = reviewAnswers;
        p.recent.Clear();
        foreach (MistakeKind kind in recent)
        {
            p.Remember(kind);
        }
    }
}
