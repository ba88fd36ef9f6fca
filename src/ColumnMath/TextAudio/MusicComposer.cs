/*
 * Turns a style into a list of timed notes and drum hits, using one composer per piece. Build
 * walks the bars in order: a two-bar intro, eight bars for each letter of the form, then the
 * outro. Accompany writes chords, bass and drums for a bar, while Tune plans a section's melody as
 * scale indexes that PlayTune turns into notes. Time is counted in eighths from the start of the
 * piece, eight to a bar, and becomes samples only when an event is added. Random choices come from
 * one seeded source, so the order of the draws is part of the result.
 */
namespace ColumnMath.TextAudio;

/// <summary>
/// Writes and plays a cheerful piece from a <see cref="MusicStyle"/>: soft pad chords, a plucked bass, a
/// pentatonic tune that repeats with small changes, and light percussion. It writes the piece as a
/// <see cref="MusicScore"/> of notes and drum hits; the samples are made only as the track plays.
/// </summary>
public sealed class MusicComposer
{
    /// <summary>
    /// Semitones above the key note for the five scale steps. A scale index counts through them
    /// across octaves: index 7 is step 2, one octave up.
    /// </summary>
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    /// <summary>
    /// Note lengths in eighths. Each row must add up to 16, two bars, and have a note starting at
    /// 8: SplitPhrase files a note by its start, and Phrase fits the harmony only on notes that
    /// open a bar.
    /// </summary>
    private static readonly int[][] Rhythms =
    [
        [2, 2, 2, 2, 2, 2, 4],
        [1, 1, 2, 2, 2, 2, 2, 4],
        [2, 1, 1, 2, 2, 4, 4],
        [3, 1, 2, 2, 2, 2, 4],
        [2, 2, 4, 2, 2, 4],
    ];

    private readonly MusicStyle style;
    private readonly NoiseSource random;
    private readonly double eighth;
    private readonly int frameCount;
    /// <summary>
    /// Filled part by part within a bar, so it is not sorted by start time.
    /// </summary>
    private readonly List<MusicEvent> events = [];
    private readonly float[] kick;
    private readonly float[] hat;
    private readonly float[] clap;

    private MusicComposer(MusicStyle style)
    {
        this.style = style;
        random = new NoiseSource(style.Seed);
        // Seconds per eighth, half a beat: 120 beats a minute give 0.25.
        eighth = 30.0 / style.Bpm;
        // The length comes from the style, not from the bars written below, so a change to the
        // intro, sections or outro has to agree with style.Seconds.
        frameCount = Synth.Samples(style.Seconds + 1.0);
        kick = new float[Synth.Samples(0.16)];
        Synth.AddSweep(kick, 0, 120, 45, 0.15, 0.5f, Waveform.Sine);
        hat = new float[Synth.Samples(0.04)];
        // The drum noises have sources of their own, so changing them leaves the tune's random
        // draws alone.
        Synth.AddNoiseBurst(hat, 0, 0.04, 0.5f, 120, 0.95f, new NoiseSource(style.Seed ^ 0x55u));
        clap = new float[Synth.Samples(0.1)];
        Synth.AddNoiseBurst(clap, 0, 0.1, 0.5f, 45, 0.4f, new NoiseSource(style.Seed ^ 0xAAu));
    }

    /// <summary>The piece at its final level: written, then measured in one pass over its blocks.</summary>
    public static MusicScore Compose(MusicStyle style) => Write(style).Leveled();

    /// <summary>The piece as written, before its level is set (gain 1).</summary>
    public static MusicScore Write(MusicStyle style) => new MusicComposer(style).Build();

