namespace Fanlift.Content.City;

/// <summary>How a building's walls look: which storey of the atlas repeats up them.</summary>
internal enum FacadeStyle
{
    Office,
    Glass,
    Fins,
    Residential,
    Balcony,
    Classic,
    Warehouse,
}
