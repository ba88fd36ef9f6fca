using ColumnMath.Engine.Audio;

namespace ColumnMath.TextAudio;

/// <summary>
/// The synthesised sound bank as engine clips, built once per process: the samples never change, so every
/// run and every scene shares them. Music tracks become clips when first played.
/// </summary>
public static class GameSounds
{
    private static SoundBank? bank;
    private static Dictionary<string, AudioClip>? effects;
    private static readonly Dictionary<int, AudioClip> MusicClips = [];

    public static SoundBank Bank => bank ??= SoundBank.Create();

    public static AudioClip KeyClick => Effect(Bank.KeyClick);

    public static AudioClip Delete => Effect(Bank.Delete);

    public static AudioClip Correct => Effect(Bank.Correct);

    public static AudioClip Incorrect => Effect(Bank.Incorrect);

    public static AudioClip ScoreLow => Effect(Bank.ScoreLow);

    public static AudioClip ScoreMedium => Effect(Bank.ScoreMedium);

    public static AudioClip ScoreHigh => Effect(Bank.ScoreHigh);

    public static AudioClip Applause => Effect(Bank.Applause);

    public static AudioClip Finish => Effect(Bank.Finish);

    /// <summary>The tracks as the audio manager plays them, each composed when it first plays.</summary>
    public static List<Music> CreateMusicList()
    {
        var list = new List<Music>();
        for (int i = 0; i < Bank.Music.Count; i++)
        {
            MusicTrack track = Bank.Music[i];
            int id = i;
            list.Add(new Music
            {
                musicTypes = [.. track.Types],
                volume = track.Volume,
                clipBuilder = () => MusicClip(id),
            });
        }

        return list;
    }

    private static AudioClip MusicClip(int id)
    {
        if (!MusicClips.TryGetValue(id, out AudioClip? clip))
        {
            SampleClip samples = Bank.Music[id].Clip;
            clip = new AudioClip(samples.Name, samples.Samples, samples.SampleRate);
            MusicClips[id] = clip;
        }

        return clip;
    }

    private static AudioClip Effect(SampleClip samples)
    {
        effects ??= [];
        if (!effects.TryGetValue(samples.Name, out AudioClip? clip))
        {
            clip = new AudioClip(samples.Name, samples.Samples, samples.SampleRate);
            effects[samples.Name] = clip;
        }

        return clip;
    }
}
