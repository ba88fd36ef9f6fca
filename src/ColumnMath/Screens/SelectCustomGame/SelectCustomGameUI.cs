using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Screens.SelectCustomGame;

/// <summary>The custom setup stand-in: back goes to whichever screen opened it.</summary>
public sealed class SelectCustomGameUI : BaseUI
{
    /// <summary>The state found on the first frame: the screen that opened this one.</summary>
    public GameState firstState;

    protected override void Start()
    {
        firstState = Vars.GameState;
        Vars.GameState = GameState.SelectCustomGame;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.SelectCustomGame && !MessageBox.isShowing)
        {
            Close();
        }
    }

    public void Close()
    {
        Hide();
        string back = firstState == GameState.SelectNormalGame ? GameScenes.SelectNormalGame : GameScenes.MainMenu;
        LoadingSceneUI.CreateLoadingScene(back, LoadSceneMode.Single, true, 0f, false);
    }
}
