using ColumnMath.Engine.Audio;

namespace ColumnMath.TextAudio;

/// <summary>One background track of the audio manager; its id is its index in the manager's list.</summary>
public sealed class Music
{
    public List<MusicType> musicTypes = [MusicType.All];

    public AudioClip? clip;

    public float volume = 1f;

    /// <summary>
    /// Makes <see cref="clip"/> for a track composed on demand. It runs on a worker once the track is
    /// prepared, so it must touch nothing shared; a released track is made again with it.
    /// </summary>
    public Func<AudioClip>? clipBuilder;

    /// <summary>The track's name for the log while its clip is still being made.</summary>
    public string? name;

    private Task<AudioClip>? composing;

    /// <summary>Whether the clip can be had at once: made already, made on the worker, or not made at all.</summary>
    public bool IsReady => clip != null || clipBuilder == null || composing?.IsCompleted == true;

    /// <summary>Starts making the clip on a worker, so that playing it later costs the frame nothing.</summary>
    public void Prepare()
    {
        if (clip == null && clipBuilder != null && composing == null)
        {
            composing = Task.Run(clipBuilder);
        }
    }

    /// <summary>The track's clip, built now if it is made on demand; null for a track without one.</summary>
    public AudioClip? GetClip()
    {
        if (clip == null && composing != null)
        {
            // Made on the worker: taken over here, on the thread that plays it.
            clip = composing.GetAwaiter().GetResult();
            composing = null;
        }
        else if (clip == null && clipBuilder != null)
        {
            clip = clipBuilder();
        }

        return clip;
    }

    /// <summary>
    /// Lets a made-on-demand track's clip (its score) go while another plays; it is made again when next due.
    /// A track given its clip directly keeps it.
    /// </summary>
    public void Release()
    {
        if (composing?.IsCompleted == true)
        {
            // Made ahead but never played: the result goes too.
            composing = null;
        }

        if (clipBuilder != null && composing == null && clip != null)
        {
            AudioClip old = clip;
            clip = null;
            AudioSystem.ReleaseClip(old);
        }
    }
}
