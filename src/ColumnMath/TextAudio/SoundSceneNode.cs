using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;

namespace ColumnMath.TextAudio;

/// <summary>A node that plays one sound at a time and hands itself back to the audio manager when the sound has finished.</summary>
public sealed class SoundSceneNode : Component
{
    public const string TemplatePath = "SoundSceneNode";

    public AudioSource? audioSource;

    /// <summary>The template the audio manager copies for every effect: a node with a source and this component.</summary>
    public static Node BuildTemplate()
    {
        var node = new Node("SoundSceneNode");
        node.AddComponent<AudioSource>();
        node.AddComponent<SoundSceneNode>();
        return node;
    }

    public void Setup(AudioClip? clip, AudioMixerGroup? mixer, float volume, float pitch, bool loop, bool is2d)
    {
        // A node made while a scene is still being built has not woken yet.
        audioSource ??= GetComponent<AudioSource>();
        if (audioSource == null)
        {
            return;
        }

        audioSource.Clip = clip;
        audioSource.OutputAudioMixerGroup = mixer;
        audioSource.Volume = volume;
        audioSource.Pitch = pitch;
        audioSource.Loop = loop;
        audioSource.SpatialBlend = is2d ? 0f : 1f;
        audioSource.Play();
    }

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (audioSource == null || !audioSource.IsPlaying)
        {
            AudioManager.Release(this);
        }
    }
}
