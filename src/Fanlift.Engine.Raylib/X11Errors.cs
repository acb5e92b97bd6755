using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// Replaces Xlib's default error handlers, which print a report and end the process with exit code 1 (the code a
/// failed script check uses) when the window is destroyed by another program or the X server goes away. An error
/// about a window or drawable that no longer exists marks the window as lost and the frame loop ends with its own
/// exit code; any other error is logged once and ignored. A broken connection cannot be survived (Xlib ends the
/// process as soon as the handler returns), so that one runs the game's last rites first.
/// </summary>
internal static unsafe partial class X11Errors
{
    private const string Library = "libX11.so.6";
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile string? _lost;
    private static Action<string>? _onConnectionLost;
    private static int _exitCode;
    private static bool _warned;
    private static bool _installed;

    /// <summary>Why the window is gone, once an X error said so; null while it is fine.</summary>
    public static string? WindowLost => _lost;

    /// <summary>
    /// Installs the handlers once per process, after raylib opened its display. <paramref name="onConnectionLost"/>
    /// runs when the display is gone, then the process ends with <paramref name="exitCode"/>.
    /// </summary>
    public static void Install(Action<string> onConnectionLost, int exitCode)
    {
        _onConnectionLost = onConnectionLost;
        _exitCode = exitCode;
        _lost = null;
        if (_installed || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))
        {
            return;
        }
        try
        {
            SetErrorHandler(&OnError);
            SetIOErrorHandler(&OnConnectionLost);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A Wayland-only machine: there is no Xlib to guard.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        try
        {
            if (error->ErrorCode is BadWindow or BadDrawable)
            {
                _lost ??= "the window was destroyed by another program";
            }
            else if (!_warned && _lost is null)
            {
                _warned = true;
                Debug.LogWarning("The X server reported error " + error->ErrorCode + " for request " + error->RequestCode +
                    "; the game goes on. Further X errors are not logged.");
            }
        }
        catch (Exception)
        {
            // Nothing may leave a native callback.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        try
        {
            _onConnectionLost?.Invoke("the connection to the display was lost (the X server stopped or the session ended)");
        }
        catch (Exception)
        {
            // Going anyway.
        }
        Environment.Exit(_exitCode);
        return 0;
    }

    [LibraryImport(Library, EntryPoint = "XSetErrorHandler")]
    private static partial IntPtr SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(Library, EntryPoint = "XSetIOErrorHandler")]
    private static partial IntPtr SetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public UIntPtr ResourceId;
        public UIntPtr Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
