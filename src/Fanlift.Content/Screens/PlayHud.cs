using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Controls;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Ghosts;
using Fanlift.Game.World;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Vehicles;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;
using Animation = Fanlift.Engine.Animation.Animation;

namespace Fanlift.Content.Screens;

/// <summary>
/// Builds the HUD inside the screen's safe area, laid out for a 1920x1080 canvas: clock or fuel gauge and the
/// run counter at the top left, pause at the top right, the mission text under the top edge, the thumb controls
/// at the bottom corners (wheel or arrows and pedals on the ground, the flight joystick in the air), the action
/// buttons stacked above the pedals with their keys beside them, and the speedometer between.
/// </summary>
internal static class PlayHud
{
    /// <summary>
    /// Sizes in canvas units. BuildButtons passes the same constant to the button and to its key
    /// hint, whose offset is a fraction of it: the fly button's 200 puts its cap 72 left of and 88
    /// below the middle.
    /// </summary>
    public const float FlyButtonSize = 200f;
    public const float BoostButtonSize = 160f;
    public const float SmallButtonSize = 136f;
    public const float PauseButtonSize = 120f;

    /// <summary>The fuel needle rests on "F" (pointing up and to the left) and turns clockwise as fuel is used.</summary>
    public const float FuelFullAngle = 148f;

    public static readonly Vector2 JoystickCentre = new(250f, 250f);

    private static readonly Vector2 FuelCard = new(300f, 180f);
    /// <summary>
    /// Measured from the card's centre, y up. The painted face and the needle's pivot both take
    /// this point, so moving it here moves them together; a separate number in either place would
    /// make the needle turn off the dial's centre.
    /// </summary>
    private static readonly Vector2 FuelHub = new(0f, -50f);
    private const float FuelRadius = 100f;

    private static readonly Vector2 SpeedCard = new(320f, 200f);
    private static readonly Vector2 SpeedHub = new(0f, -22f);
    private const float SpeedRadius = 108f;

    private static readonly Vector2 HintPlate = new(860f, 96f);
    // Canvas units kept free of the mission plate: the clock and counter cards on the left, repair and pause on the right.
    private const float MissionLeft = 630f;
    private const float MissionRight = 335f;
    private const float MissionHeight = 150f;

    public static void Build(RectTransform canvas, PlayScreensRefs refs, LevelTables tables)
    {
        var hud = Fill("HUD", canvas.transform);
        refs.safeArea = hud.sceneObject.AddComponent<ScreenSafeArea>();
        var buttons = hud.sceneObject.AddComponent<PlayerButton>();
        refs.hud = buttons;
        buttons.levelTimer = (int[])tables.levelTimer.Clone();
        buttons.levelMissions = (string[])tables.levelMissions.Clone();

        BuildDrivingControls(hud, refs);
        BuildJoystick(hud, refs);
        BuildClock(hud, buttons);
        BuildFuel(hud, buttons);
        BuildCounter(hud, refs, buttons);
        BuildSpeedometer(hud, refs);
        BuildButtons(hud, refs, buttons);
        BuildMission(hud, buttons);
        BuildHint(hud, buttons);
        BuildGhostDelta(hud, refs);

        refs.shortcuts = hud.sceneObject.AddComponent<HudShortcuts>();
        refs.shortcuts.flyButton = refs.flyButton;
        refs.shortcuts.boostButton = refs.boostButton;
        refs.shortcuts.gearButton = refs.gearButton;
        refs.shortcuts.repairButton = refs.repairButton;
        refs.shortcuts.pauseButton = refs.pauseButton;
        var bindings = hud.sceneObject.AddComponent<HudBindings>();
        bindings.shortcuts = refs.shortcuts;
        bindings.joystick = refs.joystick;
        hud.sceneObject.AddComponent<PauseOnFocusLoss>().pauseButton = refs.pauseButton;
        hud.sceneObject.AddComponent<WindowTitle>();

        refs.flightLayout = hud.sceneObject.AddComponent<HudFlightLayout>();
        refs.flightLayout.joystick = refs.joystick.sceneObject;
        refs.flightLayout.drivingControls = refs.drivingControls.sceneObject;
        foreach (var cap in hud.sceneObject.GetComponentsInChildren<HudKeyCap>(includeInactive: true))
        {
            cap.PaintAhead();
        }
    }

