using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Screens.SelectNormalGame;

/// <summary>The game selection stand-in: back to the menu, or on to the custom setup.</summary>
public sealed class SelectNormalGameUI : BaseUI
{
    protected override void Start() => Vars.GameState = GameState.SelectNormalGame;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.SelectNormalGame && !MessageBox.isShowing)
        {
            Close();
        }
    }

    public void OnBtnPlayCustomClicked() =>
        LoadingSceneUI.CreateLoadingScene(GameScenes.SelectCustomGame, LoadSceneMode.Single, true, 0f, false);

    /// <summary>Hiding first keeps a second tap or key press from asking for a second scene change.</summary>
    public void Close()
    {
        Hide();
        LoadingSceneUI.CreateLoadingScene(GameScenes.MainMenu, LoadSceneMode.Single, true, 0f, false);
    }
}
