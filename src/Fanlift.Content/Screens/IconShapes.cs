using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fanlift.Content.Screens;

/// <summary>
/// The outlines of the screens' pictograms, each drawn in -1..1 with y up, as signed distances: a fan, a
/// flame, a cog with a drive or reverse letter, a wrench, pause bars, a house, a circular arrow and the rest.
/// Colour is added where they are painted. Like the distances, they are compiled fully optimised from the
/// first call: they run once per pixel.
/// </summary>
internal static class IconShapes
{
    private static readonly Vector2[] PlayTriangle = [new(-0.5f, 0.62f), new(-0.5f, -0.62f), new(0.62f, 0f)];
    private static readonly Vector2[] ScreenTriangle = [new(-0.2f, 0.3f), new(-0.2f, -0.3f), new(0.32f, 0f)];
    private static readonly Vector2[] Roof = [new(-0.86f, 0.02f), new(0f, 0.8f), new(0.86f, 0.02f)];
    private static readonly Vector2[] ArrowHead = [new(0.8f, 0f), new(0.18f, 0.5f), new(0.18f, -0.5f)];
    private static readonly Vector2[] FlameTip = [new(-0.5f, -0.26f), new(0.5f, -0.26f), new(0.1f, 0.92f)];
    private static readonly Vector2[] FlameLick = [new(-0.56f, -0.3f), new(-0.12f, -0.1f), new(-0.5f, 0.36f)];
    private static readonly Vector2[] BurstPoints = Sdf.StarPoints(Vector2.Zero, 0.92f, 0.56f, 11, 0.1f);
    private static readonly Vector2[] StarCorners = Sdf.StarPoints(new Vector2(0f, -0.04f), 0.9f, 0.4f, 5);

    /// <summary>Moves and scales a shape drawn in -1..1 so that it sits at <paramref name="centre"/> with half size <paramref name="scale"/>.</summary>
    public static Func<Vector2, float> Place(Func<Vector2, float> shape, Vector2 centre, float scale) =>
        p => shape((p - centre) / scale) * scale;

