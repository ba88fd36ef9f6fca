using System.Collections;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectNormalGame;

/// <summary>The normal game selection: operator and answer mode, then one tap on a preset size starts a game.</summary>
public sealed class SelectNormalGameUI : BaseUI
{
    public QmDropdown drpDifficult = null!;
    public QmDropdown drpOperator = null!;
    public Label txtTwoDigitDetail = null!;
    public Label txtThreeDigitDetail = null!;
    public Label txtFiveDigitDetail = null!;
    public Label txtSixDigitDetail = null!;
    public Label txtSevenDigitDetail = null!;
    public bool isFirstUpdate = true;

    private RoutineHandle? transition;

    public void OnBtnPlayTwoDigitClicked() => StartGame(RuleType.TwoDigit);

    public void OnBtnPlayThreeDigitClicked() => StartGame(RuleType.ThreeDigit);

    public void OnBtnPlayFiveDigitClicked() => StartGame(RuleType.FiveDigit);

    public void OnBtnPlaySixDigitClicked() => StartGame(RuleType.SixDigit);

    public void OnBtnPlaySevenDigitClicked() => StartGame(RuleType.SevenDigit);

    public void OnBtnPlayCustomClicked() =>
        LoadingSceneUI.CreateLoadingScene(GameScenes.SelectCustomGame, LoadSceneMode.Single, true, 0f, false);

    public void Close()
    {
        Hide();
        LoadingSceneUI.CreateLoadingScene(GameScenes.MainMenu, LoadSceneMode.Single, true, 0f, false);
    }

    public void OnOperatorChanged()
    {
        var op = (OperatorType)drpOperator.selectedData!.value!;
        if (isFirstUpdate)
        {
            SetupTranslation(op);
            return;
        }

        StopRoutine(transition);
        transition = StartRoutine(Transition(op));
    }

    public void SetupTranslation(OperatorType op)
    {
        string prefix = op == OperatorType.Minus ? "Minus" : "Plus";
        txtTwoDigitDetail.Text = Localization.GetTranslation(prefix + "TwoDigitDetail");
        txtThreeDigitDetail.Text = Localization.GetTranslation(prefix + "ThreeDigitDetail");
        txtFiveDigitDetail.Text = Localization.GetTranslation(prefix + "FiveDigitDetail");
        txtSixDigitDetail.Text = Localization.GetTranslation(prefix + "SixDigitDetail");
        txtSevenDigitDetail.Text = Localization.GetTranslation(prefix + "SevenDigitDetail");
    }

    public void StartGame(RuleType ruleType)
    {
        var difficulty = (DifficultyType)drpDifficult.selectedData!.value!;
        Settings.Setting.difficulty = difficulty;
        Settings.SaveSetting();
        BaseRule rule = BaseRule.CreateBaseRule(ruleType, difficulty);
        HandOverRule(rule);
        rule.operatorType = (OperatorType)drpOperator.selectedData!.value!;
        Vars.selectOperator = rule.operatorType;
        LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, true);
    }

    protected override void Start()
    {
        Vars.GameState = GameState.SelectNormalGame;

        drpDifficult.ClearOptions();
        drpDifficult.AddData(DifficultyEntries());
        drpDifficult.SelectDataWithValue(Settings.Setting.difficulty);
        drpDifficult.RefreshDropdown(true);

        drpOperator.ClearOptions();
        drpOperator.AddData(OperatorEntries());
        drpOperator.SelectDataWithValue(Vars.selectOperator);
        drpOperator.RefreshDropdown(true);

        isFirstUpdate = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.SelectNormalGame && !MessageBox.isShowing)
        {
            Close();
        }
    }

    internal static DropdownData[] DifficultyEntries() =>
    [
        new(Localization.GetTranslation("Easy"), DifficultyType.Easy),
        new(Localization.GetTranslation("Normal"), DifficultyType.Normal),
    ];

    internal static DropdownData[] OperatorEntries() =>
    [
        new(Localization.GetTranslation("PlusWS"), OperatorType.Plus),
        new(Localization.GetTranslation("MinusWS"), OperatorType.Minus),
        new(Localization.GetTranslation("PlusAndMinus"), OperatorType.PlusAndMinus),
    ];

    private static void HandOverRule(BaseRule rule) => GameManager.currentRule = rule;

    private IEnumerator Transition(OperatorType op)
    {
        PlayAnimation(HideClip);
        while (IsPlayingAnimation())
        {
            yield return null;
        }

        SetupTranslation(op);
        PlayAnimation(ShowClip);
        while (IsPlayingAnimation())
        {
            yield return null;
        }
    }
}
