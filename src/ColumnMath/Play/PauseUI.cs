using ColumnMath.Engine;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Play;

/// <summary>
/// The pause panel. While it is up the game clock stands still (time scale 0), so every clock and the
/// wait after a choice stop with it.
/// </summary>
public sealed class PauseUI : BaseUI
{
    // The Escape that opened the panel must not close it again in the same frame, nor the one that
    // closed it open it again.
    private int shownFrame = -1;

    public int HiddenFrame { get; private set; } = -1;

    public override void Show()
    {
        base.Show();
        shownFrame = Time.FrameCount;
        Vars.GameState = GameState.Pause;
        Time.TimeScale = 0f;
    }

    public override void Hide()
    {
        HiddenFrame = Time.FrameCount;
        Vars.GameState = GameState.InGame;
        Time.TimeScale = 1f;
        base.Hide();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && Vars.GameState == GameState.Pause && !MessageBox.isShowing
            && Time.FrameCount != shownFrame)
        {
            Hide();
        }
    }
}
