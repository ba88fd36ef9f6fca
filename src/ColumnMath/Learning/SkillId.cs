namespace ColumnMath.Learning;

/// <summary>
/// The skills of the written column method, one a step a child learns. The names are written into the
/// learning-state file and the progress lines, camel-cased: rename none of them.
/// </summary>
public enum SkillId
{
    // Addition.
    AddNoCarry,
    AddCarryFromUnits,
    AddCarryIntoHundreds,
    AddCarriesInTwoColumns,
    AddCarryThroughNines,
    AddLong,

    // Subtraction.
    SubNoBorrow,
    SubBorrowFromTens,
    SubBorrowFromHundreds,
    SubBorrowsInTwoColumns,
    SubBorrowAcrossZero,
    SubBorrowAcrossZeros,
    SubLong,
}
