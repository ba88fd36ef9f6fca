/*
 * Covers clips whose samples come from a stream. One test plays a streamed clip and shows that its
 * duration comes from frame count, sample rate and pitch without opening the stream; the other
 * reads a sample-array clip through the stream interface and compares the result with the array.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;

namespace ColumnMath.Tests.Engine;

/// <summary>The streamed form of a clip beside the sample-array one: timed by its frame count, read on demand.</summary>
public sealed class StreamedClipTests : EngineTestBase
{
    private int opened;

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    public void A_streamed_clip_plays_for_its_length_and_the_silent_backend_never_reads_it(float pitch, float seconds)
    {
        // 16,000 frames at 8,000 per second last 2 seconds, and pitch 2 halves the playing time to
        // 1.
        var clip = new AudioClip("streamed", Open, frameCount: 16_000, sampleRate: 8000);
        AudioSource source = new Node("Sound").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Pitch = pitch;

        source.Play();
        var voice = Assert.Single(((SilentAudioBackend)AudioSystem.Backend).Voices).Value;
        Host.RunFor(seconds - 0.1f);
        Assert.True(source.IsPlaying);
        Host.RunFor(0.1f);

        Assert.False(source.IsPlaying);
        Assert.Same(clip, voice.Clip);
        Assert.Equal(2f, clip.Length);
        Assert.Equal(0, opened);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(7, 5)]
    [InlineData(64, 10)]
    public void A_sample_array_clip_reads_as_a_stream_from_any_frame(int block, int from)
    {
        // Twenty floats in two channels make ten frames. Seek and Position count frames, while
        // Read returns floats, hence the factors of 2. From frame 3, 14 floats remain; from frame
        // 10 none do, so the first read returns 0.
        float[] samples = [.. Enumerable.Range(0, 20).Select(i => i / 20f)];
        var clip = new AudioClip("stereo", samples, 8000, channels: 2);
        IAudioStream stream = clip.OpenStream();
        stream.Seek(from);

        var heard = new List<float>();
        var buffer = new float[block * 2];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            heard.AddRange(buffer.AsSpan(0, read).ToArray());
        }

        Assert.Equal(samples[(from * 2)..], heard);
        Assert.Equal(10, stream.Position);
    }

    /// <summary>
    /// Counts openings, so a value of 0 proves the delegate was not called.
    /// </summary>
    private IAudioStream Open()
    {
        opened++;
        return new SampleArrayStream(new AudioClip("never", [], 8000));
    }
}
