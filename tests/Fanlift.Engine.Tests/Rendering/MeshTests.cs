/*
 * Checks the geometry rules of Mesh and how a MeshRenderer handles a shared material. The winding
 * tests take the cross product of two triangle edges as the front direction and compare it with
 * the stored normals or with the way out from the centre. Other tests cover the bounds, index
 * checks and recalculated normals. Only the material test needs a RenderScene, because it creates
 * scene objects.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => new() { "Box", "Sphere", "Cylinder", "Plane", "Quad" };

    /// <summary>
    /// Quad is the fallback arm, so a name added to Shapes without its own arm here would silently
    /// test a quad.
    /// </summary>
    private static Mesh Make(string shape) => shape switch
    {
        "Box" => Mesh.Box(new Vector3(2f, 3f, 4f)),
        "Sphere" => Mesh.Sphere(1.5f),
        "Cylinder" => Mesh.Cylinder(1f, 2f),
        "Plane" => Mesh.Plane(10f, 6f, 3),
        _ => Mesh.Quad(2f, 1f),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_of_a_builder_shape_faces_the_way_its_normals_say(string shape)
    {
        // The renderer turns clockwise fronts into OpenGL's counter-clockwise ones; a face wound the other way
        // would be culled away, so the winding of every built shape matters.
        var mesh = Make(shape);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A triangle with no area has no facing, and its zero cross product would fail the
            // strict test below.
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }
            // Summing the three corner normals gives the average direction, which also works on
            // curved shapes where the corners differ.
            var normal = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{shape} triangle {i / 3} is wound inwards");
        }
    }

    [Fact]
    public void Closed_shapes_face_outwards()
    {
        foreach (var mesh in new[] { Mesh.Box(Vector3.One), Mesh.Sphere(), Mesh.Cylinder() })
        {
            var v = mesh.vertices;
            var t = mesh.triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                // Seen from the origin, the middle of a face points outwards as long as the shape
                // is convex and surrounds the origin.
                var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                if (face.LengthSquared() > 1e-12f)
                {
                    Assert.True(Vector3.Dot(face, centroid) > 0f, $"{mesh.name} triangle {i / 3} faces inwards");
                }
            }
        }
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_the_arrays_are_copies()
    {
        var mesh = Mesh.Box(new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.bounds.extents);

        var verts = mesh.vertices;
        // This edits the returned array only, so the bounds stay put until the array is assigned
        // back below.
        verts[0] = new Vector3(100f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 2f, 3f), mesh.bounds.extents);
        var before = mesh.Version;
        mesh.vertices = verts;
        // Assigning vertices raises Version and refits the bounds, so the moved corner shows up as
        // a maximum X of 100.
        Assert.True(mesh.Version > before);
        Assert.Equal(100f, mesh.bounds.max.X);
    }

    [Fact]
    public void Triangles_must_name_existing_vertices_in_threes()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // The vertices have to be set first, since indices are checked against them on assignment.
        mesh.triangles = [0, 2, 1];
        Assert.Equal(1, mesh.triangleCount);
        // Three vertices allow indices 0 to 2, so 3 is out of range; the two-index array below
        // fails because it is not a whole triangle.
        var tooFar = Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Contains("names no vertex", tooFar.Message);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
    }

    [Fact]
    public void Recalculated_normals_of_a_flat_triangle_point_out_of_its_front()
    {
        // The edges from the first corner are +Y and then +X, and Y cross X is -Z.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX] };
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        // Clockwise as seen from -z, so its front faces -z.
        Assert.Equal(-Vector3.UnitZ, mesh.normals[0]);
    }

    [Fact]
    public void A_renderer_copies_its_material_once_and_leaves_the_shared_one_alone()
    {
        using var scene = new RenderScene();
        var shared = Material.Lit(Color.white, "Paint");
        var a = RenderScene.BoxAt(Vector3.Zero, material: shared);
        var b = RenderScene.BoxAt(Vector3.One, material: shared);

        // Reading material gives this renderer its own copy, so the red goes to the copy and not
        // to Paint.
        a.material!.color = Color.red;
        Assert.Same(a.material, a.material);
        // After the copy, sharedMaterial of this renderer returns the copy too, while b still
        // holds Paint.
        Assert.NotSame(shared, a.sharedMaterial);
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
    }
}
