/*
 * Forwards five sky vectors to the shader, each only when it differs from the value last sent. The
 * slot number that the public Set gives each argument indexes the arrays.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>Uniform locations of the sky shader, with the last value sent so unchanged ones are not sent again.</summary>
internal sealed class SkyUniforms
{
    private readonly Shader _shader;
    private readonly Vector3[] _last = new Vector3[5];
    /// <summary>
    /// Lets a first value of zero go out, although _last starts as zeros and would compare equal.
    /// </summary>
    private readonly bool[] _sent = new bool[5];
    private readonly int[] _locations;

    public SkyUniforms(Shader shader)
    {
        _shader = shader;
        _locations =
        [
            GetShaderLocation(shader, "horizonColor"),
            GetShaderLocation(shader, "zenithColor"),
            GetShaderLocation(shader, "groundColor"),
            GetShaderLocation(shader, "lightDir"),
            GetShaderLocation(shader, "sunColor"),
        ];
    }

    public void Set(Vector3 horizon, Vector3 zenith, Vector3 ground, Vector3 lightDir, Vector3 sunColor)
    {
        Set(0, horizon);
        Set(1, zenith);
        Set(2, ground);
        Set(3, lightDir);
        Set(4, sunColor);
    }

    private void Set(int i, Vector3 value)
    {
        // raylib gives -1 for a uniform the shader lacks, so that slot is skipped.
        if (_locations[i] < 0 || (_sent[i] && _last[i] == value))
        {
            return;
        }
        _sent[i] = true;
        _last[i] = value;
        SetShaderValue(_shader, _locations[i], value, ShaderUniformDataType.Vec3);
    }
}
