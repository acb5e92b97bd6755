/*
 * Checks how ScreenSafeArea turns the safe area, given in pixels, into offsets of a stretched
 * panel. A test sets Screen.SafeAreaOverride, steps the host so that the component can react, and
 * compares the panel's rectangle on screen with the area. The component remembers the last area it
 * applied and leaves the panel alone until that changes.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.World;

/// <summary>
/// A phone-shaped 2400x1080 screen, wider than the canvas's 1920x1080 reference so that UI units and pixels
/// differ, with a full-screen panel fitted to the safe area.
/// </summary>
public sealed class ScreenSafeAreaTests : IDisposable
{
    /// <summary>
    /// Constants, because the InlineData arguments below are computed from them and attributes take
    /// only compile-time values.
    /// </summary>
    private const int W = 2400;
    private const int H = 1080;

    private readonly WorldScene _world = new(W, H);
    private readonly RectTransform _panel;
    private readonly ScreenSafeArea _fit;

    public ScreenSafeAreaTests()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        _panel = RectTransform.Create("SafeArea", canvas.transform);
        // Stretched over the whole canvas, so the offsets are the insets from its edges and zero
        // offsets mean full screen.
        _panel.Stretch();
        _fit = _panel.sceneObject.AddComponent<ScreenSafeArea>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Two decimals, since going from pixels to UI units and back leaves small rounding errors.
    /// </summary>
    private static void SameRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 2);
        Assert.Equal(expected.yMin, actual.yMin, 2);
        Assert.Equal(expected.xMax, actual.xMax, 2);
        Assert.Equal(expected.yMax, actual.yMax, 2);
    }

    /// <summary>
    /// The values are edges, not sizes, and y counts from the bottom: a 90-pixel notch at the top
    /// lowers yMax from 1080 to 990.
    /// </summary>
    [Theory]
    [InlineData(132f, 0f, W - 132f, H)] // notch on the left
    [InlineData(0f, 0f, W - 132f, H)] // notch on the right
    [InlineData(0f, 0f, W, H - 90f)] // notch at the top
    [InlineData(0f, 63f, W, H)] // system bar at the bottom
    [InlineData(132f, 63f, W - 100f, H - 90f)] // all at once
    public void The_panel_covers_exactly_the_safe_area(float xMin, float yMin, float xMax, float yMax)
    {
        var safe = Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        Screen.SafeAreaOverride = safe;

        _world.Host.Step();

        SameRect(safe, _panel.GetScreenRect());
        Assert.Equal(safe, _fit.lastSafeArea);
    }

    [Fact]
    public void The_whole_screen_leaves_no_offsets()
    {
        _world.Host.Step();

        Assert.Equal(Vector2.Zero, _panel.offsetMin);
        Assert.Equal(Vector2.Zero, _panel.offsetMax);
        Assert.Equal(new Rect(0f, 0f, W, H), _fit.lastSafeArea);
    }

    /// <summary>
    /// Both areas are 2268 pixels wide and differ only in position, so a component that compared
    /// sizes alone would miss the turn.
    /// </summary>
    [Fact]
    public void Turning_the_phone_round_moves_the_notch_to_the_other_side()
    {
        Screen.SafeAreaOverride = Rect.MinMaxRect(132f, 0f, W, H);
        _world.Host.Step();

        var turned = Rect.MinMaxRect(0f, 0f, W - 132f, H);
        Screen.SafeAreaOverride = turned;
        _world.Host.Step();

        SameRect(turned, _panel.GetScreenRect());
    }

    [Fact]
    public void An_unchanged_safe_area_leaves_the_panel_alone_even_when_something_else_moved_it()
    {
        Screen.SafeAreaOverride = Rect.MinMaxRect(132f, 0f, W, H);
        _world.Host.Step();

        // A refit in any of the next three frames would overwrite these offsets.
        _panel.offsetMin = new Vector2(7f, 8f);
        _world.Host.Step(3);

        Assert.Equal(new Vector2(7f, 8f), _panel.offsetMin);
    }
}
