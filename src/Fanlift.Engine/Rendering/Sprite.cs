using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>A region of a texture drawn as a unit (UI images, icons), with the pivot its rotations turn about.</summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : DefaultPixelsPerUnit;
        name = texture.name;
    }

    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>How many texture pixels make one world unit when the sprite is shown in the world.</summary>
    public float pixelsPerUnit { get; }

    public Texture2D texture { get; }

    /// <summary>The region in texture pixels, origin at the top-left.</summary>
    public Rect rect { get; }

    /// <summary>0..1 within the region.</summary>
    public Vector2 pivot { get; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit) =>
        new(texture, rect, pivot, pixelsPerUnit);

    public static Sprite Create(Texture2D texture) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}
