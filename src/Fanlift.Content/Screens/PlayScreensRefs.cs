using Fanlift.Engine.UI;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Ghosts;
using Fanlift.Game.Panels;
using Fanlift.Game.World;
using Fanlift.Kits.Joystick;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Content.Screens;

/// <summary>What <see cref="PlayScreens"/> built: the canvas, the HUD and its buttons, and every panel and dialog.</summary>
public sealed class PlayScreensRefs
{
    public Canvas canvas = null!;

    /// <summary>The HUD; its object also keeps the HUD inside the screen's safe area.</summary>
    public PlayerButton hud = null!;

    public ScreenSafeArea safeArea = null!;

    public HudShortcuts shortcuts = null!;

    public HudFlightLayout flightLayout = null!;

    public HudCounter counter = null!;

    public Speedometer speedometer = null!;

    public FlightJoystick joystick = null!;

    /// <summary>The race against the best run's ghost, on the HUD's object.</summary>
    public GhostRace ghostRace = null!;

    /// <summary>The vehicle kit's on-screen driving controls (wheel, arrows, pedals).</summary>
    public DrivingControls drivingControls = null!;

    public Button flyButton = null!;
    public Button boostButton = null!;
    public Button gearButton = null!;
    public Button repairButton = null!;
    public Button pauseButton = null!;

    public Completed completed = null!;
    public Crashed crashed = null!;
    public TimeOver timeOver = null!;
    public FuelOver fuelOver = null!;
    public Pause pause = null!;
    public RateUs rateUs = null!;
    public NoInternet noInternet = null!;
    public TryAgain tryAgain = null!;
    public FullVideo fullVideo = null!;

    /// <summary>The keys or pad buttons in use, in the bottom-left corner while the focus shows.</summary>
    public NavigationHintBar hints = null!;
}
