using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>
/// The skills of the column method in the order a child meets them. Addition and subtraction each go
/// one step at a time: no carry, one carry, where the carry goes, two carries, carries through nines,
/// long sums; and the same for borrowing, with the zeros a borrow has to cross. The list alternates
/// between the two operations at each level, which is the order the path offers them.
/// </summary>
public static class SkillCatalog
{
    private static readonly Skill[] Skills =
    [
        new(SkillId.AddNoCarry, OperatorType.Plus, [], 2, 2),
        new(SkillId.SubNoBorrow, OperatorType.Minus, [], 2, 2),
        new(SkillId.AddCarryFromUnits, OperatorType.Plus, [SkillId.AddNoCarry], 2, 2),
        new(SkillId.SubBorrowFromTens, OperatorType.Minus, [SkillId.SubNoBorrow], 2, 2),
        new(SkillId.AddCarryIntoHundreds, OperatorType.Plus, [SkillId.AddCarryFromUnits], 2, 3),
        new(SkillId.SubBorrowFromHundreds, OperatorType.Minus, [SkillId.SubBorrowFromTens], 3, 3),
        new(SkillId.AddCarriesInTwoColumns, OperatorType.Plus, [SkillId.AddCarryIntoHundreds], 3, 3),
        new(SkillId.SubBorrowsInTwoColumns, OperatorType.Minus, [SkillId.SubBorrowFromHundreds], 3, 3),
        new(SkillId.AddCarryThroughNines, OperatorType.Plus, [SkillId.AddCarriesInTwoColumns], 3, 4),
        new(SkillId.SubBorrowAcrossZero, OperatorType.Minus, [SkillId.SubBorrowsInTwoColumns], 3, 3),
        new(SkillId.SubBorrowAcrossZeros, OperatorType.Minus, [SkillId.SubBorrowAcrossZero], 4, 5),
        new(SkillId.AddLong, OperatorType.Plus, [SkillId.AddCarryThroughNines], 5, 8),
        new(SkillId.SubLong, OperatorType.Minus, [SkillId.SubBorrowAcrossZeros], 5, 8),
    ];

    private static readonly Skill[] ById = BuildIndex();

    /// <summary>Every skill, in the order the path offers them.</summary>
    public static IReadOnlyList<Skill> All => Skills;

    public static Skill Get(SkillId id) => (uint)id < (uint)ById.Length && ById[(int)id] is Skill skill
        ? skill
        : throw new ArgumentOutOfRangeException(nameof(id), id, "no such skill");

    /// <summary>
    /// The skills whose sums have at most <paramref name="digits"/> digits in the top number (some of
    /// them): "everything up to three digits".
    /// </summary>
    public static IEnumerable<SkillId> UpToDigits(int digits) =>
        Skills.Where(s => s.MinDigits <= digits).Select(s => s.Id);

    /// <summary>
    /// Whether <paramref name="sum"/> has exactly the structure of <paramref name="skill"/>: which columns
    /// carry or borrow, where the zeros are, how many digits.
    /// </summary>
    public static bool Fits(SkillId skill, SkillSum sum)
    {
        Skill s = Get(skill);
        if (sum.Operator != s.Operator || sum.Bottom < 1 || sum.Top < sum.Bottom)
        {
            return false;
        }

        int digits = MistakeClassifier.Digits(sum.Top).Length;
        if (digits < s.MinDigits || digits > s.MaxDigits)
        {
            return false;
        }

        string shape = Shape(sum);
        int carries = shape.Count(c => c is 'c' or '9');
        int borrows = shape.Count(c => c is 'b' or 'x');
        return skill switch
        {
            SkillId.AddNoCarry or SkillId.SubNoBorrow => shape == "nn",
            SkillId.AddCarryFromUnits => shape == "cn",
            SkillId.AddCarryIntoHundreds => shape is "nc" or "ncn",
            SkillId.AddCarriesInTwoColumns => shape == "ccn",
            SkillId.AddCarryThroughNines => IsChain(shape),
            SkillId.AddLong => carries >= 2 && shape[^1] == 'n',
            SkillId.SubBorrowFromTens => shape == "bn",
            SkillId.SubBorrowFromHundreds => shape == "nbn",
            SkillId.SubBorrowsInTwoColumns => shape == "bbn",
            SkillId.SubBorrowAcrossZero => shape == "xzn",
            SkillId.SubBorrowAcrossZeros => shape.StartsWith("xzz", StringComparison.Ordinal) && !shape[1..].Contains('x', StringComparison.Ordinal) && !shape[1..].Contains('b', StringComparison.Ordinal),
            SkillId.SubLong => borrows >= 2,
            _ => false,
        };
    }

