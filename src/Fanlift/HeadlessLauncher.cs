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
        while (runner.Advance())
        {
            if (stop.Requested)
            {
                error.WriteLine($"{scriptName}: interrupted.");
                return ExitCodes.CheckFailed;
            }
            host.Step();
        }
        return runner.ExitCode ?? ExitCodes.Ok;
    }

    /// <summary>Ctrl+C ends the loop cleanly, so the progress store is written before the process goes.</summary>
    private sealed class StopOnInterrupt : IDisposable
    {
        private volatile bool _requested;

        public StopOnInterrupt() => Console.CancelKeyPress += OnCancel;

        public bool Requested => _requested;

        private void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            _requested = true;
        }

        public void Dispose() => Console.CancelKeyPress -= OnCancel;
    }
}
