/*
 * Checks that the learner's state survives a save and a load, and that a missing, damaged,
 * oversized or blocked file leads to a fresh model instead of an error. Each test works on the
 * state path inside a temporary folder of its own, puts something there, and looks at what Load
 * returns, whether Save agrees to write, and which files are left beside it. Save depends on what
 * happened before: after a damaged file could not be set aside it refuses the path until Delete
 * has been called.
 */
using System.Text;
using ColumnMath.Learning;
using ColumnMath.Tests.Storage;

namespace ColumnMath.Tests.Learning;

/// <summary>
/// The state path and the file helpers live in static members, so these tests share a collection,
/// which xUnit does not run in parallel with itself.
/// </summary>
[Collection("Statics")]
public sealed class LearnerStateFileTests : IDisposable
{
    /// <summary>
    /// Hours, minutes and seconds are all set, so a save that kept only part of the time would show
    /// in the review date.
    /// </summary>
    private static readonly DateTime Now = new(2027, 1, 4, 16, 30, 5, DateTimeKind.Utc);
    private readonly TempDataFolder folder = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets a new folder and drops it
    /// here.
    /// </summary>
    public void Dispose() => folder.Dispose();

    private string StatePath => Vars.learningStatePath;

    [Fact]
    public void The_state_reads_back_as_it_was_saved()
    {
        Assert.Equal(folder.File("learning-state.json"), Path.GetFullPath(StatePath));
        var model = new LearnerModel();
        // Three right first tries master the skill, which fills in EverMastered and a review date
        // one day later and leaves TriesWithoutMastery at 0.
        for (int i = 0; i < 3; i++)
        {
            model.Record(SkillId.AddNoCarry, true, false, null, Now);
        }

        // Wrong, right after a hint, wrong: three attempts with one correct and no mastery. The
        // slips must come back oldest first, with None standing for the right answer in the
        // middle.
        model.Record(SkillId.SubNoBorrow, false, false, MistakeKind.DigitMinusZeroIsZero, Now);
        model.Record(SkillId.SubNoBorrow, true, true, null, Now);
        model.Record(SkillId.SubNoBorrow, false, false, MistakeKind.BorrowSkipsZeros, Now);

        Assert.True(LearnerStateFile.Save(model, StatePath));
        // No temporary file may be left behind once a save has succeeded.
        Assert.False(File.Exists(StatePath + ".tmp"));
        LearnerModel read = LearnerStateFile.Load(StatePath);

        SkillProgress add = read.Progress(SkillId.AddNoCarry);
        Assert.Equal(0.957526, add.PKnown, 6);
        Assert.Equal((3, 3, 0, true, 0, 0), (add.Attempts, add.Correct, add.TriesWithoutMastery, add.EverMastered, add.ReviewStage, add.ReviewAnswers));
        Assert.Equal(new DateTime(2027, 1, 5, 16, 30, 5, DateTimeKind.Utc), add.NextReview);
        Assert.Equal(DateTimeKind.Utc, add.NextReview!.Value.Kind);
        SkillProgress sub = read.Progress(SkillId.SubNoBorrow);
        Assert.Equal(model.PKnown(SkillId.SubNoBorrow), sub.PKnown, 6);
        Assert.Equal((3, 1, 3, false), (sub.Attempts, sub.Correct, sub.TriesWithoutMastery, sub.EverMastered));
        Assert.Null(sub.NextReview);
        Assert.Equal([MistakeKind.DigitMinusZeroIsZero, MistakeKind.None, MistakeKind.BorrowSkipsZeros], sub.RecentSlips);
        // Unlocking is not read from the estimate alone; it has to work from the restored record
        // of past mastery.
        Assert.True(read.IsUnlocked(SkillId.AddCarryFromUnits));
    }

