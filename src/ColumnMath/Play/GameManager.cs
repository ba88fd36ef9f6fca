using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;

namespace ColumnMath.Play;

/// <summary>
/// Plays one game of the game scene under the current rule: the start animation, each question with its
/// entry and check, the clocks, the per-game figures and statistics, the end with its banner and score
/// screen, pausing, restarting and leaving.
/// </summary>
public sealed partial class GameManager : Component
{
    public const string zeroString = NumberText.zeroString;
    public const string invisibleString = NumberText.invisibleString;

    /// <summary>The rule of the next game, set by the selection screens before the scene opens.</summary>
    public static BaseRule? currentRule;

    public static InGameState inGameState = InGameState.None;

    private static OperatorType currentOperatorType = OperatorType.Plus;

    // Per game.
    public int questionNum = 1;
    public int correctCount;
    public int incorrectCount;
    public float time;
    public float totalTimeUsed;
    public float fastestTimeUsed = float.MaxValue;
    public float slowestTimeUsed;
    public float startQuestionTime;
    public float endQuestionTime;
    public List<QuestionHistory> questionHistories = [];
    public RoutineHandle? timer;
    public bool skipStartScene;

    public readonly QuestionGenerator generator = new();
    public readonly AnswerEntry entry = new();

    // Set up in the scene.
    public Label txtQuestionNum = null!;
    public Label txtTime = null!;
    public Label txtCorrect = null!;
    public Label txtIncorrect = null!;
    public Label txtNum1 = null!;
    public Label txtNum2 = null!;
    public Label txtOperator = null!;
    public Label txtNumInput = null!;
    public Label txtAns1 = null!;
    public Label txtAns2 = null!;
    public Label txtAns3 = null!;
    public ColorGradient plusColor = ColorGradient.Vertical(Color.White, Color.White);
    public ColorGradient minusColor = ColorGradient.Vertical(Color.White, Color.White);
    public QuestionUI questionUI = null!;
    public FinishUI finishUI = null!;
    public ScoreUI scoreUI = null!;
    public PauseUI pauseUI = null!;
    public LookHistoriesUI? lookHistoriesUI;
    public AnswerFeedback? feedback;
    public ICarryDigitSlots? carryDigitManager;
    public Node controlNormal = null!;
    public Node controlEasy = null!;
    public Button btnRightToLeft = null!;
    public Button btnLeftToRight = null!;
    public AudioClip? sfxCorrect;
    public AudioClip? sfxIncorrect;
    public AudioClip? sfxKeypad;

    private BaseRule rule = new();
    private RoutineHandle? selection;
    private bool pauseWhenPlayable;

    /// <summary>Operator of the current question: <c>Plus</c> or <c>Minus</c>.</summary>
    public static OperatorType CurrentOperatorType
    {
        get => currentOperatorType;
        set => currentOperatorType = value;
    }

    /// <summary>The rule this game plays (the current rule as it was when the scene opened).</summary>
    public BaseRule Rule => rule;

#pragma warning disable IDE1006 // The question's numbers keep the names the screens and records use.
    public int num1 => generator.num1;

    public int num2 => generator.num2;

    public int result => generator.result;

    public int maxDigit => generator.maxDigit;

    public string lastestQuestion => generator.lastestQuestion;

    public int ans1 => generator.ans1;

    public int ans2 => generator.ans2;

    public int ans3 => generator.ans3;

    public int numInput => entry.numInput;

    public int currentDigit => entry.currentDigit;
#pragma warning restore IDE1006

    /// <summary>Back to no game; for a fresh run.</summary>
    public static void ResetStatics()
    {
        currentRule = null;
        currentPractice = null;
        currentPath = null;
        inGameState = InGameState.None;
        currentOperatorType = OperatorType.Plus;
    }

    protected override void Awake()
    {
        Vars.GameState = GameState.InGame;
        inGameState = InGameState.Starting;
        if (!GameData.IsLoaded)
        {
            GameData.Load();
        }

        if (!PrivacyConsentData.IsLoaded)
        {
            PrivacyConsentData.Load();
        }

        if (currentRule == null)
        {
            Debug.Log("currentRule == null");
            currentRule = BaseRule.CreateBaseRule(RuleType.TwoDigit, Settings.Setting.difficulty);
            currentRule.operatorType = OperatorType.PlusAndMinus;
        }

        rule = currentRule;
        TakePractice();
        TakePath();
        generator.Rule = rule;
        generator.RequestNewQuestion = SetupQuestion;
        AnalyticsManager.GameRule(EventRule());
        EventSystem.Current.SetSelectedNode(null);
        skipStartScene = false;
        Application.FocusChanged += OnFocusChanged;
    }

    protected override void Start()
    {
        GameMusic.StartGameMusic();
        Time.TimeScale = 1f;
        StartGame();
        if (!Application.IsFocused)
        {
            // Opened behind another window: wait there as a focus loss during the start would.
            OnApplicationPause(true);
        }
    }

    protected override void Update() => HandleKeys();

    protected override void OnDestroy()
    {
        Application.FocusChanged -= OnFocusChanged;
        inGameState = InGameState.None;

        // A rule set for the next game (a practice round started from this one) is that game's to take.
        if (ReferenceEquals(currentRule, rule))
        {
            currentRule = null;
        }

        // Leaving from the pause panel would otherwise hand the next scene a stopped clock.
        Time.TimeScale = 1f;
    }
}
