namespace Fanlift.Engine.Platform;

/// <summary>
/// Reads a file the player or another program could have put anything at: a size cap, so /dev/zero or a runaway
/// file cannot fill the memory, and a time cap, so a named pipe with nobody writing cannot hang the start-up.
/// </summary>
public static class BoundedFile
{
    /// <summary>How long a read may take before the file is given up as unanswerable.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// The file's bytes, or null with the reason when it cannot be read, is larger than
    /// <paramref name="maxBytes"/>, or does not answer in time.
    /// </summary>
    public static byte[]? TryReadAll(string path, int maxBytes, out string reason) =>
        TryReadAll(path, maxBytes, DefaultTimeout, out reason);

    public static byte[]? TryReadAll(string path, int maxBytes, TimeSpan timeout, out string reason)
    {
        if (Directory.Exists(path))
        {
            reason = "it is a folder, not a file";
            return null;
        }
        // Opening a pipe blocks until a writer comes, so the read runs aside and is abandoned when it overruns;
        // the stuck thread costs nothing more than itself.
        var read = Task.Run(() => ReadCapped(path, maxBytes));
        try
        {
            if (!read.Wait(timeout))
            {
                reason = "it did not answer within " + timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s";
                return null;
            }
        }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = "it cannot be read: " + e.InnerException.Message;
            return null;
        }
        var bytes = read.Result;
        if (bytes is null)
        {
            reason = "it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
            return null;
        }
        reason = string.Empty;
        return bytes;
    }

    private static byte[]? ReadCapped(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        while (true)
        {
            var n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + n > maxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
    }
}
