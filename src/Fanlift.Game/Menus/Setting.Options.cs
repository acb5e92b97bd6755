using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Menus;

/// <summary>
/// The pages of the settings screen (game, display, sound) and the settings on them beyond sound and steering.
/// Every change is stored and applied at once through <see cref="PlayerSettings"/>.
/// </summary>
public sealed partial class Setting
{
    /// <summary>The name of the key-remapping panel the controls button opens, when the scene has one.</summary>
    public const string ControlsPanelName = "ControlsPanel";

    /// <summary>The pages, in the order of their tabs: game, display, sound.</summary>
    public SceneObject[] pages = [];

    /// <summary>Each tab's face, tinted to show which page is up.</summary>
    public Graphic[] tabFaces = [];

    public Color tabSelected = new(0.18f, 0.65f, 1f);

    public Color tabIdle = new(0.55f, 0.6f, 0.7f);

    public Text? minimapText;
    public Text? ghostText;
    public Text? fullscreenText;
    public Text? windowSizeText;
    public Text? vSyncText;
    public Text? frameCapText;
    public Text? qualityText;

    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Slider? viewDistanceSlider;
    public Slider? cameraDistanceSlider;
    public Slider? cameraHeightSlider;

    public Text? musicValue;
    public Text? effectsValue;
    public Text? viewDistanceValue;
    public Text? cameraDistanceValue;
    public Text? cameraHeightValue;

    public string minimapOn = "MINIMAP: ON";
    public string minimapOff = "MINIMAP: OFF";
    public string ghostOn = "GHOST CAR: ON";
    public string ghostOff = "GHOST CAR: OFF";
    public string fullscreenOn = "FULL SCREEN";
    public string fullscreenOff = "IN A WINDOW";
    public string vSyncOn = "ON";
    public string vSyncOff = "OFF";

    /// <summary>The window sizes the size button steps through, as width and height.</summary>
    public int[] windowWidths = [1280, 1600, 1920];

    public int[] windowHeights = [720, 900, 1080];

    /// <summary>The frame caps the cap button steps through.</summary>
    public int[] frameCaps = [60, 30];

    private int _page;
    private bool _shownFullscreen;
    private int _windowSize = -1;

    /// <summary>The page on show: 0 game, 1 display, 2 sound.</summary>
    public int page => _page;

    public void GameTabClick() => Tab(0);

    public void DisplayTabClick() => Tab(1);

    public void SoundTabClick() => Tab(2);

    public void MinimapClick() => FlipStored(PlayerSettings.ShowMinimap);

    public void GhostClick() => FlipStored(PlayerSettings.ShowGhost);

    public void VSyncClick() => FlipStored(PlayerSettings.VSync);

    /// <summary>The window host remembers full screen with the window's size and place, so nothing is stored here.</summary>
    public void FullscreenClick()
    {
        MenuActions.ClickSound();
        DisplaySettings.fullscreen = !DisplaySettings.fullscreen;
        ShowOptions();
    }

    /// <summary>The next plain-window size; the window host remembers it as the player's own resize.</summary>
    public void WindowSizeClick()
    {
        MenuActions.ClickSound();
        var count = Math.Min(windowWidths.Length, windowHeights.Length);
        if (count == 0)
        {
            return;
        }
        _windowSize = ((_windowSize < 0 ? NearestWindowSize(count) : _windowSize) + 1) % count;
        DisplaySettings.RequestWindowSize(windowWidths[_windowSize], windowHeights[_windowSize]);
        ShowOptions();
    }

    public void FrameCapClick()
    {
        MenuActions.ClickSound();
        if (frameCaps.Length == 0)
        {
            return;
        }
        var at = Array.IndexOf(frameCaps, PlayerSettings.FrameCap.Read());
        PlayerSettings.FrameCap.Write(frameCaps[(at + 1) % frameCaps.Length]);
        Apply();
    }

    /// <summary>Low, medium, high, then low again.</summary>
    public void QualityClick()
    {
        MenuActions.ClickSound();
        PlayerSettings.Quality.Write((PlayerSettings.Quality.Read() + 1) % PlayerSettings.Presets.Length);
        Apply();
    }

