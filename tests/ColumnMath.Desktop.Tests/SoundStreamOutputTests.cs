/*
 * Plays streamed clips through the audio backend and measures the samples that reach the wave
 * file. Each test marks a place in the capture, starts a voice, pumps MonoGame's dispatcher while
 * it plays, stops it, waits briefly and reads what was written since the mark. One test compares
 * the level of paused and resumed music with the same stretch played from an array; the other
 * looks for breaks in a generated sine. The capture and its device are shared with other tests, so
 * the mark must be taken before the voice starts.
 */
using System.Diagnostics;
using ColumnMath.Desktop.Audio;
using ColumnMath.Engine.Audio;
using ColumnMath.TextAudio;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Streamed clips played for real through OpenAL's wave writer: what comes out is measured against the same
/// samples read straight from the stream.
/// </summary>
[Collection("Window")]
public sealed class SoundStreamOutputTests
{
    private const int Rate = WaveCapture.Rate;
    /// <summary>
    /// Samples above this level mark where a sound starts and ends in the capture, which also holds
    /// silence around it.
    /// </summary>
    private const float Audible = 0.002f;

    [Fact]
    public void A_track_started_midway_and_paused_comes_out_at_its_level_and_resumes_where_it_stopped()
    {
        SoundSystem sound = WaveCapture.Sound;
        Assert.SkipUnless(sound.IsAvailable, "OpenAL could not open its wave writer here");
        using var backend = new MonoGameAudioBackend(sound);
        MusicScore score = GameSounds.Bank.Music[1].Score;
        AudioClip clip = score.ToClip();
        const float From = 20f;

        int mark = WaveCapture.Mark();
        int voice = backend.StartVoice(clip, From, false, 1f, 1f);
        Pump(1.0);
        backend.PauseVoice(voice);
        // The capture goes on during the pause, so this shows up as about half a second of zeros,
        // which WithoutPause checks and removes.
        Pump(0.5);
        backend.ResumeVoice(voice);
        Pump(1.0);
        backend.StopVoice(voice);
        Thread.Sleep(300);
        float[] heard = WithoutPause(WaveCapture.Since(mark));

        // What the voice should have played: the same stretch read straight from a fresh reader, played as
        // a sample-array clip, so both go through the same device and its mono-to-stereo gain.
        MusicStream reader = score.Open();
        // Seek counts in frames, so the start time is multiplied by the score's rate.
        reader.Seek((int)(From * score.SampleRate));
        // Two seconds, to match the one second pumped before the pause and the one after it.
        var direct = new float[2 * score.SampleRate];
        reader.Read(direct);
        mark = WaveCapture.Mark();
        voice = backend.StartVoice(new AudioClip("direct", direct, score.SampleRate), 0f, false, 1f, 1f);
        // Longer than the two seconds of samples, so the clip ends by itself before the stop.
        Thread.Sleep(2300);
        backend.StopVoice(voice);
        float[] expected = WaveCapture.Since(mark);
        // Both recordings now begin at their first audible sample, so windows with the same number
        // cover the same music.
        expected = expected[Array.FindIndex(expected, x => MathF.Abs(x) > Audible)..];

        const double Window = 0.05;
        // The last window is dropped because it may be cut short: 2.0 s of sound gives 39 windows,
        // not 40.
        int windows = (int)((heard.Length / (double)Rate) / Window) - 1;
        Assert.InRange(heard.Length / (double)Rate, 1.9, 2.1);
        var off = new List<string>();
        double worst = 0;
        for (int w = 0; w < windows && (w + 1) * Window <= 2.0; w++)
        {
            double want = Rms(expected, Rate, w * Window, Window);
            double got = Rms(heard, Rate, w * Window, Window);
            // Level difference in decibels: 0 when equal, about -6 when the stream comes out at
            // half the amplitude.
            double difference = 20 * Math.Log10(got / want);
            worst = Math.Max(worst, Math.Abs(difference));
            // Near-silent windows can't fail the test, since tiny errors there make large ratios.
            // They still count in worst, so the printed figure may exceed 0.5 in a passing run.
            if (want > 1e-3 && Math.Abs(difference) > 0.5)
            {
                off.Add($"{w * Window:F2} s: {difference:+0.0;-0.0} dB");
            }
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"{windows} windows of 50 ms, worst level difference {worst:F2} dB");
        Assert.True(off.Count == 0, string.Join("; ", off));
    }

