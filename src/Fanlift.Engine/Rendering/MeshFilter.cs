namespace Fanlift.Engine.Rendering;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _mesh;
    private bool _ownsInstance;

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _ownsInstance = false;
        }
    }

    /// <summary>This filter's own copy of its mesh, made on first use so editing it leaves other users alone.</summary>
    public Mesh? mesh
    {
        get
        {
            if (!_ownsInstance && _mesh is not null)
            {
                var copy = new Mesh(_mesh.name + " (Instance)");
                copy.SetAll(_mesh.VertexSpan.ToArray(), _mesh.NormalSpan.ToArray(), _mesh.UvSpan.ToArray(),
                    _mesh.ColorSpan.ToArray(), _mesh.TriangleSpan.ToArray());
                _mesh = copy;
                _ownsInstance = true;
            }
            return _mesh;
        }
        set => sharedMesh = value;
    }
}
