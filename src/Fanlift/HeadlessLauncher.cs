using Fanlift.Cli;
using Fanlift.Engine;
using Fanlift.Engine.Hosting;
using Fanlift.Engine.Platform;
using Fanlift.Scripting;

namespace Fanlift;

/// <summary>Runs the game without a window: with a script until it ends, else until the game quits or time runs out.</summary>
internal static class HeadlessLauncher
{
    public static int Run(GameSession session, IReadOnlyList<ScriptLine>? script, string scriptName, TextWriter output, TextWriter error)
    {
        using var host = new HeadlessHost(session.Options.FrameTime) { AwaitSceneBuilds = true };
        Screen.SetSize(session.Options.WindowWidth ?? 1280, session.Options.WindowHeight ?? 720);
        // No desktop to show a page on: a headless run (tests, scripts on a build machine) logs the address
        // instead of starting a browser.
        Application.UrlOpener = static url => Debug.Log("Would open " + url + " (headless run).");
        session.LoadFirstScene();
        using var stop = new StopOnInterrupt();
        if (script is null)
        {
            var end = session.Options.RunSeconds ?? double.PositiveInfinity;
            while (!Application.QuitRequested && !stop.Requested && host.Elapsed < end - (host.FrameTime * 0.5))
            {
                host.Step();
            }
            return ExitCodes.Ok;
        }

        var runner = new ScriptRunner(scriptName, script, new ScriptContext(session.Log), GameBindings.ForHeadless(), output, error);
        while (runner.Advance() && !stop.Requested)
        {
            host.Step();
        }
        if (stop.Requested)
        {
            error.WriteLine($"{scriptName}: interrupted.");
            return ExitCodes.CheckFailed;
        }
        return runner.ExitCode ?? ExitCodes.Ok;
    }

    /// <summary>
    /// Ctrl+C and SIGTERM end the loop cleanly, so the progress store is written before the process goes. The stop
    /// also asks the game to quit, which a script checks before every line: a script looping through lines that
    /// run no frame still stops.
    /// </summary>
    private sealed class StopOnInterrupt : IDisposable
    {
        private readonly System.Runtime.InteropServices.PosixSignalRegistration? _term;
        /// <summary>
        /// Volatile because the console raises the event on another thread than the loop's.
        /// </summary>
        private volatile bool _requested;

        public StopOnInterrupt()
        {
            Console.CancelKeyPress += OnCancel;
            try
            {
                _term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
                {
                    context.Cancel = true;
                    Request();
                });
            }
            catch (PlatformNotSupportedException)
            {
                // No SIGTERM to take here; the system's own ending applies.
            }
        }

        public bool Requested => _requested;

        private void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            Request();
        }

        private void Request()
        {
            _requested = true;
            Application.Quit();
        }

        public void Dispose()
        {
            Console.CancelKeyPress -= OnCancel;
            _term?.Dispose();
        }
    }
}
