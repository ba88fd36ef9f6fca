using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Screens.Option;

/// <summary>
/// The options stand-in, opened over the menu or a paused game: it hands the input back to the screen
/// below when it closes and unloads its own scene. Its credits button opens the credits over it.
/// </summary>
public sealed class OptionUI : BaseUI
{
    public const int SortingOrder = 100;

    /// <summary>The state of the screen below, given back on closing.</summary>
    public GameState firstGameState;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.Option && !MessageBox.isShowing)
        {
            Hide();
        }
    }

    public override void Show()
    {
        base.Show();
        firstGameState = Vars.GameState;
        Vars.GameState = GameState.Option;
    }

    public override void Hide()
    {
        base.Hide();
        Vars.GameState = firstGameState;
        SceneManager.UnloadSceneAsync(GameScenes.Option);
        Debug.Log("c: " + Vars.GameState + ", r: " + Vars.RecentGameState);
    }

    public void OnBtnCreditsClicked()
    {
        // Only while the options have the input: a second tap must not open the credits twice.
        if (Vars.GameState != GameState.Option)
        {
            return;
        }

        Vars.GameState = GameState.Credit;
        SceneManager.LoadSceneAsync(GameScenes.Credit, LoadSceneMode.Additive);
    }
}
