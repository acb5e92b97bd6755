using System.Globalization;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;

namespace Fanlift.Game.Ghosts;

/// <summary>
/// A career run against its best: records the run, replays the best one as a ghost car (unless "ShowGhost" is 0),
/// shows at each checkpoint how far ahead of or behind the ghost the player is, and at the finish keeps a new best
/// time, stars and ghost. A run that beat the ghost offers to race the new one straight away.
/// </summary>
public sealed class GhostRace : Behaviour
{
    /// <summary>The ghost model of vehicle n is the stored template at this path plus n.</summary>
    public const string TemplatePrefix = "GhostVehicles/Fly_Car_";

    private const string VehiclePrefix = "Fly_Car_";

    // Tenths of a second either way that the delta label has a text for; beyond, it shows the end of the range.
    private const int DeltaRange = 999;

    private static string[]? _deltaTexts;

    /// <summary>The HUD's line for the time against the ghost.</summary>
    public Text? deltaText;

    /// <summary>The completed panel's "race new ghost" button, shown only after a run that beat the ghost.</summary>
    public SceneObject? raceButton;

    /// <summary>Poses recorded per second of run time.</summary>
    public int sampleRate = 10;

    /// <summary>A run longer than this is not recorded to the end and leaves the old ghost in place.</summary>
    public float maxRecordSeconds = 1200f;

    /// <summary>How long the delta stays up after a checkpoint, in seconds of play.</summary>
    public float deltaSeconds = 3f;

    public Color aheadColor = new(0.35f, 1f, 0.45f);

    public Color behindColor = new(1f, 0.38f, 0.34f);

    /// <summary>The best run being raced, or null when there is none (or the ghost is switched off).</summary>
    public GhostRun? ghost;

    public GhostCar? ghostCar;

    /// <summary>Seconds of play since the run started; the clock stands still while an outcome panel has the run stopped.</summary>
    public float runTime;

    /// <summary>The run finished faster than the ghost it raced.</summary>
    public bool beatGhost;

    /// <summary>The run finished with a new best time.</summary>
    public bool newBest;

    private GhostRecorder? _recorder;
    private int _city;
    private int _level;
    private int _vehicle;
    private int _passed;
    private bool _finished;
    private float _deltaLeft;

    /// <summary>Whether the stored switch lets the ghost race; a switch never written counts as on.</summary>
    public static bool Enabled => !PrefsStore.HasKey(PrefsKeys.ShowGhost) || PrefsStore.GetInt(PrefsKeys.ShowGhost) != 0;

    protected override void Start()
    {
        raceButton?.SetActive(false);
        HideDelta();
        var gm = GameManager.instance;
        if (!gm.IsAlive() || gm!.mode != 2 || !gm.checkPoints.IsAlive() || gm.player is null)
        {
            enabled = false;
            return;
        }
        _city = gm.city;
        _level = PrefsStore.GetInt(PrefsKeys.Level);
        _vehicle = VehicleIndex(gm.player.name);
        _recorder = new GhostRecorder(sampleRate, maxRecordSeconds, gm.checkPoints!.checkPoints.Length);
        if (Enabled)
        {
            LoadGhost();
        }
    }

    protected override void LateUpdate()
    {
        var gm = GameManager.instance;
        if (_recorder is null || _finished || !gm.IsAlive() || gm!.player is null)
        {
            return;
        }
        var car = gm.player.transform;
        var fansOut = gm.playerCar is { IsFan: true };
        if (!GameManager.gameOver)
        {
            runTime += Time.deltaTime;
            _recorder.Record(runTime, car.position, car.rotation, fansOut);
        }
        while (_passed < gm.currentCount)
        {
            _recorder.Split(runTime);
            ShowDelta(_passed);
            _passed++;
        }
        if (GameManager.gameOver && gm.checkPoints.IsAlive() && gm.currentCount >= gm.checkPoints!.checkPoints.Length)
        {
            Finish(gm, car, fansOut);
        }
        ghostCar?.Show(runTime);
        if (_deltaLeft > 0f)
        {
            _deltaLeft -= Time.deltaTime;
            if (_deltaLeft <= 0f)
            {
                HideDelta();
            }
        }
    }

