using ColumnMath.Rules;

namespace ColumnMath.Play;

/// <summary>What the history viewer needs from the game it pages through.</summary>
public interface IQuestionHistorySource
{
    /// <summary>The records kept, oldest first.</summary>
    IReadOnlyList<QuestionHistory> QuestionHistories { get; }

    /// <summary>The number of the game's last question: more than the records when the oldest were dropped.</summary>
    int QuestionNum { get; }

    bool IsGameEnded { get; }

    /// <summary>Draws the sign of a question of <paramref name="maxDigit"/> columns and fits the rows to that width.</summary>
    void ShowOperatorSign(OperatorType operatorType, int maxDigit);
}