    // What the file holds, as a later version or a damaged disk might leave it, and what is read.
    [Fact]
    public void Unknown_members_are_passed_over_and_values_out_of_range_take_their_defaults()
    {
        // Each bad value is replaced alone and its neighbours are kept. In the first skill 9
        // correct out of 4 attempts is cut to 4, stage 9 becomes 0, the unreadable date becomes
        // null and the unknown slip is dropped from the list. In the third a quoted 0.9 is no
        // number and gives 0.1, while its date and stage 2 stay. The unknown skill and the higher
        // version number do not stop the reading.
        File.WriteAllText(StatePath, """
            {"version":7,"newThing":[1,{"a":null}],"skills":{
              "addNoCarry":{"pKnown":0.5,"attempts":4,"correct":9,"triesWithoutMastery":2,"reviewStage":9,
                "nextReview":"next tuesday","recentSlips":"carryLeftOut madeUpSlip none","colour":"red"},
              "subNoBorrow":{"pKnown":1.5,"attempts":-3,"correct":2.5,"everMastered":"yes","reviewAnswers":1e300},
              "subBorrowFromTens":{"pKnown":"0.9","nextReview":"2027-01-06T08:00:00Z","reviewStage":2},
              "flyingSkill":{"pKnown":0.99}
            }}
            """);

        LearnerModel read = LearnerStateFile.Load(StatePath);

        SkillProgress add = read.Progress(SkillId.AddNoCarry);
        Assert.Equal((0.5, 4, 4, 2, 0, (DateTime?)null), (add.PKnown, add.Attempts, add.Correct, add.TriesWithoutMastery, add.ReviewStage, add.NextReview));
        Assert.Equal([MistakeKind.CarryLeftOut, MistakeKind.None], add.RecentSlips);
        SkillProgress sub = read.Progress(SkillId.SubNoBorrow);
        Assert.Equal((0.1, 0, 0, false, 0), (sub.PKnown, sub.Attempts, sub.Correct, sub.EverMastered, sub.ReviewAnswers));
        SkillProgress tens = read.Progress(SkillId.SubBorrowFromTens);
        Assert.Equal((0.1, 2, new DateTime(2027, 1, 6, 8, 0, 0, DateTimeKind.Utc)), (tens.PKnown, tens.ReviewStage, tens.NextReview));
        Assert.Equal(0.1, read.PKnown(SkillId.AddLong));
    }

