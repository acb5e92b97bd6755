/*
 * Looks up the lit shader's uniform locations once, when it is built, and then filters writes to
 * them. A caller passes one of the location properties to a Set overload, which drops the write if
 * the shader lacks that uniform or already got the same value, and otherwise sends it through
 * raylib. The filter trusts its own record of past writes, so a uniform that goes through Set must
 * not also be written another way.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Fanlift.Engine.Raylib;

/// <summary>Uniform locations of the lit shader, with the last value sent so unchanged ones are not sent again.</summary>
internal sealed class LitUniforms
{
    private readonly Shader _shader;
    /// <summary>
    /// Keyed by location, with shorter values padded to four components so that one table serves
    /// the three Set overloads.
    /// </summary>
    private readonly Dictionary<int, Vector4> _last = new();

    /// <summary>
    /// Expects a loaded shader. A name the shader does not use gives a location of -1, which Set
    /// ignores, so callers need no check of their own.
    /// </summary>
    public LitUniforms(Shader shader)
    {
        _shader = shader;
        LightDir = GetShaderLocation(shader, "lightDir");
        LightColor = GetShaderLocation(shader, "lightColor");
        AmbientSky = GetShaderLocation(shader, "ambientSky");
        AmbientGround = GetShaderLocation(shader, "ambientGround");
        Emission = GetShaderLocation(shader, "emission");
        Unlit = GetShaderLocation(shader, "unlit");
        BlendKind = GetShaderLocation(shader, "blendKind");
        ReceiveShadows = GetShaderLocation(shader, "receiveShadows");
        ShadowStrength = GetShaderLocation(shader, "shadowStrength");
        ShadowTexel = GetShaderLocation(shader, "shadowTexel");
        ShadowsOn = GetShaderLocation(shader, "shadowsOn");
        ShadowMap = GetShaderLocation(shader, "shadowMap");
        LightVP = GetShaderLocation(shader, "lightVP");
        ViewPos = GetShaderLocation(shader, "viewPos");
        FogColor = GetShaderLocation(shader, "fogColor");
        FogRange = GetShaderLocation(shader, "fogRange");
        UvScale = GetShaderLocation(shader, "uvScale");
        Textured = GetShaderLocation(shader, "textured");
    }

    public int LightDir { get; }

    public int LightColor { get; }

    public int AmbientSky { get; }

    public int AmbientGround { get; }

    public int Emission { get; }

    public int Unlit { get; }

    public int BlendKind { get; }

    public int ReceiveShadows { get; }

    public int ShadowStrength { get; }

    public int ShadowTexel { get; }

    public int ShadowsOn { get; }

    public int ShadowMap { get; }

    public int LightVP { get; }

    public int ViewPos { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int UvScale { get; }

    public int Textured { get; }

    public void Set(int location, float value)
    {
        // The location test must come first: Same records what it is given, and -1 would become a
        // shared entry for unrelated missing uniforms.
        if (location < 0 || Same(location, new Vector4(value, 0f, 0f, 0f)))
        {
            return;
        }
        SetShaderValue(_shader, location, value, ShaderUniformDataType.Float);
    }

    public void Set(int location, Vector2 value)
    {
        if (location < 0 || Same(location, new Vector4(value, 0f, 0f)))
        {
            return;
        }
        SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec2);
    }

    public void Set(int location, Vector3 value)
    {
        if (location < 0 || Same(location, new Vector4(value, 0f)))
        {
            return;
        }
        SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Also stores the new value when it differs, so a caller that gets false must go on to send
    /// it. A first write finds no entry and returns false, even for zero.
    /// </summary>
    private bool Same(int location, Vector4 value)
    {
        if (_last.TryGetValue(location, out var old) && old == value)
        {
            return true;
        }
        _last[location] = value;
        return false;
    }
}
