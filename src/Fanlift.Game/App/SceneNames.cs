namespace Fanlift.Game.App;

/// <summary>
/// The scenes code loads by name. The start-up scene has no name here: only its place, build index 0, matters,
/// and the menu scene is also reached by its place, build index 1.
/// </summary>
public static class SceneNames
{
    public const string Garage = "Garage";

    /// <summary>The transitional screen every scene change after start-up passes through.</summary>
    public const string Loading = "Loading";

    public const string City_1 = "City_1";

    public const string City_2 = "City_2";

    /// <summary>Build index of the menu scene, which the start-up screen loads.</summary>
    public const int GarageBuildIndex = 1;
}
