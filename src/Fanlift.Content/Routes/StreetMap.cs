using System.Numerics;
using Fanlift.Content.City;

namespace Fanlift.Content.Routes;

/// <summary>
/// The city's streets as a network of junctions, for the questions a driver asks: which street is this point on,
/// and how far is it by road from here to there.
/// </summary>
internal sealed class StreetMap
{
    private readonly List<Vector3> _nodes = new();
    private readonly Dictionary<(int X, int Z), int> _nodeAt = new();
    private readonly List<List<(int To, float Length)>> _links = new();
    private readonly List<(int A, int B, CityStreet Street)> _streets = new();

    public StreetMap(IReadOnlyList<CityStreet> streets)
    {
        foreach (var s in streets)
        {
            var a = Node(s.from);
            var b = Node(s.to);
            _links[a].Add((b, s.length));
            _links[b].Add((a, s.length));
            _streets.Add((a, b, s));
        }
    }

    /// <summary>The street whose carriageway <paramref name="p"/> lies on (within half its width of the centre line), if any.</summary>
    public bool TryFindStreet(Vector3 p, out CityStreet street, out float along)
    {
        foreach (var (_, _, s) in _streets)
        {
            var d = s.to - s.from;
            var len = s.length;
            var t = Vector3.Dot(p - s.from, d) / (len * len);
            if (t < 0f || t > 1f)
            {
                continue;
            }
            var off = p - s.PointAt(t);
            off.Y = 0f;
            if (off.Length() <= (s.width * 0.5f) + 0.01f)
            {
                street = s;
                along = t;
                return true;
            }
        }
        street = default;
        along = 0f;
        return false;
    }

    /// <summary>The shortest distance by road between two points on streets; infinity when no road joins them.</summary>
    public float RoadDistance(Vector3 from, Vector3 to)
    {
        if (!TryFindStreet(from, out var a, out var ta) || !TryFindStreet(to, out var b, out var tb))
        {
            return float.PositiveInfinity;
        }
        if (a == b)
        {
            return MathF.Abs(ta - tb) * a.length;
        }
        var dist = new float[_nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        Seed(a, ta, dist, queue);
        while (queue.TryDequeue(out var n, out var d))
        {
            if (d > dist[n])
            {
                continue;
            }
            foreach (var (m, len) in _links[n])
            {
                var nd = d + len;
                if (nd < dist[m])
                {
                    dist[m] = nd;
                    queue.Enqueue(m, nd);
                }
            }
        }
        var bFrom = _nodeAt[Key(b.from)];
        var bTo = _nodeAt[Key(b.to)];
        return MathF.Min(dist[bFrom] + (tb * b.length), dist[bTo] + ((1f - tb) * b.length));
    }

    private void Seed(CityStreet s, float t, float[] dist, PriorityQueue<int, float> queue)
    {
        var f = _nodeAt[Key(s.from)];
        var e = _nodeAt[Key(s.to)];
        dist[f] = t * s.length;
        dist[e] = (1f - t) * s.length;
        queue.Enqueue(f, dist[f]);
        queue.Enqueue(e, dist[e]);
    }

    private int Node(Vector3 p)
    {
        var key = Key(p);
        if (!_nodeAt.TryGetValue(key, out var n))
        {
            n = _nodes.Count;
            _nodes.Add(p);
            _links.Add(new List<(int, float)>());
            _nodeAt[key] = n;
        }
        return n;
    }

    private static (int X, int Z) Key(Vector3 p) => ((int)MathF.Round(p.X), (int)MathF.Round(p.Z));
}
