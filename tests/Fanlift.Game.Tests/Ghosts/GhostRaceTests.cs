/*
 * Runs whole races through PlayScene and checks what they leave in the preference store and in the
 * ghost file on disk. The file outlives a scene within one test, while the stored best does not,
 * so a second run is given the best again through Keep before its scene starts. Finish and
 * PassThrough move the car by placing it in the checkpoints, which makes race times predictable
 * from the seconds waited. Other tests skip the first run and put a ready-made or spoiled ghost
 * file in the folder before the scene loads.
 */
using System.Buffers.Binary;
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Game.App;
using Fanlift.Game.Ghosts;
using Fanlift.Game.Gameplay;
using Fanlift.Game.Tests.Gameplay;
using Fanlift.Kits;

namespace Fanlift.Game.Tests.Ghosts;

/// <summary>
/// Career runs of the two-checkpoint test level against their best, with a real data folder: the first finish
/// keeps a best and a ghost, later runs race it, and only a faster one replaces it.
/// </summary>
public sealed class GhostRaceTests : IDisposable
{
    private static readonly string BestTime = PrefsKeys.BestTime(1, 1);
    private static readonly string BestStars = PrefsKeys.BestStars(1, 1);
    private static readonly string FileName = GhostFile.FileName(1, 1);

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty folder of its
    /// own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fanlift-ghosts-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    /// <summary>
    /// The data folder has to be in place before a test starts a scene, because the scene looks for
    /// its ghost there.
    /// </summary>
    public GhostRaceTests()
    {
        Directory.CreateDirectory(_folder);
        DataFiles.Use(new DiskDataFiles(_folder));
        Debug.AddSink(_log);
    }

