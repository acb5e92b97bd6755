using Fanlift.Engine.Rendering;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// Everything that makes one of the game's cars itself: its proportions, its paint, how it drives and where its
/// fans sit. Lengths are metres in the car's own frame: x to the right, y up from the road, z forward from the
/// middle of the car.
/// </summary>
internal sealed class CarDesign
{
    /// <summary>The vehicle object's name, also the tail of its template paths ("Fly_Car_0").</summary>
    public required string Name { get; init; }

    // --- proportions ---

    public required float Length { get; init; }

    public required float Width { get; init; }

    /// <summary>Where the front and rear axles sit along z.</summary>
    public required float FrontAxle { get; init; }

    public required float RearAxle { get; init; }

    /// <summary>Distance between the left and right tyres' centres.</summary>
    public required float Track { get; init; }

    public required float WheelRadius { get; init; }

    public required float TyreWidth { get; init; }

    /// <summary>Share of the wheel's radius that is rim rather than tyre wall.</summary>
    public float RimShare { get; init; } = 0.66f;

    public int Spokes { get; init; } = 5;

    /// <summary>Height of the underside between the axles.</summary>
    public required float Clearance { get; init; }

    /// <summary>Top of the doors, where the windows start.</summary>
    public required float BeltHeight { get; init; }

    /// <summary>How much higher the belt line is at the back of the cabin than at the front.</summary>
    public float BeltRise { get; init; } = 0.04f;

    /// <summary>Height of the bonnet's edge at the nose and of the boot's edge at the tail.</summary>
    public required float NoseHeight { get; init; }

    public required float TailHeight { get; init; }

    /// <summary>How much the underside rises towards the nose, for ramps and kerbs.</summary>
    public float NoseLift { get; init; } = 0.15f;

    /// <summary>Radius of the rounding where the bonnet turns down into the nose.</summary>
    public float NoseDrop { get; init; } = 0.11f;

    /// <summary>How far the bonnet's and boot's middle bulge above their edges.</summary>
    public float DeckCrown { get; init; } = 0.035f;

    public required float RoofHeight { get; init; }

    public float RoofCrown { get; init; } = 0.04f;

    /// <summary>Where the windscreen meets the bonnet and where the rear window meets the boot (or tail).</summary>
    public required float WindscreenBase { get; init; }

    public required float RearWindowBase { get; init; }

    /// <summary>Front and rear edges of the roof.</summary>
    public required float RoofFront { get; init; }

    public required float RoofRear { get; init; }

    /// <summary>How much narrower the roof is than the car at the belt line, each side.</summary>
    public float Tumblehome { get; init; } = 0.16f;

    /// <summary>Plan-view corner rounding at the nose and the tail.</summary>
    public float NoseRound { get; init; } = 0.22f;

    public float TailRound { get; init; } = 0.16f;

    /// <summary>How far the doors bulge beyond the car's width, and the extra flare over the wheels.</summary>
    public float DoorBulge { get; init; } = 0.02f;

    public float ArchFlare { get; init; } = 0.015f;

    /// <summary>Top of the bumpers.</summary>
    public float BumperHeight { get; init; } = 0.5f;

    /// <summary>Side windows as fractions of the cabin's side, front to back: pillar A ends, B starts, B ends, C starts.</summary>
    public float PillarA { get; init; } = 0.05f;

    public float PillarBStart { get; init; } = 0.47f;

    public float PillarBEnd { get; init; } = 0.53f;

    public float PillarC { get; init; } = 0.88f;

    /// <summary>Further posts between the side windows, as (start, end) pairs of the same fractions: a stretched cabin.</summary>
    public float[] MorePillars { get; init; } = [];

    /// <summary>Door seams along z on each side.</summary>
    public float[] DoorSeams { get; init; } = [];

    // --- look ---

    public required Color Paint { get; init; }

    /// <summary>Stripes or the side band.</summary>
    public Color Accent { get; init; } = Color.white;

    public required Color Roof { get; init; }

