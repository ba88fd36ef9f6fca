namespace ColumnMath.TextAudio;

/// <summary>Tone colours of the synthesised instruments, all soft enough for small ears.</summary>
public enum Waveform
{
    Sine = 0,
    Triangle = 1,
    /// <summary>A square wave made of its first few odd harmonics only, so it has no harsh edges.</summary>
    SoftSquare = 2,
    /// <summary>Sine with a quieter, faster-decaying octave and twelfth: a glockenspiel-like bell.</summary>
    Bell = 3,
    /// <summary>Sine with a touch of the second harmonic: a round bass or marimba.</summary>
    Mellow = 4,
}
