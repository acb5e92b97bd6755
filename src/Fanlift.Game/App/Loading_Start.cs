using Fanlift.Engine.Physics;
using Fanlift.Engine.Scenes;

namespace Fanlift.Game.App;

/// <summary>
/// The start-up scene's loading screen: after its delay it loads the menu scene by its place in the build list,
/// so the menu opens first whatever the progress store says.
/// </summary>
public sealed class Loading_Start : LoadingScreen
{
    protected override void LoadTarget() =>
        PhysicsWorld.Current.HoldUntilStaticsFiled(SceneManager.LoadSceneAsync(SceneNames.GarageBuildIndex));
}
