namespace Fanlift.Kits.Vehicles;

/// <summary>Which indicator lamps blink; <see cref="All"/> is the hazard lights.</summary>
public enum IndicatorMode
{
    Off,
    Left,
    Right,
    All,
}
