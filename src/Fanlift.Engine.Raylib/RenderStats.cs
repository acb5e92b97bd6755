namespace Fanlift.Engine.Raylib;

/// <summary>What the renderer did in one frame; for diagnostics and the render benchmark.</summary>
internal struct RenderStats
{
    /// <summary>Meshes drawn for the cameras (each part of a large mesh counts).</summary>
    public int DrawCalls;

    /// <summary>Meshes drawn into the sun's shadow map.</summary>
    public int ShadowDraws;

    /// <summary>Cells of large meshes left out because the camera could not see them.</summary>
    public int CulledParts;

    /// <summary>Times the lit shader's material uniforms changed between draws.</summary>
    public int MaterialChanges;

    /// <summary>Triangles sent for the cameras and for the shadow map.</summary>
    public int Triangles;

    public int ShadowTriangles;

    /// <summary>The share of the shadow map cleared and drawn.</summary>
    public float ShadowCoverage;

    /// <summary>Whether the shadow map was kept from an earlier frame, nothing in it having moved.</summary>
    public bool ShadowReused;

    /// <summary>Whether the shadow map is a 16-bit depth texture that compares in the sampler (else the shader compares).</summary>
    public bool ShadowCompare;

    /// <summary>Main-thread milliseconds spent issuing the frame (the shadow pass included), before the swap waits for the picture.</summary>
    public double IssueMilliseconds;

    public double ShadowMilliseconds;

    /// <summary>Of the issue time: opaque meshes, transparent things (particles, sprites, lines) and the UI pass.</summary>
    public double OpaqueMilliseconds;

    public double BlendedMilliseconds;

    public double UiMilliseconds;

    public override readonly string ToString() =>
        $"{DrawCalls} draws ({Triangles} triangles, {CulledParts} cells culled), {MaterialChanges} material changes, {ShadowDraws} shadow draws ({ShadowTriangles} triangles, {ShadowCoverage:P0} of the map{(ShadowReused ? " kept" : "")}, {(ShadowCompare ? "sampler compares" : "shader compares")}); issued in {IssueMilliseconds:F2} ms, shadow pass {ShadowMilliseconds:F2} ms, opaque {OpaqueMilliseconds:F2} ms, transparent {BlendedMilliseconds:F2} ms, UI {UiMilliseconds:F2} ms";
}
