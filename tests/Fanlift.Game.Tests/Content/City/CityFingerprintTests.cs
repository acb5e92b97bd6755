using Fanlift.Engine;

namespace Fanlift.Game.Tests.Content.City;

/// <summary>
/// City_1 as players know it, pinned: its colliders, its extent and every vertex of its merged meshes. Both cities
/// come from one builder, so a change meant for another city that leaks into this one shows here first.
/// </summary>
public sealed class CityFingerprintTests
{
    [Fact]
    public void City_1_builds_exactly_the_world_it_always_has()
    {
        using var world = new CityWorld();
        var l = world.Layout;
        var colliders = EngineObject.FindObjectsOfType<Fanlift.Engine.Physics.BoxCollider>().Length;
        Assert.Equal((6643, 9438), (colliders, l.solids.Count));
        Assert.Equal("<-972, 0, -972> <975, 330, 972>", $"{l.bounds.min} {l.bounds.max}");
        Assert.Equal("9715DC6DD5C05408", MeshHash(l).ToString("X16", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static ulong MeshHash(Fanlift.Content.City.CityLayout l)
    {
        // FNV-1a over the raw bits, so a change in the last place of any vertex, colour or index shows.
        var h = 14695981039346656037UL;
        void Add(int bits)
        {
            h = (h ^ (uint)bits) * 1099511628211UL;
        }
        foreach (var r in l.chunks)
        {
            var m = r.sceneObject.GetComponent<Fanlift.Engine.Rendering.MeshFilter>()!.sharedMesh!;
            foreach (var v in m.vertices)
            {
                Add(BitConverter.SingleToInt32Bits(v.X));
                Add(BitConverter.SingleToInt32Bits(v.Y));
                Add(BitConverter.SingleToInt32Bits(v.Z));
            }
            foreach (var c in m.colors)
            {
                Add(BitConverter.SingleToInt32Bits(c.r));
                Add(BitConverter.SingleToInt32Bits(c.g));
                Add(BitConverter.SingleToInt32Bits(c.b));
                Add(BitConverter.SingleToInt32Bits(c.a));
            }
            foreach (var uv in m.uv)
            {
                Add(BitConverter.SingleToInt32Bits(uv.X));
                Add(BitConverter.SingleToInt32Bits(uv.Y));
            }
            foreach (var t in m.triangles)
            {
                Add(t);
            }
        }
        return h;
    }
}
