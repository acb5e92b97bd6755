using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Traffic;

namespace Fanlift.Content.City;

/// <summary>
/// What a built city offers the scenes and routes placed in it: where cars may start, the streets and roofs to
/// put checkpoints and coins on, the traffic network, the solid boxes to keep clear of, and the sun.
/// </summary>
public sealed class CityLayout
{
    internal readonly List<Transform> SpawnList = new();
    internal readonly List<CityStreet> StreetList = new();
    internal readonly List<Vector3> JunctionList = new();
    internal readonly List<Rooftop> RooftopList = new();
    internal readonly List<Bounds> SolidList = new();
    internal readonly List<Bounds> WaterList = new();
    internal readonly List<Bounds> FieldViewList = new();

    // Solids by square of the ground, filled in as solids are added, so a query looks at a handful of boxes.
    private const float Cell = 50f;

    /// <summary>Metres from the origin beyond which no solid is looked for.</summary>
    private const float FarAway = 1e6f;
    private readonly Dictionary<(int X, int Z), List<int>> _cells = new();
    private int _indexed;

    internal CityLayout(int seed, SceneObject root, RoadGraph roadGraph)
    {
        this.seed = seed;
        this.root = root;
        this.roadGraph = roadGraph;
    }

    public int seed { get; }

    /// <summary>The root of the whole world; it stays at the origin (the merged geometry is in world space).</summary>
    public SceneObject root { get; }

    /// <summary>The directional light, for the play scene's <c>lightDirectional</c>.</summary>
    public Light sun { get; internal set; } = null!;

    /// <summary>Places on the streets, in the driving lane and facing along it, for the play scene's spawn points.</summary>
    public Transform[] spawnPoints => SpawnList.ToArray();

    /// <summary>Streets, sidewalks and sky lanes for the traffic kit.</summary>
    public RoadGraph roadGraph { get; }

    public IReadOnlyList<CityStreet> streets => StreetList;

    /// <summary>Junction centres at road level.</summary>
    public IReadOnlyList<Vector3> junctions => JunctionList;

    public IReadOnlyList<Rooftop> rooftops => RooftopList;

    /// <summary>
    /// Every box tagged "CITY" (buildings, towers, bridge piers, crowns, solid props), and the posts of the props that
    /// give way, which have no collider while they stand but are kept clear of all the same.
    /// </summary>
    public IReadOnlyList<Bounds> solids => SolidList;

    /// <summary>The "Water" trigger volumes of the river, the sea and the parks' ponds.</summary>
    public IReadOnlyList<Bounds> waterVolumes => WaterList;

    /// <summary>The "FieldView" trigger layers.</summary>
    public IReadOnlyList<Bounds> fieldViews => FieldViewList;

    /// <summary>Height of the sky lanes that flying traffic follows over the streets.</summary>
    public float skyLaneAltitude { get; internal set; }

    /// <summary>The landmark's deck: the observation tower's roof, the highest place to land, or the lighthouse's gallery.</summary>
    public Vector3 landmarkDeck { get; internal set; }

    /// <summary>The landmark's top: the tip of the observation tower's mast, or of the lighthouse's lantern roof.</summary>
    public Vector3 landmarkTop { get; internal set; }

    /// <summary>The streets' extent (sidewalks included), ground to the top of the tallest tower.</summary>
    public Bounds bounds { get; internal set; }

    public int buildingCount { get; internal set; }

    public int treeCount { get; internal set; }

    public int lampCount { get; internal set; }

    /// <summary>The merged meshes the city draws with.</summary>
    public IReadOnlyList<MeshRenderer> chunks { get; internal set; } = [];

    /// <summary>The lamps, street trees and signal poles that a car knocks over.</summary>
    public Fanlift.Kits.Props.StreetProps? streetProps { get; internal set; }

    /// <summary>Whether <paramref name="point"/> lies inside a "CITY" box or within <paramref name="clearance"/> metres of one.</summary>
    public bool IsBlocked(Vector3 point, float clearance = 0f)
    {
        // Nothing stands that far out, and a point flung off to infinity (or NaN) would walk the cells forever.
        if (!(MathF.Abs(point.X) < FarAway && MathF.Abs(point.Z) < FarAway))
        {
            return false;
        }
        IndexNewSolids();
        var lo = Key(point.X - clearance, point.Z - clearance);
        var hi = Key(point.X + clearance, point.Z + clearance);
        var grow = new Vector3(clearance);
        for (var x = lo.X; x <= hi.X; x++)
        {
            for (var z = lo.Z; z <= hi.Z; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list))
                {
                    continue;
                }
                foreach (var i in list)
                {
                    var b = SolidList[i];
                    var min = b.min - grow;
                    var max = b.max + grow;
                    if (point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z)
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private static (int X, int Z) Key(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    private void IndexNewSolids()
    {
        for (; _indexed < SolidList.Count; _indexed++)
        {
            var b = SolidList[_indexed];
            var lo = Key(b.min.X, b.min.Z);
            var hi = Key(b.max.X, b.max.Z);
            for (var x = lo.X; x <= hi.X; x++)
            {
                for (var z = lo.Z; z <= hi.Z; z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list))
                    {
                        list = new List<int>();
                        _cells[(x, z)] = list;
                    }
                    list.Add(_indexed);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="point"/> lies in a water volume.</summary>
    public bool IsInWater(Vector3 point)
    {
        foreach (var b in WaterList)
        {
            if (b.Contains(point))
            {
                return true;
            }
        }
        return false;
    }
}
