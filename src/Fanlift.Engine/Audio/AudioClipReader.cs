namespace Fanlift.Engine.Audio;

/// <summary>
/// A streamed clip's samples, made as they are played: a long sound (the music) is never held whole. Each voice
/// that plays the clip has its own reader, so two sources at different places never disturb each other.
/// </summary>
public abstract class AudioClipReader
{
    /// <summary>The next <see cref="Read"/> starts at <paramref name="frame"/> (0 up to the clip's length).</summary>
    public abstract void Seek(int frame);

    /// <summary>
    /// Writes the next <c>interleaved.Length / channels</c> frames. Past the clip's end it goes on with its start,
    /// as a loop does, so a looping voice never has to seek. Called on the mixing thread: it must not allocate.
    /// </summary>
    public abstract void Read(Span<float> interleaved);
}
