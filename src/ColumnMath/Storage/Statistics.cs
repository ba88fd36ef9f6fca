namespace ColumnMath.Storage;

/// <summary>Results of one operator and rule type; also the summary of a single game.</summary>
public sealed class Statistics
{
    public double totalTime;
    public int correctCount;
    public int incorrectCount;

    // The largest finite float stands for "no answer yet", so any real answer is faster.
    public float fastestAnswer = float.MaxValue;
    public float slowestAnswer;

    public void Reset()
    {
        totalTime = 0;
        correctCount = 0;
        incorrectCount = 0;
        fastestAnswer = float.MaxValue;
        slowestAnswer = 0;
    }

    public void AddTotalTime(float add) => totalTime += add;

    public void AddCorrectCount(int add) => correctCount += add;

    public void AddIncorrectCount(int add) => incorrectCount += add;

    public void SetFastestAnswer(float value)
    {
        if (value < fastestAnswer)
        {
            fastestAnswer = value;
        }
    }

    public void SetSlowestAnswer(float value)
    {
        if (value > slowestAnswer)
        {
            slowestAnswer = value;
        }
    }
}
