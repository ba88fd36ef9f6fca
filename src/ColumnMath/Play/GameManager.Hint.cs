using ColumnMath.Engine;
using ColumnMath.Learning;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    private bool hintGiven;
    private float hintShownAt;

    /// <summary>The sum on screen had its hint: a right answer now is a second try.</summary>
    public bool AnsweringAfterHint => hintGiven;

    // The first wrong answer on a path sum is a chance to think again, not yet a wrong answer: it counts
    // in no figure and no record.
    private void ShowHint(Mistake mistake)
    {
        hintGiven = true;
        hintShownAt = Time.TimeSinceStart;
        AudioManager.PlaySfx(sfxIncorrect, 0.6f, 1f);
        feedback!.ShowHint(mistake, currentOperatorType, TrySecondTime);
    }

    // The same sum again with an empty answer line; the carries the child wrote stay where they are.
    private void TrySecondTime()
    {
        // The time the hint was up counts in no figure, as the wait after a wrong answer does not.
        startQuestionTime += Time.TimeSinceStart - hintShownAt;
        entry.Reset();
        SetupNumberInputString();
        inGameState = InGameState.Playing;
    }
}
