/*
 * Turns two choices, a rule type and an operator, into the figures of the totals page and the
 * summary of the progress page. The dropdown callbacks store the choice in currentView or
 * currentOpertor and start a transition, which plays the hide clip, calls SetupInfo and plays the
 * show clip. SetupInfo works from those two fields and fills both pages, whichever is open. Totals
 * come from the GameData tables in memory, so GameData must be loaded first, which OnCreate sees
 * to. The progress records are read asynchronously and kept in progressRecords until
 * ForgetProgress drops them.
 */
using System.Collections;
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Statistics;

/// <summary>
/// The statistics panel over the main menu: the stored results of one operator choice and one rule type,
/// or of all rule types together, with a short fade between views.
/// </summary>
public sealed class StatisticsUI : BaseUI
{
    public const string ShowStatisticsClip = "ShowStatistics";
    public const string HideStatisticsClip = "HideStatistics";

    public Label txtTitle = null!;
    public Color overallColor = Theme.PrimaryText;
    public Color normalColor = Theme.Addition;
    public Color customColor = Theme.Subtraction;
    public QmDropdown drpType = null!;
    public QmDropdown drpOperator = null!;
    public Label txtCorrectAndIncorrect = null!;
    public Label txtTime = null!;
    public Label txtTimePerQuestion = null!;
    public Label txtFastestAns = null!;
    public Label txtSlowestAns = null!;
    /// <summary>
    /// None stands for all stored rule types added together, not for an empty choice.
    /// </summary>
    public RuleType currentView = RuleType.None;
    public OperatorType currentOpertor = OperatorType.PlusAndMinus;

    // Set up in the scene: the two pages and their tabs.
    public Node figures = null!;
    public ProgressView progressView = null!;
    public Button btnTabTotals = null!;
    public Button btnTabProgress = null!;

    private RoutineHandle? transition;
    private RoutineHandle? reading;
    /// <summary>
    /// Null means not read yet; an empty list means the read has ended with no games or has failed.
    /// </summary>
    private IReadOnlyList<ProgressRecord>? progressRecords;

    /// <summary>The progress page is open (else the totals).</summary>
    public bool ShowsProgress { get; private set; }

    /// <summary>The games of the progress record, once read; null while it is read.</summary>
    public IReadOnlyList<ProgressRecord>? ProgressRecords => progressRecords;

    public override void Show()
    {
        base.Show();
        Vars.GameState = GameState.Statistics;
        // Started before the pages are filled: on a first opening SetupInfo then shows the loading
        // state, and on a later one the kept records are used at once.
        ReadProgress();
        SetupInfo();
        PlayAnimation(ShowStatisticsClip);
    }

    public override void Hide()
    {
        base.Hide();
        Vars.GameState = GameState.MainMenu;
    }

    /// <summary>
    /// Only moves the dropdown's selection and leaves currentView to OnDropdownValueChanged. Steps
    /// wrap around: before None comes Custom. The argument must stay a RuleType, since options are
    /// matched by type as well as value.
    /// </summary>
    public void Prev() => drpType.SelectDataWithValue(currentView == RuleType.None ? RuleType.Custom : currentView - 1);

    public void Next() => drpType.SelectDataWithValue(currentView == RuleType.Custom ? RuleType.None : currentView + 1);

    public void OnDropdownValueChanged()
    {
        // Each option filled in by OnCreate carries a boxed RuleType, which this cast relies on;
        // an option without a value would throw here.
        currentView = (RuleType)drpType.selectedData!.value!;
        RestartTransition();
    }

    public void OnOperatorValueChanged()
    {
        currentOpertor = (OperatorType)drpOperator.selectedData!.value!;
        RestartTransition();
    }

    /// <summary>Opens the progress page (true) or the totals.</summary>
    public void ShowPage(bool progress)
    {
        // Only switches visibility and tab marks. No refill is needed, because SetupInfo keeps the
        // hidden page up to date too.
        ShowsProgress = progress;
        figures.SetActive(!progress);
        progressView.Node.SetActive(progress);
        SetTab(btnTabTotals, !progress);
        SetTab(btnTabProgress, progress);
    }