    /// <summary>A ducted fan of four blades around a hub.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fan(Vector2 p)
    {
        var d = Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.88f), 0.09f);
        d = Sdf.Union(d, Sdf.Circle(p, Vector2.Zero, 0.2f));
        for (var i = 0; i < 4; i++)
        {
            var q = Sdf.Rotate(p, -((i * MathF.PI / 2f) + 0.35f));
            // Each blade is a leaf that sweeps a little, as a real fan blade does.
            q.Y -= 0.12f * q.X * q.X;
            d = Sdf.Union(d, Ellipse(q - new Vector2(0.46f, 0f), new Vector2(0.34f, 0.15f)));
        }
        return d;
    }

    /// <summary>A chevron pointing up (or down), for lift-off and landing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Chevron(Vector2 p, bool up)
    {
        var y = up ? p.Y : -p.Y;
        var q = new Vector2(p.X, y);
        return Sdf.Union(
            Sdf.Capsule(q, new Vector2(-0.5f, -0.25f), new Vector2(0f, 0.25f), 0.16f),
            Sdf.Capsule(q, new Vector2(0.5f, -0.25f), new Vector2(0f, 0.25f), 0.16f));
    }

    /// <summary>A flame: a round body licking up to a point that leans right, with a smaller tongue on the left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Flame(Vector2 p)
    {
        var body = SmoothUnion(Sdf.Circle(p, new Vector2(0f, -0.34f), 0.5f), Sdf.Polygon(p, FlameTip), 0.3f);
        return SmoothUnion(body, Sdf.Polygon(p, FlameLick), 0.14f);
    }

    /// <summary>The flame's bright core, low in the body.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FlameCore(Vector2 p)
    {
        var q = (p - new Vector2(0.02f, -0.36f)) / 0.5f;
        return SmoothUnion(Sdf.Circle(q, new Vector2(0f, -0.34f), 0.5f), Sdf.Polygon(q, FlameTip), 0.3f) * 0.5f;
    }

    /// <summary>A union that rounds the crease where two shapes meet, over about <paramref name="k"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SmoothUnion(float a, float b, float k)
    {
        var h = Math.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - (h * h * k * 0.25f);
    }

    /// <summary>A cog ring with eight teeth, hollow in the middle for a letter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Cog(Vector2 p)
    {
        var d = Sdf.Circle(p, Vector2.Zero, 0.74f);
        for (var i = 0; i < 8; i++)
        {
            var q = Sdf.Rotate(p, -(i * MathF.PI / 4f));
            d = Sdf.Union(d, Sdf.RoundBox(q, new Vector2(0.8f, 0f), new Vector2(0.16f, 0.13f), 0.05f));
        }
        return Sdf.Subtract(d, Sdf.Circle(p, Vector2.Zero, 0.56f));
    }

    /// <summary>The letter D, about 0.5 high, as a stroke.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LetterD(Vector2 p)
    {
        const float w = 0.085f;
        var d = Sdf.Capsule(p, new Vector2(-0.17f, -0.26f), new Vector2(-0.17f, 0.26f), w);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.17f, 0.26f), new Vector2(-0.02f, 0.26f), w));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.17f, -0.26f), new Vector2(-0.02f, -0.26f), w));
        return Sdf.Union(d, Sdf.Arc(p, new Vector2(-0.02f, 0f), 0.26f, 0f, MathF.PI / 2f, w));
    }

    /// <summary>The letter R, about 0.5 high, as a stroke.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LetterR(Vector2 p)
    {
        const float w = 0.085f;
        var d = Sdf.Capsule(p, new Vector2(-0.17f, -0.26f), new Vector2(-0.17f, 0.26f), w);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.17f, 0.26f), new Vector2(0.0f, 0.26f), w));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.17f, 0f), new Vector2(0.0f, 0f), w));
        d = Sdf.Union(d, Sdf.Arc(p, new Vector2(0.0f, 0.13f), 0.13f, 0f, MathF.PI / 2f, w));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.02f, 0f), new Vector2(0.17f, -0.26f), w));
    }

    /// <summary>An open-ended wrench lying from lower left to upper right.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Wrench(Vector2 p)
    {
        var q = Sdf.Rotate(p, -MathF.PI / 4f);
        var d = Sdf.Capsule(q, new Vector2(-0.8f, 0f), new Vector2(0.3f, 0f), 0.14f);
        d = Sdf.Union(d, Sdf.Circle(q, new Vector2(0.5f, 0f), 0.36f));
        d = Sdf.Subtract(d, Sdf.RoundBox(q, new Vector2(0.8f, 0f), new Vector2(0.3f, 0.13f), 0.03f));
        return Sdf.Subtract(d, Sdf.Circle(q, new Vector2(-0.74f, 0f), 0.06f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float PauseBars(Vector2 p) => Sdf.Union(
        Sdf.RoundBox(p, new Vector2(-0.26f, 0f), new Vector2(0.13f, 0.5f), 0.07f),
        Sdf.RoundBox(p, new Vector2(0.26f, 0f), new Vector2(0.13f, 0.5f), 0.07f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Play(Vector2 p) => Sdf.Polygon(p, PlayTriangle) - 0.06f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float House(Vector2 p)
    {
        var d = Sdf.Polygon(p, Roof) - 0.04f;
        d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0f, -0.35f), new Vector2(0.56f, 0.42f), 0.06f));
        d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.09f, 0.22f), 0.02f));
        return Sdf.Subtract(d, Sdf.RoundBox(p, new Vector2(0f, -0.5f), new Vector2(0.15f, 0.3f), 0.05f));
    }

    /// <summary>A circular arrow going clockwise, for "play again".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Restart(Vector2 p)
    {
        const float r = 0.6f;
        var d = Sdf.Arc(p, Vector2.Zero, r, -MathF.PI / 2f, MathF.PI * 0.8f, 0.13f);
        var end = (MathF.PI / 2f) + (MathF.PI * 0.2f);
        var e = new Vector2(MathF.Cos(end), MathF.Sin(end)) * r;
        var along = new Vector2(MathF.Sin(end), -MathF.Cos(end));
        var outward = new Vector2(MathF.Cos(end), MathF.Sin(end));
        Span<Vector2> head = [e + (along * 0.42f), e + (outward * 0.34f), e - (outward * 0.34f)];
        return Sdf.Union(d, Sdf.Polygon(p, head) - 0.03f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ArrowRight(Vector2 p) => Sdf.Union(
        Sdf.Capsule(p, new Vector2(-0.72f, 0f), new Vector2(0.3f, 0f), 0.15f),
        Sdf.Polygon(p, ArrowHead) - 0.06f);

    /// <summary>A screen with a play triangle cut out: "watch a video".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Video(Vector2 p)
    {
        var d = Sdf.RoundBox(p, Vector2.Zero, new Vector2(0.86f, 0.62f), 0.18f);
        return Sdf.Subtract(d, Sdf.Polygon(p, ScreenTriangle) - 0.05f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Check(Vector2 p) => Sdf.Union(
        Sdf.Capsule(p, new Vector2(-0.56f, 0.02f), new Vector2(-0.16f, -0.4f), 0.15f),
        Sdf.Capsule(p, new Vector2(-0.16f, -0.4f), new Vector2(0.6f, 0.42f), 0.15f));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Stopwatch(Vector2 p)
    {
        var c = new Vector2(0f, -0.1f);
        var d = Sdf.Ring(Sdf.Circle(p, c, 0.66f), 0.1f);
        d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(0f, 0.84f), new Vector2(0.18f, 0.09f), 0.05f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(0f, 0.6f), new Vector2(0f, 0.78f), 0.07f));
        d = Sdf.Union(d, Sdf.Capsule(p, c, c + new Vector2(0f, 0.4f), 0.075f));
        return Sdf.Union(d, Sdf.Capsule(p, c, c + new Vector2(0.28f, -0.12f), 0.075f));
    }

    /// <summary>Wi-fi waves struck through.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float NoSignal(Vector2 p)
    {
        var c = new Vector2(0f, -0.5f);
        var d = Sdf.Circle(p, c, 0.13f);
        for (var i = 0; i < 3; i++)
        {
            d = Sdf.Union(d, Sdf.Arc(p, c, 0.4f + (i * 0.36f), MathF.PI / 2f, MathF.PI / 4f, 0.085f));
        }
        d = Sdf.Subtract(d, Sdf.Capsule(p, new Vector2(-0.75f, 0.75f), new Vector2(0.75f, -0.75f), 0.2f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.75f, 0.75f), new Vector2(0.75f, -0.75f), 0.085f));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float FuelPump(Vector2 p)
    {
        var d = Sdf.RoundBox(p, new Vector2(-0.2f, -0.06f), new Vector2(0.44f, 0.72f), 0.12f);
        d = Sdf.Subtract(d, Sdf.RoundBox(p, new Vector2(-0.2f, 0.32f), new Vector2(0.27f, 0.2f), 0.06f));
        d = Sdf.Union(d, Sdf.RoundBox(p, new Vector2(-0.2f, -0.8f), new Vector2(0.58f, 0.08f), 0.04f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.24f, 0.34f), new Vector2(0.58f, 0.12f), 0.075f));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.58f, 0.12f), new Vector2(0.58f, -0.42f), 0.075f));
        return Sdf.Union(d, Sdf.Capsule(p, new Vector2(0.58f, -0.42f), new Vector2(0.34f, -0.5f), 0.075f));
    }

    /// <summary>A jagged burst, for a crash.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Burst(Vector2 p) => Sdf.Polygon(p, BurstPoints) - 0.03f;


    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Star(Vector2 p) => Sdf.Polygon(p, StarCorners) - 0.06f;


    /// <summary>Four rounded squares: "more games".</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Grid(Vector2 p)
    {
        var d = float.MaxValue;
        for (var i = 0; i < 4; i++)
        {
            var c = new Vector2(i % 2 == 0 ? -0.36f : 0.36f, i < 2 ? 0.36f : -0.36f);
            d = Sdf.Union(d, Sdf.RoundBox(p, c, new Vector2(0.27f, 0.27f), 0.1f));
        }
        return d;
    }

    /// <summary>A checkpoint hoop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Hoop(Vector2 p) => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.66f), 0.2f);

    /// <summary>A letter E or F for the fuel gauge, about 0.5 high.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float LetterEF(Vector2 p, bool e)
    {
        const float w = 0.08f;
        var d = Sdf.Capsule(p, new Vector2(-0.16f, -0.26f), new Vector2(-0.16f, 0.26f), w);
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.16f, 0.26f), new Vector2(0.18f, 0.26f), w));
        d = Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.16f, 0f), new Vector2(0.1f, 0f), w));
        return e ? Sdf.Union(d, Sdf.Capsule(p, new Vector2(-0.16f, -0.26f), new Vector2(0.18f, -0.26f), w)) : d;
    }

    /// <summary>An ellipse's distance, close enough near its edge for anti-aliasing.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ellipse(Vector2 p, Vector2 radii)
    {
        var k = (p / radii).Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }
}
