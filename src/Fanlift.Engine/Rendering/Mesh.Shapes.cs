using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>Ready-made shapes, centred on the origin unless said otherwise.</summary>
public sealed partial class Mesh
{
    /// <summary>A box of the given full size, centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size);
        return b.Build("Box");
    }

    /// <summary>A flat, upward-facing rectangle in the x-z plane, split into cells so fog and light vary across it.</summary>
    public static Mesh Plane(float width, float depth, int segments = 1, float uvScale = 0f)
    {
        segments = Math.Max(1, segments);
        var b = new MeshBuilder();
        var start = b.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            for (var i = 0; i <= segments; i++)
            {
                var u = (float)i / segments;
                var v = (float)j / segments;
                var p = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                var uv = uvScale > 0f ? new Vector2(p.X / uvScale, p.Z / uvScale) : new Vector2(u, v);
                b.AddVertex(p, Vector3.UnitY, uv);
            }
        }
        var row = segments + 1;
        for (var j = 0; j < segments; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = start + (j * row) + i;
                b.AddTriangle(a, a + row, a + row + 1, Vector3.UnitY);
                b.AddTriangle(a, a + row + 1, a + 1, Vector3.UnitY);
            }
        }
        return b.Build("Plane");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 12)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, radius, segments, rings);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder centred on the origin.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, -height * 0.5f, 0f), radius, height, segments);
        return b.Build("Cylinder");
    }

    /// <summary>A unit quad in the x-y plane facing -z (towards a camera that looks along +z), for sprites and screens.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new MeshBuilder();
        var w = width * 0.5f;
        var h = height * 0.5f;
        b.AddQuad(new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f), -Vector3.UnitZ);
        return b.Build("Quad");
    }
}
