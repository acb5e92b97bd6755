/*
 * Exercises the play scene's HUD, panels and dialogs on a headless host, from how the buttons are
 * wired to what the keys, layout, clips and readouts do. Each test builds a ScreensRun, changes
 * something through the UI, the keyboard or the hub, steps the host so that the change takes
 * effect, and reads the result back from the live objects. A run loads a scene into static state
 * such as the hub instance and the screen, so one must be disposed before the next is built.
 */
using System.Reflection;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Panels;
using PanelClips = Fanlift.Engine.Animation.PanelClips;

namespace Fanlift.Game.Tests.Content.Screens;

public sealed class PlayScreensTests
{
    /// <summary>
    /// NonPublic is included because the lookup only has to find a handler by its name, whether or
    /// not it is public.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Every button handler of the play scene's screens.</summary>
    private static readonly (Type Type, string Method)[] Handlers =
    [
        (typeof(PlayerButton), nameof(PlayerButton.FlyClick)),
        (typeof(PlayerButton), nameof(PlayerButton.BoostClick)),
        (typeof(PlayerButton), nameof(PlayerButton.GearClick)),
        (typeof(PlayerButton), nameof(PlayerButton.RepairClick)),
        (typeof(PlayerButton), nameof(PlayerButton.PauseClick)),
        (typeof(Completed), nameof(Completed.ExtraCoinsClick)),
        (typeof(Completed), nameof(Completed.RestartClick)),
        (typeof(Completed), nameof(Completed.NextClick)),
        (typeof(Completed), nameof(Completed.HomeClick)),
        (typeof(Crashed), nameof(Crashed.ContinueClick)),
        (typeof(Crashed), nameof(Crashed.RestartClick)),
        (typeof(Crashed), nameof(Crashed.HomeClick)),
        (typeof(Crashed), nameof(Crashed.MoreGamesClick)),
        (typeof(TimeOver), nameof(TimeOver.ContinueClick)),
        (typeof(TimeOver), nameof(TimeOver.RestartClick)),
        (typeof(TimeOver), nameof(TimeOver.HomeClick)),
        (typeof(TimeOver), nameof(TimeOver.MoreGamesClick)),
        (typeof(FuelOver), nameof(FuelOver.RefuelClick)),
        (typeof(FuelOver), nameof(FuelOver.RestartClick)),
        (typeof(FuelOver), nameof(FuelOver.HomeClick)),
        (typeof(FuelOver), nameof(FuelOver.MoreGamesClick)),
        (typeof(Pause), nameof(Pause.ResumeClick)),
        (typeof(Pause), nameof(Pause.RestartClick)),
        (typeof(Pause), nameof(Pause.HomeClick)),
        (typeof(RateUs), nameof(RateUs.Rate_AlertClick)),
        (typeof(RateUs), nameof(RateUs.CloseRateUSClick)),
        (typeof(NoInternet), nameof(NoInternet.CloseClick)),
        (typeof(TryAgain), nameof(TryAgain.CloseClick)),
        (typeof(FullVideo), nameof(FullVideo.CloseClick)),
    ];

    /// <summary>
    /// Checks the wiring from both ends. The table finds a handler with no button or with several;
    /// the walk over the scene's buttons finds one bound to a stray component or to a method name
    /// that doesn't resolve.
    /// </summary>
    [Fact]
    public void Every_handler_has_one_button_bound_to_the_scenes_own_component_and_a_method_that_exists()
    {
        using var run = ScreensRun.Career();
        var ours = new HashSet<Component>(run.Panels.Select(p => (Component)p.Panel)) { run.Hud };
        foreach (var (type, method) in Handlers)
        {
            Assert.True(ScreensRun.ButtonsCalling(type, method).Count == 1, $"{type.Name}.{method} should have exactly one button");
        }
        foreach (var button in EngineObject.FindObjectsOfType<Button>())
        {
            // Single fails on zero bindings as well as on two, so a button that does nothing is
            // caught here too.
            var binding = Assert.Single(button.onClick.Bindings);
            Assert.Contains(binding.Target!, ours);
            Assert.True(binding.Target!.GetType().GetMethod(binding.MethodName, Instance, Type.EmptyTypes) is not null,
                $"{UiSystem.PathOf(button.sceneObject)} calls {binding}, which does not exist");
        }
    }

