using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Screens;

/// <summary>
/// A city seen from above for the minimap: <see cref="texture"/> covers <see cref="size"/> metres from
/// <see cref="origin"/> (world x and z of its bottom-left corner), x east and rows north.
/// </summary>
public sealed record MinimapPicture(Texture2D texture, Vector2 origin, Vector2 size)
{
    /// <summary>Where a world point falls on the picture, 0..1 on each axis from the bottom-left.</summary>
    public Vector2 Uv(Vector3 world) => new((world.X - origin.X) / size.X, (world.Z - origin.Y) / size.Y);

    /// <summary>The texel under a world point (column from the left, row from the top), clamped to the picture.</summary>
    public (int X, int Y) Texel(Vector3 world)
    {
        var uv = Uv(world);
        var x = Math.Clamp((int)(uv.X * texture.width), 0, texture.width - 1);
        var y = Math.Clamp((int)((1f - uv.Y) * texture.height), 0, texture.height - 1);
        return (x, y);
    }
}
