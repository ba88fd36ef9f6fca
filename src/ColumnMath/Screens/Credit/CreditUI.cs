using ColumnMath.Engine;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Screens.Credit;

/// <summary>The credits stand-in over the options: closing gives the input back to the options.</summary>
public sealed class CreditUI : BaseUI
{
    public const int SortingOrder = 200;

    protected override void Start() => Show();

    protected override void Update()
    {
        // On release: closing on the press would give the input back to the options while that same
        // press is still down for them, and they would close too.
        if (Input.GetKeyUp(KeyCode.Escape) && Vars.GameState == GameState.Credit)
        {
            Hide();
        }
    }

    public override void Show()
    {
        base.Show();
        Vars.GameState = GameState.Credit;
    }

    public override void Hide()
    {
        base.Hide();
        Vars.GameState = Vars.RecentGameState;
        SceneManager.UnloadSceneAsync(GameScenes.Credit);
    }
}
