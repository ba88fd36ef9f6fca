/*
 * Turns the demo widgets' events into something a test can see, either a changed label, a shown
 * panel or a log line, through handlers that Start attaches to the fields DemoScene.Build has
 * filled.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Panels;

using ColumnMath.Screens;

namespace ColumnMath.Desktop.Tests;

/// <summary>The demo's behaviour: counts clicks, echoes the widgets' values, shows the panel.</summary>
public sealed class DemoSceneUI : Component
{
    public Button btnCount = null!;
    public Label txtCount = null!;
    public Dropdown drpOperator = null!;
    public InputField inpNumber = null!;
    public Slider sldVolume = null!;
    public Button btnShow = null!;
    public BaseUI pnlInfo = null!;

    /// <summary>
    /// Goes up by one per click, so a test can tell a double click from a single one.
    /// </summary>
    public int clickCount;

    protected override void Start()
    {
        btnCount.onClick.AddListener(OnBtnCountClicked);
        btnShow.onClick.AddListener(OnBtnShowClicked);
        drpOperator.onValueChanged.AddListener(i => Debug.Log($"Operator: {drpOperator.Options[i].Text}"));
        inpNumber.onEndEdit.AddListener(text => Debug.Log($"Number: {text}"));
    }

    public void OnBtnCountClicked()
    {
        clickCount++;
        txtCount.Text = $"Clicks: {clickCount}";
    }

    public void OnBtnShowClicked()
    {
        // A second click hides the panel again. Show comes before the clip because the panel is
        // built inactive.
        if (pnlInfo.IsShowing)
        {
            pnlInfo.Hide();
            return;
        }

        pnlInfo.Show();
        pnlInfo.PlayShowAnimation();
    }
}
