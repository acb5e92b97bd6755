/*
 * Checks what a raycast reports and what it passes over: triggers, an ignored body, the collider a
 * ray starts in, and objects moved, switched off or destroyed. A PhysicsScene supplies the
 * objects, and the expected distances follow from box centres and half sizes. Only the moved door
 * gets a step before its rays; elsewhere the queries must see objects that no step has run over
 * yet.
 */
using System.Numerics;
using Fanlift.Engine.Physics;
using PhysicsApi = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_ray_reports_the_closest_collider_with_point_normal_distance_and_body()
    {
        var wall = PhysicsScene.StaticBox("wall", new Vector3(10f, 2f, 0f), new Vector3(1f, 4f, 4f));
        PhysicsScene.StaticBox("farWall", new Vector3(20f, 2f, 0f), new Vector3(1f, 4f, 4f));
        var crate = PhysicsScene.Box("crate", new Vector3(0f, 2f, 5f));
        crate.useGravity = false;

        // The direction has length 3, but the distance is in world units: the wall's near face is
        // at 10 - 0.5 = 9.5, and the result is not divided by 3.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), new Vector3(3f, 0f, 0f), out var hit));
        Assert.Same(wall, hit.collider);
        Assert.Same(wall.transform, hit.transform);
        // A static collider has no body, so code reading a hit must expect null here.
        Assert.Null(hit.rigidbody);
        Assert.Equal(9.5f, hit.distance, 0.001f);
        Assert.Equal(new Vector3(9.5f, 2f, 0f), hit.point);
        Assert.Equal(-1f, hit.normal.X, 0.001f);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 2f, 0f), Vector3.UnitZ, out var onCrate));
        Assert.Same(crate, onCrate.rigidbody);
        Assert.Equal(4.5f, onCrate.distance, 0.001f);
    }

    [Fact]
    public void Rays_pass_triggers_and_the_ignored_body_unless_asked_and_stop_at_their_distance()
    {
        PhysicsScene.Ground();
        // Going down from y = 10, the ray finds the zone's top at 6, the car's at 1.5 and the
        // ground's at 0.
        var zone = PhysicsScene.StaticBox("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var car = PhysicsScene.Box("car", new Vector3(0f, 1f, 0f));
        car.isKinematic = true;
        var from = new Vector3(0f, 10f, 0f);

        Assert.True(PhysicsApi.Raycast(from, -Vector3.UnitY, out var plain));
        Assert.Same(car, plain.rigidbody);
        Assert.True(PhysicsApi.Raycast(from, -Vector3.UnitY, out var past, ignore: car));
        Assert.Equal("Ground", past.collider.name);
        Assert.Equal(10f, past.distance, 0.001f);
        Assert.True(PhysicsApi.Raycast(from, -Vector3.UnitY, out var onZone, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(zone, onZone.collider);

        // With the car ignored and triggers passed by, the ground is 10 away: out of reach at 8,
        // within it at 10.5.
        Assert.False(PhysicsApi.Raycast(from, -Vector3.UnitY, 8f, ignore: car));
        Assert.True(PhysicsApi.Raycast(from, -Vector3.UnitY, 10.5f, ignore: car));
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 10f, 0f), Vector3.UnitY, out _));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_sees_what_lies_beyond_it()
    {
        // The ray starts at the centre of this box, whose far side at z = 1 must not be reported.
        PhysicsScene.StaticBox("shell", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var beyond = PhysicsScene.StaticBox("beyond", new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 2f));

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(beyond, hit.collider);
        Assert.Equal(5f, hit.distance, 0.001f);
    }

    [Fact]
    public void Rays_see_colliders_made_this_frame_and_not_those_switched_off_or_destroyed()
    {
        var down = -Vector3.UnitY;
        var made = PhysicsScene.StaticBox("made", Vector3.Zero, Vector3.One);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), down, out var hit));
        Assert.Same(made, hit.collider);

        made.sceneObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), down));
        made.sceneObject.SetActive(true);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), down));
        EngineObject.DestroyImmediate(made.sceneObject);
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), down));
    }

    [Fact]
    public void A_static_collider_moved_by_game_code_is_found_where_it_went()
    {
        var door = PhysicsScene.StaticBox("door", Vector3.Zero, Vector3.One);
        door.transform.position = new Vector3(30f, 0f, 0f);
        _s.Host.Step();

        // Both ends are checked, since a shape left behind at the old place would still be hit.
        // The door's top is at 0.5, hence 4.5 from y = 5.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY));
        Assert.True(PhysicsApi.Raycast(new Vector3(30f, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.distance, 0.001f);
    }
}
