using ColumnMath.Engine.Audio;

namespace ColumnMath.TextAudio;

/// <summary>One background track of the audio manager; its id is its index in the manager's list.</summary>
public sealed class Music
{
    public List<MusicType> musicTypes = [MusicType.All];

    public AudioClip? clip;

    public float volume = 1f;

    /// <summary>Makes <see cref="clip"/> the first time the track is played, for tracks composed on demand.</summary>
    public Func<AudioClip>? clipBuilder;

    /// <summary>The track's clip, built now if it is made on demand; null for a track without one.</summary>
    public AudioClip? GetClip()
    {
        if (clip == null && clipBuilder != null)
        {
            clip = clipBuilder();
            clipBuilder = null;
        }

        return clip;
    }
}
