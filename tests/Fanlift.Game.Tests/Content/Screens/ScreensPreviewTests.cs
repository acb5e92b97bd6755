/*
 * Runs the screens' preview scene through its states while watching the log, and checks that the
 * HUD button pictures of a career run are really painted. The preview test builds its own host;
 * the picture test borrows one from ScreensRun.
 */
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;

namespace Fanlift.Game.Tests.Content.Screens;

public sealed class ScreensPreviewTests
{
    [Fact]
    public void The_preview_shows_every_state_in_turn_and_nothing_complains()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        using var host = new HeadlessHost();
        try
        {
            PlayScreens.RegisterPreview();
            SceneManager.LoadSceneNow(PlayScreens.PreviewScene);
            host.Step();
            var preview = HeadlessHost.Require<ScreensPreview>();
            // Add returns true only for a stage not seen before, so stepping stops on the frame
            // that brings the eleventh distinct one, and repeated frames of a stage count once.
            var seen = new HashSet<int>();
            // Two HUD states, then five panels and four dialogs.
            Assert.True(host.StepUntil(() => seen.Add(preview.stage) && seen.Count == 11, 60), $"saw only {seen.Count} states");
            Assert.Equal(0, host.Log.Count(LogLevel.Warning) + host.Log.Count(LogLevel.Error));
        }
        finally
        {
            // The registered scene and the render settings are static, so they are cleared even
            // when an assertion fails.
            SceneBuildList.Clear();
            RenderSettings.Reset();
        }
    }

    [Fact]
    public void The_screens_pictures_are_painted_before_the_scene_starts()
    {
        using var run = ScreensRun.Career();
        Texture2D[] pictures = [.. run.Hud.flyTex, .. run.Hud.boosterTex, .. run.Hud.gearTex];
        foreach (var picture in pictures)
        {
            // A round button is opaque in its middle and clear in its corners.
            Assert.Equal(1f, picture.GetPixel(picture.width / 2, picture.height / 2).a);
            Assert.Equal(0f, picture.GetPixel(0, 0).a);
        }
    }
}
