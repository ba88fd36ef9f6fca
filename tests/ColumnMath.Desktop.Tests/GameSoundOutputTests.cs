/*
 * Measures the samples that reach OpenAL's wave writer when AudioManager plays effects and music.
 * xUnit builds a new instance for each test, so the constructor starts a headless host with the
 * audio manager's scene, and Dispose takes it down again. Each test calls RequireSound first, then
 * Capture, which marks the output, starts the sound, paces the host and returns what was written
 * since. The tests then judge level, onset or peak from those samples.
 */
using ColumnMath.Desktop.Audio;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.TextAudio;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The game's audio manager and synthesised sounds played for real through OpenAL's wave writer, with the
/// engine's frames paced to the clock so voices last as long as they sound.
/// </summary>
[Collection("Window")]
public sealed class GameSoundOutputTests : IDisposable
{
    /// <summary>
    /// Smallest magnitude counted as sound, about -54 dB below full scale; onsets are found with
    /// it.
    /// </summary>
    private const float Audible = 0.002f;

    private readonly HeadlessHost host;
    private readonly MonoGameAudioBackend? backend;

    public GameSoundOutputTests()
    {
        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = "GameSound",
            Register = () => SceneManager.RegisterScene("GameSound", _ => AudioManagerSetup.Create()),
        });
        // Runs one frame of the host before the backend is set and before a test uses
        // AudioManager.
        host.RunFrame();
        // Without a wave writer the backend stays null, and RequireSound skips the test instead of
        // failing it.
        if (WaveCapture.Sound.IsAvailable)
        {
            backend = new MonoGameAudioBackend(WaveCapture.Sound);
            AudioSystem.Backend = backend;
        }
    }

    public void Dispose()
    {
        // The music is stopped and one more frame run while host and backend still exist; the
        // backend goes last because the host's frames play through it.
        AudioManager.StopMusic();
        host.RunFrame();
        host.Dispose();
        backend?.Dispose();
    }

    [Fact]
    public void An_effect_at_half_volume_is_six_decibels_down_and_master_volume_zero_is_silence()
    {
        RequireSound();
        AudioClip correct = GameSounds.Correct;

        // The extra 0.4 s leaves room for a late start, so the whole effect still falls inside the
        // capture.
        float[] full = Capture(() => AudioManager.PlaySfx(correct, 1f), correct.Length + 0.4);
        float[] half = Capture(() => AudioManager.PlaySfx(correct, 0.5f), correct.Length + 0.4);
        AudioManager.SetMasterVolume(0f);
        float[] muted = Capture(() => AudioManager.PlaySfx(correct, 1f), correct.Length + 0.4);
        // The master volume is static, so it is put back before the asserts, where a failure would
        // leave the method early.
        AudioManager.SetMasterVolume(1f);

        // Only the first 80% of the clip's length is compared, counted from each capture's own
        // onset, so differing start delays do not affect the ratio.
        double window = correct.Length * 0.8;
        // Half the amplitude is 20 * log10(0.5) = -6.02 dB, the middle of the accepted range.
        double difference = 20 * Math.Log10(RmsFromOnset(half, window) / RmsFromOnset(full, window));
        Report($"half volume: {difference:F2} dB; master 0 peak: {Peak(muted)}");
        Assert.InRange(difference, -6.6, -5.4);
        Assert.True(Peak(muted) < 1e-4f, $"master volume 0 let {Peak(muted)} through");
    }

    [Fact]
    public void Music_starts_after_the_delay_between_tracks()
    {
        RequireSound();
        AudioManager manager = AudioManager.audioManager!;
        manager.delayBetweenMusic = 1f;
        // Asking for the clip here keeps any work of making it out of the timed capture.
        manager.musics[0].GetClip();
        AudioManager.FillPlaylist(false, [MusicType.All]);

        float[] heard = Capture(() => AudioManager.PlayMusicFromPlaylist(), 1.8);

        int onset = Array.FindIndex(heard, s => MathF.Abs(s) > Audible);
        Assert.True(onset >= 0, "the music was heard");
        Report($"music onset after {onset / (double)WaveCapture.Rate:F3} s for a delay of 1 s");
        // The onset is a sample index divided by the rate; the range allows 0.1 s early and 0.35 s
        // late around the 1 s delay.
        Assert.InRange(onset / (double)WaveCapture.Rate, 0.9, 1.35);
    }

    [Fact]
    public void The_score_sounds_over_music_never_clip()
    {
        RequireSound();
        AudioManager manager = AudioManager.audioManager!;
        manager.delayBetweenMusic = 0f;
        manager.musics[2].GetClip();
        AudioManager.PlayMusic(2, 0f);
        // Lets the music play for 3 s first, so the effects land on top of it.
        WaveCapture.Pace(host, 3.0);

        float[] heard = Capture(
            () =>
            {
                AudioManager.PlaySfx(GameSounds.ScoreHigh);
                AudioManager.PlaySfx(GameSounds.Applause);
            },
            GameSounds.Applause.Length + 0.3);

        Report($"score sound, applause and music together: peak {20 * Math.Log10(Peak(heard)):F2} dBFS");
        // The lower bound shows that something was heard; the upper one fails if any sample
        // reaches full scale.
        Assert.InRange(Peak(heard), 0.2f, 0.999f);
    }

    private static void Report(string line) => TestContext.Current.TestOutputHelper?.WriteLine(line);

    private static void RequireSound() =>
        Assert.SkipUnless(WaveCapture.Sound.IsAvailable, "OpenAL could not open its wave writer here");

    private float[] Capture(Action play, double seconds)
    {
        int mark = WaveCapture.Mark();
        play();
        WaveCapture.Pace(host, seconds);
        return WaveCapture.Since(mark);
    }

    private static double RmsFromOnset(float[] samples, double seconds)
    {
        int onset = Array.FindIndex(samples, s => MathF.Abs(s) > Audible);
        Assert.True(onset >= 0, "the effect was heard");
        // Clamped to what was captured after the onset, since a late start may leave fewer samples
        // than asked for.
        int length = Math.Min(samples.Length - onset, (int)(seconds * WaveCapture.Rate));
        double sum = 0;
        for (int i = onset; i < onset + length; i++)
        {
            sum += samples[i] * samples[i];
        }

        return Math.Sqrt(sum / length);
    }

    /// <summary>
    /// Max throws on an empty array, so no samples count as silence.
    /// </summary>
    private static float Peak(float[] samples) => samples.Length == 0 ? 0f : samples.Max(MathF.Abs);
}
