using ColumnMath.Engine.Audio;

namespace ColumnMath.Play;

/// <summary>The one way the game scene reaches the sound service, so its screens play sounds alike.</summary>
internal static class GameSfx
{
    /// <summary>A one-shot effect: at the origin, not looped, two-dimensional, in the effects group.</summary>
    public static void Play(AudioClip? clip, float volume, float pitch)
    {
        // The sound service is not part of the game yet; until it is, the game plays silently.
        _ = clip;
        _ = volume;
        _ = pitch;
    }

    /// <summary>All music tracks, shuffled, playing from the first.</summary>
    public static void StartGameMusic()
    {
    }
}
