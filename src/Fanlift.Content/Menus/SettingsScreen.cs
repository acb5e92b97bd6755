using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The settings card: three tabs over three pages, and the done button under them. GAME holds the three ways to
/// steer on the ground (wheel, arrow buttons, tilt; the chosen one glossy blue, the others white), the flight and
/// play switches and the way to the controls; DISPLAY the window, the frame rate, the picture quality and the
/// camera; SOUND the sound button (a speaker with waves on green while sound is on, struck through on grey while
/// off) and the two volumes. Each page is two columns of labelled controls.
/// </summary>
internal static class SettingsScreen
{
    public const float ChoiceSize = 136f;

    public static readonly Vector2 CardSize = new(1400f, 940f);

    private const float ColumnX = 335f;
    private const float ColumnWidth = 600f;
    private const float ControlHeight = 72f;
    private const float CellTop = 112f;
    private const float CellStep = 114f;

    private static readonly Vector2 TabSize = new(300f, 84f);

    public static Setting Build(Transform root)
    {
        var (setting, card) = Frame<Setting>(root, "Setting", CardSize, "SETTINGS", Slate, SlateDeep, IconShapes.Cog);
        var t = card.transform;

        string[] tabs = ["GAME", "DISPLAY", "SOUND"];
        string[] tabMethods = [nameof(Setting.GameTabClick), nameof(Setting.DisplayTabClick), nameof(Setting.SoundTabClick)];
        setting.tabFaces = new Graphic[tabs.Length];
        setting.pages = new SceneObject[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            var tab = Pill(t, "Tab" + tabs[i], new Vector2((i - 1) * 330f, 220f), TabSize, tabs[i], null, Slate, SlateDeep, setting, tabMethods[i], 36);
            setting.tabFaces[i] = tab.targetGraphic!;
            setting.pages[i] = Rect("Page" + tabs[i], t, Centre, Vector2.Zero, CardSize, Centre).sceneObject;
        }
        setting.tabSelected = Lighter(Sky, 0.1f);
        setting.tabIdle = Lighter(Slate, 0.35f);
        Rule(t, 160f);

        GamePage(setting, setting.pages[0].transform);
        DisplayPage(setting, setting.pages[1].transform);
        SoundPage(setting, setting.pages[2].transform);
        // The component shows the first page on its first frame; until then only that page is up.
        setting.pages[1].SetActive(false);
        setting.pages[2].SetActive(false);

        var done = Pill(t, "Back", new Vector2(0f, -396f), DialogButtonSize, "DONE", Icon("Check", IconShapes.Check), Mint, MintDeep, setting, nameof(Setting.BackClick));
        done.cancel = true;
        return setting;
    }

    private static void GamePage(Setting setting, Transform page)
    {
        Heading(page, "STEERING ON THE ROAD", Cell(-1, 0));
        var y = Cell(-1, 0).Y - 120f;
        setting.steer = ChoiceButton(page, "Steer", new Vector2(-ColumnX - 190f, y), "WHEEL", MenuShapes.SteeringWheel, setting, nameof(Setting.SteerClick), out setting.steerTexture);
        setting.button = ChoiceButton(page, "Buttons", new Vector2(-ColumnX, y), "ARROWS", MenuShapes.LeftRight, setting, nameof(Setting.ButtonClick), out setting.buttonTexture);
        setting.tilt = ChoiceButton(page, "Tilt", new Vector2(-ColumnX + 190f, y), "TILT", MenuShapes.Tilt, setting, nameof(Setting.TiltClick), out setting.tiltTexture);

        var keys = Cell(-1, 3) + new Vector2(0f, 60f);
        Heading(page, "KEYS AND PAD", keys);
        Pill(page, "Controls", keys - new Vector2(0f, 56f), new Vector2(ColumnWidth, ControlHeight + 8f), "CONTROLS", Icon("Controls", MenuShapes.SteeringWheel), Violet, VioletDeep, setting, nameof(Setting.ControlsClick), 34);

        Heading(page, "PLAY", Cell(1, 0));
        setting.invertPitchText = Switch(page, "InvertPitch", Control(1, 0), setting, nameof(Setting.InvertPitchClick));
        setting.keepPlayingText = Switch(page, "KeepPlaying", Control(1, 0) - new Vector2(0f, 92f), setting, nameof(Setting.KeepPlayingClick));
        setting.minimapText = Switch(page, "Minimap", Control(1, 0) - new Vector2(0f, 184f), setting, nameof(Setting.MinimapClick));
        setting.ghostText = Switch(page, "Ghost", Control(1, 0) - new Vector2(0f, 276f), setting, nameof(Setting.GhostClick));
    }

