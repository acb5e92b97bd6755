using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Kits.Props;

/// <summary>
/// The street furniture that gives way: lamps, street trees, signal poles. Standing, a prop is only geometry in the
/// city's merged meshes and an entry in a grid, so thousands cost neither draws nor physics. Before each step the
/// player's car is looked up in the grid; a prop it is about to reach is taken out of the merged mesh and stands
/// up again as a light body of its own, already moving away from the car and tipping over, and is cleared a while
/// later. The car gives up the momentum the prop takes and nothing more: no wall, no hit, no damage.
/// </summary>
public sealed class StreetProps : Behaviour
{
    private readonly Dictionary<long, List<int>> _cells = new();

    // The vertices of each merged mesh a knock has touched: only knocks change them, so one copy serves every
    // later knock in that mesh, and a 60,000-vertex array is not copied out again for each lamp.
    private readonly Dictionary<Mesh, Vector3[]> _vertices = new(ReferenceEqualityComparer.Instance);
    private Rigidbody? _knocker;
    private Vector3 _knockerMin;
    private Vector3 _knockerMax;
    private float _knockerReach;
    private float _lookAgainAt;
    private int _filed = -1;

    public List<StreetProp> props = new();

    /// <summary>Metres square of the grid the props are filed in.</summary>
    public float cellSize = 16f;

    /// <summary>Objects with this tag and a body knock props over: the player's car.</summary>
    public string knockerTag = WorldTags.Player;

    /// <summary>Seconds a fallen prop lies in the street before it is cleared.</summary>
    public float clearAfterSeconds = 8f;

    /// <summary>The fallen prop's foot leaves at this share of the car's speed, so the car does not run into it again.</summary>
    public float launchFactor = 1.15f;

    /// <summary>Metres per second upwards given to a fallen prop, so it clears the kerb it stood on.</summary>
    public float lift = 0.8f;

    /// <summary>How fast it tips away from the car: radians per second for each metre per second of the car, per metre of height.</summary>
    public float tipRate = 1.2f;

    /// <summary>A touch at walking pace still knocks a prop over, as if at this speed (m/s).</summary>
    public float minimumKnockSpeed = 2f;

    /// <summary>How much of its share of the momentum the car gives back on top, as a bounce would.</summary>
    public float restitution = 0.2f;

    /// <summary>Metres ahead of the car, beyond this step's travel, at which a prop already falls.</summary>
    public float lead = 0.3f;

    /// <summary>How many props have been knocked over since the scene began.</summary>
    public int knockedCount { get; private set; }

    /// <summary>Raised once for each prop knocked over, with the body it became.</summary>
    public event Action<StreetProp, Rigidbody>? Knocked;

    /// <summary>Files every prop in the grid; done by itself when the list has grown, to be called after changing <see cref="cellSize"/>.</summary>
    public void File()
    {
        _filed = props.Count;
        _cells.Clear();
        for (var i = 0; i < props.Count; i++)
        {
            var c = props[i].centre;
            var key = Key(Cell(c.X), Cell(c.Z));
            if (!_cells.TryGetValue(key, out var list))
            {
                list = new List<int>(4);
                _cells[key] = list;
            }
            list.Add(i);
        }
    }

