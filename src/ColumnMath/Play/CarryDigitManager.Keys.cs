using ColumnMath.Engine;
using ColumnMath.Rules;

namespace ColumnMath.Play;

public sealed partial class CarryDigitManager
{
    // Digit keys in the order they are looked at: 1 to 9, then 0.
    private static readonly (KeyCode Main, KeyCode Pad, string Digit)[] DigitKeys =
    [
        (KeyCode.Alpha1, KeyCode.Keypad1, "1"), (KeyCode.Alpha2, KeyCode.Keypad2, "2"),
        (KeyCode.Alpha3, KeyCode.Keypad3, "3"), (KeyCode.Alpha4, KeyCode.Keypad4, "4"),
        (KeyCode.Alpha5, KeyCode.Keypad5, "5"), (KeyCode.Alpha6, KeyCode.Keypad6, "6"),
        (KeyCode.Alpha7, KeyCode.Keypad7, "7"), (KeyCode.Alpha8, KeyCode.Keypad8, "8"),
        (KeyCode.Alpha9, KeyCode.Keypad9, "9"), (KeyCode.Alpha0, KeyCode.Keypad0, "0"),
    ];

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

        foreach ((KeyCode main, KeyCode pad, string digit) in DigitKeys)
        {
            if (Input.GetKeyDown(main) || Input.GetKeyDown(pad))
            {
                AddNumber(digit);
                return;
            }
        }

        if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace))
        {
            DeleteLastNumber();
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            SubmitNumber(true);
        }
    }
}
