using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Fanlift.Engine.Platform;

/// <summary>
/// Keeps a second copy of the game off a profile that one is already using, so two processes never race each
/// other's saves. The lock is an open file that no one else may open (an flock on Unix, a sharing mode on
/// Windows): the operating system releases it when the process ends in any way, so a killed game never blocks
/// the next start and there is no stale-lock clean-up to get wrong.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "fanlift.lock";

    // errno values for "would block" (Linux; macOS and the BSDs) and the Windows sharing and lock violations.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private FileStream? _stream;

    private InstanceLock(string configDir, string lockFile, FileStream stream)
    {
        ConfigDir = configDir;
        LockFile = lockFile;
        _stream = stream;
    }

    public string ConfigDir { get; }

    public string LockFile { get; }

    public bool IsHeld => _stream is not null;

    /// <summary>
    /// Takes the profile in <paramref name="configDir"/> for this process. False, with a message for the player,
    /// when another process holds it or the folder cannot be used.
    /// </summary>
    public static bool TryAcquire(string configDir, [NotNullWhen(true)] out InstanceLock? lk, out string message) =>
        TryAcquire(configDir, out lk, out message, out _);

    /// <summary>
    /// As above; <paramref name="heldByAnother"/> tells a profile another game holds from one that cannot be
    /// locked at all (a read-only folder, a lock path that is a folder), which waiting will not mend.
    /// </summary>
    public static bool TryAcquire(string configDir, [NotNullWhen(true)] out InstanceLock? lk, out string message, out bool heldByAnother)
    {
        ArgumentException.ThrowIfNullOrEmpty(configDir);
        lk = null;
        heldByAnother = false;
        var dir = Path.GetFullPath(configDir);
        var file = Path.Combine(dir, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(dir);
            // OpenOrCreate, not Create: truncating on open would wipe the holder's note before the lock is refused.
            stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            heldByAnother = true;
            message = "Another Fanlift is already running with the profile " + dir + ".";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            message = "Could not lock the profile " + dir + ": " + e.Message;
            return false;
        }
        WriteHolder(stream);
        lk = new InstanceLock(dir, file, stream);
        message = string.Empty;
        return true;
    }

    /// <summary>
    /// Releases the profile. The file stays: deleting it would let a process that opened the old file and one that
    /// creates a new one both believe they hold the lock.
    /// </summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            var code = e.HResult & 0xFFFF;
            return code is WindowsSharingViolation or WindowsLockViolation;
        }
        // On Unix the runtime reports the errno of the refused flock as the HResult.
        return e.HResult is LinuxWouldBlock or BsdWouldBlock;
    }

    /// <summary>Notes the holder's process id in the file for whoever looks at it; the lock does not depend on it.</summary>
    private static void WriteHolder(FileStream stream)
    {
        try
        {
            stream.SetLength(0);
            var note = System.Text.Encoding.ASCII.GetBytes(
                Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.Write(note);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk must not keep the game from starting; the lock itself is already held.
        }
    }
}
