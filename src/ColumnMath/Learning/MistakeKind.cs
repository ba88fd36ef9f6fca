using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>
/// The likeliest slip behind a wrong column answer. The names are written, camel-cased, into the
/// progress record's mistake counts: rename none of them.
/// </summary>
public enum MistakeKind
{
    /// <summary>The answer is right.</summary>
    None,

    /// <summary>No answer was given: nothing typed, or the time ran out.</summary>
    NoAnswer,

    // Addition.
    CarryLeftOut,
    CarryWithoutCause,
    ColumnSumWrittenWhole,
    DigitsReversed,

    // Subtraction.
    SmallerFromLarger,
    BorrowNotTaken,
    BorrowAcrossZero,
    ZeroMinusDigitKept,
    DigitMinusZeroIsZero,

    // Either operation.
    OtherOperation,
    ColumnOffByOne,
    DigitsLeftOut,

    /// <summary>Nothing above fits: the first wrong column is pointed at.</summary>
    WrongColumn,

    /// <summary>
    /// Subtraction: a borrow that had to cross zeros took the 1 straight from the first digit that is not
    /// 0 and left the zeros as 0 (5,003 − 1,248 written 1,865; 1,000 − 1 written 9).
    /// </summary>
    BorrowSkipsZeros,
}
