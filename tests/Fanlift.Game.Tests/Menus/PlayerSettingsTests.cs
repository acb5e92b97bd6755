/*
 * Checks how the player's settings travel between the settings screen, the store and the running
 * game. A test puts values in the store, either through the screen or directly with PrefsStore,
 * and PlayerSettings.Load then checks them and passes them to DisplaySettings, AudioVolumes and
 * its own scales. Assertions look at those statics or at what they do to a camera or the city. As
 * the statics outlive a test, Dispose sets them back.
 */
using System.Numerics;
using Fanlift.Content.City;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Controls;
using Fanlift.Game.Menus;
using Fanlift.Game.Tests.Gameplay;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Menus;

/// <summary>The settings beyond sound and steering: stored, read back after a restart, checked, and applied.</summary>
[Collection(MenuCollection.Name)]
public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The order counts: Load reads the new store, which brings PlayerSettings back to its
    /// defaults, and the two resets then clear what Load has passed on.
    /// </summary>
    public void Dispose()
    {
        ProgressStore.Use(ProgressStore.InMemory());
        PlayerSettings.Load();
        DisplaySettings.Reset();
        AudioVolumes.Reset();
    }

    [Fact]
    public void Settings_changed_on_the_screen_apply_at_once_and_come_back_from_the_store_file_after_a_restart()
    {
        // The random part of the name keeps simultaneous or broken-off runs from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), "fanlift-settings-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // The file store goes in after the services have started and before the menu is built,
            // so the screen reads from it and writes to it.
            using (var run = MenuRun.GameScene(_ => ProgressStore.Use(ProgressStore.Open(path))))
            {
                var setting = MenuRun.Hub.setting!;
                run.Press<Footer>(nameof(Footer.SettingClick));
                // Press accepts only a button that can be reached, so the tab has to be shown
                // before its buttons are pressed. The sliders are set directly.
                run.Press<Setting>(nameof(Setting.DisplayTabClick));
                // One click each moves away from the defaults: quality to LOW, which turns shadows
                // and antialiasing off, the cap from 60 to 30, and vertical sync to off.
                run.Press<Setting>(nameof(Setting.QualityClick));
                run.Press<Setting>(nameof(Setting.FrameCapClick));
                run.Press<Setting>(nameof(Setting.VSyncClick));
                // Sliders hold percentages and the game holds factors: 150 becomes a view scale of
                // 1.5, and 40 a music volume of 0.4.
                setting.viewDistanceSlider!.value = 150f;
                setting.cameraHeightSlider!.value = 70f;
                run.Press<Setting>(nameof(Setting.SoundTabClick));
                setting.musicSlider!.value = 40f;
                setting.effectsSlider!.value = 0f;
                run.Press<Setting>(nameof(Setting.GameTabClick));
                run.Press<Setting>(nameof(Setting.GhostClick));

                // At once: the runtime already has them.
                Assert.Equal((0.4f, 0f), (AudioVolumes.music, AudioVolumes.effects));
                Assert.Equal((false, false, 30, false), (DisplaySettings.shadows, DisplaySettings.antialiasing, DisplaySettings.frameCap, DisplaySettings.vSync));
                Assert.Equal("30 FPS", setting.frameCapText!.text);
                Assert.Equal("LOW", setting.qualityText!.text);
                Assert.Equal("150%", setting.viewDistanceValue!.text);
                Assert.Equal(setting.ghostOff, setting.ghostText!.text);
                // Must happen inside the using block, because disposing the run puts an in-memory
                // store in place of this one.
                PrefsStore.Save();
            }

            // Wiping the statics plays the restart: the values asserted below can then have come
            // only from the file.
            DisplaySettings.Reset();
            AudioVolumes.Reset();
            ProgressStore.Use(ProgressStore.Open(path));
            PlayerSettings.Load();
            Assert.Equal((0.4f, 0f), (AudioVolumes.music, AudioVolumes.effects));
            Assert.Equal((false, false, 30, false), (DisplaySettings.shadows, DisplaySettings.antialiasing, DisplaySettings.frameCap, DisplaySettings.vSync));
            // The camera distance was never touched on the screen, so its factor of 1 shows that
            // an unchanged setting keeps its default. The minimap in the next line does the same.
            Assert.Equal((1.5f, 1f, 0.7f), (PlayerSettings.viewScale, PlayerSettings.cameraDistanceScale, PlayerSettings.cameraHeightScale));
            Assert.Equal((0, 1), (PrefsStore.GetInt(PrefsKeys.ShowGhost), PlayerSettings.ShowMinimap.Read()));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_controls_button_opens_the_menu_scenes_controls_panel()
    {
        using var run = MenuRun.GameScene();
        run.Press<Footer>(nameof(Footer.SettingClick));
        // The panel is already in the scene while closed, so the test can hold on to it and see
        // the click open that same object.
        var panel = EngineObject.FindObjectOfType<ControlsPanel>()!;
        Assert.Equal(Setting.ControlsPanelName, panel.sceneObject.name);
        Assert.False(MenuRun.IsOpen(panel));

        run.Press<Setting>(nameof(Setting.ControlsClick));
        Assert.True(MenuRun.IsOpen(panel));
        Assert.Equal(0, run.Host.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_stored_value_out_of_range_falls_back_to_its_default_with_one_warning()
    {
        using var host = new HeadlessHost();
        ProgressStore.Use(ProgressStore.InMemory());
        (StoredSetting Setting, int Bad)[] bad =
        [
            (PlayerSettings.MusicVolume, 150), (PlayerSettings.EffectsVolume, -1), (PlayerSettings.VSync, 2),
            (PlayerSettings.FrameCap, 500), (PlayerSettings.ViewDistance, 0), (PlayerSettings.Quality, 7),
            (PlayerSettings.CameraDistance, 10), (PlayerSettings.CameraHeight, 999), (PlayerSettings.ShowMinimap, -3),
        ];
        // The bad values lie on both sides of the allowed ranges, such as -1 for the effects
        // volume and 150 for the music.
        foreach (var (setting, value) in bad)
        {
            PrefsStore.SetInt(setting.Key, value);
        }
        // Wrong in type rather than in range: a text where a number is expected.
        PrefsStore.SetString(PrefsKeys.ShowGhost, "yes");

        // The first call replaces the bad values and warns; the second must find good ones and
        // stay silent. If the defaults weren't written back, the counts below would double.
        PlayerSettings.Load();
        PlayerSettings.Load();

        foreach (var (setting, _) in bad)
        {
            Assert.Equal(setting.Default, PrefsStore.GetInt(setting.Key));
            // The quotes around the key keep it from matching inside a longer one.
            Assert.Equal(1, host.Log.Count("\"" + setting.Key + "\""));
        }
        Assert.Equal(1, host.Log.Count("\"ShowGhost\" = \"yes\""));
        // Nine numbers and one text make ten warnings in all, so no other warning may appear.
        Assert.Equal(bad.Length + 1, host.Log.Count(LogLevel.Warning));
        Assert.Equal((1f, 1f), (AudioVolumes.music, AudioVolumes.effects));
        Assert.Equal((true, true, 60, true), (DisplaySettings.shadows, DisplaySettings.antialiasing, DisplaySettings.frameCap, DisplaySettings.vSync));
        Assert.Equal((1f, 1f, 1f), (PlayerSettings.viewScale, PlayerSettings.cameraDistanceScale, PlayerSettings.cameraHeightScale));
    }

    /// <summary>
    /// The far plane is 250 at 100 percent and follows the setting in proportion: 200 gives 500 and
    /// 50 gives 125.
    /// </summary>
    [Theory]
    [InlineData(100, 250f)]
    [InlineData(200, 500f)]
    [InlineData(50, 125f)]
    public void The_view_distance_scales_the_far_plane_the_car_pulls_the_camera_to(int percent, float far)
    {
        using var run = PlayScene.Career();
        PrefsStore.SetInt(PrefsKeys.ViewDistance, percent);
        PrefsStore.SetInt(PrefsKeys.CameraDistance, 140);
        PlayerSettings.Load();
        // The far plane moves gradually, so it gets 20 seconds to arrive and a tolerance of 1.
        run.Host.StepSeconds(20);
        Assert.Equal(far, run.Camera.farClipPlane, 1f);
        Assert.Equal(1.4f, EngineObject.FindObjectOfType<FollowCamera>()!.distanceScale);
    }

    /// <summary>
    /// The block is 400 m away. At 100 percent the switch stays at 300, so the far block shows; 200
    /// percent moves it to 600 and the near one shows; with quality 0 it comes back far enough for
    /// the far block to show again.
    /// </summary>
    [Theory]
    [InlineData(100, 2, false)]
    [InlineData(200, 2, true)]
    [InlineData(200, 0, false)]
    public void The_view_distance_and_the_qualitys_far_detail_move_where_the_city_switches_to_its_far_blocks(int percent, int quality, bool nearShown)
    {
        using var host = new HeadlessHost();
        HeadlessHost.NewScene();
        ProgressStore.Use(ProgressStore.InMemory());
        PrefsStore.SetInt(PrefsKeys.ViewDistance, percent);
        PrefsStore.SetInt(PrefsKeys.Quality, quality);
        PlayerSettings.Load();
        // The camera stays at the origin, so the square's nearest edge is 400 m from it.
        new SceneObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // One square of the city 400 m off, drawn near or far; the switch is at 300 m before the settings scale it.
        var nearBlock = new SceneObject("Near").AddComponent<MeshRenderer>();
        var farBlock = new SceneObject("Far").AddComponent<MeshRenderer>();
        var lod = new SceneObject("City").AddComponent<CityLod>();
        lod.renderers = [nearBlock, farBlock];
        // The three arrays run in parallel: index 0 is the near block and index 1 the far one.
        // Both cover the same square, so exactly one should be drawn.
        lod.squares = [new Vector4(400f, -25f, 450f, 25f), new Vector4(400f, -25f, 450f, 25f)];
        lod.far = [false, true];
        host.Step();
        Assert.Equal((nearShown, !nearShown), (nearBlock.enabled, farBlock.enabled));
    }
}