    private static void BuildDrivingControls(RectTransform hud, PlayScreensRefs refs)
    {
        var controls = DrivingControlsBuilder.Build(hud);
        refs.drivingControls = controls;
        Restyle(controls.gasPedal, PedalSprite("Gas", DrivingControlsBuilder.PedalSize, Mint), ControlAction.Throttle, 0f);
        Restyle(controls.brakePedal, PedalSprite("Brake", DrivingControlsBuilder.PedalSize * new Vector2(1.15f, 0.7f), Coral), ControlAction.Brake, 0f);
        Restyle(controls.leftButton, ArrowSprite(), ControlAction.SteerLeft, 0f);
        // The right arrow is the left one turned half round, so its key cap is turned back upright.
        Restyle(controls.rightButton, ArrowSprite(), ControlAction.SteerRight, 180f);
        if (controls.steeringWheel is not null)
        {
            var wheel = controls.steeringWheel.wheel?.GetComponent<Image>();
            if (wheel is not null)
            {
                wheel.sprite = ArtCache.Sprite("Hud/SteeringWheel", (int)DrivingControlsBuilder.WheelSize, (int)DrivingControlsBuilder.WheelSize, WheelPicture);
                wheel.color = Color.white;
            }
            var cap = KeyHint(controls.steeringWheel.transform, "A  D", new Vector2(0f, -(DrivingControlsBuilder.WheelSize * 0.5f) - 8f));
            BindCap(cap, "  ", ControlAction.SteerLeft, ControlAction.SteerRight);
        }
    }

    private static void Restyle(DrivingButton? button, Sprite sprite, ControlAction action, float upright)
    {
        if (button is null)
        {
            return;
        }
        var image = button.GetComponent<Image>();
        if (image is not null)
        {
            image.sprite = sprite;
            image.color = Color.white;
        }
        var rt = button.GetComponent<RectTransform>()!;
        if (rt.pivot.Y < 0.25f)
        {
            // Pedals stand on their bottom edge and squash while held; the key cap sits just below, beside the
            // pedal rather than on it, so that it keeps its shape.
            var hint = KeyHint(button.transform.parent!, KeyLabels.Of(ControlBindings.Of(action).DefaultKey), Vector2.Zero);
            BindCap(hint, "  ", action);
            hint.anchorMin = rt.anchorMin;
            hint.anchorMax = rt.anchorMax;
            hint.anchoredPosition = rt.anchoredPosition + new Vector2(0f, -30f);
            return;
        }
        // A button turned half round would carry its cap above it, upside down: place and turn it back.
        var below = (rt.sizeDelta.Y * 0.5f) + 10f;
        var cap = KeyHint(button.transform, KeyLabels.Of(ControlBindings.Of(action).DefaultKey), new Vector2(0f, upright == 0f ? -below : below));
        cap.localEulerAngles = new Vector3(0f, 0f, upright);
        BindCap(cap, "  ", action);
    }

    private static void BuildJoystick(RectTransform hud, PlayScreensRefs refs)
    {
        var stick = FlightJoystickBuilder.Build(hud, JoystickCentre);
        refs.joystick = stick;
        stick.GetComponent<Image>()!.sprite = ArtCache.Sprite("Hud/StickBase", (int)FlightJoystickBuilder.BaseSize, (int)FlightJoystickBuilder.BaseSize, StickBase);
        stick.GetComponent<Image>()!.color = Color.white;
        var knob = stick.knob!.GetComponent<Image>()!;
        knob.sprite = ArtCache.Sprite("Hud/StickKnob", (int)FlightJoystickBuilder.KnobSize, (int)FlightJoystickBuilder.KnobSize, StickKnob);
        knob.color = Color.white;
        var cap = KeyHint(stick.transform, "W A S D", new Vector2(0f, -(FlightJoystickBuilder.BaseSize * 0.5f) - 6f));
        // The stick flies with the driving keys; on a pad it is the left stick, as for steering.
        BindCap(cap, " ", ControlAction.Throttle, ControlAction.SteerLeft, ControlAction.Brake, ControlAction.SteerRight)
            .padLabel = ControlBindings.Of(ControlAction.SteerLeft).PadLabel;
        // The car shows the stick once it is in the air.
        stick.sceneObject.SetActive(false);
    }

