using System.Globalization;
using ColumnMath.Engine;

namespace ColumnMath.TextAudio;

/// <summary>The background-music half of the audio manager: the playlist and the single music source.</summary>
public sealed partial class AudioManager
{
    public float delayBetweenMusic = 5f;
    public bool shufflePlaylist = true;
    public List<Music> musics = [];
    public List<int> playlist = [];
    public int currentMusicId = -1;
    public MusicType[] currentMusicType = [MusicType.Title];
    public bool isMusicPlaying;

    public static bool IsMusicPlaying => audioManager?.isMusicPlaying ?? false;

    public static void FillPlaylist(bool shuffle, IReadOnlyList<MusicType> types)
    {
        AudioManager? manager = audioManager;
        if (manager == null)
        {
            return;
        }

        var tags = manager.musics.Select(m => (IReadOnlyCollection<MusicType>)m.musicTypes).ToList();
        manager.playlist = PlaylistBuilder.Build(tags, types, shuffle, manager.currentMusicId);
        manager.currentMusicType = [.. types];
        manager.shufflePlaylist = shuffle;
    }

    public static void FillPlaylistWithCurrentTypes()
    {
        AudioManager? manager = audioManager;
        if (manager != null)
        {
            FillPlaylist(manager.shufflePlaylist, manager.currentMusicType);
        }
    }

    public static void PlayMusic(int musicId, float delay)
    {
        AudioManager? manager = audioManager;
        if (manager == null || musicId < 0 || musicId >= manager.musics.Count)
        {
            return;
        }

        manager.currentMusicId = musicId;
        Music music = manager.musics[musicId];
        Engine.Audio.AudioClip? clip = music.GetClip();
        if (manager.musicSource != null)
        {
            manager.musicSource.Clip = clip;
            manager.musicSource.Volume = music.volume;
        }

        manager.isMusicPlaying = true;
        manager.musicSource?.PlayDelayed(delay);
        Debug.Log("PlayMusic: " + clip?.Name + ", delay: " + delay.ToString(CultureInfo.InvariantCulture));
    }

    public static bool PlayMusicFromPlaylist()
    {
        AudioManager? manager = audioManager;
        if (manager == null)
        {
            return false;
        }

        if (manager.playlist.Count == 0)
        {
            Debug.Log("playlist is empty.");
            StopMusic();
            return false;
        }

        PlayMusic(manager.playlist[0], manager.delayBetweenMusic);
        return true;
    }

    public static void NextMusicInPlaylist()
    {
        AudioManager? manager = audioManager;
        if (manager == null)
        {
            return;
        }

        Debug.Log("NextMusic ->");
        if (manager.playlist.Count > 1)
        {
            manager.playlist.RemoveAt(0);
        }
        else
        {
            FillPlaylistWithCurrentTypes();
        }

        PlayMusicFromPlaylist();
    }

    public static void StopMusic()
    {
        if (audioManager != null)
        {
            audioManager.isMusicPlaying = false;
            audioManager.musicSource?.Stop();
        }
    }

    public static void PauseMusic()
    {
        if (audioManager != null)
        {
            audioManager.isMusicPlaying = false;
            audioManager.musicSource?.Pause();
        }
    }

    public static void UnPauseMusic()
    {
        if (audioManager != null)
        {
            audioManager.isMusicPlaying = true;
            audioManager.musicSource?.UnPause();
        }
    }

    public static int GetCurrentPlaylistMusicId() => audioManager?.currentMusicId ?? -1;

    public static string GetCurrentPlaylistMusicName()
    {
        AudioManager? manager = audioManager;
        if (manager == null || manager.currentMusicId < 0 || manager.currentMusicId >= manager.musics.Count)
        {
            return "-";
        }

        return manager.musics[manager.currentMusicId].GetClip()?.Name ?? "-";
    }
}
