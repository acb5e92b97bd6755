/*
 * Writes fifty error lines, stamped half a second apart, to a device that is always full, and
 * expects no exception, only a sink that reports itself as failing once flushed.
 */
using Fanlift.Engine;
using Fanlift.Engine.Logging;

namespace Fanlift.Engine.Tests.Platform;

public sealed class FileLogSinkTests
{
    [Fact]
    public void A_full_disk_costs_the_log_lines_and_never_the_game()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // Only Linux has a device that is always full.
        }
        using var sink = new FileLogSink("/dev/full");
        var start = new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

        for (var i = 0; i < 50; i++)
        {
            sink.Write(new LogEntry(LogLevel.Error, "line " + i, i, start.AddSeconds(i * 0.5)));
        }
        sink.Flush();

        Assert.True(sink.Failing);
    }
}
