using ColumnMath.Storage;
using ColumnMath.Tests.Screens.Panels;

namespace ColumnMath.Tests.Screens.Option;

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
        File.WriteAllText(state, "{\"version\":1,\"skills\":{\"addNoCarry\":{\"pKnown\":0.96,\"attempts\":3}}}\n");
        File.WriteAllText(state + ".bak", "set aside");

        game.Open();

        // The path has read the state this run; what it holds in memory must go with the file.
        Assert.True(ColumnMath.Play.PathPlay.Model.IsMastered(ColumnMath.Learning.SkillId.AddNoCarry));
        Assert.True(game.Host.Click("Option/Window/BtnDeleteSave"));
        GateSteps.PassByTaps(game.Host);
        Assert.True(game.Host.Click(answerYes ? "MessageBox/Window/BtnYes" : "MessageBox/Window/BtnNo"));
        game.Host.RunFrame();
        await ProgressLog.FlushAsync().WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken);

        Assert.Equal(!answerYes, File.Exists(path));
        Assert.Equal(!answerYes, File.Exists(path + ".tmp"));
        Assert.Equal(!answerYes, File.Exists(state));
        Assert.Equal(!answerYes, File.Exists(state + ".bak"));
        Assert.Equal(!answerYes, ColumnMath.Play.PathPlay.Model.IsMastered(ColumnMath.Learning.SkillId.AddNoCarry));
        if (!answerYes)
        {
            Assert.Equal(before, File.ReadAllText(path));
        }
    }
}
