namespace Fanlift.Content.City;

/// <summary>What fills a block inside its sidewalks.</summary>
internal enum BlockKind
{
    /// <summary>The river's row: no block at all.</summary>
    None,
    Downtown,
    Commercial,
    Residential,
    Park,
    Plaza,
    Harbour,
    Landmark,
}
