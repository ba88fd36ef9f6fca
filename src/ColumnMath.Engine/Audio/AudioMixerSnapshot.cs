namespace ColumnMath.Engine.Audio;

/// <summary>A stored set of group volumes that the mixer moves to over a time.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly Dictionary<AudioMixerGroup, float> volumes = [];

    internal AudioMixerSnapshot(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group's volume in this snapshot; groups not set stay at 0 dB.</summary>
    public AudioMixerSnapshot SetGroupVolume(AudioMixerGroup group, float decibels)
    {
        volumes[group] = decibels;
        return this;
    }

    public float GroupVolume(AudioMixerGroup group) => volumes.GetValueOrDefault(group);

    /// <summary>Moves the mixer to this snapshot linearly over real seconds (0: at once).</summary>
    public void TransitionTo(float seconds) => Mixer.TransitionTo(this, seconds);
}
