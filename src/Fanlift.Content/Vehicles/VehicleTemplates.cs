using System.Globalization;
using Fanlift.Content.Sounds;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Game.Ghosts;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The stored templates of the game's cars: "FinalVehicles/Fly_Car_0" to "_9" (the designs of
/// <see cref="CarDesigns"/>, in garage order), the exploded model of each under "BlastVehicle/" plus the car's object name, the
/// explosion "Bomb_Blast", and each car's ghost under "GhostVehicles/Fly_Car_" plus its index. Meshes and materials
/// are made the first time a car is built and shared after that.
/// </summary>
public static class VehicleTemplates
{
    public static int Count => CarDesigns.All.Length;

    public const string VehiclePrefix = "FinalVehicles/";

    public const string WreckPrefix = "BlastVehicle/";

    public const string Explosion = "Bomb_Blast";

    private static readonly Lazy<CarAssets>[] Assets = MakeAssets();

    private static readonly Lazy<WreckMeshes>[] Wrecks = MakeWrecks();

    /// <summary>The vehicle object's name of car <paramref name="index"/>, as the play scene names it.</summary>
    public static string VehicleName(int index) => "Fly_Car_" + index.ToString(CultureInfo.InvariantCulture);

    public static void Register()
    {
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            var name = VehicleName(i);
            Resources.Register(VehiclePrefix + name, () => VehicleBuilder.Build(Assets[index].Value));
            Resources.Register(WreckPrefix + name, () => WreckBuilder.Build(Assets[index].Value, Wrecks[index].Value));
            Resources.Register(GhostRace.TemplatePrefix + i.ToString(CultureInfo.InvariantCulture), () => GhostCarBuilder.Build(Assets[index].Value));
        }
        Resources.Register(Explosion, BombBlast.Build);
        // The meshes take a few tens of milliseconds a car: make them while the menus run, so that the play scene
        // that first asks for a car does not wait for it. Wrecks are as big again and only the car in play ever
        // needs one: see PrepareWreck. Sounds write their samples when first played, so they are not made here.
        _ = Task.Run(static () =>
        {
            foreach (var assets in Assets)
            {
                _ = assets.Value;
            }
        });
    }

    /// <summary>
    /// Starts making the wreck of car <paramref name="index"/> in the background, so the first crash of a run does
    /// not wait for it. An index with no car (a stored value gone wrong) does nothing: the crash then makes the
    /// wreck of whatever car is played.
    /// </summary>
    public static void PrepareWreck(int index)
    {
        if (index < 0 || index >= Count || Wrecks[index].IsValueCreated)
        {
            return;
        }
        var wreck = Wrecks[index];
        _ = Task.Run(() => wreck.Value);
    }

    /// <summary>A scene to look at the cars in: all of them under the sun, with a camera the automation can move.</summary>
    public static void RegisterPreview() => SceneBuildList.Add(VehiclePreview.Name, VehiclePreview.Build);

    private static Lazy<CarAssets>[] MakeAssets()
    {
        var list = new Lazy<CarAssets>[Count];
        for (var i = 0; i < Count; i++)
        {
            var design = CarDesigns.All[i];
            list[i] = new Lazy<CarAssets>(() => new CarAssets(design));
        }
        return list;
    }

    private static Lazy<WreckMeshes>[] MakeWrecks()
    {
        var list = new Lazy<WreckMeshes>[Count];
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            list[i] = new Lazy<WreckMeshes>(() => new WreckMeshes(Assets[index].Value));
        }
        return list;
    }
}
