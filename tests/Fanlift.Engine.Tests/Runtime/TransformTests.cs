/*
 * Checks the rotation conventions and the parent and child arithmetic of transforms. Most tests
 * build bare SceneObjects, set poses and compare at once, without stepping a frame, since world
 * values follow directly from the local ones. Forward is +Z, right is +X and up is +Y for an
 * unrotated object.
 */
using System.Numerics;

namespace Fanlift.Engine.Tests.Runtime;

public sealed class TransformTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Compares by distance, because rotations in float leave tiny errors that an exact comparison
    /// would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 5)]
    [InlineData(80, 0, 270)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.Euler(Mathf.ToEuler(q).X, Mathf.ToEuler(q).Y, Mathf.ToEuler(q).Z);
        // Compares rotations, not angles, as different angle triples can mean the same turn. Abs
        // is needed because q and -q are the same rotation; 0.9999 allows about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{Mathf.ToEuler(q)}");
        var e = Mathf.ToEuler(q);
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y_and_yaw_turns_forward_towards_right()
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        // A yaw of 90 carries +Z to +X, and therefore +X to -Z.
        Near(Vector3.UnitX, t.forward);
        Near(-Vector3.UnitZ, t.right);

        // Pitch down 90 degrees after yawing: forward points down whatever the yaw.
        t.eulerAngles = new Vector3(90, 90, 0);
        Near(-Vector3.UnitY, t.forward);

        // Roll is applied first, about the object's own forward axis.
        t.eulerAngles = new Vector3(0, 0, 90);
        Near(Vector3.UnitY, t.right);
        Near(Vector3.UnitZ, t.forward);
    }

    [Fact]
    public void Parenting_keeps_or_resets_the_world_pose_as_asked()
    {
        var parent = new SceneObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        var kept = new SceneObject("kept").transform;
        kept.position = new Vector3(10, 0, 5);
        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(10, 0, 5), kept.position);
        // The world offset from the parent is (0, 0, 5). Under a yaw of 90 the parent's right is
        // -Z, so that is -5 along its X, halved by the scale of 2 to -2.5.
        Near(new Vector3(-2.5f, 0, 0), kept.localPosition);

        var reset = new SceneObject("reset").transform;
        reset.position = new Vector3(0, 3, 0);
        reset.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(0, 3, 0), reset.localPosition);
        // The old world position is taken over as the local one: 3 up, doubled by the parent's
        // scale to 6, plus the parent's x of 10.
        Near(new Vector3(10, 6, 0), reset.position);

        parent.position = Vector3.Zero;
        Near(new Vector3(0, 0, 5), kept.position);
        // The world pose is kept by default, also when the parent is removed.
        kept.SetParent(null);
        Near(new Vector3(0, 0, 5), kept.position);
    }

    [Fact]
    public void Translate_and_Rotate_work_in_own_axes_by_default()
    {
        var t = new SceneObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);
        t.Translate(0, 0, 2);
        // Own forward is +X after the yaw, so 2 along local Z becomes 2 along world X.
        Near(new Vector3(2, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(2, 0, 1), t.position);

        t.Rotate(0, 90, 0);
        Near(-Vector3.UnitZ, t.forward);
        // About the world X axis, forward swings from -Z up to +Y. In own axes the same call would
        // pitch it down, so the sign tells the two spaces apart.
        t.Rotate(90, 0, 0, Space.World);
        Near(Vector3.UnitY, t.forward);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_keeping_up_upwards()
    {
        var t = new SceneObject("t").transform;
        t.position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.forward);
        Near(Vector3.UnitY, t.up);
        var target = Vector3.Normalize(new Vector3(3, 4, 5));
        // LookAt takes a point and not a direction, hence the added position. The target is
        // normalised to compare with the unit-length forward.
        t.LookAt(t.position + target);
        Near(target, t.forward);
        Assert.True(t.up.Y > 0);
    }

    [Fact]
    public void Find_follows_slash_paths_of_child_names()
    {
        var root = new SceneObject("Car").transform;
        var fans = new SceneObject("Fans").transform;
        var left = new SceneObject("Left").transform;
        fans.SetParent(root);
        left.SetParent(fans);
        // The path starts below the object searched from, so "Car" itself is not part of it.
        Assert.Same(left, root.Find("Fans/Left"));
        Assert.Null(root.Find("Fans/Right"));
        Assert.Same(root, left.root);
        Assert.True(left.IsChildOf(root));
    }
}
