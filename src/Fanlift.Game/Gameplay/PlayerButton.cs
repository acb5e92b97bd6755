using System.Globalization;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// The play scene's HUD: the career countdown or, in free mode, the fuel gauge; the mission text; the run's
/// counter; and the fly, boost, gear, repair and pause buttons. The clock ends the run through the time-over or
/// fuel-over panel; while a panel has the run stopped the clock stands still.
/// </summary>
public sealed class PlayerButton : Singleton<PlayerButton>
{
    /// <summary>A full tank lasts this many seconds of play.</summary>
    public const float FuelSeconds = 240f;

    /// <summary>Seconds of fuel per degree of the needle (about 116 degrees for a full tank).</summary>
    public const float SecondsPerNeedleDegree = 2.07f;

    // "mm:ss" for every clock value up to 100 minutes, made once and kept: the clock changes every second of play
    // and the HUD must not make a new string each time.
    private static readonly string?[] ClockTexts = new string?[100 * 60];

    private int _mode;
    private int _shownClock = -1;

    /// <summary>The gear button's image.</summary>
    public RawImage? gearImage;

    /// <summary>[1] in forward gear, [0] in reverse.</summary>
    public Texture2D[] gearTex = [];

    /// <summary>The mission text of a career level, with its animation.</summary>
    public Text? levelMsg;

    /// <summary>Checkpoints passed (career) or coins picked up (free mode).</summary>
    public Text? coinText;

    /// <summary>The fuel gauge's needle.</summary>
    public RectTransform? fuelImage;

    /// <summary>The fly button's image.</summary>
    public RawImage? flyImage;

    /// <summary>[0] while fly mode is on, [1] while it is off.</summary>
    public Texture2D[] flyTex = [];

    /// <summary>The boost button's image.</summary>
    public RawImage? boosterImage;

    /// <summary>[1] a boost can be started, [0] it cannot.</summary>
    public Texture2D[] boosterTex = [];

    /// <summary>The fuel gauge, shown in free mode.</summary>
    public SceneObject? fuelObj;

    /// <summary>The countdown, shown in career mode.</summary>
    public SceneObject? timerObj;

    /// <summary>On the repair button; its default clip is the prompt played when the main fan is lost.</summary>
    public Animation? repairAnim;

    /// <summary>Minutes and seconds, two digits each.</summary>
    public Text? timeText;

    /// <summary>Career: seconds left. Free mode: seconds of fuel used.</summary>
    public float timerCounter;

    public TimeSpan timeSpan;
    public int Minutes;
    public int Seconds;

    /// <summary>The fuel needle's angle in degrees.</summary>
    public float angle;

    /// <summary>Time limit in seconds of level n at index n - 1.</summary>
    public int[] levelTimer = [];

    /// <summary>Mission text of level n at index n - 1.</summary>
    public string[] levelMissions = [];

    /// <summary>Seconds into a career run at which the mission pops in.</summary>
    public float missionDelay;

    /// <summary>A short line on a plate that tells the player why something did not happen (a take-off that cannot go).</summary>
    public Text? hintText;

    /// <summary>What is shown and hidden with the hint: its plate, or the text alone when it has none.</summary>
    public SceneObject? hintPlate;

    /// <summary>Real seconds a hint stays up after it was last asked for.</summary>
    public float hintSeconds = 2.5f;

    private float _hintLeft;

    protected override void Start()
    {
        _mode = PrefsStore.GetInt(PrefsKeys.Mode);
        if (_mode == 1)
        {
            fuelObj?.SetActive(true);
            timerObj?.SetActive(false);
            timerCounter = 0f;
            PrepareClock(FuelSeconds);
        }
        else
        {
            fuelObj?.SetActive(false);
            timerObj?.SetActive(true);
            var level = PrefsStore.GetInt(PrefsKeys.Level) - 1;
            timerCounter = levelTimer[level];
            PrepareClock(timerCounter);
            if (levelMsg is not null)
            {
                levelMsg.text = levelMissions[level];
            }
            // The briefing belongs to the start of the run: shown as the countdown starts, not a while into it.
            if (missionDelay > 0f)
            {
                Invoke(nameof(MissionPrint), missionDelay);
            }
            else
            {
                MissionPrint();
            }
        }
    }

    protected override void Update()
    {
        if (!GameManager.gameOver)
        {
            TimerDisplay();
        }
        if (_hintLeft > 0f)
        {
            _hintLeft -= Time.unscaledDeltaTime;
            if (_hintLeft <= 0f || GameManager.gameOver)
            {
                HideHint();
            }
        }
    }

    /// <summary>Shows <paramref name="message"/> on the hint plate, or keeps it up a while longer if it is already showing.</summary>
    public void ShowHint(string message)
    {
        if (hintText is null)
        {
            return;
        }
        if (!ReferenceEquals(hintText.text, message))
        {
            hintText.text = message;
        }
        HintObject?.SetActive(true);
        _hintLeft = hintSeconds;
    }

