using System.Numerics;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.City;

/// <summary>
/// A piece of street furniture while it is built: its geometry goes into builders of its own, which
/// <see cref="PropSet.End"/> then adds to the city's merged meshes, remembering where, so that it can be taken out
/// again when the prop is knocked over.
/// </summary>
internal sealed class PropDraft(string kind, Vector3 foot, float mass)
{
    public string Kind { get; } = kind;

    public Vector3 Foot { get; } = foot;

    public float Mass { get; } = mass;

    /// <summary>Detail drawn close up, at the foot's square.</summary>
    public MeshBuilder Near { get; } = new();

    /// <summary>The glowing parts (lamp heads, signal lights).</summary>
    public MeshBuilder Glow { get; } = new();

    /// <summary>The stand-in drawn far away.</summary>
    public MeshBuilder Far { get; } = new();

    /// <summary>
    /// Boxes as min and max corners in the world: the post first, then what else falls with it. An arm over the
    /// street has none: a pole that landed on its arm would bounce back up and stand in the road.
    /// </summary>
    public List<(Vector3 Min, Vector3 Max)> Boxes { get; } = new();

    /// <summary>A solid that stands while the prop stands (a tree's crown).</summary>
    public Collider? Standing { get; set; }
}
