using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Audio;

/// <summary>
/// Plays a clip through a mixer group. IsPlaying is true from Play (or the request of a delayed start) until the
/// clip ends, or Stop or Pause; at pitch p a clip of length L lasts L / p seconds.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Slack for sums of frame times, which fall a hair short of round numbers in floating point.</summary>
    private const float TimeTolerance = 1e-4f;

    private readonly List<OneShot> oneShots = [];
    private float delayLeft;
    private bool waiting;
    private bool playing;
    private bool paused;
    private int voice;
    private int requestFrame = -1;
    private float sentGain = -1f;
    private float sentPitch = -1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Speed and pitch multiplier.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 plain stereo, 1 fully positional; the 2-D canvas plays everything as stereo.</summary>
    public float SpatialBlend { get; set; }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => (!paused && (waiting || playing)) || oneShots.Count > 0;

    public bool IsPaused => paused;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    /// <summary>The linear gain a voice of this source gets: volume, group chain and listener volume.</summary>
    public float EffectiveGain =>
        Mute ? 0f : Volume * (OutputAudioMixerGroup?.EffectiveGain ?? 1f) * AudioSystem.MasterVolume;

    public void Play() => PlayDelayed(0f);

    public void PlayDelayed(float delaySeconds)
    {
        StopVoice();
        paused = false;
        playing = false;
        Time = 0f;
        if (Clip == null)
        {
            return;
        }

        delayLeft = Math.Max(0f, delaySeconds);
        waiting = true;
        requestFrame = Engine.Time.FrameCount;
        if (delayLeft <= 0f)
        {
            StartVoice();
        }
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        float gain = EffectiveGain * volumeScale;
        requestFrame = Engine.Time.FrameCount;
        int id = AudioSystem.Backend.StartVoice(clip, 0f, false, gain, Pitch);
        oneShots.Add(new OneShot(clip, 0f, volumeScale, id));
    }

    public void Pause()
    {
        if (!playing && !waiting)
        {
            return;
        }

        paused = true;
        if (voice != 0)
        {
            AudioSystem.Backend.PauseVoice(voice);
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        if (voice != 0)
        {
            AudioSystem.Backend.ResumeVoice(voice);
        }
    }

    public void Stop()
    {
        StopVoice();
        waiting = false;
        playing = false;
        paused = false;
        Time = 0f;
        foreach (OneShot shot in oneShots)
        {
            AudioSystem.Backend.StopVoice(shot.Voice);
        }

        oneShots.Clear();
    }

    /// <summary>Real seconds until this source starts or stops by itself (a delayed start, the end of a clip or a one-shot).</summary>
    internal double SecondsUntilDue()
    {
        float pitch = Math.Max(0f, Pitch);
        double due = double.PositiveInfinity;
        if (!paused && waiting)
        {
            due = delayLeft;
        }
        else if (!paused && playing && Clip != null && !Loop && pitch > 0f)
        {
            due = (Clip.Length - Time) / pitch;
        }

        if (pitch > 0f)
        {
            foreach (OneShot shot in oneShots)
            {
                due = Math.Min(due, (shot.Clip.Length - shot.Position) / pitch);
            }
        }

        return Math.Max(0d, due);
    }

    internal void Advance(float delta)
    {
        if (paused)
        {
            // A paused source holds its place and reports not playing.
            return;
        }

        float pitch = Math.Max(0f, Pitch);
        if (requestFrame == Engine.Time.FrameCount)
        {
            // Started during this frame: its time begins with the next frame.
            delta = 0f;
        }

        if (waiting)
        {
            delayLeft -= delta;
            if (delayLeft > TimeTolerance)
            {
                return;
            }

            // The part of the frame after the delay ran out already counts as playing time.
            delta = Math.Max(0f, -delayLeft);
            StartVoice();
        }

        if (playing && Clip != null)
        {
            Time += delta * pitch;
            if (Time >= Clip.Length - TimeTolerance)
            {
                if (Loop && Clip.Length > 0f)
                {
                    Time = Math.Max(0f, Time - Clip.Length) % Clip.Length;
                }
                else
                {
                    StopVoice();
                    playing = false;
                    Time = 0f;
                }
            }
        }

        AdvanceOneShots(delta * pitch);
        SyncVoice();
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnEnable() => AudioSystem.AddSource(this);

    protected internal override void OnDisable()
    {
        Stop();
        AudioSystem.RemoveSource(this);
    }

    private void StartVoice()
    {
        waiting = false;
        playing = true;
        voice = AudioSystem.Backend.StartVoice(Clip!, Time, Loop, EffectiveGain, Pitch);
        sentGain = EffectiveGain;
        sentPitch = Pitch;
    }

    private void StopVoice()
    {
        if (voice != 0)
        {
            AudioSystem.Backend.StopVoice(voice);
            voice = 0;
        }
    }

    private void SyncVoice()
    {
        float gain = EffectiveGain;
        if (voice != 0 && (gain != sentGain || Pitch != sentPitch))
        {
            AudioSystem.Backend.UpdateVoice(voice, gain, Pitch);
            sentGain = gain;
            sentPitch = Pitch;
        }
    }

    private void AdvanceOneShots(float clipDelta)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            OneShot shot = oneShots[i];
            float position = shot.Position + clipDelta;
            if (position >= shot.Clip.Length)
            {
                AudioSystem.Backend.StopVoice(shot.Voice);
                oneShots.RemoveAt(i);
            }
            else
            {
                oneShots[i] = shot with { Position = position };
            }
        }
    }

    private readonly record struct OneShot(AudioClip Clip, float Position, float VolumeScale, int Voice);
}
