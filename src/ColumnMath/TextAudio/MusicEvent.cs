namespace ColumnMath.TextAudio;

/// <summary>
/// One thing a music score plays at sample <see cref="Start"/>: a synthesised note (frequency, written
/// length, voice) or a drum hit (a short sample), each scaled by <see cref="Amplitude"/>.
/// </summary>
public readonly record struct MusicEvent(int Start, float Amplitude, double Frequency, double Seconds, SynthVoice Voice, float[]? Hit)
{
    public static MusicEvent Note(int start, double frequency, double seconds, SynthVoice voice, float amplitude) =>
        new(start, amplitude, frequency, seconds, voice, null);

    public static MusicEvent Drum(int start, float[] hit, float amplitude) => new(start, amplitude, 0, 0, default, hit);

    /// <summary>Samples it sounds for, a note's release included.</summary>
    public int Length => Hit?.Length ?? Synth.NoteLength(Seconds, Voice);
}
