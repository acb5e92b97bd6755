namespace Fanlift.Content.Vehicles;

/// <summary>The colours a car is painted with, one texel each of its palette texture.</summary>
internal enum PaletteSlot
{
    Paint,
    Accent,
    Roof,
    Bumper,
    Trim,
    Chrome,
    Glass,
    Tyre,
    Rim,
    RimShadow,
    WheelWell,
    Underside,
    Grille,
    LampHousing,
    TailLens,
    AmberLens,
    Plate,
    Metal,
    FanDuct,
    Blade,
    Nozzle,
    Seam,
    SirenRed,
    SirenBlue,
    RearPlate,
}
