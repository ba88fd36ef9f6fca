/*
 * Holds the generated effects and music to limits on level, length, fades and repeatability. The
 * fixture builds one SoundBank for the whole class and keeps each track's rendered samples,
 * because several tests measure the same tracks. Effects are measured straight from their clips,
 * while music is first streamed from its score through ScoreRender. Tests about lazy composing and
 * random numbers create banks of their own, since the shared one may already have composed tracks.
 */
using ColumnMath.Engine;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>
/// xUnit creates this once for the test class and hands the same instance to each test.
/// </summary>
public sealed class SoundBankFixture
{
    /// <summary>
    /// Rendered samples by track id. Tests within a class run one after another, so the dictionary
    /// needs no lock. Callers get the cached array itself and must not write to it.
    /// </summary>
    private readonly Dictionary<int, float[]> heard = [];

    public SoundBank Bank { get; } = SoundBank.Create();

    /// <summary>A track as it plays: streamed in tenth-of-a-second blocks, as the window's voices read it.</summary>
    public float[] Heard(int id)
    {
        // The first request for an id composes and streams the whole track; later ones return the
        // stored array.
        if (!heard.TryGetValue(id, out float[]? samples))
        {
            samples = ScoreRender.Streamed(Bank.Music[id].Score, Synth.SampleRate / 10);
            heard[id] = samples;
        }

        return samples;
    }
}

