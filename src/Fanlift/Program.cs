using System.Text;
using Fanlift.Cli;
using Fanlift.Content;
using Fanlift.Content.Screens;
using Fanlift.Engine.Rendering;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Scripting;
using Fanlift.Windowed;

namespace Fanlift;

internal static class Program
{
    /// <summary>The largest script the game reads.</summary>
    private const int MaxScriptBytes = 4 * 1024 * 1024;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Writes every size of the game's icon, for the desktop entry an install adds.</summary>
    private static int ExportIcons(string dir, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(dir);
            foreach (var size in GameIcon.Sizes)
            {
                var path = Path.Combine(dir, $"fanlift-{size}.png");
                File.WriteAllBytes(path, PngEncoder.Encode(GameIcon.Paint(size), withAlpha: true));
                output.WriteLine(path);
            }
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error.WriteLine($"Cannot write the icons to {dir}: {e.Message}");
            return ExitCodes.BadInput;
        }
    }

    /// <summary>A bad line is quoted, but never at a length that floods the terminal.</summary>
    private static string Excerpt(string line) => line.Length <= 80 ? line : line[..77] + "...";

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = CommandLine.Parse(args, Application.version);
        if (parsed.Options is not { } options)
        {
            (parsed.ExitCode == ExitCodes.Ok ? output : error).WriteLine(parsed.Message);
            return parsed.ExitCode;
        }

        if (options.ExportIconsDir is { } iconDir)
        {
            return ExportIcons(iconDir, output, error);
        }

        GameContent.Register();
        if (options.Scene is { } scene && SceneBuildList.IndexOf(scene) < 0)
        {
            error.WriteLine($"There is no scene '{scene}'. Scenes: {string.Join(", ", SceneBuildList.Names)}.");
            return ExitCodes.BadInput;
        }

        // The script is read and checked before anything starts, so a typo costs no waiting and takes no lock.
        List<ScriptLine>? script = null;
        var scriptName = "";
        if (options.ScriptFile is { } file)
        {
            scriptName = Path.GetFileName(file);
            // A script is a few kilobytes; the cap keeps /dev/zero or a pipe from eating the memory or the wait.
            var bytes = BoundedFile.TryReadAll(file, MaxScriptBytes, out var unreadable);
            var text = "";
            try
            {
                text = bytes is null ? "" : new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            }
            catch (DecoderFallbackException e)
            {
                bytes = null;
                unreadable = e.Message;
            }
            if (bytes is null)
            {
                error.WriteLine($"Cannot read the script {file}: {unreadable}");
                return ExitCodes.BadInput;
            }
            script = ScriptParser.Parse(text, out var errors);
            if (errors.Count > 0)
            {
                foreach (var (line, lineText, reason) in errors)
                {
                    error.WriteLine($"{scriptName}:{line}: {Excerpt(lineText)}: {reason}");
                }
                return ExitCodes.BadInput;
            }
        }

        // Painting the icons takes a few tens of milliseconds: they paint while the profile opens and the window comes up.
        var icons = options.Headless ? null : new PaintedIcons();
        using var session = GameSession.Open(options, error, out var openExit);
        if (session is null)
        {
            return openExit;
        }
        // A plain start says where to look; a script's standard output is its own (print lines, checks).
        if (script is null)
        {
            output.WriteLine($"Fanlift {Application.version}: log {session.Paths.LogFile}, progress {session.Paths.PrefsFile}");
        }
        try
        {
            return options.Headless
                ? HeadlessLauncher.Run(session, script, scriptName, output, error)
                : WindowedLauncher.Run(session, icons!, script, scriptName, output, error);
        }
        catch (Exception e)
        {
            Debug.LogError("The game stopped on an unexpected error: " + e);
            error.WriteLine("Fanlift stopped on an unexpected error; the details are in " + session.Paths.LogFile);
            return ExitCodes.Crashed;
        }
    }
}
