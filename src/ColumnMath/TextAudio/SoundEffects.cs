namespace ColumnMath.TextAudio;

/// <summary>
/// The game's sound effects, each built from a few synthesised notes. Levels differ on purpose: the
/// key click is heard at every digit and stays soft; the score jingles are the loudest moments.
/// </summary>
public static class SoundEffects
{
    // Effects end with a short fade so the last sample is silence even if a note is still ringing.
    private const double FadeIn = 0.002;
    private const double FadeOut = 0.012;

    public static float[] KeyClick()
    {
        var buffer = new float[Synth.Samples(0.06)];
        var tick = new SynthVoice(Waveform.Sine, 0.001, 70.0, 0.01);
        Synth.AddNote(buffer, 0, Synth.NoteFrequency(91), 0.035, 0.8f, tick);
        Synth.AddNoiseBurst(buffer, 0, 0.006, 0.35f, 500, 0.5f, new NoiseSource(11));
        return Finish(buffer, -9.0);
    }

    public static float[] Delete()
    {
        var buffer = new float[Synth.Samples(0.1)];
        Synth.AddSweep(buffer, 0, 880, 440, 0.09, 0.8f, Waveform.Triangle);
        return Finish(buffer, -9.0);
    }

    public static float[] Correct()
    {
        var buffer = new float[Synth.Samples(0.55)];
        Synth.AddNote(buffer, 0, Synth.NoteFrequency(79), 0.08, 0.6f, SynthVoice.Bell);
        Synth.AddNote(buffer, Synth.Samples(0.09), Synth.NoteFrequency(84), 0.32, 0.8f, SynthVoice.Bell);
        return Finish(buffer, -3.0);
    }

    public static float[] Incorrect()
    {
        // A soft falling "uh-oh" rather than a buzzer: a wrong answer should not sound like a punishment.
        var buffer = new float[Synth.Samples(0.5)];
        var voice = new SynthVoice(Waveform.Mellow, 0.01, 4.0, 0.06);
        Synth.AddNote(buffer, 0, Synth.NoteFrequency(64), 0.12, 0.7f, voice);
        Synth.AddNote(buffer, Synth.Samples(0.15), Synth.NoteFrequency(60), 0.26, 0.8f, voice);
        return Finish(buffer, -4.0);
    }

    /// <summary>Low band: warm and encouraging, ending on the home note.</summary>
    public static float[] ScoreLow()
    {
        var buffer = new float[Synth.Samples(1.3)];
        Melody(buffer, SynthVoice.Pluck, 0.7f, (67, 0.0, 0.2), (69, 0.22, 0.2), (72, 0.44, 0.6));
        Chord(buffer, 0.44, 0.65, 0.18f, 48, 55, 64);
        return Finish(buffer, -3.0);
    }

    public static float[] ScoreMedium()
    {
        var buffer = new float[Synth.Samples(1.5)];
        Melody(buffer, SynthVoice.Bell, 0.6f, (72, 0.0, 0.14), (76, 0.16, 0.14), (79, 0.32, 0.14), (84, 0.48, 0.7));
        Chord(buffer, 0.48, 0.75, 0.15f, 48, 60, 64, 67);
        return Finish(buffer, -3.0);
    }

    public static float[] ScoreHigh()
    {
        var buffer = new float[Synth.Samples(2.2)];
        (int, double, double)[] fanfare = [(72, 0.0, 0.11), (76, 0.13, 0.11), (79, 0.26, 0.11), (84, 0.39, 0.3), (79, 0.72, 0.11), (84, 0.85, 0.9)];
        Melody(buffer, SynthVoice.Lead, 0.35f, fanfare);
        Melody(buffer, SynthVoice.Bell, 0.35f, fanfare);
        Chord(buffer, 0.85, 1.0, 0.14f, 48, 55, 64, 67, 72);
        Synth.AddSweep(buffer, Synth.Samples(0.85), 2000, 4000, 0.5, 0.08f, Waveform.Sine);
        return Finish(buffer, -5.0);
    }

    public static float[] Applause()
    {
        double seconds = 2.8;
        var buffer = new float[Synth.Samples(seconds)];
        var noise = new NoiseSource(2024);
        // Many short claps at random moments; the crowd swells quickly and thins out slowly.
        int claps = 70;
        for (int i = 0; i < claps; i++)
        {
            double at = noise.Range(0, 1000) / 1000.0 * (seconds - 0.15);
            double swell = Math.Min(1.0, at / 0.25) * Math.Min(1.0, (seconds - at) / 1.2);
            float brightness = 0.3f + (noise.Range(0, 30) / 100f);
            Synth.AddNoiseBurst(buffer, Synth.Samples(at), 0.05, (float)(0.5 * swell), 70, brightness, noise);
        }

        return Finish(buffer, -9.0);
    }

    public static float[] FinishBanner()
    {
        var buffer = new float[Synth.Samples(1.5)];
        Melody(buffer, SynthVoice.Bell, 0.5f, (72, 0.0, 0.07), (76, 0.08, 0.07), (79, 0.16, 0.07), (84, 0.24, 0.07), (88, 0.32, 0.6));
        Chord(buffer, 0.32, 0.8, 0.12f, 60, 67, 72, 76);
        Synth.AddSweep(buffer, 0, 600, 2400, 0.4, 0.12f, Waveform.Sine);
        return Finish(buffer, -3.0);
    }

    private static void Melody(float[] buffer, SynthVoice voice, float amplitude, params (int Note, double At, double Length)[] notes)
    {
        foreach ((int note, double at, double length) in notes)
        {
            Synth.AddNote(buffer, Synth.Samples(at), Synth.NoteFrequency(note), length, amplitude, voice);
        }
    }

    private static void Chord(float[] buffer, double at, double length, float amplitude, params int[] notes)
    {
        var voice = new SynthVoice(Waveform.Triangle, 0.03, 1.5, 0.15);
        foreach (int note in notes)
        {
            Synth.AddNote(buffer, Synth.Samples(at), Synth.NoteFrequency(note), length, amplitude, voice);
        }
    }

    private static float[] Finish(float[] buffer, double peakDecibels)
    {
        Synth.FadeEnds(buffer, FadeIn, FadeOut);
        Synth.NormalizePeak(buffer, peakDecibels);
        return buffer;
    }
}
