/*
 * Checks how anchors, offsets, pivots, scale and rotation turn into screen rectangles. Each test
 * builds its own UiScene, lays elements out under the canvas root, and compares GetScreenRect or
 * the element's own properties with numbers worked out by hand. Screen y grows upward, so yMin is
 * the bottom edge. UiScene changes the process-wide Screen size and resets it on Dispose, hence
 * the using declarations. At 1920 by 1080 the scale factor is 1, so canvas units equal pixels.
 */
using System.Numerics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

public sealed class LayoutTests
{
    private static Rect ScreenRect(RectTransform rt) => rt.GetScreenRect();

    /// <summary>
    /// Rounds both values to two decimals, which absorbs float error from fractional scale factors.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 2);

    [Theory]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(2400, 1080, 0f, 1.25f)] // a wide phone, fitted by width
    [InlineData(2400, 1080, 1f, 1f)] // ... or by height
    [InlineData(2400, 1080, 0.5f, 1.118034f)] // ... or halfway, in log space
    public void Corner_anchored_elements_keep_their_margins_in_scaled_pixels(int w, int h, float match, float k)
    {
        // At 2400 by 1080 the width ratio is 1.25 and the height ratio 1, so match 0.5 gives the
        // square root of 1.25, about 1.118.
        using var ui = new UiScene(w, h, match);
        Assert.Equal(k, ui.Canvas.scaleFactor, 4);

        // Anchor and pivot share the corner, so the position is the margin itself: the right edge
        // lies 40 units in, and the left edge 40 + 120 = 160.
        var pause = UiScene.Element("Pause", ui.Root, new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(120f, 100f));
        var fly = UiScene.Element("Fly", ui.Root, new Vector2(1f, 0f), new Vector2(-40f, 30f), new Vector2(200f, 150f));
        var stick = UiScene.Element("Stick", ui.Root, Vector2.Zero, new Vector2(60f, 60f), new Vector2(300f, 300f));

        var p = ScreenRect(pause);
        Near(w - (160f * k), p.xMin);
        Near(w - (40f * k), p.xMax);
        Near(h - (130f * k), p.yMin);
        Near(h - (30f * k), p.yMax);

        var f = ScreenRect(fly);
        Near(w - (240f * k), f.xMin);
        Near(30f * k, f.yMin);
        Near(180f * k, f.yMax);

        var s = ScreenRect(stick);
        Near(60f * k, s.xMin);
        Near(360f * k, s.xMax);
        Near(60f * k, s.yMin);
    }

    [Fact]
    public void Offsets_stretch_with_the_parent_and_agree_with_size_and_anchored_position()
    {
        using var ui = new UiScene(1920, 1080);
        var frame = UiScene.Element("Frame", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        var inner = RectTransform.Create("Inner", frame.transform);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        inner.offsetMin = new Vector2(10f, 20f);
        inner.offsetMax = new Vector2(-30f, -40f);

        // The anchors span the 400 by 300 parent, so the margins come off it: 400 - 10 - 30 = 360
        // and 300 - 20 - 40 = 240.
        Assert.Equal(new Vector2(360f, 240f), inner.rect.size);
        // With stretched anchors this is offsetMax - offsetMin, hence negative when the element is
        // smaller than its parent.
        Assert.Equal(new Vector2(-40f, -60f), inner.sizeDelta);
        // offsetMin + sizeDelta * pivot, with the pivot at the centre: 10 - 20 = -10 and 20 - 30 =
        // -10.
        Assert.Equal(new Vector2(-10f, -10f), inner.anchoredPosition);
        var r = ScreenRect(inner);
        Near(960f - 200f + 10f, r.xMin);
        Near(540f + 150f - 40f, r.yMax);

        // The parent grows: the margins stay, the inner rectangle grows with it.
        frame.sizeDelta = new Vector2(600f, 300f);
        Assert.Equal(new Vector2(560f, 240f), inner.rect.size);
        Assert.Equal(new Vector2(10f, 20f), inner.offsetMin);
        Near(960f - 300f + 10f, ScreenRect(inner).xMin);

        // Moving the pivot keeps the corners where they are.
        inner.pivot = Vector2.Zero;
        // The offsets are written again after the pivot, so the position is worked out against the
        // new one. With a zero pivot it equals offsetMin.
        inner.offsetMin = new Vector2(10f, 20f);
        inner.offsetMax = new Vector2(-30f, -40f);
        Near(960f - 300f + 10f, ScreenRect(inner).xMin);
        Assert.Equal(new Vector2(10f, 20f), inner.anchoredPosition);
    }

    [Fact]
    public void A_stretched_element_follows_the_window_through_resizes()
    {
        using var ui = new UiScene(1920, 1080);
        var hud = RectTransform.Create("Hud", ui.Root.transform);
        hud.Stretch();
        hud.offsetMin = new Vector2(50f, 0f);

        foreach (var (w, h) in new[] { (1280, 720), (2400, 1080), (1024, 768) })
        {
            // No frame is stepped after the resize, so the scale factor and rectangles must be up
            // to date as soon as they are read.
            Screen.SetSize(w, h);
            var k = ui.Canvas.scaleFactor;
            var r = ScreenRect(hud);
            Near(50f * k, r.xMin);
            Near(w, r.xMax);
            Near(h, r.yMax);
            // The canvas is measured in its own units: at 1280 by 720 it is 1920 wide, which
            // leaves 1870 for the element.
            Assert.Equal(ui.Canvas.CanvasSize.X - 50f, hud.rect.width, 2);
        }
    }

    [Fact]
    public void A_position_written_through_the_transform_moves_the_element_and_survives_layout()
    {
        using var ui = new UiScene(1920, 1080);
        var bottomLeft = UiScene.Element("Base", ui.Root, Vector2.Zero, new Vector2(100f, 100f), new Vector2(300f, 300f));
        // Local positions are measured from the parent's pivot. Centring it puts it on the knob's
        // anchor, so the knob's local and anchored positions agree.
        bottomLeft.pivot = new Vector2(0.5f, 0.5f);
        var knob = UiScene.Element("Knob", bottomLeft, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var centre = knob.GetScreenCenter();

        knob.transform.localPosition = new Vector3(30f, -20f, 0f);
        ui.Host.Step();

        Assert.Equal(new Vector3(30f, -20f, 0f), knob.transform.localPosition);
        Assert.Equal(new Vector2(30f, -20f), knob.anchoredPosition);
        Assert.Equal(centre + new Vector2(30f, -20f), knob.GetScreenCenter());

        // An anchored position set on an element anchored to a corner shows up as its offset from the parent's pivot.
        var corner = UiScene.Element("Corner", bottomLeft, Vector2.One, new Vector2(-10f, -10f), new Vector2(20f, 20f));
        // The parent's top-right corner is (150, 150) from its centred pivot, and the margin takes
        // off 10 on each axis.
        Assert.Equal(new Vector3(140f, 140f, 0f), corner.transform.localPosition);
    }

    [Fact]
    public void Scale_and_rotation_come_from_the_transform()
    {
        using var ui = new UiScene(1920, 1080);
        var panel = UiScene.Element("Panel", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        panel.localScale = new Vector3(0.5f, 0.5f, 1f);
        var r = ScreenRect(panel);
        Near(860f, r.xMin);
        Near(1060f, r.xMax);

        // Scale is reset first, so the turn alone swaps the 400 by 200 sides. The x range matches
        // the half-scale case; the y range tells them apart.
        panel.localScale = Vector3.One;
        panel.localEulerAngles = new Vector3(0f, 0f, 90f);
        r = ScreenRect(panel);
        Near(860f, r.xMin);
        Near(1060f, r.xMax);
        Near(340f, r.yMin);
        Near(740f, r.yMax);

        var corners = new Vector3[4];
        panel.GetWorldCorners(corners);
        // Turned a quarter counter-clockwise, the bottom-left corner now sits at the bottom-right.
        Near(1060f, corners[0].X);
        Near(340f, corners[0].Y);
    }
}
