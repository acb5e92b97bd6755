/*
 * Turns the argument list into one result: options to run with, or a text and exit code to stop
 * with. Parse walks the arguments once from left to right and swaps its options record for a
 * changed copy at each option. The helpers that read and check values report a mistake by throwing
 * a private exception, which the same loop turns into a failed result, so bad input reaches the
 * caller as a ParsedCommandLine.
 */
using System.Globalization;
using Fanlift.Engine.Raylib;

namespace Fanlift.Cli;

/// <summary>The outcome of reading the command line: options to run with, or a text to print and an exit code.</summary>
internal sealed record ParsedCommandLine(LaunchOptions? Options, string? Message, int ExitCode)
{
    /// <summary>
    /// Run leaves Message null while Print and Fail leave Options null, so a caller can tell the
    /// two outcomes apart by testing either one.
    /// </summary>
    public static ParsedCommandLine Run(LaunchOptions options) => new(options, null, 0);

    /// <summary>
    /// Exit code 0, because asking for the help or the version is not a mistake.
    /// </summary>
    public static ParsedCommandLine Print(string text) => new(null, text, 0);

    public static ParsedCommandLine Fail(string reason) => new(null, reason, ExitCodes.BadInput);
}

/// <summary>Reads the game's options. Every mistake gets one clear line and exit code 2, never a stack trace.</summary>
/// <remarks>Hand-written: a dozen flat options, and a parsing library's own help and error texts would not keep that promise.</remarks>
internal static class CommandLine
{
    /// <summary>
    /// The defaults named here are copies: 0.016667 stands for LaunchOptions.FrameTime (1/60), and
    /// 1280x720 is also written in HeadlessLauncher. Change them together.
    /// </summary>
    public const string Usage = """
        Usage: fanlift [options]

          --headless            run without a window, GPU or sound, as fast as the machine allows
          --script FILE         drive the game with an automation script (see README); the exit code reports it
          --scene NAME          start in the named scene instead of the start-up scene
          --profile DIR         keep settings, progress, logs and screenshots under DIR
          --seed N              seed the game's random numbers, for repeatable runs
          --offline             behave as if there were no internet connection
          --frame-time S        seconds per frame in headless runs (default 0.016667)
          --run-seconds S       headless without a script: stop after S seconds of game time
          --width W, --height H window size in pixels (default 1280x720, or the last size used)
          --fullscreen          start fullscreen
          --msaa on|off|auto    four-sample antialiasing; auto (the default) leaves it off on a software renderer
          --autopilot           let the autopilot play the loaded career level
          --verbose             keep debug lines in the log file and write the whole log to the terminal
          --export-icons DIR    write the game's icon as fanlift-SIZE.png files into DIR and exit
          --version             print the version and exit
          --help                print this text and exit

        Exit codes: 0 ran to the end, 1 a script check failed, 2 bad command line or script (or a window
        size that does not fit the screen), 3 the profile is in use by another running Fanlift, 4 the profile's
        folder cannot be used, 5 the window or the display was lost, 70 an unexpected error.
        """;

