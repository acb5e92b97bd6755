namespace Fanlift.Engine.Platform;

/// <summary>
/// Reads a file the player or another program could have put anything at: a size cap, so /dev/zero or a runaway
/// file cannot fill the memory, and a time cap, so a named pipe with nobody writing cannot hang the start-up.
/// </summary>
public static class BoundedFile
{
    /// <summary>How long a read may take before the file is given up as unanswerable.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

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
        // the stuck thread costs nothing more than itself. A thread of its own, not the pool's: at start-up the
        // pool is busy making meshes, and a read queued behind them would look like a pipe that never answers.
        byte[]? bytes = null;
        Exception? failure = null;
        var reader = new Thread(() =>
        {
            try
            {
                bytes = ReadCapped(path, maxBytes, out var tooLarge);
                if (tooLarge)
                {
                    bytes = null;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                failure = e;
            }
        }) { IsBackground = true, Name = "Bounded read" };
        reader.Start();
        if (!reader.Join(timeout))
        {
            reason = "it did not answer within " + timeout.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s";
            return null;
        }
        if (failure is not null)
        {
            reason = "it cannot be read: " + failure.Message;
            return null;
        }
        if (bytes is null)
        {
            reason = "it is larger than " + maxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";
            return null;
        }
        reason = string.Empty;
        return bytes;
    }

    private static byte[] ReadCapped(string path, int maxBytes, out bool tooLarge)
    {
        tooLarge = false;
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
                tooLarge = true;
                return [];
            }
            buffer.Write(chunk, 0, n);
        }
    }
}
