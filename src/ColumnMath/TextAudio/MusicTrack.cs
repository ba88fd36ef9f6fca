namespace ColumnMath.TextAudio;

/// <summary>
/// One background track of the sound bank. Its score is composed the first time it is asked for, so
/// starting the game costs only the short effects; its samples are made only while it plays.
/// </summary>
public sealed class MusicTrack
{
    private readonly Lazy<MusicScore> score;

    public MusicTrack(MusicStyle style, MusicType[] types, float volume)
    {
        Style = style;
        Types = types;
        Volume = volume;
        score = new Lazy<MusicScore>(Compose, LazyThreadSafetyMode.None);
    }

    public MusicStyle Style { get; }

    public string Name => Style.Name;

    public MusicType[] Types { get; }

    public float Volume { get; }

    public bool IsComposed => score.IsValueCreated;

    public MusicScore Score => score.Value;

    /// <summary>A fresh composition, kept by no one here: safe on any thread, and freed with its last user.</summary>
    public MusicScore Compose() => MusicComposer.Compose(Style);
}
