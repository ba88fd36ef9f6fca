using System.Numerics;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;
using ColumnMath.Storage;

namespace ColumnMath.TextAudio;

/// <summary>
/// The application's one sound service: the three volumes on the mixer, one-shot effects through
/// self-removing sound nodes, and background music from a playlist. Every operation is static and acts on
/// the live instance; without one they do nothing.
/// </summary>
public sealed partial class AudioManager : Component
{
    public const string MasterVolumeName = "masterVolume";
    public const string MusicVolumeName = "musicVolume";
    public const string SfxVolumeName = "sfxVolume";

    /// <summary>What a linear volume of exactly 0 becomes: far below anything audible.</summary>
    public const float SilentDecibels = -144f;

    public static AudioManager? audioManager;

    public Template? soundSceneNodeTemplate;
    public AudioMixer? masterMixer;
    public AudioMixer? musicMixer;
    public AudioMixer? sfxMixer;
    public AudioMixerGroup? masterMixerGroup;
    public AudioMixerGroup? musicMixerGroup;
    public AudioMixerGroup? sfxMixerGroup;
    public AudioMixerSnapshot? normalSnapshot;
    public AudioMixerSnapshot? pauseSnapshot;
    public AudioSource? musicSource;

    public static void SetMasterVolume(float volume) => SetVolume(audioManager?.masterMixer, MasterVolumeName, volume);

    public static void SetMusicVolume(float volume) => SetVolume(audioManager?.musicMixer, MusicVolumeName, volume);

    public static void SetSfxVolume(float volume) => SetVolume(audioManager?.sfxMixer, SfxVolumeName, volume);

    public static void SetVolume(AudioMixer? mixer, string name, float volume) => mixer?.SetFloat(name, LinearToDecibel(volume));

    public static float LinearToDecibel(float linear) => linear == 0f ? SilentDecibels : 20f * MathF.Log10(linear);

    public static float DecibelToLinear(float decibels) => MathF.Pow(10f, decibels / 20f);

    public static void ChangeToNormalSnapshot() => audioManager?.normalSnapshot?.TransitionTo(1f);

    public static void ChangeToPauseSnapshot() => audioManager?.pauseSnapshot?.TransitionTo(2f);

    public static AudioMixerGroup? GetMixerGroup(MixerGroup mixer)
    {
        AudioManager? manager = audioManager;
        if (manager == null)
        {
            return null;
        }

        return mixer switch
        {
            MixerGroup.Music => manager.musicMixerGroup,
            MixerGroup.Sfx => manager.sfxMixerGroup,
            _ => manager.masterMixerGroup,
        };
    }

    /// <summary>A sound node at a point, playing the clip once set up; nothing when there is no template.</summary>
    public static SoundSceneNode? AddSoundSceneNode(AudioClip? clip, Vector3 position, float volume, float pitch, bool isLoop, bool is2d, MixerGroup mixerGroup)
    {
        Template? template = audioManager?.soundSceneNodeTemplate;
        if (template == null)
        {
            return null;
        }

        Node node = template.Instantiate();
        node.RectTransform.AnchoredPosition = new Vector2(position.X, position.Y);
        SoundSceneNode? sound = node.GetComponent<SoundSceneNode>();
        sound?.Setup(clip, GetMixerGroup(mixerGroup), volume, pitch, isLoop, is2d);
        return sound;
    }

    public static void PlaySfx(AudioClip? clip, Vector3 position, float volume, float pitch, bool isLoop, bool is2d, MixerGroup mixerGroup) =>
        AddSoundSceneNode(clip, position, volume, pitch, isLoop, is2d, mixerGroup);

    /// <summary>The way every screen plays an effect: at the origin, once, in stereo, on the effects group.</summary>
    public static void PlaySfx(AudioClip? clip, float volume = 1f, float pitch = 1f) =>
        AddSoundSceneNode(clip, Vector3.Zero, volume, pitch, false, true, MixerGroup.Sfx);

    /// <summary>Back to a run without a live manager.</summary>
    public static void ResetStatics() => audioManager = null;

    protected override void Awake()
    {
        if (audioManager != null && audioManager != this && !audioManager.IsDestroyed)
        {
            Node.Destroy(Node);
            return;
        }

        audioManager = this;
        if (Node.Parent == null)
        {
            Node.DontDestroyOnLoad(Node);
        }

        SetMasterVolume(Settings.MasterVolume);
        SetMusicVolume(Settings.MusicVolume);
        SetSfxVolume(Settings.SfxVolume);
    }

    protected override void Update()
    {
        // Only a track that ended by itself moves on: a stopped or paused one clears isMusicPlaying, and
        // nothing advances while another application has the focus, or while the due track is being made.
        if (StartDueMusic())
        {
            return;
        }

        if (isMusicPlaying && musicSource != null && !musicSource.IsPlaying && Engine.Application.IsFocused)
        {
            NextMusicInPlaylist();
        }
    }

    protected override void OnDestroy()
    {
        if (audioManager == this)
        {
            audioManager = null;
        }
    }
}
