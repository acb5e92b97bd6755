using Fanlift.Engine;
using Fanlift.Engine.Scenes;

namespace Fanlift.Game.App;

/// <summary>
/// The screen of the scene "Loading", which every scene change after start-up passes through: after its delay it
/// loads, in the background, the scene the leaving screen wrote under "Scene".
/// </summary>
public sealed class Loading : LoadingScreen
{
    protected override void LoadTarget() => SceneManager.LoadSceneAsync(PlayerPrefs.GetString(PrefsKeys.Scene));
}