    /// <summary>The empty progress page's invitation: off to choose a game.</summary>
    public void PlayFirstGame()
    {
        Hide();
        LoadingSceneUI.CreateLoadingScene(GameScenes.SelectNormalGame, LoadSceneMode.Single, true, 0f, false);
    }

    public void SetupInfo()
    {
        SetupProgress();
        string sign = currentOpertor switch
        {
            OperatorType.Plus => "PlusSign",
            OperatorType.Minus => "MinusSign",
            _ => "PlusAndMinusSign",
        };
        // The translation key is built from the enumeration member's name, for example
        // "CustomRuleType", so renaming a member also changes the key looked up here and in
        // OnCreate.
        txtTitle.Text = Localization.GetTranslation(sign) + " " + Localization.GetTranslation(currentView + "RuleType");
        txtTitle.Color = currentView switch
        {
            RuleType.None => overallColor,
            RuleType.Custom => customColor,
            _ => normalColor,
        };

        GameData data = GameData.instance!;
        Storage.Statistics s;
        if (currentView == RuleType.None)
        {
            // The sum goes into a fresh object, because Add writes to its target and the stored
            // entries must stay as they are.
            s = new Storage.Statistics();
            for (RuleType rule = GameData.FirstStoredRule; rule <= GameData.LastStoredRule; rule++)
            {
                // The operator choice still applies here: with Plus chosen, only the plus table of
                // each rule is added.
                AddTables(s, data, rule);
            }
        }
        else if (currentOpertor == OperatorType.PlusAndMinus)
        {
            s = new Storage.Statistics();
            AddTables(s, data, currentView);
        }
        else
        {
            // One operator and one rule need no adding up, so the stored entry itself is used, and
            // only read.
            Storage.Statistics? entry = Table(data, currentOpertor).GetValueOrDefault(currentView);
            if (entry == null)
            {
                return;
            }

            s = entry;
        }

        txtCorrectAndIncorrect.Text = s.correctCount + " / " + s.incorrectCount + " (" + RatioText(s.correctCount, s.incorrectCount) + ")";
        txtTime.Text = Utils.GetTimeStringFromSecond(s.totalTime, true);
        txtTimePerQuestion.Text = Utils.GetTimeStringFromSecond(s.totalTime / (s.correctCount + s.incorrectCount), true);
        txtFastestAns.Text = Utils.GetTimeStringFromSecond(s.fastestAnswer, true);
        txtSlowestAns.Text = Utils.GetTimeStringFromSecond(s.slowestAnswer, true);
    }

    /// <summary>The progress page for the current choice, from the games read.</summary>
    public void SetupProgress()
    {
        if (progressRecords == null)
        {
            progressView.ShowLoading();
            return;
        }

        progressView.Show(ProgressSummary.Build(progressRecords, currentOpertor, currentView, Application.UtcNow));
    }

    /// <summary>Right answers per wrong one; with no wrong answer the right count itself.</summary>
    public static string RatioText(int correct, int incorrect)
    {
        // The cast avoids whole-number division: 7 right and 2 wrong give "3.50", where integers
        // would give 3. With 7 right and none wrong the result is "7.00".
        float ratio = incorrect > 0 ? (float)correct / incorrect : correct;
        return ratio.ToString("N2", CultureInfo.InvariantCulture);
    }

    protected override void OnCreate()
    {
        Localization.Init();
        base.OnCreate();
        if (!GameData.IsLoaded)
        {
            // SetupInfo reads GameData.instance without a null check, so the data has to be there
            // before it is called below.
            GameData.Load();
        }

        drpType.ClearOptions();
        // Options follow the enumeration from None to Custom, the same range Prev and Next step
        // through, so each step lands on an existing option.
        for (RuleType rule = RuleType.None; rule <= RuleType.Custom; rule++)
        {
            drpType.AddData(new DropdownData(Localization.GetTranslation(rule + "RuleType"), rule));
        }

        drpType.RefreshDropdown(true);
        drpOperator.ClearOptions();
        drpOperator.AddData(
            new DropdownData(Localization.GetTranslation("PlusAndMinus"), OperatorType.PlusAndMinus),
            new DropdownData(Localization.GetTranslation("PlusWS"), OperatorType.Plus),
            new DropdownData(Localization.GetTranslation("MinusWS"), OperatorType.Minus));
        drpOperator.RefreshDropdown(true);

        // Drops any fade still running, as the first figures are filled in directly below.
        StopAllRoutines();
        SetupInfo();
        PlayAnimation(ShowStatisticsClip);
    }

