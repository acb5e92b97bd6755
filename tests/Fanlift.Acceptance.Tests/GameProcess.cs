/*
 * Starts the built game in a process of its own and hands back its exit code and everything it
 * printed. RunScript writes a script into a profile and calls Run, which takes its start settings
 * from StartInfo, or from the caller when a test needs another program or environment. Nothing is
 * shared between calls, so runs on different profiles can go side by side.
 */
using System.Diagnostics;

namespace Fanlift.Acceptance.Tests;

/// <summary>The built game, started as a real process the way a player or a bug report would start it.</summary>
public sealed class GameProcess
{
    /// <summary>
    /// The game has to be built into the test's own output folder, next to the test assembly.
    /// </summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Fanlift.dll");

    public record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
    }

    /// <summary>A throw-away profile folder, deleted when disposed; every run of a test lives under one.</summary>
    public static ProfileFolder NewProfile() => ProfileFolder.Create();

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (environment is not null)
        {
            foreach (var (k, v) in environment)
            {
                // Null means "remove", so a caller can hide a variable the child would otherwise
                // inherit.
                if (v is null)
                {
                    start.Environment.Remove(k);
                }
                else
                {
                    start.Environment[k] = v;
                }
            }
        }
        return start;
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        Run(StartInfo(args, environment), timeoutSeconds);

    public static Result Run(ProcessStartInfo start, int timeoutSeconds = 120)
    {
        using var p = Process.Start(start)!;
        // With its input closed, a child that reads from it gets end of file instead of waiting.
        p.StandardInput.Close();
        // Both streams are read while the child runs. Waiting first could hang, because a child
        // blocks once a pipe nobody reads is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s");
        }
        return new Result(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs a script headless on the given profile, or on a fresh one that is deleted afterwards.</summary>
    public static Result RunScript(string script, string? profile = null, params string[] extra)
    {
        if (profile is null)
        {
            // The inner call has finished, and its Result holds plain strings, before the folder
            // is deleted.
            using var fresh = NewProfile();
            return RunScript(script, fresh.Path, extra);
        }
        var file = Path.Combine(profile, "test.script");
        File.WriteAllText(file, script);
        return Run(["--headless", "--profile", profile, "--script", file, .. extra]);
    }
}
