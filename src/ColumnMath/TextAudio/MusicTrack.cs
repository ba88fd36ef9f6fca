namespace ColumnMath.TextAudio;

/// <summary>
/// One background track of the sound bank. Its samples are composed the first time they are asked
/// for, so starting the game costs only the short effects.
/// </summary>
public sealed class MusicTrack
{
    private readonly Lazy<SampleClip> clip;

    public MusicTrack(MusicStyle style, MusicType[] types, float volume)
    {
        Style = style;
        Types = types;
        Volume = volume;
        clip = new Lazy<SampleClip>(Compose, LazyThreadSafetyMode.None);
    }

    public MusicStyle Style { get; }

    public string Name => Style.Name;

    public MusicType[] Types { get; }

    public float Volume { get; }

    public bool IsComposed => clip.IsValueCreated;

    public SampleClip Clip => clip.Value;

    /// <summary>A fresh composition, kept by no one here: safe on any thread, and freed with its last user.</summary>
    public SampleClip Compose() => new(Style.Name, MusicComposer.Compose(Style));
}
