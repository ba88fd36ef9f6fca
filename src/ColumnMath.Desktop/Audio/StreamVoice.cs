using ColumnMath.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace ColumnMath.Desktop.Audio;

/// <summary>
/// One playing streamed clip: a MonoGame dynamic instance fed from the clip's reader through a small ring of
/// 16-bit buffers. The <see cref="StreamFeeder"/> renders into free slots off the frame; MonoGame asks for
/// buffers on the main thread (when its dispatcher updates the playing instances), and a ready slot is handed
/// over there, which costs a copy into the sound driver and no rendering.
/// </summary>
public sealed class StreamVoice : IDisposable
{
    /// <summary>Slots rendered ahead beside the ones MonoGame keeps queued (it aims at three).</summary>
    public const int Slots = 3;

    // OpenAL Soft clicks at the first join when a stream starts with a single buffer queued.
    private const int StartBuffers = 2;

    private readonly DynamicSoundEffectInstance instance;
    private readonly IAudioStream stream;
    private readonly bool loop;
    private readonly int channels;
    private readonly int startFrames;
    private readonly float[] block;
    private readonly byte[][] pcm = new byte[Slots][];
    private readonly int[] pcmBytes = new int[Slots];
    private readonly Lock gate = new();
    private readonly StreamFeeder feeder;
    private int readSlot;
    private int writeSlot;
    private int filled;
    private volatile bool ended;
    private volatile bool stopped;

    public StreamVoice(AudioClip clip, float startSeconds, bool loop, StreamFeeder feeder)
    {
        this.loop = loop;
        this.feeder = feeder;
        channels = clip.Channels;
        stream = clip.OpenStream();
        stream.Seek(Math.Clamp((int)(startSeconds * clip.SampleRate), 0, clip.FrameCount));
        block = new float[BufferFrames(clip.SampleRate) * channels];
        startFrames = StartFrames(clip.SampleRate);
        for (int i = 0; i < Slots; i++)
        {
            pcm[i] = new byte[block.Length * 2];
        }

        instance = new DynamicSoundEffectInstance(clip.SampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        instance.BufferNeeded += OnBufferNeeded;
    }

    /// <summary>
    /// Frames in one buffer once playing: half a second. MonoGame allocates a little on the main thread for each
    /// buffer it queues and each it takes back, so fewer, longer buffers keep steady frames nearly free of it.
    /// </summary>
    public static int BufferFrames(int sampleRate) => Math.Max(1, sampleRate / 2);

    /// <summary>Frames in each of the first buffers, rendered on the caller's thread so the voice sounds at once: a tenth of a second.</summary>
    public static int StartFrames(int sampleRate) => Math.Max(1, sampleRate / 10);

    /// <summary>Playing until the stream has run out and its last buffer has played.</summary>
    public bool IsPlaying => instance.State == SoundState.Playing && !IsDrained;

    public bool IsPaused => instance.State == SoundState.Paused;

    /// <summary>Whether the feeder has a slot to render into.</summary>
    public bool NeedsFill
    {
        get
        {
            lock (gate)
            {
                return !stopped && !ended && filled < Slots;
            }
        }
    }

    private bool IsDrained
    {
        get
        {
            lock (gate)
            {
                return ended && filled == 0 && instance.PendingBufferCount == 0;
            }
        }
    }

    public void SetGain(float gain) => instance.Volume = Math.Clamp(gain, 0f, 1f);

    public void SetPitch(float multiplier) => instance.Pitch = SoundSystem.PitchToOctaves(multiplier);

    /// <summary>Starts with its first buffer rendered here, so it sounds at once; the feeder renders the rest.</summary>
    public void Play()
    {
        for (int i = 0; i < StartBuffers; i++)
        {
            Fill(startFrames);
            SubmitReady();
        }

        instance.Play();
        feeder.Add(this);
    }

    public void Pause() => instance.Pause();

    public void Resume() => instance.Resume();

    public void Stop()
    {
        stopped = true;
        feeder.Remove(this);
        instance.Stop();
    }

    public void Dispose()
    {
        stopped = true;
        feeder.Remove(this);
        instance.BufferNeeded -= OnBufferNeeded;
        instance.Dispose();
    }

    /// <summary>Renders the next buffer into a free slot, on the feeder's thread.</summary>
    public void Fill() => Fill(block.Length / channels);

    /// <summary>Renders the next <paramref name="frames"/> into a free slot; on the feeder's thread, or the main one before it plays.</summary>
    private void Fill(int frames)
    {
        int slot;
        lock (gate)
        {
            if (stopped || ended || filled == Slots)
            {
                return;
            }

            slot = writeSlot;
        }

        int wanted = Math.Min(block.Length, frames * channels);
        int samples = 0;
        while (samples < wanted)
        {
            int read = stream.Read(block.AsSpan(samples, wanted - samples));
            samples += read;
            if (read == 0 || samples < wanted)
            {
                if (!loop || stream.Position == 0)
                {
                    break;
                }

                stream.Seek(0);
            }
        }

        samples -= samples % channels;
        SoundSystem.WritePcm16(block.AsSpan(0, samples), pcm[slot]);
        lock (gate)
        {
            ended = samples < wanted;
            if (samples > 0)
            {
                pcmBytes[slot] = samples * 2;
                writeSlot = (slot + 1) % Slots;
                filled++;
            }
        }
    }

    private void OnBufferNeeded(object? sender, EventArgs e) => SubmitReady();

    /// <summary>Hands the oldest ready slot to MonoGame; the slot is free again once the driver has copied it.</summary>
    private void SubmitReady()
    {
        int slot;
        lock (gate)
        {
            if (stopped || filled == 0)
            {
                return;
            }

            slot = readSlot;
        }

        instance.SubmitBuffer(pcm[slot], 0, pcmBytes[slot]);
        lock (gate)
        {
            readSlot = (slot + 1) % Slots;
            filled--;
        }

        feeder.Wake();
    }
}