    /// <summary>
    /// The cut-off text already holds a 0.9 for one skill, which must not be picked up. The deep
    /// and the large case are well-formed JSON, so they are refused for depth and size alone; the
    /// padding by itself is MaxBytes long and the text around it goes over the limit.
    /// </summary>
    public static TheoryData<string, byte[]> Unusable => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("{\"skills\":{\"addNoCarry\":{\"pKnown\":0.9}") },
        { "not UTF-8", [0x7B, 0xFF, 0xFE, 0x7D] },
        { "a list", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "nested too deep", Encoding.UTF8.GetBytes(new string('[', 50) + new string(']', 50)) },
        { "too large", Encoding.UTF8.GetBytes("{\"skills\":{},\"pad\":\"" + new string('x', LearnerStateFile.MaxBytes) + "\"}") },
    };

    // A file the game cannot use starts the path afresh; its bytes are kept beside as ".bak", and the
    // next save writes a good file.
    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_that_cannot_be_used_starts_afresh_and_is_kept_beside(string what, byte[] bytes)
    {
        File.WriteAllBytes(StatePath, bytes);

        LearnerModel read = LearnerStateFile.Load(StatePath);

        // Every skill is checked, so nothing read before the failure may remain; the case's label
        // is shown if this fails.
        Assert.True(Enum.GetValues<SkillId>().All(s => read.PKnown(s) == KnowledgeTracing.Prior && read.Progress(s).Attempts == 0), what);
        Assert.Equal(bytes, File.ReadAllBytes(StatePath + ".bak"));
        read.Record(SkillId.AddNoCarry, true, false, null, Now);
        Assert.True(LearnerStateFile.Save(read, StatePath));
        Assert.Equal(1, LearnerStateFile.Load(StatePath).Progress(SkillId.AddNoCarry).Attempts);
    }

    /// <summary>
    /// Load has to return a usable model in both cases. With a folder at the path, Save reports
    /// false instead of throwing and leaves the folder where it is.
    /// </summary>
    [Fact]
    public void No_file_is_a_fresh_start_and_a_folder_in_its_place_is_never_saved_over()
    {
        Assert.Equal(0, LearnerStateFile.Load(StatePath).Progress(SkillId.AddNoCarry).Attempts);
        Directory.CreateDirectory(StatePath);
        LearnerModel read = LearnerStateFile.Load(StatePath);
        Assert.False(LearnerStateFile.Save(read, StatePath));
        Assert.True(Directory.Exists(StatePath));
    }

    // A FIFO where the file belongs would hold a plain read for ever: it is not opened, the path starts
    // afresh, and the next save puts the state file in its place.
    [Fact]
    public async Task A_fifo_in_the_files_place_is_not_waited_on()
    {
        // Runs the mkfifo program, so this test needs a Unix-like system that has it.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", StatePath))
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // The load runs on another thread with a limit of ten seconds, so a read that blocks fails
        // the test with a timeout instead of hanging the run.
        LearnerModel read = await Task.Run(() => LearnerStateFile.Load(StatePath)).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Equal(0, read.Progress(SkillId.AddNoCarry).Attempts);
        // Only a regular file is ever replaced: the FIFO is someone else's, and stays.
        read.Record(SkillId.AddNoCarry, true, false, null, Now);
        // Save refuses, so the answer just recorded stays in memory only and the next load starts
        // from zero attempts again.
        Assert.False(LearnerStateFile.Save(read, StatePath));
        Assert.Equal(0, LearnerStateFile.Load(StatePath).Progress(SkillId.AddNoCarry).Attempts);
        Assert.False(File.Exists(StatePath + ".bak"));
    }

    // A damaged state that cannot be set aside (a folder holds the ".bak" name) is the only copy of what it
    // held: it is never saved over, and the log tells so once, however many answers try to save.
    [Fact]
    public void A_state_that_cannot_be_kept_aside_is_never_saved_over_and_each_failure_is_logged_once()
    {
        // Static state from earlier tests is cleared first, because the test counts log lines that
        // are written only once.
        ColumnMath.Storage.FileFaults.ResetStatics();
        ColumnMath.Storage.FileManager.ResetStatics();
        using var log = new LogCapture();
        File.WriteAllText(StatePath, "{\"skills\":");
        Directory.CreateDirectory(StatePath + ".bak");
        // A file inside keeps the folder from being empty, so it cannot simply be removed to make
        // room for the backup.
        File.WriteAllText(Path.Combine(StatePath + ".bak", "inside"), "someone's");

        LearnerModel read = LearnerStateFile.Load(StatePath);
        for (int answer = 0; answer < 3; answer++)
        {
            read.Record(SkillId.AddNoCarry, true, false, null, Now);
            Assert.False(LearnerStateFile.Save(read, StatePath));
        }

        // A second load meets the same damage and must not add another warning.
        _ = LearnerStateFile.Load(StatePath);
        Assert.Equal("{\"skills\":", File.ReadAllText(StatePath));
        // Two loads and three refused saves must leave exactly two lines, in this order: the
        // warning from the first load, then the error from the first save.
        Assert.Collection(
            log.Lines.Where(l => l.Message.Contains(StatePath, StringComparison.Ordinal)),
            l => Assert.Equal((ColumnMath.Engine.LogLevel.Warning, true), (l.Level, l.Message.StartsWith("Learning: could not set aside the damaged " + StatePath, StringComparison.Ordinal))),
            l => Assert.Equal((ColumnMath.Engine.LogLevel.Error, true), (l.Level, l.Message.StartsWith("Learning: the state was not saved, the path goes on with what it holds: " + StatePath, StringComparison.Ordinal))));

        // Once deleted ("delete saved results") the state is saved again.
        Directory.Delete(StatePath + ".bak", recursive: true);
        LearnerStateFile.Delete(StatePath);
        Assert.True(LearnerStateFile.Save(read, StatePath));
        // The three answers whose saves were refused were still in the model, so they are all
        // written now.
        Assert.Equal(3, LearnerStateFile.Load(StatePath).Progress(SkillId.AddNoCarry).Attempts);
        ColumnMath.Storage.FileManager.ResetStatics();
    }

    /// <summary>
    /// Delete must also clear the temporary files that carry an extra part in their name, both for
    /// the state and for its backup. It may not sweep up everything that starts with the state's
    /// name: the .old file is not one of its own and has to stay.
    /// </summary>
    [Fact]
    public void Deleting_removes_the_state_and_what_a_crash_or_a_damaged_file_left()
    {
        Assert.True(LearnerStateFile.Save(new LearnerModel(), StatePath));
        File.WriteAllText(StatePath + ".tmp", "left by a crash");
        File.WriteAllText(StatePath + ".bak", "set aside");
        File.WriteAllText(StatePath + ".e3b0c44298fc.tmp", "left by a crash");
        File.WriteAllText(StatePath + ".bak.1c149afbf4c8.tmp", "left by a crash");
        File.WriteAllText(StatePath + ".old", "someone's");

        LearnerStateFile.Delete(StatePath);

        Assert.Equal(["learning-state.json.old"], Directory.GetFiles(folder.Path, "learning-state*").Select(Path.GetFileName));
    }
}
