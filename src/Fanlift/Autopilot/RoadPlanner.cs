using System.Numerics;
using Fanlift.Content.City;

namespace Fanlift.Autopilot;

/// <summary>
/// The junctions to drive through, in order, from one point of the street network to another. The bot asks every
/// few seconds: the network's graph is made once per city and the search's buffers are kept, so a plan allocates
/// nothing.
/// </summary>
internal sealed class RoadPlanner
{
    private readonly List<Vector3> _nodes = new();
    private readonly PriorityQueue<int, float> _queue = new();
    private IReadOnlyList<CityStreet>? _streets;
    private int _streetCount;
    private (int A, int B)[] _ends = [];

    // Each node's links are _links[_firstLink[n].._firstLink[n + 1]].
    private int[] _firstLink = [];
    private (int To, float Length)[] _links = [];
    private float[] _dist = [];
    private int[] _prev = [];

    /// <summary>
    /// Fills <paramref name="junctions"/> with the junctions on the shortest road from <paramref name="from"/> to
    /// <paramref name="to"/>, each snapped to the nearest street; none when both lie on the same street. False when
    /// there are no streets or no road joins them.
    /// </summary>
    public bool TryPlan(IReadOnlyList<CityStreet> streets, Vector3 from, Vector3 to, List<Vector3> junctions)
    {
        if (streets.Count == 0)
        {
            return false;
        }
        if (!ReferenceEquals(streets, _streets) || streets.Count != _streetCount)
        {
            Build(streets);
        }
        var sa = Nearest(streets, from, out var ta);
        var sb = Nearest(streets, to, out var tb);
        if (sa == sb)
        {
            return true;
        }
        var dist = _dist;
        var prev = _prev;
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(prev, -1);
        var queue = _queue;
        queue.Clear();
        var ends = _ends;
        dist[ends[sa].A] = ta * streets[sa].length;
        dist[ends[sa].B] = (1f - ta) * streets[sa].length;
        queue.Enqueue(ends[sa].A, dist[ends[sa].A]);
        queue.Enqueue(ends[sa].B, dist[ends[sa].B]);
        while (queue.TryDequeue(out var n, out var d))
        {
            if (d > dist[n])
            {
                continue;
            }
            for (var k = _firstLink[n]; k < _firstLink[n + 1]; k++)
            {
                var (m, len) = _links[k];
                if (d + len < dist[m])
                {
                    dist[m] = d + len;
                    prev[m] = n;
                    queue.Enqueue(m, d + len);
                }
            }
        }
        var viaA = dist[ends[sb].A] + (tb * streets[sb].length);
        var viaB = dist[ends[sb].B] + ((1f - tb) * streets[sb].length);
        if (float.IsPositiveInfinity(MathF.Min(viaA, viaB)))
        {
            return false;
        }
        var last = viaA <= viaB ? ends[sb].A : ends[sb].B;
        var start = junctions.Count;
        for (var n = last; n >= 0; n = prev[n])
        {
            junctions.Insert(start, _nodes[n]);
        }
        return true;
    }

    /// <summary>The street whose centre line passes nearest <paramref name="p"/>, and how far along it.</summary>
    public static int Nearest(IReadOnlyList<CityStreet> streets, Vector3 p, out float along)
    {
        var best = -1;
        var bestD = float.PositiveInfinity;
        along = 0f;
        for (var i = 0; i < streets.Count; i++)
        {
            var s = streets[i];
            var d = Flat(s.to - s.from);
            var lenSq = d.LengthSquared();
            var t = lenSq < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(Flat(p - s.from), d) / lenSq, 0f, 1f);
            var off = Flat(p - s.PointAt(t)).LengthSquared();
            if (off < bestD)
            {
                bestD = off;
                best = i;
                along = t;
            }
        }
        return best;
    }

    /// <summary>The junctions (street ends within a metre of each other are one) and the streets between them.</summary>
    private void Build(IReadOnlyList<CityStreet> streets)
    {
        _streets = streets;
        _streetCount = streets.Count;
        _nodes.Clear();
        _ends = new (int A, int B)[streets.Count];
        for (var i = 0; i < streets.Count; i++)
        {
            _ends[i] = (Node(streets[i].from), Node(streets[i].to));
        }
        var count = _nodes.Count;
        _firstLink = new int[count + 1];
        foreach (var (a, b) in _ends)
        {
            _firstLink[a + 1]++;
            _firstLink[b + 1]++;
        }
        for (var n = 0; n < count; n++)
        {
            _firstLink[n + 1] += _firstLink[n];
        }
        _links = new (int To, float Length)[_firstLink[count]];
        var filled = new int[count];
        for (var i = 0; i < streets.Count; i++)
        {
            var (a, b) = _ends[i];
            _links[_firstLink[a] + filled[a]++] = (b, streets[i].length);
            _links[_firstLink[b] + filled[b]++] = (a, streets[i].length);
        }
        _dist = new float[count];
        _prev = new int[count];
        // Every street end is queued at most once per way it is reached, plus the two ends of the starting street.
        _queue.EnsureCapacity(_links.Length + 2);
    }

    private int Node(Vector3 p)
    {
        for (var i = 0; i < _nodes.Count; i++)
        {
            if (Flat(_nodes[i] - p).LengthSquared() < 1f)
            {
                return i;
            }
        }
        _nodes.Add(p);
        return _nodes.Count - 1;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
