using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Audio;

/// <summary>The live sources and mixers, advanced once per frame on real time, and the backend they feed.</summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> Sources = [];
    private static readonly List<AudioMixer> Mixers = [];
    private static readonly PassSnapshot<AudioSource> Snapshot = new(16);

    /// <summary>The backend voices go to; the headless host keeps the silent one.</summary>
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>The listener's volume, multiplied into every voice.</summary>
    public static float MasterVolume { get; set; } = 1f;

    /// <summary>Tells the backend a clip is let go, so its playing copy does not outlive it.</summary>
    public static void ReleaseClip(AudioClip clip) => Backend.ReleaseClip(clip);

    internal static void AddSource(AudioSource source) => Sources.Add(source);

    internal static void RemoveSource(AudioSource source) => Sources.Remove(source);

    internal static void AddMixer(AudioMixer mixer) => Mixers.Add(mixer);

    /// <summary>
    /// Sound runs on real time: pausing the game (time scale 0) does not stop music, as players expect;
    /// the game pauses the sources it wants quiet.
    /// </summary>
    internal static void Update()
    {
        float delta = Time.UnscaledDeltaTime;
        foreach (AudioMixer mixer in Mixers)
        {
            mixer.Advance(delta);
        }

        int count = Snapshot.Take(Sources);
        for (int i = 0; i < count; i++)
        {
            AudioSource source = Snapshot.Release(i);
            source.Advance(delta);
        }
    }

    /// <summary>Whether a mixer is fading between snapshots, which needs every frame.</summary>
    internal static bool IsFading => Mixers.Exists(static m => m.IsFading);

    /// <summary>Real seconds until a source starts or ends by itself.</summary>
    internal static double SecondsUntilDue()
    {
        double due = double.PositiveInfinity;
        foreach (AudioSource source in Sources)
        {
            due = Math.Min(due, source.SecondsUntilDue());
        }

        return due;
    }

    internal static void Reset()
    {
        Sources.Clear();
        Mixers.Clear();
        Snapshot.Clear();
        Backend = new SilentAudioBackend();
        MasterVolume = 1f;
    }
}
