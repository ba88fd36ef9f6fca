/*
 * Drives the music test scene through a headless host by clicking its buttons, then compares the
 * label, the log and the static AudioManager state. Clicks take effect on the audio state at once,
 * while the label is read after running another frame.
 */
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

[Collection("Statics")]
public sealed class TestMusicSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts its own host with an empty
    /// playlist, and Dispose shuts it down before the next begins.
    /// </summary>
    private readonly HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions { FrameTime = 0.1f, FirstScene = TestMusicScene.SceneName });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Play_fills_an_empty_playlist_then_pauses_and_resumes_and_the_label_follows_the_track()
    {
        host.RunFrame();
        Assert.Equal("Current: -", host.LabelText("TestMusicCanvas/Current"));

        Assert.True(host.Click("TestMusicCanvas/Play"));
        Assert.True(host.HasLogLine("playlist is empty."));
        Assert.True(host.HasLogLine("FillPlaylist"));
        Assert.True(AudioManager.IsMusicPlaying);
        Assert.True(AudioManager.audioManager!.shufflePlaylist);
        host.RunFrame();
        Assert.Equal("Current: " + AudioManager.GetCurrentPlaylistMusicName(), host.LabelText("TestMusicCanvas/Current"));
        Assert.NotEqual("Current: -", host.LabelText("TestMusicCanvas/Current"));

        host.Click("TestMusicCanvas/Play");
        Assert.False(AudioManager.IsMusicPlaying);
        // A second click must pause the source, not stop it, so that the third can resume.
        Assert.True(AudioManager.audioManager.musicSource!.IsPaused);

        host.Click("TestMusicCanvas/Play");
        Assert.True(AudioManager.IsMusicPlaying);

        host.Click("TestMusicCanvas/Stop");
        Assert.False(AudioManager.IsMusicPlaying);
    }

    [Fact]
    public void The_shuffle_switch_decides_the_filling_and_next_moves_on()
    {
        host.RunFrame();
        Assert.True(host.Click("TestMusicCanvas/Shuffle"));
        // The switch starts on, so a single click turns shuffling off.
        Assert.False(host.Get("TestMusicCanvas/Shuffle").GetComponent<Toggle>()!.IsOn);

        host.Click("TestMusicCanvas/Play");
        // Unshuffled ids come in bank order, which makes the step to id 1 after Next predictable.
        Assert.Equal([0, 1, 2], AudioManager.audioManager!.playlist);
        Assert.False(AudioManager.audioManager.shufflePlaylist);

        host.Click("TestMusicCanvas/Next");
        Assert.Equal(1, AudioManager.GetCurrentPlaylistMusicId());
        Assert.True(host.HasLogLine("NextMusic ->"));
    }
}
