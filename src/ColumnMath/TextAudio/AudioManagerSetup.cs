using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;

namespace ColumnMath.TextAudio;

/// <summary>
/// Builds the audio manager the way a scene sets it up: one mixer whose master, music and effects groups
/// carry the three exposed volumes, a pause snapshot that lowers the music, the music source and the tracks.
/// </summary>
public static class AudioManagerSetup
{
    /// <summary>How far the pause snapshot lowers the music, so a paused game is calm but not dead quiet.</summary>
    public const float PausedMusicDecibels = -10f;

    public static void RegisterTemplates() => Resources.RegisterTemplate(SoundSceneNode.TemplatePath, SoundSceneNode.BuildTemplate);

    /// <summary>A top-level node with a wired <see cref="AudioManager"/>; it wakes when the surrounding build ends.</summary>
    public static Node Create()
    {
        if (Resources.Load(SoundSceneNode.TemplatePath) == null)
        {
            RegisterTemplates();
        }

        using Construction.Scope build = Construction.Begin();
        var mixer = new AudioMixer("GameMixer");
        // The snapshot acts on its own group: a group bound to an exposed volume follows that volume only.
        AudioMixerGroup musicLevel = mixer.CreateGroup("MusicLevel", mixer.Master);
        AudioMixerGroup music = mixer.CreateGroup("Music", musicLevel);
        AudioMixerGroup sfx = mixer.CreateGroup("Sfx", mixer.Master);
        mixer.ExposeParameter(AudioManager.MasterVolumeName, mixer.Master);
        mixer.ExposeParameter(AudioManager.MusicVolumeName, music);
        mixer.ExposeParameter(AudioManager.SfxVolumeName, sfx);
        AudioMixerSnapshot normal = mixer.CreateSnapshot("Normal").SetGroupVolume(musicLevel, 0f);
        AudioMixerSnapshot pause = mixer.CreateSnapshot("Pause").SetGroupVolume(musicLevel, PausedMusicDecibels);

        var node = new Node("AudioManager");
        var sourceNode = new Node("MusicSource", node);
        AudioSource source = sourceNode.AddComponent<AudioSource>();
        source.OutputAudioMixerGroup = music;
        source.SpatialBlend = 0f;

        AudioManager manager = node.AddComponent<AudioManager>();
        manager.soundSceneNodeTemplate = Resources.Load(SoundSceneNode.TemplatePath);
        manager.masterMixer = mixer;
        manager.musicMixer = mixer;
        manager.sfxMixer = mixer;
        manager.masterMixerGroup = mixer.Master;
        manager.musicMixerGroup = music;
        manager.sfxMixerGroup = sfx;
        manager.normalSnapshot = normal;
        manager.pauseSnapshot = pause;
        manager.musicSource = source;
        manager.musics = GameSounds.CreateMusicList();
        return node;
    }
}
