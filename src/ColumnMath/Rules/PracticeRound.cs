namespace ColumnMath.Rules;

/// <summary>
/// A round of the questions a child missed, in the order missed. A question answered wrong comes back once
/// more at the end of the round, until it is answered right or has had <see cref="MaxTries"/> tries.
/// </summary>
public sealed class PracticeRound
{
    public const int MaxTries = 3;

    private readonly List<PracticeQuestion> asked = [];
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

    /// <summary>The questions the round starts with.</summary>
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

    /// <summary>The round from its first question again (Play again).</summary>
    public void Restart()
    {
        asked.Clear();
        asked.AddRange(Questions);
        tries.Clear();
    }

    /// <summary>Counts a try at a question; a wrong one with tries left goes to the end of the round. True when it came back.</summary>
    public bool Answered(PracticeQuestion question, bool right)
    {
        int count = tries.GetValueOrDefault(question) + 1;
        tries[question] = count;
        if (right || count >= MaxTries)
        {
            return false;
        }

        asked.Add(question);
        return true;
    }
}
