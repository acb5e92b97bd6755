/*
 * Keeps the points, widths and colours of a line and computes the world box around it. Points live
 * in an array that may be longer than the line, so _count, not the array length, says how many are
 * valid. Set positionCount before SetPosition, or call SetPositions to do both at once.
 */
using System.Numerics;

namespace Fanlift.Engine.Rendering;

/// <summary>A strip of flat segments through a list of points, facing the camera (paths, trails, laser guides).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];
    private int _count;

    public LineRenderer()
    {
        castShadows = false;
        receiveShadows = false;
    }

    /// <summary>True: the points are world positions; false: they move with the object.</summary>
    public bool useWorldSpace { get; set; } = true;

    public bool loop { get; set; }

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>
    /// Reads the start width only, while setting it overwrites both ends.
    /// </summary>
    public float widthMultiplier
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    public int positionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            // Capacity at least doubles, so 4 slots asked for 5 become 8. Lowering the count keeps
            // the array, and raising it again brings the old points back.
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }
            _count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends.
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points; raise positionCount first.");
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
        }
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        // Sizes the array first, since CopyTo throws when the target is too short.
        positionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The point in world space, whichever space the points are kept in.</summary>
    internal Vector3 WorldPoint(int index) => useWorldSpace ? _positions[index] : transform.TransformPoint(_positions[index]);

    internal override bool ComputeWorldBounds(out Bounds worldBounds)
    {
        if (_count == 0)
        {
            worldBounds = default;
            return false;
        }
        var lo = WorldPoint(0);
        var hi = lo;
        for (var i = 1; i < _count; i++)
        {
            var p = WorldPoint(i);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        // Points have no thickness, so the box grows by half the wider end on every axis,
        // whichever way the strip faces.
        var pad = new Vector3(MathF.Max(startWidth, endWidth) * 0.5f);
        worldBounds = Bounds.FromMinMax(lo - pad, hi + pad);
        return true;
    }
}
