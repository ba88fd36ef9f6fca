using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>
/// The whole game's content on the headless host, with a scene holding the audio manager as the game
/// sets it up. Its tracks are replaced by short silent clips so their ends come quickly.
/// </summary>
[Collection("Statics")]
public abstract class AudioTestBase : IDisposable
{
    protected const float Frame = 0.1f;

    private HeadlessHost? host;

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("call Start first");

    protected static AudioManager Manager => AudioManager.audioManager ?? throw new InvalidOperationException("no audio manager");

    protected static SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.Backend;

    public void Dispose()
    {
        host?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A silent clip of a length, the headless stand-in for a track or an effect.</summary>
    protected static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    protected static Music Track(AudioClip? clip, params MusicType[] types) =>
        new() { clip = clip, musicTypes = types.Length == 0 ? [MusicType.All] : [.. types], volume = 0.8f };

    /// <summary>Starts the game content with the audio scene; the settings' volumes are set before the manager wakes.</summary>
    protected void Start(float master = 1f, float music = 1f, float sfx = 1f, Action<AudioManager>? setUp = null)
    {
        host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FrameTime = Frame,
            FirstScene = "AudioTest",
            Register = () =>
            {
                Settings.MasterVolume = master;
                Settings.MusicVolume = music;
                Settings.SfxVolume = sfx;
                SceneManager.RegisterScene("AudioTest", _ =>
                {
                    AudioManagerSetup.Create().GetComponent<AudioManager>()!.delayBetweenMusic = 5f;
                });
            },
        });
        setUp?.Invoke(Manager);
        Host.RunFrame();
    }

    protected IEnumerable<SilentAudioBackend.Voice> VoicesOf(AudioClip clip) => Backend.Voices.Values.Where(v => v.Clip == clip);

    protected int Count(string logLine) => Host.LogLines.Count(l => l.Message == logLine);
}
