namespace ColumnMath.Rules;

/// <summary>
/// A round on the questions a child missed, in the order missed: not the same sums, whose answers were just
/// shown, but fresh ones of the same shape (<see cref="SameStructure"/>). A sum answered wrong brings
/// another of its shape at the end of the round, until one is answered right or the shape has had
/// <see cref="MaxTries"/> tries.
/// </summary>
public sealed class PracticeRound
{
    public const int MaxTries = 3;

    private readonly List<PracticeQuestion> asked = [];
    private readonly Dictionary<PracticeQuestion, PracticeQuestion> missedOf = [];
    private readonly Dictionary<PracticeQuestion, int> tries = [];

    /// <param name="originalRule">The rule of the game the questions were missed in.</param>
    /// <param name="questions">The missed questions; a question missed twice is practised once.</param>
    public PracticeRound(BaseRule originalRule, IEnumerable<PracticeQuestion> questions)
    {
        ArgumentNullException.ThrowIfNull(originalRule);
        ArgumentNullException.ThrowIfNull(questions);
        OriginalRule = originalRule.Clone();
        Questions = questions.Distinct().ToArray();
        if (Questions.Count == 0)
        {
            throw new ArgumentException("a practice round needs a question", nameof(questions));
        }

        Restart();
    }

    public BaseRule OriginalRule { get; }

    /// <summary>The missed questions the round is shaped on.</summary>
    public IReadOnlyList<PracticeQuestion> Questions { get; }

    /// <summary>The questions of this play of the round so far, the ones that came back included.</summary>
    public IReadOnlyList<PracticeQuestion> Asked => asked;

    public int Count => asked.Count;

    /// <summary>
    /// The rule the round is played under: the original rule's size, operators and answer mode, one
    /// question after another with no clock against the child and no end on a wrong answer.
    /// </summary>
    public BaseRule PlayRule()
    {
        BaseRule rule = OriginalRule.Clone();
        rule.endGameType = EndGameType.QuestionLimit;
        rule.totalQuestion = Questions.Count;
        rule.gameoverWhenIncorrect = false;
        return rule;
    }

    /// <summary>The round from its first question again (Play again), on fresh sums again.</summary>
    public void Restart()
    {
        asked.Clear();
        missedOf.Clear();
        tries.Clear();
        foreach (PracticeQuestion missed in Questions)
        {
            Ask(missed);
        }
    }

    /// <summary>
    /// Counts a try at a question of the round; a wrong one with tries left brings a fresh sum of its shape
    /// to the end of the round. True when one came.
    /// </summary>
    public bool Answered(PracticeQuestion question, bool right)
    {
        PracticeQuestion missed = MissedOf(question);
        int count = tries.GetValueOrDefault(missed) + 1;
        tries[missed] = count;
        if (right || count >= MaxTries)
        {
            return false;
        }

        Ask(missed);
        return true;
    }

    /// <summary>The missed question whose shape <paramref name="question"/> was made on.</summary>
    public PracticeQuestion MissedOf(PracticeQuestion question) => missedOf.GetValueOrDefault(question, question);

    private void Ask(PracticeQuestion missed)
    {
        // Never the missed sums themselves, nor a sum twice in the round.
        var avoid = new HashSet<PracticeQuestion>(asked);
        avoid.UnionWith(Questions);
        PracticeQuestion fresh = SameStructure.Fresh(missed, avoid);
        asked.Add(fresh);
        missedOf.TryAdd(fresh, missed);
    }
}
