using ColumnMath.Learning;
using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Storage;

namespace ColumnMath.Play;

public sealed partial class GameManager
{
    /// <summary>The round of missed questions the next game plays, set together with its rule.</summary>
    public static PracticeRound? currentPractice;

    /// <summary>The questions answered wrong in this game (in a round, the sums they were shaped on), each once, in the order first missed.</summary>
    public readonly List<PracticeQuestion> missedQuestions = [];

    /// <summary>How often each named mistake occurred in this game.</summary>
    public readonly Dictionary<MistakeKind, int> mistakeCounts = [];

    private PracticeRound? practice;

    /// <summary>The round this game plays, or null for a game of new questions.</summary>
    public PracticeRound? Practice => practice;

    /// <summary>How many questions the game asks; a practice round grows as missed questions come back.</summary>
    public int RoundLength => practice?.Count ?? path?.Length ?? rule.totalQuestion;

    /// <summary>"Practise the ones I missed": a round of this game's missed questions, through the loading screen.</summary>
    public void PractiseMissed()
    {
        if (missedQuestions.Count == 0)
        {
            return;
        }

        // A round of a round still belongs to the game the questions first came from.
        var round = new PracticeRound(practice?.OriginalRule ?? rule, missedQuestions);
        currentPractice = round;
        currentRule = round.PlayRule();
        LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, true);
    }

    /// <summary>The rule the "GameRule" event reports: a round reports the original rule with its own question count.</summary>
    private BaseRule EventRule()
    {
        if (practice == null)
        {
            return rule;
        }

        BaseRule reported = practice.OriginalRule.Clone();
        reported.totalQuestion = practice.Questions.Count;
        return reported;
    }

    private void TakePractice()
    {
        practice = currentPractice;
        currentPractice = null;
    }

    private PracticeQuestion CurrentQuestion => new(currentOperatorType, num1, num2);

    /// <summary>Sets up the question the round has at this number, or draws a new one in a normal game.</summary>
    private void DrawQuestion()
    {
        if (practice != null)
        {
            generator.SetQuestion(practice.Asked[Math.Clamp(questionNum - 1, 0, practice.Count - 1)]);
        }
        else
        {
            generator.RandomNumber(rule.ruleType, rule.operatorType);
        }
    }

    private void CountAnswer(bool right)
    {
        PracticeQuestion question = CurrentQuestion;
        practice?.Answered(question, right);
        if (right)
        {
            return;
        }

        // A round's fresh sum stands for the shape it was made on: a round of a round asks each shape once.
        PracticeQuestion missed = practice?.MissedOf(question) ?? question;
        if (!missedQuestions.Contains(missed))
        {
            missedQuestions.Add(missed);
        }

        MistakeKind kind = ClassifyMistake();
        if (kind != MistakeKind.None)
        {
            mistakeCounts[kind] = mistakeCounts.GetValueOrDefault(kind) + 1;
        }
    }

    private void ResetPracticeData()
    {
        practice?.Restart();
        missedQuestions.Clear();
        mistakeCounts.Clear();
    }

    // A progress record that cannot be kept must never stop the player seeing the result.
    private void RecordProgress()
    {
        BaseRule original = practice?.OriginalRule ?? rule;
        try
        {
            ProgressLog.Record(new ProgressRecord
            {
                Finished = Application.UtcNow,
                Operator = original.operatorType,
                RuleType = original.ruleType,
                Difficulty = original.difficulty,
                Correct = correctCount,
                Incorrect = incorrectCount,
                Seconds = totalTimeUsed,
                Retry = practice != null,
                Skill = path != null ? PathPlay.SkillName(path.Skill) : null,
                Mistakes = new Dictionary<MistakeKind, int>(mistakeCounts),
            });
        }
        catch (Exception e)
        {
            Debug.LogError("Progress: this game's line was not recorded: " + e.Message);
        }
    }
}
