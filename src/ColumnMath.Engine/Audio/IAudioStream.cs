namespace ColumnMath.Engine.Audio;

/// <summary>
/// One reader of a streamed clip: it renders or copies samples on demand from a position it keeps, so no
/// whole-clip buffer needs to exist. A reader serves one voice on one thread at a time.
/// </summary>
public interface IAudioStream
{
    /// <summary>The next frame <see cref="Read"/> gives.</summary>
    int Position { get; }

    /// <summary>Moves to a frame; past the end it reads nothing.</summary>
    void Seek(int frame);

    /// <summary>
    /// Fills <paramref name="destination"/> with the next samples (interleaved by channel) and returns how many
    /// it wrote: the whole span until the clip ends, then fewer, then 0.
    /// </summary>
    int Read(Span<float> destination);
}
