/*
 * Plays music through AudioManager on a test host whose clock moves with RunFor and RunFrame. A
 * test sets its tracks in Start, fills the playlist and starts it, then looks at the voices of the
 * backend for what can be heard and counts log lines for what was started. Unless a test changes
 * it, the delay before a track is five seconds, so running for 5.1 seconds lands just inside the
 * first track.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

public sealed class AudioManagerMusicTests : AudioTestBase
{
    /// <summary>
    /// One second long, so a track started after the usual delay ends at about six seconds.
    /// </summary>
    private readonly AudioClip one = Clip("One", 1f);
    private readonly AudioClip two = Clip("Two", 1f);
    private readonly AudioClip three = Clip("Three", 1f);

    [Fact]
    public void A_track_starts_after_the_delay_between_tracks_at_its_own_volume()
    {
        Start(music: 0.5f, setUp: m => m.musics = [Track(one)]);
        AudioManager.FillPlaylist(false, [MusicType.All]);

        Assert.True(AudioManager.PlayMusicFromPlaylist());
        Assert.True(AudioManager.IsMusicPlaying);
        Assert.True(Manager.musicSource!.IsPlaying, "a delayed start counts as playing");

        // 4.9 and then 0.2 seconds put the two checks on either side of the five-second delay.
        Host.RunFor(4.9f);
        Assert.Empty(VoicesOf(one));
        Host.RunFor(0.2f);
        // The gain is the track's volume times the music volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.8f * 0.5f, Assert.Single(VoicesOf(one)).Gain, 4);
        Assert.Equal(1, Count("PlayMusic: One, delay: 5"));
    }

    [Fact]
    public void With_one_track_the_next_one_is_the_same_track_after_the_delay()
    {
        Start(setUp: m => m.musics = [Track(one)]);
        AudioManager.FillPlaylist(true, [MusicType.All]);
        AudioManager.PlayMusicFromPlaylist();
        Host.RunFor(5.1f);

        // Called 0.1 seconds into the track: its voice goes at once and the full delay runs again
        // before the same clip is heard.
        AudioManager.NextMusicInPlaylist();

        Assert.Equal([0], Manager.playlist);
        Assert.Empty(VoicesOf(one));
        Host.RunFor(5.1f);
        Assert.Single(VoicesOf(one));
        Assert.Equal(2, Count("PlayMusic: One, delay: 5"));
        Assert.Equal(1, Count("NextMusic ->"));
    }

    [Fact]
    public void Tracks_follow_each_other_and_the_playlist_refills_without_repeating_the_last_track()
    {
        Start(setUp: m =>
        {
            m.musics = [Track(one), Track(two), Track(three)];
            m.delayBetweenMusic = 0.5f;
        });
        // A fixed seed set before the playlist is filled keeps the shuffled order the same in
        // every run.
        Rand.InitState(8);
        AudioManager.FillPlaylist(true, [MusicType.All]);
        AudioManager.PlayMusicFromPlaylist();

        var heard = new List<int>();
        // Equal to the id reported before any track has been chosen, so that state is not recorded
        // as a track.
        int last = -1;
        // The limit of 200 frames ends the loop if the playlist stalls; the count of nine below
        // then fails.
        for (int i = 0; i < 200 && heard.Count < 9; i++)
        {
            Host.RunFrame();
            if (AudioManager.GetCurrentPlaylistMusicId() != last)
            {
                last = AudioManager.GetCurrentPlaylistMusicId();
                heard.Add(last);
            }
        }

        Assert.Equal(9, heard.Count);
        Assert.All(heard.Zip(heard.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // One filling holds each of the three tracks once, so the first three ids are 0, 1 and 2
        // in some order; they are sorted before comparing.
        Assert.Equal([0, 1, 2], heard.Take(3).Order());
    }

    [Fact]
    public void Without_input_focus_the_end_of_a_track_does_not_start_the_next_one()
    {
        Start(setUp: m => m.musics = [Track(one), Track(two)]);
        AudioManager.FillPlaylist(false, [MusicType.All]);
        AudioManager.PlayMusicFromPlaylist();
        Host.RunFor(5.1f);

        Application.SetFocus(false);
        // The track has 0.9 seconds left, so it ends well within these three seconds, and the
        // advance has to wait for the focus.
        Host.RunFor(3f);
        Assert.Equal(0, Count("NextMusic ->"));
        Assert.Equal(0, AudioManager.GetCurrentPlaylistMusicId());

        Application.SetFocus(true);
        // One frame is enough: the end that went by unfocused is acted on as soon as the focus is
        // back.
        Host.RunFrame();
        Assert.Equal(1, Count("NextMusic ->"));
        Assert.Equal(1, AudioManager.GetCurrentPlaylistMusicId());
    }

    [Fact]
    public void Paused_music_never_advances_and_resumes_the_same_track()
    {
        Start(setUp: m => m.musics = [Track(Clip("Long", 3f)), Track(two)]);
        AudioManager.FillPlaylist(false, [MusicType.All]);
        AudioManager.PlayMusicFromPlaylist();
        // Five seconds of delay and one of playing, which leaves two of the clip's three seconds.
        Host.RunFor(6f);

        AudioManager.PauseMusic();
        // Far longer than the rest of the clip, so a pause mistaken for the end of the track would
        // start the next one.
        Host.RunFor(10f);

        Assert.False(AudioManager.IsMusicPlaying);
        Assert.Equal(0, Count("NextMusic ->"));
        Assert.True(Assert.Single(Backend.Voices.Values).IsPaused);

        AudioManager.UnPauseMusic();
        Host.RunFrame();
        Assert.Equal(0, AudioManager.GetCurrentPlaylistMusicId());
        Assert.False(Assert.Single(Backend.Voices.Values).IsPaused);
        // Just over the two seconds that were left at the pause, so the track went on from where
        // it was and then ended.
        Host.RunFor(2.2f);
        Assert.Equal(1, Count("NextMusic ->"));
    }

    [Fact]
    public void Stopped_music_stays_stopped()
    {
        Start(setUp: m => m.musics = [Track(one), Track(two)]);
        AudioManager.FillPlaylist(false, [MusicType.All]);
        AudioManager.PlayMusicFromPlaylist();
        Host.RunFor(5.5f);

        AudioManager.StopMusic();
        // Covers the remaining half second and another full delay, so an advance after the stop
        // would have shown up.
        Host.RunFor(10f);

        Assert.False(AudioManager.IsMusicPlaying);
        Assert.Empty(Backend.Voices);
        Assert.Equal(0, Count("NextMusic ->"));
    }

    [Fact]
    public void No_track_of_the_asked_types_stops_the_music_until_the_next_filling()
    {
        Start(setUp: m => m.musics = [Track(one, MusicType.Title)]);
        AudioManager.FillPlaylist(false, [MusicType.Title]);
        AudioManager.PlayMusicFromPlaylist();

        AudioManager.FillPlaylist(false, [MusicType.NormalMusic]);
        // The earlier title track is still waiting out its delay; finding the playlist empty has
        // to cancel that start too.
        Assert.False(AudioManager.PlayMusicFromPlaylist());

        Assert.False(AudioManager.IsMusicPlaying);
        Assert.False(Manager.musicSource!.IsPlaying);
        Assert.Equal(1, Count("playlist is empty."));
        // The asked types and the shuffle flag are stored even when no track matches.
        Assert.Equal([MusicType.NormalMusic], Manager.currentMusicType);
        Assert.False(Manager.shufflePlaylist);
    }

    [Fact]
    public void The_current_track_name_is_a_dash_before_the_first_track_and_for_a_track_without_a_clip()
    {
        Start(setUp: m => m.musics = [Track(one), Track(null)]);
        Assert.Equal((-1, "-"), (AudioManager.GetCurrentPlaylistMusicId(), AudioManager.GetCurrentPlaylistMusicName()));

        AudioManager.PlayMusic(0, 0f);
        Assert.Equal("One", AudioManager.GetCurrentPlaylistMusicName());

        // A track without a clip can still become the current one: its id is reported, while its
        // name falls back to the dash.
        AudioManager.PlayMusic(1, 0f);
        Assert.Equal((1, "-"), (AudioManager.GetCurrentPlaylistMusicId(), AudioManager.GetCurrentPlaylistMusicName()));
    }

    [Fact]
    public void The_game_tracks_are_composed_only_when_first_played()
    {
        // Without a setUp the manager keeps the game's own tracks, one for each entry of the bank.
        Start();
        List<Music> musics = Manager.musics;
        Assert.Equal(GameSounds.Bank.Music.Count, musics.Count);
        Assert.All(musics, m => Assert.Null(m.clip));

        AudioManager.PlayMusic(2, 0.25f);

        Assert.Equal(GameSounds.Bank.Music[2].Name, AudioManager.GetCurrentPlaylistMusicName());
        // Playing entry 2 makes its clip alone; the entries before it stay without one.
        Assert.Equal([null, null], new[] { musics[0].clip, musics[1].clip });
        Assert.True(Host.HasLogLine("PlayMusic: " + GameSounds.Bank.Music[2].Name + ", delay: 0.25"));
    }

    [Fact]
    public void Without_a_live_manager_every_operation_does_nothing()
    {
        Start();
        // Destroying the node takes the manager away while the static methods remain callable, as
        // may happen when a scene is torn down.
        ColumnMath.Engine.Core.Node.DestroyImmediate(Manager.Node);

        AudioManager.FillPlaylist(true, [MusicType.All]);
        Assert.False(AudioManager.PlayMusicFromPlaylist());
        AudioManager.NextMusicInPlaylist();
        AudioManager.SetMasterVolume(0.3f);

        // The static reference has been cleared, and the queries answer as if no music had been
        // started.
        Assert.Null(AudioManager.audioManager);
        Assert.False(AudioManager.IsMusicPlaying);
        Assert.Equal("-", AudioManager.GetCurrentPlaylistMusicName());
    }
}
