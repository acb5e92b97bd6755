using System.Numerics;

namespace Fanlift.Content.City;

/// <summary>
/// An island out in the sea with a lighthouse and a landing pad, joined to the quay by a long bridge that carries
/// one street of the grid out over the water between two pairs of towers.
/// </summary>
public sealed record IslandPlan
{
    /// <summary>The middle of the island at ground level.</summary>
    public Vector3 centre { get; init; } = new(1420f, 0f, 0f);

    /// <summary>Half the island's width along x and z.</summary>
    public Vector2 halfSize { get; init; } = new(130f, 110f);

    /// <summary>The grid line (a street running east) the bridge continues out to the island.</summary>
    public int bridgeLine { get; init; } = 8;

    /// <summary>How high the bridge towers stand above the deck, and where their cross beam is.</summary>
    public float towerHeight { get; init; } = 72f;

    public float beamBottom { get; init; } = 60f;

    /// <summary>Distances out from the quay of the two pairs of towers.</summary>
    public Vector2 towerOffsets { get; init; } = new(130f, 300f);

    public float lighthouseHeight { get; init; } = 46f;

    /// <summary>The lighthouse and the pad, as offsets from the island's middle.</summary>
    public Vector2 lighthouseOffset { get; init; } = new(70f, 55f);

    public Vector2 padOffset { get; init; } = new(-20f, -60f);

    public float padHeight { get; init; } = 9f;
}
