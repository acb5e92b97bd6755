/*
 * Turns a planned route into scene objects, using meshes and glow materials that one instance
 * makes once and shares among the markers it builds. Build walks the route's checkpoints in order,
 * Marker gives each a trigger box sized for its kind, and Part hangs the visible shapes beneath
 * it. Landing circles vary in radius, so their meshes are made on demand and kept for later routes
 * built by the same instance.
 */
using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Gameplay;
using Fanlift.Kits;

namespace Fanlift.Content.Routes;

/// <summary>
/// Builds a career route's object tree: a root carrying <see cref="CheckPoints"/>, and per checkpoint a trigger
/// volume tagged "CheckPoint" with its glowing ring as a child, so passing it (which deactivates the trigger's
/// object) also puts the ring out.
/// </summary>
internal sealed class CheckPointMarkers
{
    /// <summary>Depth of an arch's and a ring's trigger along the way through it: a car at full speed cannot skip it in one step.</summary>
    public const float TriggerDepth = 5f;

    private const float ArchRadius = 7.6f;
    private const float ArchSink = 0.8f;

    private readonly Mesh _arch;
    private readonly Mesh _archHalo;
    private readonly Mesh _ring;
    private readonly Mesh _ringHalo;
    /// <summary>
    /// Landing circle meshes by exact radius; radii that differ even slightly get separate meshes.
    /// </summary>
    private readonly Dictionary<float, Mesh> _circles = new();
    private readonly Material _gateGlow = Material.Emissive(RouteArt.GateColour, 1.8f, "Gate Glow");
    private readonly Material _ringGlow = Material.Emissive(RouteArt.RingColour, 1.8f, "Ring Glow");
    private readonly Material _landingGlow = Material.Emissive(RouteArt.LandingColour, 1.8f, "Landing Glow");
    private readonly Material _gateHalo = Halo(RouteArt.GateColour, "Gate Halo");
    private readonly Material _ringHaloMaterial = Halo(RouteArt.RingColour, "Ring Halo");

    public CheckPointMarkers()
    {
        (_arch, _archHalo) = RouteArt.GateArch(ArchRadius, ArchSink);
        (_ring, _ringHalo) = RouteArt.AirRing(RoutePlanner.RingRadius);
    }

    /// <summary>
    /// The transforms handed to CheckPoints keep the route's order, which is the order the player
    /// is guided in. Names count from 1, so index 0 holds "CheckPoint 1".
    /// </summary>
    public SceneObject Build(CareerRoute route)
    {
        var root = new SceneObject("Level" + route.level);
        var list = root.AddComponent<CheckPoints>();
        var transforms = new Transform[route.checkPoints.Count];
        for (var k = 0; k < transforms.Length; k++)
        {
            transforms[k] = Marker(root.transform, route.checkPoints[k], k + 1).transform;
        }
        list.checkPoints = transforms;
        return root;
    }

    private SceneObject Marker(Transform parent, in RouteCheckPoint cp, int number)
    {
        var so = new SceneObject("CheckPoint " + number) { tag = WorldTags.CheckPoint };
        so.transform.SetParent(parent, false);
        // Only air rings tilt with the flight path; arches and landing circles use the flattened
        // heading so that they stay upright or level on a slanting approach.
        so.transform.SetPositionAndRotation(cp.position, Mathf.LookRotation(cp.kind == CheckPointKind.Air ? cp.forward : Flat(cp.forward)));
        var box = so.AddComponent<BoxCollider>();
        box.isTrigger = true;
        switch (cp.kind)
        {
            case CheckPointKind.Road:
                // The arch is hung GateHeight below the box's centre, at its bottom face, so the
                // trigger reaches from the road up to twice GateHeight. Change the height and the
                // offset together.
                box.size = new Vector3(2f * CityGrid.RoadHalf, 2f * RouteCheckPoint.GateHeight, TriggerDepth);
                // The arch stands on the road, its centre just under the tarmac.
                Part(so, "Arch", _arch, _gateGlow, new Vector3(0f, -RouteCheckPoint.GateHeight, 0f));
                Part(so, "Arch Halo", _archHalo, _gateHalo, new Vector3(0f, -RouteCheckPoint.GateHeight, 0f));
                break;
            case CheckPointKind.Air:
                box.size = new Vector3(2f * cp.radius, 2f * cp.radius, TriggerDepth);
                Part(so, "Ring", _ring, _ringGlow, Vector3.Zero);
                Part(so, "Ring Halo", _ringHalo, _ringHaloMaterial, Vector3.Zero);
                break;
            default:
                // Half a metre of margin on each side: a radius of 8 gives a box 17 wide.
                box.size = new Vector3((2f * cp.radius) + 1f, RouteCheckPoint.LandingDepth, (2f * cp.radius) + 1f);
                // Half the depth down is the box's floor; the extra 0.3 lifts the circle just
                // above it.
                Part(so, "Landing Circle", Circle(cp.radius), _landingGlow, new Vector3(0f, (-RouteCheckPoint.LandingDepth * 0.5f) + 0.3f, 0f));
                break;
        }
        return so;
    }

    private Mesh Circle(float radius)
    {
        if (!_circles.TryGetValue(radius, out var mesh))
        {
            mesh = RouteArt.LandingCircle(radius);
            _circles[radius] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// Mesh and material are shared, so altering either through one part changes every marker using
    /// it.
    /// </summary>
    private static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent.transform, false);
        so.transform.localPosition = localPosition;
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
        r.receiveShadows = false;
    }

    private static Material Halo(Color c, string name)
    {
        var m = Material.Additive(c.WithAlpha(0.35f) * 0.6f, name);
        m.doubleSided = true;
        return m;
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0f, v.Z);
        // A vertical direction has no heading and would normalise to NaN, so it falls back to +Z.
        // The limit is on the squared length, about 0.001 unsquared; (3, 5, 4) becomes (0.6, 0,
        // 0.8).
        return f.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(f);
    }
}
