using Microsoft.Xna.Framework.Audio;

namespace ColumnMath.Desktop.Audio;

/// <summary>One playing sound: a MonoGame instance with the mixer's gain and pitch applied.</summary>
public sealed class SoundVoice : IDisposable
{
    private readonly SoundEffectInstance instance;

    public SoundVoice(SoundEffect effect, bool loop)
    {
        instance = effect.CreateInstance();
        instance.IsLooped = loop;
    }

    public bool IsPlaying => instance.State == SoundState.Playing;

    public bool IsPaused => instance.State == SoundState.Paused;

    /// <summary>Linear gain (the mixer's decibels already turned into a factor).</summary>
    public void SetGain(float gain) => instance.Volume = Math.Clamp(gain, 0f, 1f);

    /// <summary>Pitch as a rate multiplier (1 = as recorded).</summary>
    public void SetPitch(float multiplier) => instance.Pitch = SoundSystem.PitchToOctaves(multiplier);

    public void Play() => instance.Play();

    public void Pause() => instance.Pause();

    public void Resume() => instance.Resume();

    public void Stop() => instance.Stop();

    public void Dispose() => instance.Dispose();
}
