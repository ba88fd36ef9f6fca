/*
 * Drives the player picker through the headless host, from the main menu to the files on disk.
 * ProfileMenu starts the game in a prepared folder and supplies the common steps, while TabWalk
 * covers those done by keyboard. The tests mostly check a result twice, on the screen and in
 * storage, because a right label alone would not show that scores go to the right child. Child 1
 * keeps its files in the data folder itself and later children under profiles/<id>, which is why
 * the expected paths differ between them.
 */
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.Tests.Play;
using ColumnMath.Tests.Screens.Keyboard;

namespace ColumnMath.Tests.Screens.Profiles;

/// <summary>The "who is playing?" panel as a family uses it: tiles, the editor, the gate before a delete, a class of forty.</summary>
[Collection("Statics")]
public sealed class ProfilePickerTests
{
    /// <summary>
    /// Adds a second child and starts playing as that child without the pointer; the tap counter
    /// checked at the end is what proves the "keyboard alone" part.
    /// </summary>
    [Fact]
    public void The_whole_flow_works_by_keyboard_alone_add_a_child_with_a_thai_name_pick_a_picture_and_play_as_that_child()
    {
        using var run = new ProfileMenu();
        HeadlessHost host = run.Host;
        int taps = 0;
        // Counts the frames in which the pointer goes down, so a helper that clicked instead of
        // pressing a key would show up.
        EngineLoop.AddBeforeUpdates(() => taps += Input.PointerDownThisFrame ? 1 : 0);

        TabWalk.Press(host, "BtnProfile");
        host.RunFor(0.3f);
        Assert.True(run.PickerShowing);
        // Escape ends the typing first, then leaves the editor for the tiles.
        TabWalk.Press(host, "Picker/BtnAddChild");
        Assert.True(run.Picker.inputName.IsFocused);
        host.PressKey(KeyCode.Escape);
        Assert.True(run.Picker.IsEditorOpen);
        host.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.False(run.Picker.IsEditorOpen);
        Assert.True(run.PickerShowing);
        TabWalk.Press(host, "Picker/BtnAddChild");
        // The name field has the focus and takes the typing at once.
        host.TypeText("น้ำผึ้ง");
        host.PressKey(KeyCode.Return);
        TabWalk.FocusOn(host, "Pictures/BtnPicture0");
        // The pictures stand four to a row: Right goes from 0 to 1, and Down adds four, giving 5.
        host.PressKey(KeyCode.RightArrow);
        host.PressKey(KeyCode.DownArrow);
        Assert.Equal("Card/Editor/Pictures/BtnPicture5", TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Return);
        Assert.Equal(5, run.Picker.ChosenPicture);
        TabWalk.Press(host, "Editor/BtnSave");
        host.RunFor(0.3f);

        // Back on the tiles with the new child's in focus: Return plays as that child.
        Assert.Equal("Card/Picker/Grid/Tile2", TabWalk.PathOf(EventSystem.Current.SelectedNode!));
        host.PressKey(KeyCode.Return);
        host.RunFor(0.5f);
        Assert.False(run.PickerShowing);
        Assert.Equal("น้ำผึ้ง", host.LabelText("MainMenu/BtnProfile"));
        Assert.Equal("BtnProfile", EventSystem.Current.SelectedNode!.Name);
        // A header line, then the picture number and the name with a tab between them.
        Assert.Equal("columnmath-profile 1\n5\tน้ำผึ้ง\n", File.ReadAllText(run.File("profiles", "2", "profile.txt")));
        // The label could change without the storage following; this shows that results now go to
        // the new child's folder.
        Assert.Equal(run.File("profiles", "2", "data.dat"), Path.GetFullPath(Vars.gameDataPath));
        Assert.Equal(0, taps);
    }

