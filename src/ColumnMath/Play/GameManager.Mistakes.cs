using ColumnMath.Rules;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    // The named slip behind the wrong answer just checked.
    private MistakeKind ClassifyMistake() => currentDigit == 0 ? MistakeKind.NoAnswer : MistakeKind.None;
}
