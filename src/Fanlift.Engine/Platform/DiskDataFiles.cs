namespace Fanlift.Engine.Platform;

/// <summary>
/// Data files in one folder on disk, created on the first write. A name that is not a plain file name is
/// refused, so nothing given to it can reach outside the folder.
/// </summary>
public sealed class DiskDataFiles : IDataFiles
{
    public const string OldSuffix = ".old";

    private readonly object _gate = new();

    public DiskDataFiles(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    public string? TryAppend(string fileName, ReadOnlySpan<byte> bytes, long rollOverBytes)
    {
        if (!IsPlainName(fileName))
        {
            return "cannot write '" + fileName + "' (not a plain file name)";
        }
        var path = Path.Combine(Folder, fileName);
        try
        {
            lock (_gate)
            {
                Append(path, bytes, rollOverBytes);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return "cannot write " + path + " (" + e.Message + ")";
        }
    }

    private void Append(string path, ReadOnlySpan<byte> bytes, long rollOverBytes)
    {
        Directory.CreateDirectory(Folder);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > rollOverBytes)
        {
            File.Move(path, path + OldSuffix, overwrite: true);
        }
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(bytes);
        stream.Flush();
    }

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\']) < 0;
}
