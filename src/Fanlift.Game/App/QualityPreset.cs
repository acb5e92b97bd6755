namespace Fanlift.Game.App;

/// <summary>What one step of the picture-quality setting holds.</summary>
/// <param name="Name">As the settings screen shows it.</param>
/// <param name="Shadows">Whether the sun casts shadows.</param>
/// <param name="Antialiasing">Whether edges are smoothed (where the window can).</param>
/// <param name="FarDetail">Scale of the distance within which the city's blocks are drawn in full.</param>
public sealed record QualityPreset(string Name, bool Shadows, bool Antialiasing, float FarDetail);
