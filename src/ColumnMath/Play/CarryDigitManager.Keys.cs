using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Play;

public sealed partial class CarryDigitManager
{
    /// <summary>The panel's keys, after every update of the frame; the game's own keys are off meanwhile.</summary>
    protected override void LateUpdate()
    {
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
}
