/*
 * Runs the screenshot sharing flow, the timed destroyer and spawner, and the hide/show helper in a
 * menu scene on a headless host. xUnit builds a new instance of the class for each test, so host
 * and menu are fresh each time. A test builds its scene objects, moves time on by stepping the
 * host, and then reads the scene, the disk or the clipboard.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.Services;
using Fanlift.Kits.ScreenshotShare;

namespace Fanlift.Game.Tests.Services;

public sealed class SharingTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the menu
    /// is loaded.
    /// </summary>
    private readonly ServicesHost _run = new();

    public SharingTests() => ServicesHost.LoadMenu();

    public void Dispose()
    {
        PictureFolder.Use(null);
        _run.Dispose();
    }

    /// <summary>
    /// The lifetime must drop below zero, not just reach it. With frames of 1/60 s, a lifetime of
    /// 1/60 is exactly 0 after one frame and goes on the second; 0.51 s is 30.6 frames, so it goes
    /// on the 31st.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(1f / 60f, 2)]
    [InlineData(0.51f, 31)]
    public void A_destroyer_goes_on_the_first_frame_its_lifetime_is_below_zero(float lifeTime, int framesToGo)
    {
        var crate = new SceneObject("Crate");
        crate.AddComponent<Destroyer>().lifeTime = lifeTime;

        _run.Host.Step(framesToGo - 1);
        Assert.True(crate.IsAlive());
        _run.Host.Step(1);
        Assert.False(crate.IsAlive());
    }

    [Fact]
    public void A_spawner_makes_a_copy_each_cycle_and_one_without_a_template_only_counts()
    {
        var template = new Template("Test/Crate", () => new SceneObject("Crate"));
        var spawner = new SceneObject("Spawner");
        spawner.transform.position = new Vector3(3f, 9f, 1f);
        var spawn = spawner.AddComponent<Spawner>();
        spawn.spawnableTemplate = template;
        spawn.cycleTime = 0.5f;
        var empty = new SceneObject("Empty Spawner").AddComponent<Spawner>();

        // 1.6 s holds three whole cycles of 0.5 s with 0.1 s to spare, so rounding cannot tip the
        // count. Exactly three also means that no copy is made at time zero.
        _run.Host.StepSeconds(1.6);
        var crates = FindObjectsNamed("Crate(Clone)");
        Assert.Equal(3, crates.Length);
        Assert.All(crates, c => Assert.Equal(new Vector3(3f, 9f, 1f), c.transform.position));
        Assert.All(crates, c => Assert.Null(c.transform.parent));
        // After 1.6 s the value is still between 0 and 1, so the spawner without a template goes
        // on restarting its cycle instead of running negative.
        Assert.InRange(empty.nextSpawnTime, 0f, 1f);

        Time.timeScale = 0f;
        // At normal speed these two seconds would add four more crates.
        _run.Host.StepSeconds(2);
        Assert.Equal(3, FindObjectsNamed("Crate(Clone)").Length);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_capture_saves_the_picture_copies_its_path_and_reaches_one_subscription_after_a_toggle()
    {
        var pictures = Directory.CreateTempSubdirectory("fanlift-pictures-").FullName;
        try
        {
            PictureFolder.Use(pictures);
            // The headless host has no window to read from, so the test supplies the picture.
            _run.Host.CapturePicture = () => new Texture2D(32, 18);
            var share = ScreenshotShare.Create();
            var frame = new SceneObject("Frame");
            frame.AddComponent<SpriteRenderer>();
            var view = frame.AddComponent<ScreenshotDelegate>();
            // Switched off and on before the capture, so the picture has to reach the renderer
            // through a component that was disabled once.
            view.enabled = false;
            view.enabled = true;
            var calls = 0;
            // This counts the event through the test's own handler: 1 means it was raised once for
            // the capture.
            share.ScreenshotReady += _ => calls++;

            share.CaptureAndShare();
            _run.Host.Step(2);

            Assert.Equal(1, calls);
            var sprite = frame.GetComponent<SpriteRenderer>()!.sprite;
            Assert.Equal((32, 18), (sprite!.texture.width, sprite.texture.height));
            var saved = Assert.Single(Directory.GetFiles(pictures));
            Assert.Equal(saved, share.lastPath);
            Assert.Equal(saved, Clipboard.text);
            Assert.Equal("Saved " + Path.GetFileName(saved) + "  -  path copied", SceneObject.Find(Toast.ObjectName)!.GetComponent<Toast>()!.message);
            Assert.True(PngImage.LooksLikePng(File.ReadAllBytes(saved)));
        }
        finally
        {
            Directory.Delete(pictures, recursive: true);
        }
    }

    /// <summary>
    /// "Both" starts active and is in both lists. Hiding and then showing leaves it active, while
    /// the opposite order would leave it hidden.
    /// </summary>
    [Fact]
    public void A_ui_helper_hides_first_so_an_object_in_both_lists_stays_shown()
    {
        var a = new SceneObject("A");
        var both = new SceneObject("Both");
        var b = new SceneObject("B");
        b.SetActive(false);
        var helper = new SceneObject("Helper").AddComponent<UIHelper>();
        helper.hide = [a, both];
        helper.show = [both, b];

        helper._Run();

        Assert.False(a.activeSelf);
        Assert.True(both.activeSelf);
        Assert.True(b.activeSelf);
    }

    /// <summary>
    /// The name must match in full, so "Crate(Clone)" finds copies and not an object called plain
    /// "Crate".
    /// </summary>
    private static SceneObject[] FindObjectsNamed(string name) =>
        EngineObject.FindObjectsOfType<Transform>().Select(t => t.sceneObject).Where(o => o.name == name).ToArray();
}
