/*
 * Checks when OnDrawGizmos is called and how long the shapes it draws are kept. PathDrawer counts
 * its calls and adds a line and a wire sphere in each. The test steps the host with the overlay
 * off, then on, and reads the static Gizmos buffer.
 */
using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Engine.Tests.Rendering;

public sealed class GizmoTests : IDisposable
{
    private readonly RenderScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private sealed class PathDrawer : Behaviour
    {
        public int Calls;

        protected override void OnDrawGizmos()
        {
            Calls++;
            Gizmos.color = Color.yellow;
            Gizmos.DrawLine(Vector3.Zero, Vector3.UnitX);
            Gizmos.DrawWireSphere(Vector3.UnitX, 0.1f);
        }
    }

    [Fact]
    public void The_gizmo_pass_runs_only_while_the_overlay_is_on_and_keeps_one_frame_of_shapes()
    {
        var drawer = new SceneObject("Path").AddComponent<PathDrawer>();
        _scene.Host.Step(3);
        Assert.Equal(0, drawer.Calls);

        _scene.Host.Runtime.GizmosEnabled = true;
        _scene.Host.Step(3);
        Assert.Equal(3, drawer.Calls);
        // Three passes drew six shapes, but the count is two because only the last frame's are
        // kept.
        Assert.Equal(2, Gizmos.Count);
        var shapes = Gizmos.Frame.ToArray();
        Assert.Equal(GizmoShape.Line, shapes[0].Shape);
        Assert.Equal(Color.yellow, shapes[1].Color);
        Assert.Equal(0.1f, shapes[1].Radius);
    }
}
