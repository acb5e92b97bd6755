/*
 * Checks skid marks in two ways: by driving and sliding the car, so that its CarSkids component
 * lays them, and by calling AddSkidMark directly. AddSkidMark returns the index of the piece it
 * laid, and passing that back in joins the next piece on; NoMark starts a new mark. The pieces
 * share one mesh with four corners each, so piece q owns corners 4q to 4q + 3, and a zero alpha
 * means it does not show. The mesh is read after a host step.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Game.Tests.Kits.Vehicles;

[Collection("Vehicles")]
public sealed class SkidMarksTests : IDisposable
{
    /// <summary>
    /// Small enough for a test to fill and overrun it within a few seconds of frames.
    /// </summary>
    private const int Pool = 64;

    private readonly DrivingTrack _t = new();
    private readonly SkidMarks _marks;
    private readonly CarSkids _skids;

    public SkidMarksTests()
    {
        _marks = new SceneObject("SkidMarks").AddComponent<SkidMarks>();
        // Set before the first step, because the tests count on a mesh with 4 × 64 = 256 corners.
        _marks.maxMarks = Pool;
        _skids = _t.Car.sceneObject.AddComponent<CarSkids>();
        _t.Host.Step();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Fetches the corners anew at each read, so take it after the step whose result is wanted.
    /// </summary>
    private Vector3[] Vertices => _marks.mesh!.vertices;

    /// <summary>Throws the car sideways: it keeps its speed but now points <paramref name="degrees"/> off its course.</summary>
    private void Kick(float degrees) => _t.Car.transform.rotation = Mathf.Euler(0f, degrees, 0f) * _t.Car.transform.rotation;

    [Fact]
    public void Brisk_driving_with_grip_leaves_no_marks_and_does_not_touch_the_mesh()
    {
        // The version is noted before driving; finding the same number afterwards shows that the
        // mesh was not written to, not merely that it looks empty.
        var version = _marks.mesh!.Version;
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _t.Car.speed >= 70f);
        DrivingTrack.Hold(Key.W, false);
        // A second and a half of moderate steering at speed, which the tyres are expected to hold.
        for (var i = 0; i < 90; i++)
        {
            _t.Car.Drive(0.3f, 0f, 0.4f);
            _t.Host.Step();
        }

        Assert.Equal(0, _marks.marksLaid);
        Assert.False(_skids.isSkidding);
        Assert.Equal(version, _marks.mesh.Version);
        Assert.False(_marks.GetComponent<MeshRenderer>()!.enabled, "an empty pool is not drawn");
    }

    [Fact]
    public void A_hard_slide_lays_dark_marks_of_the_vehicles_width_on_the_road_where_the_wheels_went()
    {
        _marks.markWidth = 0.4f; // what the play scene copies from the vehicle
        DrivingTrack.Hold(Key.W);
        _t.SecondsUntil(() => _t.Car.speed >= 60f);
        DrivingTrack.Hold(Key.W, false);
        var from = _t.Body.position.Z;

        // Only the rotation changes, so the car goes on down the road while pointing 70° away from
        // it, and the wheels are dragged sideways.
        Kick(70f);
        var skidded = false;
        for (var i = 0; i < 30; i++)
        {
            _t.Host.Step();
            // Gathered over the frames, since the slide may be over before the loop ends.
            skidded |= _skids.isSkidding;
        }

        Assert.True(skidded);
        Assert.True(_marks.marksLaid >= 8, $"{_marks.marksLaid} pieces laid");
        var v = Vertices;
        var colors = _marks.mesh!.colors;
        var quads = 0;
        for (var q = 0; q < Pool; q++)
        {
            // Skips pieces without colour: places in the pool not used yet, and first pieces that
            // only give a mark its starting edge.
            if (colors[q * 4].a <= 0f)
            {
                continue;
            }
            quads++;
            // Corners 0 and 1 make one end of a piece and 2 and 3 the other, so both distances are
            // the mark's width.
            Assert.Equal(0.4f, Vector3.Distance(v[q * 4], v[(q * 4) + 1]), 3);
            Assert.Equal(0.4f, Vector3.Distance(v[(q * 4) + 2], v[(q * 4) + 3]), 3);
            Assert.InRange(v[q * 4].Y, 0f, 0.1f);
            // The 3 m of slack leaves room for the wheels, which sit ahead of and behind the
            // body's centre.
            Assert.InRange(v[q * 4].Z, from - 3f, _t.Body.position.Z + 3f);
            Assert.True(colors[q * 4].a >= 0.35f);
        }
        // Keeps the loop from passing by having skipped the whole pool.
        Assert.True(quads > 0);
    }

    [Fact]
    public void Once_the_pool_is_full_new_marks_take_the_place_of_the_oldest_in_the_same_mesh()
    {
        var mesh = _marks.mesh!;
        var index = SkidMarks.NoMark;
        for (var i = 0; i < 3 * Pool; i++)
        {
            // Feeding the index back in makes one unbroken mark of 192 pieces, half a metre apart.
            index = _marks.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 1f, index);
            _t.Host.Step();
        }

        Assert.Same(mesh, _marks.mesh);
        Assert.True(_marks.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(4 * Pool, mesh.vertexCount);
        // marksLaid goes on counting to 192, while marksShown stops at the 64 that fit.
        Assert.Equal(3 * Pool, _marks.marksLaid);
        Assert.Equal(Pool, _marks.marksShown);
        // Only the last stretch shows: every corner lies within the last pool's length of the newest piece.
        var newest = (3 * Pool - 1) * 0.5f;
        // The newest piece is at 191 × 0.5 = 95.5. The oldest one left, number 128, starts from
        // its predecessor's place at 63.5, which is exactly 64 × 0.5 further back.
        Assert.All(mesh.vertices, p => Assert.InRange(p.Z, newest - (Pool * 0.5f) - 0.01f, newest + 0.01f));
        Assert.All(mesh.triangles, t => Assert.InRange(t, 0, (4 * Pool) - 1));
    }

    [Fact]
    public void Laying_marks_frame_after_frame_allocates_nothing_once_the_pool_exists()
    {
        var index = SkidMarks.NoMark;
        var z = 0f;
        void Lay(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                z += 0.5f;
                index = _marks.AddSkidMark(new Vector3(0f, 0f, z), Vector3.UnitY, 1f, index);
                _t.Host.Step();
            }
        }
        // Two pools' worth of warm-up fills the pool and wraps it round, so that first-time
        // allocations fall before the measurement.
        Lay(2 * Pool);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Lay(Pool);
        // An average over 64 frames in whole bytes; the limit below leaves room for a stray small
        // allocation but not for copying the mesh's arrays.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Pool;
        Assert.True(perFrame < 64, $"{perFrame} bytes a frame");
    }

    [Fact]
    public void A_wheel_that_barely_moved_adds_nothing_and_one_that_jumped_starts_a_new_mark()
    {
        var first = _marks.AddSkidMark(Vector3.Zero, Vector3.UnitY, 1f, SkidMarks.NoMark);
        var second = _marks.AddSkidMark(new Vector3(0f, 0f, 1f), Vector3.UnitY, 1f, first);
        // A move of 0.1 m is too short for a new piece, so the old index comes back and the count
        // stays at two.
        Assert.Equal(second, _marks.AddSkidMark(new Vector3(0f, 0f, 1.1f), Vector3.UnitY, 1f, second));
        Assert.Equal(2, _marks.marksLaid);

        var far = _marks.AddSkidMark(new Vector3(0f, 0f, 40f), Vector3.UnitY, 1f, second);
        // The step brings the mesh up to date; the colours are read only after it.
        _t.Host.Step();
        var colors = _marks.mesh!.colors;
        Assert.Equal(0f, colors[first * 4].a); // a mark's first piece is only its starting edge
        Assert.Equal(1f, colors[second * 4].a);
        Assert.Equal(0f, colors[far * 4].a); // not joined back over the 39 m gap
    }
}
