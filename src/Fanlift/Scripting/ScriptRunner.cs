using System.Globalization;
using System.Numerics;
using Fanlift.Cli;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;

namespace Fanlift.Scripting;

/// <summary>
/// Plays a parsed script against the running game. The host calls <see cref="Advance"/> before each frame; the
/// runner does the commands that need no frame at once and says whether to run one, so the same runner drives the
/// headless loop and the window's loop alike.
/// </summary>
internal sealed class ScriptRunner
{
    /// <summary>
    /// Seconds taken off each deadline so that rounding in added-up frame times does not cost an
    /// extra frame. Ten frames of 0.1 add up to 0.9999999999999999, which still ends a wait of 1
    /// because the deadline is 0.999999.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    /// <summary>How long a click waits for its button to come up and settle before it fails: a second at 60 frames a second.</summary>
    public const int ClickWaitFrames = 60;

    private readonly string _name;
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly ScriptContext _context;
    private readonly ScriptBindings _bindings;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
    /// <summary>
    /// The one iterator for the whole run; its state is the script's position between frames.
    /// </summary>
    private readonly IEnumerator<bool> _steps;

    public ScriptRunner(string name, IReadOnlyList<ScriptLine> lines, ScriptContext context, ScriptBindings bindings,
        TextWriter output, TextWriter error)
    {
        _name = name;
        _lines = lines;
        _context = context;
        _bindings = bindings;
        _out = output;
        _err = error;
        // No script line runs yet: an iterator's body starts at its first MoveNext, in the first
        // Advance.
        _steps = Run().GetEnumerator();
    }

    /// <summary>Set once the script has ended: 0 ran to its end or to quit, 1 a check failed, 2 a script error.</summary>
    public int? ExitCode { get; private set; }

    /// <summary>Does the script's work up to its next frame; true to run that frame, false once the script has ended.</summary>
    public bool Advance()
    {
        if (ExitCode is not null)
        {
            return false;
        }
        bool more;
        try
        {
            more = _steps.MoveNext();
        }
        catch (ScriptError e)
        {
            // The line started last is named in the message. Other exception types are not caught
            // and reach the host.
            Fail(ExitCodes.BadInput, _current, e.Message);
            return false;
        }
        if (!more)
        {
            // A failed check also ends the iterator, with its code already set, so only an empty
            // code becomes Ok.
            ExitCode ??= ExitCodes.Ok;
            ReleaseHeldInput();
            return false;
        }
        return true;
    }

    /// <summary>
    /// The line started last, at any depth, kept for error messages. It is null until the first
    /// line starts, and Fail then leaves out the line number.
    /// </summary>
    private ScriptLine? _current;

    // The repeats being run, outermost first; the one whose condition came true, while the lines inside it unwind.
    private readonly List<RepeatCommand> _repeats = new();
    private RepeatCommand? _leaving;
    private bool _quit;
    private bool _padPlugged;

    // A failed check or a quit ends everything, however deep in repeats.
    private bool Ended => ExitCode is not null || _quit;

    private IEnumerable<bool> Run() => RunLines(_lines, 0);

    /// <summary>Runs <paramref name="lines"/>, which sit inside the first <paramref name="depth"/> repeats being run.</summary>
    private IEnumerable<bool> RunLines(IReadOnlyList<ScriptLine> lines, int depth)
    {
        foreach (var line in lines)
        {
            if (Ended || Leaving(depth))
            {
                yield break;
            }
            _current = line;
            // A game that quits by itself ends the script with a note, not an error; the remaining
            // lines are skipped.
            if (Application.QuitRequested)
            {
                _out.WriteLine($"{_name}:{line.Number}: the game quit before this line.");
                _quit = true;
                yield break;
            }
            foreach (var frame in Do(line, depth))
            {
                yield return frame;
                // Control comes back here once the frame has run. Checking now lets a repeat cut
                // short a long command inside it, such as a wait of 60 seconds. Leaving the loop
                // disposes the inner iterators, which runs their finally blocks.
                if (Leaving(depth))
                {
                    yield break;
                }
            }
        }
    }