    /// <summary>
    /// Each case breaks one rule: no letters at all, a character outside the two alphabets, 21
    /// letters where 20 are allowed, and a name already in use by the child who is there from the
    /// start.
    /// </summary>
    [Theory]
    [InlineData("", "Type a name first.")]
    [InlineData("Anna 😀", "Use only Thai or English letters.")]
    [InlineData("abcdefghijklmnopqrstu", "A name can have up to 20 letters.")]
    [InlineData("child 1", "Another child has this name.")]
    public void A_name_the_game_cannot_keep_is_refused_with_a_message_and_nothing_is_written(string name, string message)
    {
        using var run = new ProfileMenu();
        run.OpenPicker();
        // AddChild presses Save but does not check that the editor closed, so it also serves for
        // names that are refused.
        run.AddChild(name, 0);
        Assert.True(run.Picker.IsEditorOpen);
        Assert.Equal(message, run.Host.LabelText("Profiles/Card/Editor/TxtProblem"));
        // A child who is accepted gets a folder under profiles, so neither that folder nor the
        // list may exist after a refusal.
        Assert.False(Directory.Exists(run.File("profiles")));
        Assert.False(File.Exists(run.File(ProfileStore.ListFileName)));
    }

    [Fact]
    public void Rename_and_a_new_picture_from_change_show_on_the_tile_and_the_menu()
    {
        // TwoChildren gives Ploy as child 1, with files directly in the data folder, and Somchai
        // as child 2 in profiles/2. Ploy has 5 correct one-digit additions, the number the tests
        // use to see that her results were left alone.
        using var run = new ProfileMenu(folder => ProfileTests.TwoChildren(folder));
        HeadlessHost host = run.Host;
        run.PlayAs("1");
        run.OpenPicker();
        Assert.True(host.Click("Profiles/Card/Picker/BtnChangeChild"));
        Assert.Equal("Tap a child to change", host.LabelText("Profiles/Card/Picker/TxtHeading"));
        // Escape leaves the changing first, and the tiles stay.
        host.PressKey(KeyCode.Escape);
        Assert.Equal(("Who is playing?", true), (host.LabelText("Profiles/Card/Picker/TxtHeading"), run.PickerShowing));
        Assert.True(host.Click("Profiles/Card/Picker/BtnChangeChild"));
        // While changing, a tap on a tile opens the editor filled with that child's name instead
        // of starting to play.
        Assert.True(host.Click("Profiles/Card/Picker/Grid/Tile1"));
        host.RunFrame();
        Assert.Equal("Ploy", run.Picker.inputName.Text);
        Assert.True(run.Picker.btnDelete.Node.ActiveInHierarchy);
        // The typing goes on at the end of the name: "Ploy" loses its last letter and becomes
        // "Ploi".
        run.Host.PressKey(KeyCode.Backspace);
        run.Host.TypeText("i");
        run.Host.PressKey(KeyCode.Return);
        Assert.True(host.Click("Profiles/Card/Editor/Pictures/BtnPicture9"));
        Assert.True(host.Click("Profiles/Card/Editor/BtnSave"));
        host.RunFor(0.3f);

        Assert.Equal("Ploi", host.Get("Profiles/Card/Picker/Grid/Tile1/Name").GetComponent<Label>()!.Text);
        // Saving also ends the changing, so the next tap on a tile plays again.
        Assert.False(run.Picker.IsChanging);
        Assert.Equal("Ploi", host.LabelText("MainMenu/BtnProfile"));
        Assert.Equal("columnmath-profile 1\n9\tPloi\n", File.ReadAllText(run.File("profile.txt")));
        // Renaming rewrites profile.txt only as far as the child is concerned; the scores beside
        // it must read as before.
        Assert.Equal(5, GamePlayer.Reload(run.File("data.dat")).PlusStatistics[RuleType.OneDigit].correctCount);
    }

