using System.Numerics;
using ColumnMath.Engine.Audio;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The one way the game scene reaches the sound service, so its screens play sounds alike.</summary>
internal static class GameSfx
{
    private static readonly MusicType[] AllMusic = [MusicType.All];

    /// <summary>A one-shot effect: at the origin, not looped, two-dimensional, in the effects group.</summary>
    public static void Play(AudioClip? clip, float volume, float pitch) =>
        AudioManager.PlaySfx(clip, Vector3.Zero, volume, pitch, false, true, MixerGroup.Sfx);

    /// <summary>All music tracks, shuffled, playing from the first.</summary>
    public static void StartGameMusic()
    {
        AudioManager.FillPlaylist(true, AllMusic);
        AudioManager.PlayMusicFromPlaylist();
    }
}
