/*
 * Runs the static ProfileStore over a real temporary data folder and checks both what it lists and
 * what is left on disk. Most tests lay out three children with ThreeChildren, which writes no list
 * file, so a test that needs one writes List itself. They then damage or edit the folder and call
 * ProfileStore.ResetStatics, so that the next use of All or Current starts from the disk.
 * ProfileStore and GameData hold static state, which is why the class sits in the "Statics"
 * collection and the tests reset it before their folder is disposed.
 */
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.Tests.Play;

namespace ColumnMath.Tests.Storage;

/// <summary>The children's list against what lies on disk: real files in a temporary data folder.</summary>
[Collection("Statics")]
public sealed class ProfileStoreTests
{
    /// <summary>
    /// Tab-separated: a header, the id of the child playing, then id, picture and name for each
    /// child. It must agree with what ThreeChildren writes, and it makes child 3 the current one,
    /// which several tests rely on.
    /// </summary>
    private const string List = "columnmath-profiles 1\ncurrent\t3\nprofile\t1\t0\tPloy\nprofile\t2\t5\tSomchai\nprofile\t3\t7\tน้ำใส\n";

    /// <summary>
    /// A row with bytes is written as the list file as it stands; the null rows are told apart by
    /// name in the test. "another header" calls child 2 "X" with picture 0, so believing that list
    /// would fail the asserts. "torn" stops before Somchai's name and lacks child 3 altogether, so
    /// both must come from the folders.
    /// </summary>
    public static TheoryData<string, byte[]?> DamagedLists() => new()
    {
        { "missing", null },
        { "empty", [] },
        { "random bytes", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x0A, 0x41] },
        { "another header", "columnmath-profiles 9\nprofile\t2\t0\tX\n"u8.ToArray() },
        { "torn", "columnmath-profiles 1\ncurrent\t3\nprofile\t1\t0\tPloy\nprofile\t2\t5"u8.ToArray() },
        { "a folder", null },
        { "a FIFO", null },
        { "a link to /dev/zero", null },
    };

    [Theory]
    [MemberData(nameof(DamagedLists))]
    public void A_damaged_or_missing_list_is_made_again_from_the_folders_and_every_childs_results_stay(string kind, byte[]? list)
    {
        using var folder = new TempDataFolder();
        ThreeChildren(folder);
        if (kind == "a folder")
        {
            Directory.CreateDirectory(folder.File(ProfileStore.ListFileName));
        }
        else if (kind == "a FIFO")
        {
            // Read as a file, a FIFO with no writer would hold the start-up for ever.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", folder.File(ProfileStore.ListFileName));
            // The FIFO exists for certain, and ExitCode can be read, only once the process has
            // ended.
            mkfifo.WaitForExit();
            // Without this check a failed mkfifo would quietly turn the case into a second
            // "missing" one.
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else if (kind == "a link to /dev/zero")
        {
            // Reading /dev/zero never reaches an end, so a store that read the list to its end
            // would not return.
            File.CreateSymbolicLink(folder.File(ProfileStore.ListFileName), "/dev/zero");
        }
        else if (list != null)
        {
            // The "empty" row is an array of length zero, not null, so it does make a file; only
            // "missing" leaves no list at all.
            File.WriteAllBytes(folder.File(ProfileStore.ListFileName), list);
        }

        ProfileStore.ResetStatics();
        Assert.Equal([("1", "Ploy"), ("2", "Somchai"), ("3", "น้ำใส")], ProfileStore.All.Select(p => (p.Id, p.Name)));
        Assert.Equal([0, 5, 7], ProfileStore.All.Select(p => p.Picture));
        // The counts 2 and 3 are those ThreeChildren saved in each folder, so a match shows that
        // Switch loads that child's own data.dat.
        foreach ((string id, int right) in new[] { ("2", 2), ("3", 3) })
        {
            ProfileStore.Switch(ProfileStore.All.Single(p => p.Id == id));
            Assert.Equal(right, GameData.instance!.PlusStatistics[RuleType.OneDigit].correctCount);
        }

        // Child 1 keeps data.dat in the data folder itself. Its count is still 1 after the others
        // played, so no switch wrote their results over it.
        ProfileStore.Switch(ProfileStore.All[0]);
        Assert.Equal(1, GameData.instance!.PlusStatistics[RuleType.OneDigit].correctCount);
        ProfileStore.ResetStatics();
        GameData.ResetStatics();
    }

    [Fact]
    public void A_childs_folder_replaced_by_a_file_leaves_that_child_out_and_the_file_untouched_and_a_new_child_gets_another_folder()
    {
        using var folder = new TempDataFolder();
        ThreeChildren(folder);
        File.WriteAllText(folder.File(ProfileStore.ListFileName), List);
        Directory.Delete(folder.File("profiles/3"), recursive: true);
        File.WriteAllText(folder.File("profiles/3"), "not a folder");

        ProfileStore.ResetStatics();
        Assert.Equal(["1", "2"], ProfileStore.All.Select(p => p.Id));
        // The list remembered child 3, who cannot play now: the first child plays instead.
        Assert.Equal("1", ProfileStore.Current.Id);
        Profile added = ProfileStore.Add("Mali", 2)!;
        // Id 3 belongs to no listed child, yet it is passed over because something already lies at
        // profiles/3.
        Assert.Equal("4", added.Id);
        Assert.True(File.Exists(folder.File("profiles/4/profile.txt")));
        Assert.Equal("not a folder", File.ReadAllText(folder.File("profiles/3")));
        ProfileStore.ResetStatics();
    }

    [Fact]
    public void A_link_in_a_childs_place_is_left_out_and_what_it_points_at_is_never_written_or_deleted()
    {
        using var folder = new TempDataFolder();
        ThreeChildren(folder);
        File.WriteAllText(folder.File(ProfileStore.ListFileName), List);
        string outside = Directory.CreateTempSubdirectory("columnmath-outside-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(outside, "keep.txt"), "mine");
            Directory.Delete(folder.File("profiles/2"), recursive: true);
            // From here a write or a recursive delete that followed profiles/2 would land in the
            // outside folder.
            Directory.CreateSymbolicLink(folder.File("profiles/2"), outside);

            ProfileStore.ResetStatics();
            Assert.Equal(["1", "3"], ProfileStore.All.Select(p => p.Id));
            ProfileStore.Switch(ProfileStore.All[0]);
            // With the link left out, All holds children 1 and 3, so index 1 is child 3 and not
            // the linked one.
            Assert.True(ProfileStore.Delete(ProfileStore.All[1]));
            // A data.dat or profile.txt saved through the link would show up here as a second
            // name.
            Assert.Equal(["keep.txt"], Directory.GetFiles(outside).Select(Path.GetFileName));
        }
        finally
        {
            // The outside folder is not under the temporary data folder, so disposing that one
            // would not remove it.
            Directory.Delete(outside, recursive: true);
            ProfileStore.ResetStatics();
            GameData.ResetStatics();
        }
    }

    [Fact]
    public void A_childs_folder_removed_by_hand_comes_back_empty_and_the_child_plays_on_from_nothing()
    {
        using var folder = new TempDataFolder();
        ThreeChildren(folder);
        File.WriteAllText(folder.File(ProfileStore.ListFileName), List);
        Directory.Delete(folder.File("profiles/3"), recursive: true);

        ProfileStore.ResetStatics();
        // The folder with its profile.txt is gone, so the name can only come from the list. Unlike
        // the case of a file in the folder's place, nothing blocks the path and the folder can be
        // made again.
        Assert.Equal(("3", "น้ำใส"), (ProfileStore.Current.Id, ProfileStore.Current.Name));
        Assert.True(Directory.Exists(folder.File("profiles/3")));
        GameData.Load();
        Assert.Equal(0, GameData.instance!.PlusStatistics[RuleType.OneDigit].correctCount);
        Assert.True(File.Exists(folder.File("profiles/3/data.dat")));
        ProfileStore.ResetStatics();
        GameData.ResetStatics();
    }

    [Fact]
    public void With_the_profiles_folder_itself_a_file_a_new_child_is_refused_and_the_one_child_plays_on()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File("profiles"), "x");
        ProfileStore.ResetStatics();
        // A new child needs a folder under profiles, which cannot be made while that name is a
        // file; Add answers with null instead of throwing.
        Assert.Null(ProfileStore.Add("Mali", 2));
        Assert.Equal(["1"], ProfileStore.All.Select(p => p.Id));
        Assert.Equal("x", File.ReadAllText(folder.File("profiles")));
        ProfileStore.ResetStatics();
    }

    [Fact]
    public void Rename_and_a_new_picture_are_kept_in_the_list_and_in_the_childs_own_folder()
    {
        using var folder = new TempDataFolder();
        ThreeChildren(folder);
        File.WriteAllText(folder.File(ProfileStore.ListFileName), List);
        ProfileStore.ResetStatics();
        Profile somchai = ProfileStore.All[1];
        Assert.True(ProfileStore.Change(somchai, "  ผู้ใหญ่   ลี  ", 11));
        // Child 1 is already called Ploy. The refusal covers the whole change: picture 1 is not
        // kept either, as the 11 in both files shows.
        Assert.False(ProfileStore.Change(somchai, "Ploy", 1));

        Assert.Equal("columnmath-profile 1\n11\tผู้ใหญ่ ลี\n", File.ReadAllText(folder.File("profiles/2/profile.txt")));
        Assert.Contains("profile\t2\t11\tผู้ใหญ่ ลี\n", File.ReadAllText(folder.File(ProfileStore.ListFileName)));
        // With the list gone, the name and picture have to come back from the child's profile.txt
        // alone.
        File.Delete(folder.File(ProfileStore.ListFileName));
        ProfileStore.ResetStatics();
        Assert.Equal(("ผู้ใหญ่ ลี", 11), (ProfileStore.All[1].Name, ProfileStore.All[1].Picture));
        ProfileStore.ResetStatics();
    }

    [Fact]
    public void Deleting_removes_only_that_childs_files_and_the_first_childs_stay_beside_the_devices_own()
    {
        using var folder = new TempDataFolder();
        ThreeChildren(folder);
        File.WriteAllText(folder.File("setting.dat"), "device");
        File.WriteAllText(folder.File(ProfileStore.ListFileName), List);
        ProfileStore.ResetStatics();

        // The child playing (3) goes: another child plays first, then the folder goes.
        Assert.True(ProfileStore.Delete(ProfileStore.Current));
        Assert.False(Directory.Exists(folder.File("profiles/3")));
        Assert.Equal("1", ProfileStore.Current.Id);
        Assert.Equal(2, GamePlayer.Reload(folder.File("profiles/2/data.dat")).PlusStatistics[RuleType.OneDigit].correctCount);

        // The first child's copies and what a crash left mid-save go with the child; the device's files stay,
        // and so do their own copies and names that merely start like a child's.
        string[] childs = ["data.dat.bak", "data.dat.3e4f5a6b7c8d.tmp", "lasthistory.dat.bak.0c1d2e3f4a5b.tmp", "progress.jsonl.9a8b7c6d5e4f.tmp",
            "learning-state.json.bak", "profile.txt.112233445566.tmp", "carryhint.txt.aabbccddeeff.tmp"];
        // Each is a near miss: a child's ending on the device's setting.dat, or a child's file
        // name with an ending that is not a copy's, as in data.dat.old and progress.jsonl2.
        string[] devices = ["setting.dat.bak", "setting.dat.3e4f5a6b7c8d.tmp", "consent.dat", "data.dat.old", "progress.jsonl2"];
        foreach (string name in childs.Concat(devices))
        {
            // Each file holds its own name, so the check below also notices one that was kept but
            // rewritten.
            File.WriteAllText(folder.File(name), name);
        }

        // The first child has no folder of its own, so the files to delete must be picked by name
        // among the device's.
        Assert.True(ProfileStore.Delete(ProfileStore.All[0]));
        Assert.False(File.Exists(folder.File("data.dat")));
        Assert.False(File.Exists(folder.File("profile.txt")));
        Assert.All(childs, name => Assert.False(File.Exists(folder.File(name)), name));
        Assert.All(devices, name => Assert.Equal(name, File.ReadAllText(folder.File(name))));
        Assert.Equal("device", File.ReadAllText(folder.File("setting.dat")));
        Assert.Equal("2", ProfileStore.Current.Id);

        // The last child stays; and the first does not come back at the next start.
        Assert.False(ProfileStore.Delete(ProfileStore.Current));
        ProfileStore.ResetStatics();
        // An empty data folder starts with child 1, so this shows that the store does not make
        // that child again while another is there.
        Assert.Equal(["2"], ProfileStore.All.Select(p => p.Id));
        ProfileStore.ResetStatics();
        GameData.ResetStatics();
    }

    [Fact]
    public void Forty_children_fit_and_the_forty_first_is_refused()
    {
        using var folder = new TempDataFolder();
        ProfileStore.ResetStatics();
        // The store starts with one child, so counting from 2 makes 39 additions and ends at the
        // limit of 40.
        for (int i = 2; i <= ProfileStore.MaxProfiles; i++)
        {
            Assert.NotNull(ProfileStore.Add("Child " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "a", i % 12));
        }

        Assert.Null(ProfileStore.Add("One too many", 0));
        Assert.Equal(40, ProfileStore.Count);
        // One fewer than the children, as the first lives in the data folder itself; it also shows
        // that the refused child left no folder behind.
        Assert.Equal(39, Directory.GetDirectories(folder.File("profiles")).Length);
        ProfileStore.ResetStatics();
    }

    // Ploy (1 right) in the data folder, Somchai (2 right) in profiles/2, น้ำใส (3 right) in profiles/3.
    private static void ThreeChildren(TempDataFolder folder)
    {
        (string Folder, string Info, int Right)[] children =
        [
            (folder.Path, "0\tPloy", 1), (folder.File("profiles/2"), "5\tSomchai", 2), (folder.File("profiles/3"), "7\tน้ำใส", 3),
        ];
        foreach ((string at, string info, int right) in children)
        {
            // Makes the profiles folder on the way when it is missing, and does nothing for the
            // data folder, which already exists.
            Directory.CreateDirectory(at);
            var data = new GameData();
            data.PlusStatistics[RuleType.OneDigit].correctCount = right;
            FileManager.SaveData(Path.Combine(at, "data.dat"), data);
            // The same layout the store writes: a header line, then picture, tab and name.
            File.WriteAllText(Path.Combine(at, "profile.txt"), "columnmath-profile 1\n" + info + "\n");
        }
    }
}
