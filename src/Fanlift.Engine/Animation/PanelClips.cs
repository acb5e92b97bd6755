using System.Numerics;

namespace Fanlift.Engine.Animation;

/// <summary>
/// The two clips every panel carries: "Open" grows it from nothing to full size with a small overshoot, and
/// "Close" shrinks it away to nothing. A closed panel stays active but has no area, so it neither draws nor
/// catches the pointer; code that asks whether a panel is closed looks for a horizontal scale below 0.5.
/// </summary>
public static class PanelClips
{
    public const string Open = "Open";

    public const string Close = "Close";

    public const float OpenDuration = 0.3f;

    public const float CloseDuration = 0.2f;

    /// <summary>Scale 0 to 1 over <paramref name="duration"/> seconds, ending exactly at full size.</summary>
    public static AnimationClip CreateOpen(float duration = OpenDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        var clip = new AnimationClip(Open) { wrapMode = WrapMode.Once };
        var curve = AnimationCurve.Smooth(
            new Keyframe(0f, 0f),
            new Keyframe(duration * 0.7f, 1.06f),
            new Keyframe(duration, 1f));
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleY, curve);
        return clip;
    }

    /// <summary>Scale 1 to 0 over <paramref name="duration"/> seconds, speeding up as it goes.</summary>
    public static AnimationClip CreateClose(float duration = CloseDuration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(duration);
        var clip = new AnimationClip(Close) { wrapMode = WrapMode.Once };
        // Leaves flat and arrives steep: the panel lets go gently, then snaps away.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(duration, 0f, -2f / duration, 0f));
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleX, curve);
        clip.SetCurve(string.Empty, AnimatedProperty.LocalScaleY, curve);
        return clip;
    }

    /// <summary>
    /// Gives a panel its animation component with "Open" (the default clip, whose length the game waits on) and
    /// "Close", and sets its starting size: full when <paramref name="startOpen"/>, else shrunk away.
    /// </summary>
    public static Animation AddTo(SceneObject panel, bool startOpen = false)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var anim = panel.GetComponent<Animation>() ?? panel.AddComponent<Animation>();
        anim.AddClip(CreateOpen());
        anim.AddClip(CreateClose());
        anim.clip = anim.GetClip(Open);
        anim.playAutomatically = false;
        var s = panel.transform.localScale;
        panel.transform.localScale = startOpen ? new Vector3(1f, 1f, s.Z) : new Vector3(0f, 0f, s.Z);
        return anim;
    }
}
