using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Draws the tyre marks of every sliding wheel in the scene as flat strips on the ground, all in one mesh. The
/// mesh holds a fixed pool of <see cref="maxMarks"/> quads used as a ring: once it is full, each new piece of
/// mark takes the place of the oldest one. Every array is made once, when the pool is first used, and the mesh
/// is only rewritten in frames in which a mark was laid: frames without a slide cost nothing.
///
/// Wheels lay marks through <see cref="AddSkidMark"/> (a <see cref="CarSkids"/> on each car does that), each
/// remembering the index it was given last so that its mark continues as one strip.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>The index a wheel passes when it starts a new mark.</summary>
    public const int NoMark = -1;

    private Section[] _sections = [];
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private int _next;
    private int _written;
    private bool _dirty;

    /// <summary>The skid-mark manager of the scene that is loaded.</summary>
    public static SkidMarks? instance { get; private set; }

    /// <summary>Width of a mark in metres; each vehicle sets its own.</summary>
    public float markWidth = 0.275f;

    /// <summary>Quads in the pool; set before the first mark is laid.</summary>
    public int maxMarks = 1024;

    /// <summary>Metres a wheel moves before its mark gets a new piece.</summary>
    public float minDistance = 0.25f;

    /// <summary>A wheel that moved farther than this since its last piece (a respawn) starts a new mark.</summary>
    public float maxJump = 5f;

    /// <summary>Metres the marks float above the ground, so they do not flicker into it.</summary>
    public float groundOffset = 0.02f;

    /// <summary>Colour of the marks; each piece's opacity is this colour's times how hard the tyre slid.</summary>
    public Material? material;

    /// <summary>The pool's mesh (null until it is first used).</summary>
    public Mesh? mesh => _mesh;

    /// <summary>Mark pieces laid since the scene started, including those the ring has since written over.</summary>
    public int marksLaid => _written;

    /// <summary>Pieces that show now: at most <see cref="maxMarks"/>.</summary>
    public int marksShown => Math.Min(_written, _sections.Length);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Start() => EnsurePool();

    /// <summary>
    /// Adds a piece of mark at <paramref name="position"/> on ground facing <paramref name="normal"/>, as opaque
    /// as <paramref name="intensity"/> (0..1), joined to the piece <paramref name="lastIndex"/> the same wheel was
    /// given last (or <see cref="NoMark"/> to start a new mark). Returns the index to pass next time; while the
    /// wheel has not moved far enough that is the same index again.
    /// </summary>
    public int AddSkidMark(Vector3 position, Vector3 normal, float intensity, int lastIndex)
    {
        EnsurePool();
        var count = _sections.Length;
        if (count == 0)
        {
            return NoMark;
        }
        intensity = Mathf.Clamp01(intensity);
        var hasLast = (uint)lastIndex < (uint)count && _sections[lastIndex].live;
        if (hasLast)
        {
            var gap = Vector3.Distance(position, _sections[lastIndex].position);
            if (gap < minDistance)
            {
                return lastIndex;
            }
            if (gap > maxJump)
            {
                hasLast = false;
            }
        }

        var index = _next;
        _next = (_next + 1) % count;
        _written++;
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        ref var s = ref _sections[index];
        s.position = position;
        s.normal = n;
        s.intensity = intensity;
        s.live = true;
        s.hasLeft = false;

        if (!hasLast)
        {
            // The first piece of a mark is only its starting edge: its slot draws nothing.
            ClearQuad(index);
        }
        else
        {
            ref var last = ref _sections[lastIndex];
            var along = position - last.position;
            var right = Vector3.Cross(n, along);
            right = right.LengthSquared() > 1e-10f ? Vector3.Normalize(right) : Vector3.UnitX;
            var half = right * (markWidth * 0.5f);
            var lift = n * groundOffset;
            s.left = position - half + lift;
            s.right = position + half + lift;
            s.hasLeft = true;
            if (!last.hasLeft)
            {
                // The mark's starting edge takes its direction from the piece that follows it.
                var lastLift = last.normal * groundOffset;
                last.left = last.position - half + lastLift;
                last.right = last.position + half + lastLift;
                last.hasLeft = true;
            }
            WriteQuad(index, last.left, last.right, s.left, s.right, last.intensity, intensity);
        }
        _dirty = true;
        return index;
    }

    /// <summary>Removes every mark.</summary>
    public void Clear()
    {
        for (var i = 0; i < _sections.Length; i++)
        {
            _sections[i] = default;
            ClearQuad(i);
        }
        _next = 0;
        _written = 0;
        _dirty = true;
    }

    protected override void LateUpdate()
    {
        if (!_dirty || _mesh is null)
        {
            return;
        }
        _dirty = false;
        // An empty pool is still a full mesh of collapsed quads: it is not drawn until a mark is laid.
        if (_renderer.IsAlive())
        {
            _renderer!.enabled = _written > 0;
        }
        // Written into the mesh's own arrays: a frame that lays marks allocates nothing.
        _mesh.WriteVertices(_vertices);
        _mesh.WriteColors(_colors);
    }

    private void EnsurePool()
    {
        if (_mesh is not null)
        {
            return;
        }
        var count = Math.Max(0, maxMarks);
        _sections = new Section[count];
        _vertices = new Vector3[count * 4];
        _colors = new Color[count * 4];
        var uv = new Vector2[count * 4];
        var normals = new Vector3[count * 4];
        var triangles = new int[count * 6];
        for (var i = 0; i < count; i++)
        {
            var v = i * 4;
            uv[v] = new Vector2(0f, 0f);
            uv[v + 1] = new Vector2(1f, 0f);
            uv[v + 2] = new Vector2(0f, 1f);
            uv[v + 3] = new Vector2(1f, 1f);
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = Vector3.UnitY;
            // Corners: 0 last left, 1 last right, 2 this left, 3 this right; both triangles face up.
            var t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 1;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        _mesh = new Mesh("SkidMarks");
        _mesh.vertices = _vertices;
        _mesh.normals = normals;
        _mesh.uv = uv;
        _mesh.colors = _colors;
        _mesh.triangles = triangles;

        var filter = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        filter.sharedMesh = _mesh;
        var renderer = GetComponent<MeshRenderer>() ?? sceneObject.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material ??= DefaultMaterial();
        renderer.castShadows = false;
        renderer.receiveShadows = false;
        renderer.enabled = _written > 0;
        _renderer = renderer;
        // The marks are laid in world space.
        transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        transform.localScale = Vector3.One;
    }

    private static Material DefaultMaterial()
    {
        var m = Material.Transparent(new Color(0.05f, 0.05f, 0.05f, 0.75f), "SkidMarks");
        m.lit = false;
        m.renderQueueOffset = -10;
        return m;
    }

    private void WriteQuad(int index, Vector3 lastLeft, Vector3 lastRight, Vector3 left, Vector3 right, float lastIntensity, float intensity)
    {
        var v = index * 4;
        _vertices[v] = lastLeft;
        _vertices[v + 1] = lastRight;
        _vertices[v + 2] = left;
        _vertices[v + 3] = right;
        var from = new Color(1f, 1f, 1f, lastIntensity);
        var to = new Color(1f, 1f, 1f, intensity);
        _colors[v] = from;
        _colors[v + 1] = from;
        _colors[v + 2] = to;
        _colors[v + 3] = to;
    }

    private void ClearQuad(int index)
    {
        var v = index * 4;
        var p = _sections.Length > index ? _sections[index].position : Vector3.Zero;
        // Collapsed onto one point (near the mark, to keep the mesh's box tight) and fully transparent.
        _vertices[v] = _vertices[v + 1] = _vertices[v + 2] = _vertices[v + 3] = p;
        _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = Color.clear;
    }

    private struct Section
    {
        public Vector3 position;
        public Vector3 normal;
        public Vector3 left;
        public Vector3 right;
        public float intensity;
        public bool live;
        public bool hasLeft;
    }
}