    [Fact]
    public void A_streamed_tone_has_no_gap_or_click_where_its_buffers_join()
    {
        SoundSystem sound = WaveCapture.Sound;
        Assert.SkipUnless(sound.IsAvailable, "OpenAL could not open its wave writer here");
        using var backend = new MonoGameAudioBackend(sound);
        const int ToneRate = 22050;
        const double Seconds = 1.5;
        var clip = new AudioClip("tone", () => new ToneStream(ToneRate, (int)(Seconds * ToneRate)), (int)(Seconds * ToneRate), ToneRate);

        int mark = WaveCapture.Mark();
        int voice = backend.StartVoice(clip, 0f, false, 1f, 1f);
        Pump(Seconds + 0.3);
        backend.StopVoice(voice);
        Thread.Sleep(200);
        float[] s = WaveCapture.Since(mark);
        int first = Array.FindIndex(s, x => MathF.Abs(x) > Audible);
        int last = Array.FindLastIndex(s, x => MathF.Abs(x) > Audible);
        Assert.True(first >= 0, "the tone was heard");

        // Inside the tone, a sine's second difference stays tiny; a gap or a jump at a join is as large as the tone.
        int margin = Rate / 50;
        float jump = 0f;
        int jumpAt = 0;
        // The margin of 20 ms at each end skips the tone's 10 ms fades and keeps both neighbours
        // of i inside the array.
        for (int i = first + margin; i < last - margin; i++)
        {
            // For a smooth sine this is at most its amplitude times the squared phase step: at
            // 44100 samples a second, 0.5 * (2 * pi * 441 / 44100)^2 is about 0.002, far below the
            // 0.05 limit.
            float second = MathF.Abs(s[i + 1] - (2 * s[i]) + s[i - 1]);
            if (second > jump)
            {
                jump = second;
                jumpAt = i;
            }
        }

        double heardSeconds = (last - first + 1) / (double)Rate;
        TestContext.Current.TestOutputHelper?.WriteLine($"tone heard for {heardSeconds:F3} s, largest second difference {jump:F4} at {(jumpAt - first) / (double)Rate:F3} s");
        // The tolerance leaves room for the quiet start and end of the fades, which stay under
        // Audible.
        Assert.InRange(heardSeconds, Seconds - 0.02, Seconds + 0.02);
        Assert.True(jump < 0.05f, $"a jump of {jump:F3} at {(jumpAt - first) / (double)Rate:F3} s into the tone");
    }

    /// <summary>Sleeps in short steps with MonoGame's dispatcher run between them, as a window's frames run it.</summary>
    private static void Pump(double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // MonoGame raises the buffer requests of dynamic sounds from this call, so one long
            // sleep could let a stream run dry.
            FrameworkDispatcher.Update();
            Thread.Sleep(10);
        }
    }

    /// <summary>The heard part with the silence of the pause cut out.</summary>
    private static float[] WithoutPause(float[] s)
    {
        int first = Array.FindIndex(s, x => MathF.Abs(x) > Audible);
        int last = Array.FindLastIndex(s, x => MathF.Abs(x) > Audible);
        Assert.True(first >= 0, "the music was heard");
        int quietStart = -1;
        int quietLength = 0;
        int run = 0;
        for (int i = first; i <= last; i++)
        {
            // Only exact zeros count. A zero crossing in the music gives a very short run, so the
            // longest run is the pause.
            run = s[i] == 0f ? run + 1 : 0;
            if (run > quietLength)
            {
                quietLength = run;
                // The run ends at i, so a run of 4 ending at index 9 starts at 6.
                quietStart = i - run + 1;
            }
        }

        Assert.InRange(quietLength / (double)Rate, 0.4, 0.6);
        return [.. s[first..quietStart], .. s[(quietStart + quietLength)..(last + 1)]];
    }

    private static double Rms(float[] s, int rate, double from, double seconds)
    {
        int start = (int)(from * rate);
        // A window that reaches past the end is averaged over the samples that are left.
        int count = Math.Min((int)(seconds * rate), s.Length - start);
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += s[i] * s[i];
        }

        return Math.Sqrt(sum / count);
    }

    /// <summary>
    /// A mono 441 Hz sine at half of full scale, computed from the absolute position, so the source
    /// itself is continuous however the reads are split.
    /// </summary>
    private sealed class ToneStream(int rate, int frames) : IAudioStream
    {
        public int Position { get; private set; }

        public void Seek(int frame) => Position = Math.Clamp(frame, 0, frames);

        public int Read(Span<float> destination)
        {
            // Near the end fewer samples than asked for are returned, and 0 once the stream is
            // used up.
            int count = Math.Min(destination.Length, frames - Position);
            for (int i = 0; i < count; i++)
            {
                double t = (double)(Position + i) / rate;
                // Rises and falls linearly over 10 ms so the tone has no click of its own at
                // either end: at t = 0.005 the factor is 0.5.
                double fade = Math.Min(1.0, Math.Min(t, ((double)frames / rate) - t) / 0.01);
                destination[i] = (float)(0.5 * fade * Math.Sin(2 * Math.PI * 441 * t));
            }

            // Moved only after the loop, which uses the old position as the time of its first
            // sample.
            Position += count;
            return count;
        }
    }
}
