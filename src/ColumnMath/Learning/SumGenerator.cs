using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>
/// Draws sums by their structure: for a skill, a sum whose working has exactly that skill's carries,
/// borrows and zeros, built a column at a time from the units, each column's two digits picked evenly
/// among all the pairs that give it its part (so a carry comes from 5 + 7 as often as from 9 + 9).
/// No sum is given twice until <see cref="NewSession"/>.
/// </summary>
/// <remarks>
/// The game hands in its own random source, the one its questions are drawn with, so a seeded run
/// replays exactly: <c>new SumGenerator(Rand.Range)</c>. The function takes a half-open range.
/// </remarks>
public sealed class SumGenerator
{
    // Past this many draws the skill's sums are taken to be used up for the session (none is that small
    // for a session's few dozen sums; the guard keeps a fault from hanging the game).
    private const int MaxDraws = 2_000;

    private readonly Func<int, int, int> range;
    private readonly HashSet<SkillSum> given = [];
    private readonly List<(int Top, int Bottom)> pairs = new(100);
    private readonly Dictionary<(SkillId, MistakeKind), bool> exposable = [];

    /// <param name="range">Uniform whole number in [min, max): the game's random source.</param>
    public SumGenerator(Func<int, int, int> range)
    {
        ArgumentNullException.ThrowIfNull(range);
        this.range = range;
    }

    /// <summary>Every sum given so far may come again.</summary>
    public void NewSession() => given.Clear();

    /// <summary>A fresh sum with exactly the structure of <paramref name="skill"/>.</summary>
    public SkillSum Next(SkillId skill)
    {
        SkillSum sum = default;
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            sum = Draw(skill);
            if (SkillCatalog.Fits(skill, sum) && given.Add(sum))
            {
                return sum;
            }
        }

