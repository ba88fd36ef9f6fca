using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

/// <summary>A score rendered two ways: whole, note by note as the composer once mixed a track, and streamed in blocks.</summary>
public static class ScoreRender
{
    /// <summary>Every event rendered on its own and mixed into one track-long buffer, then faded and leveled.</summary>
    public static float[] Direct(MusicScore score)
    {
        var buffer = new float[score.FrameCount];
        foreach (MusicEvent e in score.Events)
        {
            float[] part = e.Hit ?? Synth.RenderNote(e.Frequency, e.Seconds, 1f, e.Voice);
            if (e.Start < buffer.Length)
            {
                Synth.MixInto(buffer, part, e.Start, e.Amplitude);
            }
        }

        for (int i = 0; i < score.FadeIn; i++)
        {
            buffer[i] *= (float)(0.5 * (1.0 - Math.Cos(Math.PI * i / score.FadeIn)));
        }

        for (int i = 0; i < score.FadeOut; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)(0.5 * (1.0 - Math.Cos(Math.PI * i / score.FadeOut)));
        }

        if (score.Gain != 1.0)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] = (float)(buffer[i] * score.Gain);
            }
        }

        return buffer;
    }

    /// <summary>What a reader gives from <paramref name="from"/> to the end, asked for <paramref name="block"/> samples at a time.</summary>
    public static float[] Streamed(MusicScore score, int block, int from = 0)
    {
        MusicStream reader = score.Open();
        if (from != 0)
        {
            reader.Seek(from);
        }

        var heard = new float[score.FrameCount - from];
        int at = 0;
        int read;
        while ((read = reader.Read(heard.AsSpan(at, Math.Min(block, heard.Length - at)))) > 0)
        {
            at += read;
        }

        Assert.Equal(heard.Length, at);
        Assert.Equal(0, reader.Read(new float[block]));
        return heard;
    }
}