    protected override void FixedUpdate()
    {
        if (_filed != props.Count)
        {
            File();
        }
        if (!FindKnocker())
        {
            return;
        }
        var body = _knocker!;
        var t = body.transform;
        var origin = t.position;
        var velocity = body.velocity;
        var travel = velocity * Time.fixedDeltaTime;
        var reach = _knockerReach + travel.Length() + lead;
        var inverse = Quaternion.Inverse(t.rotation);
        int x0 = Cell(origin.X - reach), x1 = Cell(origin.X + reach);
        int z0 = Cell(origin.Z - reach), z1 = Cell(origin.Z + reach);
        for (var cx = x0; cx <= x1; cx++)
        {
            for (var cz = z0; cz <= z1; cz++)
            {
                if (!_cells.TryGetValue(Key(cx, cz), out var list))
                {
                    continue;
                }
                for (var k = 0; k < list.Count; k++)
                {
                    var prop = props[list[k]];
                    if (!prop.knocked && Reaches(prop, origin, travel, inverse))
                    {
                        KnockOver(prop, body);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether the car's box, where it is or where this step takes it, widened by the post's half width and the
    /// lead, meets the post, and the heights overlap.
    /// </summary>
    private bool Reaches(StreetProp prop, Vector3 origin, Vector3 travel, Quaternion inverse)
    {
        var r = prop.radius + lead;
        var foot = prop.centre.Y - (prop.height * 0.5f);
        for (var s = 0; s < 2; s++)
        {
            var at = s == 0 ? origin : origin + travel;
            var local = Vector3.Transform(prop.centre - at, inverse);
            if (local.X < _knockerMin.X - r || local.X > _knockerMax.X + r || local.Z < _knockerMin.Z - r || local.Z > _knockerMax.Z + r)
            {
                continue;
            }
            // Heights in the world: a car passing over a prop's top, or flying high, leaves it standing.
            var low = at.Y + _knockerMin.Y;
            var high = at.Y + _knockerMax.Y;
            if (high > foot && low < foot + prop.height)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Takes <paramref name="prop"/> out of the city's meshes and makes it a falling body, as if
    /// <paramref name="car"/> had just struck it, and takes the momentum it carries off from the car.
    /// </summary>
    public Rigidbody KnockOver(StreetProp prop, Rigidbody car)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(car);
        prop.knocked = true;
        knockedCount++;
        Hide(prop);
        if (prop.standing.IsAlive())
        {
            prop.standing!.enabled = false;
        }

        var v = car.velocity;
        var along = new Vector3(v.X, 0f, v.Z);
        var speed = along.Length();
        var away = prop.centre - car.transform.position;
        away.Y = 0f;
        var dir = speed > 0.5f ? along / speed : away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var hit = MathF.Max(speed, minimumKnockSpeed);

        var fallen = new SceneObject("Fallen " + prop.kind) { tag = WorldTags.Prop };
        fallen.transform.position = prop.centre;
        foreach (var piece in prop.pieces)
        {
            if (piece.shape is null || piece.material is null)
            {
                continue;
            }
            var part = new SceneObject(prop.kind + " piece");
            part.transform.SetParent(fallen.transform, false);
            part.AddComponent<MeshFilter>().sharedMesh = piece.shape;
            part.AddComponent<MeshRenderer>().sharedMaterial = piece.material;
        }
        foreach (var (offset, size) in prop.boxes)
        {
            var box = fallen.AddComponent<BoxCollider>();
            box.center = offset;
            box.size = size;
        }
        var body = fallen.AddComponent<Rigidbody>();
        body.mass = prop.mass;
        // Spun about the level axis across the car's way, so the top goes over away from the car; the middle
        // moves on by the spin as well, so that the foot, not only the middle, leaves faster than the car comes.
        var tip = tipRate * hit / MathF.Max(1f, prop.height);
        body.velocity = (dir * ((hit * launchFactor) + (tip * prop.height * 0.5f))) + new Vector3(0f, lift, 0f);
        body.angularVelocity = Vector3.Cross(Vector3.UnitY, dir) * tip;
        Destroy(fallen, clearAfterSeconds);

        if (speed > 0f)
        {
            var share = prop.mass / (car.mass + prop.mass) * (1f + restitution);
            car.velocity = v - (along * share);
        }
        Knocked?.Invoke(prop, body);
        return body;
    }

    /// <summary>Folds the prop's vertices in the merged meshes onto one point, which draws nothing.</summary>
    private void Hide(StreetProp prop)
    {
        foreach (var piece in prop.pieces)
        {
            var mesh = piece.merged;
            if (mesh is null || piece.vertexCount <= 0 || piece.firstVertex + piece.vertexCount > mesh.vertexCount)
            {
                continue;
            }
            if (!_vertices.TryGetValue(mesh, out var vertices) || vertices.Length != mesh.vertexCount)
            {
                vertices = mesh.vertices;
                _vertices[mesh] = vertices;
            }
            var point = vertices[piece.firstVertex];
            Array.Fill(vertices, point, piece.firstVertex, piece.vertexCount);
            mesh.WriteVertices(vertices);
        }
    }

    /// <summary>The player's car when it is about; looked for again now and then while it is not.</summary>
    private bool FindKnocker()
    {
        if (_knocker.IsAlive() && _knocker!.sceneObject.activeInHierarchy && !_knocker.isKinematic)
        {
            return true;
        }
        if (_knocker.IsAlive() && _knocker!.sceneObject.activeInHierarchy)
        {
            // A kinematic car (sunk, wrecked, waiting to continue) is carried, not driven: it knocks nothing.
            return false;
        }
        _knocker = null;
        if (Time.time < _lookAgainAt)
        {
            return false;
        }
        _lookAgainAt = Time.time + 0.5f;
        foreach (var so in SceneObject.FindGameObjectsWithTag(knockerTag))
        {
            if (so.GetComponent<Rigidbody>() is { } rb && Measure(rb))
            {
                _knocker = rb;
                return !rb.isKinematic;
            }
        }
        return false;
    }

    /// <summary>The car's box in its own frame, from the boxes on it that carry its tag (body and cabin, not the fans).</summary>
    private bool Measure(Rigidbody rb)
    {
        var found = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var root = rb.transform;
        foreach (var box in rb.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger || !box.sceneObject.CompareTag(knockerTag))
            {
                continue;
            }
            var at = root.InverseTransformPoint(box.transform.TransformPoint(box.center));
            var half = box.size * 0.5f;
            min = Vector3.Min(min, at - half);
            max = Vector3.Max(max, at + half);
            found = true;
        }
        if (!found)
        {
            return false;
        }
        _knockerMin = min;
        _knockerMax = max;
        _knockerReach = MathF.Sqrt(MathF.Max(min.X * min.X, max.X * max.X) + MathF.Max(min.Z * min.Z, max.Z * max.Z));
        return true;
    }

    private int Cell(float v) => (int)MathF.Floor(v / cellSize);

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
