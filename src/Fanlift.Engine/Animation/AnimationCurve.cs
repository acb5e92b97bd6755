namespace Fanlift.Engine.Animation;

/// <summary>
/// A value over time through keys, interpolated as a cubic Hermite curve with each key's tangents. Before the
/// first key and after the last the curve holds the end value.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
    }

    /// <summary>A copy of the keys in time order; assigning replaces them.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _keys = (Keyframe[])value.Clone();
            Array.Sort(_keys, static (a, b) => a.time.CompareTo(b.time));
        }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>The time of the last key (0 for an empty curve).</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].time;

    /// <summary>A straight line from one value to another.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>From one value to another, leaving and arriving with zero slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Keys joined by straight lines.</summary>
    public static AnimationCurve Lines(params Keyframe[] keys)
    {
        var c = new AnimationCurve(keys);
        c.SetLinearTangents();
        return c;
    }

    /// <summary>Keys joined smoothly, flat at both ends (see <see cref="SetSmoothTangents"/>).</summary>
    public static AnimationCurve Smooth(params Keyframe[] keys)
    {
        var c = new AnimationCurve(keys);
        c.SetSmoothTangents();
        return c;
    }

    /// <summary>Adds a key and returns its index; a key at an existing time replaces it.</summary>
    public int AddKey(Keyframe key)
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            if (_keys[i].time == key.time)
            {
                _keys[i] = key;
                return i;
            }
        }
        var list = new List<Keyframe>(_keys) { key };
        list.Sort(static (a, b) => a.time.CompareTo(b.time));
        _keys = list.ToArray();
        return Array.IndexOf(_keys, key);
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Every tangent along the straight line to its neighbour.</summary>
    public void SetLinearTangents()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var k = _keys[i];
            var inSlope = i > 0 ? Slope(_keys[i - 1], k) : (i + 1 < _keys.Length ? Slope(k, _keys[i + 1]) : 0f);
            var outSlope = i + 1 < _keys.Length ? Slope(k, _keys[i + 1]) : inSlope;
            _keys[i] = k with { inTangent = inSlope, outTangent = outSlope };
        }
    }

    /// <summary>
    /// Inner keys take the slope between their neighbours, so the curve passes through them without a corner;
    /// the first and last keys are flat, so a motion eases in and settles.
    /// </summary>
    public void SetSmoothTangents()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            var slope = i == 0 || i == _keys.Length - 1 ? 0f : Slope(_keys[i - 1], _keys[i + 1]);
            _keys[i] = _keys[i] with { inTangent = slope, outTangent = slope };
        }
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        var n = keys.Length;
        if (n == 0)
        {
            return 0f;
        }
        if (n == 1 || time <= keys[0].time)
        {
            return keys[0].value;
        }
        if (time >= keys[n - 1].time)
        {
            return keys[n - 1].value;
        }
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return Interpolate(keys[lo], keys[hi], time);
    }

    private static float Interpolate(in Keyframe a, in Keyframe b, float time)
    {
        var dt = b.time - a.time;
        if (dt <= 0f || float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
        {
            return a.value;
        }
        var s = (time - a.time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = (2f * s3) - (3f * s2) + 1f;
        var h10 = s3 - (2f * s2) + s;
        var h01 = (-2f * s3) + (3f * s2);
        var h11 = s3 - s2;
        return (h00 * a.value) + (h10 * dt * a.outTangent) + (h01 * b.value) + (h11 * dt * b.inTangent);
    }

    private static float Slope(in Keyframe a, in Keyframe b) =>
        b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);
}
