using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Tests.Screens.Widgets;

[Collection("Statics")]
public sealed class QmDropdownTests : IDisposable
{
    private readonly List<string> notified = [];
    private readonly HeadlessHost host;
    private QmDropdown drp = null!;

    public QmDropdownTests()
    {
        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "Widgets",
            Register = () => SceneManager.RegisterScene("Widgets", _ =>
            {
                Node root = Ui.Canvas("Root");
                drp = Ui.Dropdown(root, "Drp", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 130f));
                drp.onValueChanged.AddListener(() => notified.Add(drp.selectedData!.caption));
            }),
        });
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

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
        int expected = entries.ToUpperInvariant().IndexOf(heard[^1], StringComparison.Ordinal);
        Assert.Equal(expected, drp.selectedData!.id);
        Assert.Equal(expected, drp.dropdown.Value);
    }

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
        drp.SelectData(1);
        Assert.Equal(["B"], notified);

        drp.RefreshDropdown(true);
        Assert.Equal(["B", "B"], notified);
        drp.RefreshDropdown(false);
        Assert.Equal(["B", "B"], notified);
    }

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
        drp.AddData(
            new DropdownData("zero", 0),
            new DropdownData("plus", OperatorType.Plus),
            new DropdownData("no", false));

        Assert.Equal(1, drp.GetDropDownIdFromValue(OperatorType.Plus));
        Assert.Equal(0, drp.GetDropDownIdFromValue(0));
        Assert.Equal(-1, drp.GetDropDownIdFromValue(RuleType.None));
        Assert.Null(drp.GetDataFromValue(true));
        Assert.Null(drp.GetData(3));
        Assert.Equal(["plus", "no"], drp.GetDataWithQuery(d => d.value is not int).Select(d => d.caption));

        drp.SelectDataWithValue(false);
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
        Assert.Equal(2, drp.dropdown.onValueChanged.ListenerCount);

        Node.Destroy(drp.Node);
        host.RunFrame();

        Assert.Equal(0, drp.dropdown.onValueChanged.ListenerCount);
    }

    private void Fill(string entries)
    {
        drp.ClearOptions();
        foreach (char c in entries)
        {
            drp.AddData(new DropdownData(char.ToUpperInvariant(c).ToString(), char.ToUpperInvariant(c).ToString(), char.IsUpper(c)));
        }
    }
}
