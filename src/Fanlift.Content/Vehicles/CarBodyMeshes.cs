using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A car's body as meshes: the painted shell with its glass and trim (one mesh, coloured by the palette), and a
/// glowing mesh per group of lamps that switch together. Built once per design and shared by every copy of the car.
/// </summary>
internal sealed class CarBodyMeshes
{
    public required Mesh Shell { get; init; }

    public required Mesh Headlights { get; init; }

    /// <summary>The tail lamps' dim glow, lit whenever the car is.</summary>
    public required Mesh TailLights { get; init; }

    public required Mesh BrakeLights { get; init; }

    public required Mesh ReverseLights { get; init; }

    public required Mesh IndicatorsLeft { get; init; }

    public required Mesh IndicatorsRight { get; init; }

    /// <summary>The police light bar's two halves; none on other cars.</summary>
    public Mesh? SirenRed { get; init; }

    public Mesh? SirenBlue { get; init; }
}
