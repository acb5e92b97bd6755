/*
 * Checks that a ghost run survives being written to bytes and read back, and that the recorder
 * turns uneven frames into evenly spaced samples. The sample run built here also serves the ghost
 * race tests, which write it to disk as a ready-made ghost.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Game.Ghosts;

namespace Fanlift.Game.Tests.Ghosts;

public sealed class GhostFileTests
{
    /// <summary>Four seconds of level 1 of city 1 in car <paramref name="vehicle"/>: a climbing, turning sweep 600 m across, fans out for the middle two.</summary>
    public static GhostRun Sample(int vehicle)
    {
        var run = new GhostRun(41, 2) { city = 1, level = 1, vehicle = vehicle, runTime = 4f };
        // Here t runs from 0 to 1 over the whole run, not in seconds: at 10 samples a second,
        // sample 20 has t = 0.5 and lies 2 s in, at x = 0.
        for (var i = 0; i < 41; i++)
        {
            var t = i / 40f;
            run.Add(new Vector3(-300f + (600f * t), 2f + (120f * t * t), 50f * MathF.Sin(t * 6f)), Mathf.Euler(10f * t, 270f * t, -30f * t), i is >= 10 and < 30);
        }
        run.AddSplit(1.5f);
        run.AddSplit(4f);
        return run;
    }

    [Fact]
    public void A_run_reads_back_as_it_was_to_within_a_centimetre_and_a_tenth_of_a_degree()
    {
        var run = Sample(vehicle: 7);
        var bytes = GhostFile.Write(run);
        // Four bytes for each of the two splits, and four more on top of the samples.
        Assert.Equal(GhostFile.HeaderBytes + (2 * 4) + (41 * GhostFile.SampleBytes) + 4, bytes.Length);

        var back = GhostFile.Read(bytes, 1, 1, out var problem);
        Assert.True(back is not null, problem);
        Assert.Equal((7, 10, 41, 4f), (back.vehicle, back.sampleRate, back.count, back.runTime));
        Assert.Equal([1.5f, 4f], back.splits[..back.splitCount]);
        for (var i = 0; i < run.count; i++)
        {
            Assert.True(Vector3.Distance(run.positions[i], back.positions[i]) < 0.01f, $"sample {i}: {back.positions[i]} for {run.positions[i]}");
            // A quaternion and its negative are the same turn, hence the absolute value. The dot
            // product is the cosine of half the angle, so this bound is about 0.16 degrees.
            Assert.True(MathF.Abs(Quaternion.Dot(run.rotations[i], back.rotations[i])) > 0.999999f, $"sample {i} turned");
            Assert.Equal(run.fans[i], back.fans[i]);
        }
    }

    [Fact]
    public void The_recording_samples_on_its_own_clock_whatever_the_frame_times_and_keeps_the_finish()
    {
        var recorder = new GhostRecorder(sampleRate: 10, maxSeconds: 60f, splitCapacity: 2);
        // A car at 10 m/s along x, seen at uneven frames: long, short, and one that skips three samples at once.
        float[] frames = [0f, 0.033f, 0.041f, 0.09f, 0.16f, 0.5f, 0.51f, 0.73f];
        foreach (var t in frames)
        {
            recorder.Record(t, new Vector3(10f * t, 0f, 0f), Quaternion.Identity, t > 0.4f);
        }
        recorder.Finish(0.77f, new Vector3(7.7f, 0f, 0f), Quaternion.Identity, fansOut: true);

        var run = recorder.run;
        // Eight samples at 0.0 to 0.7 s, plus the finish at 0.77 s, which falls between two ticks.
        Assert.Equal(9, run.count);
        for (var k = 0; k < 8; k++)
        {
            // At 10 m/s, sample k lies at x = k. No frame fell on 0.2 s, so that position has to
            // be interpolated between 0.16 s and 0.5 s.
            Assert.Equal(k * 1f, run.positions[k].X, 0.001f);
        }
        Assert.Equal(7.7f, run.positions[8].X, 0.001f);
        Assert.Equal(0.77f, run.runTime);

        // Replayed between samples the pose is interpolated; before the start and past the end it holds.
        run.Sample(0.25f, out var between, out _, out var fansOut);
        Assert.Equal(2.5f, between.X, 0.001f);
        Assert.False(fansOut);
        run.Sample(99f, out var after, out _, out fansOut);
        Assert.Equal(7.7f, after.X, 0.001f);
        Assert.True(fansOut);
        run.Sample(-1f, out var before, out _, out _);
        Assert.Equal(0f, before.X);
    }

    [Fact]
    public void A_run_longer_than_the_recording_is_not_kept()
    {
        var recorder = new GhostRecorder(sampleRate: 10, maxSeconds: 1f, splitCapacity: 0);
        // Three seconds of frames against room for one.
        for (var t = 0f; t < 3f; t += 1f / 60f)
        {
            recorder.Record(t, Vector3.Zero, Quaternion.Identity, false);
        }
        Assert.True(recorder.overflowed);
    }
}
