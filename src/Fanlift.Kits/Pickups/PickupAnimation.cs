using Fanlift.Engine;
using Fanlift.Engine.Animation;

namespace Fanlift.Kits.Pickups;

/// <summary>
/// Makes a pick-up bob and turn where it stands. On waking it composes one looping clip around the pose the object
/// has then and plays it on the object's <see cref="Animation"/> (added when missing), so whatever looks for a
/// pick-up's animation finds the visible coin, the motion freezes with game time, and a coin hidden and shown again
/// carries on turning. The clip is one full turn long and holds a whole number of bobs, so the loop has no seam.
/// </summary>
public sealed class PickupAnimation : Behaviour
{
    public const string ClipName = "Pickup";

    /// <summary>Metres the pick-up rises above and sinks below the height it was placed at.</summary>
    public float bobHeight = 0.3f;

    /// <summary>Seconds for one full turn about the vertical axis; negative turns the other way.</summary>
    public float turnPeriod = 2.4f;

    /// <summary>Bobs in one turn.</summary>
    public int bobsPerTurn = 2;

    /// <summary>
    /// Where in the loop the pick-up starts, as a fraction of a turn: a field of coins with scattered phases
    /// glitters instead of marching in step.
    /// </summary>
    public float phase;

    private float _restHeight;
    private float _restYaw;
    private bool _rested;

    /// <summary>The animation component that plays the loop; none before the pick-up has woken.</summary>
    public Animation? motion { get; private set; }

    /// <summary>The loop built from the current settings; none before the pick-up has woken.</summary>
    public AnimationClip? loop { get; private set; }

    protected override void Awake() => Rebuild();

    /// <summary>
    /// Builds the loop again from the current settings, around the pose the pick-up had when it first woke, and
    /// plays it from <see cref="phase"/>.
    /// </summary>
    public void Rebuild()
    {
        if (!_rested)
        {
            var t = transform;
            _restHeight = t.localPosition.Y;
            _restYaw = t.localEulerAngles.Y;
            _rested = true;
        }
        loop = BuildLoop(_restHeight, _restYaw);
        motion = GetComponent<Animation>() ?? sceneObject.AddComponent<Animation>();
        motion.Stop();
        motion.clip = loop;
        motion.AddClip(loop, ClipName);
        motion.playAutomatically = true;
        motion.Play(ClipName);
        var state = motion[ClipName];
        var cycle = state.length;
        var start = phase - MathF.Floor(phase);
        state.time = cycle > 0f ? start * cycle : 0f;
    }

    private AnimationClip BuildLoop(float restHeight, float restYaw)
    {
        var period = MathF.Abs(turnPeriod);
        var clip = new AnimationClip(ClipName) { wrapMode = WrapMode.Loop };
        if (period <= 0f)
        {
            // A pick-up that is told not to move still needs a clip for its finders; it just holds its pose.
            clip.SetCurve(string.Empty, AnimatedProperty.LocalPositionY, AnimationCurve.Constant(0f, 1f, restHeight));
            return clip;
        }
        var direction = turnPeriod < 0f ? -1f : 1f;
        clip.SetCurve(string.Empty, AnimatedProperty.LocalEulerAnglesY,
            AnimationCurve.Linear(0f, restYaw, period, restYaw + (direction * 360f)));
        clip.SetCurve(string.Empty, AnimatedProperty.LocalPositionY, Bob(restHeight, period));
        return clip;
    }

    /// <summary>
    /// A sine wave through keys every quarter bob, each carrying the wave's own slope, which a Hermite curve follows
    /// to within a fraction of a percent of the height.
    /// </summary>
    private AnimationCurve Bob(float restHeight, float period)
    {
        var bobs = Math.Max(0, bobsPerTurn);
        if (bobs == 0 || bobHeight == 0f)
        {
            return AnimationCurve.Constant(0f, period, restHeight);
        }
        var quarters = bobs * 4;
        var keys = new Keyframe[quarters + 1];
        var omega = 2f * MathF.PI * bobs / period;
        for (var i = 0; i <= quarters; i++)
        {
            var time = period * i / quarters;
            var angle = omega * time;
            var slope = bobHeight * omega * MathF.Cos(angle);
            keys[i] = new Keyframe(time, restHeight + (bobHeight * MathF.Sin(angle)), slope, slope);
        }
        return new AnimationCurve(keys);
    }
}