    private static void DisplayPage(Setting setting, Transform page)
    {
        Heading(page, "DISPLAY MODE", Cell(-1, 0));
        setting.fullscreenText = Switch(page, "Fullscreen", Control(-1, 0), setting, nameof(Setting.FullscreenClick));
        Heading(page, "WINDOW SIZE", Cell(-1, 1));
        setting.windowSizeText = Switch(page, "WindowSize", Control(-1, 1), setting, nameof(Setting.WindowSizeClick));
        Heading(page, "VERTICAL SYNC", Cell(-1, 2));
        setting.vSyncText = Switch(page, "VSync", Control(-1, 2), setting, nameof(Setting.VSyncClick));
        Heading(page, "FRAME CAP", Cell(-1, 3));
        setting.frameCapText = Switch(page, "FrameCap", Control(-1, 3), setting, nameof(Setting.FrameCapClick));

        Heading(page, "QUALITY: SHADOWS, EDGES, FAR DETAIL", Cell(1, 0));
        setting.qualityText = Switch(page, "Quality", Control(1, 0), setting, nameof(Setting.QualityClick));
        setting.viewDistanceSlider = Slider(page, "ViewDistance", "VIEW DISTANCE", 1, 1, PlayerSettings.ViewDistance, 10f, setting, setting.ViewDistanceChanged, out setting.viewDistanceValue);
        setting.cameraDistanceSlider = Slider(page, "CameraDistance", "CAMERA DISTANCE", 1, 2, PlayerSettings.CameraDistance, 10f, setting, setting.CameraDistanceChanged, out setting.cameraDistanceValue);
        setting.cameraHeightSlider = Slider(page, "CameraHeight", "CAMERA HEIGHT", 1, 3, PlayerSettings.CameraHeight, 10f, setting, setting.CameraHeightChanged, out setting.cameraHeightValue);
    }

    private static void SoundPage(Setting setting, Transform page)
    {
        Heading(page, "SOUND", Cell(-1, 0));
        var sound = Round(page, "Sound", Centre, new Vector2(-ColumnX, Cell(-1, 0).Y - 150f), 190f, SoundPicture(on: true), setting, nameof(Setting.Sound_Click));
        setting.soundOn_Off = (RawImage)sound.targetGraphic!;
        setting.soundTextures = [SoundPicture(on: false), SoundPicture(on: true)];
        Label(Rect("Hint", page, Centre, new Vector2(-ColumnX, Cell(-1, 0).Y - 300f), new Vector2(ColumnWidth, 50f), Centre),
            "Music in the menu, clicks and checkpoints", 28, InkSoft, TextAnchor.MiddleCenter);

        setting.musicSlider = Slider(page, "MusicVolume", "MUSIC VOLUME", 1, 0, PlayerSettings.MusicVolume, 5f, setting, setting.MusicVolumeChanged, out setting.musicValue);
        setting.effectsSlider = Slider(page, "EffectsVolume", "EFFECTS VOLUME", 1, 1, PlayerSettings.EffectsVolume, 5f, setting, setting.EffectsVolumeChanged, out setting.effectsValue);
    }

    /// <summary>Where a cell's heading sits: column -1 (left) or 1 (right), rows from the top.</summary>
    private static Vector2 Cell(int column, int row) => new(column * ColumnX, CellTop - (row * CellStep));

    /// <summary>Where a cell's control sits, under its heading.</summary>
    private static Vector2 Control(int column, int row) => Cell(column, row) - new Vector2(0f, 52f);

    private static void Heading(Transform page, string text, Vector2 at) =>
        Label(Rect("Heading " + text, page, Centre, at, new Vector2(ColumnWidth, 40f), Centre), text, 30, InkSoft, TextAnchor.MiddleLeft);