    /// <summary>
    /// Whether a repeat around the lines at <paramref name="depth"/> is to stop: its condition is checked before every
    /// line and after every frame inside it, the outermost first, so an outer repeat stops the ones inside it too.
    /// </summary>
    private bool Leaving(int depth)
    {
        // Once a repeat has been picked to stop, its condition is not read again, so unwinding
        // goes on even if the condition turns false.
        if (_leaving is not null)
        {
            return true;
        }
        for (var i = 0; i < depth; i++)
        {
            if (_repeats[i].Until is { } until && until.Holds(_context, out _))
            {
                _leaving = _repeats[i];
                return true;
            }
        }
        return false;
    }

    private IEnumerable<bool> Repeat(ScriptLine line, RepeatCommand repeat, int depth)
    {
        // Repeats run inside one another, so this one is always the next deeper.
        _repeats.Add(repeat);
        depth++;
        try
        {
            for (var pass = 0; pass < repeat.Count && !Ended && _leaving is null; pass++)
            {
                foreach (var frame in RunLines(repeat.Body, depth))
                {
                    yield return frame;
                }
            }
        }
        finally
        {
            _repeats.RemoveAt(_repeats.Count - 1);
        }
        if (ReferenceEquals(_leaving, repeat))
        {
            _leaving = null;
            yield break;
        }
        // Ended, or an outer repeat is stopping and this one goes with it.
        if (Ended || _leaving is not null)
        {
            yield break;
        }
        if (repeat.Until is { } until && !until.Holds(_context, out var seen))
        {
            Fail(ExitCodes.CheckFailed, line,
                $"did not hold after {repeat.Count.ToString(CultureInfo.InvariantCulture)} passes; {until.Path.Text} = {ScriptCondition.Format(seen)}");
        }
    }

    // Commands that run frames are iterators; the rest act at once and run none.
    private IEnumerable<bool> Do(ScriptLine line, int depth) => line.Command switch
    {
        WaitCommand wait => WaitSeconds(wait.Seconds),
        FramesCommand frames => Frames(frames.Count),
        UntilCommand until => Until(line, until),
        ClickCommand click => Click(line, click),
        KeyCommand { Action: KeyAction.Tap } key => TapKey(key.Key),
        PadButtonCommand { Action: KeyAction.Tap } pad => TapPad(pad.Button),
        RepeatCommand repeat => Repeat(line, repeat, depth),
        ScreenshotCommand shot => Screenshot(shot.File),
        _ => DoAtOnce(line),
    };

    private IEnumerable<bool> DoAtOnce(ScriptLine line)
    {
        if (!FeedInput(line.Command))
        {
            ActOnGame(line);
        }
        return [];
    }

    /// <summary>The commands that hold or let go of the game's input; false for any other command.</summary>
    private bool FeedInput(ScriptCommand command)
    {
        switch (command)
        {
            case KeyCommand key:
                Input.SetKey(key.Key, key.Action == KeyAction.Down);
                return true;
            case PadButtonCommand pad:
                PressPad(pad.Button, pad.Action == KeyAction.Down);
                return true;
            case PadAxisCommand axis:
                PlugPad();
                Input.SetGamepadAxis(axis.Axis, axis.Value);
                return true;
            case PointerCommand pointer:
                Point(pointer);
                return true;
            case JoystickCommand joystick:
                Require(_bindings.HoldJoystick, "joystick", "there is no flight joystick in this build")(joystick.Deflection);
                return true;
            default:
                return false;
        }
    }

