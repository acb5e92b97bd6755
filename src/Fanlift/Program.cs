using System.Text;
using Fanlift.Cli;
using Fanlift.Content;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Scenes;
using Fanlift.Scripting;
using Fanlift.Windowed;

namespace Fanlift;

internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = CommandLine.Parse(args, Application.version);
        if (parsed.Options is not { } options)
        {
            (parsed.ExitCode == ExitCodes.Ok ? output : error).WriteLine(parsed.Message);
            return parsed.ExitCode;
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
            string text;
            try
            {
                text = File.ReadAllText(file, new UTF8Encoding(false, throwOnInvalidBytes: true));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
            {
                error.WriteLine($"Cannot read the script {file}: {e.Message}");
                return ExitCodes.BadInput;
            }
            script = ScriptParser.Parse(text, out var errors);
            if (errors.Count > 0)
            {
                foreach (var (line, lineText, reason) in errors)
                {
                    error.WriteLine($"{scriptName}:{line}: {lineText}: {reason}");
                }
                return ExitCodes.BadInput;
            }
        }

        using var session = GameSession.Open(options, error, out var openExit);
        if (session is null)
        {
            return openExit;
        }
        try
        {
            return options.Headless
                ? HeadlessLauncher.Run(session, script, scriptName, output, error)
                : WindowedLauncher.Run(session, script, scriptName, output, error);
        }
        catch (Exception e)
        {
            Debug.LogError("The game stopped on an unexpected error: " + e);
            error.WriteLine("Fanlift stopped on an unexpected error; the details are in " + session.Paths.LogFile);
            return ExitCodes.Crashed;
        }
    }
}
