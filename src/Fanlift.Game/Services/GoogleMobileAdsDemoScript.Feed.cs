using System.Collections;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Menus;

namespace Fanlift.Game.Services;

// The cross-promotion feed: one small record naming another game, and its poster.
public sealed partial class GoogleMobileAdsDemoScript
{
    /// <summary>The feed's address: a published sheet in its tab-separated export.</summary>
    public string base_urlget = BuildSettings.FeedAddress;

    /// <summary>The feed's body as received.</summary>
    public string MainString = string.Empty;

    /// <summary><see cref="MainString"/> split at every comma.</summary>
    public List<string> splitedString = new();

    /// <summary>Field 1: the poster's address.</summary>
    public string texturelinkURL = string.Empty;

    /// <summary>Field 2: the promoted game's store page, opened when the poster is tapped.</summary>
    public string applinkURL = string.Empty;

    /// <summary>Field 3: the promoted game's name, the poster tap's analytics event.</summary>
    public string marketingAppName = string.Empty;

    public Texture2D? marketingTexture;

    // The feed comes from outside the game: a slow or hostile server gets this long and this much, no more.
    // A three-field record is a few hundred bytes; a poster a few hundred kilobytes.
    public double feedTimeoutSeconds = 10;
    public long feedMaxBytes = 64 * 1024;
    public double posterTimeoutSeconds = 20;
    public long posterMaxBytes = 4L * 1024 * 1024;
    public int posterMaxSide = PngImage.DefaultMaxSide;

    /// <summary>Reads and parses the record, then fetches its poster. Once per run, from the first frame.</summary>
    public IEnumerator getAllData()
    {
        var www = WebRequest.Get(base_urlget);
        www.timeout = feedTimeoutSeconds;
        www.MaxBodyBytes = feedMaxBytes;
        yield return www.SendWebRequest();

        if (www.isNetworkError || www.isHttpError)
        {
            Debug.Log("Error : " + LogText.Clean(www.error));
            Debug.Log("Not Connected");
            yield break;
        }
        Debug.Log("Data : " + LogText.Clean(www.text));
        MainString = www.text;
        if (MainString.Length == 0)
        {
            yield break;
        }
        // Tabs and line breaks are not separators: the export's cells hold the comma-separated values.
        splitedString = new List<string>(MainString.Split(','));
        if (splitedString.Count < 3)
        {
            yield break;
        }
        texturelinkURL = TrimField(splitedString[0]);
        applinkURL = TrimField(splitedString[1]);
        marketingAppName = TrimField(splitedString[2]);
        StartCoroutine("getTexture");
    }

    /// <summary>Fetches the poster and, when the menu is showing and the feed promotes another game, opens it.</summary>
    public IEnumerator getTexture()
    {
        using var download = new TextureDownload(texturelinkURL, posterTimeoutSeconds, posterMaxBytes, posterMaxSide);
        yield return download.Send();

        if (string.IsNullOrEmpty(download.error))
        {
            marketingTexture = download.texture;
            var menu = UIManager.instance;
            if (menu.IsAlive() && !string.Equals(applink, applinkURL, StringComparison.Ordinal) && menu!.footer is { } footer)
            {
                if (footer.posterImage is { } poster)
                {
                    poster.texture = marketingTexture;
                }
                footer.bg?.Play(PanelClips.Open);
            }
        }
        else
        {
            Debug.LogWarning("error:" + LogText.Clean(download.error));
        }
        download.Dispose();
        yield return null;
    }

    private static string TrimField(string piece) => piece.Trim(' ', '\t', '\r', '\n');
}
