using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The parts of one lift fan: a ducted ring with its stator and motor hub, the rotor that spins inside it, the arm
/// that swings the fan out of the body, and the glowing strip round the duct. The duct lies flat (its axis up),
/// centred on its own origin; the arm runs from its hinge at the origin along +z to the duct's rim.
/// </summary>
internal sealed class FanMeshes
{
    public const float DuctHeight = 0.17f;
    private const float Wall = 0.055f;

    public FanMeshes(CarDesign d)
    {
        var r = d.FanRadius;
        var inner = r - Wall;
        Duct = BuildDuct(d, r, inner);
        Rotor = BuildRotor(d, inner);
        Arm = BuildArm(d, ArmLength(d), r);
        Glow = BuildGlow(d, r);
        Blur = BuildBlur(d, inner);
        var reach = ArmLength(d);
        var frame = new MeshBuilder();
        frame.AddMesh(Arm, Matrix4x4.Identity, Color.white);
        frame.AddMesh(Duct, Matrix4x4.CreateTranslation(0f, 0f, reach), Color.white);
        Frame = frame.Build(d.Name + " fan frame");
        var whole = new MeshBuilder();
        whole.AddMesh(Duct, Matrix4x4.Identity, Color.white);
        whole.AddMesh(Rotor, Matrix4x4.CreateFromQuaternion(FanRig.RotorRest), Color.white);
        whole.AddMesh(Arm, Matrix4x4.CreateTranslation(0f, 0f, -reach), Color.white);
        Whole = whole.Build(d.Name + " loose fan");
    }

    public Mesh Duct { get; }

    /// <summary>Blades in the rotor's own x-y plane, so that it spins about its z axis.</summary>
    public Mesh Rotor { get; }

    public Mesh Arm { get; }

    public Mesh Glow { get; }

    /// <summary>Arm and duct as the fan object draws them: the hinge at the origin, the duct at the arm's end.</summary>
    public Mesh Frame { get; }

    /// <summary>The faint disc a spinning rotor makes, in the rotor's own x-y plane.</summary>
    public Mesh Blur { get; }

    /// <summary>Duct, rotor and arm as one piece centred on the duct: a fan that has come off.</summary>
    public Mesh Whole { get; }

    /// <summary>From the arm's hinge to the duct's centre.</summary>
    public static float ArmLength(CarDesign d)
    {
        var dx = d.FanOutX - d.FanHingeX;
        var dz = d.FanOutZ - d.FanHingeZ;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private static Mesh BuildDuct(CarDesign d, float r, float inner)
    {
        var w = new PaletteWriter();
        var bottom = new Vector3(0f, -DuctHeight * 0.5f, 0f);
        var top = new Vector3(0f, DuctHeight * 0.5f, 0f);
        ReadOnlySpan<Vector2> shell =
        [
            new(inner + 0.012f, 0f), new(r - 0.012f, 0f), new(r, 0.14f), new(r, 0.86f), new(r - 0.016f, 1f), new(inner + 0.016f, 1f), new(inner, 0.9f),
        ];
        w.Slot = PaletteSlot.FanDuct;
        w.Revolve(bottom, top, shell, 32);
        ReadOnlySpan<Vector2> lining = [new(inner, 0.9f), new(inner, 0.1f), new(inner + 0.012f, 0f)];
        w.Slot = PaletteSlot.Metal;
        w.Shade = 0.6f;
        w.Revolve(bottom, top, lining, 32);
        w.Shade = 1f;

        // Stator vanes under the rotor, and the motor hub they hold.
        w.Slot = PaletteSlot.Metal;
        for (var i = 0; i < 3; i++)
        {
            var a = (i * MathF.PI * 2f / 3f) + 0.5f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var length = inner - 0.06f;
            w.Box(bottom + new Vector3(0f, 0.035f, 0f) + (dir * (0.06f + (length * 0.5f))), new Vector3(length, 0.02f, 0.03f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }
        ReadOnlySpan<Vector2> hub = [new(0f, 0f), new(0.075f, 0f), new(0.075f, 0.75f), new(0.05f, 0.95f), new(0f, 1f)];
        w.Revolve(bottom + new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0.05f, 0f), hub, 16);
        return w.Build(d.Name + " fan duct");
    }

    private static Mesh BuildRotor(CarDesign d, float inner)
    {
        var w = new PaletteWriter { Slot = PaletteSlot.Blade };
        const int blades = 5;
        var length = inner - 0.09f;
        for (var i = 0; i < blades; i++)
        {
            var a = i * MathF.PI * 2f / blades;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            // Each blade pitched about its own length, like a propeller's.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.32f);
            w.Box(dir * (0.07f + (length * 0.5f)), new Vector3(length, 0.085f, 0.012f), turn);
        }
        w.Slot = PaletteSlot.Chrome;
        w.Cylinder(new Vector3(0f, 0f, -0.03f), new Vector3(0f, 0f, 0.03f), 0.06f, 14);
        return w.Build(d.Name + " fan rotor");
    }

    private static Mesh BuildArm(CarDesign d, float length, float r)
    {
        var w = new PaletteWriter { Slot = PaletteSlot.Paint };
        var reach = length - r + 0.03f;
        w.Box(new Vector3(0f, 0f, reach * 0.5f), new Vector3(0.1f, 0.06f, reach));
        w.Slot = PaletteSlot.Trim;
        w.Box(new Vector3(0f, -0.035f, reach * 0.5f), new Vector3(0.07f, 0.015f, reach * 0.9f));
        w.Slot = PaletteSlot.Metal;
        w.Cylinder(new Vector3(0f, -0.035f, 0f), new Vector3(0f, 0.035f, 0f), 0.055f, 14);
        return w.Build(d.Name + " fan arm");
    }

    private static Mesh BuildBlur(CarDesign d, float inner)
    {
        var w = new PaletteWriter();
        // One face is enough: its material is drawn from both sides.
        ReadOnlySpan<Vector2> disc = [new(inner - 0.01f, 1f), new(0f, 1f)];
        w.Revolve(new Vector3(0f, 0f, -0.001f), new Vector3(0f, 0f, 0.001f), disc, 28);
        return w.Build(d.Name + " rotor blur");
    }

    private static Mesh BuildGlow(CarDesign d, float r)
    {
        var w = new PaletteWriter();
        ReadOnlySpan<Vector2> strip = [new(r + 0.003f, 0.42f), new(r + 0.003f, 0.6f)];
        w.Revolve(new Vector3(0f, -DuctHeight * 0.5f, 0f), new Vector3(0f, DuctHeight * 0.5f, 0f), strip, 32);
        return w.Build(d.Name + " fan glow");
    }
}
