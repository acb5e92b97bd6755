using System.Globalization;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.UI;
using Fanlift.Game.Gameplay;

namespace Fanlift.Content.Screens;

/// <summary>
/// The HUD's speedometer: a needle over a half dial and the speed in km/h beneath it. The speed is the car's
/// movement over the ground and through the air alike (the flight model moves the car itself, not its wheels),
/// smoothed so that the needle sweeps rather than shakes.
/// </summary>
public sealed class Speedometer : Behaviour
{
    // Every number the readout can show, made once, so the readout never builds a string while playing.
    private static readonly string[] Numbers = MakeNumbers(1000);

    private Vector3 _lastPosition;
    private bool _hasLast;
    private int _shown = -1;

    /// <summary>What the dial measures; the play scene's car when none is set.</summary>
    public Transform? target;

    /// <summary>The needle, pointing straight up at rest inside a parent turned to the dial's zero.</summary>
    public RectTransform? needle;

    public Text? speedText;

    /// <summary>The speed at the right-hand end of the dial.</summary>
    public float maxKmh = 300f;

    /// <summary>Degrees the needle turns clockwise from zero to <see cref="maxKmh"/>.</summary>
    public float sweepDegrees = 180f;

    /// <summary>How quickly the shown speed follows the real one, per second.</summary>
    public float response = 6f;

    /// <summary>A jump faster than this (a respawn, a teleport) is not a speed.</summary>
    public float jumpKmh = 1500f;

    /// <summary>The speed shown now, in km/h.</summary>
    public float kmh { get; private set; }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        var t = Target();
        if (t is null || dt <= 0f)
        {
            return;
        }
        var p = t.position;
        if (_hasLast)
        {
            var measured = Vector3.Distance(p, _lastPosition) / dt * 3.6f;
            if (measured < jumpKmh)
            {
                Show(kmh + ((measured - kmh) * Math.Clamp(response * dt, 0f, 1f)));
            }
        }
        _lastPosition = p;
        _hasLast = true;
    }

    /// <summary>Puts the needle and the readout at <paramref name="speed"/> km/h.</summary>
    public void Show(float speed)
    {
        kmh = Math.Max(0f, speed);
        if (needle is not null)
        {
            var e = needle.localEulerAngles;
            needle.localEulerAngles = new Vector3(e.X, e.Y, -Math.Clamp(kmh / maxKmh, 0f, 1f) * sweepDegrees);
        }
        var whole = Math.Min((int)MathF.Round(kmh), Numbers.Length - 1);
        if (speedText is not null && whole != _shown)
        {
            _shown = whole;
            speedText.text = Numbers[whole];
        }
    }

    private Transform? Target()
    {
        if (target.IsAlive())
        {
            return target;
        }
        var gm = GameManager.instance;
        var player = gm.IsAlive() ? gm!.player : null;
        if (player.IsAlive())
        {
            target = player!.transform;
            _hasLast = false;
            return target;
        }
        return null;
    }

    private static string[] MakeNumbers(int count)
    {
        var numbers = new string[count];
        for (var i = 0; i < count; i++)
        {
            numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return numbers;
    }
}
