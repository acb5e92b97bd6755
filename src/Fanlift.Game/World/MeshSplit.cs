using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Game.World;

/// <summary>
/// Breaks the mesh of its object into pieces along a grid: every triangle goes to the cell its centre falls in,
/// and every cell becomes a child object with its own mesh, a rigid body, a box collider and a <see cref="Blast"/>
/// that throws it upwards. The exploded vehicle models call <see cref="Split"/> on creation.
/// </summary>
public sealed class MeshSplit : Behaviour
{
    public bool drawGrid;
    public Mesh? baseMesh;
    public MeshRenderer? baseRenderer;
    public float gridSize = 16f;
    public bool axisX = true;
    public bool axisY = true;
    public bool axisZ = true;
    public int renderLayerIndex;
    public string renderLayerName = "Default";
    public bool useSortingLayerFromThisMesh = true;
    public bool useStaticSettingsFromThisMesh = true;
    public Vector3[] baseVerticles = [];
    public int[] baseTriangles = [];
    public Vector2[] baseUvs = [];
    public Vector3[] baseNormals = [];
    public Dictionary<GridCoordinates, List<int>> triDictionary = new();
    public List<SceneObject> childen = new();

    public void Split()
    {
        foreach (var piece in childen)
        {
            DestroyImmediate(piece);
        }
        childen.Clear();

        var filter = GetComponent<MeshFilter>();
        if (filter is null)
        {
            Debug.LogError("Mesh Filter Component is missing.");
            return;
        }
        if (!axisX && !axisY && !axisZ)
        {
            Debug.LogError("You have to choose at least 1 axis.");
            return;
        }
        if (filter.sharedMesh is not { } mesh)
        {
            Debug.LogError("Mesh Filter has no mesh to split.");
            return;
        }

        baseMesh = mesh;
        baseRenderer = GetComponent<MeshRenderer>();
        if (baseRenderer is not null)
        {
            baseRenderer.enabled = false;
        }

        baseVerticles = mesh.vertices;
        baseTriangles = mesh.triangles;
        baseUvs = mesh.uv;
        baseNormals = mesh.normals;

        MapTriangles();
        foreach (var cell in triDictionary)
        {
            CreatePiece(cell.Key, cell.Value);
        }
    }

    private void MapTriangles()
    {
        triDictionary = new Dictionary<GridCoordinates, List<int>>();
        for (var i = 0; i + 2 < baseTriangles.Length; i += 3)
        {
            var a = baseTriangles[i];
            var b = baseTriangles[i + 1];
            var c = baseTriangles[i + 2];
            var centre = (baseVerticles[a] + baseVerticles[b] + baseVerticles[c]) / 3f;
            var key = new GridCoordinates(
                axisX ? Snap(centre.X) : 0f,
                axisY ? Snap(centre.Y) : 0f,
                axisZ ? Snap(centre.Z) : 0f);
            if (!triDictionary.TryGetValue(key, out var indices))
            {
                indices = new List<int>();
                triDictionary.Add(key, indices);
            }
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
    }

    // Halves go to the even neighbour: on a 16 grid a centre at 8 lands in cell 0 and one at 24 in cell 32.
    private float Snap(float value) => Mathf.Round(value / gridSize) * gridSize;

    private void CreatePiece(GridCoordinates key, List<int> indices)
    {
        var label = key.ToString();
        var piece = new SceneObject("SubMesh " + label);
        piece.transform.SetParent(transform, false);
        // The piece's vertices are in this object's own space, so as a child it must not turn again: an identity
        // local rotation keeps it exactly where the unsplit mesh was, whatever this object's rotation.
        piece.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        piece.transform.localScale = Vector3.One;

        var pieceFilter = piece.AddComponent<MeshFilter>();
        var pieceRenderer = piece.AddComponent<MeshRenderer>();
        pieceRenderer.sharedMaterial = baseRenderer?.sharedMaterial;
        if (useSortingLayerFromThisMesh)
        {
            if (baseRenderer is not null)
            {
                pieceRenderer.sortingLayerName = baseRenderer.sortingLayerName;
                pieceRenderer.sortingOrder = baseRenderer.sortingOrder;
            }
        }
        else
        {
            piece.layer = renderLayerIndex;
        }

        var body = piece.AddComponent<Rigidbody>();
        body.drag = 0.25f;
        body.angularDrag = 0.1f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        piece.AddComponent<Blast>();

        // useStaticSettingsFromThisMesh: the runtime has no per-object static flag, so there is nothing to copy.

        // Pieces share no vertices: every index of the cell brings its own vertex, so faces keep hard edges.
        // A mesh without texture coordinates or normals gives pieces without them.
        var withUvs = baseUvs.Length == baseVerticles.Length;
        var withNormals = baseNormals.Length == baseVerticles.Length;
        var vertices = new Vector3[indices.Count];
        var uvs = withUvs ? new Vector2[indices.Count] : [];
        var normals = withNormals ? new Vector3[indices.Count] : [];
        var triangles = new int[indices.Count];
        for (var k = 0; k < indices.Count; k++)
        {
            var index = indices[k];
            vertices[k] = baseVerticles[index];
            if (withUvs)
            {
                uvs[k] = baseUvs[index];
            }
            if (withNormals)
            {
                normals[k] = baseNormals[index];
            }
            triangles[k] = k;
        }

        childen.Add(piece);
        var pieceMesh = new Mesh(label)
        {
            vertices = vertices,
            triangles = triangles,
            uv = uvs,
            normals = normals,
        };
        pieceFilter.sharedMesh = pieceMesh;

        // The runtime does not fit a box collider to a mesh by itself.
        var box = piece.AddComponent<BoxCollider>();
        var bounds = pieceMesh.bounds;
        box.center = bounds.center;
        box.size = bounds.size;
    }

    protected override void OnDrawGizmos()
    {
        if (!drawGrid)
        {
            return;
        }
        Gizmos.matrix = transform.localToWorldMatrix;
        var cell = new Vector3(axisX ? gridSize : 0f, axisY ? gridSize : 0f, axisZ ? gridSize : 0f);
        foreach (var key in triDictionary.Keys)
        {
            var centre = new Vector3(key.x, key.y, key.z) / GridCoordinates.precision;
            Gizmos.DrawWireCube(centre, cell);
        }
        Gizmos.matrix = Matrix4x4.Identity;
    }
}
