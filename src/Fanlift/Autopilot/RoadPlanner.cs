using System.Numerics;
using Fanlift.Content.City;

namespace Fanlift.Autopilot;

/// <summary>The junctions to drive through, in order, from one point of the street network to another.</summary>
internal static class RoadPlanner
{
    /// <summary>
    /// Fills <paramref name="junctions"/> with the junctions on the shortest road from <paramref name="from"/> to
    /// <paramref name="to"/>, each snapped to the nearest street; none when both lie on the same street. False when
    /// there are no streets or no road joins them.
    /// </summary>
    public static bool TryPlan(IReadOnlyList<CityStreet> streets, Vector3 from, Vector3 to, List<Vector3> junctions)
    {
        if (streets.Count == 0)
        {
            return false;
        }
        var nodes = new List<Vector3>();
        var links = new List<List<(int To, float Length)>>();
        int Node(Vector3 p)
        {
            for (var i = 0; i < nodes.Count; i++)
            {
                if (Flat(nodes[i] - p).LengthSquared() < 1f)
                {
                    return i;
                }
            }
            nodes.Add(p);
            links.Add(new List<(int, float)>());
            return nodes.Count - 1;
        }
        var ends = new (int A, int B)[streets.Count];
        for (var i = 0; i < streets.Count; i++)
        {
            var a = Node(streets[i].from);
            var b = Node(streets[i].to);
            ends[i] = (a, b);
            links[a].Add((b, streets[i].length));
            links[b].Add((a, streets[i].length));
        }
        var sa = Nearest(streets, from, out var ta);
        var sb = Nearest(streets, to, out var tb);
        if (sa == sb)
        {
            return true;
        }
        var dist = new float[nodes.Count];
        var prev = new int[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(prev, -1);
        var queue = new PriorityQueue<int, float>();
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
            foreach (var (m, len) in links[n])
            {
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
            junctions.Insert(start, nodes[n]);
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

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