    [Fact]
    public void Delete_asks_a_grown_up_then_names_whose_results_go_and_removes_only_that_childs_folder()
    {
        using var run = new ProfileMenu(folder => ProfileTests.TwoChildren(folder));
        HeadlessHost host = run.Host;
        // Somchai is made the current child on purpose, so that the delete also has to hand the
        // game over to somebody else.
        run.PlayAs("2");
        run.OpenPicker();
        Assert.True(host.Click("Profiles/Card/Picker/BtnChangeChild"));
        Assert.True(host.Click("Profiles/Card/Picker/Grid/Tile2"));
        host.RunFrame();
        Assert.True(host.Click("Profiles/Card/Editor/BtnDeleteChild"));
        host.RunFor(0.3f);

        // No box and nothing gone before the gate is passed.
        Assert.Null(host.Find("MessageBox"));
        Assert.True(Directory.Exists(run.File("profiles", "2")));
        run.PassGate();
        Assert.Equal("Delete Somchai and all of Somchai's saved scores and statistics?\nThis can't be undone.",
            host.LabelText("MessageBox/Window/Detail"));
        Assert.True(host.Click("MessageBox/Window/BtnYes"));
        host.RunFor(0.5f);

        Assert.False(Directory.Exists(run.File("profiles", "2")));
        // Ploy's data lies in the parent of the profiles folder, so a delete that reached too far
        // up would lose these 5.
        Assert.Equal(5, GamePlayer.Reload(run.File("data.dat")).PlusStatistics[RuleType.OneDigit].correctCount);
        // Somchai was playing: Ploy plays now, and the menu says so.
        Assert.Equal("Ploy", host.LabelText("MainMenu/BtnProfile"));
        Assert.Equal(["Tile1"], run.Picker.grid.Tiles.Select(t => t.Name));
        Assert.Equal(run.File("data.dat"), Path.GetFullPath(Vars.gameDataPath));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The folder breaks after the game has read its children, so the tile is still offered and the
    /// failure comes only when it is tapped.
    /// </summary>
    [Fact]
    public void A_childs_folder_replaced_by_a_file_while_the_game_is_open_is_said_and_the_child_playing_stays()
    {
        using var run = new ProfileMenu(folder => ProfileTests.TwoChildren(folder));
        HeadlessHost host = run.Host;
        run.PlayAs("1");
        // The directory has to go first, as a file cannot be written under the name of an existing
        // directory.
        Directory.Delete(run.File("profiles", "2"), recursive: true);
        File.WriteAllText(run.File("profiles", "2"), "a file");
        run.OpenPicker();
        // PlayAs is no use here: it asserts that the picker closes, and this tap must leave it
        // open.
        Assert.True(host.Click("Profiles/Card/Picker/Grid/Tile2"));
        host.RunFor(0.5f);

        Assert.Equal("This child's scores cannot be opened now.", host.LabelText("MessageBox/Window/Detail"));
        // A failed switch changes nothing: the current child, the data path and the file in the
        // way all stay as they were.
        Assert.Equal("1", ProfileStore.Current.Id);
        Assert.Equal(run.File("data.dat"), Path.GetFullPath(Vars.gameDataPath));
        Assert.Equal("a file", File.ReadAllText(run.File("profiles", "2")));
        // OK closes the box over the tiles, which are still there to pick another child.
        Assert.True(host.Click("MessageBox/Window/BtnNo"));
        host.RunFrame();
        Assert.Null(host.Find("MessageBox"));
        Assert.True(run.PickerShowing);
    }

    [Fact]
    public void Delete_saved_results_names_the_child_and_clears_only_that_childs_results()
    {
        using var run = new ProfileMenu(folder => ProfileTests.TwoChildren(folder));
        HeadlessHost host = run.Host;
        run.PlayAs("2");
        Assert.True(host.Click("MainMenu/BtnOption"));
        Assert.True(host.RunUntil(() => host.Find("Option/Window/BtnDeleteSave")?.ActiveInHierarchy == true, 5f));
        host.RunFor(0.5f);
        Assert.True(host.Click("Option/Window/BtnDeleteSave"));
        host.RunFor(0.5f);
        // The gate is passed if it shows; what this test pins down is whose results the box names
        // and whose are cleared.
        if (ColumnMath.Screens.Panels.GrownUpGate.Current != null)
        {
            run.PassGate();
        }

        Assert.Equal("Delete all of Somchai's saved scores and statistics?\nThis can't be undone.", host.LabelText("MessageBox/Window/Detail"));
        Assert.True(host.Click("MessageBox/Window/BtnYes"));
        host.RunFor(0.5f);

        // Unlike deleting the child, this clears the results only: Somchai's count reads 0 while
        // Ploy's stays at 5.
        Assert.Equal(0, GamePlayer.Reload(run.File("profiles", "2", "data.dat")).PlusStatistics[RuleType.OneDigit].correctCount);
        Assert.Equal(5, GamePlayer.Reload(run.File("data.dat")).PlusStatistics[RuleType.OneDigit].correctCount);
    }

    [Fact]
    public void Forty_children_fill_a_picker_that_scrolls_by_wheel_and_keyboard_to_the_last_tile_and_refuses_a_forty_first()
    {
        using var run = new ProfileMenu(folder =>
        {
            // A folder action passed to ProfileMenu replaces its default one, so the earlier run
            // has to be laid out here by hand.
            MenuHost.EarlierRun(folder);
            var list = new System.Text.StringBuilder("columnmath-profiles 1\ncurrent\t1\nprofile\t1\t0\tKid 1\n");
            // Starts at 2 because child 1 is already in the list's opening text and needs no
            // folder under profiles. The remainder keeps the picture numbers within 0 to 11.
            for (int i = 2; i <= 40; i++)
            {
                string id = i.ToString(CultureInfo.InvariantCulture);
                Directory.CreateDirectory(Path.Combine(folder, "profiles", id));
                list.Append("profile\t").Append(id).Append('\t').Append(i % 12).Append("\tKid ").Append(id).Append('\n');
            }

            File.WriteAllText(Path.Combine(folder, "profiles.txt"), list.ToString());
        });
        HeadlessHost host = run.Host;
        // Nothing opens the picker here; with these children it comes up by itself at the start.
        Assert.True(host.RunUntil(() => run.PickerShowing, 3f));
        Assert.Equal(40, run.Picker.grid.Tiles.Count);
        // Four rows of three in view, the rest switched off; the bar shows there is more.
        Assert.Equal(12, run.Picker.grid.Tiles.Count(t => t.ActiveInHierarchy));
        Assert.True(host.Get("Profiles/Card/Picker/Scrollbar").ActiveInHierarchy);
        // Forty is the limit, and it is kept by switching the add button off rather than by a
        // message.
        Assert.False(run.Picker.btnAdd.Interactable);

        // One step of the wheel moves one row, so three down make row 3 the first; ten up from
        // there stop at row 0.
        host.Scroll(-3f, run.Picker.grid.RectTransform.WorldRect.Center);
        Assert.Equal(3, run.Picker.grid.FirstRow);
        host.Scroll(10f, run.Picker.grid.RectTransform.WorldRect.Center);
        Assert.Equal(0, run.Picker.grid.FirstRow);

        // From the first tile, Down walks row by row to the last row, scrolling as it goes.
        Assert.Equal("Tile1", EventSystem.Current.SelectedNode!.Name);
        // Down adds three to the tile number: 1 + 13 × 3 = 40, the only tile in the fourteenth
        // row.
        for (int i = 0; i < 13; i++)
        {
            host.PressKey(KeyCode.DownArrow);
        }

        Assert.Equal("Tile40", EventSystem.Current.SelectedNode!.Name);
        Assert.True(host.Get("Profiles/Card/Picker/Grid/Tile40").ActiveInHierarchy);

        // Tab walks every tile once, in order, scrolling as it goes, then the buttons.
        host.Scroll(20f, run.Picker.grid.RectTransform.WorldRect.Center);
        TabWalk.FocusOn(host, "Grid/Tile1");
        var walked = new List<string> { "Tile1" };
        // 39 presses lead from Tile2 to Tile40 and two more reach the buttons. The add button is
        // missing from the walk because it is switched off.
        for (int i = 0; i < 41; i++)
        {
            host.PressKey(KeyCode.Tab);
            host.RunFrame();
            walked.Add(EventSystem.Current.SelectedNode!.Name);
        }

        Assert.Equal([.. Enumerable.Range(1, 40).Select(i => "Tile" + i.ToString(CultureInfo.InvariantCulture)), "BtnChangeChild", "BtnClose"], walked);
        TabWalk.FocusOn(host, "Grid/Tile40");
        host.PressKey(KeyCode.Return);
        host.RunFor(0.5f);
        Assert.Equal("Kid 40", host.LabelText("MainMenu/BtnProfile"));
        // The last tile must lead to its own folder, even though it was out of view when the
        // picker opened.
        Assert.Equal(Path.Combine(run.Folder, "profiles", "40", "data.dat"), Path.GetFullPath(Vars.gameDataPath));
    }
}
