using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMaterial = Raylib_cs.Material;
using RTexture = Raylib_cs.Texture2D;

namespace Fanlift.Engine.Raylib;

/// <summary>How the lit shader samples the sun's shadow map.</summary>
internal enum ShadowQuality
{
    None,
    Hard,
    Soft,
}

/// <summary>One compiled form of the lit shader.</summary>
internal readonly record struct LitVariant(bool Textured, ShadowQuality Shadows)
{
    public const int Count = 6;

    public int Index => (Textured ? 3 : 0) + (int)Shadows;
}

/// <summary>What every lit draw of a camera shares; sent to a program only when it differs from what it has.</summary>
internal struct LitFrame
{
    public Vector3 LightDir;
    public Vector3 LightColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public Vector3 ViewPos;
    public Vector2 FogRange;
    public float ShadowStrength;
    public float ShadowTexel;
    public Matrix4x4 LightViewProjection;

    /// <summary>Bumped whenever a field changes, so a program can tell at a glance that it is up to date.</summary>
    public int Version;

    public readonly bool SameValues(in LitFrame o) =>
        LightDir == o.LightDir && LightColor == o.LightColor && AmbientSky == o.AmbientSky && AmbientGround == o.AmbientGround
        && FogColor == o.FogColor && ViewPos == o.ViewPos && FogRange == o.FogRange && ShadowStrength == o.ShadowStrength
        && ShadowTexel == o.ShadowTexel && LightViewProjection == o.LightViewProjection;
}

/// <summary>
/// One variant of the lit shader with its own raylib material, the locations of its uniforms and the last value
/// sent to each, so unchanged values are not sent again.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    /// <summary>The texture unit the shadow map sits on, well above the ones materials use.</summary>
    public const int ShadowSlot = 10;

    private const int CachedLocations = 64;

    private readonly Vector4[] _last = new Vector4[CachedLocations];
    private readonly bool[] _sent = new bool[CachedLocations];
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _blendKind;
    private readonly int _shadowStrength;
    private readonly int _shadowTexel;
    private readonly int _lightVP;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _uvScale;
    private readonly RTexture _white;
    private RMaterial _material;
    private Matrix4x4 _lastLightVP;
    private int _frameVersion = -1;

    public LitProgram(LitVariant variant, bool comparingShadowMap, RTexture white)
    {
        Variant = variant;
        _white = white;
        Shader = LoadShaderFromMemory(Shaders.LitVertex(variant, comparingShadowMap), Shaders.LitFragment(variant, comparingShadowMap));
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientSky = GetShaderLocation(Shader, "ambientSky");
        _ambientGround = GetShaderLocation(Shader, "ambientGround");
        _emission = GetShaderLocation(Shader, "emission");
        _unlit = GetShaderLocation(Shader, "unlit");
        _blendKind = GetShaderLocation(Shader, "blendKind");
        _shadowStrength = GetShaderLocation(Shader, "shadowStrength");
        _shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        _lightVP = GetShaderLocation(Shader, "lightVP");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _uvScale = GetShaderLocation(Shader, "uvScale");
        var shadowMap = GetShaderLocation(Shader, "shadowMap");
        if (shadowMap >= 0)
        {
            SetShaderValue(Shader, shadowMap, ShadowSlot, ShaderUniformDataType.Int);
        }
    }

    public LitVariant Variant { get; }

    public Shader Shader { get; }

    /// <summary>The raylib material to draw with; its albedo colour and texture are set per draw.</summary>
    public ref RMaterial Material => ref _material;

    /// <summary>Brings the shared uniforms up to date with <paramref name="frame"/>.</summary>
    public void Apply(in LitFrame frame)
    {
        if (frame.Version == _frameVersion)
        {
            return;
        }
        _frameVersion = frame.Version;
        Set(_lightDir, frame.LightDir);
        Set(_lightColor, frame.LightColor);
        Set(_ambientSky, frame.AmbientSky);
        Set(_ambientGround, frame.AmbientGround);
        Set(_fogColor, frame.FogColor);
        Set(_viewPos, frame.ViewPos);
        Set(_fogRange, frame.FogRange);
        if (Variant.Shadows != ShadowQuality.None)
        {
            Set(_shadowStrength, frame.ShadowStrength);
            Set(_shadowTexel, frame.ShadowTexel);
            if (_lightVP >= 0 && frame.LightViewProjection != _lastLightVP)
            {
                _lastLightVP = frame.LightViewProjection;
                SetShaderValueMatrix(Shader, _lightVP, frame.LightViewProjection);
            }
        }
    }

    /// <summary>Sets what one surface needs: emission, lit or not, how it blends and how its texture repeats.</summary>
    public void SetSurface(Vector3 emission, float unlit, float blendKind, Vector2 uvScale)
    {
        Set(_emission, emission);
        Set(_unlit, unlit);
        Set(_blendKind, blendKind);
        if (Variant.Textured)
        {
            Set(_uvScale, uvScale);
        }
    }

    public void Dispose()
    {
        // The albedo texture may belong to the game's texture cache: leave it to that.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;
        UnloadMaterial(_material);
    }

    private void Set(int location, float value)
    {
        if (Changed(location, new Vector4(value, 0f, 0f, 0f)))
        {
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    private void Set(int location, Vector2 value)
    {
        if (Changed(location, new Vector4(value, 0f, 0f)))
        {
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
        }
    }

    private void Set(int location, Vector3 value)
    {
        if (Changed(location, new Vector4(value, 0f)))
        {
            SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private bool Changed(int location, Vector4 value)
    {
        if (location < 0)
        {
            return false;
        }
        if (location >= CachedLocations)
        {
            return true;
        }
        if (_sent[location] && _last[location] == value)
        {
            return false;
        }
        _sent[location] = true;
        _last[location] = value;
        return true;
    }
}
