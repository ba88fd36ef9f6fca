namespace ColumnMath.TextAudio;

/// <summary>
/// The recipe of one background track: tempo, key, the chords of its two sections (one chord per bar,
/// as semitones above the key note, minor chords flagged) and its lead instrument.
/// </summary>
public sealed record MusicStyle(
    string Name,
    int Bpm,
    int KeyNote,
    (int Root, bool Minor)[] VerseChords,
    (int Root, bool Minor)[] ChorusChords,
    string Form,
    SynthVoice Lead,
    bool Claps,
    uint Seed)
{
    /// <summary>Bars of the whole piece: two bars of intro and outro around the sections of <see cref="Form"/>.</summary>
    public int Bars => 4 + (Form.Length * 8);

    public double Seconds => Bars * 4 * 60.0 / Bpm;
}