    /// <summary>
    /// Stops at the first mistake or the first request for help or version, so "--help --bogus"
    /// prints the help but "--bogus --help" fails. A repeated option keeps its last value.
    /// </summary>
    public static ParsedCommandLine Parse(IReadOnlyList<string> args, string version)
    {
        var o = new LaunchOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option and moves the loop's own index onto it,
            // so the value is not read again as an option. With "--seed 5 --offline", i goes from
            // 0 to 1 here and the loop continues at 2.
            string Value()
            {
                // Only a double dash marks the next option: "--script --headless" is a missing
                // value, while "--seed -5" passes.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new CommandLineException($"{arg} needs a value.");
                }
                var value = args[++i];
                // An empty argument gets past the test above, for instance when a quoted shell
                // variable is unset.
                if (string.IsNullOrWhiteSpace(value))
                {
                    throw new CommandLineException($"{arg} needs a value, not an empty one.");
                }
                return value;
            }
            try
            {
                switch (arg)
                {
                    case "--help" or "-h" or "-?":
                        return ParsedCommandLine.Print(Usage);
                    case "--version":
                        return ParsedCommandLine.Print("Fanlift " + version);
                    case "--headless":
                        o = o with { Headless = true };
                        break;
                    case "--offline":
                        o = o with { Offline = true };
                        break;
                    case "--fullscreen":
                        o = o with { Fullscreen = true };
                        break;
                    case "--autopilot":
                        o = o with { Autopilot = true };
                        break;
                    case "--verbose":
                        o = o with { Verbose = true };
                        break;
                    case "--script":
                        o = o with { ScriptFile = Value() };
                        break;
                    case "--scene":
                        o = o with { Scene = Value() };
                        break;
                    case "--profile":
                        o = o with { ProfileDir = Value() };
                        break;
                    case "--seed":
                        // int.MinValue means no lower limit, so negative seeds are accepted.
                        o = o with { Seed = ParseInt(arg, Value(), int.MinValue) };
                        break;
                    case "--frame-time":
                        // The lower bound is excluded and the upper one included: 0.0001 is
                        // refused, 1 is accepted.
                        o = o with { FrameTime = ParseSeconds(arg, Value(), 1e-4, 1.0) };
                        break;
                    case "--run-seconds":
                        o = o with { RunSeconds = ParseSeconds(arg, Value(), 0, 1e7) };
                        break;
                    case "--width":
                        // Width and height are independent; one given alone leaves the other null,
                        // for the launcher to fill in.
                        o = o with { WindowWidth = ParseInt(arg, Value(), 320, WindowedHostOptions.MaxSide) };
                        break;
                    case "--height":
                        o = o with { WindowHeight = ParseInt(arg, Value(), 240, WindowedHostOptions.MaxSide) };
                        break;
                    case "--export-icons":
                        o = o with { ExportIconsDir = Value() };
                        break;
                    case "--msaa":
                        // "auto" stores null, the same as leaving the option out, but it also
                        // undoes an earlier "--msaa on".
                        o = o with { Msaa = ParseSwitch(arg, Value()) };
                        break;
                    default:
                        return ParsedCommandLine.Fail($"Unknown option '{arg}'. Run with --help for the options.");
                }
            }
            catch (CommandLineException e)
            {
                return ParsedCommandLine.Fail(e.Message);
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.RunSeconds is not null && o.ScriptFile is not null)
        {
            return ParsedCommandLine.Fail("--run-seconds and --script do not go together: the script decides when to stop.");
        }
        return ParsedCommandLine.Run(o);
    }

    /// <summary>
    /// Both bounds are inclusive. Only a leading sign is allowed, so "1,000" and "5.0" are refused,
    /// and a number too large for an int fails in TryParse with the same message.
    /// </summary>
    private static int ParseInt(string option, string text, int min, int max = int.MaxValue)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
        {
            // The default bounds double as "no limit" and choose the wording. The lower one is
            // tested first, so a call with only an upper limit would get a message that leaves it
            // out.
            throw new CommandLineException(min == int.MinValue ? $"{option} takes a whole number, not '{text}'."
                : max == int.MaxValue ? $"{option} takes a whole number of at least {min}, not '{text}'."
                : $"{option} takes a whole number from {min} to {max}, not '{text}'.");
        }
        return v;
    }

    /// <summary>"on" or "off"; null for "auto".</summary>
    private static bool? ParseSwitch(string option, string text) => text switch
    {
        "on" => true,
        "off" => false,
        "auto" => null,
        _ => throw new CommandLineException($"{option} takes on, off or auto, not '{text}'."),
    };

    /// <summary>
    /// The styles allow neither sign nor exponent: ".5" is accepted, "-1" and "1e3" are not.
    /// </summary>
    private static double ParseSeconds(string option, string text, double minExclusive, double max)
    {
        // TryParse takes "NaN" and "Infinity" whatever the styles say, and NaN passes every comparison.
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) ||
            !double.IsFinite(v) || v <= minExclusive || v > max)
        {
            // The bounds are formatted invariantly because plain interpolation follows the user's
            // culture and could print "0,0001" in a message that asks for '.' decimals.
            throw new CommandLineException($"{option} takes a number of seconds above {minExclusive.ToString(CultureInfo.InvariantCulture)} and at most {max.ToString(CultureInfo.InvariantCulture)}, with '.' decimals, not '{text}'.");
        }
        return v;
    }

    /// <summary>
    /// The message is shown to the player as it stands, so each throw passes a whole sentence that
    /// names the option.
    /// </summary>
    private sealed class CommandLineException(string message) : Exception(message);
}
