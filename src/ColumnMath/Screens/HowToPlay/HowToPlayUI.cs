using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.HowToPlay;

/// <summary>
/// "How to play": one adding sum with a carry, worked a step at a time, then how the game takes the
/// answer. It opens over the menu or the paused game and gives both back as they were when it closes.
/// Back and Next (or the arrow keys) page through the steps; Close or Escape leaves.
/// </summary>
public sealed class HowToPlayUI : BaseUI
{
    /// <summary>The sum shown: a carry out of the units, nothing out of the tens.</summary>
    public const int Top = 47;
    public const int Bottom = 38;

    public const int StepCount = 6;

    private static GameState openedIn = GameState.None;

    public Label txtStep = null!;
    public Label txtCount = null!;
    public Button btnBack = null!;
    public Button btnNext = null!;
    public Button btnClose = null!;
    public HowToPlaySum sum = null!;

    private int shownFrame = -1;
    private bool closing;

    /// <summary>The step shown, 0 to <see cref="StepCount"/> − 1.</summary>
    public int Step { get; private set; }

    /// <summary>Opens the page over the current screen; the screen below stays quiet until it closes.</summary>
    public static void Open()
    {
        if (Vars.GameState == GameState.HowToPlay)
        {
            return;
        }

        openedIn = Vars.GameState;
        Vars.GameState = GameState.HowToPlay;
        SceneManager.LoadSceneAsync(GameScenes.HowToPlay, LoadSceneMode.Additive);
    }

    public static void ResetStatics() => openedIn = GameState.None;

    protected override void Start()
    {
        Show();
        shownFrame = Time.FrameCount;
        GoTo(0);
        EventSystem.Current.SetSelectedNode(btnNext.Node);
    }

    public void OnBtnNextClicked() => GoTo(Step + 1);

    public void OnBtnBackClicked() => GoTo(Step - 1);

    public void Close()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        Hide();
    }

    public override void Hide()
    {
        base.Hide();
        Vars.GameState = openedIn;
        SceneManager.UnloadSceneAsync(GameScenes.HowToPlay);
    }

    /// <summary>Shows step <paramref name="step"/> (clamped to the steps).</summary>
    public void GoTo(int step)
    {
        Step = Math.Clamp(step, 0, StepCount - 1);
        int units = (Top % 10) + (Bottom % 10);
        int tens = (Top / 10) + (Bottom / 10) + (units / 10);
        txtStep.Text = Step switch
        {
            0 => Localization.GetTranslation("HowToStepLineUp"),
            1 => Localization.GetTranslation("HowToStepUnits", N(Top % 10), N(Bottom % 10), N(units)),
            2 => Localization.GetTranslation("HowToStepCarry", N(units), N(units % 10)),
            3 => Localization.GetTranslation("HowToStepTens", N(Top / 10), N(Bottom / 10), N(tens), N(tens)),
            4 => Localization.GetTranslation("HowToStepDone", N(Top), N(Bottom), N(Top + Bottom)),
            _ => Localization.GetTranslation("HowToStepInGame"),
        };
        txtCount.Text = Localization.GetTranslation("HowToStepCount", N(Step + 1), N(StepCount));
        sum.Show(Step);

        btnBack.Interactable = Step > 0;
        btnNext.Interactable = Step < StepCount - 1;
        // A button that just locked itself hands the focus on, so the keyboard is never left nowhere.
        Node? focused = EventSystem.Current.SelectedNode;
        if (focused == btnNext.Node && !btnNext.Interactable)
        {
            EventSystem.Current.SetSelectedNode(btnClose.Node);
        }
        else if (focused == btnBack.Node && !btnBack.Interactable)
        {
            EventSystem.Current.SetSelectedNode(btnNext.Node);
        }
    }

    protected override void Update()
    {
        // The key that opened the page does not act on it as well.
        if (Time.FrameCount == shownFrame || closing || MessageBox.isShowing)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Input.UseKey(KeyCode.Escape);
            Close();
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            OnBtnNextClicked();
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            OnBtnBackClicked();
        }
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
