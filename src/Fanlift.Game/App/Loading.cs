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
    protected override void LoadTarget() =>
        PhysicsWorld.Current.HoldUntilStaticsFiled(SceneManager.LoadSceneAsync(PrefsStore.GetString(PrefsKeys.Scene)));
}
