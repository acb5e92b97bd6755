using System.Numerics;
using Fanlift.Engine.Physics;

namespace Fanlift.Kits.Props;

/// <summary>
/// One piece of street furniture standing in the city: drawn inside the city's merged meshes and, until something
/// hits it, no body at all. Its <see cref="boxes"/> are the shape it falls as, the first one the post or trunk a car
/// meets.
/// </summary>
public sealed class StreetProp
{
    public string kind = "Prop";

    /// <summary>The middle of the prop's post or trunk, halfway up.</summary>
    public Vector3 centre;

    /// <summary>Boxes round the prop's centre, full sizes: centre offset and size of each, the post first.</summary>
    public (Vector3 Offset, Vector3 Size)[] boxes = [];

    /// <summary>Kilograms: light enough that a car sends it flying and hardly notices.</summary>
    public float mass = 80f;

    public PropPiece[] pieces = [];

    /// <summary>A solid that goes with the prop when it falls (a tree's crown, which stops a flying car while it stands).</summary>
    public Collider? standing;

    public bool knocked { get; internal set; }

    /// <summary>Half the post's width, metres: how near a car's side gets before it is hit.</summary>
    public float radius => boxes.Length == 0 ? 0f : MathF.Max(boxes[0].Size.X, boxes[0].Size.Z) * 0.5f;

    /// <summary>Height of the post, metres.</summary>
    public float height => boxes.Length == 0 ? 0f : boxes[0].Size.Y;
}
