using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Kits.Vehicles;

/// <summary>
/// Shows the hits a car takes on its body: each dent pushes the body's vertices near the contact in the way the
/// hit went, more the harder it was and fading out with distance, and once the car is battered enough its body
/// takes a scuffed material. A repair request puts every vertex, normal and material back exactly as they were.
/// It sits on the car's root beside the <see cref="CarController"/>, which decides what counts as a dent.
/// </summary>
public sealed class BodyDamage : Behaviour
{
    private CarController? _car;
    private Panel[] _panels = [];
    private Material?[] _originalMaterials = [];
    private Renderer[] _renderers = [];
    private bool _scuffed;
    private bool _hooked;

    /// <summary>The meshes that dent; every mesh of the car except its wheels' when none are set.</summary>
    public MeshFilter[] bodyMeshes = [];

    /// <summary>Metres around the contact that a dent reaches.</summary>
    public float dentRadius = 0.7f;

    /// <summary>Metres of dent per m/s of closing speed beyond the controller's damage speed.</summary>
    public float dentPerSpeed = 0.006f;

    /// <summary>Deepest a dent gets in one hit, and deepest any spot gets in total, in metres.</summary>
    public float maxDentDepth = 0.12f;

    public float maxTotalDent = 0.25f;

    /// <summary>Material the body takes once <see cref="CarController.damage"/> reaches <see cref="scuffAt"/>; none keeps it.</summary>
    public Material? scuffedMaterial;

    public float scuffAt = 0.3f;

    /// <summary>Dents taken since the last repair.</summary>
    public int dents { get; private set; }

    public bool isScuffed => _scuffed;

    protected override void Start()
    {
        Hook();
        if (bodyMeshes.Length == 0)
        {
            bodyMeshes = BodyMeshesOf(sceneObject);
        }
        _panels = new Panel[bodyMeshes.Length];
        for (var i = 0; i < bodyMeshes.Length; i++)
        {
            _panels[i] = new Panel(bodyMeshes[i]);
        }
        var renderers = new List<Renderer>();
        foreach (var filter in bodyMeshes)
        {
            if (filter.IsAlive() && filter.GetComponent<MeshRenderer>() is { } r)
            {
                renderers.Add(r);
            }
        }
        _renderers = renderers.ToArray();
        _originalMaterials = new Material?[_renderers.Length];
        for (var i = 0; i < _renderers.Length; i++)
        {
            _originalMaterials[i] = _renderers[i].sharedMaterial;
        }
    }

    protected override void OnEnable() => Hook();

    protected override void OnDisable()
    {
        if (_hooked && _car is not null)
        {
            _car.DentedAt -= Dent;
            _car.Repaired -= Repair;
        }
        _hooked = false;
    }

    // Also from Start: the controller may be added to the car after this component.
    private void Hook()
    {
        _car ??= GetComponent<CarController>();
        if (_hooked || _car is null)
        {
            return;
        }
        _car.DentedAt += Dent;
        _car.Repaired += Repair;
        _hooked = true;
    }

    /// <summary>Dents the body at <paramref name="point"/>, pushed in along <paramref name="push"/>, by a hit of <paramref name="closingSpeed"/> m/s.</summary>
    public void Dent(Vector3 point, Vector3 push, float closingSpeed)
    {
        var threshold = _car?.damageSpeed ?? 0f;
        var depth = MathF.Min(maxDentDepth, MathF.Max(0f, closingSpeed - threshold) * dentPerSpeed);
        if (depth <= 0f || dentRadius <= 0f || push.LengthSquared() < 1e-8f)
        {
            return;
        }
        push = Vector3.Normalize(push);
        var dented = false;
        foreach (var panel in _panels)
        {
            dented |= panel.Dent(point, push, depth, dentRadius, maxTotalDent);
        }
        if (dented)
        {
            dents++;
        }
        if (!_scuffed && scuffedMaterial is not null && _car is not null && _car.damage >= scuffAt)
        {
            _scuffed = true;
            foreach (var r in _renderers)
            {
                r.sharedMaterial = scuffedMaterial;
            }
        }
    }

    /// <summary>Undoes every dent and scuff.</summary>
    public void Repair()
    {
        foreach (var panel in _panels)
        {
            panel.Restore();
        }
        if (_scuffed)
        {
            for (var i = 0; i < _renderers.Length; i++)
            {
                _renderers[i].sharedMaterial = _originalMaterials[i];
            }
            _scuffed = false;
        }
        dents = 0;
    }

    /// <summary>Every mesh below the car except those of its wheel models, which turn and must stay round.</summary>
    private static MeshFilter[] BodyMeshesOf(SceneObject root)
    {
        var wheels = root.GetComponentsInChildren<CarWheel>(includeInactive: true);
        var found = new List<MeshFilter>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (!IsWheel(filter.transform, wheels))
            {
                found.Add(filter);
            }
        }
        return found.ToArray();
    }

    private static bool IsWheel(Transform t, CarWheel[] wheels)
    {
        foreach (var w in wheels)
        {
            if (w.wheelModel is { } model && (t == model || t.IsChildOf(model)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>One dentable mesh with the shape it had before the first dent.</summary>
    private sealed class Panel(MeshFilter filter)
    {
        private Vector3[]? _original;
        private Vector3[]? _originalNormals;
        private Vector3[]? _current;

        public bool Dent(Vector3 worldPoint, Vector3 worldPush, float depth, float radius, float maxTotal)
        {
            if (!filter.IsAlive() || filter.sharedMesh is null)
            {
                return false;
            }
            // The filter's own copy of the mesh, so a template's other cars keep their shape.
            var mesh = filter.mesh!;
            if (_original is null)
            {
                _original = mesh.vertices;
                _originalNormals = mesh.normals;
                _current = mesh.vertices;
            }
            var t = filter.transform;
            var toWorld = t.localToWorldMatrix;
            if (!Matrix4x4.Invert(toWorld, out var toLocal))
            {
                return false;
            }
            var localPush = Vector3.TransformNormal(worldPush * depth, toLocal);
            var limit = Vector3.TransformNormal(worldPush * maxTotal, toLocal).Length();
            var current = _current!;
            var moved = false;
            for (var i = 0; i < current.Length; i++)
            {
                var d = Vector3.Distance(Vector3.Transform(current[i], toWorld), worldPoint);
                if (d >= radius)
                {
                    continue;
                }
                // Deepest at the contact, easing to nothing at the rim so the dent has no edge.
                var f = 1f - (d / radius);
                var next = current[i] + (localPush * (f * f));
                var total = next - _original[i];
                if (total.Length() > limit)
                {
                    next = _original[i] + (Vector3.Normalize(total) * limit);
                }
                current[i] = next;
                moved = true;
            }
            if (moved)
            {
                // Into the mesh's own array, so a hit leaves no copy of the vertices behind.
                mesh.WriteVertices(current);
                mesh.RecalculateNormals();
            }
            return moved;
        }

        public void Restore()
        {
            if (_original is null || !filter.IsAlive() || filter.sharedMesh is null)
            {
                return;
            }
            var mesh = filter.sharedMesh;
            mesh.vertices = _original;
            mesh.normals = _originalNormals!;
            _current = mesh.vertices;
        }
    }
}
