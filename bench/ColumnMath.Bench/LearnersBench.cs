using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Bench;

/// <summary>
/// Simulated learners: children with one to three documented slips, each slip unlearned with a set
/// chance when the game names it after a wrong answer and a higher one after a worked example of it.
/// Counted: the sums a child answers until every skill up to three digits is mastered (the knowledge
/// tracing's P(known) ≥ 0.95), on the path against today's practice of uniform draws by number size
/// (two-digit games until the two-digit skills are mastered, then three-digit ones, operators mixed),
/// and the children left with a slip still active.
/// </summary>
public static class LearnersBench
{
    /// <summary>Children per number of slips, unless the command line gives another number.</summary>
    public const int ChildrenPerGroup = 200;

    /// <summary>A child who has not got there by then is counted as not there.</summary>
    public const int MaxSums = 5_000;

    /// <summary>Chance a slip is unlearned when the game names it after a wrong answer.</summary>
    public const double UnlearnAfterNamed = 0.1;

    /// <summary>Chance a slip is unlearned when a worked example of it is shown.</summary>
    public const double UnlearnAfterWorkedExample = 0.35;

    /// <summary>Chance of a careless slip (one digit off) on a sum the child knows how to do.</summary>
    public const double Careless = 0.03;

    private const int SessionsPerDay = 3;

    // The documented slips a simulated child may have (the buggy procedures of Slips).
    private static readonly MistakeKind[] Documented =
    [
        MistakeKind.CarryLeftOut, MistakeKind.ColumnSumWrittenWhole, MistakeKind.CarryWithoutCause,
        MistakeKind.SmallerFromLarger, MistakeKind.BorrowNotTaken, MistakeKind.ZeroMinusDigitKept,
        MistakeKind.DigitMinusZeroIsZero, MistakeKind.BorrowAcrossZero, MistakeKind.BorrowSkipsZeros,
    ];

    private static readonly DateTime Start = new(2027, 1, 4, 15, 0, 0, DateTimeKind.Utc);

    public static void Run(int childrenPerGroup = ChildrenPerGroup)
    {
        SkillId[] target = SkillCatalog.UpToDigits(3).ToArray();
        Console.WriteLine("Simulated learners: " + childrenPerGroup + " children per row; sums until every skill up to three digits is mastered");
        Console.WriteLine("(" + string.Join(", ", target) + ")");
        Console.WriteLine($"slip unlearned: {UnlearnAfterNamed:0.00} after a named feedback, {UnlearnAfterWorkedExample:0.00} after a worked example; careless slips {Careless:0.00}; at most {MaxSums} sums");
        Console.WriteLine();
        string[] headings = ["slips", "practice", "median sums", "mean", "90th pct", "max", "not there", "slip still active", "path / uniform (median)"];
        var rows = new List<string[]>();
        bool met = true;
        for (int slips = 1; slips <= 3; slips++)
        {
            var path = new List<Outcome>();
            var uniform = new List<Outcome>();
            for (int child = 0; child < childrenPerGroup; child++)
            {
                int seed = (slips * 10_000) + child;
                MistakeKind[] has = DrawSlips(new Random(seed), slips);
                path.Add(OnThePath(has, seed, target));
                uniform.Add(Uniform(has, seed, target));
            }

            double ratio = Median(path) / Median(uniform);
            int pathActive = path.Count(o => o.SlipsLeft > 0);
            met &= ratio <= 0.5 && pathActive == 0 && path.All(o => o.Reached);
            rows.Add(Row(slips, "path", path, ratio.ToString("0.00", CultureInfo.InvariantCulture)));
            rows.Add(Row(slips, "uniform", uniform, string.Empty));
        }

        int[] widths = headings.Select((h, i) => Math.Max(h.Length, rows.Max(r => r[i].Length))).ToArray();
        Console.WriteLine(string.Join(" | ", headings.Select((h, i) => h.PadRight(widths[i]))).TrimEnd());
        Console.WriteLine(string.Join("-+-", widths.Select(w => new string('-', w))));
        foreach (string[] row in rows)
        {
            Console.WriteLine(string.Join(" | ", row.Select((c, i) => c.PadRight(widths[i]))).TrimEnd());
        }

        Console.WriteLine();
        Console.WriteLine("target: the path needs at most half the sums of uniform practice and leaves no child with a slip active: " + (met ? "met" : "NOT met"));
    }

    private readonly record struct Outcome(int Sums, int Tries, bool Reached, int SlipsLeft);

    private static string[] Row(int slips, string practice, List<Outcome> outcomes, string ratio)
    {
        int[] sums = outcomes.Select(o => o.Sums).Order().ToArray();
        return
        [
            slips.ToString(CultureInfo.InvariantCulture), practice,
            Median(outcomes).ToString("0", CultureInfo.InvariantCulture),
            sums.Average().ToString("0", CultureInfo.InvariantCulture),
            sums[(int)(sums.Length * 0.9)].ToString(CultureInfo.InvariantCulture),
            sums[^1].ToString(CultureInfo.InvariantCulture),
            outcomes.Count(o => !o.Reached).ToString(CultureInfo.InvariantCulture),
            outcomes.Count(o => o.SlipsLeft > 0).ToString(CultureInfo.InvariantCulture),
            ratio,
        ];
    }

    private static double Median(List<Outcome> outcomes)
    {
        int[] sums = outcomes.Select(o => o.Sums).Order().ToArray();
        return sums.Length % 2 == 1 ? sums[sums.Length / 2] : (sums[(sums.Length / 2) - 1] + sums[sums.Length / 2]) / 2.0;
    }

