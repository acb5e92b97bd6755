/*
 * Fills the play scene's screen references with the outcome panels, the pause panel and the
 * dialogs. The entry method builds them one after another on the canvas, and each builder takes a
 * panel component and its card from the shared frame, then lays text and pill buttons on the card.
 * Buttons reach their handlers through a target component and a method name, and the same pair is
 * used later to find a button again. The ghost race and shortcut components must already be in the
 * references, because buttons built here are handed to both.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.Ghosts;
using Fanlift.Game.Panels;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.PanelFrame;
using static Fanlift.Content.Screens.ScreenUi;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Content.Screens;

/// <summary>
/// Builds the play scene's outcome panels and dialogs in the frame every panel shares (<see cref="PanelFrame"/>);
/// dialogs come after the panels, so one opened over a panel stands in front of it.
/// </summary>
internal static class PlayPanels
{
    /// <summary>Time from the completed panel's opening to each star's pop, matched to the staggered star sounds.</summary>
    public static readonly float[] StarPopTimes = [1.5f, 2.0f, 2.5f];

    /// <summary>
    /// Two of these sit side by side on the pause card and three in a bottom row; changing the
    /// width moves the row's spacing with it, but not the pause card's fixed offsets.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(270f, 104f);
    private static readonly Vector2 WideButtonSize = new(560f, 112f);

    /// <summary>
    /// Needs refs.ghostRace and refs.shortcuts to be set beforehand, as PlayHud.Build does; without
    /// them the assignments to raceButton and resumeButton fail on null.
    /// </summary>
    public static void Build(RectTransform canvas, PlayScreensRefs refs, LevelTables tables)
    {
        var root = canvas.transform;
        refs.completed = BuildCompleted(root, tables);
        // Comes after the completed panel is stored, since the button is placed on that panel's
        // card.
        refs.ghostRace.raceButton = RaceGhostButton(refs.completed, refs.ghostRace);
        refs.crashed = BuildOutcome<Crashed>(root, "Crashed", "CRASHED!", Coral, CoralDeep, IconShapes.Burst,
            "Your car is a wreck! Watch a short video\nto carry on right where you crashed.",
            "CONTINUE", nameof(Crashed.ContinueClick), nameof(Crashed.RestartClick), nameof(Crashed.HomeClick), nameof(Crashed.MoreGamesClick));
        refs.timeOver = BuildOutcome<TimeOver>(root, "TimeOver", "TIME'S UP!", Orange, OrangeDeep, IconShapes.Stopwatch,
            "The clock ran out before the last ring.\nWatch a video for 45 more seconds.",
            "+45 SECONDS", nameof(TimeOver.ContinueClick), nameof(TimeOver.RestartClick), nameof(TimeOver.HomeClick), nameof(TimeOver.MoreGamesClick));
        refs.fuelOver = BuildOutcome<FuelOver>(root, "FuelOver", "OUT OF FUEL!", SunDeep, OrangeDeep, IconShapes.FuelPump,
            "Your tank is empty. Watch a video\nto fill it up and keep on flying.",
            "REFUEL", nameof(FuelOver.RefuelClick), nameof(FuelOver.RestartClick), nameof(FuelOver.HomeClick), nameof(FuelOver.MoreGamesClick));
        refs.pause = BuildPause(root);
        refs.rateUs = RateUsDialog(root, nameof(RateUs.Rate_AlertClick), nameof(RateUs.CloseRateUSClick));
        refs.noInternet = NoInternetDialog(root);
        refs.tryAgain = TryAgainDialog(root);
        refs.fullVideo = FullVideoDialog(root);
        // Looked up by its handler because BuildPause returns just the panel; the shortcuts
        // receive null if no button there calls ResumeClick.
        refs.shortcuts.resumeButton = FindButton(refs.pause, nameof(Pause.ResumeClick));
    }

    /// <summary>Under the completed card, shown only when the run beat the ghost: the level again, against the new one.</summary>
    private static SceneObject RaceGhostButton(Completed completed, GhostRace race)
    {
        var card = completed.transform.Find("Card")!;
        // The click goes to the GhostRace component, not to the completed panel that carries the
        // button, so searching the panel's own handlers does not describe this one.
        var button = Pill(card, "RaceGhost", new Vector2(0f, -414f), WideButtonSize, "RACE NEW GHOST", Icon("Restart", IconShapes.Restart), Sky, SkyDeep, race, nameof(GhostRace.RaceGhostClick));
        button.sceneObject.SetActive(false);
        return button.sceneObject;
    }

    private static Completed BuildCompleted(Transform root, LevelTables tables)
    {
        var (completed, card) = Frame<Completed>(root, "Completed", PanelSize, "LEVEL COMPLETE!", Mint, MintDeep, IconShapes.Check);
        // Cloned so that a change to the panel's array cannot alter the level tables.
        completed.coins = (int[])tables.coins.Clone();
        completed.starAnim = new Animation[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: the three slots land at x -200, 0 and 200,
            // with y 88, 110 and 88.
            var middle = i == 1;
            var size = middle ? 170f : 136f;
            var slot = Rect("Star" + (i + 1), card.transform, Centre, new Vector2((i - 1) * 200f, middle ? 110f : 88f), new Vector2(size, size), Centre);
            // The unfilled star stays in the slot as a backdrop, and the gold one is a child that
            // covers it when its clip scales it up.
            Picture(slot, ScreenArt.Star(170, filled: false));
            var gold = Fill("Gold", slot.transform);
            Picture(gold, ScreenArt.Star(170, filled: true));
            var anim = gold.sceneObject.AddComponent<Animation>();
            anim.clip = StarClip(i);
            // Hides the gold star before its clip has run; z stays 1 because the clip animates
            // just x and y.
            gold.localScale = new Vector3(0f, 0f, 1f);
            completed.starAnim[i] = anim;
        }

        // The coin leads the line; the line is laid out for a typical reward and starts where its text starts.
        var width = EstimateWidth("you have earned : 1,000", 44);
        var line = Rect("Reward", card.transform, Centre, new Vector2(0f, -34f), new Vector2(width + 80f, 70f), Centre);
        Picture(Rect("Coin", line.transform, Centre, new Vector2(-(width * 0.5f) - 20f, 0f), new Vector2(64f, 64f), Centre), ScreenArt.Coin(96));
        // Shifted and widened so its left edge falls at 40 - (width + 40) / 2 = 20 - width / 2.
        // The coin's right edge is at 12 - width / 2, which leaves a gap of 8 whatever the
        // estimate is.
        var text = Rect("Text", line.transform, Centre, new Vector2(40f, 0f), new Vector2(width + 40f, 70f), Centre);
        completed.coinText = Label(text, "you have earned : ", 44, Ink, TextAnchor.MiddleLeft);

        Pill(card.transform, "ExtraCoins", new Vector2(0f, -142f), WideButtonSize, "WATCH VIDEO  +50", Icon("Video", IconShapes.Video), Orange, OrangeDeep, completed, nameof(Completed.ExtraCoinsClick));
        // BottomRow hands back no buttons, so Next is found again by its handler to be marked as
        // primary.
        BottomRow(card.transform, completed,
            ("Home", "HOME", IconShapes.House, Sky, SkyDeep, nameof(Completed.HomeClick)),
            ("Restart", "RETRY", IconShapes.Restart, Violet, VioletDeep, nameof(Completed.RestartClick)),
            ("Next", "NEXT", IconShapes.ArrowRight, Mint, MintDeep, nameof(Completed.NextClick)));
        // The way on is the main action; the video for more coins sits above it.
        FindButton(completed, nameof(Completed.NextClick))!.primary = true;
        return completed;
    }

    /// <summary>
    /// The four method names are plain strings bound to the new T, so each must name a method of
    /// that same T; callers use nameof on the type they pass, which keeps a rename from breaking
    /// the link.
    /// </summary>
    private static T BuildOutcome<T>(Transform root, string name, string title, Color top, Color bottom, Func<Vector2, float> badge,
        string message, string continueLabel, string continueMethod, string restartMethod, string homeMethod, string moreGamesMethod)
        where T : Behaviour, new()
    {
        var (panel, card) = Frame<T>(root, name, PanelSize, title, top, bottom, badge);
        Body(card, message, new Vector2(0f, 70f));
        Pill(card.transform, "Continue", new Vector2(0f, -92f), WideButtonSize, continueLabel, Icon("Video", IconShapes.Video), Mint, MintDeep, panel, continueMethod, 44).primary = true;
        BottomRow(card.transform, panel,
            ("Home", "HOME", IconShapes.House, Sky, SkyDeep, homeMethod),
            ("Restart", "RETRY", IconShapes.Restart, Violet, VioletDeep, restartMethod),
            ("MoreGames", "MORE", IconShapes.Grid, Orange, OrangeDeep, moreGamesMethod));
        return panel;
    }

    private static Pause BuildPause(Transform root)
    {
        var (pause, card) = Frame<Pause>(root, "Pause", PanelSize, "PAUSED", Sky, SkyDeep, IconShapes.PauseBars);
        Body(card, "Take a breather. The city will wait.", new Vector2(0f, 84f));
        var resume = Pill(card.transform, "Resume", new Vector2(0f, -70f), WideButtonSize, "RESUME", Icon("Play", IconShapes.Play), Mint, MintDeep, pause, nameof(Pause.ResumeClick), 46);
        // Resume is both the primary and the cancel button, so confirming and backing out both
        // lead back to the run.
        resume.primary = true;
        resume.cancel = true;
        // Centres at -150 and 150 with a width of 270 leave 30 between the two buttons.
        Pill(card.transform, "Home", new Vector2(-150f, -242f), ButtonSize, "HOME", Icon("House", IconShapes.House), Sky, SkyDeep, pause, nameof(Pause.HomeClick));
        Pill(card.transform, "Restart", new Vector2(150f, -242f), ButtonSize, "RETRY", Icon("Restart", IconShapes.Restart), Violet, VioletDeep, pause, nameof(Pause.RestartClick));
        // Escape or P resumes from here as well.
        KeyHint(card.transform, "ESC", new Vector2(WideButtonSize.X * 0.5f + 50f, -70f));
        return pause;
    }

    private static void BottomRow(Transform card, Component target,
        params (string Name, string Label, Func<Vector2, float> Icon, Color Top, Color Bottom, string Method)[] buttons)
    {
        // Centres the row for any number of buttons: with three, the step is 270 + 26 = 296 and
        // the first centre is -296, giving -296, 0 and 296. A single button lands at 0, and an
        // empty list adds nothing.
        var step = ButtonSize.X + 26f;
        var first = -step * (buttons.Length - 1) * 0.5f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            // Name serves twice, for the button object and for its icon.
            Pill(card, b.Name, new Vector2(first + (step * i), -272f), ButtonSize, b.Label, Icon(b.Name, b.Icon), b.Top, b.Bottom, target, b.Method);
        }
    }

    /// <summary>
    /// Star <paramref name="index"/> pops in with a little spin at its moment; all three clips start together
    /// when the panel opens, so each holds at nothing until then.
    /// </summary>
    private static AnimationClip StarClip(int index)
    {
        // Growth starts 0.2 seconds early so the peak falls on the listed time: for index 0 the
        // star starts at 1.3, peaks at 1.5, dips at 1.62 and settles at 1.74. Times in the list
        // must stay above 0.2 to keep the keyframes in order.
        var pop = StarPopTimes[index] - 0.2f;
        var clip = new AnimationClip("Star") { wrapMode = WrapMode.Once };
        // The second zero key holds the star hidden until its moment; without it the scale would
        // climb slowly from the panel's opening.
        var scale = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(pop, 0f), new Keyframe(pop + 0.2f, 1.3f), new Keyframe(pop + 0.32f, 0.92f), new Keyframe(pop + 0.44f, 1f));
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleY, scale);
        // The tilt is held at -50 degrees in the same way and reaches upright at pop + 0.3,
        // between the peak and the dip.
        clip.SetCurve(string.Empty, AnimatedProperty.LocalEulerAnglesZ, new AnimationCurve(
            new Keyframe(0f, -50f), new Keyframe(pop, -50f), new Keyframe(pop + 0.3f, 0f)));
        return clip;
    }

    /// <summary>
    /// Returns the first button under the panel whose click is bound to the named method on the
    /// panel's runtime type, or null when there is none.
    /// </summary>
    private static Button? FindButton(Component panel, string method)
    {
        // Inactive buttons are included, so the search does not depend on whether the panel is
        // showing.
        foreach (var b in panel.sceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (b.onClick.HasHandler(panel.GetType(), method))
            {
                return b;
            }
        }
        return null;
    }
}
