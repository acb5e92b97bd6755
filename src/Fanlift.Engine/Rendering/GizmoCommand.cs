using System.Numerics;

namespace Fanlift.Engine.Rendering;

public enum GizmoShape
{
    Line,
    WireSphere,
    Sphere,
    WireCube,
    Cube,
}

/// <summary>One shape of the editor-gizmo overlay, in world space.</summary>
public readonly record struct GizmoCommand(GizmoShape Shape, Vector3 A, Vector3 B, float Radius, Color Color);
