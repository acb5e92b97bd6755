using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;

namespace Fanlift.Game.App;

/// <summary>
/// The screen of the scene "Loading", which every scene change after start-up passes through: after its delay it
/// loads, in the background, the scene the leaving screen wrote under "Scene".
/// </summary>
public sealed class Loading : LoadingScreen
{
    // The new scene starts once its ground and buildings are in the physics world, not in its first step.
    protected override void LoadTarget() => Load(Target());

    private static void Load(string scene)
    {
        var load = SceneManager.LoadSceneAsync(scene);
        if (scene != SceneNames.Garage)
        {
            // A scene that fails to build would leave the player on this card for good: the garage is the way on.
            load.completed += static done =>
            {
                if (done.Error is not null)
                {
                    Debug.LogWarning($"The scene \"{done.SceneName}\" could not be built; going to the garage instead.");
                    Load(SceneNames.Garage);
                }
            };
        }
        PhysicsWorld.Current.HoldUntilStaticsFiled(load);
    }

    /// <summary>
    /// The scene under "Scene", or the garage when the store names no scene this game has (or the start-up and
    /// loading screens, which would never lead anywhere).
    /// </summary>
    private static string Target()
    {
        var stored = PrefsStore.GetString(PrefsKeys.Scene);
        if (SceneBuildList.IndexOf(stored) >= SceneNames.GarageBuildIndex && stored != SceneNames.Loading)
        {
            return stored;
        }
        Debug.LogWarning($"The stored \"{PrefsKeys.Scene}\" = \"{stored}\" is no scene to go to; going to the garage.");
        return SceneNames.Garage;
    }
}
