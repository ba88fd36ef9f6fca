using ColumnMath.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace ColumnMath.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through MonoGame. Each sample-array clip becomes one sound buffer on first use;
/// a streamed clip plays through a <see cref="StreamVoice"/> fed a few short buffers at a time. The engine
/// keeps the playing state and timing, this only starts, updates and stops what it is told to.
/// </summary>
public sealed class MonoGameAudioBackend(SoundSystem sound) : IAudioBackend, IDisposable
{
    private readonly Dictionary<(AudioClip Clip, int Offset), SoundEffect?> effects = [];
    private readonly Dictionary<int, SoundVoice> voices = [];
    private readonly Dictionary<int, StreamVoice> streams = [];
    private readonly StreamFeeder feeder = new();
    private readonly Dictionary<int, AudioClip> voiceClips = [];
    private readonly List<(AudioClip Clip, int Offset)> dropped = [];
    private readonly List<int> finished = [];
    private int nextVoice;

    /// <summary>Whether a streamed clip is playing, which needs the window's thread to hand over its buffers.</summary>
    public bool IsStreaming
    {
        get
        {
            foreach (StreamVoice stream in streams.Values)
            {
                if (stream.IsPlaying)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public int StartVoice(AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        int id = ++nextVoice;
        if (nextVoice == int.MaxValue)
        {
            nextVoice = 0;
        }

        if (!sound.IsAvailable)
        {
            return id;
        }

        DropFinished();
        if (clip.IsStreamed)
        {
            return StartStream(id, clip, startSeconds, loop, gain, pitch);
        }

        SoundEffect? effect = EffectFor(clip, startSeconds);
        if (effect == null)
        {
            return id;
        }

        var voice = new SoundVoice(effect, loop);
        voice.SetGain(gain);
        voice.SetPitch(pitch);
        voice.Play();
        voices[id] = voice;
        voiceClips[id] = clip;
        return id;
    }

    public void UpdateVoice(int voice, float gain, float pitch)
    {
        if (voices.TryGetValue(voice, out SoundVoice? v))
        {
            v.SetGain(gain);
            v.SetPitch(pitch);
        }
        else if (streams.TryGetValue(voice, out StreamVoice? s))
        {
            s.SetGain(gain);
            s.SetPitch(pitch);
        }
    }

    public void PauseVoice(int voice)
    {
        if (voices.TryGetValue(voice, out SoundVoice? v))
        {
            v.Pause();
        }
        else if (streams.TryGetValue(voice, out StreamVoice? s))
        {
            s.Pause();
        }
    }

    public void ResumeVoice(int voice)
    {
        if (voices.TryGetValue(voice, out SoundVoice? v))
        {
            v.Resume();
        }
        else if (streams.TryGetValue(voice, out StreamVoice? s))
        {
            s.Resume();
        }
    }

    public void StopVoice(int voice)
    {
        voiceClips.Remove(voice);
        if (voices.Remove(voice, out SoundVoice? v))
        {
            v.Stop();
            v.Dispose();
        }
        else if (streams.Remove(voice, out StreamVoice? s))
        {
            s.Stop();
            s.Dispose();
        }
    }

    /// <summary>A let-go clip's sound buffers go with it; a voice still on it is stopped first.</summary>
    public void ReleaseClip(AudioClip clip)
    {
        finished.Clear();
        foreach (KeyValuePair<int, AudioClip> pair in voiceClips)
        {
            if (ReferenceEquals(pair.Value, clip))
            {
                finished.Add(pair.Key);
            }
        }

        foreach (int id in finished)
        {
            StopVoice(id);
        }

        dropped.Clear();
        foreach ((AudioClip Clip, int Offset) key in effects.Keys)
        {
            if (ReferenceEquals(key.Clip, clip))
            {
                dropped.Add(key);
            }
        }

        foreach ((AudioClip Clip, int Offset) key in dropped)
        {
            if (effects.Remove(key, out SoundEffect? effect))
            {
                effect?.Dispose();
            }
        }
    }

    public void Dispose()
    {
        foreach (SoundVoice voice in voices.Values)
        {
            voice.Dispose();
        }

        voices.Clear();
        foreach (StreamVoice stream in streams.Values)
        {
            stream.Dispose();
        }

        streams.Clear();
        feeder.Dispose();
        voiceClips.Clear();
        foreach (SoundEffect? effect in effects.Values)
        {
            effect?.Dispose();
        }

        effects.Clear();
    }

    private int StartStream(int id, AudioClip clip, float startSeconds, bool loop, float gain, float pitch)
    {
        if (!CanPlay(clip))
        {
            return id;
        }

        var voice = new StreamVoice(clip, startSeconds, loop, feeder);
        voice.SetGain(gain);
        voice.SetPitch(pitch);
        voice.Play();
        streams[id] = voice;
        voiceClips[id] = clip;
        return id;
    }

    // What OpenAL takes, for buffers and streams alike: mono or stereo at 8–48 kHz, and something to play.
    private static bool CanPlay(AudioClip clip) =>
        clip.Channels is >= 1 and <= 2 && clip.SampleRate is >= 8000 and <= 48000 && clip.FrameCount > 0;

    /// <summary>The clip's buffer from a whole sample frame at or before the start position.</summary>
    private SoundEffect? EffectFor(AudioClip clip, float startSeconds)
    {
        if (!CanPlay(clip))
        {
            return null;
        }

        int frame = Math.Clamp((int)(startSeconds * clip.SampleRate), 0, clip.FrameCount - 1);
        if (!effects.TryGetValue((clip, frame), out SoundEffect? effect))
        {
            // The sound buffer keeps its own copy, so the 16-bit bytes last only as long as this call.
            byte[] bytes = SoundSystem.ToPcm16(clip.Samples.AsSpan(frame * clip.Channels, (clip.FrameCount - frame) * clip.Channels));
            AudioChannels channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
            effect = new SoundEffect(bytes, 0, bytes.Length, clip.SampleRate, channels, 0, 0);
            effects[(clip, frame)] = effect;
        }

        return effect;
    }

    /// <summary>Voices that played to their end without a stop: released so they do not pile up.</summary>
    private void DropFinished()
    {
        finished.Clear();
        foreach (KeyValuePair<int, SoundVoice> pair in voices)
        {
            if (!pair.Value.IsPlaying && !pair.Value.IsPaused)
            {
                finished.Add(pair.Key);
            }
        }

        foreach (KeyValuePair<int, StreamVoice> pair in streams)
        {
            if (!pair.Value.IsPlaying && !pair.Value.IsPaused)
            {
                finished.Add(pair.Key);
            }
        }

        foreach (int id in finished)
        {
            StopVoice(id);
        }
    }
}
