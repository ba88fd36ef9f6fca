namespace ColumnMath.Engine.Audio;

/// <summary>An output group of a mixer; its volume multiplies with its parents' on the way to the speakers.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in decibels: its exposed parameter when bound, else the snapshot's value.</summary>
    public float VolumeDb => Mixer.GroupVolumeDb(this);

    /// <summary>The linear gain from this group to the output, parents included.</summary>
    public float EffectiveGain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g != null; g = g.Parent)
            {
                gain *= AudioMixer.DecibelToLinear(g.VolumeDb);
            }

            return gain;
        }
    }

    public override string ToString() => Name;
}
