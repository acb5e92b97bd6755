using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.Gameplay;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Screens;

/// <summary>
/// The play scene's screens, built under one canvas: the HUD (inside the screen's safe area) with its buttons,
/// thumb controls, gauges and keyboard keys; the outcome panels (completed, crashed, time over, fuel over,
/// pause); and the dialogs (rate us, no internet, try again, video not available). Everything is wired to the
/// game's classes through their fields, and every button calls its handler by component and method name.
/// </summary>
public static class PlayScreens
{
    /// <summary>The scene that shows the screens over a plain street, without a run.</summary>
    public const string PreviewScene = "PlayScreens";

    /// <summary>
    /// Builds the screens in the scene being built and hands them to <paramref name="manager"/>: the HUD, every
    /// panel and dialog, and the flight joystick. <paramref name="tables"/> are the city's per-level tables
    /// (City 1's when none are given).
    /// </summary>
    public static PlayScreensRefs Build(GameManager manager, LevelTables? tables = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var refs = BuildScreens(tables ?? LevelTables.City1);
        manager.playerButton = refs.hud;
        manager.pause = refs.pause;
        manager.completed = refs.completed;
        manager.fuelOver = refs.fuelOver;
        manager.timeOver = refs.timeOver;
        manager.crashed = refs.crashed;
        manager.noInternet = refs.noInternet;
        manager.fullVideo = refs.fullVideo;
        manager.tryAgain = refs.tryAgain;
        manager.rateUs = refs.rateUs;
        manager.joystick = refs.joystick.sceneObject;
        manager.joyObject = refs.joystick.knob!.transform;
        return refs;
    }

    /// <summary>Adds the preview scene to the build list; see <see cref="ScreensPreview"/>.</summary>
    public static void RegisterPreview() => Engine.Scenes.SceneBuildList.Add(PreviewScene, ScreensPreview.BuildScene);

    /// <summary>The screens without a manager to hand them to.</summary>
    internal static PlayScreensRefs BuildScreens(LevelTables tables)
    {
        var refs = new PlayScreensRefs();
        var canvasRect = RectTransform.Create("PlayScreens", null);
        refs.canvas = canvasRect.sceneObject.AddComponent<Canvas>();
        canvasRect.sceneObject.AddComponent<CanvasFit>().canvas = refs.canvas;
        PlayHud.Build(canvasRect, refs, tables);
        PlayPanels.Build(canvasRect, refs, tables);
        // Shows the keys or pad buttons that work a panel while the keyboard or a pad is in use.
        refs.hints = NavigationHintBar.Create(new Vector2(0f, 0f));
        // The pictures were painted on other threads while the objects were made; the scene shows them all.
        ArtCache.WaitForPainting();
        return refs;
    }
}
