namespace ColumnMath.Learning;

/// <summary>What one child has done in one skill: the estimate, the counts, the review dates, the recent slips.</summary>
public sealed class SkillProgress
{
    /// <summary>Answers whose slips are kept to see a slip come back.</summary>
    public const int RecentAnswers = 5;

    internal readonly List<MistakeKind> recent = new(RecentAnswers + 1);

    internal SkillProgress(SkillId skill)
    {
        Skill = skill;
    }

    public SkillId Skill { get; }

    /// <summary>The chance the child knows the skill.</summary>
    public double PKnown { get; internal set; } = KnowledgeTracing.Prior;

    /// <summary>Sums answered in this skill.</summary>
    public int Attempts { get; internal set; }

    /// <summary>Of them right (first try or after a hint).</summary>
    public int Correct { get; internal set; }

    /// <summary>Sums answered since the skill was last mastered or last stepped back from.</summary>
    public int TriesWithoutMastery { get; internal set; }

    /// <summary>Whether the skill has ever been mastered: the skills after it stay open.</summary>
    public bool EverMastered { get; internal set; }

    /// <summary>How many spaced reviews have been passed since the last mastery (0 to 3).</summary>
    public int ReviewStage { get; internal set; }

    /// <summary>When the next review is due; null when none is planned.</summary>
    public DateTime? NextReview { get; internal set; }

    /// <summary>Review sums answered since this review came due.</summary>
    public int ReviewAnswers { get; internal set; }

    /// <summary>The slips of the last few answers, oldest first; None for a right answer.</summary>
    public IReadOnlyList<MistakeKind> RecentSlips => recent;

    internal void Remember(MistakeKind slip)
    {
        recent.Add(slip);
        if (recent.Count > RecentAnswers)
        {
            recent.RemoveAt(0);
        }
    }
}
