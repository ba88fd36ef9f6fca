/*
 * Exercises the dropdown, input field and slider through simulated clicks, keys and pointer moves,
 * and partly by setting their properties. The constructor makes one canvas; each test places its
 * widget there at known coordinates, so a pointer position can be worked out from the rectangle.
 * Listeners collect the events in lists, which shows both which values were reported and that no
 * extra event was raised.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

public sealed class WidgetTests : EngineTestBase
{
    private readonly Node screen;

    public WidgetTests()
    {
        screen = UiFixture.Screen();
    }

    [Fact]
    public void Dropdown_notifies_synchronously_and_only_when_the_index_changes()
    {
        Dropdown dropdown = MakeDropdown(["Plus", "Minus", "Both"]);
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);

        // The index starts at 0, so only the first change to 2 is reported. Setting 2 again
        // changes nothing, 7 lies beyond the three options and must raise no event, and after the
        // silent change to 1 the last assignment is no change either.
        dropdown.Value = 0;
        dropdown.Value = 2;
        dropdown.Value = 2;
        dropdown.Value = 7;
        dropdown.SetValueWithoutNotify(1);
        dropdown.Value = 1;

        Assert.Equal([2], seen);
        // The caption follows the silent change too.
        Assert.Equal("Minus", dropdown.CaptionText!.Text);

        // Clearing takes the index from 1 to 0 without an event, and with no options left index 1
        // cannot be selected.
        dropdown.ClearOptions();
        Assert.Equal(0, dropdown.Value);
        dropdown.Value = 1;
        Assert.Equal([2], seen);
    }

    [Fact]
    public void A_click_opens_the_list_a_row_picks_its_option_and_a_locked_row_is_ignored()
    {
        Dropdown dropdown = MakeDropdown(["One", "Two", "Three"]);
        int shown = 0;
        var seen = new List<int>();
        dropdown.onListShown.AddListener(() =>
        {
            shown++;
            // The rows already exist when this event fires, so a listener can lock one before the
            // player reaches it.
            dropdown.ListItems[1].Interactable = false;
        });
        dropdown.onValueChanged.AddListener(seen.Add);

        Assert.True(Host.Click(dropdown.Node));
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(3, dropdown.ListItems.Count);
        Assert.Equal(1, shown);

        // The locked row neither picks nor closes, so the list is still open for the next click.
        Host.Click(dropdown.ListItems[1].Node);
        Assert.True(dropdown.IsExpanded);
        Assert.Empty(seen);

        Host.Click(dropdown.ListItems[2].Node);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], seen);
        Assert.Null(Host.Find("Dropdown List"));
    }

    [Fact]
    public void A_tap_outside_the_open_list_closes_it_without_a_change()
    {
        Dropdown dropdown = MakeDropdown(["One", "Two"]);
        int changes = 0;
        dropdown.onValueChanged.AddListener(_ => changes++);
        Host.Click(dropdown.Node);
        // This point is clear of the dropdown, which covers x 100 to 700 and y 1200 to 1320.
        Host.ClickAt(new Vector2(1000, 1800));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Integer_input_field_filters_typing_keeps_its_limit_and_ends_the_edit_on_return()
    {
        Node node = UiFixture.Place("Input", screen, 100, 1000, 400, 120);
        node.AddComponent<Image>();
        var field = node.AddComponent<InputField>();
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 4;
        field.TextComponent = UiFixture.Label(node, "Text", string.Empty, 0, 0, 400, 120);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);

        // Typing before the field has focus is dropped.
        Host.TypeText("9");
        Assert.Equal(string.Empty, field.Text);

        Host.Click(node);
        Assert.True(field.IsFocused);
        // The minus is accepted only at the start, so the letter and the second minus vanish and
        // -12 remains.
        Host.TypeText("-1a2-");
        Assert.Equal("-12", field.Text);
        // The sign counts towards the limit of 4: only the 3 still fits.
        Host.TypeText("345");
        Assert.Equal("-123", field.Text);
        Host.PressKey(KeyCode.Backspace);
        Assert.Equal("-12", field.TextComponent.Text);

        Host.PressKey(KeyCode.Return);
        Assert.Equal(["-12"], ended);
        Assert.False(field.IsFocused);
        Host.TypeText("7");
        Assert.Equal("-12", field.Text);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        Node node = UiFixture.Place("Input", screen, 100, 1000, 400, 120);
        node.AddComponent<Image>();
        var field = node.AddComponent<InputField>();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        Host.Click(node);
        Host.TypeText("42");
        // The field ends at x 500 and starts at y 1000, so this tap misses it and ends the edit
        // with the typed text.
        Host.ClickAt(new Vector2(900, 100));
        Assert.Equal(["42"], ended);
    }

    [Fact]
    public void Slider_takes_the_value_under_the_pointer_and_follows_a_drag()
    {
        Node node = UiFixture.Place("Volume", screen, 100, 500, 800, 60);
        node.AddComponent<Image>();
        var slider = node.AddComponent<Slider>();
        var fill = new Node("Fill", node);
        slider.FillRect = fill.RectTransform;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        // The slider spans x 100 to 900, so 700 gives (700 - 100) / 800 = 0.75.
        Host.ClickAt(new Vector2(700, 530));
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0.75f, fill.RectTransform.AnchorMax.X, 3);

        Input.QueuePointerDown(new Vector2(300, 530));
        Host.RunFrame();
        // Each pointer event gets its own frame. The move goes past the right edge at 900, so the
        // value is held at 1, and the release at the same place reports nothing new.
        Input.QueuePointerMove(new Vector2(1000, 530));
        Host.RunFrame();
        Input.QueuePointerUp(new Vector2(1000, 530));
        Host.RunFrame();
        Assert.Equal(1f, slider.Value);
        Assert.Equal([0.75f, 0.25f, 1f], seen.Select(v => MathF.Round(v, 3)));

        slider.WholeNumbers = true;
        // The maximum has to rise before 3.6 is set, or the value would be limited to 1; whole
        // numbers then round it to 4.
        slider.MaxValue = 10;
        slider.Value = 3.6f;
        Assert.Equal(4f, slider.Value);
    }

    private Dropdown MakeDropdown(string[] options)
    {
        Node node = UiFixture.Place("Operator", screen, 100, 1200, 600, 120);
        node.AddComponent<Image>();
        var dropdown = node.AddComponent<Dropdown>();
        dropdown.CaptionText = UiFixture.Label(node, "Caption", string.Empty, 0, 0, 600, 120);
        // The caption covers the whole dropdown, so it must let clicks through to the node
        // beneath.
        dropdown.CaptionText.RaycastTarget = false;
        dropdown.AddOptions(options);
        return dropdown;
    }
}
