using System.Collections;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Coroutines;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Services;

namespace Fanlift.Game.Panels;

/// <summary>
/// The crash panel and the car's damage budget. Hard hits on the ground use up the budget; the one that empties it
/// ends the run with the crash sequence (the wreck and an explosion take the car's place, a moment of slow motion)
/// before the panel opens. Water ends the run at once, without the sequence. A watched video continues the run with
/// a fresh budget of six hits, as often as the player likes.
/// </summary>
public sealed partial class Crashed : Singleton<Crashed>
{
    private const string BlastVehiclePrefix = "BlastVehicle/";
    private const string BombBlast = "Bomb_Blast";

    /// <summary>Hits left before the run ends; also what the completed panel counts its stars from.</summary>
    public int crashedCount = 4;

    /// <summary>Set by the car's water trigger before it reports the crash.</summary>
    public bool isWaterCrashed;

    /// <summary>The wreck the crash sequence put in the car's place.</summary>
    public SceneObject? blast;

    /// <summary>The player's car, taken from the hub on the first frame.</summary>
    public Transform? player;

    /// <summary>Hits a continue gives.</summary>
    public int continueHits = 6;

    /// <summary>How far the follow camera pulls back and rises to show the wreck.</summary>
    public float crashCameraDistance = 5f;

    public float crashCameraHeight = 3f;

    /// <summary>Time scale of the slow-motion moment.</summary>
    public float slowMotion = 0.5f;

    /// <summary>Metres below where it met the water a sunk car settles, its roof awash.</summary>
    public float sunkDepth = 1.1f;

    /// <summary>Degrees a sunk car's nose dips as it goes under.</summary>
    public float sunkTilt = 12f;

    /// <summary>Metres above the road a continued car is let down from.</summary>
    public float continueClearance = 1f;

    /// <summary>Metres a continued car is kept from either end of a lane, clear of the junction.</summary>
    public float continueLaneMargin = 6f;

    /// <summary>Metres along the lane a continue moves on when traffic stands where it meant to put the car.</summary>
    public float continueLaneStep = 8f;

    // Set while the follow camera stands pulled back, so only a continue after a crash that moved it moves it back.
    private bool _cameraPulledBack;

    protected override void Start()
    {
        var gm = GameManager.instance;
        if (gm.IsAlive() && gm!.player.IsAlive())
        {
            player = gm.player!.transform;
        }
    }

    /// <summary>A hard hit on the ground, or the water (which has emptied the budget first).</summary>
    public void CrashedVehicle()
    {
        if (GameManager.gameOver)
        {
            return;
        }
        crashedCount--;
        if (crashedCount > 0)
        {
            return;
        }
        GameManager.gameOver = true;
        var gm = GameManager.instance;
        if (gm.IsAlive())
        {
            gm!.joystick?.SetActive(false);
        }
        if (isWaterCrashed)
        {
            Sink();
            this.Open();
            return;
        }
        var camera = PanelActions.FollowCamera;
        if (camera is not null)
        {
            camera.distance += crashCameraDistance;
            camera.height += crashCameraHeight;
            _cameraPulledBack = true;
        }
        if (gm.IsAlive())
        {
            PanelActions.StopEngine(gm!);
        }
        StartCoroutine(nameof(crahingGame));
    }

    /// <summary>
    /// Water has no floor to stand on: left alone the car would fall on through it, its speedometer climbing,
    /// with the camera after it into the grey below the city. It settles just under the surface instead, nose
    /// down, and stays there until the run goes on or ends.
    /// </summary>
    private void Sink()
    {
        if (!player.IsAlive())
        {
            return;
        }
        var t = player!;
        var heading = LevelFacing(Vector3.Transform(Vector3.UnitZ, t.rotation));
        var dip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, sunkTilt * Mathf.Deg2Rad);
        t.SetPositionAndRotation(t.position - new Vector3(0f, sunkDepth, 0f), heading * dip);
        var body = t.GetComponentInParent<Rigidbody>();
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.constraints = RigidbodyConstraints.FreezeAll;
        }
    }

    /// <summary>The crash sequence: the wreck replaces the car, a second of slow motion, then the panel.</summary>
    public IEnumerator crahingGame()
    {
        yield return new WaitForSeconds(0.2f);
        var car = player.IsAlive() ? player!.sceneObject : null;
        car?.SetActive(false);
        Time.timeScale = slowMotion;
        if (car is not null)
        {
            var position = player!.position;
            var rotation = player.rotation;
            blast = Spawn(BlastVehiclePrefix + car.name, position, rotation);
            Spawn(BombBlast, position, rotation);
        }
        // Two seconds of real time at half speed.
        yield return new WaitForSeconds(1f);
        Time.timeScale = 1f;
        this.Open();
    }

    public void ContinueClick() => PanelActions.VideoButton(GoogleMobileAdsDemoScript.reward.survive);

    /// <summary>
    /// A watched continue video: the car is back with a fresh budget, on its wheels and standing still, at a spawn
    /// point after water and otherwise on the road nearest the crash, level and facing along it. The crash point
    /// itself is no place to start from: a car that ended wedged between buildings or nose-down in a gap would be
    /// wedged there again.
    /// </summary>
    public void ContinueGame()
    {
        var gm = GameManager.instance;
        var live = gm.IsAlive() ? gm : null;
        // A reward that arrives during the crash sequence must not leave the world in slow motion behind it.
        StopCoroutine(nameof(crahingGame));
        Time.timeScale = 1f;
        var camera = PanelActions.FollowCamera;
        if (camera is not null && _cameraPulledBack)
        {
            camera.distance -= crashCameraDistance;
            camera.height -= crashCameraHeight;
        }
        _cameraPulledBack = false;
        if (blast.IsAlive())
        {
            Destroy(blast);
        }
        blast = null;
        var car = live?.playerCar;
        var water = isWaterCrashed;
        if (water)
        {
            live?.SetPlayer();
            isWaterCrashed = false;
            if (car.IsAlive())
            {
                car!.AfterWaterCrashedResume();
            }
        }
        if (player.IsAlive())
        {
            var (position, rotation) = water ? (player!.position, player.rotation) : SafePose(player!.position, player.rotation);
            player!.sceneObject.SetActive(true);
            if (car.IsAlive())
            {
                car!.ResumeDriving(position, rotation);
            }
            if (camera is not null)
            {
                camera.target = player;
                camera.Snap();
            }
        }
        if (live is not null)
        {
            PanelActions.ClearControls(live);
        }
        crashedCount = continueHits;
        GameManager.gameOver = false;
        this.Close();
        if (live is not null)
        {
            PanelActions.StartEngine(live);
        }
        PanelActions.LogClicked(AnalyticsEvents.ContinueGame);
    }

    public void RestartClick() => PanelActions.ReloadButton();

    public void HomeClick() => PanelActions.HomeButton();

    public void MoreGamesClick() => PanelActions.MoreGamesButton();

    // A missing template has already been reported by the loader; the sequence goes on without that piece.
    private static SceneObject? Spawn(string path, Vector3 position, Quaternion rotation)
    {
        var template = Resources.Load(path);
        return template is null ? null : Instantiate(template, position, rotation);
    }
}
