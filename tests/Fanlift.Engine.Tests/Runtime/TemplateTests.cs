/*
 * Checks templates registered under a path and copied into the scene. A factory builds a small
 * tree with a Recorder on its root, and Instantiate is called twice to compare the copies' names,
 * poses and hooks. Registrations are static, so Dispose clears them.
 */
using Fanlift.Engine.Templates;
using System.Numerics;

namespace Fanlift.Engine.Tests.Runtime;

public sealed class TemplateTests : IDisposable
{
    private readonly RuntimeFixture _f = new();

    public void Dispose()
    {
        Resources.Clear();
        _f.Dispose();
    }

    [Fact]
    public void Each_instantiation_is_a_fresh_tree_placed_where_asked()
    {
        Resources.Register("Coins/Coin", () =>
        {
            var root = new SceneObject("Coin");
            root.AddComponent<Recorder>();
            var shine = new SceneObject("Shine");
            shine.transform.SetParent(root.transform);
            shine.transform.localPosition = new Vector3(0, 1, 0);
            return root;
        });
        var template = Resources.Load("Coins/Coin")!;
        var a = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(-5, 0, 0), Mathf.Euler(0, 90, 0));

        Assert.Equal("Coin(Clone)", a.name);
        Assert.NotSame(a, b);
        Assert.NotSame(a.transform.Find("Shine"), b.transform.Find("Shine"));
        // The child sits 1 above its root, so a root at (5, 0, 0) with no rotation puts it at (5,
        // 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), a.transform.Find("Shine")!.position);
        Assert.Equal(90f, b.transform.eulerAngles.Y, 3);
        // Recorder writes the name held when the hook runs, so Awake must come after the copy is
        // renamed to Coin(Clone).
        Assert.Equal(2, RuntimeFixture.Take().Count(l => l == "Coin(Clone).Awake"));
        // Two and not three: loading the template leaves no findable object of its own in the
        // scene.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>().Length);

        _f.Host.Step();
        Assert.Equal(2, RuntimeFixture.Take().Count(l => l == "Coin(Clone).Start"));
    }

    [Fact]
    public void An_unknown_path_loads_null()
    {
        Assert.Null(Resources.Load("Nope/Nothing"));
        Assert.False(Resources.Exists("Nope/Nothing"));
    }
}
