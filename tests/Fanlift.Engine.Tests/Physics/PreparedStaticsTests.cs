/*
 * Checks static colliders whose physics shapes PrepareStatics makes while a scene is being built,
 * before that scene starts. The builders BuildYard and BuildDistrict run inside a scene load,
 * often a background one; the shapes are then filed in the physics tree over later frames, and
 * their colliders count only once the scene is active. The tests tell these stages apart by two
 * numbers of the world: StaticShapeCount for shapes in the tree and StaticColliderCount for
 * colliders in play. Raycasts and contact logs then confirm what can really be hit or sensed.
 */
using System.Numerics;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Scenes;
using PhysicsApi = Fanlift.Engine.Physics.Physics;

namespace Fanlift.Engine.Tests.Physics;

/// <summary>Static geometry whose shapes a scene builder had made ahead, on the loading thread or not.</summary>
public sealed class PreparedStaticsTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose()
    {
        // The list of scene builders is static, so entries added by one test are removed before
        // the next.
        SceneBuildList.Clear();
        _s.Dispose();
    }

    /// <summary>A walled yard with a pool (a trigger tagged "Water") and a round post, all static.</summary>
    private static SceneObject BuildYard(bool prepare)
    {
        var root = new SceneObject("Yard");
        var ground = PhysicsScene.Ground();
        var wall = PhysicsScene.StaticBox("wall", new Vector3(6f, 1f, 0f), new Vector3(1f, 2f, 6f));
        wall.sceneObject.AddComponent<ContactLog>();
        var pool = PhysicsScene.StaticBox("pool", new Vector3(0f, 1f, 6f), new Vector3(3f, 2f, 3f), trigger: true);
        pool.sceneObject.tag = "Water";
        pool.sceneObject.AddComponent<ContactLog>();
        var post = new SceneObject("post");
        // With a radius of 0.5 the post's near side is 5.5 from the origin, as is the wall's on
        // the other side, which the raycasts rely on.
        post.transform.position = new Vector3(-6f, 1f, 0f);
        post.AddComponent<SphereCollider>().radius = 0.5f;
        foreach (var t in new[] { ground.transform, wall.transform, pool.transform, post.transform })
        {
            // Keeps the world position, so putting the pieces under the root moves nothing. They
            // must be under it before PrepareStatics, which is given only the root.
            t.SetParent(root.transform, true);
        }
        if (prepare)
        {
            // One shape for each of ground, wall, pool and post. This runs inside the build, so a
            // wrong count fails the load itself.
            Assert.Equal(4, PhysicsWorld.PrepareStatics(root));
        }
        return root;
    }

    /// <summary>
    /// Finds box colliders only: the post carries a sphere and would give null here.
    /// </summary>
    private static BoxCollider Named(string name) => SceneObject.Find(name)!.GetComponent<BoxCollider>()!;

    /// <summary>
    /// A district of <paramref name="blocks"/> static blocks in rows of fifty, made ahead a row group at a time as a
    /// city builder does, so the physics has several loading frames' worth of shapes to file.
    /// </summary>
    private static void BuildDistrict(int blocks)
    {
        var root = new SceneObject("District");
        for (var i = 0; i < blocks; i++)
        {
            // Blocks are 2 wide and stand 3 apart, so none touch. Number 51 is in column 1 of row
            // 1, at x = 3 and z = 3.
            var block = PhysicsScene.StaticBox($"block {i}", new Vector3((i % 50) * 3f, 1f, (i / 50) * 3f), new Vector3(2f, 2f, 2f));
            block.transform.SetParent(root.transform, true);
            // For 2600 blocks this prepares after 700, 1400, 2100 and 2600. Each call gets the
            // same root, so blocks prepared earlier must not be made again; the tests expect
            // exactly one shape a block.
            if (i % 700 == 699 || i == blocks - 1)
            {
                PhysicsWorld.PrepareStatics(root);
            }
        }
    }

    /// <summary>
    /// More than two frames' worth at a thousand shapes a frame, so filing takes 2600 / 1000 + 1 =
    /// 3 frames.
    /// </summary>
    private const int DistrictBlocks = 2600;

    /// <summary>
    /// The order matters: the test that uses these changes each box by its index and places box i
    /// at x = 4i.
    /// </summary>
    private static readonly string[] ChangedBoxes = ["moved", "grown", "sensor", "hidden", "gone"];

    [Fact]
    public void A_runtime_starts_with_its_physics_so_a_first_load_files_its_geometry_over_the_loading_frames()
    {
        // No collider anywhere yet: nothing but the runtime itself can have made the physics.
        Assert.IsType<PhysicsWorld>(_s.Host.Runtime.Physics);
        SceneBuildList.Add("District", () => BuildDistrict(DistrictBlocks));

        var op = SceneManager.LoadSceneAsync("District");
        // Holds the load at 0.9, with the scene built but not started, so that filing can be
        // watched apart from activation.
        op.allowSceneActivation = false;
        Assert.True(_s.Host.StepUntil(() => op.progress >= 0.9f, timeoutSeconds: 60));
        _s.Host.Step(DistrictBlocks / 1000 + 1);

        Assert.Equal(0, PhysicsScene.World.StaticsWaitingToBeFiled);
        Assert.Equal(DistrictBlocks, PhysicsScene.World.StaticShapeCount);
        // Every shape is in the tree, yet no collider is in play until the scene is allowed to
        // start.
        Assert.Equal(0, PhysicsScene.World.StaticColliderCount);

        op.allowSceneActivation = true;
        _s.Host.Step(2);
        Assert.Equal(DistrictBlocks, PhysicsScene.World.StaticColliderCount);
        // Nothing was left for the scene's own first step to file, which is the point of filing
        // during the loading frames.
        Assert.Equal(0, PhysicsScene.World.StaticsFiledLate);
    }

    /// <summary>
    /// The ways the district is loaded, which decide whether its shapes are in the tree before the
    /// scene's first step or are filed late in it.
    /// </summary>
    public enum DistrictLoad
    {
        /// <summary>
        /// A background load that is not done until HoldUntilStaticsFiled has seen every shape
        /// filed.
        /// </summary>
        HeldInTheBackground,
        /// <summary>
        /// A background load without that hold: the scene starts while shapes are still waiting, so
        /// some are filed late.
        /// </summary>
        InTheBackground,
        /// <summary>
        /// An immediate load followed by FileWaitingStatics, which files the whole backlog in one
        /// call before any step.
        /// </summary>
        AtOnceThenFiled,
        /// <summary>
        /// An immediate load with nothing after it, so the first step has to file the shapes.
        /// </summary>
        AtOnce,
    }

    [Theory]
    [InlineData(DistrictLoad.HeldInTheBackground, false)]
    [InlineData(DistrictLoad.InTheBackground, true)]
    [InlineData(DistrictLoad.AtOnceThenFiled, false)]
    [InlineData(DistrictLoad.AtOnce, true)]
    public void A_scene_whose_load_waited_for_its_geometry_files_none_of_it_in_its_first_step(DistrictLoad load, bool filedLate)
    {
        // Scripted runs: the build is waited for at the end of each frame, so a load takes as few frames as it can.
        _s.Host.AwaitSceneBuilds = true;
        SceneBuildList.Add("District", () => BuildDistrict(DistrictBlocks));
        var world = PhysicsScene.World;
        var loadingFrames = 0;
        if (load is DistrictLoad.AtOnce or DistrictLoad.AtOnceThenFiled)
        {
            SceneManager.LoadSceneNow("District");
            if (load == DistrictLoad.AtOnceThenFiled)
            {
                Assert.Equal(DistrictBlocks, world.FileWaitingStatics());
            }
        }
        else
        {
            var op = SceneManager.LoadSceneAsync("District");
            if (load == DistrictLoad.HeldInTheBackground)
            {
                // Requested before the first step, while the load cannot yet have finished.
                world.HoldUntilStaticsFiled(op);
            }
            while (!op.isDone)
            {
                _s.Host.Step();
                loadingFrames++;
                Assert.True(loadingFrames < 600, "the load never finished");
            }
        }
        // The scene's first step after an immediate load; shapes still waiting at this point are
        // the ones counted as filed late.
        _s.Host.Step();

        Assert.Equal(DistrictBlocks, world.StaticColliderCount);
        Assert.Equal(DistrictBlocks, world.StaticShapeCount);
        // Only whether any were late is compared, since how many depends on the frames the load
        // happened to take.
        Assert.Equal(filedLate, world.StaticsFiledLate > 0);
        if (load == DistrictLoad.HeldInTheBackground)
        {
            // A thousand shapes a frame: the held load showed its loading frames until the last of them was in.
            Assert.True(loadingFrames >= DistrictBlocks / 1000 + 1, $"the scene started after {loadingFrames} frames");
        }
        // Straight down onto x = 3, z = 3, the place of block 51, to show that filed shapes answer
        // queries whichever way they were loaded.
        Assert.True(PhysicsApi.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("block 51", hit.collider.name);
    }

    [Fact]
    public void A_held_load_with_no_geometry_made_ahead_starts_as_soon_as_it_is_built()
    {
        _s.Host.AwaitSceneBuilds = true;
        SceneBuildList.Add("Bare", static () => _ = new SceneObject("Lamp"));
        var op = SceneManager.LoadSceneAsync("Bare");
        PhysicsScene.World.HoldUntilStaticsFiled(op);

        // Built by the end of the first frame, swapped in at the latest at the end of the second: as unheld.
        Assert.True(_s.Host.StepUntil(() => op.isDone, timeoutSeconds: 2.5 / 60));
        Assert.Equal("Bare", SceneManager.GetActiveScene().name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Geometry_made_ahead_is_hit_sensed_and_touched_like_geometry_registered_at_the_first_step(bool prepare)
    {
        // With prepare false the colliders are registered at the first step instead. The
        // assertions are the same for both, so the two routes must behave alike.
        SceneManager.LoadSceneNow("Yard", () => BuildYard(prepare));
        _s.Host.Step();
        Assert.Equal(4, PhysicsScene.World.StaticColliderCount);
        Assert.Equal(4, PhysicsScene.World.StaticShapeCount);

        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("wall", hit.collider.name);
        // The wall is centred at 6 and 1 thick, so its near face is at 5.5.
        Assert.Equal(5.5f, hit.distance, 0.001f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitX, out var onPost));
        Assert.Equal("post", onPost.collider.name);
        Assert.Equal(5.5f, onPost.distance, 0.001f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 6f), -Vector3.UnitY, out var onPool, 20f, QueryTriggerInteraction.Collide));
        Assert.Equal("Water", onPool.collider.sceneObject.tag);
        // The same ray without Collide passes through the trigger and reaches the ground below it.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 10f, 6f), -Vector3.UnitY, out var underPool));
        Assert.Equal("Ground", underPool.collider.name);

        // A crate slides into the wall, whose own object hears it; a ball drops into the pool.
        var crate = PhysicsScene.Box("crate", new Vector3(2f, 0.5f, 0f));
        crate.velocity = new Vector3(8f, 0f, 0f);
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 4f, 6f), 0.3f);
        var ballLog = ball.sceneObject.AddComponent<ContactLog>();
        _s.Seconds(1.5);

        Assert.Contains("Enter crate (wall)", Named("wall").GetComponent<ContactLog>()!.Lines);
        Assert.True(crate.transform.position.X < 5.5f, $"the crate went through the wall to {crate.transform.position}");
        // The whole log is compared: the ball enters once and comes to rest inside the pool, so no
        // exit may follow.
        Assert.Equal(["TriggerEnter ball"], Named("pool").GetComponent<ContactLog>()!.Lines);
        Assert.Contains("TriggerEnter pool", ballLog.Lines);
        // Resting on the ground at its own radius, so the pool did not hold it up.
        Assert.Equal(0.3f, ball.transform.position.Y, 0.05f);
    }

    [Fact]
    public void Shapes_made_on_the_loading_thread_stay_out_of_sight_until_their_scene_starts()
    {
        SceneBuildList.Add("Yard", () => BuildYard(prepare: true));
        // The yard brings a ground of the same name, so the tag is what tells the old one from the
        // new.
        PhysicsScene.Ground(tag: "Old");
        // Where the new wall will stand: a sensor carried by a body that outlives the load, and a ball falling through.
        var sensor = PhysicsScene.Box("sensor", new Vector3(6f, 1f, 2f), new Vector3(0.5f, 0.5f, 0.5f));
        // Kinematic so that it stays where it is instead of falling, and a trigger so that it only
        // listens.
        sensor.isKinematic = true;
        sensor.GetComponent<BoxCollider>()!.isTrigger = true;
        var sensorLog = sensor.sceneObject.AddComponent<ContactLog>();
        // It must survive the swap of scenes to hear the wall arrive around it.
        EngineObject.DontDestroyOnLoad(sensor.sceneObject);
        var ball = PhysicsScene.Ball("ball", new Vector3(6f, 4f, -2f), 0.3f);

        var op = SceneManager.LoadSceneAsync("Yard");
        op.allowSceneActivation = false;
        Assert.True(_s.Host.StepUntil(() => op.progress >= 0.9f, timeoutSeconds: 60));
        _s.Seconds(1.5);

        // Filed in the tree, and yet nothing meets them.
        Assert.Equal(1, PhysicsScene.World.StaticColliderCount);
        // The old ground plus the yard's four. Sensor and ball have bodies and are not counted as
        // static.
        Assert.Equal(5, PhysicsScene.World.StaticShapeCount);
        Assert.True(PhysicsApi.Raycast(new Vector3(6f, 10f, 0f), -Vector3.UnitY, out var before, 20f, QueryTriggerInteraction.Collide));
        Assert.Equal("Old", before.collider.sceneObject.tag);
        // The ball fell to the old ground. A wall already solid, with its top at 2, would have
        // stopped it near 2.3.
        Assert.Equal(0.3f, ball.transform.position.Y, 0.05f);
        Assert.Empty(sensorLog.Lines);

        op.allowSceneActivation = true;
        _s.Host.Step(2);

        Assert.True(op.isDone);
        Assert.Equal(4, PhysicsScene.World.StaticColliderCount);
        // The old ground left with its scene, and its shape left the tree as well: 5 - 1 = 4.
        Assert.Equal(4, PhysicsScene.World.StaticShapeCount);
        Assert.True(PhysicsApi.Raycast(new Vector3(6f, 10f, 0f), -Vector3.UnitY, out var after, 20f));
        Assert.Equal("wall", after.collider.name);
        Assert.Equal(2f, after.point.Y, 0.001f);
        // A single enter, heard only once the scene had started, although the wall's shape was
        // filed around the sensor long before.
        Assert.Equal(["TriggerEnter wall"], sensorLog.Lines);
    }

    [Fact]
    public void A_collider_changed_after_its_shape_was_made_counts_as_it_is_now_and_unused_shapes_leave_the_tree()
    {
        SceneManager.LoadSceneNow("Changed", () =>
        {
            var root = new SceneObject("Changed");
            var boxes = ChangedBoxes
                .Select((name, i) => PhysicsScene.StaticBox(name, new Vector3(i * 4f, 0.5f, 0f), Vector3.One))
                .ToArray();
            foreach (var b in boxes)
            {
                b.transform.SetParent(root.transform, true);
            }
            // The shapes are made first and every box is changed afterwards, still inside the
            // build, so each prepared shape is out of date by the first step.
            Assert.Equal(5, PhysicsWorld.PrepareStatics(root));
            boxes[0].transform.position += new Vector3(0f, 0f, 10f);
            boxes[1].size = new Vector3(1f, 3f, 1f);
            boxes[2].isTrigger = true;
            boxes[3].sceneObject.SetActive(false);
            EngineObject.DestroyImmediate(boxes[4].sceneObject);
        });
        _s.Host.Step(2);

        // Looks straight down and gives the name and top height of what it meets, or null. The
        // scene has no ground, so null means that no box is there.
        static string? Below(float x, float z, bool triggers = false) =>
            PhysicsApi.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out var hit, 20f, triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore)
                ? $"{hit.collider.name} {hit.point.Y:F1}"
                : null;

        // The moved box must not leave its first shape behind at the old place.
        Assert.Null(Below(0f, 0f));
        Assert.Equal("moved 1.0", Below(0f, 10f));
        // Still centred at 0.5 but now 3 high, so its top is at 0.5 + 1.5 = 2.0.
        Assert.Equal("grown 2.0", Below(4f, 0f));
        Assert.Null(Below(8f, 0f));
        Assert.Equal("sensor 1.0", Below(8f, 0f, triggers: true));
        Assert.Null(Below(12f, 0f, triggers: true));
        Assert.Null(Below(16f, 0f, triggers: true));
        Assert.Equal(3, PhysicsScene.World.StaticColliderCount);
        // Moved, grown and sensor remain. The shapes of the hidden and the destroyed box are gone,
        // and no outdated shape stays beside its replacement.
        Assert.Equal(3, PhysicsScene.World.StaticShapeCount);
    }

    [Fact]
    public void Shapes_made_for_a_scene_whose_build_failed_leave_the_tree()
    {
        SceneBuildList.Add("Broken", () =>
        {
            // The shapes exist before the builder throws, so the failed load leaves four of them
            // with no scene to use them.
            BuildYard(prepare: true);
            throw new InvalidOperationException("the yard's builder broke");
        });
        PhysicsScene.Ground();
        var op = SceneManager.LoadSceneAsync("Broken");
        // A failed load also ends as done; Error is what tells it from a successful one.
        Assert.True(_s.Host.StepUntil(() => op.isDone, timeoutSeconds: 60));
        _s.Host.Step(2);

        Assert.NotNull(op.Error);
        // Only the ground of the scene that was already running.
        Assert.Equal(1, PhysicsScene.World.StaticColliderCount);
        Assert.Equal(1, PhysicsScene.World.StaticShapeCount);
    }
}
