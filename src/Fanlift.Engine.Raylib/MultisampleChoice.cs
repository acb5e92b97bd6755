namespace Fanlift.Engine.Raylib;

/// <summary>
/// Whether the window keeps four-sample antialiasing, given what was asked for and which OpenGL driver drew the
/// first window. A software rasteriser (Mesa's llvmpipe, softpipe or swrast, Windows' generic GDI driver) shades
/// every sample on the CPU: four samples there roughly triple the cost of a city frame, far more than the smoother
/// edges are worth, so <see cref="Antialiasing.Auto"/> turns them off there and keeps them on a real GPU.
/// </summary>
public readonly record struct MultisampleChoice(bool Multisample, string Reason)
{
    // Lower case; matched anywhere in the renderer string.
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic"];

    /// <summary>True when <paramref name="renderer"/> (the driver's GL_RENDERER string) names a software rasteriser.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer))
        {
            return false;
        }
        foreach (var name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The choice for <paramref name="mode"/> on <paramref name="renderer"/> (null when the driver could not be asked:
    /// then a real GPU is assumed, since a window that opened at all most likely has one).
    /// </summary>
    public static MultisampleChoice For(Antialiasing mode, string? renderer)
    {
        var name = string.IsNullOrWhiteSpace(renderer) ? "an unnamed OpenGL driver" : renderer.Trim();
        return mode switch
        {
            Antialiasing.On => new(true, "asked for, on " + name),
            Antialiasing.Off => new(false, "asked for, on " + name),
            _ when IsSoftware(renderer) => new(false, name + " is a software rasteriser"),
            _ => new(true, name + " is a graphics card"),
        };
    }

    /// <summary>The log line: which was chosen and why.</summary>
    public override string ToString() =>
        (Multisample ? "Antialiasing: four samples a pixel (" : "Antialiasing: off (") + Reason + ").";
}
