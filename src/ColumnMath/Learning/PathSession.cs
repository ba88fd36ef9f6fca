using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>One sum of a path session and what comes with it.</summary>
/// <param name="Skill">The skill the sum practises (the prerequisite, after a step back).</param>
/// <param name="Sum">The sum the child answers.</param>
/// <param name="WorkedExample">
/// A different sum to show worked, column by column (the replay), before <paramref name="Sum"/>; null
/// when none comes first.
/// </param>
/// <param name="TargetSlip">The slip the sum exposes, whose sentence goes with the worked example; null for a plain sum.</param>
/// <param name="Reason">Why this skill: learning, a spaced review, or more practice.</param>
/// <param name="SteppedBack">True on the first sum after the child was taken back to the prerequisite.</param>
public sealed record PathStep(
    SkillId Skill,
    SkillSum Sum,
    SkillSum? WorkedExample,
    MistakeKind? TargetSlip,
    RecommendReason Reason,
    bool SteppedBack)
{
    /// <summary>
    /// The targeted slip as it shows on the worked example (its kind and column), for the slip's sentence
    /// beside the replay; null when no worked example of a slip comes first.
    /// </summary>
    public Mistake? ExampleSlip =>
        WorkedExample is SkillSum example && TargetSlip is MistakeKind slip && Slips.Answer(slip, example) is int wrong
            ? MistakeClassifier.Classify(example.Operator, example.Top, example.Bottom, wrong,
                wrong.ToString(System.Globalization.CultureInfo.InvariantCulture).Length)
            : null;
}

/// <summary>How one try at a path sum went.</summary>
/// <param name="Mistake">The named slip (kind None for a right answer).</param>
/// <param name="TryAgain">
/// A first wrong answer: the screen gives a hint at <see cref="Mistake"/>'s column and lets the child try
/// again; the answer is not shown yet.
/// </param>
/// <param name="Done">The sum is over (right, or wrong twice): the next step may come.</param>
public readonly record struct PathAnswer(Mistake Mistake, bool TryAgain, bool Done)
{
    public bool Correct => Mistake.Kind == MistakeKind.None;
}

/// <summary>What a session changed, for its closing screen.</summary>
/// <param name="StarsGained">Stars won in the session, over every skill (a review slip can make it less than it was).</param>
/// <param name="StarsBySkill">Each skill's stars before and after, for the skills that changed.</param>
/// <param name="Unlocked">Skills that opened during the session.</param>
/// <param name="Mastered">Skills mastered during the session.</param>
public sealed record PathSummary(
    int StarsGained,
    IReadOnlyList<(SkillId Skill, int Before, int After)> StarsBySkill,
    IReadOnlyList<SkillId> Unlocked,
    IReadOnlyList<SkillId> Mastered);

/// <summary>
/// Up to ten sums of one skill (three for a spaced review), chosen from what the child knows and the
/// slips the child makes. The sums are fresh ones of the skill's structure, every second one a sum that
/// one of the documented slips would get wrong; when the same slip shows in two of the recent answers
/// the next sums expose exactly that slip, after one worked example on a new sum; ten tries without
/// mastery take the child back to the skill before, with a worked example; a first wrong answer gets a
/// hint and a second try. A session that learns a skill ends as soon as the skill is mastered, on what
/// changed (the stars, the skill that opened).
/// </summary>
/// <remarks>
/// Use: <c>var s = new PathSession(model, generator, now)</c>, then while <see cref="Next"/> gives a step:
/// show its worked example (if any), ask its sum, and hand each try to <see cref="Answer"/> until the
/// answer says <see cref="PathAnswer.Done"/>. At the end read <see cref="Summary"/> and save the model.
/// </remarks>
public sealed class PathSession
{
    /// <summary>Sums of a session that learns a skill.</summary>
    public const int LearnSums = 10;

    // Sums of the skill before that a stuck child does before coming back.
    private const int StepBackSums = 3;

    // Every second sum of a session probes for a slip (the second, the fourth, ...).
    private const int ProbeEvery = 2;

    private readonly LearnerModel model;
    private readonly SumGenerator generator;
    private readonly int[] starsBefore;
    private readonly bool[] unlockedBefore;
    private readonly bool[] masteredBefore;
    private readonly HashSet<(SkillId, MistakeKind)> examplesShown = [];
    private readonly SkillId home;
    private int left;
    private int asked;
    private int probes;
    private int stepBackLeft;
    private PathStep? current;
    private bool firstTryWrong;
    private Mistake firstMistake;

    /// <summary>A session of the skill the model recommends at <paramref name="now"/>.</summary>
    public PathSession(LearnerModel model, SumGenerator generator, DateTime now)
        : this(model, generator, model?.Recommend(now) ?? throw new ArgumentNullException(nameof(model)))
    {
    }

    /// <summary>A session of a skill the child chose (or of a recommendation).</summary>
    public PathSession(LearnerModel model, SumGenerator generator, Recommendation what)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(generator);
        this.model = model;
        this.generator = generator;
        generator.NewSession();
        home = what.Skill;
        Reason = what.Reason;
        left = what.Reason == RecommendReason.Review ? LearnerModel.ReviewSums : LearnSums;
        Length = left;
        starsBefore = model.AllStars();
        unlockedBefore = SkillCatalog.All.Select(s => model.IsUnlocked(s.Id)).ToArray();
        masteredBefore = SkillCatalog.All.Select(s => model.IsMastered(s.Id)).ToArray();

