/*
 * Carries a game from its start to each question on screen. StartGame clears the last run and
 * launches StartingRoutine, which waits for the loading screen and the start animation, then calls
 * SetupQuestion and starts the game's clock. SetupQuestion takes a sum from the path session, or
 * else from the practice round or the generator, and ShowQuestion sets it out and opens input by
 * setting inGameState to Playing. One timer handle holds whichever clock runs: a countdown for the
 * game, a new countdown for each question, or a count up.
 */
using System.Collections;
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Storage;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    /// <summary>A fresh game under the same rule; also the restart.</summary>
    public void StartGame()
    {
        // The routines behind both handles end here, so the handles are dropped with them.
        StopAllRoutines();
        timer = null;
        selection = null;
        feedback?.Clear();
        if (workedExample?.IsShowing == true)
        {
            workedExample.Hide();
        }

        // Must come before the question number is written: a restart replaces the path session,
        // and RoundLength reads its length. On the first start the session taken in Awake is kept.
        StartPathAgain();
        // A pause asked for during the previous run must not fall on this one.
        pauseWhenPlayable = false;
        inGameState = InGameState.Starting;
        ResetGameData();
        ResetQuestion();
        questionUI.Show();
        questionUI.ShowPauseBtn();
        SetupScoreString();
        SetupTimeString(0);
        SetupQuestionNumberString();
        controlNormal.SetActive(rule.difficulty == DifficultyType.Normal);
        controlEasy.SetActive(rule.difficulty == DifficultyType.Easy);
        finishUI.Hide();
        scoreUI.Hide();
        pathEndUI?.Hide();
        lookHistoriesUI?.Hide();
        lookHistoriesUI?.ResetUI();
        ChangeInputType(Settings.Setting.inputType == InputType.RightToLeft);
        // Shows the full limit while the start animation plays; rules that count up keep the 0 set
        // above.
        if (rule.endGameType == EndGameType.GameTimeLimit)
        {
            SetupTimeString(rule.gameTimeLimit);
        }
        else if (rule.endGameType == EndGameType.QuestionTimeLimit)
        {
            SetupTimeString(rule.questionTimeLimit);
        }

        StartRoutine(StartingRoutine());
    }

    public void ResetGameData()
    {
        questionNum = 1;
        correctCount = 0;
        incorrectCount = 0;
        time = 0f;
        totalTimeUsed = 0f;
        // Starts at the largest float so that any real answer time is below it.
        fastestTimeUsed = float.MaxValue;
        slowestTimeUsed = 0f;
        questionHistories.Clear();
        generator.ResetGame();
        ResetPracticeData();
    }

    public void ResetQuestion()
    {
        txtNum1.Text = string.Empty;
        txtNum2.Text = string.Empty;
        txtNumInput.Text = string.Empty;
        txtAns1.Text = string.Empty;
        txtAns2.Text = string.Empty;
        txtAns3.Text = string.Empty;
        txtOperator.Text = string.Empty;
        generator.ResetQuestion();
        entry.Reset();
        // The new sum may have its own hint. A second try resets only the entry, so there the flag
        // and the carries stay.
        hintGiven = false;
        // Only a placeholder: ShowQuestion copies the drawn sum's operator from the generator.
        currentOperatorType = OperatorType.Plus;
        carryDigitManager?.ResetAllCarryDigit();
    }

    /// <summary>
    /// Also the generator's RequestNewQuestion callback. The state stays Waiting until ShowQuestion
    /// has finished, or while a worked example is open.
    /// </summary>
    public void SetupQuestion()
    {
        inGameState = InGameState.Waiting;
        ResetQuestion();
        if (path != null)
        {
            // False also means that the session had no further step; DrawPathStep has then already
            // called EndGame, so no sum may be shown.
            if (!DrawPathStep())
            {
                // A worked example comes first; its closing asks the sum.
                return;
            }
        }
        else
        {
            DrawQuestion();
        }

        ShowQuestion();
    }

    // The question drawn is set out: its choices, labels and sign, its start time and clock.
    private void ShowQuestion()
    {
        currentOperatorType = generator.CurrentOperatorType;
        if (rule.difficulty == DifficultyType.Easy)
        {
            if (!generator.SetupAnswer())
            {
                // The generator has already set up a whole new question.
                Debug.LogError("SetupAnswer: false");
                // Going on would set the start time and the countdown again for a question that is
                // already set out.
                return;
            }

            txtAns1.Text = QuestionGenerator.GetChoiceString(ans1);
            txtAns2.Text = QuestionGenerator.GetChoiceString(ans2);
            txtAns3.Text = QuestionGenerator.GetChoiceString(ans3);
        }

        SetupAllNumberString();
        SetupQuestionNumberString();
        SetupOperatorSign();
        // A hint moves this start forward by the time it was up: start 10, hint shown at 14 and
        // closed at 20 makes it 16.
        startQuestionTime = Time.TimeSinceStart;
        if (rule.endGameType == EndGameType.QuestionTimeLimit)
        {
            // The last question's countdown must end before its handle is overwritten, or it would
            // run on beside the new one.
            StopTimer();
            timer = StartRoutine(Routines.Countdown(
                rule.questionTimeLimit, GameDelta, SetupTimeString, OnQuestionTimeOver, null, null, CountFrameTime));
        }

        inGameState = InGameState.Playing;
    }

    public void SetupAllNumberString()
    {
        txtNum1.Text = generator.GetNumberString(num1);
        txtNum2.Text = generator.GetNumberString(num2);
    }

    /// <summary>
    /// The sign comes from the generator but its colour from currentOperatorType, so that field
    /// must be set first.
    /// </summary>
    public void SetupOperatorSign()
    {
        txtOperator.Text = generator.GetOperatorSignString();
        txtOperator.ColorGradient = currentOperatorType == OperatorType.Minus ? minusColor : plusColor;
        questionUI.FitColumns(maxDigit);
    }

    public void SetupScoreString()
    {
        txtCorrect.Text = correctCount.ToString(CultureInfo.InvariantCulture);
        txtIncorrect.Text = incorrectCount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetupTimeString(int sec) => txtTime.Text = ClockTexts.Get(sec);

    public void SetupQuestionNumberString()
    {
        string number = questionNum.ToString(CultureInfo.InvariantCulture);
        // A custom rule without a question limit has no total to show, so it gives "3" where
        // others give "3 | 10".
        txtQuestionNum.Text = rule.ruleType == RuleType.Custom && rule.endGameType != EndGameType.QuestionLimit
            ? number
            : number + " | " + RoundLength.ToString(CultureInfo.InvariantCulture);
    }

    public void SetupNumberInputString() => txtNumInput.Text = entry.GetNumberInputString(maxDigit);

    private IEnumerator StartingRoutine()
    {
        inGameState = InGameState.Starting;
        questionUI.Hide();
        while (LoadingSceneUI.isLoading)
        {
            yield return null;
        }

        questionUI.Show();
        txtOperator.Text = string.Empty;
        if (!skipStartScene)
        {
            questionUI.PlayAnimation(QuestionUI.StartingClip);
        }

        while (questionUI.IsPlayingAnimation())
        {
            yield return null;
        }

        // Stopped before SetupQuestion, which may start the question's own countdown; stopping
        // afterwards would kill it.
        StopTimer();
        inGameState = InGameState.Playing;
        SetupQuestion();
        // QuestionTimeLimit has no case because ShowQuestion starts that clock with each question.
        switch (rule.endGameType)
        {
            case EndGameType.GameTimeLimit:
                timer = StartRoutine(Routines.Countdown(
                    rule.gameTimeLimit, GameDelta, SetupTimeString, OnGameTimeOver, null, null, CountFrameTime));
                break;
            case EndGameType.QuestionLimit:
            case EndGameType.Endless:
                timer = StartRoutine(Routines.Countup(GameDelta, SetupTimeString, null, null, CountFrameTime));
                break;
        }

        PauseIfAsked();
    }

    /// <summary>
    /// Handed to each clock routine as a callback, so time grows by the same delta the clock uses
    /// and stands still with it during feedback.
    /// </summary>
    private void CountFrameTime() => time += GameDelta();

    // Game time, standing still while a wrong answer's feedback waits for the child: that wait counts
    // in no clock and no figure.
    private float GameDelta() => feedback?.IsWaiting == true ? 0f : Time.DeltaTime;

    private void StopTimer()
    {
        StopRoutine(timer);
        timer = null;
    }
}
