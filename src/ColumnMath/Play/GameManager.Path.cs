using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Learning;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    /// <summary>The path session the next game plays, set together with its rule by the path screen.</summary>
    public static PathSession? currentPath;

    /// <summary>The worked example of the game screen: the replay of a new sum, before the sums that follow it.</summary>
    public ShowHowUI? workedExample;

    /// <summary>A path session's closing screen: what changed, and back to the path.</summary>
    public PathEndUI? pathEndUI;

    private PathSession? path;
    private PathStep? pathStep;
    private bool pathStarted;

    /// <summary>The path session this game plays, or null for a game.</summary>
    public PathSession? Path => path;

    /// <summary>The step of the path session on screen.</summary>
    public PathStep? PathStep => pathStep;

    /// <summary>How many worked examples this session has shown.</summary>
    public int WorkedExamplesShown { get; private set; }

    /// <summary>A first wrong answer gets a hint and a second try: on the path.</summary>
    public bool HintsBeforeAnswer => path != null;

    // A path sum counts in the statistics of its own number size, as a game of that size would count it.
    private RuleType StatisticsSize => path != null ? PathPlay.SizeOf(num1, result) : rule.ruleType;

    /// <summary>Back to the path screen, once the session's end has been seen.</summary>
    public void GotoPath() =>
        LoadingSceneUI.CreateLoadingScene(GameScenes.Path, LoadSceneMode.Single, true, 0f, false);

    private void TakePath()
    {
        path = currentPath;
        currentPath = null;
    }

    // "Start again" from the pause panel: a new session of the same skill (what was answered stays answered).
    private void StartPathAgain()
    {
        if (feedback != null)
        {
            feedback.showHow = path != null && workedExample != null ? ReplayOwnSum : null;
        }

        if (path == null)
        {
            return;
        }

        if (pathStarted)
        {
            path = new PathSession(PathPlay.Model, new SumGenerator(Rand.Range), new Recommendation(path.Skill, path.Reason));
        }

        pathStarted = true;
        pathStep = null;
        WorkedExamplesShown = 0;
    }

    // "Show me how" after the second wrong answer: the child's own sum worked on the worked-example card,
    // the right answer and the line back when it closes.
    private void ReplayOwnSum(QuestionHistory record)
    {
        if (workedExample == null || feedback == null)
        {
            return;
        }

        btnRightToLeft.Node.SetActive(false);
        btnLeftToRight.Node.SetActive(false);
        int width = maxDigit;
        workedExample.OpenReplay(record, MistakeTexts.Sentence(feedback.LastMistake, record.operatorType), () => feedback.BackFromShowHow(width));
    }

    // The next step of the session: its sum set up, or first its worked example, after which the sum comes.
    private bool DrawPathStep()
    {
        pathStep = path!.Next();
        if (pathStep == null)
        {
            // The session is over before its last sum (the skill it learns is mastered): no sum was asked
            // at this number.
            questionNum = Math.Max(1, questionNum - 1);
            SetupQuestionNumberString();
            EndGame();
            return false;
        }

        if (pathStep.WorkedExample is SkillSum example && workedExample != null)
        {
            generator.SetQuestion(new PracticeQuestion(example.Operator, example.Top, example.Bottom));
            currentOperatorType = generator.CurrentOperatorType;
            SetupAllNumberString();
            SetupQuestionNumberString();
            SetupOperatorSign();
            WorkedExamplesShown++;
            var record = new QuestionHistory
            {
                num1 = example.Top,
                num2 = example.Bottom,
                answer = example.Result,
                answerDigit = Utils.CountNumberOfDigits(example.Result),
                operatorType = example.Operator,
            };
            // The slip the sums after it expose, in the words the progress page lists it with.
            string slip = pathStep.TargetSlip is MistakeKind kind
                && Localization.TranslationData.TryGetValue("ProgressMistake" + kind, out string? named)
                ? Localization.GetTranslation("WorkedExampleSlip", named)
                : string.Empty;
            // The typing-direction button stands where the example's answer is written: away while it shows.
            btnRightToLeft.Node.SetActive(false);
            btnLeftToRight.Node.SetActive(false);
            workedExample.OpenExample(record, slip, AskPathSum);
            return false;
        }

        SetPathSum();
        return true;
    }

    private void SetPathSum()
    {
        SkillSum sum = pathStep!.Sum;
        generator.SetQuestion(new PracticeQuestion(sum.Operator, sum.Top, sum.Bottom));
    }

    // The worked example is closed: the sum the child answers takes its place.
    private void AskPathSum()
    {
        ChangeInputType(Settings.Setting.inputType == InputType.RightToLeft);
        ResetQuestion();
        SetPathSum();
        ShowQuestion();
    }

    // Every try goes to the session: a first wrong answer brings the hint; a finished sum saves the state.
    private PathAnswer? AnswerOnPath()
    {
        if (path?.Current == null)
        {
            return null;
        }

        PathAnswer answer = path.Answer(numInput, currentDigit, PathPlay.Now);
        if (answer.Done)
        {
            PathPlay.Save();
        }

        return answer;
    }
}