    private static void Rule(Transform card, float y)
    {
        var rule = Rect("Rule", card, Centre, new Vector2(0f, y), new Vector2(CardSize.X - 120f, 4f), Centre);
        rule.sceneObject.AddComponent<Image>().color = CardShade;
    }

    private static RawImage ChoiceButton(Transform page, string name, Vector2 centre, string caption, Func<Vector2, float> icon, Setting setting, string method, out Texture2D[] pictures)
    {
        pictures = [MenuArt.Choice(name, icon, selected: false), MenuArt.Choice(name, icon, selected: true)];
        var button = Round(page, name, Centre, centre, ChoiceSize, pictures[0], setting, method);
        Label(Rect("Caption", button.transform, BottomCentre, new Vector2(0f, -48f), new Vector2(180f, 44f), BottomCentre), caption, 28, InkSoft, TextAnchor.MiddleCenter);
        return (RawImage)button.targetGraphic!;
    }

    /// <summary>A pill whose label says the setting's state; the component rewrites it on every press.</summary>
    private static Text Switch(Transform page, string name, Vector2 centre, Setting setting, string method)
    {
        var pill = Pill(page, name, centre, new Vector2(ColumnWidth, ControlHeight), name, null, Sky, SkyDeep, setting, method, 30);
        return pill.GetComponentInChildren<Text>()!;
    }

    /// <summary>
    /// A labelled slider over <paramref name="range"/> with its value in percent at the heading's right: a groove
    /// the width of the column holding a track, its filled part and a knob. Left and Right move it in
    /// <paramref name="step"/>s while it has the focus.
    /// </summary>
    private static Slider Slider(Transform page, string name, string heading, int column, int row, StoredSetting range, float step, Setting setting, Action<float> changed, out Text value)
    {
        Heading(page, heading, Cell(column, row));
        value = Label(Rect("Value " + name, page, Centre, Cell(column, row), new Vector2(ColumnWidth, 40f), Centre), "", 30, SkyDeep, TextAnchor.MiddleRight);

        var size = new Vector2(ColumnWidth, ControlHeight - 8f);
        var rt = Rect(name, page, Centre, Control(column, row), size, Centre);
        var groove = rt.sceneObject.AddComponent<RawImage>();
        groove.texture = ScreenArt.Pill((int)size.X, (int)size.Y);
        groove.color = CardShade;
        // First, so that a press on the groove reaches the slider before the button that only gives it the focus.
        var slider = rt.sceneObject.AddComponent<Slider>();
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = groove;
        button.focusCornerRadius = size.Y * 0.5f;
        button.highlightedColor = new Color(0.97f, 0.97f, 1f);
        button.navigateHorizontally = false;
        button.onClick.AddListener(setting, nameof(Setting.SliderClick));

        var trackWidth = size.X - 70f;
        var track = Rect("Track", rt.transform, Centre, new Vector2(0f, 2f), new Vector2(trackWidth, 12f), Centre);
        Bar(track, Ink.WithAlpha(0.18f));
        var fill = Rect("Fill", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, 12f), new Vector2(0f, 0.5f));
        Bar(fill, Sky);
        var knob = Rect("Knob", track.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f), Centre);
        Picture(knob, ScreenArt.RoundButton("SliderKnob", Knob, Sky, SkyDeep, 0.3f));

        slider.trackRect = track;
        slider.fillRect = fill;
        slider.handleRect = knob;
        slider.minValue = range.Min;
        slider.maxValue = range.Max;
        slider.step = step;
        slider.SetValueWithoutNotify(range.Default);
        slider.onValueChanged += changed;
        return slider;
    }

    private static void Bar(RectTransform rt, Color colour)
    {
        var bar = rt.sceneObject.AddComponent<Image>();
        bar.color = colour;
        bar.raycastTarget = false;
    }

    // A white dot in the knob's middle, so it reads as something to take hold of.
    private static float Knob(Vector2 p) => Sdf.Circle(p, Vector2.Zero, 0.5f);

    private static Texture2D SoundPicture(bool on) => on
        ? ScreenArt.RoundButton("SoundOn", MenuShapes.SoundOn, Mint, MintDeep, 0.5f)
        : ScreenArt.UtilityButton("SoundOff", MenuShapes.SoundOff, Slate, SlateDeep, 0.5f);
}
