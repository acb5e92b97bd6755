using System.Numerics;
using Fanlift.Cli;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;

namespace Fanlift.Scripting;

/// <summary>
/// Plays a parsed script against the running game. The host calls <see cref="Advance"/> before each frame; the
/// runner does the commands that need no frame at once and says whether to run one, so the same runner drives the
/// headless loop and the window's loop alike.
/// </summary>
internal sealed class ScriptRunner
{
    private const double TimeEpsilon = 1e-6;

    private readonly string _name;
    private readonly IReadOnlyList<ScriptLine> _lines;
    private readonly ScriptContext _context;
    private readonly ScriptBindings _bindings;
    private readonly TextWriter _out;
    private readonly TextWriter _err;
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
            Fail(ExitCodes.BadInput, _current, e.Message);
            return false;
        }
        if (!more)
        {
            ExitCode ??= ExitCodes.Ok;
            ReleaseHeldInput();
            return false;
        }
        return true;
    }

    private ScriptLine? _current;

    // The repeats being run, outermost first; the one whose condition came true, while the lines inside it unwind.
    private readonly List<RepeatCommand> _repeats = new();
    private RepeatCommand? _leaving;
    private bool _quit;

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
            if (Application.QuitRequested)
            {
                _out.WriteLine($"{_name}:{line.Number}: the game quit before this line.");
                _quit = true;
                yield break;
            }
            foreach (var frame in Do(line, depth))
            {
                yield return frame;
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
                $"did not hold after {repeat.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)} passes; {until.Path.Text} = {ScriptCondition.Format(seen)}");
        }
    }

    private IEnumerable<bool> Do(ScriptLine line, int depth)
    {
        switch (line.Command)
        {
            case WaitCommand wait:
                foreach (var f in WaitSeconds(wait.Seconds))
                {
                    yield return f;
                }
                break;
            case FramesCommand frames:
                for (var i = 0; i < frames.Count; i++)
                {
                    yield return true;
                }
                break;
            case UntilCommand until:
            {
                var end = Time.unscaledTimeAsDouble + until.TimeoutSeconds - TimeEpsilon;
                object? seen;
                while (!until.Condition.Holds(_context, out seen))
                {
                    if (Time.unscaledTimeAsDouble >= end || Application.QuitRequested)
                    {
                        Fail(ExitCodes.CheckFailed, line,
                            $"did not hold within {until.TimeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)} s; {until.Condition.Path.Text} = {ScriptCondition.Format(seen)}");
                        yield break;
                    }
                    yield return true;
                }
                break;
            }
            case ExpectCommand expect:
                if (!expect.Condition.Holds(_context, out var value))
                {
                    Fail(ExitCodes.CheckFailed, line, $"{expect.Condition.Path.Text} = {ScriptCondition.Format(value)}");
                    yield break;
                }
                break;
            case PrintCommand print:
                _out.WriteLine($"{print.Path.Text} = {ScriptCondition.Format(print.Path.Read(_context))}");
                break;
            case ClickCommand click:
            {
                var target = _bindings.FindClickTarget?.Invoke(click.ComponentType, click.Method)
                    ?? new ClickTarget(false, default, "there is no UI in this build");
                if (!target.Found)
                {
                    Fail(ExitCodes.CheckFailed, line, target.Problem ??
                        $"no active, pressable button calls {click.ComponentType.Name}.{click.Method}");
                    yield break;
                }
                MovePointer(target.WindowPixel);
                Input.SetMouseButton(0, true);
                yield return true;
                Input.SetMouseButton(0, false);
                yield return true;
                break;
            }
            case KeyCommand key:
                switch (key.Action)
                {
                    case KeyAction.Down:
                        Input.SetKey(key.Key, true);
                        break;
                    case KeyAction.Up:
                        Input.SetKey(key.Key, false);
                        break;
                    default:
                        Input.SetKey(key.Key, true);
                        yield return true;
                        Input.SetKey(key.Key, false);
                        break;
                }
                break;
            case PointerCommand pointer:
                if (pointer.Action != PointerAction.Up)
                {
                    MovePointer(pointer.Position);
                }
                if (pointer.Action != PointerAction.Move)
                {
                    Input.SetMouseButton(0, pointer.Action == PointerAction.Down);
                }
                break;
            case JoystickCommand joystick:
                Require(_bindings.HoldJoystick, "joystick", "there is no flight joystick in this build")(joystick.Deflection);
                break;
            case PrefSetCommand pref:
                if (pref.Text is not null)
                {
                    PrefsStore.SetString(pref.Key, pref.Text);
                }
                else
                {
                    PrefsStore.SetInt(pref.Key, pref.Number!.Value);
                }
                break;
            case LoadCommand load:
                SceneManager.LoadScene(load.Scene);
                break;
            case NetworkCommand network:
                WebRequest.Offline = !network.On;
                Application.ReachabilityOverride = network.On
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
                break;
            case AdsCommand ads:
                Require(_bindings.SetAdsAvailable, "ads", "there is no rewarded-video network in this build")(ads.Available);
                break;
            case AutopilotCommand autopilot:
                Require(_bindings.SetAutopilot, "autopilot", "there is no autopilot in this build")(autopilot.On);
                break;
            case ScreenshotCommand shot:
                if (_bindings.Screenshot is { } take)
                {
                    take(shot.File);
                    _out.WriteLine($"screenshot {shot.File}: saved");
                }
                else
                {
                    _out.WriteLine($"screenshot {shot.File}: skipped (no window in headless runs)");
                }
                break;
            case QuitCommand:
                Application.Quit();
                _quit = true;
                yield break;
            case RepeatCommand repeat:
                foreach (var f in Repeat(line, repeat, depth))
                {
                    yield return f;
                }
                break;
        }
    }

    private static IEnumerable<bool> WaitSeconds(double seconds)
    {
        var end = Time.unscaledTimeAsDouble + seconds - TimeEpsilon;
        while (Time.unscaledTimeAsDouble < end)
        {
            yield return true;
        }
    }

    private void MovePointer(Vector2 topLeftPixel)
    {
        var size = _bindings.WindowSize();
        Input.SetMousePosition(new Vector2(topLeftPixel.X, size.Y - topLeftPixel.Y));
    }

    private static T Require<T>(T? binding, string command, string why)
        where T : class => binding ?? throw new ScriptError($"{command}: {why}.");

    private void Fail(int code, ScriptLine? line, string reason)
    {
        ExitCode = code;
        ReleaseHeldInput();
        _err.WriteLine(line is null ? $"{_name}: {reason}" : $"{_name}:{line.Number}: {line.Text}: {reason}");
    }

    private static void ReleaseHeldInput()
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            Input.SetKey(key, false);
        }
        Input.SetMouseButton(0, false);
    }
}