[Collection("Statics")]
public sealed class SoundBankTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    /// <summary>
    /// About 0.891 of full scale, from 10 to the power of -1/20.
    /// </summary>
    private static readonly float MinusOneDb = (float)Math.Pow(10, -1.0 / 20);

    public static TheoryData<string> EffectNames =>
        ["KeyClick", "Delete", "Correct", "Incorrect", "ScoreLow", "ScoreMedium", "ScoreHigh", "Applause", "Finish"];

    public static TheoryData<int> TrackIds => [0, 1, 2];

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_audible_never_clip_and_start_and_end_without_a_click(string name)
    {
        SampleClip clip = Effect(name);
        float[] s = clip.Samples;
        float peak = Synth.Peak(s);

        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        // The lower bound of -20 dB is a peak of 0.1, so an effect has to lie between about 0.1
        // and 0.891.
        Assert.InRange(peak, Db(-20), MinusOneDb);
        Assert.InRange(clip.Seconds, 0.03, 3.0);
        // The first sample must be exactly zero, while the last may be off by 0.0001 to allow for
        // rounding in the fade.
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1], 0.0001f);
        Assert.True(Synth.Peak(s.AsSpan(0, Synth.Samples(0.001))) <= peak * 0.5f, "onset within the first millisecond is a click");
        Assert.True(Synth.Peak(s.AsSpan(s.Length - Synth.Samples(0.002))) <= peak * 0.1f, "the last two milliseconds must have faded out");
    }

    [Fact]
    public void The_key_click_is_short_enough_for_fast_typing()
    {
        // A child types several digits a second; longer clicks would pile up into a smear.
        Assert.True(fixture.Bank.KeyClick.Seconds <= 0.1);
        Assert.True(fixture.Bank.Delete.Seconds <= 0.15);
    }

    [Theory]
    [MemberData(nameof(TrackIds))]
    public void Music_tracks_last_one_to_two_minutes_and_fade_in_and_out(int id)
    {
        MusicTrack track = fixture.Bank.Music[id];
        float[] s = fixture.Heard(id);
        double rms = Synth.Rms(s);

        Assert.InRange(track.Score.Seconds, 60.0, 120.0);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        Assert.True(Synth.Peak(s) <= MinusOneDb);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1], 0.0001f);
        // The last half second must have under a quarter of the whole track's RMS, which is
        // roughly 12 dB down.
        Assert.True(Synth.Rms(s.AsSpan(s.Length - Synth.Samples(0.5))) < rms / 4, "the ending must fade out, not stop");
        Assert.Equal(track.Name, track.Score.Name);
        Assert.InRange(track.Volume, 0.1f, 1f);
    }

    [Theory]
    [MemberData(nameof(TrackIds))]
    public void Music_plays_throughout_without_gaps(int id)
    {
        float[] s = fixture.Heard(id);
        // Two-second windows are laid end to end. The first and last three seconds are left out,
        // because the fades there would count as gaps.
        int window = Synth.Samples(2.0);
        var quiet = new List<double>();
        for (int at = Synth.Samples(3.0); at + window < s.Length - Synth.Samples(3.0); at += window)
        {
            double level = Synth.Rms(s.AsSpan(at, window));
            // -45 dB is an RMS of about 0.0056. The start second of each quiet window is
            // collected, so a failure lists all the gaps at once.
            if (level < Db(-45))
            {
                quiet.Add((double)at / Synth.SampleRate);
            }
        }

        Assert.Empty(quiet);
    }

    [Fact]
    public void Music_as_played_is_quieter_than_every_effect()
    {
        // The softest effect sets the limit, so passing against it covers the louder ones too.
        double quietestEffect = fixture.Bank.Effects.Min(c => Synth.Rms(c.Samples));
        for (int id = 0; id < fixture.Bank.Music.Count; id++)
        {
            MusicTrack track = fixture.Bank.Music[id];
            // RMS scales linearly with volume, so multiplying afterwards equals measuring the
            // track at its playing volume.
            double played = Synth.Rms(fixture.Heard(id)) * track.Volume;
            // Db(-3) is about 0.71, so music has to stay at least 3 dB under the softest effect.
            Assert.True(played < quietestEffect * Db(-3), $"{track.Name} at {20 * Math.Log10(played):F1} dBFS is not below the effects");
        }
    }

    [Theory]
    [InlineData("ScoreLow")]
    [InlineData("ScoreMedium")]
    [InlineData("ScoreHigh")]
    public void A_score_sound_with_the_applause_and_music_underneath_stays_below_full_scale(string band)
    {
        // The score screen starts both in the same frame while the music plays on.
        SampleClip score = Effect(band);
        // Sized for the longer clip, so neither sound is cut when both are mixed in from sample 0.
        var together = new float[Math.Max(score.Samples.Length, fixture.Bank.Applause.Samples.Length)];
        Synth.MixInto(together, score.Samples, 0);
        Synth.MixInto(together, fixture.Bank.Applause.Samples, 0);
        // Adding the loudest music peak to the peak of the mix assumes both fall on the same
        // sample with the same sign, the worst case, so the result holds wherever in a track the
        // effects start.
        float loudestMusic = Enumerable.Range(0, fixture.Bank.Music.Count).Max(id => Synth.Peak(fixture.Heard(id)) * fixture.Bank.Music[id].Volume);

        Assert.True(Synth.Peak(together) + loudestMusic < 1f);
    }

    [Fact]
    public void There_is_title_music_and_game_music()
    {
        IReadOnlyList<MusicTrack> music = fixture.Bank.Music;

        Assert.True(music.Count >= 3);
        Assert.Contains(music, t => t.Types.Contains(MusicType.Title));
        Assert.Contains(music, t => t.Types.Contains(MusicType.NormalMusic));
        Assert.Equal(music.Count, music.Select(t => t.Name).Distinct().Count());
    }

    [Fact]
    public void A_new_bank_composes_no_music_until_a_track_is_asked_for()
    {
        SoundBank bank = SoundBank.Create();

        Assert.DoesNotContain(bank.Music, t => t.IsComposed);
        MusicScore first = bank.Music[1].Score;

        // Asking a second time must return the same object, not compose the track again.
        Assert.Same(first, bank.Music[1].Score);
        // Only the track that was asked for is composed. The literal list also fixes the bank at
        // three tracks.
        Assert.Equal([false, true, false], bank.Music.Select(t => t.IsComposed));
    }

    [Fact]
    public void Building_sounds_is_repeatable_and_leaves_the_game_random_numbers_alone()
    {
        Rand.InitState(1234);
        // The first number drawn after seeding with 1234. If building the bank or composing a
        // track drew from Rand, the draw after the second seeding would come out different.
        int expected = Rand.Range(0, 1_000_000);

        Rand.InitState(1234);
        SoundBank again = SoundBank.Create();
        MusicScore track = again.Music[2].Score;
        int drawn = Rand.Range(0, 1_000_000);

        Assert.Equal(expected, drawn);
        Assert.Equal(fixture.Bank.Applause.Samples, again.Applause.Samples);
        // The fixture streamed in tenth-of-a-second blocks and this reads 4096 samples at a time,
        // so equality also shows that block size doesn't change the sound.
        Assert.Equal(fixture.Heard(2), ScoreRender.Streamed(track, 4096));
    }

    /// <summary>
    /// Single throws if the name is missing or used twice, so a renamed effect fails here.
    /// </summary>
    private SampleClip Effect(string name) => fixture.Bank.Effects.Single(c => c.Name == name);

    /// <summary>
    /// Converts decibels to an amplitude factor: 0 gives 1, -20 gives 0.1.
    /// </summary>
    private static float Db(double decibels) => (float)Math.Pow(10, decibels / 20);
}
