using System.Collections;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;

namespace Fanlift.Game.Services;

/// <summary>
/// An image fetched over HTTP and decoded into a texture, both in the background: a routine yields
/// <see cref="Send"/> and resumes on the main thread with <see cref="texture"/> set, or with <see cref="error"/>
/// saying why there is none (no connection, an HTTP error, a body too large, a picture that does not decode).
/// </summary>
public sealed class TextureDownload : IDisposable
{
    private WebRequest? _request;

    public TextureDownload(string url, double timeoutSeconds, long maxBodyBytes, int maxSide)
    {
        this.url = url ?? string.Empty;
        TimeoutSeconds = timeoutSeconds;
        MaxBodyBytes = maxBodyBytes;
        MaxSide = maxSide;
    }

    public string url { get; }

    public double TimeoutSeconds { get; }

    public long MaxBodyBytes { get; }

    public int MaxSide { get; }

    public bool isDone { get; private set; }

    /// <summary>Null or empty when the picture arrived and decoded.</summary>
    public string? error { get; private set; }

    public Texture2D? texture { get; private set; }

    /// <summary>The fetch and the decode; yield it in a timed routine. A download is sent once.</summary>
    public IEnumerator Send()
    {
        if (_request is not null)
        {
            throw new InvalidOperationException("A texture download is sent only once; make a new one to fetch " + url + " again.");
        }
        _request = WebRequest.GetTexture(url);
        _request.timeout = TimeoutSeconds;
        _request.MaxBodyBytes = MaxBodyBytes;
        yield return _request.SendWebRequest();

        if (!string.IsNullOrEmpty(_request.error))
        {
            Finish(null, _request.error);
            yield break;
        }
        var body = _request.data;
        var maxSide = MaxSide;
        // Decoding a large picture takes longer than a frame, so it happens off the main thread too.
        var decode = Task.Run(() =>
        {
            PngImage.TryDecode(body, maxSide, out var decoded, out var problem);
            return (decoded, problem);
        });
        while (!decode.IsCompleted)
        {
            yield return null;
        }
        if (decode.IsCompletedSuccessfully)
        {
            var (decoded, problem) = decode.Result;
            Finish(decoded, decoded is null ? problem : null);
        }
        else
        {
            Finish(null, "The image could not be decoded: " + decode.Exception?.GetBaseException().Message);
        }
    }

    private void Finish(Texture2D? result, string? problem)
    {
        texture = result;
        error = problem;
        isDone = true;
    }

    /// <summary>Lets go of the request and its body; the texture stays with whoever took it.</summary>
    public void Dispose() => _request = null;
}
