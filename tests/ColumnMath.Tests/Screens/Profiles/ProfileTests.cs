/*
 * Plays whole games in a headless host through the real profile picker, main menu and statistics
 * panel, then checks the files left on disk. ProfileMenu opens a run on its own data folder, and a
 * folder callback can lay files there beforehand, as TwoChildren does. The first child's files lie
 * in the data folder itself, the second child's in profiles/2. The screens share static state such
 * as GameData.instance and Vars, so the class sits in the "Statics" collection, whose tests xUnit
 * does not run side by side.
 */
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.Statistics;
using ColumnMath.Storage;
using ColumnMath.Tests.Play;
using ColumnMath.Tests.Screens.Keyboard;

namespace ColumnMath.Tests.Screens.Profiles;

/// <summary>Children taking turns on one computer: each child's results in the child's own files, through the real screens.</summary>
[Collection("Statics")]
public sealed class ProfileTests
{
    [Fact]
    public void Two_children_playing_in_turns_keep_their_statistics_and_progress_apart_file_by_file()
    {
        using var run = new ProfileMenu();
        run.OpenPicker();
        // The added child becomes number 2, with files under profiles/2. The child already there
        // is number 1 and keeps the data folder itself.
        run.AddChild("Anna", 3);
        run.PlayAs("1");
        run.PlayGame("BtnPlus", right: true);

        run.PlayAs("2");
        Assert.Equal("Anna", run.Host.LabelText("MainMenu/BtnProfile"));
        // Anna plays the other operator and gets it all wrong, while child 1 played plus and got
        // it all right. A result landing in the wrong child's file therefore shows both in the
        // operator and in the right or wrong count.
        run.PlayGame("BtnMinus", right: false);

        // Child 1 again, and a second game: it adds to child 1's files only.
        byte[] annaData = File.ReadAllBytes(run.File("profiles", "2", "data.dat"));
        byte[] annaProgress = File.ReadAllBytes(run.File("profiles", "2", "progress.jsonl"));
        run.PlayAs("1");
        run.PlayGame("BtnPlus", right: false);
        // Progress lines may still be waiting to be written when a game ends. Without this wait
        // the line counts below could be read too early and come up one short.
        ColumnMath.Storage.ProgressLog.WaitForPending(TimeSpan.FromSeconds(5));

        // The counts come from the files, not from the instance in memory. Child 1 played two plus
        // games of 20 questions, one all right and one all wrong, which gives (20, 20) for plus
        // and leaves minus at (0, 0).
        GameData first = GamePlayer.Reload(run.File("data.dat"));
        Assert.Equal((20, 20), (first.PlusStatistics[RuleType.TwoDigit].correctCount, first.PlusStatistics[RuleType.TwoDigit].incorrectCount));
        Assert.Equal((0, 0), (first.MinusStatistics[RuleType.TwoDigit].correctCount, first.MinusStatistics[RuleType.TwoDigit].incorrectCount));
        GameData anna = GamePlayer.Reload(run.File("profiles", "2", "data.dat"));
        Assert.Equal((0, 0), (anna.PlusStatistics[RuleType.TwoDigit].correctCount, anna.PlusStatistics[RuleType.TwoDigit].incorrectCount));
        Assert.Equal((0, 20), (anna.MinusStatistics[RuleType.TwoDigit].correctCount, anna.MinusStatistics[RuleType.TwoDigit].incorrectCount));
        // A byte comparison is stricter than comparing counts: it also shows a change in Anna's
        // files that leaves her totals the same.
        Assert.Equal(annaData, File.ReadAllBytes(run.File("profiles", "2", "data.dat")));
        Assert.Equal(annaProgress, File.ReadAllBytes(run.File("profiles", "2", "progress.jsonl")));

        // One line a game, each in its child's progress file.
        Assert.Equal(2, File.ReadAllLines(run.File("progress.jsonl")).Length);
        Assert.Single(File.ReadAllLines(run.File("profiles", "2", "progress.jsonl")));
        // Settings and the privacy answer belong to the device, so playing as the second child
        // must not create copies of them in that child's folder.
        Assert.False(File.Exists(run.File("profiles", "2", "setting.dat")));
        Assert.False(File.Exists(run.File("profiles", "2", "consent.dat")));

        // The statistics panel shows the child playing now.
        run.Host.Get("MainMenu").GetComponent<MainMenuUI>()!.ShowStatistics();
        run.Host.RunFor(1f);
        StatisticsUI stats = run.Host.Get("Statistics").GetComponent<StatisticsUI>()!;
        // The figure in brackets is right divided by wrong, not the share right: 20 / 20 gives
        // 1.00, where a share would give 0.50. Anna's 0 / 20 gives 0.00 below.
        Assert.Equal("20 / 20 (1.00)", stats.txtCorrectAndIncorrect.Text);
        run.Host.PressKey(KeyCode.Escape);
        run.Host.RunFor(0.5f);
        run.PlayAs("2");
        run.Host.Get("MainMenu").GetComponent<MainMenuUI>()!.ShowStatistics();
        run.Host.RunFor(1f);
        // Read from the same StatisticsUI object as before the switch, so the panel has to refresh
        // its figures when it is opened again for another child.
        Assert.Equal("0 / 20 (0.00)", stats.txtCorrectAndIncorrect.Text);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void A_data_folder_from_the_version_before_opens_as_one_profile_with_every_result_and_nothing_new()
    {
        // Values other than zero, under two operators and two unusual sizes, so that freshly made
        // default results could not pass for the loaded ones.
        var results = new GameData();
        results.PlusStatistics[RuleType.ThreeDigit].correctCount = 17;
        results.MinusStatistics[RuleType.Custom].incorrectCount = 4;
        // Filled inside the folder callback, once the earlier run's files are in place, and
        // compared with the folder's contents at the end.
        string[] before = [];
        using var run = new ProfileMenu(folder =>
        {
            MenuHost.EarlierRun(folder, results);
            File.WriteAllText(Path.Combine(folder, "progress.jsonl"), string.Empty);
            before = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order().ToArray()!;
        }, firstScene: GameScenes.Startup);

        // Straight to the menu: no "who is playing?" with one child, and the menu shows the one child.
        Assert.False(run.PickerShowing);
        Assert.Equal("Child 1", run.Host.LabelText("MainMenu/BtnProfile"));
        Assert.Equal(17, GameData.instance!.PlusStatistics[RuleType.ThreeDigit].correctCount);
        Assert.Equal(4, GameData.instance.MinusStatistics[RuleType.Custom].incorrectCount);
        // The first child's results stay where they were: the path is the data folder's own
        // data.dat, not one under a profiles folder.
        Assert.Equal(run.File("data.dat"), Path.GetFullPath(Vars.gameDataPath));
        // With one child, opening the program is not enough to create the profile list or the
        // profiles folder.
        Assert.False(File.Exists(run.File(ProfileStore.ListFileName)));
        Assert.False(Directory.Exists(run.File(ProfileStore.FolderName)));
        // Names that were not there before are filtered out, so files the run itself creates do
        // not disturb the comparison. It shows that each earlier entry is still present under its
        // old name.
        string[] after = Directory.GetFileSystemEntries(run.Folder).Select(Path.GetFileName).Where(n => before.Contains(n)).Order().ToArray()!;
        Assert.Equal(before, after);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_two_children_a_start_asks_who_is_playing_after_the_privacy_question_and_a_tile_loads_that_childs_results(bool answered)
    {
        // TwoChildren passes the theory's flag on as isConfirmed: with false the privacy window
        // must come first, with true the start leads straight to the picker.
        using var run = new ProfileMenu(folder => TwoChildren(folder, answered), firstScene: GameScenes.Startup);
        HeadlessHost host = run.Host;
        if (!answered)
        {
            // A first start: the privacy question comes first, and who is playing only after it.
            Assert.True(host.RunUntil(() => host.Find("PrivacyWindow") != null, 5f));
            Assert.False(run.PickerShowing);
            Assert.True(host.Click("PrivacyWindow/Window/BtnYes"));
            host.RunFor(1f);
        }

        Assert.True(host.RunUntil(() => run.PickerShowing, 5f), "who is playing was not asked");
        Assert.Equal("Who is playing?", host.LabelText("Profiles/Card/Picker/TxtHeading"));
        // The tiles follow the order of the profile list, so Tile2, tapped next, is Somchai.
        Assert.Equal(["Ploy", "Somchai"], run.Picker.grid.Tiles.Select(t => t.Find("Name")!.GetComponent<Label>()!.Text));

        Assert.True(host.Click("Profiles/Card/Picker/Grid/Tile2"));
        host.RunFor(0.5f);
        Assert.False(run.PickerShowing);
        Assert.Equal(GameState.MainMenu, Vars.GameState);
        Assert.Equal("Somchai", host.LabelText("MainMenu/BtnProfile"));
        // Nine right answers can only be Somchai's here, since TwoChildren gives Ploy five.
        Assert.Equal(9, GameData.instance!.PlusStatistics[RuleType.OneDigit].correctCount);
        Assert.Equal(run.File("profiles", "2", "data.dat"), Path.GetFullPath(Vars.gameDataPath));
        // The seeded list says "current" 1, so finding 2 proves that tapping a tile saves the
        // choice to the list file.
        Assert.Contains("current\t2", File.ReadAllText(run.File(ProfileStore.ListFileName)));

        // Asked once a run: back from a game or the options, the menu goes on with the same child.
        host.Get("MainMenu").GetComponent<MainMenuUI>()!.ShowOption();
        host.RunFor(1f);
        host.PressKey(KeyCode.Escape);
        host.RunFor(1f);
        Assert.False(run.PickerShowing);
    }

    [Fact]
    public void Analytics_events_and_the_advertising_hand_over_carry_no_childs_name_or_picture()
    {
        // Both consents are given so that the analytics and advertising files really get written.
        // The two checks that they hold something keep the search for names below from passing on
        // empty text.
        using var run = new ProfileMenu(folder => TwoChildren(folder, consents: true), firstScene: GameScenes.Startup);
        HeadlessHost host = run.Host;
        Assert.True(host.RunUntil(() => run.PickerShowing, 5f));
        run.PlayAs("2");
        run.PlayGame("BtnPlus", right: true);

        string events = File.ReadAllText(run.File(ColumnMath.Privacy.LocalAnalyticsService.EventFileName));
        string ads = File.ReadAllText(run.File(ColumnMath.Privacy.LocalAdsConsent.ConsentFileName));
        Assert.Contains("GameStats", events);
        Assert.NotEmpty(ads);
        foreach (string told in new[] { events, ads })
        {
            // Besides the two names, the words "profile" and "picture" are searched for, which
            // also catches a field name that would announce such data. Upper and lower case count
            // as the same.
            foreach (string personal in new[] { "Somchai", "Ploy", "profile", "picture" })
            {
                Assert.DoesNotContain(personal, told, StringComparison.OrdinalIgnoreCase);
            }
        }

        // And the analytics and advertising files stay the device's: none in the child's folder.
        Assert.Equal(["data.dat", "profile.txt", "progress.jsonl"],
            Directory.GetFiles(run.File("profiles", "2")).Select(Path.GetFileName).Where(n => !n!.EndsWith(".bak", StringComparison.Ordinal)).Order());
    }

    /// <summary>The files two children leave: "Ploy" in the data folder (5 right), "Somchai" in profiles/2 (9 right).</summary>
    internal static void TwoChildren(string folder, bool answered = true, bool consents = false)
    {
        var ploy = new GameData();
        ploy.PlusStatistics[RuleType.OneDigit].correctCount = 5;
        FileManager.SaveData(Path.Combine(folder, "data.dat"), ploy);
        // One flag answers for both analytics and advertising, and it is separate from whether the
        // question was answered at all. By default the question counts as answered with both
        // refused.
        FileManager.SaveData(Path.Combine(folder, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData
        {
            isConfirmed = answered, analyticsConsent = consents, adsConsent = consents,
        });
        var somchai = new GameData();
        somchai.PlusStatistics[RuleType.OneDigit].correctCount = 9;
        Directory.CreateDirectory(Path.Combine(folder, "profiles", "2"));
        FileManager.SaveData(Path.Combine(folder, "profiles", "2", "data.dat"), somchai);
        File.WriteAllText(Path.Combine(folder, "profile.txt"), "columnmath-profile 1\n4\tPloy\n");
        File.WriteAllText(Path.Combine(folder, "profiles", "2", "profile.txt"), "columnmath-profile 1\n1\tSomchai\n");
        // Tab-separated: the current child's number, then a line for each child with its number
        // and the same two values as in that child's profile.txt. Keep the list and the two
        // profile.txt files in step when changing a child here.
        File.WriteAllText(Path.Combine(folder, "profiles.txt"),
            "columnmath-profiles 1\ncurrent\t1\nprofile\t1\t4\tPloy\nprofile\t2\t1\tSomchai\n");
    }
}
