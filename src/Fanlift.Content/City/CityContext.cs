using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Kits;

namespace Fanlift.Content.City;

/// <summary>
/// What the parts of the city builder share while one city is built: the seed, the merged geometry, the groups
/// the colliders live in and the layout being filled in.
/// </summary>
internal sealed class CityContext
{
    public const int WorldMaterial = 0;
    public const int GlowMaterial = 1;

    /// <summary>The atlas again, for wide, plain country: fields, river and sea beds, long walls.</summary>
    public const int CountryMaterial = 2;

    private readonly Dictionary<string, SceneObject> _groups = new();
    private readonly SceneObject _colliders;

    public CityContext(CityPlan plan, SceneObject root, CityLayout layout)
    {
        Plan = plan;
        Seed = plan.seed;
        Root = root;
        Layout = layout;
        Props = new PropSet(layout.SolidList);
        // Two blocks square: small enough that the street a car is in does not draw the whole district, large
        // enough that the whole city from the air is some sixty draws. The sparse lights go in larger squares,
        // the fields and water beds in larger still.
        Chunks = new CityChunks([2f * CityGrid.Pitch, 4f * CityGrid.Pitch, 8f * CityGrid.Pitch], CityGrid.Origin);
        _colliders = new SceneObject("Colliders");
        _colliders.transform.SetParent(root.transform, false);
    }

    public CityPlan Plan { get; }

    public int Seed { get; }

    public SceneObject Root { get; }

    public CityLayout Layout { get; }

    public CityChunks Chunks { get; }

    /// <summary>The street furniture that gives way when hit.</summary>
    public PropSet Props { get; }

    /// <summary>A generator for one part of the city: the same numbers for the same seed and place, whatever was built before.</summary>
    public Random RandomFor(int a, int b, int salt)
    {
        unchecked
        {
            var h = (uint)Seed * 2654435761u;
            h ^= (uint)a * 73856093u;
            h = (h << 7) | (h >> 25);
            h ^= (uint)b * 19349663u;
            h = (h << 11) | (h >> 21);
            h ^= (uint)salt * 83492791u;
            return new Random((int)(h & 0x7FFFFFFF));
        }
    }

    /// <summary>The builder for opaque geometry at <paramref name="at"/> drawn at every distance.</summary>
    public MeshBuilder Mesh(Vector3 at, int vertices = 64) => Chunks.At(WorldMaterial, ChunkLayer.Always, at, vertices);

    /// <summary>The builder for detail at <paramref name="at"/> drawn only close up.</summary>
    public MeshBuilder Detail(Vector3 at, int vertices = 64) => Chunks.At(WorldMaterial, ChunkLayer.Near, at, vertices);

    /// <summary>The builder for the stand-in drawn instead of the detail far away.</summary>
    public MeshBuilder Distant(Vector3 at, int vertices = 64) => Chunks.At(WorldMaterial, ChunkLayer.Far, at, vertices);

    /// <summary>The builder for wide, plain surfaces far apart (fields, beds of the water) at <paramref name="at"/>.</summary>
    public MeshBuilder Country(Vector3 at, int vertices = 8) => Chunks.At(CountryMaterial, ChunkLayer.Always, at, vertices);

    /// <summary>The builder for glowing parts at <paramref name="at"/>: lamps close up only, beacons (<paramref name="always"/>) from afar too.</summary>
    public MeshBuilder Glow(Vector3 at, bool always = false, int vertices = 24) =>
        Chunks.At(GlowMaterial, always ? ChunkLayer.Always : ChunkLayer.Near, at, vertices);

    /// <summary>A solid box tagged "CITY": hitting it on the ground is a crash, landing on it from the air is fine.</summary>
    public BoxCollider Solid(string group, string name, Vector3 min, Vector3 max)
    {
        Layout.SolidList.Add(Bounds.FromMinMax(min, max));
        return Box(group, name, WorldTags.City, min, max, trigger: false);
    }

    /// <summary>A drivable box tagged "Road": never a crash, always a place to land.</summary>
    public BoxCollider Surface(string group, string name, Vector3 min, Vector3 max) =>
        Box(group, name, WorldTags.Road, min, max, trigger: false);

    public BoxCollider Trigger(string group, string name, string tag, Vector3 min, Vector3 max) =>
        Box(group, name, tag, min, max, trigger: true);

    /// <summary>
    /// Has the physics make the shapes of the colliders placed so far, on this thread, while the build goes on;
    /// the play scene then starts without stopping to register thousands of city pieces.
    /// </summary>
    public void PrepareColliders() => PhysicsWorld.PrepareStatics(_colliders);

    /// <summary>A named child of the world root, made on first use.</summary>
    public SceneObject Group(string name, SceneObject? parent = null)
    {
        var key = (parent?.name ?? "") + "/" + name;
        if (!_groups.TryGetValue(key, out var so))
        {
            so = new SceneObject(name);
            so.transform.SetParent((parent ?? Root).transform, false);
            _groups[key] = so;
        }
        return so;
    }

    private BoxCollider Box(string group, string name, string tag, Vector3 min, Vector3 max, bool trigger)
    {
        var so = new SceneObject(name) { tag = tag };
        so.transform.SetParent(Group(group, _colliders).transform, false);
        so.transform.localPosition = (min + max) * 0.5f;
        var box = so.AddComponent<BoxCollider>();
        box.size = max - min;
        box.isTrigger = trigger;
        return box;
    }
}
