/*
 * Exercises the Utility component: timed moves, random strings, Base64 text, picture downloads and
 * screenshots. Each test gets its own host, menu scene and Utility. Moves and captures advance
 * with host steps, so they are checked after a set number of frames. Downloads go through the
 * host's test server in real time, so those tests step until a result shows up instead of counting
 * frames.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Services;

namespace Fanlift.Game.Tests.Services;

public sealed class UtilityTests : IDisposable
{
    private readonly ServicesHost _run = new();

    public UtilityTests()
    {
        ServicesHost.LoadMenu();
        // Made here, not through the accessor: once any test's scene has gone, the accessor stays shut for the run.
        Kit = new SceneObject("Utility").AddComponent<Utility>();
    }

    public void Dispose() => _run.Dispose();

    private Utility Kit { get; }

    /// <summary>
    /// At 1/60 s a frame, 0.5 s is 30 frames. A move of zero seconds still needs one frame to land.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void A_move_lands_exactly_on_its_target_after_its_time(float seconds, int frames)
    {
        var box = new SceneObject("Box");
        Kit.MoveObject(box.transform, new Vector3(1f, 2f, 3f), new Vector3(11f, 2f, 3f), seconds);

        _run.Host.Step(frames - 1);
        // The zero-second row has run no frames yet, so there is no halfway position to check. In
        // the other row 29 of 30 frames have run, which at an even pace puts X near 10.67.
        if (frames > 1)
        {
            Assert.InRange(box.transform.position.X, 1.01f, 10.99f);
        }
        _run.Host.Step(1);
        // Compared without tolerance: the last frame has to put the box on the target itself, not
        // on a sum of small steps.
        Assert.Equal(new Vector3(11f, 2f, 3f), box.transform.position);
    }

    [Fact]
    public void A_move_starts_where_the_object_stood_at_the_call_and_halts_while_time_stands_still()
    {
        var box = new SceneObject("Box");
        box.transform.position = new Vector3(0f, 0f, 0f);
        Kit.MoveObject(box.transform, new Vector3(0f, 10f, 0f), 1f);
        // Pushes the box away after the call. The move took its start at the call, so it pulls the
        // box back to its own path and X returns to 0.
        box.transform.position = new Vector3(50f, 50f, 50f);

        Time.timeScale = 0f;
        _run.Host.Step(30);
        // X is 0 and not 50 although time stands still, so a halted move still writes its position
        // each frame without getting any further.
        Assert.Equal(0f, box.transform.position.X);
        Time.timeScale = 1f;
        _run.Host.Step(30);
        // 30 running frames are half of the one-second move, so Y is near 5. Had the 30 halted
        // frames counted as well, it would already be at 10.
        Assert.InRange(box.transform.position.Y, 4.5f, 5.5f);
        Assert.Equal(0f, box.transform.position.X);
    }

    [Fact]
    public void Random_strings_use_all_36_characters_and_nothing_else()
    {
        // A fixed seed makes the draws the same on each run. 200 strings of 8 give 1600
        // characters, about 44 for each of the 36, so a missing one points to the alphabet and not
        // to bad luck.
        GameRandom.InitState(11);
        var seen = new HashSet<char>();
        for (var i = 0; i < 200; i++)
        {
            var text = Kit.GetRandomStringOfSize(8);
            Assert.Equal(8, text.Length);
            seen.UnionWith(text);
        }
        Assert.Equal("abcdefghijklmnopqrstuvwxyz0123456789".Order(), seen.Order());
        // A size of zero or less is accepted and raises no error.
        Assert.Equal("", Kit.GetRandomStringOfSize(0));
        Assert.Equal("", Kit.GetRandomStringOfSize(-3));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Fanlift")]
    [InlineData("Flug über die Brücke, 東京 ✈ 🚗")]
    public void Base64_round_trips_any_text_through_UTF8(string text)
    {
        var encoded = Kit.Base64Encode(text);
        // Checked against the framework's own encoder, because a round trip alone would also pass
        // if both directions shared the same wrong text encoding.
        Assert.Equal(Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text)), encoded);
        Assert.Equal(text, Kit.Base64Decode(encoded));
    }

    /// <summary>
    /// The exclamation mark is outside the Base64 alphabet, and the caller gets the decoder's
    /// exception rather than a substitute value.
    /// </summary>
    [Fact]
    public void Text_that_is_not_Base64_raises_the_format_error_to_the_caller() =>
        Assert.Throws<FormatException>(() => Kit.Base64Decode("not base64!"));

    [Fact]
    public void A_downloaded_picture_goes_into_the_image_and_a_failed_one_leaves_it_alone()
    {
        _run.Server.Answer("/car.png", 200, PngFixture.Rgba(4, 3, (x, y) => (200, 40, 40, 255)), "image/png");
        // The server answers 200 here, so the failure comes from four bytes that do not decode as
        // a picture, not from the HTTP status.
        _run.Server.Answer("/broken.png", 200, [1, 2, 3, 4], "image/png");
        var image = new SceneObject("Picture").AddComponent<Image>();
        var results = new List<bool>();

        Kit.DownloadImage(_run.Server.Url("/car.png"), image, results.Add);
        _run.StepUntilReal(() => results.Count == 1);
        var arrived = image.sprite;
        Assert.True(results[0]);
        Assert.Equal((4, 3), (arrived!.texture.width, arrived.texture.height));
        // Downloaded pictures have their pivot in the corner, unlike screenshot sprites, which
        // have it in the centre.
        Assert.Equal(Vector2.Zero, arrived.pivot);

        Kit.DownloadImage(_run.Server.Url("/broken.png"), image, results.Add);
        _run.StepUntilReal(() => results.Count == 2);
        Assert.False(results[1]);
        // Same reference as before: the failed download neither cleared the sprite nor replaced it
        // with an equal one.
        Assert.Same(arrived, image.sprite);
    }

    [Fact]
    public void The_loading_ring_shows_while_a_picture_is_on_the_way_and_goes_after()
    {
        _run.Server.Answer("/car.png", 200, PngFixture.Rgba(2, 2, (x, y) => (10, 200, 10, 255)), "image/png");
        var image = new SceneObject("Picture").AddComponent<Image>();
        image.sceneObject.AddComponent<RectTransform>();

        Kit.DownloadImage(_run.Server.Url("/car.png"), image, displayLoader: true);
        // No frame has run since the call, so the ring must be made within DownloadImage itself.
        Assert.NotNull(image.transform.Find("Loader"));
        _run.StepUntilReal(() => image.sprite is not null);
        // One more frame lets the ring's removal take effect before it is looked up.
        _run.Host.Step(1);
        Assert.Null(image.transform.Find("Loader"));
    }

    [Fact]
    public void Screenshots_are_the_screens_exact_size_as_a_sprite_and_as_PNG_bytes()
    {
        Screen.SetSize(640, 360);
        _run.Host.CapturePicture = () =>
        {
            var frame = new Texture2D(Screen.width, Screen.height);
            frame.Fill(new Color(0.2f, 0.4f, 0.6f));
            return frame;
        };
        Sprite? sprite = null;
        byte[]? png = null;

        // Both requests are made before a frame runs, and both callbacks must have come by the end
        // of the two steps.
        Kit.GetScreenshotSprite(s => sprite = s);
        Kit.TakeScreenshot(bytes => png = bytes);
        _run.Host.Step(2);

        Assert.Equal((640, 360), (sprite!.texture.width, sprite.texture.height));
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
        Assert.True(PngImage.TryDecode(png, out var decoded, out var problem), problem);
        Assert.Equal((640, 360), (decoded!.width, decoded.height));
        // PNG stores whole bytes per channel, so the colours are compared as bytes and not as
        // floats.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f).ToBytes(), decoded.GetPixel(320, 180).ToBytes());
    }

    /// <summary>
    /// CapturePicture stays unset here. Three frames are one more than the successful captures get,
    /// so a late callback would show.
    /// </summary>
    [Fact]
    public void Without_a_window_a_screenshot_warns_and_calls_nobody()
    {
        var called = false;
        Kit.TakeScreenshot(_ => called = true);
        _run.Host.Step(3);
        Assert.False(called);
        Assert.Equal(1, _run.Log.Count("No screenshot"));
    }
}
