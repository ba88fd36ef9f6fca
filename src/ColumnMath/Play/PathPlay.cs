using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Learning;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;

namespace ColumnMath.Play;

/// <summary>
/// The child's path between the screens: the learning state read once from the child's folder and kept
/// for the run, saved after every answer, and the session the game scene plays next.
/// </summary>
public static class PathPlay
{
    private static LearnerModel? model;
    private static string? loadedFrom;

    /// <summary>The current child's learning state, read on first use (again when the child's folder changed).</summary>
    public static LearnerModel Model
    {
        get
        {
            if (model == null || loadedFrom != Vars.learningStatePath)
            {
                model = LearnerStateFile.Load(Vars.learningStatePath);
                loadedFrom = Vars.learningStatePath;
            }

            return model;
        }
    }

    /// <summary>The game clock's date for the model (review dates, the answers' times).</summary>
    public static DateTime Now => Application.UtcNow.UtcDateTime;

    public static void ResetStatics()
    {
        model = null;
        loadedFrom = null;
    }

    /// <summary>The state was deleted ("delete saved results"): the next use starts afresh.</summary>
    public static void Forget() => ResetStatics();

    /// <summary>Writes the state; a failure is logged once a session and the state stays in memory for the next save.</summary>
    public static void Save()
    {
        if (model != null)
        {
            LearnerStateFile.Save(model, Vars.learningStatePath);
        }
    }

    /// <summary>A session of <paramref name="what"/> in the game scene, through the loading screen.</summary>
    public static void Start(Recommendation what)
    {
        var session = new PathSession(Model, new SumGenerator(Rand.Range), what);
        GameManager.currentPath = session;
        GameManager.currentRule = RuleFor(session);
        LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, true);
    }

    /// <summary>
    /// A session plays as a game of its length: typed answers (the hint and second try need them), one
    /// sum after another with no clock against the child and no end on a wrong answer.
    /// </summary>
    public static BaseRule RuleFor(PathSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        Skill skill = SkillCatalog.Get(session.Skill);
        return new BaseRule
        {
            ruleType = SizeOfDigits(skill.MaxDigits),
            operatorType = skill.Operator,
            difficulty = DifficultyType.Normal,
            endGameType = EndGameType.QuestionLimit,
            totalQuestion = session.Length,
            gameoverWhenIncorrect = false,
        };
    }

    /// <summary>
    /// The number size a sum's answers count under in the statistics, as a game of that size would draw it:
    /// by the larger of its top number and its answer (an addition's sum stays within its size).
    /// </summary>
    public static RuleType SizeOf(int top, int result) => SizeOfDigits(Utils.CountNumberOfDigits(Math.Max(top, result)));

    // There is no four-digit size: four and five digits are both the five-digit game's.
    private static RuleType SizeOfDigits(int digits) => digits switch
    {
        <= 1 => RuleType.OneDigit,
        2 => RuleType.TwoDigit,
        3 => RuleType.ThreeDigit,
        4 or 5 => RuleType.FiveDigit,
        6 => RuleType.SixDigit,
        _ => RuleType.SevenDigit,
    };

    /// <summary>The name a skill is written under in a progress line: its id, camel-cased.</summary>
    public static string SkillName(SkillId skill)
    {
        string name = skill.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }
}