    /// <summary>Plays the level again at once, against the ghost this run just made.</summary>
    public void RaceGhostClick()
    {
        var completed = GameManager.instance?.completed;
        if (completed.IsAlive())
        {
            completed!.RestartClick();
        }
    }

    private void LoadGhost()
    {
        var files = DataFiles.Current;
        if (files is null)
        {
            return;
        }
        var name = GhostFile.FileName(_city, _level);
        var bytes = files.TryRead(name, GhostFile.MaxBytes, out var problem);
        if (bytes is null)
        {
            if (problem is not null)
            {
                Ignore(name, problem);
            }
            return;
        }
        var run = GhostFile.Read(bytes, _city, _level, out var why);
        if (run is null)
        {
            Ignore(name, why);
            return;
        }
        var path = TemplatePrefix + run.vehicle.ToString(CultureInfo.InvariantCulture);
        var template = Resources.Exists(path) ? Resources.Load(path) : null;
        if (template is null)
        {
            Ignore(name, "it was driven in vehicle " + run.vehicle.ToString(CultureInfo.InvariantCulture) + ", which the game does not have");
            return;
        }
        ghost = run;
        var model = Instantiate(template);
        ghostCar = model.GetComponent<GhostCar>() ?? model.AddComponent<GhostCar>();
        ghostCar.run = run;
        ghostCar.Show(0f);
        _deltaTexts ??= DeltaTexts();
    }

    private void Finish(GameManager gm, Transform car, bool fansOut)
    {
        _finished = true;
        HideDelta();
        _recorder!.Finish(runTime, car.position, car.rotation, fansOut);
        var ms = (int)Math.Round(runTime * 1000.0, MidpointRounding.AwayFromZero);
        var stars = gm.completed.IsAlive() ? gm.completed!.StarsEarned() : 1;
        newBest = BestTimes.Offer(_city, _level, ms, stars);
        beatGhost = newBest && ghost is not null && runTime < ghost.runTime;
        raceButton?.SetActive(beatGhost);
        if (newBest && !_recorder.overflowed)
        {
            Save(_recorder.run);
        }
    }

    private void Save(GhostRun run)
    {
        var files = DataFiles.Current;
        if (files is null)
        {
            return;
        }
        run.city = _city;
        run.level = _level;
        run.vehicle = _vehicle;
        var problem = files.TryReplace(GhostFile.FileName(_city, _level), GhostFile.Write(run));
        if (problem is not null)
        {
            Debug.LogWarning("The best run's ghost was not kept: " + problem + ".");
        }
    }

    private void ShowDelta(int checkpoint)
    {
        if (ghost is null || deltaText is null || _deltaTexts is null || checkpoint >= ghost.splitCount)
        {
            return;
        }
        var delta = runTime - ghost.splits[checkpoint];
        var tenths = Math.Clamp((int)MathF.Round(delta * 10f), -DeltaRange, DeltaRange);
        deltaText.text = _deltaTexts[tenths + DeltaRange];
        deltaText.color = tenths <= 0 ? aheadColor : behindColor;
        deltaText.sceneObject.SetActive(true);
        _deltaLeft = deltaSeconds;
    }

    private void HideDelta()
    {
        _deltaLeft = 0f;
        deltaText?.sceneObject.SetActive(false);
    }

    private static void Ignore(string name, string why) =>
        Debug.LogWarning("The ghost file '" + name + "' is ignored: " + why + ".");

    // "Fly_Car_3": the play scene names the player's car after its vehicle index.
    private static int VehicleIndex(string name) =>
        name.StartsWith(VehiclePrefix, StringComparison.Ordinal) &&
        int.TryParse(name.AsSpan(VehiclePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : 0;

    // Every text the delta can show, made once, so a checkpoint passed mid-run allocates nothing.
    private static string[] DeltaTexts()
    {
        var texts = new string[(2 * DeltaRange) + 1];
        for (var tenths = -DeltaRange; tenths <= DeltaRange; tenths++)
        {
            var size = Math.Abs(tenths);
            var sign = tenths < 0 ? "-" : tenths > 0 ? "+" : string.Empty;
            texts[tenths + DeltaRange] = sign + (size / 10).ToString(CultureInfo.InvariantCulture) + "." + (size % 10).ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