    /// <summary>Colour of the bumpers: plain plastic or painted.</summary>
    public required Color Bumper { get; init; }

    public Color Rim { get; init; } = new(0.78f, 0.79f, 0.81f);

    /// <summary>The glass's colour: clear by default, near black where the passengers are not to be seen.</summary>
    public Color Glass { get; init; } = new(0.36f, 0.46f, 0.56f);

    /// <summary>Twin stripes over the bonnet and the boot.</summary>
    public bool BonnetStripes { get; init; }

    /// <summary>A band of the accent colour along the doors, between these heights.</summary>
    public float BandLow { get; init; }

    public float BandHigh { get; init; }

    /// <summary>Black sills and wheel-arch edges.</summary>
    public bool BlackSills { get; init; }

    /// <summary>Black windscreen pillars, so the roof seems to float.</summary>
    public bool BlackPillars { get; init; }

    public bool RoofSpoiler { get; init; }

    public bool BootWing { get; init; }

    public bool LightBar { get; init; }

    public bool PushBar { get; init; }

    /// <summary>The band is checked: accent and black in turns along the doors.</summary>
    public bool CheckerBand { get; init; }

    /// <summary>A lit sign on the roof reading TAXI.</summary>
    public bool TaxiSign { get; init; }

    /// <summary>An open load bed behind the cabin: the deck drops to <see cref="TailHeight"/> in a step, walled round up to the belt.</summary>
    public bool Bed { get; init; }

    public bool RoofRails { get; init; }

    /// <summary>A spare wheel on the tail, under a painted cover.</summary>
    public bool SpareWheel { get; init; }

    /// <summary>Air intakes in the sides ahead of the rear wheels, for an engine behind the seats.</summary>
    public bool SideIntakes { get; init; }

    /// <summary>Slats across the rear deck over the engine.</summary>
    public bool EngineLouvres { get; init; }

    public bool BonnetScoop { get; init; }

    /// <summary>Plate colour (white front plates, yellow rear plates on some cars).</summary>
    public Color RearPlate { get; init; } = new(0.95f, 0.95f, 0.92f);

    // --- behaviour ---

    public bool IsSiren { get; init; }

    public float SkidWidth { get; init; } = 0.275f;

    public float LightIntensity { get; init; } = 1f;

    public required float Mass { get; init; }

    public required float EngineTorque { get; init; }

    public required float MaxSpeed { get; init; }

    public DriveWheels Drive { get; init; } = DriveWheels.All;

    public float SteerAngle { get; init; } = 34f;

    public float Grip { get; init; } = 1.1f;

    // --- fans ---

    public required float FanRadius { get; init; }

    /// <summary>Where the right front fan's centre sits once unfolded; the others mirror it.</summary>
    public required float FanOutX { get; init; }

    public required float FanOutZ { get; init; }

    /// <summary>Hinge of the right front fan's arm, inside the body.</summary>
    public required float FanHingeX { get; init; }

    public required float FanHingeZ { get; init; }

    /// <summary>Height of the fans while folded; they rise by <see cref="FanLift"/> as they unfold.</summary>
    public required float FanHeight { get; init; }

    public float FanLift { get; init; } = 0.09f;

    /// <summary>Index into the fans (front left, front right, rear left, rear right) of the one the car cannot fly without.</summary>
    public int MainFan { get; init; }

    public Color FanDuct { get; init; } = new(0.18f, 0.19f, 0.21f);

    public Color FanGlow { get; init; } = new(0.35f, 0.85f, 1f);

    public Color BoosterFlame { get; init; } = new(1f, 0.62f, 0.22f);

    // --- derived ---

    public float HalfLength => Length * 0.5f;

    public float HalfWidth => Width * 0.5f;

    public float Front => HalfLength;

    public float Rear => -HalfLength;

    /// <summary>Radius of the wheel arches' cut-out.</summary>
    public float ArchRadius => WheelRadius + 0.055f;

    /// <summary>Height of the root object above the road: the body's collider sits around it.</summary>
    public float RootHeight { get; init; } = 0.78f;
}
