using Fanlift.Engine.Rendering;

namespace Fanlift.Kits.Props;

/// <summary>
/// Where one part of a standing prop is drawn: a run of vertices inside a merged mesh of the city, and the same
/// geometry on its own (centred on the prop) for the piece that falls, or none for a stand-in drawn only from afar.
/// </summary>
public sealed class PropPiece
{
    /// <summary>The merged mesh the standing prop is drawn in.</summary>
    public Mesh? merged;

    public int firstVertex;

    public int vertexCount;

    /// <summary>The piece on its own, around the prop's centre; null when nothing of it falls.</summary>
    public Mesh? shape;

    public Material? material;
}
