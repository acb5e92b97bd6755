using Fanlift.Engine;

namespace Fanlift.Content;

/// <summary>The start-up scene: for now a single object that says the game is up.</summary>
internal static class StartSceneBuilder
{
    public static void Build() => _ = new SceneObject("Startup");
}