    /// <summary>
    /// Shares its place at (40, -36) and its width of 300 with the fuel card, so the two are
    /// alternatives. The clock is left active and BuildFuel switches its own card off; PlayerButton
    /// holds both objects.
    /// </summary>
    private static void BuildClock(RectTransform hud, PlayerButton buttons)
    {
        var card = Rect("Timer", hud.transform, TopLeft, new Vector2(40f, -36f), new Vector2(300f, 110f));
        Picture(card, ScreenArt.Glass(300, 110));
        Picture(Rect("Icon", card.transform, Centre, new Vector2(-92f, 0f), new Vector2(72f, 72f), Centre), ScreenArt.Pictogram("Stopwatch", IconShapes.Stopwatch), Sun);
        var time = Rect("Time", card.transform, Centre, new Vector2(34f, 0f), new Vector2(210f, 90f), Centre);
        buttons.timeText = Label(time, "00:00", 62, Color.white, TextAnchor.MiddleCenter, 2.5f);
        buttons.timerObj = card.sceneObject;
    }

    private static void BuildFuel(RectTransform hud, PlayerButton buttons)
    {
        var card = Rect("Fuel", hud.transform, TopLeft, new Vector2(40f, -36f), FuelCard);
        Picture(card, ScreenArt.Glass((int)FuelCard.X, (int)FuelCard.Y));
        // The face is painted from the same hub and full angle as the needle below, which is what
        // makes the needle rest on the painted "F".
        Picture(Fill("Face", card.transform), ScreenArt.FuelFace((int)FuelCard.X, (int)FuelCard.Y, FuelHub, FuelRadius, FuelFullAngle, 116f));
        // A point without size: it holds the dial's zero direction, and the needle hangs from it.
        var pivot = Rect("NeedlePivot", card.transform, Centre, FuelHub, Vector2.Zero, Centre);
        // The needle is drawn pointing straight up, which is 90 degrees counted from the right.
        // Turning the pivot by 148 - 90 = 58 therefore aims it at 148, up and to the left.
        pivot.localEulerAngles = new Vector3(0f, 0f, FuelFullAngle - 90f);
        // The needle is handed over, not the pivot, so a needle rotation of zero means a full tank
        // and its turn is counted from there.
        buttons.fuelImage = Needle(pivot, 26, 104, Coral);
        buttons.fuelObj = card.sceneObject;
        card.sceneObject.SetActive(false);
    }

    /// <summary>
    /// The parts have two owners: PlayerButton writes the running number, while HudCounter has the
    /// icon, the total and both pictures it can show.
    /// </summary>
    private static void BuildCounter(RectTransform hud, PlayScreensRefs refs, PlayerButton buttons)
    {
        var card = Rect("Counter", hud.transform, TopLeft, new Vector2(360f, -36f), new Vector2(250f, 110f));
        Picture(card, ScreenArt.Glass(250, 110));
        var icon = Picture(Rect("Icon", card.transform, Centre, new Vector2(-80f, 0f), new Vector2(74f, 74f), Centre), ScreenArt.Hoop(96));
        // The number's box runs from -59 to 51 and the total's from 52 to 124 across a card that
        // ends at 125. Aligned right and left, they meet at a fixed seam: more digits grow the
        // number to the left and leave the total where it is.
        var count = Rect("Count", card.transform, Centre, new Vector2(-4f, 0f), new Vector2(110f, 90f), Centre);
        buttons.coinText = Label(count, "0", 60, Color.white, TextAnchor.MiddleRight, 2.5f);
        var total = Rect("Total", card.transform, Centre, new Vector2(88f, -4f), new Vector2(72f, 80f), Centre);
        var counter = card.sceneObject.AddComponent<HudCounter>();
        counter.icon = icon;
        counter.totalText = Label(total, string.Empty, 34, Color.white.WithAlpha(0.8f), TextAnchor.MiddleLeft, 2f);
        counter.routeIcon = ScreenArt.Hoop(96);
        counter.coinIcon = ScreenArt.Coin(96);
        refs.counter = counter;
    }

