/*
 * Checks the draw commands a canvas yields: their order, window rectangles, texture regions and
 * rotation. Each test builds elements in a fresh UiScene, collects the commands through its Draws
 * method and compares them with figures worked out from the layout. Canvas positions count up from
 * the bottom left while draw rectangles count down from the top left, so the expected y values are
 * flipped.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

public sealed class DrawTests
{
    [Fact]
    public void Draws_come_back_to_front_in_window_pixels_from_the_top_left()
    {
        using var ui = new UiScene(1280, 720);
        var top = UiScene.Element("TopBar", ui.Root, new Vector2(0f, 1f), Vector2.Zero, new Vector2(600f, 90f));
        top.sceneObject.AddComponent<Image>().color = Color.black;
        var label = RectTransform.Create("Time", top.transform);
        label.Stretch();
        var text = label.sceneObject.AddComponent<Text>();
        text.text = "01:29";
        text.fontSize = 60;
        text.alignment = TextAnchor.MiddleCenter;
        text.outlineWidth = 3f;
        // In window pixels the gauge is 200x20 around (640, 360), so it spans x 540 to 740 and its
        // right-hand quarter starts at 690.
        var gauge = UiScene.Box("Fuel", ui.Root, Vector2.Zero, new Vector2(300f, 30f));
        gauge.type = ImageType.Filled;
        gauge.fillAmount = 0.25f;
        gauge.fillOrigin = 1;

        var draws = ui.Draws();

        Assert.Equal([UiDrawKind.Quad, UiDrawKind.Text, UiDrawKind.Quad], draws.Select(d => d.Kind));
        // The canvas scale at 1280x720 is 2/3: 600x90 becomes 400x60, and font size 60 and outline
        // 3 become 40 and 2.
        Assert.Equal(new Rect(0f, 0f, 400f, 60f), draws[0].Rect);
        Assert.Equal(Color.black, draws[0].Color);
        Assert.Equal(draws[0].Rect, draws[1].Rect);
        Assert.Equal(40f, draws[1].FontSize, 3);
        Assert.Equal(2f, draws[1].OutlineWidth, 3);
        Assert.Equal("01:29", draws[1].Text);
        // A quarter of the gauge, filled from its right end, with the matching quarter of the texture.
        Assert.Equal(new Rect(640f + 100f - 50f, 360f - 10f, 50f, 20f), draws[2].Rect);
        Assert.Equal(new Rect(0.75f, 0f, 0.25f, 1f), draws[2].Uv);
    }

    [Fact]
    public void A_needle_turned_by_its_transform_is_drawn_turned_about_its_pivot()
    {
        using var ui = new UiScene();
        var needle = UiScene.Box("Needle", ui.Root, Vector2.Zero, new Vector2(20f, 200f));
        needle.rectTransform.pivot = new Vector2(0.5f, 0f);
        needle.rectTransform.anchoredPosition = Vector2.Zero;
        needle.transform.localEulerAngles = new Vector3(0f, 0f, -57.97f);

        var d = ui.Draws().Single();

        Assert.Equal(new Vector2(960f, 540f), d.Pivot);
        // The rectangle is the unturned one, rising 200 pixels from the pivot at y 540 to y 340;
        // the turn travels separately in Rotation.
        Assert.Equal(new Rect(950f, 340f, 20f, 200f), d.Rect);
        Assert.Equal(57.97f, d.Rotation, 2); // clockwise on screen
    }

    [Fact]
    public void Raw_images_take_their_region_from_the_bottom_left_of_the_picture()
    {
        using var ui = new UiScene();
        var raw = UiScene.Element("Poster", ui.Root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f))
            .sceneObject.AddComponent<RawImage>();
        raw.texture = Texture2D.Solid(Color.red);
        raw.uvRect = new Rect(0f, 0f, 0.5f, 0.25f);

        var d = ui.Draws().Single();

        Assert.Same(raw.texture, d.Texture);
        // Flipping the region gives y = 1 - (0 + 0.25) = 0.75.
        Assert.Equal(new Rect(0f, 0.75f, 0.5f, 0.25f), d.Uv);
    }
}
