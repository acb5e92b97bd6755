using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.World;

/// <summary>
/// An empty scene on a headless host for the city's props and the screen-fitting pieces. Everything global these
/// tests touch (screen size and safe area, the remover's clear distance, the pointer) is put back on dispose.
/// </summary>
internal sealed class WorldScene : IDisposable
{
    public WorldScene(int screenWidth = Screen.DefaultWidth, int screenHeight = Screen.DefaultHeight)
    {
        Screen.Reset();
        Screen.SetSize(screenWidth, screenHeight);
        DestroySceneObject.clearDistance = 200f;
        Host = new HeadlessHost();
        HeadlessHost.NewScene("World");
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Input.SetMouseButton(0, false);
        Host.Dispose();
        Screen.Reset();
        DestroySceneObject.clearDistance = 200f;
    }

    /// <summary>
    /// A mesh of small flat triangles, one centred exactly on each given point (so which grid cell it falls in
    /// is never a matter of float noise), with texture coordinates and upward normals.
    /// </summary>
    public static Mesh TriangleDeck(params Vector3[] centres)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var c in centres)
        {
            foreach (var corner in new[] { new Vector3(-0.5f, 0f, -0.25f), new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.25f) })
            {
                triangles.Add(vertices.Count);
                vertices.Add(c + corner);
                uvs.Add(new Vector2(vertices.Count * 0.01f, c.Y * 0.01f));
                normals.Add(Vector3.UnitY);
            }
        }
        var mesh = new Mesh("Deck") { vertices = vertices.ToArray() };
        mesh.triangles = triangles.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.normals = normals.ToArray();
        return mesh;
    }

    /// <summary>An object drawing <paramref name="mesh"/> with a splitter on it, as an exploded model's part is made.</summary>
    public static MeshSplit SplittablePart(string name, Mesh mesh, Material? material = null)
    {
        var part = new SceneObject(name);
        part.AddComponent<MeshFilter>().sharedMesh = mesh;
        part.AddComponent<MeshRenderer>().sharedMaterial = material ?? Material.Lit(Color.red, "Paint");
        return part.AddComponent<MeshSplit>();
    }
}
