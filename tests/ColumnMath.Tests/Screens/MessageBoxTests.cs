/*
 * Opens message boxes over an empty scene and checks how they are answered by button, back key and
 * direct call. Each test gets its own host, creates its boxes, sets the callbacks and runs a frame
 * before it acts; a further frame afterwards lets the closing finish before the result, the
 * callbacks and the static isShowing flag are checked.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Tests.Screens;

/// <summary>
/// The flag and the event system are static, so these tests must not run beside others that use
/// them.
/// </summary>
[Collection("Statics")]
public sealed class MessageBoxTests : IDisposable
{
    private readonly HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions
    {
        FirstScene = "Blank",
        Register = () =>
        {
            SceneManager.RegisterScene("Blank", _ => new Node("Root"));
            ColumnMath.TextAudio.Localization.Init();
        },
    });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Ok_box_shows_one_button_and_answers_no_then_closes()
    {
        var calls = new List<string>();
        MessageBox box = MessageBox.CreateMessageBox(string.Empty, "Saved", MessageBoxButton.OK, null)!;
        box.onNoClicked = () => calls.Add("no");
        box.onYesClicked = () => calls.Add("yes");
        box.onClose = () => calls.Add("close");
        host.RunFrame();

        Assert.False(box.btnYes.Node.ActiveInHierarchy);
        Assert.Equal("OK", box.txtNo.Text);
        // The single button of an OK box is btnNo, wearing the colors of btnYes; that is why a tap
        // on OK gives the result No.
        Assert.Equal(box.btnYes.Colors, box.btnNo.Colors);
        Assert.True(host.Click(box.btnNo.Node));
        host.RunFrame();

        Assert.Equal(MessageBoxResult.No, box.Result);
        // The order counts: the answer's callback runs before the one for closing.
        Assert.Equal(["no", "close"], calls);
        Assert.True(box.IsDestroyed);
        Assert.False(MessageBox.isShowing);
    }

    [Fact]
    public void Back_key_answers_no_for_the_newest_box_only_and_the_flag_stays_while_one_is_open()
    {
        MessageBox first = MessageBox.CreateMessageBox(string.Empty, "First", MessageBoxButton.YesNo, null)!;
        MessageBox second = MessageBox.CreateMessageBox(string.Empty, "Second", MessageBoxButton.YesNo, null)!;
        host.RunFrame();

        host.PressKey(KeyCode.Escape);
        host.RunFrame();

        Assert.Equal(MessageBoxResult.No, second.Result);
        Assert.Equal(MessageBoxResult.None, first.Result);
        // The flag stands for any open box, so closing the second must not clear it while the
        // first is open.
        Assert.True(MessageBox.isShowing);

        host.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.Equal(MessageBoxResult.No, first.Result);
        Assert.False(MessageBox.isShowing);
    }

    [Fact]
    public void Tapping_the_backdrop_keeps_the_focus_on_the_button()
    {
        MessageBox box = MessageBox.CreateMessageBox(string.Empty, "Quit?", MessageBoxButton.YesNo, null)!;
        host.RunFrame();
        Assert.Equal(box.btnNo.Node, ColumnMath.Engine.UI.EventSystem.Current.SelectedNode);

        // This point lies on the backdrop, outside the buttons; a tap there must neither answer
        // the box nor clear the selection.
        host.ClickAt(new System.Numerics.Vector2(40f, 40f));
        host.RunFrame();

        Assert.Equal(box.btnNo.Node, ColumnMath.Engine.UI.EventSystem.Current.SelectedNode);
        Assert.Equal(MessageBoxResult.None, box.Result);
    }

    [Fact]
    public void Yes_calls_its_listener_once_even_when_tapped_twice_in_a_frame()
    {
        int yes = 0;
        MessageBox box = MessageBox.CreateMessageBox(string.Empty, "Restart?", MessageBoxButton.YesNo, null)!;
        box.onYesClicked = () => yes++;
        host.RunFrame();

        box.BtnYesClicked();
        // No frame runs between the two calls, so the box itself has to ignore the second;
        // otherwise the count would be 2.
        box.BtnYesClicked();
        host.RunFrame();

        Assert.Equal(1, yes);
        Assert.Equal(MessageBoxResult.Yes, box.Result);
    }
}
