namespace ColumnMath.Learning;

/// <summary>
/// Bayesian knowledge tracing (Corbett and Anderson): for each skill, the chance that the child knows it,
/// updated after every answer by Bayes' rule and then by the chance of learning it from that sum. The
/// skill is mastered at <see cref="Mastery"/>, the threshold the cognitive tutors that use it move on at.
/// </summary>
public static class KnowledgeTracing
{
    /// <summary>
    /// P(L0), known before the first sum of a skill: 0.1. The path brings each skill just after the one
    /// it builds on, so the new step (the carry, the borrow across a zero) is what the child has not yet
    /// done; a little above 0 because many children have met it in class before.
    /// </summary>
    public const double Prior = 0.1;

    /// <summary>
    /// P(T), learning the skill from one sum: 0.15. Each path sum comes with its answer checked, the slip
    /// named and, for a slip seen twice, the worked method; the fits of tracing to tutors' logs put most
    /// skills between 0.1 and 0.2.
    /// </summary>
    public const double Learn = 0.15;

    /// <summary>
    /// P(G), a right first answer without knowing the skill: 0.2. The answer is typed digit by digit, so
    /// it is not picked from a few as on a choice test; but a child who half knows carrying (carries when
    /// the carry is big, say) still gets some of a skill's sums right. The tutors cap guesses at 0.3.
    /// </summary>
    public const double Guess = 0.2;

    /// <summary>
    /// P(G) for a right answer on the second try, after a hint showed the column to look at: 0.5. The
    /// hint does half the work (it says where the slip is), so this right answer says much less about
    /// the skill than a right first try.
    /// </summary>
    public const double GuessAfterHint = 0.5;

    /// <summary>
    /// P(S), a wrong answer while knowing the skill: 0.1. A mistyped digit or a moment's lapse; long sums
    /// give more chances for one, but a child who knows the method rarely fails one in ten.
    /// </summary>
    public const double Slip = 0.1;

    /// <summary>P(known) at which a skill counts as mastered.</summary>
    public const double Mastery = 0.95;

    /// <summary>
    /// The chance the skill is known after one answer: Bayes' rule on the answer, then the chance of
    /// learning it from the sum.
    /// </summary>
    public static double Update(double pKnown, bool correct, bool afterHint)
    {
        double p = Math.Clamp(pKnown, 0, 1);
        double guess = afterHint ? GuessAfterHint : Guess;
        double posterior = correct
            ? p * (1 - Slip) / ((p * (1 - Slip)) + ((1 - p) * guess))
            : p * Slip / ((p * Slip) + ((1 - p) * (1 - guess)));
        return posterior + ((1 - posterior) * Learn);
    }
}