        return sum;
    }

    /// <summary>
    /// A fresh sum of <paramref name="skill"/> that the slip <paramref name="slip"/> would get wrong in a
    /// way the classifier names as that slip (for smaller-from-larger, a subtraction where a bottom digit
    /// is the larger). Where the skill's sums cannot show that slip (a borrow slip in an adding skill), a
    /// plain sum of the skill; <see cref="Slips.Exposes"/> tells which.
    /// </summary>
    public SkillSum NextExposing(SkillId skill, MistakeKind slip)
    {
        if (Slips.CanShowIn(slip, SkillCatalog.Get(skill).Operator))
        {
            for (int draw = 0; draw < MaxDraws; draw++)
            {
                SkillSum sum = Draw(skill);
                if (SkillCatalog.Fits(skill, sum) && Slips.Exposes(slip, sum) && given.Add(sum))
                {
                    return sum;
                }
            }
        }

        return Next(skill);
    }

    /// <summary>Whether some sums of <paramref name="skill"/> show <paramref name="slip"/> (found by trying, then kept).</summary>
    public bool CanExpose(SkillId skill, MistakeKind slip)
    {
        if (!exposable.TryGetValue((skill, slip), out bool can))
        {
            can = false;
            if (Slips.CanShowIn(slip, SkillCatalog.Get(skill).Operator))
            {
                for (int draw = 0; draw < MaxDraws && !can; draw++)
                {
                    SkillSum sum = Draw(skill);
                    can = SkillCatalog.Fits(skill, sum) && Slips.Exposes(slip, sum);
                }
            }

            exposable[(skill, slip)] = can;
        }

        return can;
    }

    /// <summary>A whole number from 0 to <paramref name="count"/> − 1, from the same random source.</summary>
    internal int Below(int count) => range(0, count);

    private int Pick(int min, int maxInclusive) => range(min, maxInclusive + 1);

    private SkillSum Draw(SkillId skill)
    {
        Skill s = SkillCatalog.Get(skill);
        (string plan, int bottomDigits) = Plan(skill);
        return s.Operator == OperatorType.Minus ? Subtraction(plan, bottomDigits) : Addition(plan, bottomDigits);
    }

    // The part each column plays, the units first (see SkillCatalog.Shape for the letters), and how many
    // digits the bottom number has.
    private (string Plan, int BottomDigits) Plan(SkillId skill)
    {
        switch (skill)
        {
            case SkillId.AddNoCarry:
            case SkillId.SubNoBorrow:
                return ("nn", Pick(1, 2));
            case SkillId.AddCarryFromUnits:
                return ("cn", Pick(1, 2));
            case SkillId.SubBorrowFromTens:
                return ("bn", Pick(1, 2));
            case SkillId.AddCarryIntoHundreds:
                return Pick(0, 1) == 0 ? ("nc", 2) : ("ncn", Pick(2, 3));
            case SkillId.AddCarriesInTwoColumns:
                return ("ccn", Pick(2, 3));
            case SkillId.SubBorrowFromHundreds:
                return ("nbn", Pick(2, 3));
            case SkillId.SubBorrowsInTwoColumns:
                return ("bbn", Pick(2, 3));
            case SkillId.SubBorrowAcrossZero:
                return ("xzn", Pick(1, 3));
            case SkillId.AddCarryThroughNines:
            {
                int digits = Pick(3, 4);
                int nines = Pick(1, digits - 1);
                string plan = "c" + new string('9', nines) + new string('n', digits - 1 - nines);
                return (plan, Pick(1, digits));
            }

            case SkillId.SubBorrowAcrossZeros:
            {
                int digits = Pick(4, 5);
                int zeros = Pick(2, digits - 2);
                return ("x" + new string('z', zeros) + new string('n', digits - 1 - zeros), Pick(1, digits));
            }

            case SkillId.AddLong:
            case SkillId.SubLong:
            {
                int digits = Pick(5, 8);
                int bottom = Pick(digits - 2, digits);
                char step = skill == SkillId.AddLong ? 'c' : 'b';
                var plan = new char[digits];
                int events;
                do
                {
                    events = 0;
                    for (int i = 0; i < digits; i++)
                    {
                        bool can = i < bottom && i < digits - 1;
                        plan[i] = can && Pick(0, 1) == 1 ? step : 'n';
                        events += plan[i] == step ? 1 : 0;
                    }
                }
                while (events < 2);
                return (new string(plan), bottom);
            }

            default:
                throw new ArgumentOutOfRangeException(nameof(skill), skill, "no such skill");
        }
    }

    private SkillSum Addition(string plan, int bottomDigits)
    {
        int top = 0;
        int bottom = 0;
        int carry = 0;
        int place = 1;
        for (int i = 0; i < plan.Length; i++)
        {
            pairs.Clear();
            bool hasBottom = i < bottomDigits;
            foreach ((int a, int b) in ColumnPairs.Of(i == plan.Length - 1, hasBottom, i == bottomDigits - 1))
            {
                int sum = a + b + carry;
                bool fits = plan[i] switch
                {
                    'n' => sum <= 9,
                    '9' => carry == 1 && a + b == 9,
                    _ => sum >= 10 && !(carry == 1 && a + b == 9),
                };
                if (fits)
                {
                    pairs.Add((a, b));
                }
            }

            if (pairs.Count == 0)
            {
                return default;
            }

            (int x, int y) = pairs[range(0, pairs.Count)];
            carry = (x + y + carry) / 10;
            top += x * place;
            bottom += y * place;
            place *= 10;
        }

        // Column by column the two numbers play the same part; the larger goes on top, as the game writes it.
        return new SkillSum(OperatorType.Plus, Math.Max(top, bottom), Math.Min(top, bottom));
    }

    private SkillSum Subtraction(string plan, int bottomDigits)
    {
        int top = 0;
        int bottom = 0;
        int place = 1;
        for (int i = 0; i < plan.Length; i++)
        {
            char before = i > 0 ? plan[i - 1] : 'n';

            // This column lends when the one before borrowed from it, or when a run of crossed zeros
            // ends here.
            int lent = before == 'b' || (before == 'z' && plan[i] != 'z') ? 1 : 0;
            pairs.Clear();
            bool hasBottom = i < bottomDigits;
            foreach ((int a, int b) in ColumnPairs.Of(i == plan.Length - 1, hasBottom, i == bottomDigits - 1))
            {
                bool fits = plan[i] switch
                {
                    'n' => a - lent >= b,
                    'b' => a - lent < b && (lent == 0 || a >= 1),
                    'x' => a - lent < b && (lent == 0 || a >= 1),
                    _ => a == 0 && lent == 0,
                };
                if (fits)
                {
                    pairs.Add((a, b));
                }
            }

            if (pairs.Count == 0)
            {
                return default;
            }

            (int x, int y) = pairs[range(0, pairs.Count)];
            top += x * place;
            bottom += y * place;
            place *= 10;
        }

        return new SkillSum(OperatorType.Minus, top, bottom);
    }
}
