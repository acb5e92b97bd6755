using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A wheel turning about its x axis: a tyre with rounded shoulders and a tread that shows it rolling, a recessed
/// rim with spokes over a dark barrel, a brake disc behind them, and the hub with its nuts. The rim faces +x; the
/// left-hand wheels use the mirror image.
/// </summary>
internal static class WheelMesh
{
    public static Mesh Build(CarDesign d, bool left)
    {
        var w = new PaletteWriter();
        var r = d.WheelRadius;
        var rim = r * d.RimShare;
        var half = d.TyreWidth * 0.5f;
        var inner = new Vector3(-half, 0f, 0f);
        var outer = new Vector3(half, 0f, 0f);

        ReadOnlySpan<Vector2> tyre =
        [
            new(rim * 0.98f, 0f), new(r - 0.035f, 0f), new(r - 0.008f, 0.07f), new(r, 0.2f),
            new(r, 0.8f), new(r - 0.008f, 0.93f), new(r - 0.035f, 1f), new(rim * 0.98f, 1f),
        ];
        w.Slot = PaletteSlot.Tyre;
        // Alternate tread blocks a shade darker so the wheel is seen to turn.
        w.Revolve(inner, outer, tyre, 28, shadeVariation: 0.22f);

        var face = half - 0.012f;
        ReadOnlySpan<Vector2> lip = [new(rim * 0.98f, 1f), new(rim * 0.87f, 1f), new(rim * 0.87f, 0.2f)];
        w.Slot = PaletteSlot.Rim;
        w.Revolve(new Vector3(face - 0.14f, 0f, 0f), new Vector3(face, 0f, 0f), lip, 28);
        ReadOnlySpan<Vector2> barrel = [new(rim * 0.87f, 0.2f), new(0f, 0.2f)];
        w.Slot = PaletteSlot.RimShadow;
        w.Shade = 0.7f;
        w.Revolve(new Vector3(face - 0.14f, 0f, 0f), new Vector3(face, 0f, 0f), barrel, 20);
        w.Shade = 1f;

        // Brake disc, seen through the spokes.
        w.Slot = PaletteSlot.Metal;
        w.Cylinder(new Vector3(face - 0.1f, 0f, 0f), new Vector3(face - 0.08f, 0f, 0f), rim * 0.72f, 20);

        var spokes = Math.Max(d.Spokes, 3);
        var spokeWidth = spokes > 6 ? 0.026f : 0.05f;
        var spokeLength = (rim * 0.87f) - 0.06f;
        w.Slot = PaletteSlot.Rim;
        for (var i = 0; i < spokes; i++)
        {
            var a = i * MathF.PI * 2f / spokes;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var centre = new Vector3(face - 0.02f, 0f, 0f) + (dir * (0.06f + (spokeLength * 0.5f)));
            w.Box(centre, new Vector3(0.03f, spokeLength, spokeWidth), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        }
        w.Slot = PaletteSlot.Chrome;
        w.Cylinder(new Vector3(face - 0.05f, 0f, 0f), new Vector3(face + 0.004f, 0f, 0f), 0.075f, 16);
        w.Slot = PaletteSlot.RimShadow;
        for (var i = 0; i < 5; i++)
        {
            var a = (i * MathF.PI * 2f / 5f) + 0.3f;
            var p = new Vector3(face + 0.006f, MathF.Cos(a) * 0.045f, MathF.Sin(a) * 0.045f);
            w.Box(p, new Vector3(0.012f, 0.016f, 0.016f));
        }

        // The inside of the wheel, closed off.
        ReadOnlySpan<Vector2> back = [new(0f, 0f), new(rim * 0.98f, 0f)];
        w.Slot = PaletteSlot.RimShadow;
        w.Revolve(inner, outer, back, 20);

        var mesh = w.Build(d.Name + (left ? " wheel left" : " wheel right"));
        if (!left)
        {
            return mesh;
        }
        var mirrored = new MeshBuilder();
        mirrored.AddMesh(mesh, Matrix4x4.CreateScale(-1f, 1f, 1f), Color.white);
        return mirrored.Build(d.Name + " wheel left");
    }
}
