/*
 * Turns the text of a script into a list of ScriptLine records, with the body of each repeat
 * nested inside its RepeatCommand. Parse walks the lines and hands each one to ParseLine, while a
 * stack of open repeats decides which list a finished command joins. ParseLine picks the command
 * by its first word; the helpers share the word list and an index passed by ref, and each moves
 * the index past what it reads. A helper rejects a line by throwing ScriptError, which Parse
 * catches and records before going on, so one pass can report several bad lines. Program runs the
 * result only when no errors came back.
 */
using System.Numerics;
using System.Reflection;
using Fanlift.Engine;
using Fanlift.Engine.Scenes;

namespace Fanlift.Scripting;

/// <summary>
/// Reads an automation script: one command a line, UTF-8, '#' comments and blank lines ignored, '.' decimals;
/// repeat ... end blocks nest. The whole script is checked before the game runs a frame, so a typo on the last line
/// costs no waiting.
/// </summary>
internal static class ScriptParser
{
    public const double DefaultUntilTimeout = 30;

    /// <summary>How deep repeats may nest; far beyond any real script, well short of the runner's stack.</summary>
    public const int MaxRepeatDepth = 32;

    /// <summary>
    /// The returned list is complete only when errors is empty: a rejected line, or a whole block
    /// whose repeat was rejected, is left out of it. Errors carry 1-based line numbers and come
    /// back in line order.
    /// </summary>
    public static List<ScriptLine> Parse(string text, out List<(int Line, string Text, string Reason)> errors)
    {
        var lines = new List<ScriptLine>();
        errors = new();
        // The repeats still open, innermost on top, each with the lines gathered for its body so far.
        var open = new Stack<(int Number, string Text, RepeatCommand? Head, List<ScriptLine> Body)>();
        // Windows line ends are reduced to one character first. Blank lines stay in the array, so
        // index i always matches line i + 1 of the file.
        var raw = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (var i = 0; i < raw.Length; i++)
        {
            var line = raw[i].Trim();
            // The length test must come first, since an empty line has no first character. Only a
            // '#' that starts the trimmed line is dropped here; one further along goes on to
            // ParseLine.
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            // A command belongs to the innermost open repeat, or to the script itself when none is
            // open.
            var into = open.Count > 0 ? open.Peek().Body : lines;
            ScriptCommand command;
            try
            {
                command = ParseLine(line);
            }
            catch (ScriptError e)
            {
                errors.Add((i + 1, line, e.Message));
                // A bad repeat still opens its block, so its end is not reported as a stray one.
                if (line.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries)[0] == "repeat")
                {
                    open.Push((i + 1, line, null, new List<ScriptLine>()));
                }
                continue;
            }
            switch (command)
            {
                case RepeatCommand head:
                    // The count is taken before this repeat is pushed, so with 32 open the 33rd is
                    // the first one refused.
                    var tooDeep = open.Count >= MaxRepeatDepth;
                    // Only the first level past the limit is reported. The 33rd repeat finds 32
                    // open and adds the error; a 34th inside it finds 33 open and is refused
                    // without a second message.
                    if (tooDeep && open.Count == MaxRepeatDepth)
                    {
                        errors.Add((i + 1, line, $"repeats nest at most {MaxRepeatDepth} deep."));
                    }
                    // Still opened, so its end is not reported as a stray one.
                    open.Push((i + 1, line, tooDeep ? null : head, new List<ScriptLine>()));
                    break;
                case EndCommand when open.Count == 0:
                    errors.Add((i + 1, line, "end without a repeat to close."));
                    break;
                case EndCommand:
                {
                    // After the pop the top of the stack is the parent, so the target list is
                    // looked up again; the one chosen above is this block's own body. The finished
                    // repeat keeps the number and text of its opening line, not those of its end.
                    var block = open.Pop();
                    if (block.Head is not null)
                    {
                        (open.Count > 0 ? open.Peek().Body : lines)
                            .Add(new ScriptLine(block.Number, block.Text, block.Head with { Body = block.Body }));
                    }
                    break;
                }
                default:
                    into.Add(new ScriptLine(i + 1, line, command));
                    break;
            }
        }
        // Whatever is still on the stack never met its end, rejected repeats included, so one bad
        // repeat line can carry two errors.
        foreach (var block in open.Reverse())
        {
            errors.Add((block.Number, block.Text, "repeat has no end."));
        }
        // The missing ends were added last although their repeats may stand early in the script.
        // OrderBy is stable, so two errors on one line keep the order they were found in.
        errors = errors.OrderBy(e => e.Line).ToList();
        return lines;
    }

    /// <summary>
    /// Parses one trimmed, non-blank line without knowing about blocks: repeat comes back with an
    /// empty body and end as a bare marker, and Parse joins them. Throws ScriptError on a line it
    /// cannot accept.
    /// </summary>
    public static ScriptCommand ParseLine(string line)
    {
        var w = ScriptTokens.Split(line);
        // Word 0 is the command, so the arguments start at 1.
        var i = 1;
        ScriptCommand command = w[0] switch
        {
            "wait" => new WaitCommand(Seconds(w, ref i, "wait")),
            "frames" => new FramesCommand(WholeNumber(w, ref i, "frames", 0)),
            "until" => ParseUntil(w, ref i),
            "expect" => new ExpectCommand(ScriptCondition.Parse(w, ref i)),
            "print" => new PrintCommand(ScriptPath.Parse(w, ref i)),
            "click" => ParseClick(w, ref i),
            "key" => ParseKey(w, ref i),
            "pad" => ParsePad(w, ref i),
            "pointer" => ParsePointer(w, ref i),
            "joystick" => new JoystickCommand(new Vector2(Deflection(w, ref i), Deflection(w, ref i))),
            "pref" => ParsePref(w, ref i),
            "load" => ParseLoad(w, ref i),
            "open" => new OpenCommand(Unquoted(Word(w, ref i, "open needs a panel NAME"))),
            "network" => new NetworkCommand(OnOff(w, ref i, "network")),
            "ads" => new AdsCommand(OnOff(w, ref i, "ads")),
            "autopilot" => new AutopilotCommand(OnOff(w, ref i, "autopilot")),
            "screenshot" => new ScreenshotCommand(Unquoted(Word(w, ref i, "screenshot needs a FILE"))),
            "quit" => new QuitCommand(),
            "repeat" => ParseRepeat(w, ref i),
            "end" => new EndCommand(),
            _ => throw new ScriptError($"unknown command '{w[0]}'."),
        };
        // Helpers stop after the words they know, so this one test catches extra words for every
        // command: "quit now" fails on 'now'.
        if (i < w.Count)
        {
            throw new ScriptError($"unexpected '{w[i]}' after the command.");
        }
        return command;
    }

    /// <summary>
    /// Without a timeout the wait is limited to DefaultUntilTimeout, so "until X" gets 30 seconds
    /// and "until X timeout 5" gets 5. Any other word after the condition is left for ParseLine to
    /// reject.
    /// </summary>
    private static UntilCommand ParseUntil(List<string> w, ref int i)
    {
        var condition = ScriptCondition.Parse(w, ref i);
        var timeout = DefaultUntilTimeout;
        if (i < w.Count && w[i] == "timeout")
        {
            i++;
            timeout = Seconds(w, ref i, "timeout");
        }
        return new UntilCommand(condition, timeout);
    }

    private static RepeatCommand ParseRepeat(List<string> w, ref int i)
    {
        var count = WholeNumber(w, ref i, "repeat", 1);
        ScriptCondition? until = null;
        if (i < w.Count)
        {
            if (w[i] != "until")
            {
                throw new ScriptError($"repeat takes a count and may add until EXPR, not '{w[i]}'.");
            }
            i++;
            until = ScriptCondition.Parse(w, ref i);
        }
        // The body lines have not been read yet; Parse puts them in with a copy of this record
        // when it meets the matching end.
        return new RepeatCommand(count, until, []);
    }

    private static ClickCommand ParseClick(List<string> w, ref int i)
    {
        var target = Word(w, ref i, "click needs Type.Method, as in click PlayerButton.FlyClick");
        // The last dot splits the target, so PlayerButton.FlyClick gives the type PlayerButton and
        // the method FlyClick. The test below refuses a missing dot (-1), a leading one and a
        // trailing one.
        var dot = target.LastIndexOf('.');
        if (dot <= 0 || dot == target.Length - 1)
        {
            throw new ScriptError($"click needs Type.Method, not '{target}'.");
        }
        var type = TypeCatalog.Find(target[..dot]) ?? throw new ScriptError($"'{target[..dot]}' is not a type of the game.");
        var method = target[(dot + 1)..];
        const BindingFlags any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // Listing the methods and comparing names copes with overloads, where GetMethod by name
        // alone would throw. This proves only that the method exists; whether a button is bound to
        // it is found out by ScriptButtons when the click runs.
        if (type.GetMethods(any).All(m => m.Name != method))
        {
            throw new ScriptError($"{type.Name} has no method '{method}'.");
        }
        // The number is 1-based, as ScriptButtons.Find counts, hence the minimum of 1. Null leaves
        // the choice among several buttons to Find.
        int? nth = i < w.Count ? WholeNumber(w, ref i, "click's N", 1) : null;
        return new ClickCommand(type, method, nth);
    }

    private static KeyAction ParseAction(List<string> w, ref int i, string what) =>
        Word(w, ref i, what + " needs down, up or tap and a name") switch
        {
            "down" => KeyAction.Down,
            "up" => KeyAction.Up,
            "tap" => KeyAction.Tap,
            var other => throw new ScriptError($"{what} takes down, up or tap, not '{other}'."),
        };

    private static KeyCommand ParseKey(List<string> w, ref int i)
    {
        var action = ParseAction(w, ref i, "key");
        var name = Word(w, ref i, "key needs a key name, as in key down W");
        // Enum.TryParse also accepts numbers, so without the digit test "5" would pass as
        // whichever key has the value 5. The length test guards name[0], and IsDefined drops
        // values that have no name.
        if (name.Length == 0 || char.IsAsciiDigit(name[0]) || !Enum.TryParse<Key>(name, ignoreCase: true, out var key) ||
            !Enum.IsDefined(key) || key == Key.None)
        {
            throw new ScriptError($"'{name}' is not a key: use names such as W, Space, Escape, Up, LeftShift, Digit1.");
        }
        return new KeyCommand(action, key);
    }

    // The pad's face buttons go by their positions or by the letters most pads print on them.
    private static readonly Dictionary<string, GamepadButton> PadNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["A"] = GamepadButton.South,
        ["B"] = GamepadButton.East,
        ["X"] = GamepadButton.West,
        ["Y"] = GamepadButton.North,
        ["Back"] = GamepadButton.Select,
    };

    private static ScriptCommand ParsePad(List<string> w, ref int i)
    {
        // The word axis is tested before the action, because ParseAction would refuse it.
        if (i < w.Count && w[i] == "axis")
        {
            i++;
            var axisName = Word(w, ref i, "pad axis needs an axis NAME and a VALUE");
            if (char.IsAsciiDigit(axisName[0]) || !Enum.TryParse<GamepadAxis>(axisName, ignoreCase: true, out var axis) || !Enum.IsDefined(axis))
            {
                throw new ScriptError($"'{axisName}' is not a pad axis: use {string.Join(", ", Enum.GetNames<GamepadAxis>())}.");
            }
            var word = Word(w, ref i, "pad axis needs a VALUE from -1 to 1");
            // Triggers run from 0 to 1 and everything else from -1 to 1, both ends included; the
            // same minimum goes into the message.
            var min = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0 : -1;
            if (!ScriptTokens.TryParseNumber(word, out var v) || v < min || v > 1)
            {
                throw new ScriptError($"pad axis {axis} takes a value from {min} to 1, not '{word}'.");
            }
            return new PadAxisCommand(axis, (float)v);
        }
        var action = ParseAction(w, ref i, "pad");
        var name = Word(w, ref i, "pad needs a button name, as in pad tap A");
        // The short names are tried first and the enum's own names second, both ignoring case, so
        // "a" and "south" both give South. Digits are refused for the same reason as in ParseKey.
        if (!PadNames.TryGetValue(name, out var button) &&
            (char.IsAsciiDigit(name[0]) || !Enum.TryParse(name, ignoreCase: true, out button) || !Enum.IsDefined(button)))
        {
            throw new ScriptError($"'{name}' is not a pad button: use A, B, X, Y, Back or {string.Join(", ", Enum.GetNames<GamepadButton>())}.");
        }
        return new PadButtonCommand(action, button);
    }

    private static PointerCommand ParsePointer(List<string> w, ref int i)
    {
        var action = Word(w, ref i, "pointer needs down X Y, move X Y or up");
        switch (action)
        {
            case "down":
                // C# evaluates arguments from left to right, so the first Pixel call takes X and
                // the second takes Y.
                return new PointerCommand(PointerAction.Down, new Vector2(Pixel(w, ref i), Pixel(w, ref i)));
            case "move":
                return new PointerCommand(PointerAction.Move, new Vector2(Pixel(w, ref i), Pixel(w, ref i)));
            case "up":
                return new PointerCommand(PointerAction.Up, default);
            default:
                throw new ScriptError($"pointer takes down, move or up, not '{action}'.");
        }
    }

    private static PrefSetCommand ParsePref(List<string> w, ref int i)
    {
        if (Word(w, ref i, "pref needs set KEY VALUE") != "set")
        {
            throw new ScriptError("pref takes set KEY VALUE.");
        }
        var key = Word(w, ref i, "pref set needs a KEY");
        var value = Word(w, ref i, "pref set needs a VALUE: a whole number or a \"double-quoted string\"");
        if (ScriptTokens.IsQuoted(key))
        {
            key = ScriptTokens.Unquote(key);
        }
        // The quotes decide the type: "5" in quotes is stored as text and a bare 5 as a number.
        // Exactly one of Number and Text is set in the command.
        if (ScriptTokens.IsQuoted(value))
        {
            return new PrefSetCommand(key, null, ScriptTokens.Unquote(value));
        }
        // A leading sign is allowed, so -3 passes, but 1.5, 1,000 and 2147483648 do not.
        if (int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            return new PrefSetCommand(key, n, null);
        }
        throw new ScriptError($"'{value}' is neither a 32-bit whole number nor a \"double-quoted string\".");
    }

    private static LoadCommand ParseLoad(List<string> w, ref int i)
    {
        var name = Word(w, ref i, "load needs a scene NAME");
        // The name is matched as written, without removing quotes, and an unknown scene fails here
        // instead of when the load runs.
        if (SceneBuildList.IndexOf(name) < 0)
        {
            throw new ScriptError($"there is no scene '{name}' (scenes: {string.Join(", ", SceneBuildList.Names)}).");
        }
        return new LoadCommand(name);
    }

    private static string Unquoted(string word) => ScriptTokens.IsQuoted(word) ? ScriptTokens.Unquote(word) : word;

    /// <summary>
    /// Takes the next word and moves the index past it. At the end of the line it throws with the
    /// caller's description of what is missing, to which it adds the full stop.
    /// </summary>
    private static string Word(List<string> w, ref int i, string missing)
    {
        if (i >= w.Count)
        {
            throw new ScriptError(missing + ".");
        }
        return w[i++];
    }

    private static double Seconds(List<string> w, ref int i, string what)
    {
        var word = Word(w, ref i, what + " needs a number of seconds");
        if (!ScriptTokens.TryParseNumber(word, out var s) || s < 0)
        {
            throw new ScriptError($"{what} takes seconds as a number of at least 0 with '.' decimals, not '{word}'.");
        }
        return s;
    }

    private static int WholeNumber(List<string> w, ref int i, string what, int min)
    {
        var word = Word(w, ref i, what + " needs a whole number");
        // NumberStyles.None allows digits only, so signs, spaces and decimals fail, as does
        // anything above 2147483647. The minimum is the caller's: frames accepts 0, repeat does
        // not.
        if (!int.TryParse(word, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n < min)
        {
            throw new ScriptError($"{what} takes a whole number of at least {min}, not '{word}'.");
        }
        return n;
    }

    private static float Pixel(List<string> w, ref int i)
    {
        var word = Word(w, ref i, "a pointer position needs X and Y in window pixels");
        // No range is checked, so a position outside the window still parses.
        if (!ScriptTokens.TryParseNumber(word, out var v))
        {
            throw new ScriptError($"'{word}' is not a pixel position.");
        }
        return (float)v;
    }

    private static float Deflection(List<string> w, ref int i)
    {
        var word = Word(w, ref i, "joystick needs X and Y from -1 to 1");
        if (!ScriptTokens.TryParseNumber(word, out var v) || v < -1 || v > 1)
        {
            throw new ScriptError($"joystick takes X and Y from -1 to 1, not '{word}'.");
        }
        return (float)v;
    }

    private static bool OnOff(List<string> w, ref int i, string what) => Word(w, ref i, what + " needs on or off") switch
    {
        "on" => true,
        "off" => false,
        var other => throw new ScriptError($"{what} takes on or off, not '{other}'."),
    };
}
