namespace ColumnMath.Engine.Audio;

/// <summary>A sample-array clip read as a stream, so a backend can treat both forms of clip alike.</summary>
public sealed class SampleArrayStream(AudioClip clip) : IAudioStream
{
    private int frame;

    public int Position => frame;

    public void Seek(int frame) => this.frame = Math.Clamp(frame, 0, clip.FrameCount);

    public int Read(Span<float> destination)
    {
        int channels = clip.Channels;
        int frames = Math.Min(destination.Length / channels, clip.FrameCount - frame);
        clip.Samples.AsSpan(frame * channels, frames * channels).CopyTo(destination);
        frame += frames;
        return frames * channels;
    }
}
