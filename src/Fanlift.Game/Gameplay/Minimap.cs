using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.UI;
using Fanlift.Game.App;
using Fanlift.Game.Controls;

namespace Fanlift.Game.Gameplay;

/// <summary>
/// The HUD's minimap: a round window on a picture of the whole city made once at load, centred on the car and
/// turned so that the car's heading points up, with the next checkpoint of a career route or the nearest coins of
/// free mode on it. What lies beyond the rim waits on the rim, in its direction. The window is a stack of strips,
/// each showing its own slice of the picture, so the round edge needs no mask; moving the map is only new
/// picture regions and a turn each frame.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>
    /// Shows or hides the minimap, and stores the choice under <see cref="PrefsKeys.ShowMinimap"/>: the player's
    /// binding for the minimap, or its pad button.
    /// </summary>
    public Key minimapKey => ControlBindings.KeyOf(ControlAction.Minimap);

    /// <summary>The part that shows and hides; this component stays running on its parent to hear the key.</summary>
    public SceneObject? view;

    /// <summary>The picture of the city: x east from <see cref="mapOrigin"/>, rows north, <see cref="mapSize"/> metres across.</summary>
    public Texture2D? map;

    /// <summary>World x and z of the picture's bottom-left corner.</summary>
    public Vector2 mapOrigin;

    /// <summary>Metres the whole picture spans along x and z.</summary>
    public Vector2 mapSize = Vector2.One;

    /// <summary>The round window, in canvas units from its middle; its strips and markers turn with it.</summary>
    public RectTransform? disc;

    /// <summary>The strips that make up the disc, each a picture of its own slice.</summary>
    public RawImage[] strips = [];

    /// <summary>Turns with the disc and carries the north marker on the rim, drawn over the frame.</summary>
    public RectTransform? compass;

    public RectTransform? northMarker;

    public RectTransform? playerArrow;

    public RectTransform? checkPointMarker;

    public RectTransform[] coinMarkers = [];

    /// <summary>The disc's radius in canvas units.</summary>
    public float radius = 150f;

    /// <summary>Markers further out than the rim sit this far inside it.</summary>
    public float rimInset = 16f;

    /// <summary>A marker waiting on the rim is drawn this much smaller, so a near one reads as near.</summary>
    public float rimScale = 0.7f;

    /// <summary>Metres from the car to the rim on the ground and in the air: flying covers more town.</summary>
    public float groundRange = 170f;

    public float flyingRange = 400f;

    /// <summary>Seconds the view takes to get most of the way to a new range.</summary>
    public float zoomTime = 0.5f;

    /// <summary>The car's heading points up (the map turns); off, north stays up and the arrow turns.</summary>
    public bool headingUp = true;

    /// <summary>The car; the hub's player when not set.</summary>
    public Transform? target;

    /// <summary>The career route; the hub's when not set. Without one the coins are shown.</summary>
    public CheckPoints? route;

    private FreeModeCheckPoint[] _coins = [];
    private readonly Vector2[] _stripCentres = new Vector2[MaxStrips];
    private readonly Vector2[] _stripSizes = new Vector2[MaxStrips];
    private readonly int[] _nearest = new int[MaxCoinMarkers];
    private readonly float[] _nearestDistance = new float[MaxCoinMarkers];
    private float _range;
    private float _heading;
    private bool _shown = true;

    private const int MaxStrips = 128;
    private const int MaxCoinMarkers = 16;

    /// <summary>Whether the minimap is on screen this frame.</summary>
    public bool shown => _shown;

    /// <summary>Metres from the middle to the rim this frame.</summary>
    public float range => _range;

    /// <summary>Degrees the map is turned counter-clockwise on screen: the car's heading clockwise from north.</summary>
    public float mapTurn => headingUp ? _heading : 0f;

    protected override void Start()
    {
        for (var i = 0; i < strips.Length && i < MaxStrips; i++)
        {
            var rt = strips[i].rectTransform;
            _stripCentres[i] = rt.anchoredPosition;
            _stripSizes[i] = rt.sizeDelta;
        }
        var gm = GameManager.instance;
        if (!route.IsAlive() && gm.IsAlive())
        {
            route = gm!.checkPoints;
        }
        // Free mode's coins are all in place once the hub has woken; a career route shows its checkpoint instead.
        if (coinMarkers.Length > 0 && !route.IsAlive())
        {
            _coins = FindObjectsOfType<FreeModeCheckPoint>();
        }
        _range = groundRange;
        Refresh(snap: true);
    }

    protected override void Update() => Refresh(snap: false);

    /// <summary>
    /// Where <paramref name="world"/> is drawn, in the disc's own canvas units (x east, y north of the car, before
    /// the disc turns), at this frame's range.
    /// </summary>
    public Vector2 DiscPoint(Vector3 world)
    {
        var car = target.IsAlive() ? target!.position : Vector3.Zero;
        return new Vector2(world.X - car.X, world.Z - car.Z) * (radius / _range);
    }

    private void Refresh(bool snap)
    {
        // Start and the first Update share a frame: the key is heard once, in Update.
        ReadSwitch(hearKey: !snap);
        if (view is not null && view.activeSelf != _shown)
        {
            view.SetActive(_shown);
        }
        if (!_shown)
        {
            return;
        }
        if (!target.IsAlive())
        {
            var gm = GameManager.instance;
            target = gm.IsAlive() && gm!.player.IsAlive() ? gm.player!.transform : null;
            if (target is null)
            {
                return;
            }
        }
        Zoom(snap);
        Turn();
        PlaceStrips();
        PlaceCheckPoint();
        PlaceCoins();
    }

    /// <summary>The stored switch decides (a value it never has shows the map, as the settings do), and the key flips it and stores the flip.</summary>
    private void ReadSwitch(bool hearKey)
    {
        _shown = PlayerSettings.ShowMinimap.Read() == 1;
        if (hearKey && ControlBindings.Pressed(ControlAction.Minimap))
        {
            _shown = !_shown;
            PlayerSettings.ShowMinimap.Write(_shown ? 1 : 0);
        }
    }

    private void Zoom(bool snap)
    {
        var gm = GameManager.instance;
        var flying = gm.IsAlive() && gm!.playerCar.IsAlive() && gm.playerCar!.IsFlyCar;
        var wanted = flying ? flyingRange : groundRange;
        var dt = Time.unscaledDeltaTime;
        _range = snap || zoomTime <= 0f ? wanted : Mathf.Lerp(_range, wanted, 1f - MathF.Exp(-dt * 3f / zoomTime));
        _range = MathF.Max(_range, 1f);
    }

    private void Turn()
    {
        var f = target!.forward;
        // Straight up or down has no heading: keep the last one.
        if ((f.X * f.X) + (f.Z * f.Z) > 1e-4f)
        {
            _heading = MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
        }
        var turn = mapTurn;
        SetTurn(disc, turn);
        SetTurn(compass, turn);
        SetTurn(northMarker, -turn);
        SetTurn(playerArrow, headingUp ? 0f : -_heading);
    }

    private void PlaceStrips()
    {
        if (!map.IsAlive())
        {
            return;
        }
        var car = target!.position;
        var metresPerUnit = _range / radius;
        var n = Math.Min(strips.Length, MaxStrips);
        for (var i = 0; i < n; i++)
        {
            var c = _stripCentres[i];
            var s = _stripSizes[i];
            var x0 = car.X + ((c.X - (s.X * 0.5f)) * metresPerUnit);
            var z0 = car.Z + ((c.Y - (s.Y * 0.5f)) * metresPerUnit);
            strips[i].uvRect = new Rect(
                (x0 - mapOrigin.X) / mapSize.X,
                (z0 - mapOrigin.Y) / mapSize.Y,
                s.X * metresPerUnit / mapSize.X,
                s.Y * metresPerUnit / mapSize.Y);
        }
    }

    private void PlaceCheckPoint()
    {
        if (checkPointMarker is null)
        {
            return;
        }
        var next = NextCheckPoint();
        Show(checkPointMarker, next is not null);
        if (next is not null)
        {
            Place(checkPointMarker, next.position);
        }
    }

    /// <summary>The checkpoint the arrow points at while it is still to pass, else the first one still to pass.</summary>
    private Transform? NextCheckPoint()
    {
        if (!route.IsAlive() || route!.checkPoints.Length == 0)
        {
            return null;
        }
        var all = route.checkPoints;
        var gm = GameManager.instance;
        var from = gm.IsAlive() ? Math.Clamp(gm!.currentCount, 0, all.Length) : 0;
        for (var k = 0; k < all.Length; k++)
        {
            var c = all[(from + k) % all.Length];
            if (c.IsAlive() && c.sceneObject.activeInHierarchy)
            {
                return c;
            }
        }
        return null;
    }

    private void PlaceCoins()
    {
        var k = Math.Min(coinMarkers.Length, MaxCoinMarkers);
        if (k == 0)
        {
            return;
        }
        var car = target!.position;
        var found = 0;
        for (var i = 0; i < _coins.Length; i++)
        {
            var coin = _coins[i];
            // A picked-up coin hides its child until it comes back.
            if (!coin.IsAlive() || !coin.sceneObject.activeInHierarchy || (coin.child.IsAlive() && !coin.child!.activeSelf))
            {
                continue;
            }
            var p = coin.transform.position;
            var d = ((p.X - car.X) * (p.X - car.X)) + ((p.Z - car.Z) * (p.Z - car.Z));
            if (found == k && d >= _nearestDistance[k - 1])
            {
                continue;
            }
            // Insertion into the few nearest so far, nearest first.
            var at = found < k ? found++ : k - 1;
            while (at > 0 && _nearestDistance[at - 1] > d)
            {
                _nearestDistance[at] = _nearestDistance[at - 1];
                _nearest[at] = _nearest[at - 1];
                at--;
            }
            _nearestDistance[at] = d;
            _nearest[at] = i;
        }
        for (var m = 0; m < coinMarkers.Length; m++)
        {
            var shownHere = m < found;
            Show(coinMarkers[m], shownHere);
            if (shownHere)
            {
                Place(coinMarkers[m], _coins[_nearest[m]].transform.position);
            }
        }
    }

    /// <summary>Puts a marker where <paramref name="world"/> is, or on the rim towards it, upright on screen.</summary>
    private void Place(RectTransform marker, Vector3 world)
    {
        var p = DiscPoint(world);
        var limit = radius - rimInset;
        var scale = 1f;
        var length = p.Length();
        if (length > limit)
        {
            p *= limit / length;
            scale = rimScale;
        }
        marker.anchoredPosition = p;
        marker.localScale = new Vector3(scale, scale, 1f);
        SetTurn(marker, -mapTurn);
    }

    private static void Show(RectTransform marker, bool on)
    {
        if (marker.sceneObject.activeSelf != on)
        {
            marker.sceneObject.SetActive(on);
        }
    }

    private static void SetTurn(RectTransform? rt, float degrees)
    {
        if (rt is not null)
        {
            rt.localEulerAngles = new Vector3(0f, 0f, degrees);
        }
    }
}
