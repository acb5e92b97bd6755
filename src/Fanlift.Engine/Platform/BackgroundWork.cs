namespace Fanlift.Engine.Platform;

/// <summary>
/// Work the runtime runs off the main thread for code above it, so a kit's worker is started, and its faults
/// are reported, in one place: a fault is a warning in the log, never an exception that reaches the game.
/// </summary>
public static class BackgroundWork
{
    /// <summary>Starts <paramref name="work"/> on a worker; the task completes when it ends, faulted or not.</summary>
    public static Task Start(string name, Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        return Task.Run(async () =>
        {
            try
            {
                await work().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Debug.LogWarning(name + " stopped: " + e.Message);
            }
        });
    }
}