        // The probes start at a different slip each session, so a short session does not always ask
        // about the same first few.
        probes = generator.Below(Slips.Of(SkillCatalog.Get(home).Operator).Count);
    }

    /// <summary>The skill the session is for.</summary>
    public SkillId Skill => home;

    public RecommendReason Reason { get; }

    /// <summary>Sums the session asks at most: a session that learns a skill ends when it is mastered.</summary>
    public int Length { get; }

    /// <summary>The step being answered; null before the first and after the last.</summary>
    public PathStep? Current => current;

    public bool IsFinished { get; private set; }

    /// <summary>
    /// The next sum, or null when the session is over: after its sums, or as soon as the skill it
    /// learns is mastered (the closing screen shows the skill that opened). Call once the current sum is done.
    /// </summary>
    public PathStep? Next()
    {
        bool reached = Reason == RecommendReason.Learn && stepBackLeft == 0 && model.IsMastered(home);
        if (left <= 0 || reached)
        {
            current = null;
            IsFinished = true;
            return null;
        }

        left--;
        asked++;
        firstTryWrong = false;
        bool steppedBack = false;
        if (stepBackLeft == 0 && model.StepBackTarget(home) is not null)
        {
            model.SteppedBack(home);
            stepBackLeft = StepBackSums;
            steppedBack = true;
        }

        SkillId skill = home;
        if (stepBackLeft > 0)
        {
            skill = SkillCatalog.Get(home).StepBackTo ?? home;
            stepBackLeft--;
        }

        MistakeKind? target = model.TargetSlip(skill);
        SkillSum sum;
        SkillSum? example = null;
        if (target is MistakeKind slip && Slips.CanShowIn(slip, SkillCatalog.Get(skill).Operator))
        {
            if (examplesShown.Add((skill, slip)))
            {
                example = generator.NextExposing(skill, slip);
            }

            sum = generator.NextExposing(skill, slip);
            if (!Slips.Exposes(slip, sum))
            {
                target = null;
            }
        }
        else if (asked % ProbeEvery == 0 && Probe(skill) is MistakeKind probe)
        {
            // Now and then a sum that one of the documented slips would get wrong, in turn: mastery is
            // only reached past sums where each slip this skill can show would have shown.
            target = null;
            sum = generator.NextExposing(skill, probe);
        }
        else
        {
            target = null;
            sum = generator.Next(skill);
        }

        if (steppedBack)
        {
            example = generator.Next(skill);
        }

        current = new PathStep(skill, sum, example, target, Reason, steppedBack);
        return current;
    }

    /// <summary>
    /// One try at the current sum: the number typed and how many digits were typed (leading zeros count;
    /// 0 for nothing), at <paramref name="when"/> on the game's clock.
    /// </summary>
    public PathAnswer Answer(int answer, int digitsTyped, DateTime when)
    {
        PathStep step = current ?? throw new InvalidOperationException("no sum is being asked");
        SkillSum sum = step.Sum;
        Mistake mistake = MistakeClassifier.Classify(sum.Operator, sum.Top, sum.Bottom, answer, digitsTyped);
        bool right = mistake.Kind == MistakeKind.None;
        if (!right && !firstTryWrong)
        {
            firstTryWrong = true;
            firstMistake = mistake;
            return new PathAnswer(mistake, TryAgain: true, Done: false);
        }

        model.Record(step.Skill, right, afterHint: firstTryWrong && right, right ? null : firstMistake.Kind, when);
        current = null;
        return new PathAnswer(mistake, TryAgain: false, Done: true);
    }

    /// <summary>What changed since the session began.</summary>
    public PathSummary Summary()
    {
        int[] after = model.AllStars();
        var changed = new List<(SkillId, int, int)>();
        var unlocked = new List<SkillId>();
        var mastered = new List<SkillId>();
        int gained = 0;
        for (int i = 0; i < after.Length; i++)
        {
            SkillId id = SkillCatalog.All[i].Id;
            gained += after[i] - starsBefore[i];
            if (after[i] != starsBefore[i])
            {
                changed.Add((id, starsBefore[i], after[i]));
            }

            if (!unlockedBefore[i] && model.IsUnlocked(id))
            {
                unlocked.Add(id);
            }

            if (!masteredBefore[i] && model.IsMastered(id))
            {
                mastered.Add(id);
            }
        }

        return new PathSummary(gained, changed, unlocked, mastered);
    }

    // A slip seen once in the recent answers first (a slip or a moment's lapse? one more sum tells),
    // else the next of the documented slips that this skill's sums can show, in turn; null for none.
    private MistakeKind? Probe(SkillId skill)
    {
        IReadOnlyList<MistakeKind> slips = Slips.Of(SkillCatalog.Get(skill).Operator);
        IReadOnlyList<MistakeKind> recent = model.Progress(skill).RecentSlips;
        for (int i = recent.Count - 1; i >= 0; i--)
        {
            if (slips.Contains(recent[i]) && generator.CanExpose(skill, recent[i]))
            {
                return recent[i];
            }
        }

        for (int i = 0; i < slips.Count; i++)
        {
            MistakeKind slip = slips[(probes + i) % slips.Count];
            if (generator.CanExpose(skill, slip))
            {
                probes += i + 1;
                return slip;
            }
        }

        return null;
    }
}
