using ColumnMath.Rules;

namespace ColumnMath.Play;

/// <summary>The game controller as the history viewer reads it: its records, its count and its sign row.</summary>
public sealed class GameHistorySource(GameManager game) : IQuestionHistorySource
{
    public IReadOnlyList<QuestionHistory> QuestionHistories => game.questionHistories;

    public int QuestionNum => game.questionNum;

    public bool IsGameEnded => GameManager.inGameState == InGameState.EndGame;

    public void ShowOperatorSign(OperatorType operatorType, int maxDigit)
    {
        game.txtOperator.Text = NumberText.GetOperatorSignString(operatorType, maxDigit);
        game.txtOperator.ColorGradient = operatorType == OperatorType.Minus ? game.minusColor : game.plusColor;
        game.questionUI.FitColumns(maxDigit);
    }
}
