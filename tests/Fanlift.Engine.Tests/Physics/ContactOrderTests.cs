using System.Numerics;

namespace Fanlift.Engine.Tests.Physics;

public sealed class ContactOrderTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Contacts_begun_in_the_same_step_are_heard_in_the_order_their_colliders_were_made()
    {
        // Eight pillars of one height, made in an order that matches neither their places nor their names' order
        // on the ground: a slab dropped flat lands on all of them in one step.
        int[] slots = [5, 2, 7, 0, 3, 6, 1, 4];
        var made = new List<string>();
        foreach (var slot in slots)
        {
            var name = "Pillar " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var x = (slot % 4 * 2f) - 3f;
            var z = (slot / 4 * 2f) - 1f;
            PhysicsScene.StaticBox(name, new Vector3(x, 0.5f, z), new Vector3(0.5f, 1f, 0.5f));
            made.Add(name);
        }
        var slab = PhysicsScene.Box("slab", new Vector3(0f, 1.6f, 0f), new Vector3(8f, 0.2f, 4f), mass: 10f);
        var log = slab.sceneObject.AddComponent<ContactLog>();

        _s.Seconds(1);

        var entered = log.Lines.Where(l => l.StartsWith("Enter", StringComparison.Ordinal)).ToList();
        Assert.Equal(made.Select(n => $"Enter {n} (slab)"), entered);
    }
}
