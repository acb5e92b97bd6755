/*
 * Connects a clip's channels to live components in two steps. Resolve turns a channel's path and
 * group into a component, which AnimationState keeps per channel between samples. Apply then
 * evaluates the curves at a time and writes the result to that component, filling components
 * without a curve from the property's current value. Apply casts the target unchecked, so it must
 * come from Resolve for a channel of the same group.
 */
using System.Numerics;
using Fanlift.Engine.UI;

namespace Fanlift.Engine.Animation;

/// <summary>Finds what a channel animates and writes sampled values into it.</summary>
internal static class AnimationTargets
{
    /// <summary>The Transform, RectTransform or Graphic the channel acts on, or null when the path or component is missing.</summary>
    public static Component? Resolve(Transform root, AnimationChannel ch)
    {
        var t = ch.Path.Length == 0 ? root : root.Find(ch.Path);
        if (t is null)
        {
            return null;
        }
        // The fallback arm serves the RectTransform groups, while the default case in Apply serves
        // Color, so a new group needs its own place in both. Callers skip a null result.
        return ch.Group switch
        {
            PropertyGroup.LocalPosition or PropertyGroup.LocalEulerAngles or PropertyGroup.LocalRotation
                or PropertyGroup.LocalScale => t,
            PropertyGroup.Color => t.sceneObject.GetComponent<Graphic>(),
            _ => t.sceneObject.GetComponent<RectTransform>(),
        };
    }

    /// <summary>
    /// Channels are applied in the clip's order, so when two write the same property, such as Euler
    /// angles and rotation on one object, the later one wins.
    /// </summary>
    public static void Apply(AnimationChannel ch, Component target, float time)
    {
        switch (ch.Group)
        {
            case PropertyGroup.LocalPosition:
            {
                var tr = (Transform)target;
                tr.localPosition = Xyz(AnimationClip.Evaluate(ch, time, new Vector4(tr.localPosition, 0f)));
                break;
            }
            case PropertyGroup.LocalEulerAngles:
            {
                var tr = (Transform)target;
                // Reading Euler angles back from a rotation can fold them; only read when a component is not animated.
                var current = ch.Curves[0] is null || ch.Curves[1] is null || ch.Curves[2] is null
                    ? tr.localEulerAngles
                    : Vector3.Zero;
                // The zero vector never reaches the object, since it is chosen only when all three
                // curves supply values.
                tr.localEulerAngles = Xyz(AnimationClip.Evaluate(ch, time, new Vector4(current, 0f)));
                break;
            }
            case PropertyGroup.LocalRotation:
            {
                var tr = (Transform)target;
                var q = tr.localRotation;
                var v = AnimationClip.Evaluate(ch, time, new Vector4(q.X, q.Y, q.Z, q.W));
                // The four curves are interpolated separately, so the result need not have unit
                // length. Halfway along a straight line from w = 1 to w = -1, with x, y and z at
                // 0, all four are 0 and describe no rotation; at a length of about 1e-6 or less
                // the current rotation stays.
                if (v.LengthSquared() > 1e-12f)
                {
                    tr.localRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                }
                break;
            }
            case PropertyGroup.LocalScale:
            {
                var tr = (Transform)target;
                tr.localScale = Xyz(AnimationClip.Evaluate(ch, time, new Vector4(tr.localScale, 0f)));
                break;
            }
            case PropertyGroup.AnchoredPosition:
            {
                var rt = (RectTransform)target;
                // Both axes are written even if one has a curve: with only an X curve, Y is read
                // and written back unchanged.
                rt.anchoredPosition = Xy(AnimationClip.Evaluate(ch, time, Xy0(rt.anchoredPosition)));
                break;
            }
            case PropertyGroup.SizeDelta:
            {
                var rt = (RectTransform)target;
                rt.sizeDelta = Xy(AnimationClip.Evaluate(ch, time, Xy0(rt.sizeDelta)));
                break;
            }
            case PropertyGroup.OffsetMin:
            {
                var rt = (RectTransform)target;
                rt.offsetMin = Xy(AnimationClip.Evaluate(ch, time, Xy0(rt.offsetMin)));
                break;
            }
            case PropertyGroup.OffsetMax:
            {
                var rt = (RectTransform)target;
                rt.offsetMax = Xy(AnimationClip.Evaluate(ch, time, Xy0(rt.offsetMax)));
                break;
            }
            case PropertyGroup.AnchorMin:
            {
                var rt = (RectTransform)target;
                rt.anchorMin = Xy(AnimationClip.Evaluate(ch, time, Xy0(rt.anchorMin)));
                break;
            }
            case PropertyGroup.AnchorMax:
            {
                var rt = (RectTransform)target;
                rt.anchorMax = Xy(AnimationClip.Evaluate(ch, time, Xy0(rt.anchorMax)));
                break;
            }
            default:
            {
                var g = (Graphic)target;
                var c = g.color;
                // A fade with only a ColorA curve keeps the graphic's current red, green and blue.
                var v = AnimationClip.Evaluate(ch, time, new Vector4(c.r, c.g, c.b, c.a));
                g.color = new Rendering.Color(v.X, v.Y, v.Z, v.W);
                break;
            }
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector2 Xy(Vector4 v) => new(v.X, v.Y);

    /// <summary>
    /// The zeros only pad the unused slots, and Xy drops them again after evaluation.
    /// </summary>
    private static Vector4 Xy0(Vector2 v) => new(v.X, v.Y, 0f, 0f);
}