    /// <summary>
    /// Goes through the panels one after another in the same run, so each must give the HUD back on
    /// closing or the next one starts from a covered HUD.
    /// </summary>
    [Fact]
    public void The_hud_buttons_can_be_pressed_until_a_panel_opens_over_them()
    {
        using var run = ScreensRun.Career();
        Button[] hud = [run.Screens.flyButton, run.Screens.boostButton, run.Screens.gearButton, run.Screens.repairButton, run.Screens.pauseButton];
        Assert.All(hud, b => Assert.True(ScreensRun.Clickable(b), UiSystem.PathOf(b.sceneObject) + " should be pressable"));

        foreach (var (name, panel) in run.Panels)
        {
            // Collected while the panel is closed and used again once it is open, so the same
            // buttons are checked in both states.
            var own = panel.sceneObject.GetComponentsInChildren<Button>();
            Assert.All(own, b => Assert.False(ScreensRun.Clickable(b), $"the closed {name} panel's {b.name} should not take clicks"));

            run.Open(panel);
            // Assert.All passes on an empty array, so without this a panel with no buttons would
            // pass its other checks.
            Assert.NotEmpty(own);
            Assert.All(own, b => Assert.True(ScreensRun.Clickable(b), $"the open {name} panel's {b.name} should take clicks"));
            Assert.All(hud, b => Assert.False(ScreensRun.Clickable(b), $"{b.name} should be covered by the {name} panel"));

            run.Close(panel);
            Assert.All(hud, b => Assert.True(ScreensRun.Clickable(b), $"{b.name} should be pressable again after the {name} panel closed"));
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 400)]
    [InlineData(1024, 768)]
    public void The_hud_buttons_and_the_mission_plate_never_overlap_whatever_the_window(int width, int height)
    {
        using var run = ScreensRun.Career();
        // The size is set after the run is built, because building it resets the screen, and a
        // frame is stepped before the rectangles are read.
        Screen.SetSize(width, height);
        run.Host.Step();
        var parts = new List<(string Name, Rect Box)>
        {
            ("fly", run.Screens.flyButton.rectTransform.GetScreenRect()),
            ("boost", run.Screens.boostButton.rectTransform.GetScreenRect()),
            ("gear", run.Screens.gearButton.rectTransform.GetScreenRect()),
            ("repair", run.Screens.repairButton.rectTransform.GetScreenRect()),
            ("pause", run.Screens.pauseButton.rectTransform.GetScreenRect()),
            ("mission", run.Hud.levelMsg!.transform.parent!.GetComponent<RectTransform>()!.GetScreenRect()),
        };
        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a part with itself: six parts
            // give 15 pairs.
            for (var j = i + 1; j < parts.Count; j++)
            {
                var (a, b) = (parts[i].Box, parts[j].Box);
                // The comparisons are strict, so parts that only touch don't overlap: with one
                // ending at x = 100 and the other starting there, 100 < 100 is false.
                var overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
                Assert.False(overlap, $"at {width}x{height} {parts[i].Name} {a} overlaps {parts[j].Name} {b}");
            }
        }
    }

    /// <summary>
    /// Scale is what shows or hides a panel here: 0 is closed and 1 is open. The starting 0 is
    /// compared exactly, as no clip has been played yet, while the values a clip ends on get a
    /// small tolerance.
    /// </summary>
    [Fact]
    public void Every_panel_grows_to_full_size_on_open_and_shrinks_away_on_close()
    {
        using var run = ScreensRun.Career();
        foreach (var (name, panel) in run.Panels)
        {
            var clips = ScreensRun.Clips(panel);
            Assert.NotNull(clips.GetClip(PanelClips.Open));
            Assert.NotNull(clips.GetClip(PanelClips.Close));
            Assert.Equal(PanelClips.Open, clips.clip!.name);
            Assert.True(panel.transform.localScale.X == 0f, $"the {name} panel should start closed");

            run.Open(panel);
            Assert.Equal(1f, panel.transform.localScale.X, 0.001f);
            run.Close(panel);
            Assert.Equal(0f, panel.transform.localScale.X, 0.001f);
        }
    }

    [Fact]
    public void The_keys_never_focus_the_hud_and_every_panel_hands_the_focus_to_its_main_action()
    {
        using var run = ScreensRun.Career();
        var nav = UiNavigation.Current!;
        // With no panel open the list must be empty, which is what keeps the HUD buttons out of
        // keyboard navigation.
        Assert.Empty(nav.focusable);
        foreach (var (name, panel) in run.Panels)
        {
            run.Open(panel);
            var focus = nav.focused;
            // The null check comes first, so a panel that takes no focus fails with this message
            // instead of a null reference, and the lines below can use focus freely.
            Assert.True(focus is not null && focus.transform.IsChildOf(panel.transform), $"the {name} panel should take the focus, not {focus?.name}");
            Assert.True(focus!.primary, $"the {name} panel's focus should start on its main action, not {focus.name}");
            Assert.All(nav.focusable, b => Assert.True(b.transform.IsChildOf(panel.transform), $"{b.name} can take the focus over the {name} panel"));
            run.Close(panel);
            Assert.Null(nav.focused);
        }
    }

    // When the completed panel plays each star's sound after opening it.
    private static readonly double[] StarSounds = [1.5, 2.0, 2.5];

    [Fact]
    public void The_completed_panels_stars_pop_in_one_by_one_as_their_sounds_play()
    {
        using var run = ScreensRun.Career();
        var stars = run.Screens.completed.starAnim;
        Assert.Equal(3, stars.Length);
        Assert.All(stars, s => Assert.Equal(0f, s.transform.localScale.X));

        // Opening steps the host until the clip is over, so the star clips start only afterwards
        // and their moments are counted from there.
        run.Open(run.Screens.completed);
        foreach (var s in stars)
        {
            s.Play();
        }
        // Just before each star's moment the stars before it have popped and the rest are still hidden.
        var started = run.Host.Elapsed;
        for (var k = 0; k <= 3; k++)
        {
            // Each look but the last falls 0.22 seconds before a sound: 1.28, 1.78 and 2.28
            // seconds, with 0, 1 and 2 stars out. The last, at 2.8, expects all three.
            var moment = k < 3 ? StarSounds[k] - 0.22 : StarSounds[2] + 0.3;
            // Steps only what is left until the moment, measured from the start, so an overshoot
            // in one round doesn't push back the next.
            run.Host.StepSeconds(moment - (run.Host.Elapsed - started));
            for (var i = 0; i < 3; i++)
            {
                Assert.Equal(i < k ? 1f : 0f, stars[i].transform.localScale.X, 0.01f);
            }
        }
    }

    [Fact]
    public void The_mission_pops_up_on_its_plate_as_the_run_starts_and_goes_again()
    {
        using var run = ScreensRun.Career();
        var mission = run.Hud.levelMsg!;
        var plate = mission.transform.parent!;
        Assert.Equal(LevelTables.City1.levelMissions[0], mission.text);
        Assert.NotNull(plate.GetComponent<RawImage>());
        // ScreensRun has already stepped 1.5 seconds, so the plate is read 2 seconds after the
        // scene loaded, and again at 8 seconds.
        run.Host.StepSeconds(0.5);
        Assert.True(plate.localScale.X > 0.9f, "the mission should be showing half a second into the run");
        run.Host.StepSeconds(6);
        Assert.Equal(0f, plate.localScale.X, 0.001f);
    }

    [Fact]
    public void The_hud_stays_inside_a_notched_screens_safe_area()
    {
        // A phone held sideways: a notch on the left, rounded corners on the right and a home bar below.
        var safe = new Rect(132f, 63f, 1920f - 132f - 90f, 1080f - 63f);
        Vector2Pair plain;
        // The block disposes the plain run before the notched one is built; only the two button
        // centres are carried out of it.
        using (var run = ScreensRun.Career())
        {
            plain = new(run.Screens.flyButton.rectTransform.GetScreenCenter(), run.Screens.pauseButton.rectTransform.GetScreenCenter());
        }

        using var notched = ScreensRun.Career(safe);
        var hud = notched.Screens.safeArea.sceneObject;
        var checkedGraphics = 0;
        foreach (var graphic in hud.GetComponentsInChildren<Graphic>())
        {
            var r = graphic.rectTransform.GetScreenRect();
            // Graphics with no visible extent, such as those scaled to nothing, are skipped and
            // not counted.
            if (r.width < 1f || r.height < 1f)
            {
                continue;
            }
            checkedGraphics++;
            Assert.True(r.xMin >= safe.xMin - 0.5f && r.xMax <= safe.xMax + 0.5f && r.yMin >= safe.yMin - 0.5f && r.yMax <= safe.yMax + 0.5f,
                $"{UiSystem.PathOf(graphic.sceneObject)} at {r} leaves the safe area {safe}");
        }
        // Guards the loop above, which would pass without checking anything if the graphics were
        // missing or had no size.
        Assert.True(checkedGraphics > 20, "the HUD should have been laid out");
        // Corners follow their corner of the safe area.
        Assert.Equal(plain.A + new System.Numerics.Vector2(-90f, 63f), notched.Screens.flyButton.rectTransform.GetScreenCenter());
        // Only x moves for the pause button, by the 90 pixels on the right: the safe area's top is
        // 63 + 1017 = 1080, the screen's own top edge. The fly button sits at the bottom, so it
        // also rises by 63.
        Assert.Equal(plain.B + new System.Numerics.Vector2(-90f, 0f), notched.Screens.pauseButton.rectTransform.GetScreenCenter());
    }

    [Fact]
    public void Keys_press_the_hud_buttons()
    {
        using var run = ScreensRun.Career();
        var gear = run.Hud.gearImage!;
        var controller = run.Manager.controllerV3!;

        run.Tap(Key.G);
        Assert.Same(run.Hud.gearTex[0], gear.texture);
        run.Tap(Key.G);
        Assert.Same(run.Hud.gearTex[1], gear.texture);

        run.Tap(Key.LeftShift);
        Assert.True(run.Car.Booster, "Left Shift should start a boost");

        // This toggles, so it stops the engine only because the run starts with it running; the
        // next line confirms that before R is tried.
        controller.ToggleEngine();
        Assert.False(controller.engineRunning);
        run.Tap(Key.R);
        Assert.True(controller.engineRunning, "R should repair, which starts a stopped engine");

        run.Tap(Key.Space);
        Assert.True(run.Car.IsFan, "Space should unfold the fans");

        run.Tap(Key.Escape);
        run.Host.StepSeconds(PanelClips.OpenDuration + 0.1);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1f, run.Screens.pause.transform.localScale.X, 0.001f);
        // The tap steps just two frames, so the close clip is still playing when it is checked
        // below; stepping longer here would let it end.
        run.Tap(Key.P);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ScreensRun.Clips(run.Screens.pause).IsPlaying(PanelClips.Close), "P should resume from the pause panel");
    }

    /// <summary>
    /// Covers two ways a button can be out of reach: locked by its own flag, and covered by an open
    /// panel. The keys must respect both.
    /// </summary>
    [Fact]
    public void Keys_do_nothing_while_their_button_could_not_be_clicked()
    {
        using var run = ScreensRun.Career();
        run.Screens.flyButton.interactable = false;
        run.Tap(Key.Space);
        Assert.False(run.Car.IsFan, "Space should not fly while the fly button is locked");

        run.Open(run.Screens.crashed);
        // Read once the panel is open, so the comparison below sees only what the keys did.
        var gear = run.Hud.gearImage!.texture;
        run.Tap(Key.G);
        run.Tap(Key.Escape);
        Assert.Same(gear, run.Hud.gearImage.texture);
        Assert.Equal(0f, run.Screens.pause.transform.localScale.X);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_joystick_takes_the_driving_controls_place_in_flight()
    {
        using var run = ScreensRun.Career();
        var driving = run.Screens.drivingControls.sceneObject;
        Assert.False(run.Manager.joystick!.activeSelf);
        Assert.True(driving.activeSelf);

        run.Manager.joystick.SetActive(true);
        // The driving controls follow the joystick's active state during a frame, so each switch
        // needs a step before it shows.
        run.Host.Step();
        Assert.False(driving.activeSelf);
        run.Manager.joystick.SetActive(false);
        run.Host.Step();
        Assert.True(driving.activeSelf);
    }

    [Fact]
    public void The_counter_shows_the_routes_length_in_career_and_a_coin_in_free_mode()
    {
        using (var career = ScreensRun.Career())
        {
            // The 2 comes from the two rings that ScreensRun builds as its route.
            Assert.Equal("/ 2", career.Screens.counter.totalText!.text);
            Assert.Same(career.Screens.counter.routeIcon, career.Screens.counter.icon!.texture);
        }
        using var free = ScreensRun.Free();
        Assert.Equal(string.Empty, free.Screens.counter.totalText!.text);
        Assert.Same(free.Screens.counter.coinIcon, free.Screens.counter.icon!.texture);
        Assert.True(free.Hud.fuelObj!.activeSelf);
    }

    [Fact]
    public void The_speedometer_reads_the_cars_speed()
    {
        using var run = ScreensRun.Career();
        var controller = run.Manager.controllerV3!;
        controller.Drive(1f, 0f, 0f);
        run.Host.StepSeconds(4);
        var kmh = controller.speed;
        Assert.True(kmh > 30f, $"the car should be moving ({kmh:F0} km/h)");
        // The needle may be off by a tenth of the speed, so at 60 km/h from 54 to 66 passes. At a
        // standstill the tolerance would shrink to zero, hence the check above that the car is
        // moving.
        Assert.Equal(kmh, run.Screens.speedometer.kmh, kmh * 0.1f);
        // The text is compared with the speedometer's own value, not the car's, so a needle that
        // trails the car doesn't fail it.
        Assert.Equal(((int)MathF.Round(run.Screens.speedometer.kmh)).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Screens.speedometer.speedText!.text);
    }

    private readonly record struct Vector2Pair(System.Numerics.Vector2 A, System.Numerics.Vector2 B);
}
