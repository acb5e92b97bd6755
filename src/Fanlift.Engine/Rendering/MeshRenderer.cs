/*
 * Finds the mesh through the object's MeshFilter and carries its bounds into world space,
 * returning false when there is no geometry.
 */
namespace Fanlift.Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    internal Mesh? CurrentMesh
    {
        get
        {
            // The lookup repeats while no live filter is cached.
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = sceneObject.GetComponent<MeshFilter>();
            }
            // Reads sharedMesh because the mesh property would make a private copy.
            return _filter?.sharedMesh;
        }
    }

    internal override bool ComputeWorldBounds(out Bounds worldBounds)
    {
        var mesh = CurrentMesh;
        if (mesh is null || mesh.vertexCount == 0)
        {
            worldBounds = default;
            return false;
        }
        worldBounds = mesh.bounds.Transformed(transform.localToWorldMatrix);
        return true;
    }
}
