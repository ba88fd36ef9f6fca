namespace ColumnMath.TextAudio;

/// <summary>
/// Every sound the game plays, synthesised in code, each on first use: the effects all belong to the game
/// screen (about 0.9 MB of samples, 14 ms to make, spent while its loading screen shows), so the menu and the
/// other screens never hold them; music is composed track by track.
/// </summary>
public sealed class SoundBank
{
    private static readonly (int, bool)[] SunnyVerse = [(0, false), (7, false), (9, true), (5, false)];
    private static readonly (int, bool)[] SunnyChorus = [(5, false), (0, false), (7, false), (0, false)];
    private static readonly (int, bool)[] CloudVerse = [(0, false), (9, true), (5, false), (7, false)];
    private static readonly (int, bool)[] CloudChorus = [(2, true), (7, false), (0, false), (5, false)];
    private static readonly (int, bool)[] CarryVerse = [(0, false), (5, false), (7, false), (0, false)];
    private static readonly (int, bool)[] CarryChorus = [(9, true), (5, false), (2, true), (7, false)];

    private SoundBank()
    {
        KeyClick = new SampleClip("KeyClick", SoundEffects.KeyClick);
        Delete = new SampleClip("Delete", SoundEffects.Delete);
        Correct = new SampleClip("Correct", SoundEffects.Correct);
        Incorrect = new SampleClip("Incorrect", SoundEffects.Incorrect);
        ScoreLow = new SampleClip("ScoreLow", SoundEffects.ScoreLow);
        ScoreMedium = new SampleClip("ScoreMedium", SoundEffects.ScoreMedium);
        ScoreHigh = new SampleClip("ScoreHigh", SoundEffects.ScoreHigh);
        Applause = new SampleClip("Applause", SoundEffects.Applause);
        Finish = new SampleClip("Finish", SoundEffects.FinishBanner);
        Music =
        [
            new MusicTrack(new MusicStyle("Sunny Steps", 100, 60, SunnyVerse, SunnyChorus, "ABAB", SynthVoice.Bell, false, 7), [MusicType.Title], 0.8f),
            new MusicTrack(new MusicStyle("Counting Clouds", 92, 65, CloudVerse, CloudChorus, "AABA", SynthVoice.Pluck, false, 19), [MusicType.NormalMusic], 0.8f),
            new MusicTrack(new MusicStyle("Carry the One", 112, 67, CarryVerse, CarryChorus, "ABABA", SynthVoice.Lead, true, 31), [MusicType.NormalMusic], 0.7f),
        ];
    }

    public SampleClip KeyClick { get; }

    public SampleClip Delete { get; }

    public SampleClip Correct { get; }

    public SampleClip Incorrect { get; }

    public SampleClip ScoreLow { get; }

    public SampleClip ScoreMedium { get; }

    public SampleClip ScoreHigh { get; }

    public SampleClip Applause { get; }

    public SampleClip Finish { get; }

    public IReadOnlyList<MusicTrack> Music { get; }

    public IEnumerable<SampleClip> Effects => [KeyClick, Delete, Correct, Incorrect, ScoreLow, ScoreMedium, ScoreHigh, Applause, Finish];

    public static SoundBank Create() => new();
}
