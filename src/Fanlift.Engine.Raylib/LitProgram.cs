using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Fanlift.Engine.Raylib;

/// <summary>How the lit shader samples the sun's shadow map.</summary>
internal enum ShadowQuality
{
    None,
    Hard,
    Soft,
}

/// <summary>One compiled form of the lit shader; a far one (lit per vertex) has no shadows.</summary>
internal readonly record struct LitVariant(bool Textured, ShadowQuality Shadows, bool Far = false)
{
    public const int Count = 8;

    public int Index => Far ? 6 + (Textured ? 1 : 0) : (Textured ? 3 : 0) + (int)Shadows;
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
    public float ShadowExtent;
    public Matrix4x4 LightViewProjection;

    /// <summary>Bumped whenever a field changes, so a program can tell at a glance that it is up to date.</summary>
    public int Version;

    public readonly bool SameValues(in LitFrame o) =>
        LightDir == o.LightDir && LightColor == o.LightColor && AmbientSky == o.AmbientSky && AmbientGround == o.AmbientGround
        && FogColor == o.FogColor && ViewPos == o.ViewPos && FogRange == o.FogRange && ShadowStrength == o.ShadowStrength
        && ShadowTexel == o.ShadowTexel && ShadowExtent == o.ShadowExtent && LightViewProjection == o.LightViewProjection;
}

/// <summary>
/// One variant of the lit shader with the locations of its uniforms and the last value sent to each, so unchanged
/// values are not sent again. The renderer binds it with <see cref="Use"/> and keeps it bound across a run of
/// draws: the setters here write to the bound program, and <see cref="Draw"/> sends only the matrices that changed.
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
    private readonly int _smoothness;
    private readonly int _blendKind;
    private readonly int _shadowStrength;
    private readonly int _shadowTexel;
    private readonly int _shadowExtent;
    private readonly int _lightVP;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _uvScale;
    private readonly int _colour;
    private readonly int _mvp;
    private readonly int _model;
    private readonly int _normal;
    private Matrix4x4 _lastLightVP;
    private Matrix4x4 _lastModel;
    private Matrix4x4 _lastViewProjection;
    private bool _modelSent;
    private int _frameVersion = -1;

    public LitProgram(LitVariant variant, bool comparingShadowMap)
    {
        Variant = variant;
        Shader = LoadShaderFromMemory(Shaders.LitVertex(variant, comparingShadowMap), Shaders.LitFragment(variant, comparingShadowMap));
        _colour = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        _mvp = Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = Shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientSky = GetShaderLocation(Shader, "ambientSky");
        _ambientGround = GetShaderLocation(Shader, "ambientGround");
        _emission = GetShaderLocation(Shader, "emission");
        _unlit = GetShaderLocation(Shader, "unlit");
        _smoothness = GetShaderLocation(Shader, "smoothness");
        _blendKind = GetShaderLocation(Shader, "blendKind");
        _shadowStrength = GetShaderLocation(Shader, "shadowStrength");
        _shadowTexel = GetShaderLocation(Shader, "shadowTexel");
        _shadowExtent = GetShaderLocation(Shader, "shadowExtent");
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
        var texture = Shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (texture >= 0)
        {
            SetShaderValue(Shader, texture, 0, ShaderUniformDataType.Int);
        }
    }

    public LitVariant Variant { get; }

    public Shader Shader { get; }

    /// <summary>Makes this the bound program; the setters below and <see cref="Draw"/> need it bound.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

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
            Set(_shadowExtent, frame.ShadowExtent);
            if (_lightVP >= 0 && frame.LightViewProjection != _lastLightVP)
            {
                _lastLightVP = frame.LightViewProjection;
                Rlgl.SetUniformMatrix(_lightVP, frame.LightViewProjection);
            }
        }
    }

    /// <summary>Sets what one surface needs: colour, emission, lit or not, gloss, how it blends and how its texture repeats.</summary>
    public void SetSurface(Vector4 colour, Vector3 emission, float unlit, float smoothness, float blendKind, Vector2 uvScale)
    {
        if (Changed(_colour, colour))
        {
            Rlgl.SetUniform(_colour, &colour, (int)ShaderUniformDataType.Vec4, 1);
        }
        Set(_emission, emission);
        Set(_unlit, unlit);
        Set(_smoothness, smoothness);
        Set(_blendKind, blendKind);
        if (Variant.Textured)
        {
            Set(_uvScale, uvScale);
        }
    }

    /// <summary>
    /// Draws one uploaded mesh placed by <paramref name="model"/> (raylib's convention), seen through
    /// <paramref name="viewProjection"/>; the matrices go out only when they differ from the last draw's.
    /// </summary>
    public void Draw(in RMesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection)
    {
        var modelChanged = !_modelSent || model != _lastModel;
        if (modelChanged || viewProjection != _lastViewProjection)
        {
            if (modelChanged)
            {
                _lastModel = model;
                if (_model >= 0)
                {
                    Rlgl.SetUniformMatrix(_model, model);
                }
                if (_normal >= 0)
                {
                    Rlgl.SetUniformMatrix(_normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
                }
            }
            _lastViewProjection = viewProjection;
            _modelSent = true;
            Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(model, viewProjection));
        }
        DrawElements(mesh);
    }

    /// <summary>Draws an uploaded indexed mesh with whatever program and uniforms are bound.</summary>
    public static void DrawElements(in RMesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    public void Dispose() => UnloadShader(Shader);

    private void Set(int location, float value)
    {
        if (Changed(location, new Vector4(value, 0f, 0f, 0f)))
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private void Set(int location, Vector2 value)
    {
        if (Changed(location, new Vector4(value, 0f, 0f)))
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private void Set(int location, Vector3 value)
    {
        if (Changed(location, new Vector4(value, 0f)))
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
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
