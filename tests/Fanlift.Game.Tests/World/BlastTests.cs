/*
 * Runs the crash effects inside a WorldScene, stepping its host to see how things move and when
 * they vanish. The constructor registers an exploded model under ExplodedModel, which the first
 * test loads and instantiates; the other tests build their own objects.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.World;

namespace Fanlift.Game.Tests.World;

public sealed class BlastTests : IDisposable
{
    private const string ExplodedModel = "BlastVehicle/WorldTests_Car";

    private readonly WorldScene _world = new();

    public BlastTests()
    {
        // An exploded model as the crash brings one in: a body and a bonnet, each cut into two slices.
        Resources.Register(ExplodedModel, static () =>
        {
            var root = new SceneObject("Car");
            var parts = new List<MeshSplit>();
            foreach (var (name, height) in new[] { ("Body", 0f), ("Bonnet", 40f) })
            {
                // Cells are 16 units wide and halves round to the even cell. Body heights 0 and 16
                // fall in cells 0 and 1; bonnet heights 40 and 56 are 2.5 and 3.5 cells, which
                // round to 2 and 4.
                var part = WorldScene.SplittablePart(name, WorldScene.TriangleDeck(new(0f, height, 0f), new(0f, height + 16f, 0f)));
                // Leaves height as the only cutting axis, so each part yields exactly two slices.
                part.axisX = part.axisZ = false;
                part.transform.SetParent(root.transform, false);
                parts.Add(part);
            }
            root.AddComponent<BlastVehicle>().meshSplit = parts.ToArray();
            return root;
        });
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void An_exploded_vehicle_breaks_apart_as_it_appears_and_its_pieces_are_thrown_up()
    {
        var model = EngineObject.Instantiate(Resources.Load(ExplodedModel)!, new Vector3(0f, 5f, 0f), Quaternion.Identity);

        var pieces = model.GetComponentsInChildren<Blast>();
        // No frame has run since Instantiate, so the parts must be cut as the model appears.
        Assert.Equal(4, pieces.Length);
        Assert.All(model.GetComponentsInChildren<MeshSplit>(), p => Assert.False(p.GetComponent<MeshRenderer>()!.enabled));

        var start = pieces.Select(p => p.transform.position.Y).ToArray();
        _world.Host.StepSeconds(0.2);
        for (var i = 0; i < pieces.Length; i++)
        {
            // An impulse of 8 on a 1 kg piece is 8 m/s up: about 1.4 m after 0.2 s of gravity.
            Assert.InRange(pieces[i].transform.position.Y - start[i], 1.2f, 1.6f);
        }

        // A continue takes the model away, and its pieces with it.
        EngineObject.Destroy(model);
        _world.Host.Step();
        Assert.All(pieces, p => Assert.True(p.sceneObject.IsDestroyed));
    }

    [Fact]
    public void A_blast_kicks_with_its_own_force()
    {
        var crate = new SceneObject("Crate");
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 2f;
        // Without gravity the kick is not worn down: 30 on 2 kg still reads 15 m/s three frames
        // later.
        body.useGravity = false;
        crate.AddComponent<Blast>().force = 30;

        _world.Host.Step(3);

        Assert.Equal(15f, body.velocity.Y, 2);
        Assert.Equal(0f, body.velocity.X, 4);
    }

    [Fact]
    public void An_explosion_removes_itself_two_seconds_after_it_starts()
    {
        var bomb = new SceneObject("Bomb_Blast(Clone)");
        bomb.AddComponent<DestroyBom>();

        // The checks at 1.9 and 2.1 seconds bracket the two-second life.
        _world.Host.StepSeconds(1.9);
        Assert.False(bomb.IsDestroyed);

        _world.Host.StepSeconds(0.2);
        Assert.True(bomb.IsDestroyed);
    }
}