    protected override void Update()
    {
        // Hide sets the state back to MainMenu, so another Escape does not hide the panel a second
        // time.
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.Statistics)
        {
            Hide();
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            Prev();
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            Next();
        }
    }

    private static void SetTab(Button tab, bool open)
    {
        // Both children are found by name and must exist under each tab; a missing one throws.
        tab.Node.Find("Underline")!.SetActive(open);
        tab.Node.Find("Text")!.GetComponent<Label>()!.Bold = open;
    }

    /// <summary>Another child plays now: the progress read for the last one is dropped, and read again when shown.</summary>
    public void ForgetProgress()
    {
        // Only the routine stores a result, so once it is stopped a read still under way cannot
        // bring back the previous child's games.
        StopRoutine(reading);
        reading = null;
        progressRecords = null;
    }

    // The record is read on a worker, once for the panel (no game ends while the menu is open); the page
    // fills in on the first frame after it arrives.
    private void ReadProgress()
    {
        // A running read is not started twice, and a finished one, even if it failed, is not
        // repeated until ForgetProgress clears the records.
        if (progressRecords != null || reading is { IsDone: false })
        {
            return;
        }

        reading = StartRoutine(ReadingRoutine(ProgressLog.ReadAsync()));
    }

    private IEnumerator ReadingRoutine(Task<ProgressReadResult> read)
    {
        // Checks once per frame instead of blocking, so Result is only touched after the task has
        // completed.
        while (!read.IsCompleted)
        {
            yield return null;
        }

        // A failed or cancelled read becomes an empty list, which takes the page out of its
        // loading state.
        progressRecords = read.IsCompletedSuccessfully ? read.Result.Records : [];
        SetupProgress();
    }

    /// <summary>
    /// Anything but Minus gets the plus table, so PlusAndMinus must be handled by the caller
    /// beforehand, as SetupInfo does.
    /// </summary>
    private static Dictionary<RuleType, Storage.Statistics> Table(GameData data, OperatorType op) =>
        op == OperatorType.Minus ? data.MinusStatistics : data.PlusStatistics;

    private void AddTables(Storage.Statistics s, GameData data, RuleType rule)
    {
        // The two tests exclude the opposite operator rather than ask for their own, so
        // PlusAndMinus passes both and adds both tables.
        if (currentOpertor != OperatorType.Minus)
        {
            Add(s, data.PlusStatistics.GetValueOrDefault(rule));
        }

        if (currentOpertor != OperatorType.Plus)
        {
            Add(s, data.MinusStatistics.GetValueOrDefault(rule));
        }
    }

    private static void Add(Storage.Statistics s, Storage.Statistics? from)
    {
        // No stored entry for this rule and operator adds nothing.
        if (from == null)
        {
            return;
        }

        s.correctCount += from.correctCount;
        s.incorrectCount += from.incorrectCount;
        s.totalTime += from.totalTime;
        // Extremes are compared, not summed: fastest answers of 4 and 2 leave 2, slowest answers
        // of 9 and 12 leave 12.
        s.fastestAnswer = Math.Min(s.fastestAnswer, from.fastestAnswer);
        s.slowestAnswer = Math.Max(s.slowestAnswer, from.slowestAnswer);
    }

    private void RestartTransition()
    {
        // A quick second choice replaces the running fade, so two of them never play clips against
        // each other.
        StopRoutine(transition);
        transition = StartRoutine(Transition());
    }

    private IEnumerator Transition()
    {
        PlayAnimation(HideStatisticsClip);
        while (IsPlayingAnimation())
        {
            yield return null;
        }

        // Filled only once the hide clip has ended, so the figures do not change while still in
        // view. The choice is read at this moment.
        SetupInfo();
        PlayAnimation(ShowStatisticsClip);
        while (IsPlayingAnimation())
        {
            yield return null;
        }
    }
}
