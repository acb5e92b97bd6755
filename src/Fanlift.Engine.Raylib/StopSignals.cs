using System.Runtime.InteropServices;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Turns SIGTERM (a session logout, a service manager, kill), SIGINT (Ctrl+C in the terminal) and SIGHUP (the
/// terminal went away) into a request the frame loop sees, so the window stops the way its close button stops
/// it: the progress store and the window size written, analytics flushed, the log's last line. Without this
/// .NET ends the process on the spot.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public StopSignals()
    {
        Register(PosixSignal.SIGTERM, "SIGTERM");
        Register(PosixSignal.SIGINT, "SIGINT");
        if (!OperatingSystem.IsWindows())
        {
            Register(PosixSignal.SIGHUP, "SIGHUP");
        }
    }

    /// <summary>The name of the first stop signal that arrived, or null.</summary>
    public string? Received => _received;

    private void Register(PosixSignal signal, string name)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // The loop ends at the top of its next frame; the process must not die under it meanwhile.
                context.Cancel = true;
                _received ??= name;
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Nothing to catch here: the platform ends the process its own way.
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }
        _registrations.Clear();
    }
}
