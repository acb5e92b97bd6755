/*
 * Checks that a profile folder can be locked by one holder at a time, within this process and
 * against another one, and that failures come back as false with a message. Each test works in the
 * scratch folder held in _dir, which Dispose deletes.
 */
using System.Diagnostics;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Tests.Platform;

public sealed class InstanceLockTests : IDisposable
{
    private readonly ScratchFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_second_start_on_the_same_profile_is_refused_until_the_first_lets_go()
    {
        Assert.True(InstanceLock.TryAcquire(_dir.Path, out var first, out var firstMessage));
        Assert.Equal("", firstMessage);

        // Leaving this block disposes the first lock, which is what lets the third attempt
        // succeed.
        using (first)
        {
            Assert.False(InstanceLock.TryAcquire(_dir.Path, out var second, out var message));
            Assert.Null(second);
            Assert.Equal("Another Fanlift is already running with the profile " + _dir.Path + ".", message);
        }

        Assert.True(InstanceLock.TryAcquire(_dir.Path, out var third, out _));
        third.Dispose();
    }

    [Fact]
    public void Another_profile_is_not_blocked()
    {
        using var other = new ScratchFolder();
        // Both locks are held at the same moment; releasing the first before taking the second
        // would prove nothing.
        Assert.True(InstanceLock.TryAcquire(_dir.Path, out var a, out _));
        Assert.True(InstanceLock.TryAcquire(other.Path, out var b, out _));
        a.Dispose();
        b.Dispose();
    }

    [Fact]
    public void A_profile_folder_that_cannot_exist_gives_a_message_not_an_exception()
    {
        // A file stands where the parent folder would have to be, so the profile folder can't be
        // created under it.
        File.WriteAllText(_dir.File("blocker"), "");

        Assert.False(InstanceLock.TryAcquire(Path.Combine(_dir.File("blocker"), "profile"), out _, out var message));
        Assert.StartsWith("Could not lock the profile ", message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The lock is the operating system's flock, the same one the flock(1) tool takes, so the tool stands in for a
    /// second game process: it is refused while we hold the profile, and a holder killed outright frees it.
    /// </summary>
    [Fact]
    public void Across_processes_the_lock_holds_and_dies_with_its_holder()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/flock"))
        {
            return;
        }
        var lockFile = Path.Combine(_dir.Path, InstanceLock.FileName);

        Assert.True(InstanceLock.TryAcquire(_dir.Path, out var ours, out _));
        using (ours)
        {
            // With -n the tool doesn't wait: it exits with 1 if the lock is taken, and otherwise
            // with the exit code of the command, here 0 from true.
            Assert.Equal(1, RunToEnd("/usr/bin/flock", "-n", lockFile, "true"));
        }
        Assert.Equal(0, RunToEnd("/usr/bin/flock", "-n", lockFile, "true"));

        // -o keeps the lock in the flock process alone, so its death is what must free the profile.
        using var holder = Start("/usr/bin/flock", "-o", lockFile, "-c", "echo held; exec sleep 600");
        // The shell prints this line once the tool has the lock, so reading it first keeps the
        // next attempt from running too early.
        Assert.Equal("held", holder.StandardOutput.ReadLine());
        Assert.False(InstanceLock.TryAcquire(_dir.Path, out _, out var message));
        Assert.StartsWith("Another Fanlift is already running", message, StringComparison.Ordinal);

        holder.Kill(entireProcessTree: true);
        // Kill doesn't wait for the process to end, so trying the lock right away could still find
        // it held.
        holder.WaitForExit();
        Assert.True(InstanceLock.TryAcquire(_dir.Path, out var after, out _));
        after.Dispose();
    }

    private static Process Start(string program, params string[] args)
    {
        // Redirected output lets a caller read what the program prints, and ArgumentList passes
        // each argument whole, so a path with spaces needs no quoting.
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        return Process.Start(info)!;
    }

    private static int RunToEnd(string program, params string[] args)
    {
        using var p = Start(program, args);
        p.WaitForExit();
        return p.ExitCode;
    }
}
