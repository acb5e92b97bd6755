using System.Runtime.InteropServices;

namespace Fanlift.Benchmarks;

/// <summary>
/// CPU time of the calling thread, where the platform can tell (Linux): the part of a frame the main thread
/// really worked, as against waited for the rasteriser or for other processes on a busy machine.
/// </summary>
internal static class RenderThreadClock
{
    private const int ThreadCpuTime = 3;

    private static bool _failed = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU the calling thread has used, or NaN where that cannot be read.</summary>
    public static double Milliseconds()
    {
        if (_failed)
        {
            return double.NaN;
        }
        try
        {
            var t = default(TimeSpec);
            return ClockGetTime(ThreadCpuTime, ref t) == 0 ? (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6) : double.NaN;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _failed = true;
            return double.NaN;
        }
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int ClockGetTime(int clock, ref TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
