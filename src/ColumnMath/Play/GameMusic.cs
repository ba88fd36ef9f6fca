using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The game scene's music: every track, shuffled.</summary>
internal static class GameMusic
{
    private static readonly MusicType[] AllMusic = [MusicType.All];

    /// <summary>All music tracks, shuffled, playing from the first.</summary>
    public static void StartGameMusic()
    {
        AudioManager.FillPlaylist(true, AllMusic);
        AudioManager.PlayMusicFromPlaylist();
    }
}
