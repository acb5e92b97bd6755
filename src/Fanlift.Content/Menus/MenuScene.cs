using System.Numerics;
using Fanlift.Content.Garage;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.Menus;

namespace Fanlift.Content.Menus;

/// <summary>
/// The menu scene "Garage": the showroom, and over it every menu screen and the menu's dialogs under one canvas,
/// wired to the scene's hub <see cref="UIManager"/> and to each other through their fields. The footer is the
/// screen shown first; everything else starts shrunk away.
/// </summary>
public static class MenuScene
{
    public static void Build() => BuildScene();

    /// <summary>
    /// Starts painting the menu's pictures on the thread pool, so that the title card's seconds paint them and the
    /// menu scene, when it loads, finds them ready.
    /// </summary>
    public static void PaintAhead()
    {
        PromoArt.PaintAhead();
        MenuArt.PaintAhead();
        // The cards are the biggest pictures of all.
        foreach (var card in (ReadOnlySpan<Vector2>)[PanelFrame.DialogSize, SelectionScreens.ChoiceCardSize, SettingsScreen.CardSize, ControlsScreen.CardSize, FreeCoinsScreen.CardSize, FooterScreen.PosterSize])
        {
            PanelFrame.PaintAhead(card);
        }
    }

    /// <summary>Builds the scene in the scene being built and hands back what it made.</summary>
    public static MenuScreensRefs BuildScene()
    {
        var refs = new MenuScreensRefs { room = GarageRoom.Build() };
        var rotate = refs.room.cameraPivot.AddComponent<RotateCamera>();
        // The camera hangs behind and above the car: these limits keep it over the floor and under the ceiling.
        rotate.minOrbitY = -18f;
        rotate.maxOrbitY = 9f;
        rotate.isRotate = true;
        // The orbit runs only while the garage is up; the footer's go button starts it.
        rotate.enabled = false;
        refs.rotateCamera = rotate;

        var manager = new SceneObject("UIManager").AddComponent<UIManager>();
        refs.manager = manager;
        var canvasRect = RectTransform.Create("MenuScreens", null);
        refs.canvas = canvasRect.sceneObject.AddComponent<Canvas>();
        var root = canvasRect.transform;

        // Screens first, in the order they stand in front of each other; the dialogs last, in front of all.
        refs.chooseVehicle = GarageScreen.Build(root, refs);
        refs.footer = FooterScreen.Build(root);
        SelectionScreens.Build(root, refs);
        refs.setting = SettingsScreen.Build(root);
        ControlsScreen.Build(root);
        refs.freeCoins = FreeCoinsScreen.Build(root);
        MenuDialogs.Build(root, refs);
        // Top centre, the one edge every menu screen leaves free; it shows only once a key or a pad is used.
        NavigationHintBar.Create(new Vector2(0.5f, 1f), margin: 6f);

        manager.footer = refs.footer;
        manager.selectLevel = refs.selectLevel;
        manager.selectMode = refs.selectMode;
        manager.selectCity = refs.selectCity;
        manager.chooseVehicle = refs.chooseVehicle;
        manager.setting = refs.setting;
        manager.rateUs = refs.rateUs;
        manager.fullVideo = refs.fullVideo;
        manager.noInternet = refs.noInternet;
        manager.tryAgain = refs.tryAgain;
        manager.enoughCoin = refs.enoughCoin;
        manager.freeCoins = refs.freeCoins;
        manager.exit = refs.exit;
        manager.rotateCamera = rotate;

        // The pictures were painted on other threads while the objects were made; the scene shows them all.
        ArtCache.WaitForPainting();
        return refs;
    }
}
