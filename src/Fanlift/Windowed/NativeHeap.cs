using System.Runtime.InteropServices;

namespace Fanlift.Windowed;

/// <summary>
/// The C heap the graphics driver allocates from. A software rasteriser keeps every texture, buffer and frame in
/// it, in blocks of megabytes; glibc raises the size above which it maps such blocks straight from the system each
/// time one is freed, so after the first scene change the driver's big blocks land in heap arenas that are never
/// given back, and a second city sits on top of the first one's memory. A fixed threshold keeps them mapped.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3;

    /// <summary>Blocks from this size up are mapped on their own and returned to the system when freed.</summary>
    public const int MappedFrom = 128 * 1024;

    public static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetOption(MmapThreshold, MappedFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no such knob): its own policy stands.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "mallopt")]
    private static extern int SetOption(int option, int value);
}
