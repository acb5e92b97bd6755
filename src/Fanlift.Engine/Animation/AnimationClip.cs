using System.Numerics;

namespace Fanlift.Engine.Animation;

/// <summary>
/// Curves that animate properties of an object and of its children, each child named by its path relative
/// to the object that plays the clip ("" for the object itself, "Panel/Title" for a grandchild). Built by code.
/// Its length is the time of its last key.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationChannel> _channels = new();

    public AnimationClip()
    {
    }

    public AnimationClip(string name)
    {
        this.name = name;
    }

    public WrapMode wrapMode = WrapMode.Default;

    /// <summary>Moves on at every change of curves, so states re-resolve their targets.</summary>
    internal int Version { get; private set; }

    internal List<AnimationChannel> Channels => _channels;

    public float length
    {
        get
        {
            var len = 0f;
            foreach (var ch in _channels)
            {
                foreach (var c in ch.Curves)
                {
                    if (c is not null && c.Duration > len)
                    {
                        len = c.Duration;
                    }
                }
            }
            return len;
        }
    }

    /// <summary>Animates one property of the object at <paramref name="relativePath"/>; a null curve removes it.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        var (group, component) = AnimationChannel.Split(property);
        var channel = Find(relativePath, group);
        if (channel is null)
        {
            if (curve is null)
            {
                return;
            }
            channel = new AnimationChannel(relativePath, group);
            _channels.Add(channel);
        }
        channel.Curves[component] = curve;
        if (channel.IsEmpty)
        {
            _channels.Remove(channel);
        }
        Version++;
    }

    /// <summary>Animates x, y and z of a vector property group (position, Euler angles, scale) between two values.</summary>
    public void SetVectorCurves(string relativePath, AnimatedProperty xProperty, AnimationCurve x, AnimationCurve y, AnimationCurve? z = null)
    {
        SetCurve(relativePath, xProperty, x);
        SetCurve(relativePath, xProperty + 1, y);
        if (z is not null)
        {
            SetCurve(relativePath, xProperty + 2, z);
        }
    }

    /// <summary>Animates a UI graphic's colour through keys of whole colours, joined smoothly.</summary>
    public void SetColorCurve(string relativePath, params (float Time, Rendering.Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var r = new Keyframe[keys.Length];
        var g = new Keyframe[keys.Length];
        var b = new Keyframe[keys.Length];
        var a = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (t, c) = keys[i];
            r[i] = new Keyframe(t, c.r);
            g[i] = new Keyframe(t, c.g);
            b[i] = new Keyframe(t, c.b);
            a[i] = new Keyframe(t, c.a);
        }
        SetCurve(relativePath, AnimatedProperty.ColorR, AnimationCurve.Smooth(r));
        SetCurve(relativePath, AnimatedProperty.ColorG, AnimationCurve.Smooth(g));
        SetCurve(relativePath, AnimatedProperty.ColorB, AnimationCurve.Smooth(b));
        SetCurve(relativePath, AnimatedProperty.ColorA, AnimationCurve.Smooth(a));
    }

    public AnimationCurve? GetCurve(string relativePath, AnimatedProperty property)
    {
        var (group, component) = AnimationChannel.Split(property);
        return Find(relativePath, group)?.Curves[component];
    }

    public void ClearCurves()
    {
        _channels.Clear();
        Version++;
    }

    /// <summary>Poses the object and its children as the clip has them at <paramref name="time"/>.</summary>
    public void SampleAnimation(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var ch in _channels)
        {
            var target = AnimationTargets.Resolve(root.transform, ch);
            if (target is not null)
            {
                AnimationTargets.Apply(ch, target, time);
            }
        }
    }

    private AnimationChannel? Find(string path, PropertyGroup group)
    {
        foreach (var ch in _channels)
        {
            if (ch.Group == group && ch.Path == path)
            {
                return ch;
            }
        }
        return null;
    }

    internal static Vector4 Evaluate(AnimationChannel ch, float time, Vector4 current) => new(
        ch.Curves[0]?.Evaluate(time) ?? current.X,
        ch.Curves[1]?.Evaluate(time) ?? current.Y,
        ch.Curves[2]?.Evaluate(time) ?? current.Z,
        ch.Curves[3]?.Evaluate(time) ?? current.W);
}
