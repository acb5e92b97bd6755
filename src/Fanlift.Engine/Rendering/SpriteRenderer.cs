using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>
/// Shows a sprite in the world as a flat picture in the object's x-y plane, facing a camera that looks along +z.
/// Its size is the sprite's pixel size divided by its pixels per unit, times the object's scale.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public SpriteRenderer()
    {
        castShadows = false;
    }

    public Sprite? sprite { get; set; }

    public Color color { get; set; } = Color.white;

    public bool flipX { get; set; }

    public bool flipY { get; set; }

    /// <summary>The sprite's corners in the object's own coordinates: lower-left and upper-right.</summary>
    internal bool TryGetLocalRect(out Vector2 min, out Vector2 max)
    {
        if (sprite is not { } s)
        {
            min = max = Vector2.Zero;
            return false;
        }
        var size = new Vector2(s.rect.width, s.rect.height) / s.pixelsPerUnit;
        min = -s.pivot * size;
        max = min + size;
        return true;
    }

    internal override bool ComputeWorldBounds(out Bounds worldBounds)
    {
        if (!TryGetLocalRect(out var min, out var max))
        {
            worldBounds = default;
            return false;
        }
        var local = Bounds.FromMinMax(new Vector3(min, 0f), new Vector3(max, 0f));
        worldBounds = local.Transformed(transform.localToWorldMatrix);
        return true;
    }
}
