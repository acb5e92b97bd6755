/*
 * Drives a button with simulated pointer input and reads the outcome from the handler calls, the
 * selection state, the drawn colours and the host's log. The constructor builds a new interface
 * for each test and binds FlyClick by name, so a click that gets through records "Fly" before
 * anything a test binds later. Positions are given in root units and turned into pointer positions
 * by ui.At before a press. The last test presses nothing and asks UiSystem what a press would hit.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Tests.UI;

/// <summary>A stand-in for a screen whose handlers are bound to buttons by name.</summary>
public sealed class Hud : Behaviour
{
    public List<string> Calls { get; } = new();

    public void FlyClick() => Calls.Add("Fly");

    public void SelectLevelClick(int levelNo) => Calls.Add("Level " + levelNo);

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Bound to a button by name, as handlers are.")]
    public void BrokenClick() => throw new InvalidOperationException("handler failed");
}

public sealed class ButtonTests : IDisposable
{
    private readonly UiScene ui = new(1280, 720);
    private readonly Hud hud;
    private readonly Button fly;

    public ButtonTests()
    {
        hud = new SceneObject("HudLogic").AddComponent<Hud>();
        fly = UiScene.ButtonAt("Fly", ui.Root, new Vector2(300f, -200f), new Vector2(160f, 160f));
        fly.onClick.AddListener(hud, "FlyClick");
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_press_and_release_over_the_button_clicks_it_once()
    {
        var centre = ui.At(new Vector2(300f, -200f));

        ui.PointerDown(centre);
        Assert.Empty(hud.Calls);
        Assert.Equal(SelectionState.Pressed, fly.currentSelectionState);
        Assert.Equal(fly.pressedColor, fly.GetComponent<Image>()!.drawColor);

        // The release is moved on purpose. Half the button is 80 units, about 53 pixels on this
        // screen, so a shift of 30 is still over it and counts as the same click.
        ui.PointerUp(centre + new Vector2(30f, 30f));
        Assert.Equal(["Fly"], hud.Calls);
        Assert.Equal(SelectionState.Highlighted, fly.currentSelectionState);

        // Further frames without new input must not repeat the click.
        ui.Host.Step(3);
        Assert.Single(hud.Calls);
    }

    [Theory]
    [InlineData(0f, 0f, 600f, 0f)] // pressed on the button, released beside it
    [InlineData(600f, 0f, 0f, 0f)] // pressed beside it, released on it
    public void Only_a_press_and_release_on_the_same_button_is_a_click(float downX, float downY, float upX, float upY)
    {
        // A shift of 600 puts the pointer at 900 units, well past the button's right edge at 380.
        var centre = new Vector2(300f, -200f);

        ui.PointerDown(ui.At(centre + new Vector2(downX, downY)));
        ui.PointerUp(ui.At(centre + new Vector2(upX, upY)));

        Assert.Empty(hud.Calls);
    }

    [Fact]
    public void The_pressable_switch_stops_clicks_and_shows_the_disabled_look_until_switched_back()
    {
        var centre = ui.At(new Vector2(300f, -200f));

        fly.interactable = false;
        ui.Click(centre);
        Assert.Empty(hud.Calls);
        Assert.Equal(SelectionState.Disabled, fly.currentSelectionState);
        Assert.Equal(fly.disabledColor, ui.Draws()[0].Color);

        // Switched off while held, the release does not click either.
        fly.interactable = true;
        ui.PointerDown(centre);
        fly.interactable = false;
        ui.PointerUp(centre);
        Assert.Empty(hud.Calls);

        fly.interactable = true;
        ui.Click(centre);
        Assert.Equal(["Fly"], hud.Calls);
        // The click leaves the pointer over the button, which would keep the highlighted look;
        // moving it away and stepping a frame brings back the normal white.
        Input.SetMousePosition(Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(Color.white, ui.Draws()[0].Color);
    }

    [Fact]
    public void Handlers_run_in_order_with_bound_arguments_and_a_failing_one_is_logged()
    {
        var clicks = 0;
        // These join the FlyClick bound in the constructor, so five handlers run. The throwing one
        // and the missing one each log an error, which makes the two counted below, and the lambda
        // at the end shows that neither stops the rest.
        fly.onClick.AddListener(hud, "BrokenClick");
        fly.onClick.AddListener(hud, "SelectLevelClick", 7);
        fly.onClick.AddListener(hud, "NoSuchClick");
        fly.onClick.AddListener(() => clicks++);

        ui.Click(ui.At(new Vector2(300f, -200f)));

        Assert.Equal(["Fly", "Level 7"], hud.Calls);
        Assert.Equal(1, clicks);
        Assert.Equal(2, ui.Host.Log.Entries.Count(e => e.Level == Logging.LogLevel.Error));
        Assert.Contains(ui.Host.Log.Entries, e => e.Message.Contains("Hud.NoSuchClick() does not exist", StringComparison.Ordinal));
    }

    [Fact]
    public void A_label_on_a_button_clicks_the_button_and_a_panel_over_it_takes_the_click()
    {
        var label = RectTransform.Create("Label", fly.transform).sceneObject.AddComponent<Text>();
        label.text = "FLY";
        // Makes the label itself the thing under the pointer, since it is stretched over the whole
        // button; the click then has to pass up to the parent.
        label.raycastTarget = true;
        label.rectTransform.Stretch();
        var centre = ui.At(new Vector2(300f, -200f));

        ui.Click(centre);
        Assert.Equal(["Fly"], hud.Calls);

        // The box spans -500 to 500 by -300 to 300 around the centre, which covers the button at
        // (300, -200), and it is added later, so it lies on top. The call count therefore stays at
        // one.
        UiScene.Box("Dialog", ui.Root, Vector2.Zero, new Vector2(1000f, 600f));
        ui.Click(centre);
        Assert.Single(hud.Calls);
    }

    [Fact]
    public void A_button_is_reachable_only_where_a_press_at_its_centre_would_land()
    {
        var closed = UiScene.Box("ClosedPanel", ui.Root, new Vector2(-300f, 0f), new Vector2(400f, 400f));
        var hidden = UiScene.ButtonAt("HiddenFly", closed.rectTransform, Vector2.Zero, new Vector2(100f, 100f));
        // The hidden button keeps its own size of 100 and shrinks only through its parent, so
        // Reach has to take the scale of ancestors into account.
        closed.transform.localScale = Vector3.Zero;

        Assert.Equal(ButtonReach.Reachable, UiSystem.Reach(fly, out var centre, out _));
        // The root's origin is the screen centre at (640, 360) and a unit is 2/3 of a pixel here,
        // so 300 becomes 200 and -200 becomes -133.33, giving about (840, 226.67).
        Assert.Equal(new Vector2(640f + 200f, 360f - 133.33f), centre, new ApproximateVector(0.01f));
        Assert.Equal(ButtonReach.Shrunk, UiSystem.Reach(hidden, out _, out _));

        var dialog = UiScene.Box("Dialog", ui.Root, Vector2.Zero, new Vector2(1000f, 600f));
        Assert.Equal(ButtonReach.Covered, UiSystem.Reach(fly, out _, out var cover));
        Assert.Same(dialog, cover);

        // The dialog still covers the button, so this also shows that being switched off is
        // reported ahead of being covered.
        fly.interactable = false;
        Assert.Equal(ButtonReach.NotPressable, UiSystem.Reach(fly, out _, out _));
        Assert.False(UiSystem.CanReach(fly));
    }

    private sealed class ApproximateVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that are equal within the tolerance must share a hash, and near values cannot be
        /// split into buckets without breaking that, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
