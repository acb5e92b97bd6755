namespace Fanlift.Acceptance.Tests;

/// <summary>
/// A throw-away profile folder under the temporary folder for one test's runs of the game, deleted when the test
/// is done with it (declare it with <c>using</c>), whether the test passed or failed. It reads as its path.
/// </summary>
public sealed class ProfileFolder : IDisposable
{
    private const int DeleteAttempts = 5;
    private static readonly TimeSpan DeleteRetryWait = TimeSpan.FromMilliseconds(100);

    private ProfileFolder(string path) => Path = path;

    public string Path { get; }

    public static ProfileFolder Create()
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fanlift-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return new ProfileFolder(dir);
    }

    public static implicit operator string(ProfileFolder folder) => folder.Path;

    public override string ToString() => Path;

    /// <summary>
    /// Deletes the folder. A game its test has just killed may still be closing files, so a failed delete is tried
    /// again after a moment; one that still fails is left behind rather than hiding the test's own result.
    /// </summary>
    public void Dispose()
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                if (Directory.Exists(Path))
                {
                    Directory.Delete(Path, recursive: true);
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (attempt == DeleteAttempts)
                {
                    return;
                }
                Thread.Sleep(DeleteRetryWait);
            }
        }
    }
}
