/*
 * Builds the loading scene on a headless host with a destination stored in the preferences, and
 * looks for that destination's sentence among the scene's texts.
 */
using Fanlift.Content.SceneFlow;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Tests.Content.SceneFlow;

public sealed class LoadingScenesTests
{
    [Theory]
    [InlineData("Garage", "Opening the garage...")]
    [InlineData("City_1", "Getting the city ready...")]
    public void The_loading_card_names_where_it_is_going(string scene, string shown)
    {
        ProgressStore.Use(ProgressStore.InMemory());
        // Stored before the scene is built, since the card takes its wording from it.
        PrefsStore.SetString(PrefsKeys.Scene, scene);
        using var host = new HeadlessHost();
        try
        {
            SceneManager.LoadSceneNow(SceneNames.Loading, LoadingScenes.BuildLoading);
            var texts = EngineObject.FindObjectsOfType<Text>();
            Assert.Contains(texts, t => t.text == shown);
        }
        finally
        {
            // The build list is static, so it is emptied even when the assertion fails.
            SceneBuildList.Clear();
        }
    }
}
