/*
 * Runs the demo scene in a real window and checks that pointer, touch and keyboard reach the right
 * widget and that the drawing lies where the layout says. ScreenPoint turns a share of a node's
 * rectangle into window pixels through the current letterbox, so a point holds only for the window
 * size and layout it was read at. A press and its release are given in separate frames, as the
 * scene has to see both states. Widget state is read through Ui, and ink is found by comparing
 * captures with and without a label.
 */
using ColumnMath.Desktop.Input;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input.Touch;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The window host on a scene of the engine's widgets kept with these tests: labels' ink, clicks and touches
/// through the input path at two window sizes, the aligned sum, a Show clip, typing and a dropdown.
/// </summary>
[Collection("Window")]
public class DemoWindowTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    public void A_click_at_a_buttons_screen_position_reaches_it_and_one_beside_it_does_not(int width, int height)
    {
        var input = new ScriptedInput();
        var content = new EngineContent(DemoScene.Register, DemoScene.Name, input);
        Point button = default, beside = default;
        // Starts at a value no count can have, so the test fails if the frame that reads the count
        // is never reached.
        int clicksAfterMiss = -1;
        Screenshot shot = WindowRun.Capture(content, $"demo-click-{width}x{height}", frames: 12, beforeFrame: (game, frame) =>
        {
            // The points are read at frame 3, after the resize at frame 1 has reached the layout.
            // The miss is pressed at 3 and released at 4, the count is read at 6 before the hit is
            // pressed, and the hit is released at 7.
            switch (frame)
            {
                case 1:
                    game.Resize(width, height);
                    break;
                case 3:
                    button = ScreenPoint(game, "CountButton", 0.5f);
                    // 15 percent of the width past the right edge: the button spans 80 to 520, so
                    // this is x 586, just short of the count's label at 590.
                    beside = ScreenPoint(game, "CountButton", 1.15f);
                    input.MoveTo(beside.X, beside.Y, true);
                    break;
                case 4:
                    input.MoveTo(beside.X, beside.Y, false);
                    break;
                case 6:
                    clicksAfterMiss = Ui().clickCount;
                    input.MoveTo(button.X, button.Y, true);
                    break;
                case 7:
                    input.MoveTo(button.X, button.Y, false);
                    break;
            }
        });

        Assert.Equal(0, clicksAfterMiss);
        Assert.Equal(1, Ui().clickCount);
        Assert.Equal("Clicks: 1", Ui().txtCount.Text);
        // The spot clicked must show the scene and not the bars around it, which proves that the
        // point was mapped into the picture.
        Assert.True(shot.Count(new Rectangle(button.X - 5, button.Y - 5, 10, 10), (x, y) => !shot.Matches(x, y, DesktopGame.BarColor)) > 0);
    }

    [Fact]
    public void A_tap_with_the_first_finger_clicks_and_a_second_finger_elsewhere_does_not()
    {
        var input = new ScriptedInput();
        using var session = new WindowSession(new EngineContent(DemoScene.Register, DemoScene.Name, input));
        session.Step(3);
        Point button = ScreenPoint(session.Game, "CountButton", 0.5f);
        Point elsewhere = ScreenPoint(session.Game, "ShowButton", 0.5f);
        Microsoft.Xna.Framework.Vector2 at = new(button.X, button.Y), other = new(elsewhere.X, elsewhere.Y);
        // Each call gives all the fingers of one frame. Finger 1 presses CountButton, finger 2
        // lands on ShowButton while 1 is down, then 1 lifts before 2, so the last release happens
        // with no first finger left and still must not click.
        input.SetTouches(new TouchLocation(1, TouchLocationState.Pressed, at));
        session.Step();
        input.SetTouches(new TouchLocation(1, TouchLocationState.Moved, at), new TouchLocation(2, TouchLocationState.Pressed, other));
        session.Step();
        input.SetTouches(new TouchLocation(1, TouchLocationState.Released, at), new TouchLocation(2, TouchLocationState.Moved, other));
        session.Step();
        input.SetTouches(new TouchLocation(2, TouchLocationState.Released, other));
        session.Step();
        input.SetTouches();
        session.Step(2);

        Assert.Equal(1, Ui().clickCount);
        Assert.False(Ui().pnlInfo.IsShowing);
    }

    [Fact]
    public void Each_label_puts_its_ink_inside_its_rectangle()
    {
        using var session = new WindowSession(new EngineContent(DemoScene.Register, DemoScene.Name, new ScriptedInput()));
        session.Step(3);
        Screenshot all = session.Capture("demo");
        // Several nodes are called Text, Label or Placeholder by role, so those are named by path.
        string[] names = ["Title", "ThaiTitle", "Num1", "Operator", "Num2", "Answer", "CountLabel", "Demo/CountButton/Text", "Demo/OperatorDropdown/Label", "Demo/NumberInput/Placeholder"];
        foreach (string name in names)
        {
            // Only this label is hidden for the second capture, and it is shown again before the
            // next one is measured.
            Label label = SceneManager.FindNode(name)!.GetComponent<Label>()!;
            label.Enabled = false;
            Screenshot without = session.Capture();
            label.Enabled = true;
            // The label's own ink is what changes when only it is hidden.
            Rectangle ink = all.Bounds(new Rectangle(0, 0, all.Width, all.Height), (x, y) => !without.Matches(x, y, all[x, y], 24));
            Rectangle rect = ScreenRect(session.Game, label.Node);
            Assert.False(ink.IsEmpty, $"{name} drew nothing");
            // One pixel of slack covers the rounding of the rectangle to whole pixels.
            Assert.True(ink.Left >= rect.Left - 1 && ink.Right <= rect.Right + 1 && ink.Top >= rect.Top - 1 && ink.Bottom <= rect.Bottom + 1,
                $"{name}: ink {ink} outside its rectangle {rect}");
            // And where its visible characters' boxes say, give or take a glyph's side bearing.
            Rectangle boxes = Enumerable.Range(0, label.CharacterCount)
                .Where(i => label.GetCharacter(i).IsVisible && label.GetCharacter(i).Color.A > 0f)
                .Select(i => CharacterRect(session.Game, label, i)).Aggregate(Rectangle.Union);
            // The side room allowed is 15 percent of the font size in window pixels, plus 2. Size
            // 170 at a scale of 0.5 gives 12.75, cut to 12, so 14.
            int bearing = (int)(label.FontSize * session.Game.Letterbox.Scale * 0.15f) + 2;
            // Left and right are held from both sides, so ink may be neither outside the boxes nor
            // far inside them. Top and bottom are held only outwards, since a box has height that
            // many characters leave empty.
            Assert.True(ink.Left >= boxes.Left - 2 && ink.Right <= boxes.Right + 2 && ink.Left <= boxes.Left + bearing
                && ink.Right >= boxes.Right - bearing && ink.Top >= boxes.Top - 2 && ink.Bottom <= boxes.Bottom + 2,
                $"{name}: ink {ink} away from its characters' boxes {boxes}");
        }
    }

    [Fact]
    public void The_sum_draws_its_units_digits_in_one_column_and_nothing_for_the_padding()
    {
        using var session = new WindowSession(new EngineContent(DemoScene.Register, DemoScene.Name, new ScriptedInput()));
        session.Step(3);
        Screenshot shot = session.Capture("demo-sum");
        var rows = new[] { "Num1", "Num2", "Answer" }.Select(n => SceneManager.FindNode(n)!.GetComponent<Label>()!).ToArray();
        float[] unitsLeft = rows.Select(l => l.RectTransform.LocalToWorld(l.GetCharacter(l.CharacterCount - 1).BottomLeft).X).ToArray();
        // Compared to one decimal place in canvas units, before any rounding to pixels.
        Assert.All(unitsLeft, x => Assert.Equal(unitsLeft[0], x, 1));
        foreach (Label row in rows)
        {
            Screenshot blank = session.CaptureWithout(row);
            for (int i = 0; i < row.CharacterCount; i++)
            {
                Rectangle box = CharacterRect(session.Game, row, i);
                int ink = shot.Count(box, (x, y) => !blank.Matches(x, y, shot[x, y], 24));
                // Padding is told apart by its fully transparent colour. It must leave no pixel at
                // all, while a real digit must leave more than 20.
                bool padding = row.GetCharacter(i).Color.A == 0f;
                Assert.True(padding ? ink == 0 : ink > 20, $"{row.Name}[{i}] '{row.Parsed.CharAt(i)}': {ink} ink pixels in {box}");
            }
        }
    }

    [Fact]
    public void The_show_button_fades_the_panel_in_with_its_Show_clip()
    {
        var input = new ScriptedInput();
        using var session = new WindowSession(new EngineContent(DemoScene.Register, DemoScene.Name, input));
        session.Step(3);
        Point show = ScreenPoint(session.Game, "ShowButton", 0.5f);
        input.MoveTo(show.X, show.Y, true);
        session.Step();
        input.MoveTo(show.X, show.Y, false);
        session.Step();
        Assert.True(Ui().pnlInfo.IsShowing);
        Assert.True(Ui().pnlInfo.IsPlayingAnimation(ColumnMath.Screens.Panels.BaseUI.ShowClip));
        // A few frames only, so that the capture falls while the clip is still running.
        session.Step(3);
        // At 97 percent of the 900 unit width this is 873 from the left, past the labels, which
        // end at 870, so the pixel shows the bare panel.
        Point centre = ScreenPoint(session.Game, "InfoPanel", 0.97f);
        Screenshot during = session.Capture("demo-panel-showing");
        // Enough frames for the clip to finish, which the next assertion confirms.
        session.Step(30);
        Screenshot after = session.Capture("demo-panel-shown");

        Assert.False(Ui().pnlInfo.IsPlayingAnimation());
        Assert.Equal(1f, SceneManager.FindNode("InfoPanel")!.GetComponent<CanvasGroup>()!.Alpha, 3);
        // Half-way the canvas group's alpha shows the sky through the white panel; at the end it is opaque.
        Assert.True(after.Matches(centre.X, centre.Y, Color.White, 2), $"opaque at {centre}: {after[centre.X, centre.Y]}");
        Assert.False(during.Matches(centre.X, centre.Y, Color.White, 6), $"see-through at {centre}: {during[centre.X, centre.Y]}");
        Rectangle text = ScreenRect(session.Game, SceneManager.FindNode("InfoText")!);
        Assert.True(after.Count(text, after.IsDark) > 200, "the panel's Thai line is drawn");
    }

    [Fact]
    public void Typed_text_and_Return_reach_the_focused_number_field()
    {
        var input = new ScriptedInput();
        var content = new EngineContent(DemoScene.Register, DemoScene.Name, input);
        using var session = new WindowSession(content);
        session.Step(3);
        Point field = ScreenPoint(session.Game, "NumberInput", 0.5f);
        input.MoveTo(field.X, field.Y, true);
        session.Step();
        input.MoveTo(field.X, field.Y, false);
        session.Step();
        Assert.True(Ui().inpNumber.IsFocused);

        var ended = new List<string>();
        // Added before Return is pressed, so the list shows both the text handed over and that it
        // came just once.
        Ui().inpNumber.onEndEdit.AddListener(ended.Add);
        foreach (char c in "12a3")
        {
            // All four characters are queued before a single step, so the field has to take
            // several in one frame and drop the letter.
            input.Type(c.ToString());
        }

        session.Step();
        input.Keyboard = new Microsoft.Xna.Framework.Input.KeyboardState(Microsoft.Xna.Framework.Input.Keys.Enter);
        session.Step();
        // The default state has no key down, so Return counts as released from here on.
        input.Keyboard = default;
        Screenshot shot = session.Capture("demo-typed");

        Assert.Equal("123", Ui().inpNumber.Text);
        Assert.Equal(["123"], ended);
        Assert.False(Ui().inpNumber.IsFocused);
        Label shown = Ui().inpNumber.TextComponent!;
        Assert.Equal("123", shown.Text);
        Assert.True(shot.Count(ScreenRect(session.Game, shown.Node), shot.IsDark) > 100, "the typed number is drawn");
    }

    [Fact]
    public void The_dropdown_opens_its_list_over_the_scene_and_a_tap_on_an_option_picks_it()
    {
        var input = new ScriptedInput();
        using var session = new WindowSession(new EngineContent(DemoScene.Register, DemoScene.Name, input));
        session.Step(3);
        Tap(session, input, ScreenPoint(session.Game, "OperatorDropdown", 0.5f));
        Assert.True(Ui().drpOperator.IsExpanded);
        Screenshot open = session.Capture("demo-dropdown-open");
        // Read while the list is open, since the items belong to it. Index 1 is the second option.
        Node second = Ui().drpOperator.ListItems[1].Node;
        Point option = ScreenPoint(session.Game, second, 0.5f);
        Label optionText = second.GetComponentInChildren<Label>()!;
        Assert.True(open.Count(ScreenRect(session.Game, optionText.Node), open.IsDark) > 50, "the option's text is drawn on top");

        Tap(session, input, option);
        session.Step(2);
        Assert.False(Ui().drpOperator.IsExpanded);
        Assert.Equal(1, Ui().drpOperator.Value);
        Assert.Equal("Subtraction", Ui().drpOperator.CaptionText!.Text);
    }

    /// <summary>
    /// Steps once with the button down and once with it up, so on return the click has been
    /// handled.
    /// </summary>
    private static void Tap(WindowSession session, ScriptedInput input, Point at)
    {
        input.MoveTo(at.X, at.Y, true);
        session.Step();
        input.MoveTo(at.X, at.Y, false);
        session.Step();
    }

    /// <summary>
    /// Looks the component up afresh on each call, so it needs the demo scene to be loaded but
    /// keeps no reference from an earlier session.
    /// </summary>
    private static DemoSceneUI Ui() =>
        SceneManager.FindNode("Demo")!.GetComponent<DemoSceneUI>()!;

    /// <summary>A point of a node's rectangle in window pixels: share 0.5 is its centre, above 1 right of it.</summary>
    private static Point ScreenPoint(DesktopGame game, string name, float share) =>
        ScreenPoint(game, SceneManager.FindNode(name)!, share);

    private static Point ScreenPoint(DesktopGame game, Node node, float share)
    {
        Engine.Rect r = node.RectTransform.WorldRect;
        // Canvas y grows upwards and window y downwards, hence the subtraction from the reference
        // height. The share moves only x; y stays at the node's centre. For CountButton, 0.5 gives
        // 80 + 220 = 300.
        Vector2 p = game.Letterbox.ToScreen(r.X + (r.Width * share), Canvas.ReferenceHeight - r.Center.Y);
        return new Point((int)p.X, (int)p.Y);
    }
}