    private static MistakeKind[] DrawSlips(Random random, int count) =>
        Documented.OrderBy(_ => random.Next()).Take(count).ToArray();

    private static Outcome OnThePath(MistakeKind[] slips, int seed, SkillId[] target)
    {
        var child = new Child(slips, new Random(seed + 1));
        var model = new LearnerModel();
        var generator = new SumGenerator(new Random(seed + 2).Next);
        DateTime now = Start;
        int sums = 0;
        int tries = 0;
        int sessions = 0;
        while (!target.All(model.IsMastered) && sums < MaxSums)
        {
            var session = new PathSession(model, generator, now);
            while (session.Next() is PathStep step)
            {
                if (step.WorkedExample is SkillSum example)
                {
                    child.WorkedExample(example);
                }

                sums++;
                int answer = child.Answer(step.Sum);
                tries++;
                PathAnswer first = session.Answer(answer, Digits(answer), now);
                if (first.TryAgain)
                {
                    // The hint points at the column; the child tries again the same way (the hint alone
                    // is not counted as teaching the slip away).
                    answer = child.Answer(step.Sum);
                    tries++;
                    PathAnswer second = session.Answer(answer, Digits(answer), now);
                    if (!second.Correct)
                    {
                        child.Told(second.Mistake.Kind);
                    }
                }
            }

            now = ++sessions % SessionsPerDay == 0 ? now.Date.AddDays(1).AddHours(15) : now.AddMinutes(20);
        }

        if (Environment.GetEnvironmentVariable("LEARNERS_DEBUG") != null && (child.ActiveSlips > 0 || sums >= MaxSums))
        {
            Console.Error.WriteLine($"path: {string.Join(",", slips)} left {child.Describe()} sums {sums}; not mastered: "
                + string.Join(",", target.Where(t => !model.IsMastered(t)).Select(t => $"{t}({model.PKnown(t):0.00}, {string.Join("/", model.Progress(t).RecentSlips)})")));
        }

        return new Outcome(sums, tries, target.All(model.IsMastered), child.ActiveSlips);
    }

    private static Outcome Uniform(MistakeKind[] slips, int seed, SkillId[] target)
    {
        var child = new Child(slips, new Random(seed + 1));
        var model = new LearnerModel();
        Rand.InitState(seed + 3);
        var questions = new QuestionGenerator();
        DateTime now = Start;
        int sums = 0;
        int games = 0;
        while (!target.All(model.IsMastered) && sums < MaxSums)
        {
            bool twoDigitsDone = SkillCatalog.All.Where(s => s.MaxDigits <= 2).All(s => model.IsMastered(s.Id));
            RuleType rule = twoDigitsDone ? RuleType.ThreeDigit : RuleType.TwoDigit;
            questions.ResetGame();
            for (int q = 0; q < 10; q++)
            {
                questions.ResetQuestion();
                questions.RandomNumber(rule, OperatorType.PlusAndMinus);
                var sum = new SkillSum(questions.CurrentOperatorType, questions.num1, questions.num2);
                sums++;
                int answer = child.Answer(sum);
                Mistake mistake = MistakeClassifier.Classify(sum.Operator, sum.Top, sum.Bottom, answer, Digits(answer));
                bool right = mistake.Kind == MistakeKind.None;
                if (sum.Bottom >= 1)
                {
                    model.Record(SkillCatalog.SkillOf(sum), right, false, right ? null : mistake.Kind, now);
                }

                if (!right)
                {
                    child.Told(mistake.Kind);
                }
            }

            now = ++games % SessionsPerDay == 0 ? now.Date.AddDays(1).AddHours(15) : now.AddMinutes(20);
        }

        return new Outcome(sums, sums, target.All(model.IsMastered), child.ActiveSlips);
    }

    private static int Digits(int n) => n.ToString(CultureInfo.InvariantCulture).Length;

    private sealed class Child(MistakeKind[] slips, Random random)
    {
        private readonly List<MistakeKind> active = [.. slips];

        public int ActiveSlips => active.Count;

        public string Describe() => string.Join(",", active);

        /// <summary>The child's answer: the first active slip that changes it, else right (but for a careless digit).</summary>
        public int Answer(SkillSum sum)
        {
            foreach (MistakeKind slip in active)
            {
                if (Slips.Answer(slip, sum) is int wrong && wrong != sum.Result)
                {
                    return wrong;
                }
            }

            if (random.NextDouble() < Careless)
            {
                int place = (int)Math.Pow(10, random.Next(0, Digits(sum.Result)));
                int digit = sum.Result / place % 10;
                return sum.Result + (digit < 9 ? place : -place);
            }

            return sum.Result;
        }

        /// <summary>The game named a slip after a wrong answer.</summary>
        public void Told(MistakeKind named)
        {
            if (active.Contains(named) && random.NextDouble() < UnlearnAfterNamed)
            {
                active.Remove(named);
            }
        }

        /// <summary>
        /// A sum worked column by column: it teaches the slips whose step it shows done right (those that
        /// would get this sum wrong), each with its chance.
        /// </summary>
        public void WorkedExample(SkillSum example)
        {
            active.RemoveAll(slip => Slips.Answer(slip, example) is int wrong && wrong != example.Result
                && random.NextDouble() < UnlearnAfterWorkedExample);
        }
    }
}
