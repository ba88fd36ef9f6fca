/*
 * Lays out progress and learning-state files in a data folder, opens the option screen on them,
 * presses the delete button, passes the grown-up gate and answers Yes or No. Both answers share
 * one body: what should go is compared with !answerYes, so the No run proves that the same files
 * survive.
 */
using ColumnMath.Storage;
using ColumnMath.Tests.Screens.Panels;

namespace ColumnMath.Tests.Screens.Option;

/// <summary>
/// Tests in one xUnit collection do not run side by side; this one reads static state such as
/// PathPlay.Model.
/// </summary>
[Collection("Statics")]
public sealed class ProgressDeletionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Deleting_the_saved_results_deletes_the_progress_record_and_the_learning_state_only_when_confirmed(bool answerYes)
    {
        using var game = new OptionFixture();
        string path = game.File("progress.jsonl");
        File.WriteAllText(path, "{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\","
            + "\"correct\":18,\"incorrect\":2,\"seconds\":41.5,\"retry\":false,\"mistakes\":{\"carryLeftOut\":1}}\n");
        File.WriteAllText(path + ".tmp", "left by a crash");
        string before = File.ReadAllText(path);
        string state = game.File("learning-state.json");
        // A pKnown of 0.96 over 3 attempts counts as mastered, which the check after opening
        // relies on.
        File.WriteAllText(state, "{\"version\":1,\"skills\":{\"addNoCarry\":{\"pKnown\":0.96,\"attempts\":3}}}\n");
        File.WriteAllText(state + ".bak", "set aside");

        // What a crash leaves mid-save holds the child's data too; a name that merely starts the same is not ours.
        string[] leftByACrash = ["progress.jsonl.4c1d9e07ab32.tmp", "learning-state.json.90fe3b5a6c1d.tmp", "learning-state.json.bak.0a1b2c3d4e5f.tmp",
            "data.dat.bak", "data.dat.7d2e8f1a0b3c.tmp"];
        // Near misses of the names above: a word instead of twelve hex digits, a character too
        // many, another suffix, hex digits in capitals.
        string[] notOurs = ["progress.jsonl.notes.tmp", "progress.jsonl2", "learning-state.json.old", "data.dat.bak2", "data.dat.7D2E8F1A0B3C.tmp"];
        foreach (string name in leftByACrash.Concat(notOurs))
        {
            File.WriteAllText(game.File(name), "a child's results");
        }

        game.Open();

        // The path has read the state this run; what it holds in memory must go with the file.
        Assert.True(ColumnMath.Play.PathPlay.Model.IsMastered(ColumnMath.Learning.SkillId.AddNoCarry));
        Assert.True(game.Host.Click("Option/Window/BtnDeleteSave"));
        GateSteps.PassByTaps(game.Host);
        Assert.True(game.Host.Click(answerYes ? "MessageBox/Window/BtnYes" : "MessageBox/Window/BtnNo"));
        game.Host.RunFrame();
        // Waits for the log's pending work before looking at the disk; the five seconds turn a
        // hang into a failure.
        await ProgressLog.FlushAsync().WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);

        Assert.Equal(!answerYes, File.Exists(path));
        Assert.Equal(!answerYes, File.Exists(path + ".tmp"));
        Assert.Equal(!answerYes, File.Exists(state));
        Assert.Equal(!answerYes, File.Exists(state + ".bak"));
        Assert.All(leftByACrash, name => Assert.Equal(!answerYes, File.Exists(game.File(name))));
        Assert.All(notOurs, name => Assert.True(File.Exists(game.File(name)), name));
        Assert.Equal(!answerYes, ColumnMath.Play.PathPlay.Model.IsMastered(ColumnMath.Learning.SkillId.AddNoCarry));
        if (!answerYes)
        {
            // Existence alone would miss a file that was emptied or rewritten.
            Assert.Equal(before, File.ReadAllText(path));
        }
    }
}
