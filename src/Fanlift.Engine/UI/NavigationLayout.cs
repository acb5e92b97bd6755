using System.Numerics;

namespace Fanlift.Engine.UI;

/// <summary>Where the focus goes on screen: the nearest button in a direction, and the reading order Tab follows.</summary>
internal static class NavigationLayout
{
    /// <summary>The button ahead in <paramref name="way"/> whose edge is nearest, a sideways step costing more.</summary>
    public static Button? Nearest(List<Button> candidates, Button from, Vector2 way, float crossAxisWeight)
    {
        var a = from.rectTransform.GetScreenRect();
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in candidates)
        {
            if (ReferenceEquals(b, from))
            {
                continue;
            }
            var r = b.rectTransform.GetScreenRect();
            var ahead = Vector2.Dot(r.center - a.center, way);
            if (ahead <= 1f)
            {
                continue;
            }
            var horizontal = way.X != 0f;
            var gap = horizontal
                ? (way.X > 0f ? r.xMin - a.xMax : a.xMin - r.xMax)
                : (way.Y > 0f ? r.yMin - a.yMax : a.yMin - r.yMax);
            var side = horizontal ? Apart(a.yMin, a.yMax, r.yMin, r.yMax) : Apart(a.xMin, a.xMax, r.xMin, r.xMax);
            var offCentre = horizontal ? MathF.Abs(r.center.Y - a.center.Y) : MathF.Abs(r.center.X - a.center.X);
            var score = MathF.Max(0f, gap) + (side * crossAxisWeight) + (offCentre * 0.01f);
            if (score < bestScore)
            {
                best = b;
                bestScore = score;
            }
        }
        return best;
    }

    // How far apart two spans are; 0 when they overlap.
    private static float Apart(float min0, float max0, float min1, float max1) =>
        MathF.Max(0f, MathF.Max(min0, min1) - MathF.Min(max0, max1));

    /// <summary>The focusable buttons top to bottom, and left to right along a row (centres within half a height).</summary>
    public static void SortReading(List<Button> buttons, List<Button> into)
    {
        into.Clear();
        into.AddRange(buttons);
        // Few buttons: an insertion sort is stable and allocates nothing.
        for (var i = 1; i < into.Count; i++)
        {
            var b = into[i];
            var j = i - 1;
            while (j >= 0 && ReadsBefore(b, into[j]))
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = b;
        }
    }

    private static bool ReadsBefore(Button a, Button b)
    {
        var ra = a.rectTransform.GetScreenRect();
        var rb = b.rectTransform.GetScreenRect();
        var rowTolerance = MathF.Min(ra.height, rb.height) * 0.5f;
        var dy = ra.center.Y - rb.center.Y;
        if (MathF.Abs(dy) > rowTolerance)
        {
            return dy > 0f;
        }
        return ra.center.X < rb.center.X;
    }

    /// <summary>How deep the nearest object holding both lies in the tree (0 when they share none).</summary>
    public static int SharedDepth(Transform a, Transform b)
    {
        var depth = 0;
        for (var t = a; t is not null; t = t.parent)
        {
            if (IsAncestorOf(t, b))
            {
                for (var u = t; u is not null; u = u.parent)
                {
                    depth++;
                }
                return depth;
            }
        }
        return 0;
    }

    private static bool IsAncestorOf(Transform ancestor, Transform t)
    {
        for (var u = t; u is not null; u = u.parent)
        {
            if (ReferenceEquals(u, ancestor))
            {
                return true;
            }
        }
        return false;
    }
}
