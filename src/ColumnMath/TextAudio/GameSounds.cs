using ColumnMath.Engine.Audio;

namespace ColumnMath.TextAudio;

/// <summary>
/// The synthesised sound bank as engine clips, built once per process: the samples never change, so every
/// run and every scene shares them. Music tracks become streamed clips when first played.
/// </summary>
public static class GameSounds
{
    // Keyed by the bank's sample arrays, which live as long as the bank, effects and tracks alike.
    private static readonly Dictionary<SampleClip, AudioClip> Clips = [];
    private static SoundBank? bank;

    public static SoundBank Bank => bank ??= SoundBank.Create();

    public static AudioClip KeyClick => ClipOf(Bank.KeyClick);

    public static AudioClip Delete => ClipOf(Bank.Delete);

    public static AudioClip Correct => ClipOf(Bank.Correct);

    public static AudioClip Incorrect => ClipOf(Bank.Incorrect);

    public static AudioClip ScoreLow => ClipOf(Bank.ScoreLow);

    public static AudioClip ScoreMedium => ClipOf(Bank.ScoreMedium);

    public static AudioClip ScoreHigh => ClipOf(Bank.ScoreHigh);

    public static AudioClip Applause => ClipOf(Bank.Applause);

    public static AudioClip Finish => ClipOf(Bank.Finish);

    /// <summary>
    /// The tracks as the audio manager plays them, each composed and leveled ahead of its turn (on a worker)
    /// and let go when another plays. Each composition is fresh and shared with nothing, so the worker races
    /// no one; the clips are streamed, so a track costs its score, not its samples.
    /// </summary>
    public static List<Music> CreateMusicList()
    {
        var list = new List<Music>();
        foreach (MusicTrack track in Bank.Music)
        {
            list.Add(new Music
            {
                musicTypes = new List<MusicType>(track.Types),
                volume = track.Volume,
                name = track.Name,
                clipBuilder = () => track.Compose().ToClip(),
            });
        }

        return list;
    }

    /// <summary>
    /// Starts making every effect on a worker. The game screen asks for them while it is built behind its
    /// loading screen; made there, on the window's thread, they took that frame well past its budget. The
    /// clips exist at once, and the first one played waits only if the worker is somehow not done by then.
    /// </summary>
    public static void PrepareEffects()
    {
        SoundBank effects = Bank;
        Task.Run(() =>
        {
            foreach (SampleClip effect in effects.Effects)
            {
                _ = effect.Samples;
            }
        });
    }

    private static AudioClip ClipOf(SampleClip samples)
    {
        if (!Clips.TryGetValue(samples, out AudioClip? clip))
        {
            clip = new AudioClip(samples.Name, () => samples.Samples, samples.SampleRate);
            Clips[samples] = clip;
        }

        return clip;
    }
}
