using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>One finished game as the progress record keeps it: one line of "progress.jsonl".</summary>
public sealed record ProgressRecord
{
    public DateTimeOffset Finished { get; init; }

    public OperatorType Operator { get; init; } = OperatorType.Plus;

    public RuleType RuleType { get; init; } = RuleType.TwoDigit;

    public DifficultyType Difficulty { get; init; } = DifficultyType.Normal;

    public int Correct { get; init; }

    public int Incorrect { get; init; }

    /// <summary>The game's total answering time.</summary>
    public double Seconds { get; init; }

    /// <summary>A round of the questions missed in an earlier game.</summary>
    public bool Retry { get; init; }

    /// <summary>The skill a path session practised (its catalogue name); null for a game.</summary>
    public string? Skill { get; init; }

    /// <summary>How often each named mistake occurred; kinds that did not occur are absent.</summary>
    public IReadOnlyDictionary<MistakeKind, int> Mistakes { get; init; } = new Dictionary<MistakeKind, int>();

    public int Answered => Correct + Incorrect;

    /// <summary>Share of right answers, 0..100; a game with nothing answered has none right.</summary>
    public float PercentRight => Answered == 0 ? 0f : Correct * 100f / Answered;

    public float SecondsPerQuestion => Answered == 0 ? 0f : (float)(Seconds / Answered);
}
