using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Ghosts;
using Fanlift.Game.Services;

namespace Fanlift.Game.Menus;

/// <summary>
/// The career's level list: twenty buttons on a strip of two pages that slides between them, the levels past the
/// city's newest unlocked one showing a lock, the completed ones their best time and stars. An unlocked level
/// starts the play scene.
/// </summary>
public sealed class SelectLevel : Singleton<SelectLevel>
{
    /// <summary>The strip that carries every level button and slides sideways between the pages.</summary>
    public RectTransform? rectTransform;

    /// <summary>Each level button's picture, level n at entry n - 1.</summary>
    public RawImage[] rawImages = [];

    /// <summary>Each unlocked level's picture, likewise.</summary>
    public Texture2D[] textures = [];

    public Texture2D? lockTexture;

    /// <summary>Each level's best time, level n at entry n - 1; it shows with the stars once the level is completed.</summary>
    public Text[] bestTimes = [];

    /// <summary>What shows and hides with a level's best (its plate), level n at entry n - 1.</summary>
    public SceneObject[] bestPlates = [];

    /// <summary>Three star pictures a level, level n's at entries 3(n - 1) to 3(n - 1) + 2.</summary>
    public RawImage[] bestStars = [];

    /// <summary>A star earned, and one not earned.</summary>
    public Texture2D? starOn, starOff;

    /// <summary>Where the strip is heading: 0 the first page, <see cref="pageWidth"/> the second.</summary>
    public float rtPos;

    /// <summary>How far the second page lies to the right of the first, in UI units.</summary>
    public float pageWidth = 1920f;

    /// <summary>Share of the remaining distance the strip covers per second of frame time.</summary>
    public float slideSpeed = 5f;

    /// <summary>Shows each level's picture, or the lock past the city's newest unlocked level.</summary>
    public void unlockLevels()
    {
        var unlocked = PrefsStore.GetInt(PrefsKeys.UnlockLevel(PrefsStore.GetInt(PrefsKeys.City)));
        for (var i = 0; i < rawImages.Length; i++)
        {
            var image = rawImages[i];
            if (image is null)
            {
                continue;
            }
            image.texture = i < unlocked && i < textures.Length ? textures[i] : lockTexture;
        }
        ShowBests(PrefsStore.GetInt(PrefsKeys.City), unlocked);
    }

    /// <summary>Each unlocked, completed level's best time and stars on its button.</summary>
    public void ShowBests(int city, int unlocked)
    {
        for (var i = 0; i < bestPlates.Length; i++)
        {
            var ms = i < unlocked ? BestTimes.Milliseconds(city, i + 1) : 0;
            bestPlates[i]?.SetActive(ms > 0);
            if (ms <= 0)
            {
                continue;
            }
            if (i < bestTimes.Length && bestTimes[i] is { } time)
            {
                time.text = BestTimes.Format(ms);
            }
            var stars = BestTimes.Stars(city, i + 1);
            for (var s = 0; s < BestTimes.MaxStars; s++)
            {
                var at = (i * BestTimes.MaxStars) + s;
                if (at < bestStars.Length && bestStars[at] is { } star)
                {
                    star.texture = s < stars ? starOn : starOff;
                }
            }
        }
    }

    public void SelectLevelClick(int levelNo)
    {
        var city = PrefsStore.GetInt(PrefsKeys.City);
        MenuActions.ClickSound();
        if (PrefsStore.GetInt(PrefsKeys.UnlockLevel(city)) < levelNo)
        {
            return;
        }
        PrefsStore.SetInt(PrefsKeys.Level, levelNo);
        MenuActions.LogClicked(AnalyticsEvents.CityLevel(city, levelNo));
        SceneManager.LoadScene(SceneNames.Loading);
    }

    public void LeftClick()
    {
        MenuActions.ClickSound();
        if (rtPos > 0f)
        {
            rtPos -= pageWidth;
        }
    }

    public void RightClick()
    {
        MenuActions.ClickSound();
        if (rtPos < pageWidth)
        {
            rtPos += pageWidth;
        }
    }

    /// <summary>Back to the modes; the strip slides home to the first page while the screen is closed.</summary>
    public void BackClick()
    {
        MenuActions.ClickSound();
        MenuActions.Open(MenuActions.Hub?.selectMode);
        this.Close();
        rtPos = 0f;
    }

    // Runs while the screen is closed too, so a reset page is reached before the screen opens again.
    protected override void Update()
    {
        var strip = rectTransform;
        if (strip is null || strip.offsetMax.Y != 0f)
        {
            return;
        }
        var target = new Vector2(-rtPos, 0f);
        var t = Mathf.Clamp01(slideSpeed * Time.deltaTime);
        strip.offsetMin = Vector2.Lerp(strip.offsetMin, target, t);
        strip.offsetMax = Vector2.Lerp(strip.offsetMax, target, t);
    }
}
