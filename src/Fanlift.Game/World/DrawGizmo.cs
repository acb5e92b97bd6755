/*
 * Joins the transforms below this object with lines, rebuilding the list on each draw, so entries
 * put in by hand are lost.
 */
using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Game.World;

/// <summary>Shows a path through the object's child transforms in the gizmo overlay, for laying out routes.</summary>
public sealed class DrawGizmo : Behaviour
{
    private const float PointRadius = 0.1f;

    public List<Transform> path = new();
    public Color rayColor = Color.white;

    protected override void OnDrawGizmos()
    {
        Gizmos.color = rayColor;
        path.Clear();
        CollectBelow(transform);
        // Starts at 1 because each line needs a predecessor; the first point gets no sphere.
        for (var i = 1; i < path.Count; i++)
        {
            var point = path[i].position;
            Gizmos.DrawLine(path[i - 1].position, point);
            Gizmos.DrawWireSphere(point, PointRadius);
        }
    }

    private void CollectBelow(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            // Added before its own children, so A with child A1, then B, gives A, A1, B.
            path.Add(child);
            CollectBelow(child);
        }
    }
}
