/*
 * Instantiates the wreck and explosion templates in a VehicleRoad and steps its host to watch what
 * follows. The wreck must already be split into physical pieces when it appears and then be thrown
 * upwards; the explosion must sound, show particles and remove itself on time. The last test puts
 * both in a hidden car's place and checks that the follow camera keeps its distance. Time passes
 * only through the host's steps, so what is asserted before a step is the state straight after
 * instantiation.
 */
using System.Numerics;
using Fanlift.Content.Vehicles;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Content.Vehicles;

public sealed class CrashTemplateTests
{
    public static TheoryData<int> Cars => VehicleRoad.Cars();

    [Theory]
    [MemberData(nameof(Cars))]
    public void The_wreck_flies_apart_in_pieces_as_it_appears(int index)
    {
        using var road = new VehicleRoad();
        var wreck = EngineObject.Instantiate(VehicleRoad.Template(VehicleTemplates.WreckPrefix + VehicleTemplates.VehicleName(index)),
            VehicleRoad.Spawn, Quaternion.Identity);

        // No step has run yet, so the split must have happened during Instantiate. Each part keeps
        // its object but stops drawing, since its pieces now show in its place; otherwise the
        // whole body would be seen over them.
        var parts = wreck.GetComponent<BlastVehicle>()!.meshSplit;
        Assert.True(parts.Length >= 9, "body parts, wheels and fans");
        Assert.All(parts, p =>
        {
            Assert.NotEmpty(p.childen);
            Assert.False(p.GetComponent<MeshRenderer>()!.enabled);
        });
        var pieces = parts.SelectMany(p => p.childen).ToList();
        Assert.True(pieces.Count >= 20, $"only {pieces.Count} pieces");
        Assert.All(pieces, piece =>
        {
            Assert.NotNull(piece.GetComponent<Rigidbody>());
            Assert.NotNull(piece.GetComponent<BoxCollider>());
            Assert.NotNull(piece.GetComponent<Blast>());
            // The palette lives in the texture coordinates, so the pieces keep the car's colours.
            var mesh = piece.GetComponent<MeshFilter>()!.sharedMesh!;
            // One texture coordinate per vertex: splitting has to carry both across together, or
            // colours would be lost or shifted.
            Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        });
        // Each triangle goes whole to the piece its middle falls in: no seam or floor pan may stick out of a body
        // piece far beyond its cell, like a bristle.
        Assert.All(parts.Where(p => p.gridSize < 5f), part => Assert.All(part.childen, piece =>
        {
            var size = piece.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size;
            var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            // A triangle is not cut at the cell border, so a piece may overhang; a part with a 0.5
            // m grid allows pieces up to 0.95 m. Parts with a grid of 5 or more are left out.
            Assert.True(longest <= part.gridSize + 0.45f, $"a piece of the {part.name} is {longest:F2} m long");
        }));

        // The average runs over the same pieces before and after, so sideways scatter does not
        // count, and pieces that merely dropped would lower it.
        var before = pieces.Average(p => p.GetComponent<Rigidbody>()!.worldCenterOfMass.Y);
        road.Host.StepSeconds(0.3);
        var after = pieces.Average(p => p.GetComponent<Rigidbody>()!.worldCenterOfMass.Y);
        Assert.True(after > before + 0.5f, $"the pieces rose from {before:F2} to {after:F2} only");
    }

    [Fact]
    public void The_explosion_bangs_burns_and_is_gone_in_two_seconds()
    {
        using var road = new VehicleRoad();
        var bomb = EngineObject.Instantiate(VehicleRoad.Template(VehicleTemplates.Explosion), VehicleRoad.Spawn, Quaternion.Identity);
        Assert.NotNull(bomb.GetComponent<DestroyBom>());
        var bang = bomb.GetComponent<AudioSource>()!;
        // A few steps let the particle systems emit before they are counted.
        road.Host.Step(6);

        Assert.True(bang.isPlaying);
        Assert.True(bang.clip!.length > 1f);
        var effects = bomb.GetComponentsInChildren<ParticleSystem>();
        Assert.True(effects.Length >= 3, "fireball, smoke and sparks");
        Assert.All(effects, e => Assert.True(e.particleCount > 0, e.name + " shows nothing"));

        // If a step is a sixtieth of a second, the six above and this make 1.95 s, and the next
        // 0.2 s makes 2.15, so the removal is pinned around two seconds.
        road.Host.StepSeconds(1.85);
        Assert.True(bomb.IsAlive());
        road.Host.StepSeconds(0.2);
        Assert.False(bomb.IsAlive());
    }

    [Fact]
    public void The_follow_camera_watches_the_wreck_burst_from_outside_it()
    {
        // As the crash sequence leaves it: the camera pulled back and up, following the hidden car, the wreck and
        // the explosion in the car's place.
        using var road = new VehicleRoad();
        var car = road.Car(0);
        var follow = Camera.main!.sceneObject.AddComponent<FollowCamera>();
        follow.target = car.transform;
        follow.distance += 5f;
        follow.height += 3f;
        road.Host.Step();
        // Taken while the car is still shown and then kept fixed, so later distances are measured
        // from the same point.
        var look = car.transform.position + new Vector3(0f, follow.lookHeight, 0f);
        var full = Vector3.Distance(look, follow.transform.position);

        car.SetActive(false);
        // The car's name doubles as the suffix of its wreck template, so renaming the car object
        // would break this lookup.
        EngineObject.Instantiate(VehicleRoad.Template(VehicleTemplates.WreckPrefix + car.name), car.transform.position, car.transform.rotation);
        EngineObject.Instantiate(VehicleRoad.Template(VehicleTemplates.Explosion), car.transform.position, car.transform.rotation);
        var nearest = full;
        for (var frame = 0; frame < 90; frame++)
        {
            road.Host.Step();
            // Keeping the minimum catches a camera that dips in for a single frame and recovers;
            // from 10 m out it must stay beyond 9.5 m.
            nearest = MathF.Min(nearest, Vector3.Distance(look, follow.transform.position));
        }
        Assert.True(nearest > full * 0.95f, $"the camera came in to {nearest:F2} m of the wreck, from {full:F2} m");
    }
}