    private MusicScore Build()
    {
        int bar = 0;
        bar = Intro(bar);
        // Any letter but 'A' takes the chorus chords, and only 'B' can have claps. Chord lists
        // repeat to fill the eight bars, so four chords are heard twice; an empty list would fail
        // on the modulo.
        foreach (char section in style.Form)
        {
            (int Root, bool Minor)[] chords = section == 'A' ? style.VerseChords : style.ChorusChords;
            int[][] tune = Tune(chords);
            for (int i = 0; i < 8; i++)
            {
                (int root, bool minor) = chords[i % chords.Length];
                Accompany(bar, root, minor, drums: true, claps: style.Claps && section == 'B');
                PlayTune(bar, tune[i]);
                bar++;
            }
        }

        Outro(bar);
        return new MusicScore(style.Name, [.. events], frameCount, Synth.Samples(0.05), Synth.Samples(2.5));
    }

    private int Intro(int bar)
    {
        // The drums wait for the second bar.
        for (int i = 0; i < 2; i++)
        {
            (int root, bool minor) = style.VerseChords[i % style.VerseChords.Length];
            Accompany(bar + i, root, minor, drums: i == 1, claps: false);
        }

        return bar + 2;
    }

    private void Outro(int bar)
    {
        // Two bars of the home chord ringing out, with the tune's last note on top.
        Pad(bar, 0, false, eighths: 16);
        // The bass lasts one bar under the two-bar chord. The lead note is the same pitch as scale
        // index 5, on which each section's tune ends.
        AddNote(SynthVoice.Bass, style.KeyNote - 24, bar * 8, 8);
        AddNote(style.Lead, style.KeyNote + 12, bar * 8, 6, 0.2f);
    }

    private void Accompany(int bar, int root, bool minor, bool drums, bool claps)
    {
        Pad(bar, root, minor, eighths: 8);
        // The bass fills the bar as 3 + 1 + 4 eighths: root, fifth, root.
        int bass = style.KeyNote - 24 + root;
        AddNote(SynthVoice.Bass, bass, bar * 8, 3, 0.3f);
        AddNote(SynthVoice.Bass, bass + 7, (bar * 8) + 3, 1, 0.22f);
        AddNote(SynthVoice.Bass, bass, (bar * 8) + 4, 4, 0.28f);
        if (!drums)
        {
            return;
        }

        for (int e = 0; e < 8; e++)
        {
            int at = Synth.Samples(((bar * 8) + e) * eighth);
            events.Add(MusicEvent.Drum(at, hat, e % 2 == 0 ? 0.12f : 0.07f));
            if (e is 0 or 4)
            {
                events.Add(MusicEvent.Drum(at, kick, 0.55f));
            }

            // The pattern covers both 2 and 6, so the claps flag governs both hits. They fall on
            // beats two and four, between the kicks on one and three.
            if (claps && e is 2 or 6)
            {
                events.Add(MusicEvent.Drum(at, clap, 0.22f));
            }
        }
    }

    private void Pad(int bar, int root, bool minor, int eighths)
    {
        // With key note 60, a minor chord on root 9 gives 57, 60 and 64.
        int chordRoot = style.KeyNote - 12 + root;
        foreach (int interval in new[] { 0, minor ? 3 : 4, 7 })
        {
            AddNote(SynthVoice.Pad, chordRoot + interval, bar * 8, eighths, 0.07f);
        }
    }

    /// <summary>Eight bars of tune: a two-bar phrase, an answer in the same rhythm, the phrase again, and a cadence home.</summary>
    private int[][] Tune((int Root, bool Minor)[] chords)
    {
        // This is the shared table row itself, so it must only be read.
        int[] rhythm = Rhythms[random.Range(0, Rhythms.Length)];
        int[] phrase = Phrase(rhythm, chords, 0, startIndex: 5);
        int[] answer = Phrase(rhythm, chords, 2, startIndex: phrase[^1]);
        // Fitted to the chords of bars 6 and 7. Its last note is then forced to index 5, the key
        // note, whatever the walk reached.
        int[] cadence = Phrase(rhythm, chords, 6, startIndex: phrase[0]);
        cadence[^1] = 5;
        // The repeat reuses pitches fitted to bars 0 and 1, so bars 4 and 5 match their harmony
        // when the chord list repeats every four bars.
        int[][] phrases = [phrase, answer, phrase, cadence];
        var bars = new int[8][];
        for (int p = 0; p < 4; p++)
        {
            (int[] first, int[] second) = SplitPhrase(rhythm, phrases[p]);
            bars[p * 2] = first;
            bars[(p * 2) + 1] = second;
        }

        return bars;
    }

