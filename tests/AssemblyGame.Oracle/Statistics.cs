/// <summary>
/// Answer counts and times; fastestAnswer starts at float.MaxValue, so any ordinary time is
/// smaller.
/// </summary>
[Serializable]
public class Statistics
{
    public double totalTime;
    public int correctCount;
    public int incorrectCount;
    public float fastestAnswer = float.MaxValue;
    public float slowestAnswer;
}
