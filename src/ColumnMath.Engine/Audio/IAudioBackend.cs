namespace ColumnMath.Engine.Audio;

/// <summary>
/// What plays sound for real. The engine keeps the authoritative playing state and timing; the backend starts
/// and stops voices as told and gets each voice's linear gain and pitch whenever they change.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice at a position (seconds into the clip); returns the backend's voice id.</summary>
    int StartVoice(AudioClip clip, float startSeconds, bool loop, float gain, float pitch);

    void UpdateVoice(int voice, float gain, float pitch);

    void PauseVoice(int voice);

    void ResumeVoice(int voice);

    void StopVoice(int voice);

    /// <summary>The clip will not be played again: whatever was made from it for playing can go.</summary>
    void ReleaseClip(AudioClip clip)
    {
    }
}
