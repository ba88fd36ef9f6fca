using ColumnMath.Engine.Core;
using System.Collections;
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    /// <summary>Judges the answer line; the time-outs pass <paramref name="skipNext"/> as they end the game themselves.</summary>
    public void CheckAnswer(bool skipNext)
    {
        inGameState = InGameState.Waiting;
        bool right = entry.IsCorrect(result);
        if (AnswerOnPath() is { TryAgain: true } first && !skipNext && feedback != null)
        {
            ShowHint(first.Mistake);
            return;
        }

        endQuestionTime = Time.TimeSinceStart;
        AddLastestQuestionToHistories();
        CountAnswer(right);
        if (right)
        {
            correctCount++;
            GameData.AddCorrectCount(currentOperatorType, StatisticsSize, 1);
            SetupScoreString();
            AudioManager.PlaySfx(sfxCorrect, 0.8f, 1f);
            feedback?.ShowRight(maxDigit);
        }
        else
        {
            incorrectCount++;
            GameData.AddIncorrectCount(currentOperatorType, StatisticsSize, 1);
            SetupScoreString();
            AudioManager.PlaySfx(sfxIncorrect, 1f, 1f);

            // The right answer stays up until the child taps on; the end banner waits for it too.
            bool ends = rule.gameoverWhenIncorrect;
            feedback?.ShowWrong(questionHistories[^1], maxDigit, ends || skipNext ? null : NextQuestion);
            if (ends)
            {
                EndGame();
                return;
            }

            if (feedback?.IsWaiting == true)
            {
                return;
            }
        }

        if (!skipNext)
        {
            NextQuestion();
        }
    }

    /// <summary>Records the question just checked, with its time and the carry digits written above it.</summary>
    public void AddLastestQuestionToHistories()
    {
        float used = endQuestionTime - startQuestionTime;
        totalTimeUsed += used;
        GameData.AddTotalTime(currentOperatorType, StatisticsSize, used);

        // The game's own extremes span both operators, the stored ones are per operator: each entry keeps
        // its own smaller and larger value, so a mixed game's subtraction record cannot hide an addition one.
        GameData.SetSlowestAnswer(currentOperatorType, StatisticsSize, used);
        GameData.SetFastestAnswer(currentOperatorType, StatisticsSize, used);
        slowestTimeUsed = Math.Max(slowestTimeUsed, used);
        fastestTimeUsed = Math.Min(fastestTimeUsed, used);

        if (questionHistories.Count >= Vars.maxQuestionHistory)
        {
            questionHistories.RemoveAt(0);
        }

        var carrydigits = new List<CarryDigitHistory>();
        if (carryDigitManager != null)
        {
            for (int i = 0; i < Vars.maxDigit; i++)
            {
                string text = carryDigitManager.GetSlotText(i);
                if (!string.IsNullOrEmpty(text))
                {
                    carrydigits.Add(new CarryDigitHistory { id = i, value = text });
                }
            }
        }

        questionHistories.Add(new QuestionHistory
        {
            timeUsed = used,
            num1 = num1,
            num2 = num2,
            answer = numInput,
            answerDigit = currentDigit,
            carrydigits = carrydigits,
            operatorType = currentOperatorType,
        });
    }

    public void NextQuestion()
    {
        if (rule.endGameType == EndGameType.QuestionLimit && questionNum >= RoundLength)
        {
            EndGame();
            return;
        }

        questionNum++;
        SetupQuestion();
    }

    /// <summary>Ends the game once: later calls (a time-out after a game-over answer) change nothing.</summary>
    public void EndGame()
    {
        if (inGameState == InGameState.EndGame)
        {
            return;
        }

        inGameState = InGameState.EndGame;
        pauseWhenPlayable = false;
        StopTimer();
        StopRoutine(selection);
        selection = null;
        StartRoutine(EndingRoutine());
        SaveGameData();
        if (path != null)
        {
            PathPlay.Save();
        }

        RecordProgress();
        AnalyticsManager.GameStats(new Statistics
        {
            correctCount = correctCount,
            incorrectCount = incorrectCount,
            fastestAnswer = fastestTimeUsed,
            slowestAnswer = slowestTimeUsed,
            totalTime = time,
        });
        Debug.Log("End Game");
    }

    public void ShowPause()
    {
        if (inGameState != InGameState.Playing)
        {
            return;
        }

        pauseUI.Show();
        questionUI.Hide();
        carryDigitManager?.HideController(false);
    }

    /// <summary>Runs whenever the pause panel closes.</summary>
    public void OnResumeGame()
    {
        questionUI.Show();
        ChangeInputType(Settings.Setting.inputType == InputType.RightToLeft);
    }

    public void RestartGame() => Confirm("RestartGame", () =>
    {
        pauseUI.Hide();
        StartGame();
    });

    public void GotoMainMenu() => Confirm("GoToMainMenu", () =>
        LoadingSceneUI.CreateLoadingScene(GameScenes.MainMenu, LoadSceneMode.Single, true, 1f, true));

    public void GotoSelectGame() => Confirm("SelectGame", () =>
    {
        if (pauseUI.IsShowing)
        {
            pauseUI.Hide();
        }

        LoadingSceneUI.CreateLoadingScene(GameScenes.SelectNormalGame, LoadSceneMode.Single, true, 0f, false);
    });

    public void ShowOption() => SceneManager.LoadScene(GameScenes.Option, LoadSceneMode.Additive);

    public void LookQuestionHistories()
    {
        lookHistoriesUI?.Show();
        btnRightToLeft.Node.SetActive(false);
        btnLeftToRight.Node.SetActive(false);
    }

    /// <summary>The application going to the background (true) or coming back (false).</summary>
    public void OnApplicationPause(bool pause)
    {
        Debug.Log(string.Format(
            CultureInfo.InvariantCulture,
            "OnApplicationPause: {0}, gameState: {1}, in-game: {2}, timeScale: {3}",
            pause ? "True" : "False",
            Vars.GameState,
            inGameState,
            Time.TimeScale));
        if (pause)
        {
            if (Vars.GameState == GameState.InGame && inGameState == InGameState.Playing)
            {
                ShowPause();
            }
            else
            {
                // The start animation and the wait after a choice cannot show the pause panel yet: the
                // clock stops now, and the panel comes up the moment the game can take it.
                // A wrong answer's feedback waits by itself, with the clocks stopped: no pause after it.
                pauseWhenPlayable |= Vars.GameState == GameState.InGame
                    && inGameState is InGameState.Starting or InGameState.Waiting
                    && feedback?.IsWaiting != true;
                Time.TimeScale = 0f;
            }

            SaveGameData();
        }
        else if (Vars.GameState != GameState.Pause && !pauseUI.IsShowing)
        {
            // The options opened over the pause panel are not the game: while "Paused" shows, time stands.
            Time.TimeScale = 1f;
        }
    }

    /// <summary>Shows the pause panel that a focus loss asked for while the game could not be paused.</summary>
    private void PauseIfAsked()
    {
        if (pauseWhenPlayable && inGameState == InGameState.Playing)
        {
            pauseWhenPlayable = false;
            ShowPause();
        }
    }

    private void OnFocusChanged(bool focused) => OnApplicationPause(!focused);

    private void OnGameTimeOver()
    {
        // The question running at the end is checked as it stands; its time completes the total, which is
        // then the time the game really ran.
        CheckAnswer(true);
        EndGame();
    }

    private void OnQuestionTimeOver()
    {
        // The question took the whole limit, whatever the last frame's stamp says: the game's slowest and
        // the operator's stored slowest both get it.
        slowestTimeUsed = Math.Max(slowestTimeUsed, rule.questionTimeLimit);
        GameData.SetSlowestAnswer(currentOperatorType, StatisticsSize, rule.questionTimeLimit);
        CheckAnswer(true);
        EndGame();
    }

    // A failed save must not stop the player seeing the result; the results stay in memory for the next save.
    private static void SaveGameData()
    {
        try
        {
            GameData.Save();
        }
        catch (Exception e)
        {
            Debug.LogError("Saving the game data failed: " + e.Message);
        }
    }

    private static void Confirm(string key, Action onYes)
    {
        MessageBox? box = MessageBox.CreateMessageBox(
            string.Empty, Localization.GetTranslation(key), MessageBoxButton.YesNo, null);
        if (box != null)
        {
            box.onYesClicked = onYes;
        }
    }

    private IEnumerator EndingRoutine()
    {
        // Both wait for the child's tap, which wakes the window by itself.
        while (feedback?.IsWaiting == true)
        {
            yield return WaitForWake.Instance;
        }

        finishUI.Show();
        scoreUI.Setup();
        while (finishUI.IsShowing)
        {
            yield return WaitForWake.Instance;
        }

        questionUI.Hide();

        // A path session ends on what changed on the path, not on a score band.
        if (path != null && pathEndUI != null)
        {
            pathEndUI.Setup(path.Summary(), path.Skill, correctCount, questionNum);
            pathEndUI.Show();
            yield break;
        }

        scoreUI.Show();
        scoreUI.PlayShowAnimation();
        scoreUI.PlayScoreSFX();
    }
}
