namespace ColumnMath.TextAudio;

/// <summary>
/// How one note sounds: its wave, a linear attack, an exponential decay while it sounds and a short
/// release after its written length, so notes start and stop without clicks.
/// </summary>
public readonly record struct SynthVoice(Waveform Wave, double Attack, double DecayPerSecond, double Release)
{
    public static SynthVoice Pluck => new(Waveform.Mellow, 0.004, 6.0, 0.03);

    public static SynthVoice Bell => new(Waveform.Bell, 0.002, 4.0, 0.08);

    public static SynthVoice Pad => new(Waveform.Triangle, 0.12, 0.4, 0.25);

    public static SynthVoice Bass => new(Waveform.Mellow, 0.006, 2.5, 0.05);

    public static SynthVoice Lead => new(Waveform.SoftSquare, 0.01, 2.0, 0.05);
}
