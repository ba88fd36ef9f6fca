/*
 * Covers AnalyticsManager from its static calls to the lines in the event file: who may record,
 * what each event carries, and how opting in, opting out and deletion change that. A test usually
 * starts the services through the fixture, makes its calls, and uses FlushAndReadAsync to wait for
 * the background writes before reading the events back. The consent record, the manager's flags
 * and the services are static, so the class belongs to the "Statics" collection and disposes its
 * fixture after each test.
 */
using System.Text.Json;
using ColumnMath.Privacy;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Privacy;

[Collection("Statics")]
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly ServicesFixture run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Columns are services started, question answered, consent value and expected recording. Only
    /// the row with the first three all true records; for example true, true, false starts the
    /// services but sends nothing, because the answer was no.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, true, false, false)]
    // A record nobody answered holds consent by default: that is no consent, even with collection started.
    [InlineData(true, false, true, false)]
    public async Task GameRule_and_GameStats_reach_the_event_file_only_with_started_services_and_an_answered_consent(
        bool servicesStarted, bool answered, bool consent, bool recorded)
    {
        if (servicesStarted)
        {
            await run.StartServicesAsync();
        }

        // The record is changed after the start, so these values are the ones in force when the
        // two events are sent.
        PrivacyConsentData.instance!.isConfirmed = answered;
        PrivacyConsentData.instance.analyticsConsent = consent;

        AnalyticsManager.GameRule(BaseRule.CreateBaseRule(RuleType.TwoDigit, DifficultyType.Normal));
        AnalyticsManager.GameStats(new Statistics { correctCount = 3 });

        // Without a start there is no pending write to wait for, so the file is read directly.
        IReadOnlyList<RecordedEvent> events = servicesStarted ? await run.FlushAndReadAsync() : RecordedEvent.ReadAll(run.EventFile);
        Assert.Equal(recorded ? ["GameRule", "GameStats"] : [], events.Select(e => e.Name));
        // A refused event leaves no log line either. The numbers are parameter counts, 10 for a
        // rule and 5 for the statistics.
        Assert.Equal(recorded ? ["CustomEvent: GameRule, 10", "CustomEvent: GameStats, 5"] : [], run.Log.Messages);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_consent_stored_in_the_consent_file_decides_when_no_record_is_loaded_yet(bool analyticsConsent)
    {
        await run.StartServicesAsync();
        PrivacyConsentData.instance = new PrivacyConsentData { isConfirmed = true, analyticsConsent = analyticsConsent };
        PrivacyConsentData.Save();
        // Dropping the record from memory after saving it forces the next consent check to load
        // the file, so the stored answer decides and not a leftover object.
        PrivacyConsentData.Reset();

        AnalyticsManager.GameRule(new BaseRule());

        Assert.Equal(analyticsConsent ? ["GameRule"] : [], (await run.FlushAndReadAsync()).Select(e => e.Name));
        Assert.True(File.Exists(Vars.consentDataPath));
    }

    /// <summary>
    /// The first rule sets three fields and so pins the defaults of the others, such as numMax=100
    /// and totalQuestion=20. The second moves the sent fields away from those defaults, apart from
    /// its difficulty, which is the default or not as BaseRule defines it. The field
    /// gameoverWhenIncorrect is sent as endWhenIncorrect, and isHigherMax is not sent.
    /// </summary>
    public static TheoryData<BaseRule, string> Rules => new()
    {
        {
            new BaseRule { ruleType = RuleType.TwoDigit, difficulty = DifficultyType.Easy, operatorType = OperatorType.PlusAndMinus },
            """ruleType="TwoDigit" difficulty="Easy" operatorType="PlusAndMinus" numMin=1 numMax=100 endWhenIncorrect=false endGameType="QuestionLimit" totalQuestion=20 gameTimeLimit=120 questionTimeLimit=60"""
        },
        {
            new BaseRule
            {
                ruleType = RuleType.Custom, difficulty = DifficultyType.Normal, operatorType = OperatorType.Minus,
                numMin = -50, numMax = 9999, isHigherMax = true, gameoverWhenIncorrect = true,
                endGameType = EndGameType.GameTimeLimit, totalQuestion = 7, gameTimeLimit = 300, questionTimeLimit = 15,
            },
            """ruleType="Custom" difficulty="Normal" operatorType="Minus" numMin=-50 numMax=9999 endWhenIncorrect=true endGameType="GameTimeLimit" totalQuestion=7 gameTimeLimit=300 questionTimeLimit=15"""
        },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public async Task GameRule_sends_the_rule_in_its_fixed_order_with_enumerations_as_names(BaseRule rule, string expected)
    {
        await run.StartServicesAsync();

        AnalyticsManager.GameRule(rule);

        RecordedEvent sent = Assert.Single(await run.FlushAndReadAsync());
        // Raw JSON text is joined, so the comparison covers order and type together: enumeration
        // names carry quotes, numbers and booleans do not.
        Assert.Equal(expected, string.Join(' ', sent.Parameters.Select(p => p.Key + "=" + p.Raw)));
        Assert.Equal("production", sent.Environment);
    }

    [Fact]
    public async Task GameStats_sends_counts_as_integers_and_times_as_single_precision()
    {
        await run.StartServicesAsync();

        // A total this long cannot be held exactly in single precision.
        var stats = new Statistics { correctCount = 18, incorrectCount = 2, slowestAnswer = 9.75f, totalTime = 123456.789012345 };
        AnalyticsManager.GameStats(stats);

        RecordedEvent sent = Assert.Single(await run.FlushAndReadAsync());
        Assert.Equal(["correct", "incorrect", "fastest", "slowest", "playTime"], sent.Parameters.Select(p => p.Key));
        Assert.All(sent.Parameters, p => Assert.Equal(JsonValueKind.Number, p.Kind));
        Assert.Equal(("18", "2"), (sent.Raw("correct"), sent.Raw("incorrect")));
        // The statistics above leave the fastest answer unset, and its starting value
        // float.MaxValue is sent as an ordinary number.
        Assert.Equal(float.MaxValue, float.Parse(sent.Raw("fastest"), System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(9.75f, float.Parse(sent.Raw("slowest"), System.Globalization.CultureInfo.InvariantCulture));
        float playTime = float.Parse(sent.Raw("playTime"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((float)stats.totalTime, playTime);
        // Near this size single-precision values lie 1/128 apart, so 123456.789012345 becomes
        // 123456.7890625 and can no longer equal the double.
        Assert.NotEqual(stats.totalTime, (double)playTime);
    }

    [Fact]
    public async Task CustomEvent_without_parameters_records_an_empty_map_and_logs_the_count_zero()
    {
        await run.StartServicesAsync();

        // A null dictionary is accepted and stands for no parameters, hence the empty map and the
        // count 0 in the log.
        AnalyticsManager.CustomEvent("MenuOpened", null);

        RecordedEvent sent = Assert.Single(await run.FlushAndReadAsync());
        Assert.Equal("MenuOpened", sent.Name);
        Assert.Empty(sent.Parameters);
        Assert.Equal(["CustomEvent: MenuOpened, 0"], run.Log.Messages);
    }

    [Fact]
    public void Before_the_services_start_every_operation_does_nothing_and_logs_nothing()
    {
        // The start is requested but not awaited, and the last checks show it is still pending, so
        // the operations below meet services that are half started.
        Task pending = Utils.InitGameServices()!;
        run.Log.Clear();

        AnalyticsManager.OptIn();
        AnalyticsManager.CustomEvent("GameRule", null);
        AnalyticsManager.OptOut();
        AnalyticsManager.RequestDataDeletion();

        Assert.Empty(run.Log.Messages);
        Assert.False(run.Analytics.IsCollecting);
        Assert.False(pending.IsCompleted);
        Assert.False(File.Exists(run.EventFile));
    }

    [Fact]
    public async Task Opting_in_and_out_needs_the_manager_inited_as_well()
    {
        await run.StartServicesAsync(optIn: false);
        // The services are up at this point; only the manager's own flag is cleared, which must be
        // enough for OptIn to be ignored without a log line.
        AnalyticsManager.isInited = false;

        AnalyticsManager.OptIn();

        Assert.False(run.Analytics.IsCollecting);
        Assert.Empty(run.Log.Messages);
    }

    [Fact]
    public async Task Opting_out_stops_recording_and_opting_in_again_resumes_it_in_order()
    {
        await run.StartServicesAsync(optIn: false);

        AnalyticsManager.CustomEvent("before-opt-in", null);
        AnalyticsManager.OptIn();
        AnalyticsManager.CustomEvent("first", null);
        AnalyticsManager.OptOut();
        AnalyticsManager.CustomEvent("while-out", null);
        AnalyticsManager.OptIn();
        for (int i = 0; i < 50; i++)
        {
            AnalyticsManager.CustomEvent("again-" + i, null);
        }

        IReadOnlyList<RecordedEvent> events = await run.FlushAndReadAsync();
        Assert.Equal(["first", .. Enumerable.Range(0, 50).Select(i => "again-" + i)], events.Select(e => e.Name));
        // Sequence numbers have no gap: "first" is 1, "again-0" is 2 and "again-49" is 51. The
        // events refused before opting in and while opted out use up no number.
        Assert.Equal(Enumerable.Range(1, 51).Select(i => (long)i), events.Select(e => e.Seq));
        Assert.Contains("AnalyticsManager: OptOut", run.Log.Messages);
    }

    [Fact]
    public async Task Data_deletion_removes_the_event_file_and_nothing_is_recorded_until_opted_in_again()
    {
        await run.StartServicesAsync();
        AnalyticsManager.GameRule(new BaseRule());
        AnalyticsManager.GameStats(new Statistics());
        // Two events on disk first, so the missing file further down is the work of the deletion.
        Assert.Equal(2, (await run.FlushAndReadAsync()).Count);

        AnalyticsManager.RequestDataDeletion();
        // No OptOut comes before this call: the deletion itself has to end collection, otherwise
        // this event would create the file again.
        AnalyticsManager.GameRule(new BaseRule());
        // Deletion runs in the background like the writes, so the file may only be checked after a
        // flush.
        await run.Analytics.FlushAsync();

        Assert.False(File.Exists(run.EventFile));
        Assert.Contains("AnalyticsManager: RequestDataDeletion", run.Log.Messages);

        AnalyticsManager.OptIn();
        AnalyticsManager.GameStats(new Statistics());
        // Only the event sent after opting in again is found, so neither the deleted events nor
        // the refused one come back.
        Assert.Equal(["GameStats"], (await run.FlushAndReadAsync()).Select(e => e.Name));
    }
}