    private static void BuildSpeedometer(RectTransform hud, PlayScreensRefs refs)
    {
        var card = Rect("Speedometer", hud.transform, BottomCentre, new Vector2(0f, 24f), SpeedCard);
        Picture(card, ScreenArt.Glass((int)SpeedCard.X, (int)SpeedCard.Y));
        Picture(Fill("Face", card.transform), ScreenArt.SpeedFace((int)SpeedCard.X, (int)SpeedCard.Y, SpeedHub, SpeedRadius, 11));
        var number = Rect("Speed", card.transform, Centre, new Vector2(-46f, -64f), new Vector2(120f, 56f), Centre);
        var unit = Rect("Unit", card.transform, Centre, new Vector2(70f, -68f), new Vector2(90f, 40f), Centre);
        Label(unit, "km/h", 26, Color.white.WithAlpha(0.8f), TextAnchor.MiddleLeft, 1.5f);
        var pivot = Rect("NeedlePivot", card.transform, Centre, SpeedHub, Vector2.Zero, Centre);
        // A quarter turn from straight up points the needle to the left, so a needle rotation of
        // zero is a standstill.
        pivot.localEulerAngles = new Vector3(0f, 0f, 90f);
        var meter = card.sceneObject.AddComponent<Speedometer>();
        meter.needle = Needle(pivot, 26, 108, Sun);
        meter.speedText = Label(number, "0", 46, Color.white, TextAnchor.MiddleRight, 2.5f);
        refs.speedometer = meter;
    }

    private static void BuildButtons(RectTransform hud, PlayScreensRefs refs, PlayerButton buttons)
    {
        buttons.flyTex = [ScreenArt.FlyButton(flying: true), ScreenArt.FlyButton(flying: false)];
        buttons.boosterTex = [ScreenArt.BoostButton(available: false), ScreenArt.BoostButton(available: true)];
        buttons.gearTex = [ScreenArt.GearButton(forward: false), ScreenArt.GearButton(forward: true)];

        refs.gearButton = Round(hud.transform, "Gear", BottomRight, new Vector2(-600f, 140f), SmallButtonSize, buttons.gearTex[1], buttons, nameof(PlayerButton.GearClick));
        buttons.gearImage = refs.gearButton.GetComponent<RawImage>();
        Hint(refs.gearButton, ControlAction.Gear, SmallButtonSize);

        refs.boostButton = Round(hud.transform, "Boost", BottomRight, new Vector2(-392f, 462f), BoostButtonSize, buttons.boosterTex[1], buttons, nameof(PlayerButton.BoostClick));
        buttons.boosterImage = refs.boostButton.GetComponent<RawImage>();
        Hint(refs.boostButton, ControlAction.Boost, BoostButtonSize);

        refs.flyButton = Round(hud.transform, "Fly", BottomRight, new Vector2(-160f, 520f), FlyButtonSize, buttons.flyTex[1], buttons, nameof(PlayerButton.FlyClick));
        buttons.flyImage = refs.flyButton.GetComponent<RawImage>();
        Hint(refs.flyButton, ControlAction.Fly, FlyButtonSize);

        // On the top row beside pause: stacked above the fly button it runs into pause on a short, wide window.
        refs.repairButton = Round(hud.transform, "Repair", TopRight, new Vector2(-250f, -96f), SmallButtonSize, ScreenArt.RepairButton(), buttons, nameof(PlayerButton.RepairClick));
        Hint(refs.repairButton, ControlAction.Repair, SmallButtonSize);
        var prompt = refs.repairButton.sceneObject.AddComponent<Animation>();
        prompt.clip = RepairPrompt();
        buttons.repairAnim = prompt;

        refs.pauseButton = Round(hud.transform, "PauseButton", TopRight, new Vector2(-96f, -96f), PauseButtonSize, ScreenArt.PauseButton(), buttons, nameof(PlayerButton.PauseClick));
        Hint(refs.pauseButton, ControlAction.Pause, PauseButtonSize);

        // The HUD has keys of its own and the arrows drive the car, so the keyboard and pad focus stays off it.
        foreach (var b in (Button[])[refs.gearButton, refs.boostButton, refs.flyButton, refs.repairButton, refs.pauseButton])
        {
            b.navigable = false;
        }
    }

