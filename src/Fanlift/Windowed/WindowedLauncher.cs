/*
 * Turns the session's options into host settings, runs the window and picks the exit code. The
 * start-up callback loads the first scene and creates the script runner; the per-frame callback
 * calls that same runner, so start-up must have finished first.
 */
using Fanlift.Cli;
using Fanlift.Engine.Raylib;
using Fanlift.Scripting;

namespace Fanlift.Windowed;

/// <summary>Runs the game in a window, with or without an automation script.</summary>
internal static class WindowedLauncher
{
    public static int Run(GameSession session, PaintedIcons icons, IReadOnlyList<ScriptLine>? script, string scriptName, TextWriter output, TextWriter error)
    {
        NativeHeap.KeepLargeBlocksMapped();
        var options = session.Options;
        // Either dimension alone sets the remembered size aside: a width of 1000 with no height
        // asks for 1000 by 720.
        var hostOptions = new WindowedHostOptions
        {
            Width = options.WindowWidth ?? 1280,
            Height = options.WindowHeight ?? 720,
            IgnoreRememberedSize = options.WindowWidth is not null || options.WindowHeight is not null,
            SettingsDirectory = session.Paths.ConfigDir,
            PicturesDirectory = session.Paths.PicturesDir,
            RunSeconds = options.RunSeconds,
            Antialiasing = options.Msaa switch
            {
                true => Antialiasing.On,
                false => Antialiasing.Off,
                null => Antialiasing.Auto,
            },
            Error = error,
            Icons = icons,
            // Environment.Exit follows, past every finally: the session's own stop writes the store and the log.
            OnDisplayLost = _ => session.Dispose(),
        };
        // Shared by both callbacks and the return below; stays null when there is no script.
        ScriptRunner? runner = null;
        var code = WindowedHost.Run(hostOptions, host =>
        {
            if (options.Fullscreen)
            {
                host.ToggleFullscreen();
            }
            session.LoadFirstScene();
            if (script is not null)
            {
                var bindings = GameBindings.ForWindow(host);
                runner = new ScriptRunner(scriptName, script, new ScriptContext(session.Log), bindings, output, error);
            }
        }, script is null ? null : () => runner!.Advance());
        // A lost window outranks the script's result. Otherwise a finished script's code replaces
        // the host's, so a failed check gives 1 even if the host returned 0.
        return code == ExitCodes.WindowLost ? code : runner?.ExitCode ?? code;
    }
}
