/*
 * Checks the QmDropdown widget, a platform dropdown with previous and next buttons, in a headless
 * scene that holds nothing else. The constructor registers the scene, starts the host and runs a
 * frame, after which drp is ready; xUnit builds a new instance for each test, so nothing carries
 * over. Each change the widget reports adds the selected caption to notified, and the tests
 * compare that list to see what was heard and in which order. Fill and FillTexts replace the
 * entries; the tests then act by method calls, clicks, keys, the wheel or Drag. The later tests
 * measure the opened list in scene units.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Tests.Screens.Widgets;

[Collection("Statics")]
public sealed class QmDropdownTests : IDisposable
{
    /// <summary>
    /// Captions in the order heard. Tests that select something while setting up clear it before
    /// the step they check.
    /// </summary>
    private readonly List<string> notified = [];
    private readonly HeadlessHost host;
    /// <summary>
    /// Set by the scene callback, not by the constructor itself, hence the null-forgiving start
    /// value.
    /// </summary>
    private QmDropdown drp = null!;

    public QmDropdownTests()
    {
        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Widgets",
            Register = () => SceneManager.RegisterScene("Widgets", _ =>
            {
                Node root = Ui.Canvas("Root");
                // The height of 130 is also the height of a list row, on which the expected sizes
                // and scroll steps below are built.
                drp = Ui.Dropdown(root, "Drp", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 130f));
                // Reads selectedData inside the event, so the widget has to update its selection
                // before it notifies.
                drp.onValueChanged.AddListener(() => notified.Add(drp.selectedData!.caption));
            }),
        });
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With "abCd" and index 2, a step back passes B, A and D, all locked, and comes round to C
    /// itself, so "BADC" is heard. From index 3 forwards it wraps to A and passes B before it stops
    /// at C.
    /// </summary>
    [Theory]
    [InlineData("ABC", 0, true, "B")]
    [InlineData("ABC", 2, true, "A")]
    [InlineData("ABC", 0, false, "C")]
    [InlineData("ABC", 1, false, "A")]
    [InlineData("AbC", 0, true, "BC")]
    [InlineData("AbC", 2, false, "BA")]
    [InlineData("AbC", 2, true, "A")]
    [InlineData("abCd", 3, true, "ABC")]
    [InlineData("abCd", 2, false, "BADC")]
    public void Previous_and_next_wrap_and_select_each_entry_they_land_on_until_a_usable_one(string entries, int from, bool next, string heard)
    {
        // Lower-case letters stand for entries that cannot be chosen. A locked entry is selected on the
        // way (its screens hear it) and the step goes on from it, so the last entry heard is usable.
        Fill(entries);
        drp.SelectData(from);
        // The forced refresh fills selectedData for the starting entry, index 0 included, which
        // the platform dropdown holds already after Fill. The notifications this causes are
        // dropped on the next line.
        drp.RefreshDropdown(true);
        notified.Clear();

        if (next)
        {
            drp.OnBtnNextClicked();
        }
        else
        {
            drp.OnBtnPrevClicked();
        }

        Assert.Equal(heard.Select(c => c.ToString()), notified);
        // Captions are upper-case and each letter occurs once, so the last letter heard gives the
        // index where the step must end. The widget and the platform dropdown have to agree on it.
        int expected = entries.ToUpperInvariant().IndexOf(heard[^1], StringComparison.Ordinal);
        Assert.Equal(expected, drp.selectedData!.id);
        Assert.Equal(expected, drp.dropdown.Value);
    }

    /// <summary>
    /// An empty list and one with only locked entries must not send the search round for ever.
    /// Unlike a step that passes locked entries on its way to a usable one, nothing is heard here.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    public void Previous_and_next_without_a_usable_entry_stop_and_keep_the_selection(string entries)
    {
        Fill(entries);
        drp.OnBtnNextClicked();
        drp.OnBtnPrevClicked();

        Assert.Empty(notified);
        Assert.Equal(0, drp.dropdown.Value);
    }

    /// <summary>
    /// With nothing selected the platform dropdown still stands at index 0, so the step starts from
    /// there and lands on index 1.
    /// </summary>
    [Fact]
    public void The_first_next_with_nothing_selected_selects_the_second_entry()
    {
        Fill("ABC");
        Assert.Null(drp.selectedData);

        drp.OnBtnNextClicked();

        Assert.Equal(["B"], notified);
    }

    [Fact]
    public void Reselecting_the_selected_value_is_silent_and_a_forced_refresh_always_notifies()
    {
        Fill("ABC");
        drp.SelectDataWithValue("B");
        Assert.Equal(["B"], notified);

        drp.SelectDataWithValue("B");
        // Index 1 is the same entry as value "B", so selecting it by index is just as silent as by
        // value.
        drp.SelectData(1);
        Assert.Equal(["B"], notified);

        drp.RefreshDropdown(true);
        Assert.Equal(["B", "B"], notified);
        drp.RefreshDropdown(false);
        Assert.Equal(["B", "B"], notified);
    }

    /// <summary>
    /// Fill sets the platform dropdown back to 0, but the widget remembers index 2. The forced
    /// refresh applies that index to the new entries, which turns C into Z.
    /// </summary>
    [Fact]
    public void Rebuilding_the_entries_keeps_the_selected_index_through_a_forced_refresh()
    {
        Fill("ABC");
        drp.SelectData(2);
        Fill("XYZ");
        Assert.Equal(0, drp.dropdown.Value);

        drp.RefreshDropdown(true);

        Assert.Equal("Z", drp.selectedData!.caption);
        Assert.Equal(2, drp.selectedData.id);
        Assert.Equal("Z", drp.captionText!.Text);
    }

    [Fact]
    public void Values_match_by_type_and_value_and_a_missing_value_selects_the_first_entry()
    {
        // Ids are given by position: 0, 1 and 2. The values are an int, an enum and a bool on
        // purpose, to show that a match needs the same type.
        drp.AddData(
            new DropdownData("zero", 0),
            new DropdownData("plus", OperatorType.Plus),
            new DropdownData("no", false));

        Assert.Equal(1, drp.GetDropDownIdFromValue(OperatorType.Plus));
        Assert.Equal(0, drp.GetDropDownIdFromValue(0));
        // A value that is not there gives -1 as an id and null as data; an index past the end
        // gives null as well.
        Assert.Equal(-1, drp.GetDropDownIdFromValue(RuleType.None));
        Assert.Null(drp.GetDataFromValue(true));
        Assert.Null(drp.GetData(3));
        Assert.Equal(["plus", "no"], drp.GetDataWithQuery(d => d.value is not int).Select(d => d.caption));

        drp.SelectDataWithValue(false);
        // No entry holds this value, so the selection falls back to index 0, whose caption is
        // "zero".
        drp.SelectDataWithValue(RuleType.Custom);
        Assert.Equal(["no", "zero"], notified);
        Assert.Equal("DropdownData - id: 1, caption: plus, key: 0, value: Plus", drp.GetData(1)!.ToString());
    }

    [Fact]
    public void An_opened_list_lets_only_usable_rows_be_chosen()
    {
        Fill("AbC");
        Assert.True(host.Click(drp.dropdown.Node));
        Assert.Equal([true, false, true], drp.dropdown.ListItems.Select(r => r.Interactable));

        // A click on the locked row must neither choose nor close, since the next click needs the
        // list still open.
        host.Click(drp.dropdown.ListItems[1].Node);
        Assert.Empty(notified);
        host.Click(drp.dropdown.ListItems[2].Node);

        Assert.Equal(["C"], notified);
        Assert.False(drp.dropdown.IsExpanded);
    }

    [Fact]
    public void The_buttons_step_and_a_locked_widget_ignores_every_tap()
    {
        Fill("ABC");
        // Nothing is selected yet, so next goes from index 0 to B. Previous then gives A, and once
        // more wraps round to C.
        Assert.True(host.Click(drp.btnNext!.Node));
        Assert.True(host.Click(drp.btnPrev!.Node));
        Assert.True(host.Click(drp.btnPrev.Node));
        Assert.Equal(["B", "A", "C"], notified);

        drp.Interactable(false);
        host.Click(drp.btnNext.Node);
        host.Click(drp.dropdown.Node);

        Assert.Equal(["B", "A", "C"], notified);
        Assert.False(drp.dropdown.IsExpanded);
    }

    [Fact]
    public void Destroying_the_widget_removes_every_listener_of_the_platform_dropdown()
    {
        drp.AddOnDropdownValueChangedListener(_ => notified.Add("extra"));
        // One listener is the widget's own, the other was added just above. Both must be gone once
        // the widget is destroyed, including the one that came from outside.
        Assert.Equal(2, drp.dropdown.onValueChanged.ListenerCount);

        Node.Destroy(drp.Node);
        host.RunFrame();

        Assert.Equal(0, drp.dropdown.onValueChanged.ListenerCount);
    }

    /// <summary>
    /// The second case: 23 characters × 31.2 are 717.6, and the 120 around the text make 837.6; the
    /// expected width is one unit more. The third has 42 characters, which would need over 1300, so
    /// the list stops at 1032 and the font shrinks: 912 / (42 × 0.6) is about 36.2. The first is
    /// short and keeps the width of the box.
    /// </summary>
    [Theory]
    // Box 608 wide; a row gives its text all but 72 (check mark) + 16 (right inset) + 2 × 16 (list padding);
    // the headless font advances 0.6 em, 31.2 units at size 52.
    [InlineData("Yes|No", 608f, 52f)]
    [InlineData("Time for the whole game|Endless", 838.6f, 52f)]
    [InlineData("Answers can be bigger than the largest one", 1032f, 36f)]
    public void An_open_list_is_as_wide_as_its_longest_entry_on_one_line_within_the_screen(string entries, float width, float largestFont)
    {
        FillTexts(entries.Split('|'));
        host.Click(drp.dropdown.Node);

        Rect list = drp.dropdown.List!.RectTransform.WorldRect;
        Assert.Equal(width, list.Width, 0.5f);
        Assert.InRange(list.X, ColumnMath.Engine.UI.Dropdown.ScreenMargin - 0.01f, 1080f - ColumnMath.Engine.UI.Dropdown.ScreenMargin - list.Width + 0.01f);
        foreach (Toggle row in drp.dropdown.ListItems)
        {
            Label text = row.Node.Find("Item Label")!.GetComponent<Label>()!;
            Assert.InRange(text.Layout.FontSize, 0f, largestFont);
            // The font may be at most one unit below the expected size, so text that is shrunk
            // more than its row needs fails too.
            Assert.True(text.Layout.FontSize >= largestFont - 1f, $"{text.Text} shrank to {text.Layout.FontSize}");
            Rect box = text.RectTransform.Rect;
            TextCharacter last = text.GetCharacter(text.CharacterCount - 1);
            Assert.Equal(0, last.Line);
            Assert.True(last.TopRight.X <= box.XMax + 0.5f, $"{text.Text} runs to {last.TopRight.X} past {box.XMax}");
            Assert.True(text.RectTransform.WorldRect.XMax <= list.XMax - Theme.SmallSpacing + 0.01f, "text reaches the list's edge");
        }
    }

    [Fact]
    public void A_list_taller_than_its_space_scrolls_a_row_at_a_time_by_wheel_and_drag_with_its_handle_following()
    {
        FillTexts(Enumerable.Range(1, 12).Select(i => "Entry " + i).ToArray());
        // Index 10 lies outside the first five rows, so the list has to open scrolled. With 12
        // rows and 5 in view, 7 is the largest possible first row.
        drp.SelectData(10);
        notified.Clear();
        host.Click(drp.dropdown.Node);
        DropdownList list = drp.dropdown.List!;

        // Rows as high as the widget (130) in a list at most 5.5 × 120 high: five whole rows; the chosen entry opens in view.
        Assert.Equal(5, list.VisibleRows);
        Assert.Equal(7, list.FirstVisible);
        Assert.Equal((5 * 130f) + (2 * Theme.SmallSpacing), list.RectTransform.Rect.Height, 0.01f);
        Assert.NotNull(list.Node.Find("Scrollbar/Sliding Area/Handle"));

        Vector2 middle = list.RectTransform.WorldRect.Center;
        (float notches, int first)[] turns = [(1f, 6), (3f, 3), (20f, 0), (-2f, 2), (0.3f, 1), (-40f, 7)];
        foreach ((float notches, int first) in turns)
        {
            host.Scroll(notches, middle);
            Assert.Equal(first, list.FirstVisible);
        }

        // Rows out of view are switched off, not merely clipped: only rows 7 to 11 are active.
        Assert.Equal(Enumerable.Range(0, 12).Select(i => i >= 7), drp.dropdown.ListItems.Select(r => r.Node.ActiveSelf));
        RectTransform handle = list.Node.Find("Scrollbar/Sliding Area/Handle")!.RectTransform;
        // At the end of the list the handle rests on the bottom of its area and covers the visible
        // share, 5 of 12 rows.
        Assert.Equal(new Vector2(0f, 0f), handle.AnchorMin);
        Assert.Equal(5f / 12f, handle.AnchorMax.Y, 0.001f);

        // A finger pulling the rows down 2.4 rows shows two rows above, and letting go on a row picks nothing.
        Drag(drp.dropdown.ListItems[8].Node.RectTransform.WorldRect.Center, new Vector2(0f, -2.4f * 130f));
        Assert.Equal(5, list.FirstVisible);
        Assert.True(drp.dropdown.IsExpanded);
        Assert.Empty(notified);

        // A short drag that moves no row and lets go on the row it began on is still a drag, not a tap.
        Drag(drp.dropdown.ListItems[6].Node.RectTransform.WorldRect.Center, new Vector2(0f, 40f));
        Assert.Equal(5, list.FirstVisible);
        Assert.Empty(notified);

        // A tap after the drag picks its row again.
        host.Click(drp.dropdown.ListItems[6].Node);
        Assert.Equal(["Entry 7"], notified);
        Assert.False(drp.dropdown.IsExpanded);
    }

    [Fact]
    public void The_arrow_keys_walk_every_row_of_a_scrolling_list_and_keep_the_focused_row_in_view()
    {
        FillTexts(Enumerable.Range(1, 12).Select(i => "Entry " + i).ToArray());
        drp.RefreshDropdown(true);
        notified.Clear();
        // The keyboard needs a focused node: Return then opens the list, and the focus moves to
        // the selected row, here row 0.
        EventSystem.Current.SetSelectedNode(drp.dropdown.Node);
        host.PressKey(KeyCode.Return);
        DropdownList list = drp.dropdown.List!;
        Assert.Same(drp.dropdown.ListItems[0].Node, EventSystem.Current.SelectedNode);

        for (int row = 1; row < 12; row++)
        {
            host.PressKey(KeyCode.DownArrow);
            Assert.Same(drp.dropdown.ListItems[row].Node, EventSystem.Current.SelectedNode);
            // Rows out of view are inactive, so the list has to scroll along before the focus
            // reaches the next row.
            Assert.True(drp.dropdown.ListItems[row].Node.ActiveInHierarchy, $"row {row} has the focus out of view");
        }

        Assert.Equal(7, list.FirstVisible);
        for (int row = 10; row >= 0; row--)
        {
            host.PressKey(KeyCode.UpArrow);
            Assert.Same(drp.dropdown.ListItems[row].Node, EventSystem.Current.SelectedNode);
        }

        Assert.Equal(0, list.FirstVisible);
        // Moving the focus chooses nothing; the widget stays silent during the whole walk down and
        // up.
        Assert.Empty(notified);
    }

    [Fact]
    public void The_size_settings_lay_out_the_list_a_row_holds_its_check_mark_and_text_beside_it()
    {
        FillTexts(["A", "B", "C", "D"]);
        // Two rows of 130 fit into 300 and a third does not, which gives the two visible rows
        // below. UpdateDropdown has to run after the fields are set and before the list is opened.
        drp.dropdownListHeight = 300f;
        drp.checkmarkSize = 100f;
        drp.UpdateDropdown();
        host.Click(drp.dropdown.Node);

        DropdownList list = drp.dropdown.List!;
        Assert.Equal(2, list.VisibleRows);
        Node row = drp.dropdown.ListItems[0].Node;
        Rect rowRect = row.RectTransform.WorldRect;
        Rect check = row.Find("Item Checkmark")!.RectTransform.WorldRect;
        Rect text = row.Find("Item Label")!.RectTransform.WorldRect;
        // The check mark is a square at the left edge of its row, and the text begins right where
        // it ends, so a larger mark pushes the text along.
        Assert.Equal((rowRect.X, 100f, 100f), (check.X, check.Width, check.Height));
        Assert.Equal(rowRect.X + 100f, text.X, 0.01f);
        Assert.Equal(130f, rowRect.Height, 0.01f);

        // The bar's sliding area sits 10 inside the bar, and the handle overhangs it by 10.
        Rect bar = list.Node.Find("Scrollbar")!.RectTransform.WorldRect;
        Rect area = list.Node.Find("Scrollbar/Sliding Area")!.RectTransform.WorldRect;
        Assert.Equal((bar.X + 10f, bar.YMax - 10f), (area.X, area.YMax));
        Rect handle = list.Node.Find("Scrollbar/Sliding Area/Handle")!.RectTransform.WorldRect;
        Assert.Equal((area.X - 10f, area.YMax + 10f), (handle.X, handle.YMax));
    }

    [Fact]
    public void A_list_near_the_bottom_of_the_screen_opens_upwards_and_a_short_list_has_no_scroll_bar()
    {
        // Moves the widget's parent close to the lower edge, and the frame after it lets the
        // layout follow before the list is opened.
        drp.rectTransform.Node.Parent!.RectTransform.AnchoredPosition = new Vector2(0f, -860f);
        host.RunFrame();
        FillTexts(["One", "Two", "Three"]);
        host.Click(drp.dropdown.Node);

        Rect own = drp.dropdown.RectTransform.WorldRect;
        Rect list = drp.dropdown.List!.RectTransform.WorldRect;
        // Y is the lower edge of a rectangle and YMax the upper, so a list that opens upwards
        // stands on the widget's top edge.
        Assert.Equal(own.YMax, list.Y, 0.01f);
        Assert.Equal((3 * 130f) + (2 * Theme.SmallSpacing), list.Height, 0.01f);
        Assert.False(drp.dropdown.List!.CanScroll);
        Assert.Null(drp.dropdown.List!.Node.Find("Scrollbar"));
    }

    /// <summary>
    /// Presses at one point, moves in six equal steps and lets go at the end point. Each step gets
    /// its own frame, so the list sees a moving pointer and not one jump; the last step lands
    /// exactly on from + by. Y grows upwards, so a negative Y pulls the rows down.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by)
    {
        Input.QueuePointerMove(from);
        Input.QueuePointerDown(from);
        host.RunFrame();
        for (int step = 1; step <= 6; step++)
        {
            Input.QueuePointerMove(from + (by * (step / 6f)));
            host.RunFrame();
        }

        Input.QueuePointerUp(from + by);
        host.RunFrame();
        host.RunFrame();
    }

    /// <summary>
    /// Caption and value are the same text, and all entries are usable because the third
    /// constructor argument is left out.
    /// </summary>
    private void FillTexts(string[] texts)
    {
        drp.ClearOptions();
        foreach (string text in texts)
        {
            drp.AddData(new DropdownData(text, text));
        }
    }

    /// <summary>
    /// One entry per letter, usable if the letter is upper-case. Caption and value are upper-case
    /// either way, so tests look up "B" even when it was given as "b". Nothing gets selected here:
    /// after the first Fill selectedData is still null.
    /// </summary>
    private void Fill(string entries)
    {
        drp.ClearOptions();
        foreach (char c in entries)
        {
            drp.AddData(new DropdownData(char.ToUpperInvariant(c).ToString(), char.ToUpperInvariant(c).ToString(), char.IsUpper(c)));
        }
    }
}
