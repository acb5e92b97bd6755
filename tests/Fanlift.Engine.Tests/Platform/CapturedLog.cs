/*
 * Registers a LogCapture as a Debug sink on construction and removes it on Dispose, so entries
 * logged outside that span are not collected.
 */
using Fanlift.Engine.Logging;

namespace Fanlift.Engine.Tests.Platform;

/// <summary>Collects the debug log while a test runs.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly LogCapture _capture = new();

    public CapturedLog() => Debug.AddSink(_capture);

    public IReadOnlyList<LogEntry> Entries => _capture.Entries;

    public LogEntry[] At(LogLevel level) => _capture.Entries.Where(e => e.Level == level).ToArray();

    public void Dispose() => Debug.RemoveSink(_capture);
}
