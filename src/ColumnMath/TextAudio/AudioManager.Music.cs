/*
 * Keeps a playlist of indexes into musics, whose head is the track to play, and drives one music
 * source from it. FillPlaylist builds the list, PlayMusicFromPlaylist plays the head, and
 * NextMusicInPlaylist drops the head or refills the list before playing again. A track whose clip
 * is not ready is remembered as due, and StartDueMusic starts it later with what is left of its
 * delay. The static methods work on the current manager and do nothing, or return a neutral value,
 * when there is none.
 */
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
    /// <summary>
    /// Index into musics, or -1 before any track was chosen. StopMusic leaves it alone, so it can
    /// name a track that is no longer playing.
    /// </summary>
    public int currentMusicId = -1;
    public MusicType[] currentMusicType = [MusicType.Title];
    public bool isMusicPlaying;

    // A track due while its clip is still being made on the worker: started when it is handed over.
    private int dueMusicId = -1;
    private float dueDelay;
    /// <summary>
    /// Real time at which the track became due, in seconds; the time spent waiting is taken off
    /// dueDelay.
    /// </summary>
    private double dueSince;

    public static bool IsMusicPlaying => audioManager?.isMusicPlaying ?? false;

    public static void FillPlaylist(bool shuffle, IReadOnlyList<MusicType> types)
    {
        AudioManager? manager = audioManager;
        if (manager == null)
        {
            return;
        }

        // One entry per track in the order of musics, because the playlist built from them is used
        // as indexes into musics.
        var tags = new List<IReadOnlyCollection<MusicType>>(manager.musics.Count);
        foreach (Music music in manager.musics)
        {
            tags.Add(music.musicTypes);
        }

        manager.playlist = PlaylistBuilder.Build(tags, types, shuffle, manager.currentMusicId);
        // Copied so that a caller changing its list later does not alter the types used for the
        // next refill.
        var current = new MusicType[types.Count];
        for (int i = 0; i < current.Length; i++)
        {
            current[i] = types[i];
        }

        manager.currentMusicType = current;
        manager.shufflePlaylist = shuffle;
        if (manager.playlist.Count > 0)
        {
            // Starts on the first track's clip early, so it may be ready by the time PlayMusic
            // asks for it.
            manager.musics[manager.playlist[0]].Prepare();
        }
    }

    public static void FillPlaylistWithCurrentTypes()
    {
        AudioManager? manager = audioManager;
        if (manager != null)
        {
            FillPlaylist(manager.shufflePlaylist, manager.currentMusicType);
        }
    }

    /// <summary>
    /// An index outside musics is ignored and leaves the current track playing. Otherwise the track
    /// becomes current at once, even if its sound starts later.
    /// </summary>
    public static void PlayMusic(int musicId, float delay)
    {
        AudioManager? manager = audioManager;
        if (manager == null || musicId < 0 || musicId >= manager.musics.Count)
        {
            return;
        }

        int previous = manager.currentMusicId;
        manager.currentMusicId = musicId;
        Music music = manager.musics[musicId];
        manager.isMusicPlaying = true;
        if (!music.IsReady)
        {
            // Composing takes longer than a frame: the worker makes it and Update starts it, late by no
            // more than the composition overran the delay.
            music.Prepare();
            manager.dueMusicId = musicId;
            manager.dueDelay = delay;
            manager.dueSince = Time.RealtimeAsDouble;
            // Silences the old track before its clip is released on the next line; the source must
            // not still be playing it.
            manager.musicSource?.Stop();
            manager.ReleaseOther(previous);
            LogPlay(music.name, delay);
            return;
        }

        // Cancels a track still waiting, which would otherwise start later over this one.
        manager.dueMusicId = -1;
        Engine.Audio.AudioClip? clip = music.GetClip();
        manager.StartMusicSource(music, clip, delay);
        manager.ReleaseOther(previous);
        LogPlay(clip?.Name, delay);
    }

    /// <summary>The track that was playing lets its clip go once the source has moved on from it.</summary>
    private void ReleaseOther(int previous)
    {
        // Playing the same track again must not release the clip just started, and -1 means there
        // was no earlier track.
        if (previous != currentMusicId && previous >= 0 && previous < musics.Count)
        {
            musics[previous].Release();
        }
    }

    private static void LogPlay(string? name, float delay) =>
        Debug.Log("PlayMusic: " + name + ", delay: " + delay.ToString(CultureInfo.InvariantCulture));

    private void StartMusicSource(Music music, Engine.Audio.AudioClip? clip, float delay)
    {
        if (musicSource != null)
        {
            musicSource.Clip = clip;
            musicSource.Volume = music.volume;
        }

        musicSource?.PlayDelayed(delay);
    }

    /// <summary>Hands a track made on the worker to the music source once it is complete; true while one is due.</summary>
    private bool StartDueMusic()
    {
        if (dueMusicId < 0)
        {
            return false;
        }

        Music music = musics[dueMusicId];
        // A pause keeps the track due, so it starts on a later call after UnPauseMusic.
        if (!music.IsReady || !isMusicPlaying)
        {
            // Still composing, or paused meanwhile: it starts when both are over.
            return true;
        }

        int id = dueMusicId;
        dueMusicId = -1;
        // A track that is no longer the current one is dropped without being started.
        if (id == currentMusicId && isMusicPlaying)
        {
            // With a delay of 5 s, a wait of 2 s leaves 3 s, and a wait of 7 s starts the track at
            // once. Time spent paused counts as waiting too.
            float waited = (float)(Time.RealtimeAsDouble - dueSince);
            StartMusicSource(music, music.GetClip(), Math.Max(0f, dueDelay - waited));
        }

        return true;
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

        // The head stays in the list while it plays; NextMusicInPlaylist removes it.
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
        // From [4, 2, 7] the next track is 2. With one entry or none left, the list is rebuilt
        // from the last types and shuffle choice instead of running empty.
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
            // Without this, a track still being composed would stay due and could start once music
            // is marked as playing again.
            audioManager.dueMusicId = -1;
            audioManager.musicSource?.Stop();
        }
    }

    public static void PauseMusic()
    {
        if (audioManager != null)
        {
            // Also holds back a due track, which StartDueMusic starts only while this flag is
            // true.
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

        // A current track without a clip gives "-", the same as no track.
        return manager.musics[manager.currentMusicId].GetClip()?.Name ?? "-";
    }
}
