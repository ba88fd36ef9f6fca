using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Play;

public sealed partial class CarryDigitManager
{
    /// <summary>The panel's keys, after every update of the frame; the game's own keys are off meanwhile.</summary>
    protected override void LateUpdate()
    {
        ShowHint();
        if (!IsShowing)
        {
            return;
        }

        // A clock that runs out while the keypad is open ends the game; the keypad must not stay over the score.
        if (inGameState() == InGameState.EndGame)
        {
            HideController(false);
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.InGame)
        {
            HideController(true);
            return;
        }

        if (!IsPlaying || Vars.GameState != GameState.InGame)
        {
            return;
        }

        switch (EntryKeys.Read(out string digit))
        {
            case EntryKey.Digit:
                AddNumber(digit);
                break;
            case EntryKey.Delete:
                DeleteLastNumber();
                break;
            case EntryKey.Submit:
                SubmitNumber(true);
                break;
        }
    }

    /// <summary>The hint shows while a question waits for its answer, until the first carry is written.</summary>
    private void ShowHint()
    {
        if (hint == null)
        {
            return;
        }

        bool wanted = !hintDone && !IsShowing && IsPlaying && Vars.GameState == GameState.InGame;
        if (wanted && txtHint != null)
        {
            txtHint.Text = TextAudio.Localization.GetTranslation(currentOperator() == OperatorType.Minus ? "BorrowHint" : "CarryHint");
        }

        if (hint.ActiveSelf != wanted)
        {
            hint.SetActive(wanted);
        }
    }
}
