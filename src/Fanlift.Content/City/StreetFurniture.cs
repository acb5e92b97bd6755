using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// Traffic signals at the busy junctions: downtown and wherever two avenues cross. Like the lamps, a signal pole has
/// no collider while it stands: a car that hits it knocks it over.
/// </summary>
internal static class StreetFurniture
{
    /// <summary>Junctions this close to downtown's centre have signals.</summary>
    public const float SignalRadius = 420f;

    /// <summary>Kilograms of a signal pole with its arm and heads.</summary>
    public const float SignalMass = 90f;

    private static readonly Color Pole = new(0.22f, 0.24f, 0.25f);
    private static readonly Color Housing = new(0.12f, 0.13f, 0.14f);
    private static readonly Color Red = new(1f, 0.16f, 0.1f);
    private static readonly Color Green = new(0.2f, 1f, 0.45f);
    private static readonly Color Unlit = new(0.2f, 0.2f, 0.2f);

    public static void Build(CityContext city)
    {
        var centre = CityGrid.DowntownCentre;
        for (var i = 0; i < CityGrid.Lines; i++)
        {
            for (var j = 0; j < CityGrid.Lines; j++)
            {
                var c = CityGrid.Junction(i, j);
                var avenues = CityGrid.IsBridge(i) && CityGrid.IsBridge(j);
                if (!avenues && Vector3.Distance(c, centre) > SignalRadius)
                {
                    continue;
                }
                // Streets along z stop while streets along x go, at every junction alike.
                if (StreetWorks.HasStreetAlongZ(i, j - 1))
                {
                    Signal(city, c + new Vector3(8.3f, CityGrid.Kerb, -8.3f), -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX, alongZStops: true);
                }
                if (StreetWorks.HasStreetAlongZ(i, j))
                {
                    Signal(city, c + new Vector3(-8.3f, CityGrid.Kerb, 8.3f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitX, alongZStops: true);
                }
            }
        }
    }

    /// <summary>
    /// A signal pole at <paramref name="foot"/> whose arm reaches along <paramref name="arm"/> over the lanes
    /// that come from <paramref name="facing"/>, with a second head on the pole for the cross street, facing
    /// <paramref name="crossFacing"/>.
    /// </summary>
    private static void Signal(CityContext city, Vector3 foot, Vector3 arm, Vector3 facing, Vector3 crossFacing, bool alongZStops)
    {
        const float height = 5.6f;
        var chunk = city.Detail(foot, 160);
        var signal = PropSet.Begin("Signal", foot, 0.3f, height, SignalMass);
        var b = signal.Near;
        CityShapes.Prism(b, foot, 0.13f, height, 6, Pole, top: true);
        var top = foot + new Vector3(0f, height - 0.2f, 0f);
        var end = top + (arm * 5.5f);
        CityShapes.Beam(b, top, end, 0.14f, Pole);
        var armHead = end + new Vector3(0f, -0.2f, 0f) - (arm * 0.3f);
        var glow = city.Glow(armHead);
        Head(b, signal.Glow, armHead, facing, alongZStops);
        Head(b, signal.Glow, foot + new Vector3(0f, 2.6f, 0f) + (crossFacing * 0.25f), crossFacing, !alongZStops);
        city.Props.FilePost(signal);
        city.Props.End(signal, chunk, glow);
    }

    /// <summary>A signal head hanging down from <paramref name="top"/>, its lamps facing <paramref name="facing"/>.</summary>
    private static void Head(MeshBuilder b, MeshBuilder glow, Vector3 top, Vector3 facing, bool red)
    {
        var side = Vector3.Abs(Vector3.Cross(Vector3.UnitY, facing)) * 0.2f;
        var depth = Vector3.Abs(facing) * 0.16f;
        CityShapes.Box(b, top - side - depth - new Vector3(0f, 1.05f, 0f), top + side + depth, Housing, bottom: true);
        for (var k = 0; k < 3; k++)
        {
            var centre = top - new Vector3(0f, 0.2f + (k * 0.32f), 0f) + (facing * 0.17f);
            var lit = k == 0 ? (red ? Red : Unlit) : k == 2 ? (red ? Unlit : Green) : Unlit;
            var ext = (side * 0.55f) + new Vector3(0f, 0.11f, 0f) + (Vector3.Abs(facing) * 0.02f);
            CityShapes.Box(lit == Unlit ? b : glow, centre - ext, centre + ext, lit);
        }
    }
}
