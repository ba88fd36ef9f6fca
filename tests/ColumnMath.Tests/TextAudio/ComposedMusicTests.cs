/*
 * These tests follow a track whose clip is built on a worker thread, from the request to the
 * moment its clip is let go. Built wraps a builder and counts its runs, WaitReady waits in real
 * time for the worker, and frames of the host then hand the clip over. Engine time stands still
 * during WaitReady, so delays can be checked exactly.
 */
using ColumnMath.Engine.Audio;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>Tracks made by a builder on a worker: handed over without holding a frame, and let go when another plays.</summary>
public sealed class ComposedMusicTests : AudioTestBase
{
    /// <summary>
    /// The worker raises this count, hence the Interlocked call in Built. xUnit makes a new
    /// instance per test, so each starts from zero.
    /// </summary>
    private int builds;

    [Fact]
    public void A_track_due_while_still_being_made_starts_once_handed_over_with_the_rest_of_its_delay()
    {
        // The builder blocks on this gate, so the test decides when the track is finished.
        using var gate = new ManualResetEventSlim();
        AudioClip made = Clip("Made", 1f);
        Start(setUp: m => m.musics = [Built("Made", () =>
        {
            gate.Wait();
            return made;
        })]);

        AudioManager.PlayMusic(0, 1f);
        Host.RunFor(0.5f);
        Assert.Empty(VoicesOf(made));
        // A track that is still being made counts as playing, which keeps the manager from moving
        // on to the next one.
        Assert.True(AudioManager.IsMusicPlaying);
        Assert.Equal(0, Count("NextMusic ->"));

        gate.Set();
        WaitReady(Manager.musics[0]);
        // The wait for the builder uses up the delay: 0.5 + 0.3 = 0.8 s is still too early, and
        // 0.4 s more passes the full second.
        Host.RunFor(0.3f);
        Assert.Empty(VoicesOf(made));
        Host.RunFor(0.4f);
        Assert.Single(VoicesOf(made));
        Assert.Equal(1, builds);
        Assert.Equal(1, Count("PlayMusic: Made, delay: 1"));
    }

    [Fact]
    public void A_made_track_lets_its_clip_go_when_another_plays_and_is_made_afresh_when_it_returns()
    {
        AudioClip kept = Clip("Kept", 1f);
        Start(setUp: m => m.musics = [Built("Made", () => Clip("Made", 1f)), Track(kept)]);

        AudioClip first = PlayAndHandOver(0);
        Assert.Single(VoicesOf(first));

        AudioManager.PlayMusic(1, 0f);
        Assert.Null(Manager.musics[0].clip);
        Assert.Empty(VoicesOf(first));

        AudioClip second = PlayAndHandOver(0);
        Assert.NotSame(first, second);
        Assert.Equal(2, builds);
        // A track without a builder could not be made again, so it keeps its clip.
        Assert.Same(kept, Manager.musics[1].clip);
    }

    [Fact]
    public void Filling_the_playlist_makes_its_first_track_ahead_so_it_plays_at_once()
    {
        AudioClip made = Clip("Made", 1f);
        Start(setUp: m => m.musics = [Built("Made", () => made)]);

        AudioManager.FillPlaylist(false, [MusicType.All]);
        WaitReady(Manager.musics[0]);
        // Being ready is not yet being handed over: the clip stays null until the track is played.
        Assert.Null(Manager.musics[0].clip);

        Assert.True(AudioManager.PlayMusicFromPlaylist());
        Assert.Same(made, Manager.musicSource!.Clip);
        Assert.Equal(1, builds);
    }

    /// <summary>
    /// The limit turns a stuck worker into a failed test instead of an endless wait.
    /// </summary>
    private static void WaitReady(Music music) =>
        Assert.True(SpinWait.SpinUntil(() => music.IsReady, TimeSpan.FromSeconds(30)), "the worker never finished the track");

    private Music Built(string name, Func<AudioClip> make) => new()
    {
        name = name,
        clipBuilder = () =>
        {
            Interlocked.Increment(ref builds);
            return make();
        },
    };

    private AudioClip PlayAndHandOver(int id)
    {
        AudioManager.PlayMusic(id, 0f);
        WaitReady(Manager.musics[id]);
        Host.RunFrame();
        return Assert.IsType<AudioClip>(Manager.musicSource!.Clip);
    }
}