    private void ActOnGame(ScriptLine line)
    {
        switch (line.Command)
        {
            case ExpectCommand expect:
                Expect(line, expect.Condition);
                break;
            case PrintCommand print:
                _out.WriteLine($"{print.Path.Text} = {ScriptCondition.Format(print.Path.Read(_context))}");
                break;
            case PrefSetCommand pref:
                SetPref(pref);
                break;
            case LoadCommand load:
                SceneManager.LoadScene(load.Scene);
                break;
            case OpenCommand open:
                OpenPanel(line, open.Panel);
                break;
            case NetworkCommand network:
                SetNetwork(network.On);
                break;
            case AdsCommand ads:
                Require(_bindings.SetAdsAvailable, "ads", "there is no rewarded-video network in this build")(ads.Available);
                break;
            case AutopilotCommand autopilot:
                Require(_bindings.SetAutopilot, "autopilot", "there is no autopilot in this build")(autopilot.On);
                break;
            case QuitCommand:
                Application.Quit();
                _quit = true;
                break;
        }
    }

    private static IEnumerable<bool> Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return true;
        }
    }

    private IEnumerable<bool> Until(ScriptLine line, UntilCommand until)
    {
        var end = Time.unscaledTimeAsDouble + until.TimeoutSeconds - TimeEpsilon;
        object? seen;
        while (!until.Condition.Holds(_context, out seen))
        {
            if (Time.unscaledTimeAsDouble >= end || Application.QuitRequested)
            {
                Fail(ExitCodes.CheckFailed, line,
                    $"did not hold within {until.TimeoutSeconds.ToString(CultureInfo.InvariantCulture)} s; {until.Condition.Path.Text} = {ScriptCondition.Format(seen)}");
                yield break;
            }
            yield return true;
        }
    }

    private void OpenPanel(ScriptLine line, string name)
    {
        var clips = SceneObject.Find(name)?.GetComponent<Fanlift.Engine.Animation.Animation>();
        if (clips?.GetClip(Fanlift.Engine.Animation.PanelClips.Open) is null)
        {
            Fail(ExitCodes.CheckFailed, line, $"there is no panel '{name}' with an \"Open\" clip in the loaded scenes");
            return;
        }
        clips.Play(Fanlift.Engine.Animation.PanelClips.Open);
    }

    private void Expect(ScriptLine line, ScriptCondition condition)
    {
        if (!condition.Holds(_context, out var value))
        {
            Fail(ExitCodes.CheckFailed, line, $"{condition.Path.Text} = {ScriptCondition.Format(value)}");
        }
    }

    /// <summary>
    /// Waits (up to <see cref="ClickWaitFrames"/> frames) for the button to be pressable, shown, uncovered and still
    /// for a frame, as a panel is once its opening clip has played; then presses and releases the pointer on its
    /// centre and checks that the button took the click.
    /// </summary>
    private IEnumerable<bool> Click(ScriptLine line, ClickCommand click)
    {
        var target = new ClickTarget();
        foreach (var frame in AwaitClickable(click, target))
        {
            yield return frame;
        }
        if (target.Button is not { } button)
        {
            Fail(ExitCodes.CheckFailed, line, target.Problem ?? "no button to press");
            yield break;
        }
        var presses = button.pressCount;
        Input.SetMousePosition(target.Point);
        Input.SetMouseButton(0, true);
        yield return true;
        Input.SetMouseButton(0, false);
        yield return true;
        if (button.IsAlive() && button.pressCount == presses)
        {
            var window = UiSystem.FlipY(target.Point);
            Fail(ExitCodes.CheckFailed, line,
                $"the click at ({window.X:F0}, {window.Y:F0}) did not press button '{UiSystem.PathOf(button.sceneObject)}'");
        }
    }

    /// <summary>Runs frames until the click's button is ready and has not moved since the frame before, or the wait is up.</summary>
    private static IEnumerable<bool> AwaitClickable(ClickCommand click, ClickTarget target)
    {
        Vector2? before = null;
        for (var waited = 0; ; waited++)
        {
            var button = ScriptButtons.Find(click.ComponentType, click.Method, click.Nth, out target.Problem);
            var ready = button is not null && ScriptButtons.CanClick(button, out target.Point, out target.Problem);
            if (ready && (before == target.Point || waited >= ClickWaitFrames))
            {
                // Still moving after the wait (a button that pulses, say): pressed anyway, and the check after says if it missed.
                target.Button = button;
                yield break;
            }
            if (waited >= ClickWaitFrames)
            {
                yield break;
            }
            before = ready ? target.Point : null;
            yield return true;
        }
    }

    /// <summary>What a click found: the button and its centre (bottom-left origin), or why there is none.</summary>
    private sealed class ClickTarget
    {
        public Button? Button;
        public Vector2 Point;
        public string? Problem;
    }

    // A tap right after a tap of the same key lets a frame see the key up between them, so two taps are two presses.
    private static IEnumerable<bool> TapKey(Key key)
    {
        if (Input.GetKey(key))
        {
            Input.SetKey(key, false);
            yield return true;
        }
        Input.SetKey(key, true);
        yield return true;
        Input.SetKey(key, false);
    }

    private IEnumerable<bool> TapPad(GamepadButton button)
    {
        if (Input.GetButton(button))
        {
            PressPad(button, false);
            yield return true;
        }
        PressPad(button, true);
        yield return true;
        PressPad(button, false);
    }

    private void PressPad(GamepadButton button, bool down)
    {
        PlugPad();
        Input.SetGamepadButton(button, down);
    }

    // A script's pad is plugged in by its first pad command, as a real one is when the backend first sees it,
    // and unplugged when the script ends, which lets go of whatever it still held.
    private void PlugPad()
    {
        _padPlugged = true;
        Input.SetGamepadConnected(true);
    }

    private void Point(PointerCommand pointer)
    {
        if (pointer.Action != PointerAction.Up)
        {
            MovePointer(pointer.Position);
        }
        if (pointer.Action != PointerAction.Move)
        {
            Input.SetMouseButton(0, pointer.Action == PointerAction.Down);
        }
    }

    private static void SetPref(PrefSetCommand pref)
    {
        if (pref.Text is not null)
        {
            PrefsStore.SetString(pref.Key, pref.Text);
        }
        else
        {
            PrefsStore.SetInt(pref.Key, pref.Number!.Value);
        }
    }

    private static void SetNetwork(bool on)
    {
        WebRequest.Offline = !on;
        Application.ReachabilityOverride = on ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    // The window saves the next frame it draws: that frame runs here, before the next line's input goes in.
    private IEnumerable<bool> Screenshot(string file)
    {
        if (_bindings.Screenshot is not { } take)
        {
            _out.WriteLine($"screenshot {file}: skipped (no window in headless runs)");
            yield break;
        }
        take(file);
        yield return true;
        _out.WriteLine($"screenshot {file}: saved");
    }

    private static IEnumerable<bool> WaitSeconds(double seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds - TimeEpsilon;
        while (Time.unscaledTimeAsDouble < end)
        {
            yield return true;
        }
    }

    /// <summary>
    /// Scripts count Y from the top of the window, the input from the bottom: at a height of 600, Y
    /// 100 becomes 500. The size is asked for at each move.
    /// </summary>
    private void MovePointer(Vector2 topLeftPixel)
    {
        var size = _bindings.WindowSize();
        Input.SetMousePosition(new Vector2(topLeftPixel.X, size.Y - topLeftPixel.Y));
    }

    /// <summary>
    /// A binding the host left null becomes a ScriptError, so the script ends with the bad-input
    /// code and not as a failed check.
    /// </summary>
    private static T Require<T>(T? binding, string command, string why)
        where T : class => binding ?? throw new ScriptError($"{command}: {why}.");

    /// <summary>
    /// Setting ExitCode makes Ended true, which stops the enclosing lines and repeats; the caller
    /// still has to leave its own iterator.
    /// </summary>
    private void Fail(int code, ScriptLine? line, string reason)
    {
        ExitCode = code;
        ReleaseHeldInput();
        _err.WriteLine(line is null ? $"{_name}: {reason}" : $"{_name}:{line.Number}: {line.Text}: {reason}");
    }

    private void ReleaseHeldInput()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            Input.SetKey(key, false);
        }
        if (_padPlugged)
        {
            Input.SetGamepadConnected(false);
        }
        Input.SetMouseButton(0, false);
    }
}
