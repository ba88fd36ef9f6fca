using System.Numerics;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;
using ColumnMath.Engine.Scenes;
using ColumnMath.Storage;

namespace ColumnMath.TextAudio;

/// <summary>
/// The application's one sound service: the three volumes on the mixer, one-shot effects through sound
/// nodes that are switched off and reused once their sound ends, and background music from a playlist.
/// Every operation is static and acts on the live instance; without one they do nothing.
/// </summary>
public sealed partial class AudioManager : Component
{
    public const string MasterVolumeName = "masterVolume";
    public const string MusicVolumeName = "musicVolume";
    public const string SfxVolumeName = "sfxVolume";

    /// <summary>What a linear volume of exactly 0 becomes: far below anything audible.</summary>
    public const float SilentDecibels = -144f;

    /// <summary>
    /// How many finished effect nodes wait for the next effect; more than a screen plays at once, so
    /// clicks and answers reuse nodes and only a burst beyond this builds (and later destroys) its own.
    /// </summary>
    public const int IdleSoundLimit = 8;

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

    private readonly List<SoundSceneNode> idleSounds = new(IdleSoundLimit);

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

    /// <summary>
    /// A sound node at a point, playing the clip once set up: a finished one switched back on, else a new
    /// copy of the template; nothing when there is no template.
    /// </summary>
    public static SoundSceneNode? AddSoundSceneNode(AudioClip? clip, Vector3 position, float volume, float pitch, bool isLoop, bool is2d, MixerGroup mixerGroup)
    {
        AudioManager? manager = audioManager;
        Template? template = manager?.soundSceneNodeTemplate;
        if (manager == null || template == null)
        {
            return null;
        }

        SoundSceneNode? sound = manager.TakeIdleSound();
        Node node;
        if (sound != null)
        {
            node = sound.Node;
            node.SetActive(true);
        }
        else
        {
            node = template.Instantiate();
            sound = node.GetComponent<SoundSceneNode>();
        }

        node.RectTransform.AnchoredPosition = new Vector2(position.X, position.Y);
        sound?.Setup(clip, GetMixerGroup(mixerGroup), volume, pitch, isLoop, is2d);
        return sound;
    }

    /// <summary>A node whose sound has ended: switched off to wait for the next effect, or destroyed when enough wait.</summary>
    internal static void Release(SoundSceneNode sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        AudioManager? manager = audioManager;
        if (manager == null || manager.IsDestroyed || sound.audioSource == null || manager.idleSounds.Count >= IdleSoundLimit)
        {
            Node.Destroy(sound.Node);
            return;
        }

        sound.Node.SetActive(false);
        manager.idleSounds.Add(sound);
    }

    private SoundSceneNode? TakeIdleSound()
    {
        // A scene being built gets its own new nodes; otherwise an effect belongs to the active scene, as a
        // new node would, so leaving that scene still ends it. Nodes gone with their scene are dropped here.
        if (Construction.IsBuilding)
        {
            return null;
        }

        while (idleSounds.Count > 0)
        {
            SoundSceneNode sound = idleSounds[^1];
            idleSounds.RemoveAt(idleSounds.Count - 1);
            if (sound.IsDestroyed || sound.Node.IsDestroyPending)
            {
                continue;
            }

            if (sound.Node.Scene == SceneManager.ActiveScene && sound.Node.Parent == null)
            {
                return sound;
            }

            Node.Destroy(sound.Node);
        }

        return null;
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