    /// <summary>
    /// The mission on a plate of dark glass along the top edge, between the clock and the pause button: it reads
    /// over a bright sky and leaves the road ahead in view while the run starts.
    /// </summary>
    private static void BuildMission(RectTransform hud, PlayerButton buttons)
    {
        var plate = Rect("Mission", hud.transform, TopCentre, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        // Stretched between the counter on the left and the repair button on the right, so it narrows with the window.
        plate.anchorMin = new Vector2(0f, 1f);
        plate.anchorMax = new Vector2(1f, 1f);
        plate.sizeDelta = new Vector2(-(MissionLeft + MissionRight), MissionHeight);
        plate.anchoredPosition = new Vector2((MissionLeft - MissionRight) * 0.5f, -30f);
        Picture(plate, ScreenArt.Glass(960, (int)MissionHeight));
        var line = Fill("Text", plate.transform);
        line.sizeDelta = new Vector2(-48f, -16f);
        buttons.levelMsg = Label(line, string.Empty, 38, Color.white, TextAnchor.MiddleCenter, 2f);
        var anim = plate.sceneObject.AddComponent<Animation>();
        anim.clip = MissionClip();
        plate.localScale = new Vector3(0f, 0f, 1f);
    }

    /// <summary>The hint plate: dark glass above the speedometer, so a line on it reads over any sky.</summary>
    private static void BuildHint(RectTransform hud, PlayerButton buttons)
    {
        var plate = Rect("Hint", hud.transform, BottomCentre, new Vector2(0f, 250f), HintPlate);
        Picture(plate, ScreenArt.Glass((int)HintPlate.X, (int)HintPlate.Y));
        var line = Rect("Text", plate.transform, Centre, Vector2.Zero, HintPlate - new Vector2(40f, 10f), Centre);
        buttons.hintText = Label(line, string.Empty, 40, Color.white, TextAnchor.MiddleCenter, 2f);
        buttons.hintPlate = plate.sceneObject;
        plate.sceneObject.SetActive(false);
    }

    /// <summary>The time against the best run's ghost, under the clock card: shown a few seconds after each checkpoint.</summary>
    private static void BuildGhostDelta(RectTransform hud, PlayScreensRefs refs)
    {
        var line = Rect("GhostDelta", hud.transform, TopLeft, new Vector2(40f, -156f), new Vector2(300f, 64f));
        refs.ghostRace = hud.sceneObject.AddComponent<GhostRace>();
        refs.ghostRace.deltaText = Label(line, string.Empty, 48, refs.ghostRace.aheadColor, TextAnchor.MiddleCenter, 2.5f);
        line.sceneObject.SetActive(false);
    }

    /// <summary>A key cap tucked under a round button's lower left.</summary>
    private static void Hint(Button button, ControlAction action, float size) =>
        BindCap(KeyHint(button.transform, KeyLabels.Of(ControlBindings.Of(action).DefaultKey), new Vector2(-size * 0.36f, -size * 0.44f)), "  ", action);

    /// <summary>Has the cap name the keys in use for <paramref name="actions"/>, or the pad's part once a pad is in use.</summary>
    private static HudKeyCap BindCap(RectTransform cap, string separator, params ControlAction[] actions)
    {
        var shown = cap.sceneObject.AddComponent<HudKeyCap>();
        shown.actions = actions;
        shown.separator = separator;
        shown.label = cap.GetComponentInChildren<Text>();
        return shown;
    }

    /// <summary>
    /// Returns a needle that turns about a point 13 units above its lower end. The pivot is a
    /// fraction of the height, 13 / 104 = 0.125 for the fuel needle, and the picture gets the same
    /// 13 so that the painted hub sits on the turning point.
    /// </summary>
    private static RectTransform Needle(RectTransform pivot, int width, int height, Color colour)
    {
        const float hub = 13f;
        var needle = Rect("Needle", pivot.transform, Centre, Vector2.Zero, new Vector2(width, height), new Vector2(0.5f, hub / height));
        Picture(needle, ScreenArt.Needle(width, height, hub, colour));
        return needle;
    }

    /// <summary>The mission pops in, stays long enough to read twice, and shrinks away.</summary>
    private static AnimationClip MissionClip()
    {
        var clip = new AnimationClip("Mission") { wrapMode = WrapMode.Once };
        // Grows to 1.08 by 0.24 s, settles at 1 by 0.36 s, holds for 4.24 s and is gone at 4.9 s.
        // Ending on zero means no other step has to hide the text.
        var scale = new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.24f, 1.08f), new Keyframe(0.36f, 1f), new Keyframe(4.6f, 1f), new Keyframe(4.9f, 0f));
        // An empty path means the object carrying the Animation, where PlayPanels names a child
        // such as "Dim".
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, scale);
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleY, scale);
        return clip;
    }

    /// <summary>The repair prompt: the button flashes red until the player repairs.</summary>
    private static AnimationClip RepairPrompt()
    {
        var clip = new AnimationClip("RepairPrompt") { wrapMode = WrapMode.Loop };
        var hot = new Color(1f, 0.36f, 0.32f);
        // The first and last colours are equal, so the loop restarts every 0.7 s without a jump.
        clip.SetColorCurve(string.Empty, (0f, Color.white), (0.35f, hot), (0.7f, Color.white));
        return clip;
    }

    /// <summary>
    /// Paints a pedal in layers from back to front. The accent reaches just the paint callback, not
    /// the cache call, so pedals with different accents need different names.
    /// </summary>
    private static Sprite PedalSprite(string name, Vector2 size, Color accent) =>
        ArtCache.Sprite("Hud/Pedal" + name, (int)size.X, (int)size.Y, () =>
        {
            // At one pixel per unit the lengths below are plain pixels and the corner radii stay
            // the same at any pedal size.
            var c = new PixelCanvas((int)size.X, (int)size.Y, 1f);
            var half = c.Half - new Vector2(5f);
            c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -4f), half, 26f), _ => Color.black.WithAlpha(0.35f), 10f);
            // With h as half.Y, this darker body runs from -h to h - 6 and the face painted next
            // from 8 - h to h - 2. The 8 pixels left uncovered at the bottom read as the pedal's
            // thickness.
            c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, -3f), half - new Vector2(0f, 3f), 24f), Hex(0x8A96AC));
            var face = half - new Vector2(0f, 5f);
            c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, 3f), face, 22f), p => Color.Lerp(Hex(0xF4F7FC), Hex(0xC3CEDF), (face.Y + 3f - p.Y) / (2f * face.Y)));
            // Ribs across the face for grip, and the pedal's colour along its top.
            for (var y = -face.Y + 34f; y < face.Y - 34f; y += 24f)
            {
                // For a pedal 200 high, face.Y is 90, so ribs lie at -56, -32, -8, 16 and 40; the
                // next, 64, is past the limit of 56. A face with face.Y of 34 or less gets none.
                var row = y;
                var rib = new Vector2(face.X - 26f, 5f);
                // The last two arguments bound the pixels visited and must enclose the shape, or
                // it is cut off.
                c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, row), rib, 5f), Hex(0x9AA7BD), new Vector2(0f, row), rib);
                c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, row + 2f), new Vector2(face.X - 28f, 3f), 3f), Hex(0xFFFFFF, 0.6f), new Vector2(0f, row + 2f), rib);
            }
            // The second distance is negative above face.Y - 16, so the intersection keeps the top
            // 19 pixels of the face, rounded corners included.
            c.Fill(p => Sdf.Intersect(Sdf.RoundBox(p, new Vector2(0f, 3f), face, 22f), (face.Y - 16f) - p.Y), accent);
            return c.ToTexture(string.Empty);
        });

    /// <summary>A sporty wheel: dark rim with grips, three spokes, a blue hub and a yellow mark at the top that shows the turn.</summary>
    private static Texture2D WheelPicture()
    {
        var c = PixelCanvas.Icon((int)DrivingControlsBuilder.WheelSize);
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, new Vector2(0f, -0.03f), 0.86f), 0.12f), _ => Color.black.WithAlpha(0.3f), 0.06f);
        // The rim's outer edge is 0.86 + 0.11 = 0.97, so the blend runs from 0 at the very top to
        // 1 at the very bottom.
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.86f), 0.11f), p => Color.Lerp(Hex(0x3A4A6E), Hex(0x16213B), (0.97f - p.Y) / 1.94f));
        for (var i = 0; i < 24; i++)
        {
            // Twenty-four dots, 15 degrees apart, along the middle of the rim. The box of 0.04
            // leaves room around the radius of 0.028.
            var a = i * MathF.PI / 12f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.86f;
            c.Fill(p => Sdf.Circle(p, at, 0.028f), Color.white.WithAlpha(0.12f), at, new Vector2(0.04f));
        }
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.95f), 0.012f), Color.white.WithAlpha(0.5f));
        // One bar across makes the left and right spokes, a second runs down, and a disc joins
        // them. Being a function of the point, the shape can be drawn twice: shifted down as a
        // shadow, then in place.
        float Spokes(Vector2 p) => Sdf.Union(
            Sdf.Union(Sdf.Capsule(p, new Vector2(-0.78f, 0.02f), new Vector2(0.78f, 0.02f), 0.075f), Sdf.Capsule(p, Vector2.Zero, new Vector2(0f, -0.78f), 0.09f)),
            Sdf.Circle(p, Vector2.Zero, 0.3f));
        c.Fill(p => Spokes(p - new Vector2(0f, -0.025f)), _ => Color.black.WithAlpha(0.3f), 0.04f);
        c.Fill(Spokes, p => Color.Lerp(Hex(0x3A4A6E), Hex(0x1B2742), (0.3f - p.Y) / 1.1f));
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.22f), p => Color.Lerp(Lighter(Sky, 0.2f), SkyDeep, (0.22f - p.Y) / 0.44f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.22f), 0.018f), Color.white.WithAlpha(0.8f));
        c.Fill(p => Sdf.RoundBox(p, new Vector2(0f, 0.86f), new Vector2(0.05f, 0.1f), 0.03f), Sun);
        return c.ToTexture(string.Empty);
    }

    /// <summary>The flight stick's base: dark glass with a light rim and chevrons to the four sides.</summary>
    private static Texture2D StickBase()
    {
        var c = PixelCanvas.Icon((int)FlightJoystickBuilder.BaseSize);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.96f), ScreenPalette.Glass.WithAlpha(0.5f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.95f), 0.02f), Color.white.WithAlpha(0.6f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.5f), 0.008f), Color.white.WithAlpha(0.25f));
        for (var i = 0; i < 4; i++)
        {
            var turn = i * MathF.PI / 2f;
            // Turned so that the chevron at the top points out of the base on each side.
            var chevron = IconShapes.Place(q => IconShapes.Chevron(q, up: true), new Vector2(0f, 0.8f), 0.11f);
            // The middle of the chevron on this side, which bounds the painting; it has to agree
            // with the rotation in the next line.
            var at = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * 0.8f;
            // The point is rotated, not the shape. At turn 0 the right-hand point (0.8, 0) is
            // turned by 90 degrees to (0, 0.8), where the chevron is defined; at turn 90 nothing
            // is rotated.
            c.Fill(p => chevron(Sdf.Rotate(p, (MathF.PI / 2f) - turn)), Color.white.WithAlpha(0.7f), at, new Vector2(0.12f));
        }
        return c.ToTexture(string.Empty);
    }

    /// <summary>The flight stick's knob: a glossy blue ball.</summary>
    private static Texture2D StickKnob()
    {
        var c = PixelCanvas.Icon((int)FlightJoystickBuilder.KnobSize);
        // A blurred edge fades to nothing half the blur beyond the outline: 0.06 + 0.86 + 0.05 =
        // 0.97 below the middle, so the shadow ends inside the picture.
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.06f), 0.86f), _ => Color.black.WithAlpha(0.35f), 0.1f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.88f), p => Color.Lerp(Lighter(Sky, 0.25f), SkyDeep, (0.88f - p.Y) / 1.76f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.85f), 0.04f), Color.white.WithAlpha(0.85f));
        c.Fill(p => Sdf.Intersect(Sdf.Circle(p, Vector2.Zero, 0.8f), IconShapes.Ellipse(p - new Vector2(-0.1f, 0.38f), new Vector2(0.5f, 0.3f))), Color.white.WithAlpha(0.25f));
        return c.ToTexture(string.Empty);
    }

    /// <summary>
    /// One picture, pointing left, serves both arrows; the right one shows it through its button's
    /// half turn.
    /// </summary>
    private static Sprite ArrowSprite() => ArtCache.Sprite("Hud/SteerArrow", 200, 200, () =>
    {
        var c = PixelCanvas.Icon(200);
        c.Fill(p => Sdf.Circle(p, new Vector2(0f, -0.05f), 0.86f), _ => Color.black.WithAlpha(0.3f), 0.12f);
        c.Fill(p => Sdf.Circle(p, Vector2.Zero, 0.88f), ScreenPalette.Glass.WithAlpha(0.7f));
        c.Fill(p => Sdf.Ring(Sdf.Circle(p, Vector2.Zero, 0.86f), 0.03f), GlassEdge.WithAlpha(0.6f));
        Span<Vector2> tri = [new(-0.5f, 0f), new(0.28f, 0.46f), new(0.28f, -0.46f)];
        // A lambda cannot capture a span, so the corners go into an array.
        var shape = tri.ToArray();
        // Subtracting from a distance pushes the outline out by that much and rounds the corners:
        // the tip moves from -0.5 to -0.58.
        c.Fill(p => Sdf.Polygon(p, shape) - 0.08f, Color.white);
        return c.ToTexture(string.Empty);
    });
}
