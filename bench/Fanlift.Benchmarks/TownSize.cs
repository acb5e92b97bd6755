namespace Fanlift.Benchmarks;

/// <summary>
/// How big the bench town is: <see cref="Blocks"/> by <see cref="Blocks"/> blocks of 60 m, <see cref="Traffic"/>
/// traffic objects (road cars, flyers and pedestrians in the shares of the default 22, 6 and 12), and the camera's
/// view distance in metres.
/// </summary>
internal sealed record TownSize(int Blocks = 6, int Traffic = PlaySceneRig.RoadCars + PlaySceneRig.Flyers + PlaySceneRig.Pedestrians, float ViewDistance = 250f)
{
    public int Flyers => Math.Max(1, Traffic * PlaySceneRig.Flyers / Default.Traffic);

    public int Pedestrians => Traffic * PlaySceneRig.Pedestrians / Default.Traffic;

    public int RoadCars => Traffic - Flyers - Pedestrians;

    public static TownSize Default { get; } = new();

    public override string ToString() => $"{Blocks}x{Blocks} blocks, {Traffic} traffic, view {ViewDistance:F0} m";
}
