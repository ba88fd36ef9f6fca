/*
 * Turns the child's taps and keys into changes of the answer line and passes the finished answer
 * to CheckAnswer. Keypad buttons and HandleKeys meet in the same AddNumber, DeleteLastNumber and
 * SubmitNumber, so both routes follow the same rules. In an easy game a choice goes through
 * SelectAnswer, which fills the line and submits it after a short wait. The shared inGameState is
 * the gate: digits, choices and submits count only while it is Playing.
 */
using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    /// <summary>How long a tapped choice stands in the answer line before it is checked.</summary>
    public const float SelectionWait = 0.2f;

    /// <summary>
    /// The state is tested first, so outside Playing the entry is not touched. A digit the entry
    /// refuses brings neither a redraw nor a sound.
    /// </summary>
    public void AddNumber(string num)
    {
        if (inGameState != InGameState.Playing || !entry.AddNumber(num, Settings.Setting.inputType))
        {
            return;
        }

        SetupNumberInputString();
        PlayKeypadSFX();
    }

    public void DeleteLastNumber()
    {
        if (!entry.DeleteLastNumber(Settings.Setting.inputType))
        {
            return;
        }

        SetupNumberInputString();
        PlayDeleteSFX();
    }

    public void SubmitNumber()
    {
        if (inGameState != InGameState.Playing)
        {
            return;
        }

        // With a limit per question the clock stops at the answer, before CheckAnswer can leave a
        // wrong answer's feedback waiting for a tap.
        if (rule.endGameType == EndGameType.QuestionTimeLimit)
        {
            StopTimer();
        }

        CheckAnswer(false);
    }

    public void SelectAnswer(int ans)
    {
        if (inGameState != InGameState.Playing)
        {
            return;
        }

        entry.SelectAnswer(ans);
        SetupNumberInputString();
        // The routine is kept so that EndGame can stop it when a time-out ends the game during the
        // wait.
        selection = StartRoutine(SelectionRoutine());
        PlayKeypadSFX();
    }

    public void ChangeInputType(bool isRightToLeft)
    {
        // An easy game has no typing direction to choose: both buttons go and the stored setting
        // stays as it is.
        if (rule.difficulty == DifficultyType.Easy)
        {
            btnRightToLeft.Node.SetActive(false);
            btnLeftToRight.Node.SetActive(false);
            return;
        }

        // The two buttons take turns in one place: the keyboard focus passes from the one going to the other.
        Node? focused = EventSystem.Current.SelectedNode;
        btnRightToLeft.Node.SetActive(isRightToLeft);
        btnLeftToRight.Node.SetActive(!isRightToLeft);
        // Focus that was on neither button is left where it is.
        if (focused == btnRightToLeft.Node || focused == btnLeftToRight.Node)
        {
            EventSystem.Current.SetSelectedNode((isRightToLeft ? btnRightToLeft : btnLeftToRight).Node);
        }

        InputType wanted = isRightToLeft ? InputType.RightToLeft : InputType.LeftToRight;
        // OnResumeGame passes the current setting back in whenever the pause panel closes; only a
        // real change is saved.
        if (Settings.Setting.inputType != wanted)
        {
            Settings.Setting.inputType = wanted;
            Settings.SaveSetting();
        }
    }

    public void OnBtn0Clicked() => AddNumber("0");

    public void OnBtn1Clicked() => AddNumber("1");

    public void OnBtn2Clicked() => AddNumber("2");

    public void OnBtn3Clicked() => AddNumber("3");

    public void OnBtn4Clicked() => AddNumber("4");

    public void OnBtn5Clicked() => AddNumber("5");

    public void OnBtn6Clicked() => AddNumber("6");

    public void OnBtn7Clicked() => AddNumber("7");

    public void OnBtn8Clicked() => AddNumber("8");

    public void OnBtn9Clicked() => AddNumber("9");

    public void OnBtnAns1Clicked() => SelectAnswer(ans1);

    public void OnBtnAns2Clicked() => SelectAnswer(ans2);

    public void OnBtnAns3Clicked() => SelectAnswer(ans3);

    public void PlayKeypadSFX() => AudioManager.PlaySfx(sfxKeypad, 1f, Rand.Range(0.9f, 1f));

    public void PlayDeleteSFX() => AudioManager.PlaySfx(sfxKeypad, 1f, 0.7f);

    private IEnumerator SelectionRoutine()
    {
        // Waiting shuts out a second choice or a submit while the chosen answer is on view.
        inGameState = InGameState.Waiting;
        yield return new WaitForSeconds(SelectionWait);

        // A time-out may have checked this answer and ended the game meanwhile.
        if (inGameState != InGameState.Waiting)
        {
            yield break;
        }

        // SubmitNumber turns away any state but Playing, so this must come first.
        inGameState = InGameState.Playing;
        SubmitNumber();
        // Acts on a pause asked for during the wait, but only if the game is Playing again after
        // the check; otherwise the request stays set.
        PauseIfAsked();
    }

    /// <summary>The keys of one frame; at most one of them acts.</summary>
    private void HandleKeys()
    {
        if (carryDigitManager?.IsShowing == true || MessageBox.isShowing)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.InGame)
        {
            // The Escape that has just closed the pause panel does not open it again.
            if (pauseUI.HiddenFrame != Time.FrameCount)
            {
                ShowPause();
            }

            // Escape uses up the frame even when no panel opens, so no digit acts with it.
            return;
        }

        if (inGameState != InGameState.Playing || Vars.GameState != GameState.InGame)
        {
            return;
        }

        if (rule.difficulty == DifficultyType.Easy)
        {
            HandleChoiceKeys();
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
                SubmitNumber();
                break;
        }
    }

    /// <summary>
    /// The first match wins: with 1 and 3 pressed in one frame, only ans1 is selected.
    /// </summary>
    private void HandleChoiceKeys()
    {
        if (Input.GetKeyDown(KeyCode.Alpha1) || Input.GetKeyDown(KeyCode.Keypad1))
        {
            SelectAnswer(ans1);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha2) || Input.GetKeyDown(KeyCode.Keypad2))
        {
            SelectAnswer(ans2);
        }
        else if (Input.GetKeyDown(KeyCode.Alpha3) || Input.GetKeyDown(KeyCode.Keypad3))
        {
            SelectAnswer(ans3);
        }
    }
}
