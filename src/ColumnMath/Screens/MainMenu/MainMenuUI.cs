using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.MainMenu;

/// <summary>
/// The hub stand-in: opens the two game selections, a preset two-digit game and the options, and asks
/// before quitting. The menu's once-per-run work arrives with the full screen.
/// </summary>
public sealed class MainMenuUI : BaseUI
{
    protected override void Start()
    {
        Vars.GameState = GameState.MainMenu;

        // Coming back from a paused game must not leave the clock stopped.
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.MainMenu && !MessageBox.isShowing)
        {
            ExitGame();
        }
    }

    public void PlayGamePlus()
    {
        Vars.selectOperator = OperatorType.Plus;
        OpenSelection(GameScenes.SelectNormalGame);
    }

    public void PlayGameMinus()
    {
        Vars.selectOperator = OperatorType.Minus;
        OpenSelection(GameScenes.SelectNormalGame);
    }

    public void PlayCustomGame() => OpenSelection(GameScenes.SelectCustomGame);

    /// <summary>A preset game straight away: two-digit numbers, the stored answer mode, the operator last chosen.</summary>
    public void PlayTwoDigitGame()
    {
        BaseRule rule = BaseRule.CreateBaseRule(RuleType.TwoDigit, Settings.Setting.difficulty);
        rule.operatorType = Vars.selectOperator;
        GameManager.currentRule = rule;
        LoadingSceneUI.CreateLoadingScene(GameScenes.Game, LoadSceneMode.Single, true, Vars.loadingTimeToGame, true);
    }

    public void ShowOption() =>
        LoadingSceneUI.CreateLoadingScene(GameScenes.Option, LoadSceneMode.Additive, true, 0f, false);

    public void ExitGame()
    {
        MessageBox? box = MessageBox.CreateMessageBox(string.Empty, Localization.GetTranslation("ExitGame"), MessageBoxButton.YesNo, null);
        if (box != null)
        {
            box.onYesClicked = Application.Quit;
        }
    }

    private static void OpenSelection(string sceneName) =>
        LoadingSceneUI.CreateLoadingScene(sceneName, LoadSceneMode.Single, true, 0f, false);
}
