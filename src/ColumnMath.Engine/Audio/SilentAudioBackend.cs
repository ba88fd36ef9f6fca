/*
 * Records voices in a dictionary instead of playing them: a voice stays listed from StartVoice
 * until StopVoice, since nothing here tracks clip time or ends it.
 */
namespace ColumnMath.Engine.Audio;

/// <summary>Plays nothing; keeps the voices it was given so tests can see what would sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Ids start at 1 because AudioSource keeps 0 for having no voice.
    /// </summary>
    private int nextId = 1;

    public IReadOnlyDictionary<int, Voice> Voices => voices;

    public int StartVoice(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        int id = nextId++;
        voices[id] = new Voice(clip, gain, pitch, false);
        return id;
    }

    public void UpdateVoice(int voice, float gain, float pitch)
    {
        // Voice is a struct, so v is a copy and the changed value must be stored back; an unknown
        // id is ignored.
        if (voices.TryGetValue(voice, out Voice v))
        {
            voices[voice] = v with { Gain = gain, Pitch = pitch };
        }
    }

    public void PauseVoice(int voice)
    {
        if (voices.TryGetValue(voice, out Voice v))
        {
            voices[voice] = v with { IsPaused = true };
        }
    }

    public void ResumeVoice(int voice)
    {
        if (voices.TryGetValue(voice, out Voice v))
        {
            voices[voice] = v with { IsPaused = false };
        }
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public readonly record struct Voice(AudioClip Clip, float Gain, float Pitch, bool IsPaused);
}