    /// <summary>
    /// The data files and the log sinks are global, so both are detached before the folder goes.
    /// </summary>
    public void Dispose()
    {
        DataFiles.Use(null);
        Debug.RemoveSink(_log);
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string GhostPath => Path.Combine(_folder, FileName);

    [Fact]
    public void A_first_finish_keeps_a_best_and_a_ghost_that_the_next_run_races_and_a_slower_run_keeps_them()
    {
        var (best, stars) = FirstRun(toFirst: 3, toSecond: 2);
        var kept = File.ReadAllBytes(GhostPath);
        var recorded = GhostFile.Read(kept, 1, 1, out var problem);
        Assert.True(recorded is not null, problem);
        Assert.Equal(2, recorded.splitCount);
        // The store holds whole milliseconds and the file holds seconds, hence the division and
        // the small tolerance.
        Assert.Equal(best / 1000f, recorded.runTime, 0.002f);

        using var run = PlayScene.Raced(() => Keep(best, stars));
        var ghost = run.Ghosts.ghostCar!.sceneObject;
        // With no collider or body, and without the player's tag, the ghost can neither push
        // things nor be taken for the player.
        Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
        Assert.NotEqual(WorldTags.Player, ghost.tag);
        Assert.False(run.Ghosts.deltaText!.sceneObject.activeSelf);

        // The ghost flies through the first checkpoint while the player waits at the start: it counts nothing.
        run.Seconds(3.2);
        // The first run entered this checkpoint after about 3 s and stayed half a second, so 3.2 s
        // falls within that stay.
        Assert.True(Vector3.Distance(ghost.transform.position, PlayScene.CheckPointCentres[0]) < 2f, $"the ghost is at {ghost.transform.position}");
        Assert.Equal(0, run.Manager.currentCount);
        Assert.True(run.Route!.checkPoints[0].sceneObject.activeSelf);

        // The player now reaches the checkpoint about 4.2 s in, against about 3 s for the ghost,
        // so the delta reads +1 and a fraction.
        run.Seconds(1);
        PassThrough(run, 0);
        var delta = run.Ghosts.deltaText;
        Assert.True(delta.sceneObject.activeSelf);
        Assert.StartsWith("+1.", delta.text, StringComparison.Ordinal);
        Assert.Equal(run.Ghosts.behindColor, delta.color);
        run.Seconds(run.Ghosts.deltaSeconds);
        Assert.False(delta.sceneObject.activeSelf);

        // The first run finished after about 5.5 s (3 + 0.5 + 2); this one has already used 4.7 s
        // at the first checkpoint, so these two seconds make it slower.
        run.Seconds(2);
        PassThrough(run, 1);
        Assert.True(GameManager.gameOver);
        Assert.False(run.Ghosts.newBest);
        Assert.False(run.Ghosts.raceButton!.activeSelf);
        Assert.Equal(best, PrefsStore.GetInt(BestTime));
        // Comparing the bytes shows that the slower run did not rewrite the ghost.
        Assert.Equal(kept, File.ReadAllBytes(GhostPath));
    }

    [Fact]
    public void A_faster_run_beats_the_ghost_replaces_it_and_offers_to_race_the_new_one()
    {
        var (best, _) = FirstRun(toFirst: 3, toSecond: 2);

        // Two hard landings on the way cost the third star: the time is a best, the stars are not.
        using var run = PlayScene.Raced(() => Keep(best, 3));
        run.Crashed.crashedCount = 2;
        run.Seconds(1);
        PassThrough(run, 0);
        Assert.StartsWith("-2.", run.Ghosts.deltaText!.text, StringComparison.Ordinal);
        Assert.Equal(run.Ghosts.aheadColor, run.Ghosts.deltaText.color);
        run.Seconds(1);
        PassThrough(run, 1);

        Assert.True(run.Ghosts.beatGhost);
        Assert.True(run.Ghosts.raceButton!.activeSelf);
        var faster = PrefsStore.GetInt(BestTime);
        // This run reaches the second checkpoint after about 2.5 s (1 + 0.5 + 1) against about 5.5
        // s before. The gain is near 3000 ms, so 2500 leaves some slack.
        Assert.InRange(faster, 1000, best - 2500);
        Assert.Equal(3, PrefsStore.GetInt(BestStars));
        var replaced = GhostFile.Read(File.ReadAllBytes(GhostPath), 1, 1, out _);
        Assert.Equal(faster / 1000f, replaced!.runTime, 0.002f);
        // A leftover temporary file would mean that the replacement was not completed.
        Assert.Empty(Directory.GetFiles(_folder, "*" + DiskDataFiles.TempSuffix));
    }

    [Fact]
    public void With_the_ghost_switched_off_no_ghost_races_but_the_best_is_still_kept()
    {
        // A readable ghost is on disk, so only the setting can keep it from racing.
        File.WriteAllBytes(GhostPath, GhostFile.Write(GhostFileTests.Sample(vehicle: 0)));
        using var run = PlayScene.Raced(() => PrefsStore.SetInt(PrefsKeys.ShowGhost, 0));
        Assert.Null(run.Ghosts.ghostCar);
        Finish(run, 1, 1);
        // No best time was stored for this scene, so any finish is a new best.
        Assert.True(run.Ghosts.newBest);
        Assert.False(run.Ghosts.raceButton!.activeSelf);
        Assert.True(PrefsStore.GetInt(BestTime) > 0);
    }

    [Fact]
    public void The_ghost_unfolds_its_fans_where_the_recording_did_and_folds_them_again()
    {
        // The sample run has its fans out from 1 s to 3 s.
        File.WriteAllBytes(GhostPath, GhostFile.Write(GhostFileTests.Sample(vehicle: 0)));
        using var run = PlayScene.Raced();
        var fan = run.Ghosts.ghostCar!.transform.Find("Fan FL")!;
        var folded = fan.localRotation;
        run.Seconds(0.9);
        // At 0.9 s the recording has not yet reached its first fans-out sample, number 10 at 1 s.
        Assert.Equal(folded, fan.localRotation);
        run.Seconds(2);
        // About 2.9 s in, still within the fans-out stretch. A dot product under 0.99 means the
        // fan has turned by more than about 16 degrees.
        Assert.True(Quaternion.Dot(folded, fan.localRotation) < 0.99f, "the fans stayed folded");
        run.Seconds(2);
        // About 4.9 s in, past the end of the 4 s recording, where the last sample, with fans
        // folded, holds.
        Assert.True(Quaternion.Dot(folded, fan.localRotation) > 0.9999f, "the fans stayed out");
    }

    /// <summary>
    /// The first string picks a case in Spoil, and the second is a piece of the warning that case
    /// must produce. The two lists have to be kept in step.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "shorter than a header" },
        { "truncated", "bytes long where its header calls for" },
        { "not a ghost", "not a ghost file" },
        { "newer version", "version 2" },
        { "another level", "holds level 2 of city 1" },
        { "another city", "holds level 1 of city 2" },
        { "absurd count", "claims 4294967295 samples" },
        { "a flipped byte", "checksum does not match" },
        { "an unknown car", "vehicle 42, which the game does not have" },
        { "far too big", "larger than" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_ghost_file_is_ignored_with_one_warning_and_the_next_best_replaces_it(string damage, string reason)
    {
        File.WriteAllBytes(GhostPath, Spoil(damage));
        using var run = PlayScene.Raced();
        Assert.Null(run.Ghosts.ghost);
        Assert.Null(run.Ghosts.ghostCar);
        // The total is checked as well as the text, so a second warning of any kind fails the
        // test.
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Equal(1, _log.Count("The ghost file '" + FileName + "' is ignored: "));
        Assert.Equal(1, _log.Count(reason));

        Finish(run, 1, 1);
        Assert.True(run.Ghosts.newBest);
        // The bad file gave no ghost to race, so a new best does not count as beating one.
        Assert.False(run.Ghosts.beatGhost);
        Assert.NotNull(GhostFile.Read(File.ReadAllBytes(GhostPath), 1, 1, out _));
    }

    [Fact]
    public void A_frame_racing_a_ghost_allocates_nothing_once_warm()
    {
        var (best, stars) = FirstRun(toFirst: 3, toSecond: 2);
        using var run = PlayScene.Raced(() => Keep(best, stars));
        run.Step(60);
        // Answers from the network come when it gives them; handling one is not a racing frame.
        Assert.True(run.Host.StepUntil(() => WebRequest.InFlight == 0, 30), "a web request never finished");
        // The 60 frames before this and the wait for web requests keep start-up work out of the
        // count.
        Assert.Equal(0, BytesOver(run, 120));

        // With the delta up after a checkpoint (the pass itself is the HUD's business), and the ghost still moving.
        PassThrough(run, 0);
        var at = run.Ghosts.ghostCar!.transform.position;
        Assert.Equal(0, BytesOver(run, 60));
        Assert.True(run.Ghosts.deltaText!.sceneObject.activeSelf);
        // Shows that the ghost was really being moved during the measured frames; an idle one
        // could pass the check without proving anything.
        Assert.NotEqual(at, run.Ghosts.ghostCar.transform.position);
    }

    /// <summary>Flies the level once on an empty data folder: the seconds before each checkpoint, then the best it kept.</summary>
    private static (int Best, int Stars) FirstRun(double toFirst, double toSecond)
    {
        // The scene is disposed on return, so the best is read from the store before that and
        // handed back to the caller.
        using var run = PlayScene.Raced();
        Assert.Null(run.Ghosts.ghost);
        Finish(run, toFirst, toSecond);
        Assert.True(run.Ghosts.newBest);
        Assert.False(run.Ghosts.beatGhost);
        Assert.False(run.Ghosts.raceButton!.activeSelf);
        var best = PrefsStore.GetInt(BestTime);
        // Seconds are rounded to whole milliseconds: a run of 5.5167 s is stored as 5517.
        Assert.Equal((int)Math.Round(run.Ghosts.runTime * 1000.0), best);
        Assert.Equal(3, PrefsStore.GetInt(BestStars));
        return (best, PrefsStore.GetInt(BestStars));
    }

    // Each scene starts on a fresh in-memory store; a later run gets back what the earlier one stored.
    private static void Keep(int best, int stars)
    {
        PrefsStore.SetInt(BestTime, best);
        PrefsStore.SetInt(BestStars, stars);
    }

    private static void Finish(PlayScene run, double toFirst, double toSecond)
    {
        // The half second inside the first checkpoint counts too, so waits of 3 and 2 finish after
        // about 5.5 s.
        run.Seconds(toFirst);
        PassThrough(run, 0);
        run.Seconds(toSecond);
        PassThrough(run, 1);
        Assert.True(GameManager.gameOver);
    }

    /// <summary>Half a second in the checkpoint (long enough for a sample there), then back on the road at the start.</summary>
    private static void PassThrough(PlayScene run, int index)
    {
        run.PutAt(PlayScene.CheckPointCentres[index], Quaternion.Identity);
        run.Seconds(0.5);
        run.PutAt(PlayScene.Spawn, Quaternion.Identity);
        // PutAt changes only position and rotation, so speed gained in the air would otherwise
        // carry over to the road.
        run.Body.velocity = Vector3.Zero;
        run.Step();
    }

    private static long BytesOver(PlayScene run, int frames)
    {
        // The counter covers the calling thread alone; allocations on other threads do not show up
        // here.
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Each case spoils one thing in an otherwise good file. The header edits recompute no
    /// checksum, yet the test expects the message about the field itself, so the reader has to
    /// report these fields ahead of a checksum mismatch.
    /// </summary>
    private static byte[] Spoil(string damage)
    {
        var good = GhostFile.Write(GhostFileTests.Sample(vehicle: 0));
        var bytes = (byte[])good.Clone();
        switch (damage)
        {
            case "empty":
                return [];
            case "truncated":
                // The header stays whole, so the length it calls for can be compared with the
                // seven bytes too few.
                return bytes[..^7];
            case "not a ghost":
                bytes[0] = (byte)'X';
                return bytes;
            case "newer version":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 2);
                return bytes;
            case "another level":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(8), 2);
                return bytes;
            case "another city":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(6), 2);
                return bytes;
            case "absurd count":
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(14), uint.MaxValue);
                return bytes;
            case "a flipped byte":
                // One bit past the header: no header field changes, which leaves the checksum to
                // notice.
                bytes[GhostFile.HeaderBytes + 20] ^= 0x10;
                return bytes;
            case "an unknown car":
                // Written whole by GhostFile, so the vehicle number is the only thing to object
                // to.
                return GhostFile.Write(GhostFileTests.Sample(vehicle: 42));
            case "far too big":
                // One byte over the limit. The content is no ghost either, but the size is the
                // reason expected.
                return new byte[GhostFile.MaxBytes + 1];
            default:
                // A misspelt case in Damaged fails loudly here.
                throw new ArgumentException(damage);
        }
    }
}