    /// <summary>Opens the key-remapping panel when the scene has one; without it the button does nothing.</summary>
    public void ControlsClick()
    {
        MenuActions.ClickSound();
        var panel = SceneObject.Find(ControlsPanelName);
        if (panel?.GetComponent<Animation>() is { } clips)
        {
            clips.Open();
        }
    }

    /// <summary>A slider pressed or its focus submitted: only the click, the value moves with the pointer and the arrows.</summary>
    public void SliderClick() => MenuActions.ClickSound();

    public void MusicVolumeChanged(float percent) => Store(PlayerSettings.MusicVolume, percent);

    public void EffectsVolumeChanged(float percent) => Store(PlayerSettings.EffectsVolume, percent);

    public void ViewDistanceChanged(float percent) => Store(PlayerSettings.ViewDistance, percent);

    public void CameraDistanceChanged(float percent) => Store(PlayerSettings.CameraDistance, percent);

    public void CameraHeightChanged(float percent) => Store(PlayerSettings.CameraHeight, percent);

    /// <summary>Shows <paramref name="index"/>'s page alone and marks its tab.</summary>
    public void ShowPage(int index)
    {
        if (pages.Length == 0)
        {
            return;
        }
        _page = Math.Clamp(index, 0, pages.Length - 1);
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == _page);
        }
        for (var i = 0; i < tabFaces.Length; i++)
        {
            tabFaces[i].color = i == _page ? tabSelected : tabIdle;
        }
    }

    protected override void Update()
    {
        // F11 switches full screen behind the screen's back.
        if (fullscreenText is not null && _shownFullscreen != DisplaySettings.fullscreen)
        {
            ShowOptions();
        }
    }

    private void Tab(int index)
    {
        MenuActions.ClickSound();
        ShowPage(index);
    }

    private void FlipStored(StoredSetting setting)
    {
        MenuActions.ClickSound();
        setting.Write(setting.Read() == 1 ? 0 : 1);
        Apply();
    }

    // A slider's drag calls this every frame it moves: no click, and only a new whole percent is stored and applied.
    private void Store(StoredSetting setting, float percent)
    {
        var value = (int)MathF.Round(percent);
        if (setting.Read() != value)
        {
            setting.Write(value);
            Apply();
        }
    }

    private void Apply()
    {
        PlayerSettings.Load();
        ShowOptions();
    }

    private int NearestWindowSize(int count)
    {
        var best = 0;
        for (var i = 1; i < count; i++)
        {
            if (Math.Abs(windowWidths[i] - Screen.width) < Math.Abs(windowWidths[best] - Screen.width))
            {
                best = i;
            }
        }
        return best;
    }

    /// <summary>Every option's label and slider as stored, without calling back into the sliders' handlers.</summary>
    private void ShowOptions()
    {
        SetText(minimapText, PlayerSettings.ShowMinimap.Read() == 1 ? minimapOn : minimapOff);
        SetText(ghostText, PlayerSettings.ShowGhost.Read() == 1 ? ghostOn : ghostOff);
        _shownFullscreen = DisplaySettings.fullscreen;
        SetText(fullscreenText, _shownFullscreen ? fullscreenOn : fullscreenOff);
        var size = DisplaySettings.requestedWindowSize ?? (Screen.width, Screen.height);
        SetText(windowSizeText, Number(size.Item1) + " \u00d7 " + Number(size.Item2));
        SetText(vSyncText, PlayerSettings.VSync.Read() == 1 ? vSyncOn : vSyncOff);
        SetText(frameCapText, Number(PlayerSettings.FrameCap.Read()) + " FPS");
        SetText(qualityText, PlayerSettings.Presets[PlayerSettings.Quality.Read()].Name);
        ShowSlider(musicSlider, musicValue, PlayerSettings.MusicVolume);
        ShowSlider(effectsSlider, effectsValue, PlayerSettings.EffectsVolume);
        ShowSlider(viewDistanceSlider, viewDistanceValue, PlayerSettings.ViewDistance);
        ShowSlider(cameraDistanceSlider, cameraDistanceValue, PlayerSettings.CameraDistance);
        ShowSlider(cameraHeightSlider, cameraHeightValue, PlayerSettings.CameraHeight);
    }

    private static void ShowSlider(Slider? slider, Text? label, StoredSetting setting)
    {
        var value = setting.Read();
        slider?.SetValueWithoutNotify(value);
        SetText(label, Number(value) + "%");
    }

    private static void SetText(Text? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
