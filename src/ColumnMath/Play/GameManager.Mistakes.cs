using ColumnMath.Learning;
using ColumnMath.Rules;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    // The named slip behind the wrong answer just checked, as the answer line stood.
    private MistakeKind ClassifyMistake() =>
        MistakeClassifier.Classify(currentOperatorType, num1, num2, numInput, currentDigit).Kind;
}
