/*
 * Drives keyboard focus through the headless host and checks where it lands and which control
 * reacts. Each test places its own controls on the shared screen, sends keys, then reads the
 * selected node's name, the controls' values, or the list of presses that the buttons made by Add
 * write to. Probe components stand in for a screen's own key handling: their OnUpdate notes the
 * keys that navigation left for them, or uses a key before the focused control can. Focus carries
 * over from step to step within a test, so the order of the key presses matters.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

/// <summary>Tab, the arrows, Return, Space and Escape on a small screen built out of reading order.</summary>
public sealed class KeyboardNavigationTests : EngineTestBase
{
    private readonly Node screen;
    /// <summary>
    /// Names in the order the presses arrived, so a test can check sequence and count; an empty
    /// list shows that moving the focus pressed nothing.
    /// </summary>
    private readonly List<string> pressed = [];

    public KeyboardNavigationTests()
    {
        screen = UiFixture.Screen();
    }

    /// <summary>
    /// Without a parent the button goes straight on the screen. Larger y is higher up: the tests
    /// put "Top" at 1500 and "Bottom" at 100.
    /// </summary>
    private Button Add(string name, float x, float y, Node? parent = null)
    {
        Button button = UiFixture.Button(parent ?? screen, name, x, y);
        button.onClick.AddListener(() => pressed.Add(name));
        return button;
    }

    private string? Focused => EventSystem.Current.SelectedNode?.Name;

    /// <summary>
    /// Returns the focus after each Tab, not just the last. Going back holds Shift for the whole
    /// walk and lets it go at the end, so that later keys are read without it.
    /// </summary>
    private List<string?> Walk(int presses, bool back = false)
    {
        var names = new List<string?>();
        if (back)
        {
            Host.KeyDown(KeyCode.LeftShift);
        }

        for (int i = 0; i < presses; i++)
        {
            Host.PressKey(KeyCode.Tab);
            names.Add(Focused);
        }

        if (back)
        {
            Host.KeyUp(KeyCode.LeftShift);
        }

        return names;
    }

    [Fact]
    public void Tab_walks_rows_from_the_top_left_to_right_skipping_locked_covered_and_catch_all_controls()
    {
        // Created bottom row first and right to left; the middle row's two are a little out of line.
        Add("BottomRight", 700, 100);
        Add("BottomLeft", 100, 100);
        // MiddleRight is 40 units higher than MiddleLeft, yet both must count as one row: sorting
        // by height alone would visit the right one first.
        Add("MiddleRight", 700, 520);
        Add("MiddleLeft", 100, 480);
        Add("Top", 400, 1500);
        Add("Locked", 400, 900).Interactable = false;
        Add("Covered", 400, 1200);
        // Placed after the button and over it, this plain image is what takes "Covered" out of the
        // walk.
        Node cover = UiFixture.Place("Cover", screen, 350, 1150, 300, 220);
        cover.AddComponent<Image>();
        Node catchAll = UiFixture.Screen("CatchAll", order: -1);
        catchAll.AddComponent<Image>().Color = Color.Clear;
        catchAll.AddComponent<Button>().Navigable = false;

        // Five controls and six presses: the last Tab wraps from BottomRight to Top. The walk back
        // starts from that Top, so its first step wraps the other way, to BottomRight.
        Assert.Equal(["Top", "MiddleLeft", "MiddleRight", "BottomLeft", "BottomRight", "Top"], Walk(6));
        Assert.Equal(["BottomRight", "BottomLeft", "MiddleRight"], Walk(3, back: true));
        Assert.True(EventSystem.Current.FocusVisible);

        // A tap hides the ring and moves the focus with it; Tab goes on from there.
        Host.Click("MiddleLeft");
        Assert.False(EventSystem.Current.FocusVisible);
        Assert.Equal(["MiddleRight"], Walk(1));
    }

    [Theory]
    // Shift held from an earlier frame, then Tab pressed and released and Shift let go before one frame:
    // the press was a Shift+Tab and goes backwards, as it does when the host says so with the press.
    [InlineData(null, "Bottom")]
    [InlineData(true, "Bottom")]
    // A host that says Shift was up at the press is believed over the held state.
    [InlineData(false, "Middle")]
    public void Shift_with_Tab_is_read_from_the_press_even_when_Shift_is_let_go_in_the_same_frame(bool? shiftAtPress, string expected)
    {
        Add("Top", 400, 1500);
        Add("Middle", 400, 800);
        Add("Bottom", 400, 100);
        Host.Click("Top");
        Host.KeyDown(KeyCode.LeftShift);

        // All three events wait for the one RunFrame below, so Shift is already up when the frame
        // ends. From Top, a step back wraps to Bottom and a step forward gives Middle; null passes
        // no word on Shift, leaving it to the held state.
        Input.QueueKeyDown(KeyCode.Tab, shiftAtPress);
        Input.QueueKeyUp(KeyCode.Tab);
        Input.QueueKeyUp(KeyCode.LeftShift);
        Host.RunFrame();

        Assert.False(Input.GetKey(KeyCode.LeftShift));
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Arrows_move_inside_a_grid_only_and_leave_other_controls_arrows_to_the_screen()
    {
        var grid = UiFixture.Place("Grid", screen, 0, 0, 1080, 1000);
        grid.AddComponent<SelectableGroup>();
        string[] names = ["K1", "K2", "K3", "K4", "K5", "K6"];
        for (int i = 0; i < names.Length; i++)
        {
            // Two rows of three: K1 to K3 at height 700, K4 to K6 at 500. For K5, i is 4, so x is
            // 100 + 1 * 300 = 400 and y is 700 - 1 * 200 = 500.
            Add(names[i], 100 + (i % 3 * 300), 700 - (i / 3 * 200), grid);
        }

        Button outside = Add("Outside", 400, 1500);
        var screenArrows = new List<KeyCode>();
        // Plays the screen's own arrow handling. An arrow that moved the focus must not turn up
        // here, or one press would act twice.
        new Node("Screen").AddComponent<Probe>().OnUpdate = () =>
        {
            foreach (KeyCode key in new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow })
            {
                if (Input.GetKeyDown(key))
                {
                    screenArrows.Add(key);
                }
            }
        };

        EventSystem.Current.SetSelectedNode(Host.Get("K1"));
        var path = new List<string?>();
        foreach (KeyCode key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.UpArrow })
        {
            Host.PressKey(key);
            path.Add(Focused);
        }

        // At the right edge there is nothing further: the focus stays and the screen hears that arrow.
        Assert.Equal(["K2", "K3", "K3", "K6", "K5", "K2"], path);
        Assert.Equal([KeyCode.RightArrow], screenArrows);

        // This button has no SelectableGroup above it, so the arrow must leave the focus alone and
        // reach the probe.
        EventSystem.Current.SetSelectedNode(outside.Node);
        Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal("Outside", Focused);
        Assert.Equal([KeyCode.RightArrow, KeyCode.LeftArrow], screenArrows);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Return_and_space_press_the_focused_control_unless_a_screen_used_the_key_first()
    {
        Add("Ok", 100, 100);
        Node toggleNode = UiFixture.Place("Sound", screen, 500, 100, 200, 120);
        toggleNode.AddComponent<Image>();
        var toggle = toggleNode.AddComponent<Toggle>();
        // The probe's lambda captures this variable, so setting it later in the test switches the
        // probe's behaviour without building a new one.
        bool gameTakesReturn = false;
        new Node("Game").AddComponent<Probe>().OnUpdate = () =>
        {
            if (gameTakesReturn && Input.GetKeyDown(KeyCode.Return))
            {
                pressed.Add("game");
                Input.UseKey(KeyCode.Return);
            }
        };

        Walk(1);
        Host.PressKey(KeyCode.Return);
        Host.PressKey(KeyCode.Space);
        Walk(1);
        Host.PressKey(KeyCode.Space);
        Assert.True(toggle.IsOn);

        // Tab wraps from the toggle back to Ok. The probe then uses Return in its update, so the
        // list gains "game" and no third "Ok".
        Walk(1);
        gameTakesReturn = true;
        Host.PressKey(KeyCode.Return);
        Assert.Equal(["Ok", "Ok", "game"], pressed);

        // A control under something drawn over it later is not pressed through it.
        gameTakesReturn = false;
        Node overlay = UiFixture.Screen("Overlay", order: 5);
        // Fully transparent, but it still has to count as covering Ok, which keeps the focus.
        overlay.AddComponent<Image>().Color = Color.Clear;
        Host.PressKey(KeyCode.Return);
        Assert.Equal(["Ok", "Ok", "game"], pressed);
    }

    [Fact]
    public void A_dropdown_steps_with_the_arrows_opens_on_return_and_escape_closes_only_its_list()
    {
        Node node = UiFixture.Place("Operator", screen, 100, 1200, 600, 120);
        node.AddComponent<Image>();
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.AddOptions(["Plus", "Minus", "Both"]);
        int escapesHeard = 0;
        new Node("Screen").AddComponent<Probe>().OnUpdate = () => escapesHeard += Input.GetKeyDown(KeyCode.Escape) ? 1 : 0;

        Walk(1);
        // Three steps right from option 0 give 1, 2 and 2 again: the value stops at the last
        // option instead of wrapping.
        Host.PressKey(KeyCode.RightArrow);
        Host.PressKey(KeyCode.RightArrow);
        Host.PressKey(KeyCode.RightArrow);
        Assert.Equal(2, dropdown.Value);
        Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(1, dropdown.Value);

        Host.PressKey(KeyCode.Return);
        Assert.True(dropdown.IsExpanded);
        // The list opens with the focus on the current value, 1, counting from zero. Moving to
        // Item 2 chooses nothing yet, so after Escape the value must still be 1.
        Assert.StartsWith("Item 1", Focused);
        Host.PressKey(KeyCode.DownArrow);
        Assert.StartsWith("Item 2", Focused);
        Host.PressKey(KeyCode.Escape);
        Host.RunFrame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, escapesHeard);
        Assert.Equal("Operator", Focused);
        Assert.Equal(1, dropdown.Value);

        // Space opens the list at Item 1 again, Up moves to Item 0, and this time Return takes the
        // choice.
        Host.PressKey(KeyCode.Space);
        Host.PressKey(KeyCode.UpArrow);
        Host.PressKey(KeyCode.Return);
        Host.RunFrame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Equal("Operator", Focused);

        // With the list closed the dropdown has no claim on Escape, so the screen hears it for the
        // first time.
        Host.PressKey(KeyCode.Escape);
        Assert.Equal(1, escapesHeard);
    }

    [Fact]
    public void A_slider_steps_a_tenth_of_its_range_from_the_nearest_step_and_stops_at_its_ends()
    {
        Node node = UiFixture.Place("Volume", screen, 100, 500, 800, 120);
        node.AddComponent<Image>();
        var slider = node.AddComponent<Slider>();
        slider.Value = 0.43f;
        Walk(1);
        var values = new List<float>();
        // 0.43 lies nearest to the step 0.4, so the first Right gives 0.5 and not 0.53. The second
        // gives 0.6, and six Lefts then count down to 0. Values are rounded to three places so
        // that float error in the steps does not fail the comparison.
        foreach (KeyCode key in new[] { KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow, KeyCode.LeftArrow })
        {
            Host.PressKey(key);
            values.Add(MathF.Round(slider.Value, 3));
        }

        Assert.Equal([0.5f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f, 0f], values);
        Host.PressKey(KeyCode.LeftArrow);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void An_input_field_starts_its_edit_on_return_and_the_return_that_ends_it_starts_nothing()
    {
        Node node = UiFixture.Place("Page", screen, 100, 500, 400, 120);
        node.AddComponent<Image>();
        var field = node.AddComponent<InputField>();
        field.ContentType = InputContentType.IntegerNumber;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        Walk(1);
        Host.PressKey(KeyCode.Return);
        Assert.True(field.IsFocused);
        Host.TypeText("12");
        Host.PressKey(KeyCode.Return);
        // One more frame gives the closing Return a chance to start a second edit by mistake; the
        // field must stay unfocused and have reported "12" once.
        Host.RunFrame();
        Assert.False(field.IsFocused);
        Assert.Equal(["12"], ended);
    }
}
