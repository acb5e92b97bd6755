using System.Globalization;
using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Menus;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.Menus;

/// <summary>
/// The three screens between the garage and a play scene: the city card with a picture button per city, the
/// mode card with career and free-mode pictures (the mode screen swaps them for the chosen city), and the level
/// screen, whose strip carries twenty level buttons on two pages of ten, the second page a screen's width to the
/// right of the first.
/// </summary>
internal static class SelectionScreens
{
    public const int Levels = 20;
    public const int LevelsPerPage = 10;
    public const float PageWidth = 1920f;

    public static readonly Vector2 ChoiceCardSize = new(1300f, 660f);
    /// <summary>From one level button's centre to the next, across and down; the page arrows keep clear of the outer ones.</summary>
    private static readonly Vector2 LevelSpacing = new(312f, 290f);
    private static readonly Vector2 LevelButtonSize = new(MenuArt.LevelWidth, MenuArt.LevelHeight);

    public static void Build(Transform root, MenuScreensRefs refs)
    {
        refs.selectCity = BuildCity(root);
        refs.selectMode = BuildMode(root);
        refs.selectLevel = BuildLevel(root);
    }

    private static SelectCity BuildCity(Transform root)
    {
        var (city, card) = Frame<SelectCity>(root, "SelectCity", ChoiceCardSize, "CHOOSE A CITY", Sky, SkyDeep, IconShapes.House);
        Choice(card, "City1", new Vector2(-320f, -40f), MenuArt.City(1), new Vector2(MenuArt.CityWidth, MenuArt.CityHeight), "DOWNTOWN", city, nameof(SelectCity.City_1Click)).GetComponent<Button>()!.primary = true;
        var second = Choice(card, "City2", new Vector2(320f, -40f), MenuArt.City(2), new Vector2(MenuArt.CityWidth, MenuArt.CityHeight), "HARBOUR TOWN", city, nameof(SelectCity.City_2Click));
        if (SceneBuildList.IndexOf(SceneNames.City_2) < 0)
        {
            ComingSoon(second);
        }
        BackButton(card, city, nameof(SelectCity.BackClick));
        return city;
    }

    private static SelectMode BuildMode(Transform root)
    {
        var (mode, card) = Frame<SelectMode>(root, "SelectMode", ChoiceCardSize, "CHOOSE A MODE", Violet, VioletDeep, MenuShapes.Route);
        var size = new Vector2(MenuArt.ModeWidth, MenuArt.ModeHeight);
        mode.careerMode = Choice(card, "Career", new Vector2(-300f, -40f), MenuArt.Mode(1, career: true), size, "CAREER", mode, nameof(SelectMode.CareerModeClick));
        mode.careerMode.GetComponent<Button>()!.primary = true;
        mode.freeMode = Choice(card, "FreeMode", new Vector2(300f, -40f), MenuArt.Mode(1, career: false), size, "FREE RIDE", mode, nameof(SelectMode.FreeModeClick));
        mode.city_1 = [MenuArt.Mode(1, career: true), MenuArt.Mode(1, career: false)];
        mode.city_2 = [MenuArt.Mode(2, career: true), MenuArt.Mode(2, career: false)];
        BackButton(card, mode, nameof(SelectMode.BackClick));
        return mode;
    }

