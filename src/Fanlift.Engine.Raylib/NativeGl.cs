using System.Reflection;
using System.Runtime.InteropServices;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// The few OpenGL 1.x calls raylib does not offer: a 16-bit depth texture that compares in the sampler, for the
/// shadow map, an early flush, and the driver's name and sample count. They go straight to the system's OpenGL library, which serves whatever context
/// raylib made current. Everything here is optional: when the library or a call is missing, the caller keeps
/// raylib's own depth texture and the frame is flushed at its end as usual.
/// </summary>
internal static unsafe partial class NativeGl
{
    public const uint Texture2D = 0x0DE1;
    public const uint DepthComponent = 0x1902;
    public const int DepthComponent16 = 0x81A5;
    public const uint UnsignedShort = 0x1403;
    public const uint TextureMagFilter = 0x2800;
    public const uint TextureMinFilter = 0x2801;
    public const uint TextureWrapS = 0x2802;
    public const uint TextureWrapT = 0x2803;
    public const int Nearest = 0x2600;
    public const int Linear = 0x2601;
    public const int ClampToEdge = 0x812F;
    public const uint TextureCompareMode = 0x884C;
    public const uint TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const uint RendererName = 0x1F01;
    public const uint Samples = 0x80A9;
    public const uint MaxViewportDims = 0x0D3A;

    private const string Library = "opengl";
    private static readonly object Gate = new();
    private static bool _resolverSet;
    private static bool _flushFailed;

    /// <summary>Routes the imports below to the platform's OpenGL library; call before any of them.</summary>
    public static void Install()
    {
        if (Volatile.Read(ref _resolverSet))
        {
            return;
        }
        lock (Gate)
        {
            if (!_resolverSet)
            {
                try
                {
                    NativeLibrary.SetDllImportResolver(typeof(NativeGl).Assembly, Resolve);
                }
                catch (InvalidOperationException)
                {
                    // Another resolver is already installed for this assembly: the imports use it.
                }
                Volatile.Write(ref _resolverSet, true);
            }
        }
    }

    /// <summary>
    /// Hands what was drawn so far to the driver now instead of at the end of the frame, so a software rasteriser
    /// starts on it while the rest of the frame is still being issued. Does nothing without the library.
    /// </summary>
    public static void FlushSoon()
    {
        if (_flushFailed)
        {
            return;
        }
        try
        {
            Install();
            Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _flushFailed = true;
        }
    }

    /// <summary>
    /// One of the driver's strings (such as <see cref="RendererName"/>) for the current context, or null when the
    /// library or the string is missing.
    /// </summary>
    public static string? TryGetString(uint name)
    {
        try
        {
            Install();
            var text = GetString(name);
            return text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The largest drawable the driver takes, in pixels on each side, or null when it cannot be asked.</summary>
    public static (int Width, int Height)? TryGetMaxViewport()
    {
        try
        {
            Install();
            var dims = stackalloc int[2];
            dims[0] = dims[1] = -1;
            GetIntegerv(MaxViewportDims, dims);
            return dims[0] > 0 && dims[1] > 0 ? (dims[0], dims[1]) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>How many samples a pixel of the bound framebuffer has (0 or 1: none), or null when it cannot be asked.</summary>
    public static int? TryGetSamples()
    {
        try
        {
            Install();
            var value = -1;
            GetIntegerv(Samples, &value);
            return value >= 0 ? value : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library, EntryPoint = "glGetString")]
    public static partial byte* GetString(uint name);

    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    public static partial void GetIntegerv(uint name, int* value);

    [LibraryImport(Library, EntryPoint = "glFlush")]
    public static partial void Flush();

    [LibraryImport(Library, EntryPoint = "glGenTextures")]
    public static partial void GenTextures(int n, uint* textures);

    [LibraryImport(Library, EntryPoint = "glDeleteTextures")]
    public static partial void DeleteTextures(int n, uint* textures);

    [LibraryImport(Library, EntryPoint = "glBindTexture")]
    public static partial void BindTexture(uint target, uint texture);

    [LibraryImport(Library, EntryPoint = "glTexImage2D")]
    public static partial void TexImage2D(uint target, int level, int internalFormat, int width, int height, int border, uint format, uint type, void* pixels);

    [LibraryImport(Library, EntryPoint = "glTexParameteri")]
    public static partial void TexParameteri(uint target, uint name, int value);

    [LibraryImport(Library, EntryPoint = "glGetTexParameteriv")]
    public static partial void GetTexParameteriv(uint target, uint name, int* value);

    [LibraryImport(Library, EntryPoint = "glGetError")]
    public static partial uint GetError();

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library)
        {
            return IntPtr.Zero;
        }
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var candidate in candidates)
        {
            if (NativeLibrary.TryLoad(candidate, out var handle))
            {
                return handle;
            }
        }
        return IntPtr.Zero;
    }
}
