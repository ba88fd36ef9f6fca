/*
 * These tests compare music rendered in blocks with the same score rendered in one piece, and
 * check the level, seed and event order of the composed tracks. ScoreRender.Direct gives the whole
 * render and ScoreRender.Streamed the one read block by block, optionally from a later frame. The
 * small hand-written score covers the hard joins quickly, while the composed tracks come from the
 * sound bank in the fixture, which xUnit creates once for the class.
 */
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>
/// Streamed music against the same score rendered whole: block by block, after a seek, at its level, and the
/// same for the same seed.
/// </summary>
public sealed class MusicStreamTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    private const int Rate = Synth.SampleRate;

    // Three seconds with what makes block joins hard: a pad longer than the track's blocks, notes and hits
    // starting together, a partial above what the rate can carry, a hit running past the end, fades at both
    // ends and a gain that is not 1.
    private static readonly MusicScore Small = new(
        "small",
        [
            MusicEvent.Note(0, Synth.NoteFrequency(57), 2.2, SynthVoice.Pad, 0.3f),
            MusicEvent.Note(Rate / 4, Synth.NoteFrequency(69), 0.2, SynthVoice.Pluck, 0.4f),
            MusicEvent.Drum(Rate / 4, Hit(1500), 0.5f),
            MusicEvent.Note(Rate / 2, 5000, 0.3, SynthVoice.Bell, 0.2f),
            MusicEvent.Note(Rate, Synth.NoteFrequency(45), 1.5, SynthVoice.Bass, 0.35f),
            MusicEvent.Note(Rate + 1, Synth.NoteFrequency(76), 0.5, SynthVoice.Lead, 0.25f),
            MusicEvent.Drum((3 * Rate) - 700, Hit(2000), 0.4f),
        ],
        3 * Rate,
        Synth.Samples(0.05),
        Synth.Samples(0.5),
        gain: 0.7);

    /// <summary>
    /// The sizes run from single frames to the whole track and beyond, with neighbours on both
    /// sides of 1024 and one frame less than the full length, where an error of one frame would
    /// show.
    /// </summary>
    public static TheoryData<int> BlockSizes => [1, 2, 3, 441, 1023, 1024, 1025, 2205, 4410, (3 * Rate) - 1, 3 * Rate, 100_000];

    /// <summary>
    /// The frames lie around event edges: the start of the pluck and the hit, the last frame of
    /// that 1500-frame hit, and the frame just before the final hit begins. The last entry is the
    /// end of the track, where nothing is left to read.
    /// </summary>
    public static TheoryData<int> SeekFrames => [0, 1, 700, Rate / 4, (Rate / 4) + 1499, Rate + 1, 40_000, (3 * Rate) - 701, (3 * Rate) - 1, 3 * Rate];

    [Theory]
    [MemberData(nameof(BlockSizes))]
    public void Blocks_of_any_size_equal_the_score_rendered_whole(int block)
    {
        // The samples must be equal exactly, with no tolerance, so a block join may not change
        // even the rounding.
        Assert.Equal(ScoreRender.Direct(Small), ScoreRender.Streamed(Small, block));
    }

    [Theory]
    [MemberData(nameof(SeekFrames))]
    public void A_reader_moved_to_any_frame_goes_on_as_the_whole_render_does(int frame)
    {
        float[] whole = ScoreRender.Direct(Small);

        Assert.Equal(whole[frame..], ScoreRender.Streamed(Small, 1000, frame));
    }

    /// <summary>
    /// The columns are the track, the block size and the frame at which reading starts.
    /// </summary>
    [Theory]
    [InlineData(0, 997, 0)]
    [InlineData(1, 4410, 0)]
    [InlineData(2, 4096, 0)]
    [InlineData(0, 4410, 661_500 + 123)]
    [InlineData(2, 333, 1_000_001)]
    public void A_composed_track_streams_exactly_as_rendered_whole(int id, int block, int from)
    {
        MusicScore score = fixture.Bank.Music[id].Score;

        Assert.Equal(ScoreRender.Direct(score)[from..], ScoreRender.Streamed(score, block, from));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_track_sits_at_minus_30_dB_rms_with_its_peak_at_most_minus_10_dBFS(int id)
    {
        float[] heard = fixture.Heard(id);
        double rms = Db(Synth.Rms(heard));
        double peak = Db(Synth.Peak(heard));

        // Both limits must hold, with 0.001 dB of slack for rounding.
        Assert.True(rms <= -30 + 1e-3 && peak <= -10 + 1e-3, $"rms {rms:F3} dB, peak {peak:F3} dBFS");
        // At least one limit must also be met closely, so a track that is quieter than the limits
        // require fails. Silence fails here too, as its level is minus infinity.
        Assert.True(Math.Abs(rms + 30) < 0.01 || Math.Abs(peak + 10) < 0.01, $"neither rule sets the level: rms {rms:F3}, peak {peak:F3}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_gain_found_in_one_pass_over_blocks_is_the_one_the_whole_mix_gives(int id)
    {
        MusicStyle style = fixture.Bank.Music[id].Style;
        float[] unleveled = ScoreRender.Direct(MusicComposer.Write(style));
        // Each limit gives a gain and the smaller one satisfies both. For an rms of 0.1 and a peak
        // of 0.5 they are 0.0316 / 0.1 = 0.316 and 0.316 / 0.5 = 0.632, so 0.316 is used.
        double expected = Math.Min(Math.Pow(10, -30.0 / 20) / Synth.Rms(unleveled), Math.Pow(10, -10.0 / 20) / Synth.Peak(unleveled));

        Assert.Equal(expected, fixture.Bank.Music[id].Score.Gain);
    }

    [Fact]
    public void The_same_seed_writes_the_same_track_and_another_seed_another()
    {
        MusicStyle style = fixture.Bank.Music[1].Style;
        MusicScore again = MusicComposer.Compose(style);
        // Only the seed differs from the style above, so a difference in the notes comes from the
        // seed alone.
        MusicScore reseeded = MusicComposer.Compose(style with { Seed = style.Seed + 1 });

        Assert.Equal(fixture.Heard(1), ScoreRender.Streamed(again, 2205));
        Assert.Equal(
            fixture.Bank.Music[1].Score.Events.Select(e => (e.Start, e.Frequency, e.Seconds, e.Amplitude)),
            again.Events.Select(e => (e.Start, e.Frequency, e.Seconds, e.Amplitude)));
        Assert.NotEqual(
            fixture.Bank.Music[1].Score.Events.Select(e => e.Frequency),
            reseeded.Events.Select(e => e.Frequency));
    }

    [Fact]
    public void Events_are_in_order_of_start_and_the_clip_has_the_track_length()
    {
        MusicScore score = fixture.Bank.Music[0].Score;
        var clip = score.ToClip();

        // Only the start frames are compared, so events that start together may stand in any
        // order.
        Assert.Equal(score.Events.OrderBy(e => e.Start).Select(e => e.Start), score.Events.Select(e => e.Start));
        Assert.True(clip.IsStreamed);
        // A streamed clip carries no samples of its own, so its length has to come from the score.
        Assert.Empty(clip.Samples);
        Assert.Equal(score.FrameCount, clip.FrameCount);
        Assert.Equal(score.Seconds, clip.Length, 3);
    }

    /// <summary>
    /// The noise source has a fixed seed, so a hit of a given length is the same at each call and
    /// the renders stay comparable.
    /// </summary>
    private static float[] Hit(int length)
    {
        var hit = new float[length];
        Synth.AddNoiseBurst(hit, 0, (double)length / Rate, 0.5f, 60, 0.7f, new NoiseSource(7));
        return hit;
    }

    private static double Db(double linear) => 20 * Math.Log10(linear);
}