    /// <summary>
    /// The level screen: a title band and back button over the whole screen, and the strip of level buttons in two
    /// pages of two rows of five, each a picture with its number, between the page arrows.
    /// </summary>
    private static SelectLevel BuildLevel(Transform root)
    {
        var panel = Rect("SelectLevel", root, Centre, Vector2.Zero, new Vector2(PageWidth, 1080f), Centre);
        Dimmer(panel);
        Clips(panel.sceneObject, dim: true);
        var level = panel.sceneObject.AddComponent<SelectLevel>();
        level.pageWidth = PageWidth;

        var band = Rect("Band", panel.transform, TopCentre, new Vector2(0f, -40f), new Vector2(900f, 120f), TopCentre);
        Picture(band, ScreenArt.Pill(900, 120), Sun);
        Label(Rect("Title", band.transform, Centre, new Vector2(0f, 4f), new Vector2(860f, 100f), Centre), "CHOOSE A LEVEL", 60, Color.white, TextAnchor.MiddleCenter, 3f, SunDeep);
        Round(panel.transform, "Back", TopLeft, new Vector2(110f, -100f), 120f, ScreenArt.UtilityButton("Back", MenuShapes.Back, SkyDeep, SkyDeep), level, nameof(SelectLevel.BackClick)).cancel = true;

        var strip = Fill("Strip", panel.transform);
        level.rectTransform = strip;
        level.rawImages = new RawImage[Levels];
        level.textures = new Texture2D[Levels];
        level.bestTimes = new Text[Levels];
        level.bestPlates = new SceneObject[Levels];
        level.bestStars = new RawImage[Levels * 3];
        level.starOn = ScreenArt.Star(64, filled: true);
        level.starOff = ScreenArt.Star(64, filled: false);
        for (var n = 1; n <= Levels; n++)
        {
            var page = (n - 1) / LevelsPerPage;
            var onPage = (n - 1) % LevelsPerPage;
            var row = onPage / 5;
            var column = onPage % 5;
            var centre = new Vector2((page * PageWidth) + ((column - 2) * LevelSpacing.X), 130f - (row * LevelSpacing.Y));
            level.rawImages[n - 1] = LevelButton(strip.transform, n, centre, level);
            BestPlate(level.rawImages[n - 1].transform, n, level);
            level.textures[n - 1] = MenuArt.Level(n);
        }
        level.lockTexture = MenuArt.Lock();

        var pages = (Levels + LevelsPerPage - 1) / LevelsPerPage;
        var dots = panel.sceneObject.AddComponent<PageDots>();
        dots.level = level;
        dots.dots = new Graphic[pages];
        for (var i = 0; i < pages; i++)
        {
            var dot = Rect("Page" + (i + 1).ToString(CultureInfo.InvariantCulture), panel.transform, Centre, new Vector2((i - ((pages - 1) * 0.5f)) * 50f, -380f), new Vector2(30f, 30f), Centre);
            dots.dots[i] = Picture(dot, ScreenArt.Pictogram("Dot", static p => Sdf.Circle(p, Vector2.Zero, 0.8f), 64));
        }

        Round(panel.transform, "PageLeft", new Vector2(0f, 0.5f), new Vector2(110f, -10f), 130f, ScreenArt.RoundButton("PageLeft", MenuShapes.Back, Orange, OrangeDeep, 0.4f), level, nameof(SelectLevel.LeftClick));
        Round(panel.transform, "PageRight", new Vector2(1f, 0.5f), new Vector2(-110f, -10f), 130f, ScreenArt.RoundButton("PageRight", MenuShapes.Forward, Orange, OrangeDeep, 0.4f), level, nameof(SelectLevel.RightClick));
        return level;
    }

    /// <summary>A level's button: its picture (or the lock), a white frame and the level's number in a badge.</summary>
    private static RawImage LevelButton(Transform strip, int n, Vector2 centre, SelectLevel level)
    {
        var rt = Rect("Level" + n.ToString(CultureInfo.InvariantCulture), strip, Centre, centre, LevelButtonSize + new Vector2(20f), Centre);
        var frame = rt.sceneObject.AddComponent<RawImage>();
        frame.texture = ScreenArt.CardBody((int)LevelButtonSize.X + 20, (int)LevelButtonSize.Y + 20);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = frame;
        button.onClick.AddListener(level, nameof(SelectLevel.SelectLevelClick), n);
        button.primary = n == 1;
        var picture = Picture(Rect("Picture", rt.transform, Centre, Vector2.Zero, LevelButtonSize, Centre), MenuArt.Lock());
        var badge = Rect("Number", rt.transform, BottomCentre, new Vector2(0f, -34f), new Vector2(96f, 68f), BottomCentre);
        Picture(badge, ScreenArt.Pill(96, 68), Sky);
        Label(Rect("Label", badge.transform, Centre, new Vector2(0f, 3f), new Vector2(90f, 60f), Centre), n.ToString(CultureInfo.InvariantCulture), 40, Color.white, TextAnchor.MiddleCenter, 2.5f, SkyDeep);
        return picture;
    }

