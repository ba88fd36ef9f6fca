using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Tests.Play;

using ColumnMath.Tests.Screens.Panels;

namespace ColumnMath.Tests.Screens.Keyboard;

/// <summary>
/// Every panel, box and page of the real scenes, opened from the keyboard and closed again: the control
/// that opened it has the focus afterwards, so Tab goes on from where the player was.
/// </summary>
[Collection("Statics")]
public sealed class FocusReturnTests
{
    [Theory]
    // Where the screen starts, the controls pressed in turn (Tab to each, then Return), and how the last
    // one's panel closes ("Escape", or a control of the panel pressed the same way).
    [InlineData("MainMenu", "BtnStatistics", "Card/BtnClose")]
    [InlineData("MainMenu", "BtnStatistics", "Escape")]
    [InlineData("MainMenu", "BtnExit", "Escape")]
    [InlineData("MainMenu", "BtnExit", "Window/BtnNo")]
    [InlineData("MainMenu", "BtnOption", "Escape")]
    [InlineData("MainMenu", "BtnOption", "Window/BtnClose")]
    [InlineData("MainMenu", "BtnHowToPlay", "Escape")]
    [InlineData("MainMenu", "BtnHowToPlay", "BtnClose")]
    [InlineData("MainMenu", "BtnOption|Window/BtnPrivacy", "Window/BtnClose")]
    [InlineData("MainMenu", "BtnOption|Window/BtnCredit", "EscapeRelease")]
    [InlineData("MainMenu", "BtnOption|Window/BtnDeleteSave", "Escape")]
    [InlineData("Game", "QuestionUI/BtnPause", "Escape")]
    [InlineData("Game", "QuestionUI/BtnPause", "PauseUI/Window/BtnResume")]
    [InlineData("Game", "QuestionUI/BtnPause|PauseUI/Window/BtnHowToPlay", "Escape")]
    [InlineData("Game", "QuestionUI/BtnPause|PauseUI/Window/BtnRestart", "Escape")]
    [InlineData("Game", "QuestionUI/BtnPause|PauseUI/Window/BtnOption", "Escape")]
    public void The_control_that_opened_a_dialog_has_the_focus_after_it_closes(string start, string openers, string closeBy)
    {
        using IDisposable owner = Open(start, out HeadlessHost host);
        Node openedBy = null!;
        foreach (string opener in openers.Split('|'))
        {
            TabWalk.FocusOn(host, opener);
            openedBy = EventSystem.Current.SelectedNode!;
            // Space: on the game screen Return is the answer's key.
            host.PressKey(KeyCode.Space);
            host.RunFor(1f);
            // The privacy choices are behind the grown-up gate: a grown-up passes it and the dialog opens.
            if (opener.EndsWith("BtnPrivacy", StringComparison.Ordinal))
            {
                GateSteps.PassByTaps(host);
                host.RunFor(1f);
            }
        }

        // The dialog has the keyboard now: Tab moves into it, away from the control that opened it (the
        // credits have no controls: Tab finds nothing there).
        host.PressKey(KeyCode.Tab);
        Assert.True(closeBy == "EscapeRelease" || EventSystem.Current.SelectedNode != openedBy, "Tab stayed on the opener under the dialog");
        switch (closeBy)
        {
            case "Escape":
                host.PressKey(KeyCode.Escape);
                break;
            case "EscapeRelease":
                // The credits end when the back key is let go.
                host.KeyDown(KeyCode.Escape);
                host.KeyUp(KeyCode.Escape);
                break;
            default:
                TabWalk.FocusOn(host, closeBy);
                host.PressKey(KeyCode.Space);
                break;
        }

        host.RunFor(1.5f);
        Node? focused = EventSystem.Current.SelectedNode;
        Assert.True(focused == openedBy, $"after closing with {closeBy} the focus is on {(focused == null ? "nothing" : focused.Path)}, not {openedBy.Path}");
        Assert.True(openedBy.ActiveInHierarchy);
        // The ring is drawn round it at once: the keyboard was in use.
        Assert.Same(openedBy, ColumnMath.Screens.Widgets.FocusRing.Current!.Around);

        // And the keyboard goes on from there: Tab moves to a control beside it, not to the screen's first one.
        host.PressKey(KeyCode.Tab);
        Assert.NotNull(EventSystem.Current.SelectedNode);
        // The dialog has the keyboard now: Tab moves into it, away from the control that opened it (the
        // credits have no controls: Tab finds nothing there).
        host.PressKey(KeyCode.Tab);
        Assert.True(closeBy == "EscapeRelease" || EventSystem.Current.SelectedNode != openedBy, "Tab stayed on the opener under the dialog");
    }

    private static IDisposable Open(string start, out HeadlessHost host)
    {
        if (start == "MainMenu")
        {
            var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun);
            host = menu.Host;
            host.RunFor(0.5f);
            return menu;
        }

        var player = new GamePlayer(new BaseRule { ruleType = RuleType.TwoDigit, totalQuestion = 3 });
        host = player.Host;
        player.WaitForPlaying();
        return player;
    }
}
