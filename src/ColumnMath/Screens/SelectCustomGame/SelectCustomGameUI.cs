/*
 * Turns the player's choices into a BaseRule and starts a game with it. Start notes the screen the
 * player came from, loads the last rule into history, fills the dropdowns and ends with SetupUI.
 * Play reads the two number boxes again, builds a new rule from them, the dropdowns and the limit
 * fields, then saves it and passes it on through the static GameManager.currentRule before the
 * scene change. Close hands over no rule and goes back by way of firstState.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.SelectNormalGame;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectCustomGame;

/// <summary>
/// The custom game setup: every element of a rule, each edit checked and corrected in place. The last
/// rule played from here is kept in "lasthistory.dat" and comes back the next time.
/// </summary>
public sealed partial class SelectCustomGameUI : BaseUI
{
    public QmDropdown drpPreset = null!;
    public QmDropdown drpDifficult = null!;
    public InputField txtNumMin = null!;
    public InputField txtNumMax = null!;
    public QmDropdown drpHigherMax = null!;
    public QmDropdown drpEndGameType = null!;
    public InputField txtTotalQuestion = null!;
    public InputField txtGameTimeLimit = null!;
    public InputField txtQuestionTimeLimit = null!;
    public QmDropdown drpGameOverWhenIncorrect = null!;
    public QmDropdown drpOperator = null!;
    public Node pnlTotalQuestion = null!;
    public Node pnlGameTimeLimit = null!;
    public Node pnlQuestionTimeLimit = null!;
    /// <summary>
    /// Unlike the other panels this one may be null, so test it before use.
    /// </summary>
    public Node? pnlGameoverWhenIncorrect;
    public GameState firstState;
    public BaseRule history = new();
    public bool isDirty;
    public int numMin = 1;
    public int numMax = 100;
    public bool isHigherMax;
    public int totalQuestion = 20;
    public int gameTimeLimit = 120;
    public int questionTimeLimit = 60;
    public bool gameoverWhenIncorrect;

    /// <summary>
    /// With nothing stored, a custom plus-and-minus rule takes its place and is saved at once; its
    /// other values are BaseRule's own defaults.
    /// </summary>
    public void LoadHistory()
    {
        BaseRule? stored = FileManager.LoadData<BaseRule>(Vars.lastHistoryPath);
        if (stored != null)
        {
            // Checked before it becomes history, because Start selects dropdown entries from
            // history straight afterwards.
            RecordRanges.Check(stored, Vars.lastHistoryPath);
            history = stored;
            return;
        }

        history = new BaseRule { operatorType = OperatorType.PlusAndMinus, ruleType = RuleType.Custom };
        SaveHistory(history);
    }

    public void SaveHistory(BaseRule data) => FileManager.TrySave(Vars.lastHistoryPath, data);

    public void OnBtnPlayClicked()
    {
        // Both boxes are read into locals first, so if either is unreadable numMin and numMax keep
        // their values and nothing is saved or started.
        if (!TryRead(txtNumMin.Text, out int min) || !TryRead(txtNumMax.Text, out int max))
        {
            return;
        }

        numMin = min;
        numMax = max;
        // Must run before the rule is built, which copies numMin and numMax as this check leaves
        // them.
        ReCheckMinMaxNumber();
        // The question count and both time limits come from the fields, not from their text boxes;
        // only the two number boxes are read anew on play.
        var rule = new BaseRule
        {
            ruleType = Selected<RuleType>(drpPreset),
            difficulty = Selected<DifficultyType>(drpDifficult),
            numMin = numMin,
            numMax = numMax,
            isHigherMax = Selected<bool>(drpHigherMax),
            endGameType = Selected<EndGameType>(drpEndGameType),
            totalQuestion = totalQuestion,
            gameTimeLimit = gameTimeLimit,
            questionTimeLimit = questionTimeLimit,
            operatorType = Selected<OperatorType>(drpOperator),
            gameoverWhenIncorrect = Selected<bool>(drpGameOverWhenIncorrect),
        };
        SaveHistory(rule);
        history = rule;
        // The mixed choice leaves Vars.selectOperator as it was; only a single operator is carried
        // over.
        if (rule.operatorType != OperatorType.PlusAndMinus)
        {
            Vars.selectOperator = rule.operatorType;
        }

        HandOverRule(rule);
        LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, true);
    }

    public void Close()
    {
        Hide();
        // Any state but SelectNormalGame, such as the main menu's, leads to the main menu.
        string target = firstState == GameState.SelectNormalGame ? GameScenes.SelectNormalGame : GameScenes.MainMenu;
        LoadingSceneUI.CreateLoadingScene(target, LoadSceneMode.Single, true, 0f, false);
    }

    protected override void Start()
    {
        // Read before the next line overwrites it; the other way round firstState would be
        // SelectCustomGame and Close would go to the main menu each time.
        firstState = Vars.GameState;
        Vars.GameState = GameState.SelectCustomGame;
        LoadHistory();

        Fill(drpDifficult, SelectNormalGameUI.DifficultyEntries());
        drpDifficult.SelectDataWithValue(history.difficulty);
        drpDifficult.RefreshDropdown(true);

        Fill(drpPreset, PresetEntries());
        drpPreset.SelectDataWithValue(history.ruleType);
        drpPreset.RefreshDropdown(true);

        Fill(drpEndGameType, EndGameTypeEntries());
        drpEndGameType.RefreshDropdown(true);
        Fill(drpGameOverWhenIncorrect, YesNoEntries());
        drpGameOverWhenIncorrect.RefreshDropdown(true);
        Fill(drpHigherMax, YesNoEntries());
        drpHigherMax.RefreshDropdown(true);
        Fill(drpOperator, SelectNormalGameUI.OperatorEntries());
        drpOperator.RefreshDropdown(true);

        // Comes last, when history is loaded and each dropdown has its entries.
        SetupUI(history.ruleType);
    }

    protected override void Update()
    {
        // NumberPadHasKeys stays true for the frame in which Escape closed the pad, so one press
        // does not close the screen too. If the pad hides in frame 120, Escape can close the
        // screen from frame 121.
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.SelectCustomGame && !MessageBox.isShowing && !NumberPadHasKeys)
        {
            Close();
        }
    }

    private static void Fill(QmDropdown dropdown, DropdownData[] entries)
    {
        dropdown.ClearOptions();
        dropdown.AddData(entries);
    }

    /// <summary>
    /// Each text is paired with its enum value and Selected reads the value, so the order here
    /// affects only the display.
    /// </summary>
    private static DropdownData[] PresetEntries() =>
    [
        Entry("OneDigitRuleType", RuleType.OneDigit),
        Entry("TwoDigitRuleType", RuleType.TwoDigit),
        Entry("ThreeDigitRuleType", RuleType.ThreeDigit),
        Entry("FiveDigitRuleType", RuleType.FiveDigit),
        Entry("SixDigitRuleType", RuleType.SixDigit),
        Entry("SevenDigitRuleType", RuleType.SevenDigit),
        Entry("CustomRuleType", RuleType.Custom),
    ];

    private static DropdownData[] EndGameTypeEntries() =>
    [
        Entry("QuestionLimit", EndGameType.QuestionLimit),
        Entry("GameTimeLimit", EndGameType.GameTimeLimit),
        Entry("QuestionTimeLimit", EndGameType.QuestionTimeLimit),
        Entry("Endless", EndGameType.Endless),
    ];

    private static DropdownData[] YesNoEntries() => [Entry("No", false), Entry("Yes", true)];

    private static DropdownData Entry(string key, object value) => new(Localization.GetTranslation(key), value);

    /// <summary>
    /// Nothing selected, or a value of another type, gives the default: false for a bool, the zero
    /// value for an enum. T must therefore be the very type the entries were filled with.
    /// </summary>
    private static T Selected<T>(QmDropdown dropdown)
        where T : struct => dropdown.selectedData?.value is T value ? value : default;

    private static void HandOverRule(BaseRule rule) => GameManager.currentRule = rule;
}
