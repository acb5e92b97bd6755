using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>Uniform locations of the sky shader.</summary>
internal sealed class SkyUniforms
{
    public SkyUniforms(Shader shader)
    {
        ViewPos = GetShaderLocation(shader, "viewPos");
        Horizon = GetShaderLocation(shader, "horizonColor");
        Zenith = GetShaderLocation(shader, "zenithColor");
        Ground = GetShaderLocation(shader, "groundColor");
        LightDir = GetShaderLocation(shader, "lightDir");
        SunColor = GetShaderLocation(shader, "sunColor");
    }

    public int ViewPos { get; }

    public int Horizon { get; }

    public int Zenith { get; }

    public int Ground { get; }

    public int LightDir { get; }

    public int SunColor { get; }
}
