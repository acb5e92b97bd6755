namespace Fanlift.Engine.Platform;

/// <summary>
/// Data files in one folder on disk, created on the first write. A name that is not a plain file name is
/// refused, so nothing given to it can reach outside the folder.
/// </summary>
public sealed class DiskDataFiles : IDataFiles
{
    public const string OldSuffix = ".old";

    /// <summary>A whole-file write in progress; left behind only by a write that never reached its rename.</summary>
    public const string TempSuffix = ".tmp";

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

    public string? TryReplace(string fileName, ReadOnlySpan<byte> bytes)
    {
        if (!IsPlainName(fileName))
        {
            return "cannot write '" + fileName + "' (not a plain file name)";
        }
        var path = Path.Combine(Folder, fileName);
        var temp = path + TempSuffix;
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(Folder);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(bytes);
                    // Without this a power cut after the rename can leave an empty file under the real name.
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            TryDelete(temp);
            return "cannot write " + path + " (" + e.Message + ")";
        }
    }

    public byte[]? TryRead(string fileName, int maxBytes, out string? problem)
    {
        if (!IsPlainName(fileName))
        {
            problem = "cannot read '" + fileName + "' (not a plain file name)";
            return null;
        }
        var path = Path.Combine(Folder, fileName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            problem = null;
            return null;
        }
        var bytes = BoundedFile.TryReadAll(path, maxBytes, out var reason);
        problem = bytes is null ? "cannot read " + path + " (" + reason + ")" : null;
        return bytes;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file that cannot go is harmless: the next write truncates it.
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
