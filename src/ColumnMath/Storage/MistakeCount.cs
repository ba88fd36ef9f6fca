using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>A named mistake and how often it occurred.</summary>
public readonly record struct MistakeCount(MistakeKind Kind, int Count);
