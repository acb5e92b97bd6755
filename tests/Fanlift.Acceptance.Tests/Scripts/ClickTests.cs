using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Scripting;

namespace Fanlift.Acceptance.Tests.Scripts;

/// <summary>The script's click and joystick commands against real UI in a headless scene, in-process.</summary>
public sealed class ClickTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly Canvas _canvas;

    public ClickTests()
    {
        TypeCatalog.Include(typeof(ClickTests).Assembly);
        Screen.SetSize(1280, 720);
        _host = new HeadlessHost();
        HeadlessHost.NewScene();
        _canvas = new SceneObject("Canvas").AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    public sealed class Clicker : Behaviour
    {
        public int presses;

        public void PressClick() => presses++;
    }

    private Button ButtonAt(string name, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, _canvas.transform);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        rt.sceneObject.AddComponent<Image>();
        return rt.sceneObject.AddComponent<Button>();
    }

    private (int? Exit, string Output, string Error) Run(string script)
    {
        var lines = ScriptParser.Parse(script, out var errors);
        Assert.Empty(errors);
        var output = new StringWriter();
        var error = new StringWriter();
        var runner = new ScriptRunner("t.script", lines, new ScriptContext(_host.Log), GameBindings.ForHeadless(), output, error);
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

    [Theory]
    [InlineData(false, true, "no active, pressable button calls Clicker.PressClick")]
    [InlineData(true, false, "covers")]
    public void Click_fails_with_its_line_when_no_button_can_take_it(bool interactable, bool uncovered, string reason)
    {
        var clicker = new SceneObject("Clicker").AddComponent<Clicker>();
        var button = ButtonAt("Fly", Vector2.Zero, new Vector2(200, 100));
        button.onClick.AddListener(clicker, nameof(Clicker.PressClick));
        button.interactable = interactable;
        if (!uncovered)
        {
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
        var (exit, output, error) = Run("print log \"checkpoint\"\n");
        Debug.Log("checkpoint passed");
        Assert.True(exit == 0, error);
        Assert.Contains("log \"checkpoint\" = 0", output, StringComparison.Ordinal);
        var (exit2, _, error2) = Run("expect log \"checkpoint\" == 1\n");
        Assert.True(exit2 == 0, error2);
    }
}