    private int[] Phrase(int[] rhythm, (int Root, bool Minor)[] chords, int firstBar, int startIndex)
    {
        var pitches = new int[rhythm.Length];
        int index = startIndex;
        int at = 0;
        for (int n = 0; n < rhythm.Length; n++)
        {
            // A random walk of at most two scale steps per note, held to indexes 0 to 10, two
            // octaves. A note moved to a chord tone below becomes the start of the next step.
            index = Math.Clamp(index + random.Range(-2, 3), 0, 10);
            if (at % 8 == 0)
            {
                // Downbeats land on a tone of the bar's chord, so the tune always fits its harmony.
                (int root, _) = chords[(firstBar + (at / 8)) % chords.Length];
                index = NearestChordTone(index, root);
            }

            pitches[n] = index;
            at += rhythm[n];
        }

        return pitches;
    }

    private static (int[] First, int[] Second) SplitPhrase(int[] rhythm, int[] pitches)
    {
        // Each bar's list holds (start eighth, length, scale index) triples.
        var first = new List<int>();
        var second = new List<int>();
        int at = 0;
        for (int n = 0; n < rhythm.Length; n++)
        {
            List<int> target = at < 8 ? first : second;
            target.AddRange([at % 8, rhythm[n], pitches[n]]);
            at += rhythm[n];
        }

        return (first.ToArray(), second.ToArray());
    }

    private void PlayTune(int bar, int[] tune)
    {
        for (int i = 0; i < tune.Length; i += 3)
        {
            // Index 5 gives key + 12 + 12 + 0, and the 12 taken off below leaves key + 12. The
            // tune thus spans key to key + 24.
            int note = style.KeyNote + 12 + (12 * (tune[i + 2] / 5)) + Pentatonic[tune[i + 2] % 5];
            AddNote(style.Lead, note - 12, (bar * 8) + tune[i], tune[i + 1], 0.2f);
        }
    }

    private static int NearestChordTone(int index, int chordRoot)
    {
        // Searches outwards, trying the lower neighbour first, so ties go down: index 1 over root
        // 0 becomes 0, not 2. Five steps are enough to meet every scale note from any index in
        // range.
        for (int distance = 0; distance <= 5; distance++)
        {
            foreach (int candidate in new[] { index - distance, index + distance })
            {
                if (candidate is >= 0 and <= 10)
                {
                    int pitchClass = Pentatonic[candidate % 5];
                    // The second modulo keeps the interval positive: pitch 0 over root 9 is -9,
                    // which becomes 3. Both thirds pass, whether the chord is major or minor.
                    int fromRoot = ((pitchClass - chordRoot) % 12 + 12) % 12;
                    if (fromRoot is 0 or 3 or 4 or 7)
                    {
                        return candidate;
                    }
                }
            }
        }

        return index;
    }

    private void AddNote(SynthVoice voice, int note, int startEighth, int lengthEighths, float amplitude = 0.25f)
    {
        // Sounding for 92% of the written length leaves a small gap before the next note: two
        // eighths at 120 beats a minute last 0.46 seconds, not 0.5.
        int length = Synth.Samples(lengthEighths * eighth * 0.92);
        double seconds = (double)length / Synth.SampleRate;
        events.Add(MusicEvent.Note(Synth.Samples(startEighth * eighth), Synth.NoteFrequency(note), seconds, voice, amplitude));
    }
}
