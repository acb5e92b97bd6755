/*
 * Checks that DrawGizmo gathers the transforms below it into a path and draws it, by stepping a
 * frame and reading path and the Gizmos state. The constructor adds a camera and switches gizmos
 * on first, and Point hangs named objects under a parent.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.World;

public sealed class DrawGizmoTests : IDisposable
{
    private readonly WorldScene _world = new();

    public DrawGizmoTests()
    {
        _ = new SceneObject("Editor camera").AddComponent<Camera>();
        _world.Host.Runtime.GizmosEnabled = true;
    }

    public void Dispose() => _world.Dispose();

    private static Transform Point(string name, Transform parent, float x)
    {
        var t = new SceneObject(name).transform;
        t.SetParent(parent, false);
        // The offset is relative to the parent, so the chain A, A1, A2 ends up at x = 1, 2 and 3.
        t.localPosition = new Vector3(x, 0f, 0f);
        return t;
    }

    [Fact]
    public void The_path_runs_through_every_transform_below_in_child_order()
    {
        var route = new SceneObject("Route").AddComponent<DrawGizmo>();
        route.rayColor = Color.green;
        var a = Point("A", route.transform, 1f);
        var a1 = Point("A1", a, 1f);
        var a2 = Point("A2", a1, 1f);
        var b = Point("B", route.transform, 5f);

        _world.Host.Step();

        // The walk is depth first: A's whole branch comes before its sibling B, and the route's
        // own transform is left out.
        Assert.Equal(new[] { a, a1, a2, b }, route.path);
        // A line into every point after the first and a small sphere around it.
        Assert.Equal(6, Gizmos.Count);
        Assert.Equal(Color.green, Gizmos.color);
    }

    [Fact]
    public void A_single_point_draws_nothing_and_a_changed_path_is_picked_up_next_time()
    {
        var route = new SceneObject("Route").AddComponent<DrawGizmo>();
        var only = Point("Only", route.transform, 0f);

        _world.Host.Step();
        Assert.Equal(new[] { only }, route.path);
        Assert.Equal(0, Gizmos.Count);

        var next = Point("Next", route.transform, 3f);
        _world.Host.Step();
        Assert.Equal(new[] { only, next }, route.path);
        // Two points make one line and one sphere.
        Assert.Equal(2, Gizmos.Count);
    }
}