    /// <summary>
    /// A completed level's best, on dark glass across the top of its picture: the stars earned on the left, the
    /// best time on the right. Hidden until the level has one.
    /// </summary>
    private static void BestPlate(Transform picture, int n, SelectLevel level)
    {
        var size = new Vector2(LevelButtonSize.X - 16f, 52f);
        var plate = Rect("Best", picture, TopCentre, new Vector2(0f, -8f), size, TopCentre);
        Picture(plate, ScreenArt.Glass((int)size.X, (int)size.Y));
        for (var s = 0; s < 3; s++)
        {
            var star = Rect("Star" + (s + 1).ToString(CultureInfo.InvariantCulture), plate.transform, new Vector2(0f, 0.5f), new Vector2(30f + (s * 38f), 0f), new Vector2(38f, 38f), Centre);
            level.bestStars[((n - 1) * 3) + s] = Picture(star, level.starOff!);
        }
        var time = Rect("Time", plate.transform, new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(150f, 48f), new Vector2(1f, 0.5f));
        level.bestTimes[n - 1] = Label(time, string.Empty, 32, Color.white, TextAnchor.MiddleRight, 2f);
        level.bestPlates[n - 1] = plate.sceneObject;
        plate.sceneObject.SetActive(false);
    }

    /// <summary>
    /// A city whose play scene this build does not have: the loading screen would wait for it for ever, so its
    /// button does not press and says so. It lights up by itself once the scene is in the build list.
    /// </summary>
    private static void ComingSoon(RawImage picture)
    {
        var button = picture.GetComponent<Button>()!;
        button.interactable = false;
        button.disabledColor = new Color(0.62f, 0.64f, 0.7f, 1f);
        var ribbon = Rect("ComingSoon", picture.transform, Centre, new Vector2(0f, 30f), new Vector2(360f, 80f), Centre);
        Picture(ribbon, ScreenArt.Pill(360, 80), Coral);
        Label(Rect("Label", ribbon.transform, Centre, new Vector2(0f, 3f), new Vector2(340f, 66f), Centre), "COMING SOON", 40, Color.white, TextAnchor.MiddleCenter, 2.5f, CoralDeep);
    }

    /// <summary>A big picture button with a caption under it.</summary>
    private static RawImage Choice(RectTransform card, string name, Vector2 centre, Texture2D picture, Vector2 size, string caption, Component target, string method)
    {
        var rt = Rect(name, card.transform, Centre, centre, size, Centre);
        var image = rt.sceneObject.AddComponent<RawImage>();
        image.texture = picture;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(target, method);
        var tag = Rect("Caption", rt.transform, BottomCentre, new Vector2(0f, -40f), new Vector2(size.X * 0.72f, 84f), BottomCentre);
        Picture(tag, ScreenArt.Pill((int)(size.X * 0.72f), 84), Orange);
        Label(Rect("Label", tag.transform, Centre, new Vector2(0f, 3f), new Vector2(size.X * 0.7f, 70f), Centre), caption, 40, Color.white, TextAnchor.MiddleCenter, 2.5f, OrangeDeep);
        return image;
    }

    private static void BackButton(RectTransform card, Component target, string method) =>
        Round(card.transform, "Back", TopLeft, new Vector2(70f, -70f), 110f, ScreenArt.UtilityButton("Back", MenuShapes.Back, SkyDeep, SkyDeep), target, method).cancel = true;
}
