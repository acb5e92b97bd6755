namespace Fanlift.Content.City;

/// <summary>Which version of a chunk a piece of geometry belongs to.</summary>
internal enum ChunkLayer
{
    /// <summary>Drawn at every distance: the ground, streets, water, bridges, the landmark.</summary>
    Always,

    /// <summary>Only close up: full facades, props, trees and lamps.</summary>
    Near,

    /// <summary>Only far away: walls eight storeys to a band, nothing small.</summary>
    Far,
}
