namespace Fanlift.Engine.Platform;

/// <summary>
/// The profile's data folder as game code sees it: files known by a plain name, appended to and never read
/// back, each kept under a size with one previous copy, so a kit can keep a record without knowing a path.
/// </summary>
public interface IDataFiles
{
    /// <summary>
    /// Appends <paramref name="bytes"/> to the file <paramref name="fileName"/>, first moving a file grown past
    /// <paramref name="rollOverBytes"/> to "<paramref name="fileName"/>.old". Null when the bytes are written,
    /// else what went wrong, naming the file; it never throws for a disk that fails.
    /// </summary>
    string? TryAppend(string fileName, ReadOnlySpan<byte> bytes, long rollOverBytes);
}
