using ColumnMath.Rules;

namespace ColumnMath.Learning;

/// <summary>A named slip and the column it shows in, counted from the units column (0).</summary>
public readonly record struct Mistake(MistakeKind Kind, int Column);
