
namespace Fanlift.Engine.Rendering;

/// <summary>
/// Pictures of the finished frame for game code: a routine yields <see cref="Request"/> and resumes once the host
/// has drawn a frame and read it back, or at once with an error where there is nothing to read (headless runs).
/// The picture is taken after the UI pass, so it is what the player saw.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<CaptureRequest> Pending = new();
    private static readonly object Gate = new();

    /// <summary>True while a request waits for the host.</summary>
    public static bool HasPending
    {
        get
        {
            lock (Gate)
            {
                return Pending.Count > 0;
            }
        }
    }

    /// <summary>Asks for the next finished frame; yield the result in a timed routine.</summary>
    public static CaptureRequest Request()
    {
        var request = new CaptureRequest();
        lock (Gate)
        {
            Pending.Add(request);
        }
        return request;
    }

    /// <summary>
    /// Called by the host right after it drew a frame: <paramref name="read"/> reads that frame, once for all the
    /// requests waiting, so every one of them gets the same picture.
    /// </summary>
    public static void Fulfil(Func<Texture2D?> read)
    {
        var waiting = TakePending();
        if (waiting.Length == 0)
        {
            return;
        }
        var picture = read();
        foreach (var request in waiting)
        {
            request.Finish(picture, picture is null ? "The frame could not be read back." : null);
        }
    }

    /// <summary>Called by a host that draws nothing: every waiting request ends without a picture.</summary>
    public static void FailPending(string why)
    {
        foreach (var request in TakePending())
        {
            request.Finish(null, why);
        }
    }

    /// <summary>Forgets requests of a runtime that is going away.</summary>
    public static void Clear() => TakePending();

    private static CaptureRequest[] TakePending()
    {
        lock (Gate)
        {
            if (Pending.Count == 0)
            {
                return [];
            }
            var waiting = Pending.ToArray();
            Pending.Clear();
            return waiting;
        }
    }
}