    public void HideHint()
    {
        _hintLeft = 0f;
        HintObject?.SetActive(false);
    }

    /// <summary>The hint showing now, or null.</summary>
    public string? Hint => hintText is not null && HintObject is { activeSelf: true } ? hintText.text : null;

    private SceneObject? HintObject => hintPlate ?? hintText?.sceneObject;

    public void TimerDisplay()
    {
        if (_mode == 1)
        {
            timerCounter += Time.deltaTime;
            UpdateClock();
            angle = timerCounter / SecondsPerNeedleDegree;
            if (fuelImage is not null)
            {
                var t = fuelImage.transform;
                var e = t.localEulerAngles;
                t.localEulerAngles = new Vector3(e.X, e.Y, -angle);
            }
            if (timerCounter >= FuelSeconds)
            {
                GameManager.instance?.fuelOver?.FuelOverGame();
            }
        }
        else
        {
            timerCounter -= Time.deltaTime;
            UpdateClock();
            if (timerCounter <= 0f)
            {
                GameManager.instance?.timeOver?.TimesUp();
            }
        }
    }

    /// <summary>Pops the mission in; the animation may sit on the text or on the plate it stands on.</summary>
    public void MissionPrint() => levelMsg?.GetComponentInParent<Animation>()?.Play();

    public void PauseClick()
    {
        var gm = GameManager.instance;
        gm?.ClickSound();
        var pause = gm?.pause;
        if (pause is null)
        {
            return;
        }
        pause.Open();
        // The game stands still only once the panel is fully on screen.
        var clip = pause.GetComponent<Animation>()?.clip;
        Invoke(nameof(TimeZero), clip?.length ?? 0f);
    }

    public void TimeZero() => Time.timeScale = 0f;

    public void FlyClick()
    {
        var gm = GameManager.instance;
        gm?.ClickSound();
        gm?.playerCar?.FlyVehicleClick();
    }

    public void BoostClick()
    {
        var gm = GameManager.instance;
        gm?.ClickSound();
        if (boosterImage is not null && boosterTex.Length > 1 && ReferenceEquals(boosterImage.texture, boosterTex[1]))
        {
            gm?.playerCar?.BoostVehicle();
        }
    }

    public void GearClick()
    {
        var gm = GameManager.instance;
        gm?.ClickSound();
        if (gearImage is null || gearTex.Length < 2)
        {
            return;
        }
        var forward = ReferenceEquals(gearImage.texture, gearTex[0]);
        gearImage.texture = forward ? gearTex[1] : gearTex[0];
        gm?.controllerV3?.StartCoroutine("ChangingGear", forward ? 0 : -1);
    }

    /// <summary>No click sound: the repair has its own prompt clip.</summary>
    public void RepairClick()
    {
        var gm = GameManager.instance;
        var car = gm?.controllerV3;
        if (car is not null)
        {
            car.repairRequested = true;
        }
        var playerCar = gm?.playerCar;
        playerCar?.EnableFans();
        if (repairAnim is not null)
        {
            repairAnim.Stop();
            var image = repairAnim.GetComponent<Graphic>();
            if (image is not null)
            {
                image.color = Color.white;
            }
        }
        if (playerCar is not null && playerCar.IsMainFan)
        {
            playerCar.FoldFans();
            playerCar.IsMainFan = false;
            // Losing the main fan in the descent left the fly button locked; flying again needs it back.
            playerCar.SetFlyButtonPressable(true);
        }
        if (car is not null && !car.engineRunning)
        {
            car.ToggleEngine();
        }
    }

    private void UpdateClock()
    {
        // To the nearest millisecond, then whole seconds cut off: 90.7 s shows 01:30.
        var ms = (long)Math.Round(timerCounter * 1000.0, MidpointRounding.AwayFromZero);
        timeSpan = new TimeSpan(ms * TimeSpan.TicksPerMillisecond);
        Minutes = timeSpan.Minutes;
        Seconds = timeSpan.Seconds;
        if (timeText is null)
        {
            return;
        }
        var clock = (Minutes * 60) + Seconds;
        if (clock == _shownClock)
        {
            return;
        }
        _shownClock = clock;
        timeText.text = ClockText(Minutes, Seconds);
    }

    // Every value the clock can show in this run is made before the run starts, so the clock allocates nothing.
    private static void PrepareClock(float upToSeconds)
    {
        var last = Math.Min((int)upToSeconds + 1, ClockTexts.Length - 1);
        for (var i = 0; i <= last; i++)
        {
            ClockTexts[i] ??= Format(i / 60, i % 60);
        }
    }

    private static string ClockText(int minutes, int seconds)
    {
        var index = (minutes * 60) + seconds;
        if (index < 0 || index >= ClockTexts.Length)
        {
            return Format(minutes, seconds);
        }
        return ClockTexts[index] ??= Format(minutes, seconds);
    }

    private static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
}