    /// <summary>
    /// The skill a sum drawn some other way practises most nearly (a uniform draw of a number size):
    /// the hardest thing its working asks for.
    /// </summary>
    public static SkillId SkillOf(SkillSum sum)
    {
        string shape = Shape(sum);
        if (sum.Operator == OperatorType.Minus)
        {
            int borrows = shape.Count(c => c is 'b' or 'x');
            if (shape.Length >= 5 && borrows > 0)
            {
                return SkillId.SubLong;
            }

            if (shape.Contains("xzz", StringComparison.Ordinal))
            {
                return SkillId.SubBorrowAcrossZeros;
            }

            if (shape.Contains('x', StringComparison.Ordinal))
            {
                return SkillId.SubBorrowAcrossZero;
            }

            return borrows switch
            {
                0 => SkillId.SubNoBorrow,
                1 => shape[0] == 'b' ? SkillId.SubBorrowFromTens : SkillId.SubBorrowFromHundreds,
                _ => SkillId.SubBorrowsInTwoColumns,
            };
        }

        int carries = shape.Count(c => c is 'c' or '9');
        if (shape.Length >= 5 && carries > 0)
        {
            return SkillId.AddLong;
        }

        if (shape.Contains('9', StringComparison.Ordinal))
        {
            return SkillId.AddCarryThroughNines;
        }

        return carries switch
        {
            0 => SkillId.AddNoCarry,
            1 => shape[0] == 'c' ? SkillId.AddCarryFromUnits : SkillId.AddCarryIntoHundreds,
            _ => SkillId.AddCarriesInTwoColumns,
        };
    }

    /// <summary>
    /// One letter a column of the top number, the units first, worked by the column method. Addition:
    /// n no carry, c a carry out, 9 a carry passed on through a column whose digits make 9. Subtraction:
    /// n no borrow, b a borrow from the next column, x a borrow across zeros, z a 0 crossed (made 9).
    /// </summary>
    internal static string Shape(SkillSum sum)
    {
        ColumnWork work = ColumnMethod.Work(sum.Operator, sum.Top, sum.Bottom);
        int columns = MistakeClassifier.Digits(work.Top).Length;
        var shape = new char[columns];
        for (int i = 0; i < columns; i++)
        {
            ColumnStep step = work.Steps[i];
            if (sum.Operator != OperatorType.Minus)
            {
                shape[i] = step.CarryOut == 0 ? 'n' : step.CarryIn > 0 && step.Top + (step.Bottom ?? 0) == 9 ? '9' : 'c';
            }
            else if (step.BorrowFrom > step.Column + 1)
            {
                shape[i] = 'x';
            }
            else if (step.BorrowFrom == step.Column + 1)
            {
                shape[i] = 'b';
            }
            else
            {
                shape[i] = Crossed(work, i) ? 'z' : 'n';
            }
        }

        return new string(shape);
    }

    // A column an earlier borrow passed through on its way to a lender further left.
    private static bool Crossed(ColumnWork work, int column)
    {
        for (int s = 0; s < column; s++)
        {
            foreach (DigitRewrite rewrite in work.Steps[s].Rewrites)
            {
                if (rewrite.Column == column && rewrite.Before == 0 && rewrite.After == 9)
                {
                    return true;
                }
            }
        }

        return false;
    }

    // A carry from the units, passed on through one or more columns of nines, then plain columns.
    private static bool IsChain(string shape)
    {
        if (shape.Length < 2 || shape[0] != 'c' || shape[1] != '9')
        {
            return false;
        }

        int i = 1;
        while (i < shape.Length && shape[i] == '9')
        {
            i++;
        }

        for (; i < shape.Length; i++)
        {
            if (shape[i] != 'n')
            {
                return false;
            }
        }

        return true;
    }

    private static Skill[] BuildIndex()
    {
        var index = new Skill[Enum.GetValues<SkillId>().Length];
        foreach (Skill skill in Skills)
        {
            index[(int)skill.Id] = skill;
        }

        return index;
    }
}
