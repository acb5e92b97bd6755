/*
 * Runs short scripts through the parser and ScriptRunner inside the test process, against a canvas
 * and buttons built by hand in a HeadlessHost. A test places its buttons, binds them to a small
 * behaviour that records presses, steps the host, and calls Run, which alternates the script with
 * frames until it ends. Results are read from the exit code, the captured output and error text,
 * and the recorder's fields. The host and the canvas are shared by a test's helpers, and the
 * constructor builds them anew for each test case.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Scripting;

namespace Fanlift.Acceptance.Tests.Scripts;

/// <summary>The script's click and joystick commands against real UI in a headless scene, in-process.</summary>
[Collection(InProcessRuns.Name)]
public sealed class ClickTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;

    public ClickTests()
    {
        // Scripts here refer to Clicker and Levels by name, and both are declared in this
        // assembly.
        TypeCatalog.Include(typeof(ClickTests).Assembly);
        Screen.SetSize(1280, 720);
        _host = new HeadlessHost();
        HeadlessHost.NewScene();
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records presses for the tests: the script names the method to find the button bound to it,
    /// and the field to check the outcome.
    /// </summary>
    public sealed class Clicker : Behaviour
    {
        public int presses;

        public void PressClick() => presses++;
    }

    /// <summary>
    /// Puts a button straight on the canvas unless a parent is given. Names matter, since error
    /// messages quote the path, as in Canvas/Fly.
    /// </summary>
    private Button ButtonAt(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? _canvas.transform);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        rt.sceneObject.AddComponent<Image>();
        return rt.sceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Parses the script, which must be free of errors, and runs it to its end. A script may fail
    /// here without failing the test; callers judge the exit code and the error text. It can be
    /// called repeatedly in one test, with scene and log carrying over.
    /// </summary>
    private (int? Exit, string Output, string Error) Run(string script)
    {
        var lines = ScriptParser.Parse(script, out var errors);
        Assert.Empty(errors);
        var output = new StringWriter();
        var error = new StringWriter();
        var runner = new ScriptRunner("t.script", lines, new ScriptContext(_host.Log), GameBindings.ForHeadless(), output, error);
        // Each Advance that returns true is followed by one host frame, so commands that wait see
        // the scene move on. Without the step, such a wait would find nothing changed.
        while (runner.Advance())
        {
            _host.Step();
        }
        return (runner.ExitCode, output.ToString(), error.ToString());
    }

    [Fact]
    public void Click_presses_the_bound_button_through_the_pointer()
    {
        var clicker = new SceneObject("Clicker").AddComponent<Clicker>();
        var button = ButtonAt("Fly", new Vector2(300, -200), new Vector2(200, 100));
        button.onClick.AddListener(clicker, nameof(Clicker.PressClick));
        _host.Step();

        var (exit, _, error) = Run("click Clicker.PressClick\nclick Clicker.PressClick\nexpect Clicker.presses == 2\n");
        Assert.True(exit == 0, error);
    }

    /// <summary>
    /// The first case has a button that is uncovered but not interactable, the second an
    /// interactable one hidden under a dialog. Both must stop the script with a reason and leave
    /// the press count at 0.
    /// </summary>
    [Theory]
    [InlineData(false, true, "button 'Canvas/Fly' is not pressable")]
    [InlineData(true, false, "covers")]
    public void Click_fails_with_its_line_when_no_button_can_take_it(bool interactable, bool uncovered, string reason)
    {
        var clicker = new SceneObject("Clicker").AddComponent<Clicker>();
        var button = ButtonAt("Fly", Vector2.Zero, new Vector2(200, 100));
        button.onClick.AddListener(clicker, nameof(Clicker.PressClick));
        button.interactable = interactable;
        if (!uncovered)
        {
            // Created after Fly at the same centre, and at 600 by 400 it overlaps the whole 200 by
            // 100 button.
            ButtonAt("Dialog", Vector2.Zero, new Vector2(600, 400));
        }
        _host.Step();

        var (exit, _, error) = Run("frames 1\nclick Clicker.PressClick\n");
        Assert.Equal(1, exit);
        Assert.Contains("t.script:2: click Clicker.PressClick", error, StringComparison.Ordinal);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal(0, clicker.presses);
    }

    [Fact]
    public void Click_waits_for_a_panel_that_is_still_opening_and_lands_on_its_button()
    {
        var clicker = new SceneObject("Clicker").AddComponent<Clicker>();
        var panel = RectTransform.Create("Panel", _canvas.transform);
        panel.sizeDelta = new Vector2(900, 600);
        var anim = PanelClips.AddTo(panel.sceneObject);
        // Off the panel's centre, where the growing panel carries the button away under a pointer that stays put.
        ButtonAt("Home", new Vector2(-300, -220), new Vector2(200, 100), panel.transform)
            .onClick.AddListener(clicker, nameof(Clicker.PressClick));
        _host.Step();
        anim.Play(PanelClips.Open);
        // Runs a frame of the opening clip, so the click begins while the panel is still growing.
        _host.Step();

        var (exit, _, error) = Run("click Clicker.PressClick\nexpect Clicker.presses == 1\n");
        Assert.True(exit == 0, error);
    }

    [Fact]
    public void Click_n_presses_the_nth_button_in_layout_order_and_names_a_count_too_high()
    {
        var clicker = new SceneObject("Clicker").AddComponent<Levels>();
        var strip = RectTransform.Create("Strip", _canvas.transform);
        strip.sizeDelta = new Vector2(1200, 200);
        for (var i = 1; i <= 3; i++)
        {
            // Places the three levels at x -300, 0 and 300, so layout order matches their numbers.
            var level = ButtonAt("Level" + i, new Vector2((i - 2) * 300, 0), new Vector2(200, 100), strip.transform);
            level.onClick.AddListener(clicker, nameof(Levels.LevelClick), i);
            // A locked level still counts, so the numbers do not shift as levels unlock.
            level.interactable = i != 1;
        }
        _host.Step();

        // Pressing 3 and then 2 leaves last at 2 and count at 2, which shows that each number
        // reached its own button and pressed it once.
        var (exit, _, error) = Run("click Levels.LevelClick 3\nclick Levels.LevelClick 2\nexpect Levels.last == 2\nexpect Levels.count == 2\n");
        Assert.True(exit == 0, error);

        (exit, _, error) = Run("click Levels.LevelClick 4\n");
        // Four is beyond the three bound buttons, and the message gives both numbers. Level 1
        // below is counted but locked, so it fails for being unpressable and not for being
        // missing.
        Assert.Equal(1, exit);
        Assert.Contains("only 3 active buttons call Levels.LevelClick, not 4", error, StringComparison.Ordinal);
        (exit, _, error) = Run("click Levels.LevelClick 1\n");
        Assert.Equal(1, exit);
        Assert.Contains("button 'Canvas/Strip/Level1' is not pressable", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// HiddenFly is created first and bound to the same method, so a click without a number has to
    /// skip it to reach Fly. Asking for number 1 allows no such choice and must fail on the hidden
    /// button.
    /// </summary>
    [Fact]
    public void Click_passes_over_a_closed_panels_button_for_the_shown_one()
    {
        var clicker = new SceneObject("Clicker").AddComponent<Clicker>();
        var closed = RectTransform.Create("ClosedPanel", _canvas.transform);
        closed.sizeDelta = new Vector2(400, 400);
        ButtonAt("HiddenFly", Vector2.Zero, new Vector2(100, 100), closed.transform).onClick.AddListener(clicker, nameof(Clicker.PressClick));
        closed.localScale = Vector3.Zero;
        ButtonAt("Fly", new Vector2(300, -200), new Vector2(200, 100)).onClick.AddListener(clicker, nameof(Clicker.PressClick));
        _host.Step();

        var (exit, _, error) = Run("click Clicker.PressClick\nexpect Clicker.presses == 1\n");
        Assert.True(exit == 0, error);
        (exit, _, error) = Run("click Clicker.PressClick 1\n");
        Assert.Equal(1, exit);
        Assert.Contains("button 'Canvas/ClosedPanel/HiddenFly' is shrunk to nothing", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Keeps the argument of the latest press as well as the count, so a test can tell which button
    /// was pressed and how often.
    /// </summary>
    public sealed class Levels : Behaviour
    {
        public int last;
        public int count;

        public void LevelClick(int level)
        {
            last = level;
            count++;
        }
    }

    /// <summary>
    /// The deflection must still be held two frames after the command. Centring with 0 0 lets go
    /// altogether, leaving null and not a held zero.
    /// </summary>
    [Fact]
    public void Joystick_holds_the_flight_joystick_until_released()
    {
        var (exit, _, error) = Run("""
            joystick 0.5 -1
            frames 2
            expect FlightJoystick.heldDeflection.x == 0.5
            expect FlightJoystick.heldDeflection.y == -1
            joystick 0 0
            expect FlightJoystick.heldDeflection == null
            """);
        Assert.True(exit == 0, error);
    }

    [Fact]
    public void A_log_path_counts_matching_lines()
    {
        // Runs before anything is logged, so the count printed is 0. The second script has a new
        // runner but the same host log, and finds the one message logged in between.
        var (exit, output, error) = Run("print log \"checkpoint\"\n");
        Debug.Log("checkpoint passed");
        Assert.True(exit == 0, error);
        Assert.Contains("log \"checkpoint\" = 0", output, StringComparison.Ordinal);
        var (exit2, _, error2) = Run("expect log \"checkpoint\" == 1\n");
        Assert.True(exit2 == 0, error2);
    }
}
