using System.Numerics;
using EColor = Fanlift.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Fanlift.Engine.Raylib;

/// <summary>
/// From the game's coordinates (y up, z forward, x right: left-handed) to raylib's right-handed ones: the world is
/// mirrored in z. Mirroring the whole world and the camera together leaves the picture as it was, including the
/// on-screen winding of triangles, which is why meshes swap two corners when uploaded (clockwise fronts become
/// the counter-clockwise fronts OpenGL expects).
/// </summary>
internal static class Convert
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game local-to-world matrix (row vectors) as the raylib model matrix of a mirrored mesh.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m)
    {
        // Mirror on both sides (S M S): every element with exactly one z index changes sign.
        var c = m;
        c.M13 = -c.M13;
        c.M23 = -c.M23;
        c.M43 = -c.M43;
        c.M31 = -c.M31;
        c.M32 = -c.M32;
        c.M34 = -c.M34;
        return Matrix4x4.Transpose(c);
    }

    public static RColor Color(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    public static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);
}
