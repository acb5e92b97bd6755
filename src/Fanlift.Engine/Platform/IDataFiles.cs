namespace Fanlift.Engine.Platform;

/// <summary>
/// The profile's data folder as game code sees it: files known by a plain name, either appended to (each kept
/// under a size with one previous copy) or written and read back whole, so a kit can keep a record without
/// knowing a path.
/// </summary>
public interface IDataFiles
{
    /// <summary>
    /// Appends <paramref name="bytes"/> to the file <paramref name="fileName"/>, first moving a file grown past
    /// <paramref name="rollOverBytes"/> to "<paramref name="fileName"/>.old". Null when the bytes are written,
    /// else what went wrong, naming the file; it never throws for a disk that fails.
    /// </summary>
    string? TryAppend(string fileName, ReadOnlySpan<byte> bytes, long rollOverBytes);

    /// <summary>
    /// Replaces the whole file <paramref name="fileName"/> with <paramref name="bytes"/>: the name always holds
    /// either the old file or the complete new one, whatever a full disk or a kill interrupts. Null when written,
    /// else what went wrong, naming the file; it never throws for a disk that fails.
    /// </summary>
    string? TryReplace(string fileName, ReadOnlySpan<byte> bytes);

    /// <summary>
    /// The whole file <paramref name="fileName"/>, or null: with <paramref name="problem"/> null when there is no
    /// such file, else saying why it cannot be read (larger than <paramref name="maxBytes"/>, unreadable, not
    /// answering in time). It never throws for a disk that fails.
    /// </summary>
    byte[]? TryRead(string fileName, int maxBytes, out string? problem);
}
