using System.Runtime.InteropServices;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// The process environment that native libraries read with getenv. .NET keeps its own copy on Unix, so
/// Environment.SetEnvironmentVariable never reaches GLFW.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> for native code unless it is already set; does nothing on Windows.</summary>
    public static void SetIfUnset(string name, string value)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(value))
        {
            return;
        }
        try
        {
            _ = SetEnv(name, value, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window keeps the platform's default class name.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
