using System.Numerics;
using System.Runtime.InteropServices;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Editor-gizmo drawing for the overlay that F3 toggles: behaviours call these from their OnDrawGizmos hook, which
/// only runs while the overlay is on. Shapes are collected for the frame and drawn over the world.
/// </summary>
public static class Gizmos
{
    private static readonly List<GizmoCommand> Commands = new();

    public static Color color { get; set; } = Color.white;

    /// <summary>Applied to every position drawn (row-vector convention); identity by default.</summary>
    public static Matrix4x4 matrix { get; set; } = Matrix4x4.Identity;

    internal static ReadOnlySpan<GizmoCommand> Frame => CollectionsMarshal.AsSpan(Commands);

    public static int Count => Commands.Count;

    public static void DrawLine(Vector3 from, Vector3 to) =>
        Add(new GizmoCommand(GizmoShape.Line, Point(from), Point(to), 0f, color));

    public static void DrawRay(Vector3 from, Vector3 direction) => DrawLine(from, from + direction);

    public static void DrawWireSphere(Vector3 center, float radius) =>
        Add(new GizmoCommand(GizmoShape.WireSphere, Point(center), Vector3.Zero, radius, color));

    public static void DrawSphere(Vector3 center, float radius) =>
        Add(new GizmoCommand(GizmoShape.Sphere, Point(center), Vector3.Zero, radius, color));

    public static void DrawWireCube(Vector3 center, Vector3 size) =>
        Add(new GizmoCommand(GizmoShape.WireCube, Point(center), size, 0f, color));

    public static void DrawCube(Vector3 center, Vector3 size) =>
        Add(new GizmoCommand(GizmoShape.Cube, Point(center), size, 0f, color));

    /// <summary>Forgets the frame's shapes and puts colour and matrix back; done at the start of every frame.</summary>
    internal static void BeginFrame()
    {
        Commands.Clear();
        color = Color.white;
        matrix = Matrix4x4.Identity;
    }

    private static Vector3 Point(Vector3 p) => matrix.IsIdentity ? p : Vector3.Transform(p, matrix);

    private static void Add(in GizmoCommand c)
    {
        // Without a running overlay nothing would ever clear the list; make sure the system that does exists.
        RenderingSystem.Require();
        Commands.Add(c);
    }
}
