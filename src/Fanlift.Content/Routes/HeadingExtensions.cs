using System.Numerics;

namespace Fanlift.Content.Routes;

internal static class HeadingExtensions
{
    public static Vector3 Vector(this Heading h) => h switch
    {
        Heading.North => Vector3.UnitZ,
        Heading.East => Vector3.UnitX,
        Heading.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>The driver's right-hand side: traffic keeps right.</summary>
    public static Vector3 Right(this Heading h)
    {
        var f = h.Vector();
        return new Vector3(f.Z, 0f, -f.X);
    }

    /// <summary>The grid step a street in this direction takes: (di, dj).</summary>
    public static (int Di, int Dj) Step(this Heading h) => h switch
    {
        Heading.North => (0, 1),
        Heading.East => (1, 0),
        Heading.South => (0, -1),
        _ => (-1, 0),
    };
}
