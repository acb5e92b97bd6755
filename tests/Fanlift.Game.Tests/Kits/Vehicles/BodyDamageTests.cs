/*
 * Checks that a crash deforms the car's body mesh and that a repair puts its vertices, normals and
 * material back exactly. The constructor hangs a body panel and a wheel model on the track's car,
 * adds the damage component, places a wall ahead and runs one frame. The crash test drives into
 * that wall through HitTheWall and compares the mesh with data read before the hit. The soft-touch
 * test does no driving and calls Dent itself.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Kits.Vehicles;

/// <summary>The test car with a finely split body panel and one wheel model, driven into a wall.</summary>
[Collection("Vehicles")]
public sealed class BodyDamageTests : IDisposable
{
    private readonly DrivingTrack _t = new();
    private readonly BodyDamage _damage;
    private readonly MeshFilter _panel;
    private readonly MeshFilter _wheelModel;
    private readonly Material _paint = Material.Lit(Color.red, "Paint");
    private readonly Material _scuffed = Material.Lit(Color.gray, "Scuffed");

    public BodyDamageTests()
    {
        var car = _t.Car;
        var panel = new SceneObject("Body");
        panel.transform.SetParent(car.transform, false);
        panel.transform.localPosition = new Vector3(0f, 0.26f, 0f);
        _panel = panel.AddComponent<MeshFilter>();
        _panel.sharedMesh = Mesh.Plane(1.8f, 4.2f, segments: 14);
        panel.AddComponent<MeshRenderer>().sharedMaterial = _paint;

        var model = new SceneObject("WheelModel");
        model.transform.SetParent(car.transform, false);
        _wheelModel = model.AddComponent<MeshFilter>();
        _wheelModel.sharedMesh = Mesh.Cylinder(0.35f, 0.25f, 12);
        model.AddComponent<MeshRenderer>().sharedMaterial = _paint;
        car.frontLeftWheel!.wheelModel = model.transform;

        _damage = car.sceneObject.AddComponent<BodyDamage>();
        _damage.dentRadius = 1.5f; // reaches the front wheel's model, which must still not dent
        _damage.scuffedMaterial = _scuffed;
        _damage.scuffAt = 0.05f;
        // The near face stands at z = 59.5 and the car's nose starts near 2.1, which leaves about
        // 57 m of run-up.
        DrivingTrack.StaticBox("Wall", new Vector3(0f, 1.5f, 60f), new Vector3(20f, 3f, 1f));
        _t.Host.Step();
    }

    public void Dispose() => _t.Dispose();

    private void HitTheWall()
    {
        // Waiting for the count to pass its value on entry, not merely to be above zero, makes
        // each call need a fresh dent.
        var before = _damage.dents;
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _damage.dents > before, timeout: 15);
        DrivingTrack.Hold(Key.W, false);
        _t.Host.StepSeconds(0.5);
    }

    [Fact]
    public void A_hard_hit_dents_the_front_and_scuffs_the_paint_and_repair_restores_the_body_exactly_every_time()
    {
        var shape = _panel.sharedMesh!.vertices;
        var normals = _panel.sharedMesh.normals;
        var wheel = _wheelModel.sharedMesh!.vertices;

        HitTheWall();

        var dented = _panel.sharedMesh!.vertices;
        var front = 0f;
        var back = 0f;
        for (var i = 0; i < shape.Length; i++)
        {
            var moved = Vector3.Distance(dented[i], shape[i]);
            // A 1.5 m dent at a nose 2.1 m ahead reaches back to about 0.6 m, so vertices behind 0
            // must not have moved at all. Those between 0 and 1.9 m belong to neither group.
            if (shape[i].Z > 1.9f)
            {
                front = MathF.Max(front, moved);
                Assert.True(dented[i].Z <= shape[i].Z + 1e-5f, "the nose was pushed in, not out");
            }
            else if (shape[i].Z < 0f)
            {
                back = MathF.Max(back, moved);
            }
        }
        Assert.True(front > 0.03f, $"the nose moved only {front:F3} m");
        Assert.Equal(0f, back);
        Assert.NotEqual(normals, _panel.sharedMesh.normals);
        Assert.Equal(wheel, _wheelModel.sharedMesh!.vertices);
        Assert.True(_damage.isScuffed);
        Assert.Same(_scuffed, _panel.GetComponent<MeshRenderer>()!.sharedMaterial);

        // The second round repairs the hit that ended the first, so the stored shape must survive
        // one repair to serve the next.
        for (var round = 0; round < 2; round++)
        {
            _t.Car.repairRequested = true;
            _t.Host.Step();

            Assert.Equal(shape, _panel.sharedMesh!.vertices);
            Assert.Equal(normals, _panel.sharedMesh.normals);
            Assert.Same(_paint, _panel.GetComponent<MeshRenderer>()!.sharedMaterial);
            Assert.False(_damage.isScuffed);
            Assert.Equal(0, _damage.dents);

            // Backed off and driven in again: a new dent, undone as exactly as the first.
            DrivingTrack.Hold(Key.S);
            _t.Host.StepSeconds(3);
            DrivingTrack.Hold(Key.S, false);
            HitTheWall();
            Assert.NotEqual(shape, _panel.sharedMesh!.vertices);
        }
    }

    [Fact]
    public void A_soft_touch_below_the_damage_speed_leaves_the_body_as_it_was()
    {
        var shape = _panel.sharedMesh!.vertices;
        // The point lies on the nose and the direction runs back into the car, so only the speed,
        // 0.5 under the threshold, can keep the body from denting.
        _damage.Dent(new Vector3(0f, 0.5f, 2.1f), -Vector3.UnitZ, _t.Car.damageSpeed - 0.5f);

        Assert.Equal(0, _damage.dents);
        Assert.Equal(shape, _panel.sharedMesh.vertices);
    }
}
