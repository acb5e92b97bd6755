namespace Fanlift.Kits.Traffic;

/// <summary>Who uses a lane: cars on roads, pedestrians on sidewalks, flying traffic on sky lanes.</summary>
public enum LaneKind
{
    Road,
    Sidewalk,
    Sky,
}
