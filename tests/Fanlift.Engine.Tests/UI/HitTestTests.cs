/*
 * Checks which element the pointer meets at a given point, covering sibling order, canvas sorting
 * order, hidden or shrunken elements and rotation. Tests place boxes around the canvas centre and
 * probe with offsets in canvas units, which UiScene.At turns into screen pixels. Most ask UiSystem
 * about a point directly; the last moves the mouse and steps the host before reading the pointer
 * state.
 */
using System.Numerics;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

public sealed class HitTestTests
{
    /// <summary>
    /// Gives the name of the topmost element at an offset from the canvas centre, or null when
    /// nothing is hit there.
    /// </summary>
    private static string? Top(UiScene ui, Vector2 canvasOffset) => UiSystem.TopmostAt(ui.At(canvasOffset))?.sceneObject.name;

    [Fact]
    public void The_pointer_reaches_the_topmost_element_first()
    {
        using var ui = new UiScene(1280, 720);
        // In canvas units along x, Back covers -150 to 50, BackChild -20 to 40 (its offset counts
        // from Back's centre) and Front -50 to 150. Offsets 0 and 10 therefore lie in all three,
        // -120 only in Back and 140 only in Front.
        var back = UiScene.Box("Back", ui.Root, new Vector2(-50f, 0f), new Vector2(200f, 200f));
        UiScene.Box("BackChild", back.rectTransform, new Vector2(60f, 0f), new Vector2(60f, 60f));
        var front = UiScene.Box("Front", ui.Root, new Vector2(50f, 0f), new Vector2(200f, 200f));

        Assert.Equal("Back", Top(ui, new Vector2(-120f, 0f)));
        Assert.Equal("Front", Top(ui, new Vector2(0f, 0f))); // a later sibling covers an earlier one and its children
        Assert.Equal("Front", Top(ui, new Vector2(140f, 0f)));
        Assert.Null(Top(ui, new Vector2(400f, 0f)));

        var hits = new List<RaycastResult>();
        UiSystem.RaycastAll(ui.At(new Vector2(10f, 0f)), hits);
        Assert.Equal(["Front", "BackChild", "Back"], hits.Select(h => h.sceneObject.name));

        // A graphic that does not catch the pointer lets it through; so does a hidden one.
        front.raycastTarget = false;
        Assert.Equal("BackChild", Top(ui, new Vector2(10f, 0f)));
        back.sceneObject.transform.GetChild(0).sceneObject.SetActive(false);
        Assert.Equal("Back", Top(ui, new Vector2(10f, 0f)));
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_even_when_made_first()
    {
        using var ui = new UiScene();
        ui.Canvas.sortingOrder = 5;
        UiScene.Box("Dialog", ui.Root, Vector2.Zero, new Vector2(300f, 300f));
        var hud = new SceneObject("HudCanvas").AddComponent<Canvas>();
        UiScene.Box("HudButton", hud.rectTransform, Vector2.Zero, new Vector2(300f, 300f));

        // The HUD canvas keeps its default sorting order, which must lie between 5 and -1 for the
        // two answers to differ.
        Assert.Equal("Dialog", Top(ui, Vector2.Zero));
        ui.Canvas.sortingOrder = -1;
        Assert.Equal("HudButton", Top(ui, Vector2.Zero));
        hud.enabled = false;
        Assert.Equal("Dialog", Top(ui, Vector2.Zero));
    }

    [Fact]
    public void A_panel_shrunk_to_nothing_neither_draws_nor_blocks()
    {
        using var ui = new UiScene();
        UiScene.Box("Button", ui.Root, Vector2.Zero, new Vector2(100f, 100f));
        var panel = UiScene.Box("Panel", ui.Root, Vector2.Zero, new Vector2(800f, 600f));
        UiScene.Box("PanelButton", panel.rectTransform, Vector2.Zero, new Vector2(100f, 100f));
        Assert.Equal("PanelButton", Top(ui, Vector2.Zero));
        Assert.True(UiSystem.IsPointerOverUIAt(ui.At(new Vector2(300f, 0f))));

        // A zero scale on the panel also collapses its child, so the 100x100 button beneath is all
        // that is left to hit or draw; it ends at x 50, well short of the probe at 300.
        panel.transform.localScale = new Vector3(0f, 0f, 1f);

        Assert.Equal("Button", Top(ui, Vector2.Zero));
        Assert.False(UiSystem.IsPointerOverUIAt(ui.At(new Vector2(300f, 0f))));
        Assert.Single(ui.Draws());
    }

    [Fact]
    public void A_turned_element_is_hit_where_it_is_drawn()
    {
        using var ui = new UiScene();
        var needle = UiScene.Box("Needle", ui.Root, Vector2.Zero, new Vector2(200f, 20f));
        Assert.Equal("Needle", Top(ui, new Vector2(90f, 0f)));

        needle.transform.localEulerAngles = new Vector3(0f, 0f, 90f);

        // Turned a quarter, the 200x20 box reaches only 10 units sideways but 100 up and down.
        Assert.Null(Top(ui, new Vector2(90f, 0f)));
        Assert.Equal("Needle", Top(ui, new Vector2(0f, 90f)));
    }

    [Fact]
    public void The_game_can_ask_whether_the_pointer_is_over_UI()
    {
        using var ui = new UiScene();
        UiScene.Box("Hud", ui.Root, new Vector2(-400f, 0f), new Vector2(200f, 200f));

        // Hud covers x -500 to -300, so the first position is inside it and the second, at 400, is
        // over nothing.
        Input.SetMousePosition(ui.At(new Vector2(-400f, 0f)));
        ui.Host.Step();
        Assert.True(UiSystem.IsPointerOverUI);

        Input.SetMousePosition(ui.At(new Vector2(400f, 0f)));
        ui.Host.Step();
        Assert.False(UiSystem.IsPointerOverUI);
    }
}
