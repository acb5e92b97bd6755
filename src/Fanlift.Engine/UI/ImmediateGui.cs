namespace Fanlift.Engine.UI;

/// <summary>Collects a frame's immediate-mode draws and hands them to the backend, deepest first.</summary>
internal sealed class ImmediateGui : IFrameSystem, IUiDrawSource
{
    // Deeper draws first, then in the order they were made; one comparer, so sorting allocates nothing.
    private static readonly Comparer<(UiDrawCommand Draw, int Depth, int Order)> DeepestFirst =
        Comparer<(UiDrawCommand Draw, int Depth, int Order)>.Create(static (a, b) =>
            a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));

    private readonly List<(UiDrawCommand Draw, int Depth, int Order)> _draws = new();

    public ImmediateGui() => Current = this;

    public static ImmediateGui? Current { get; private set; }

    /// <summary>How many draws this frame holds (tests read it headless).</summary>
    public int Count => _draws.Count;

    public IReadOnlyList<(UiDrawCommand Draw, int Depth, int Order)> Draws => _draws;

    public void BeginFrame()
    {
        _draws.Clear();
        GUI.Reset();
    }

    public void Add(in UiDrawCommand draw, int depth) => _draws.Add((draw, depth, _draws.Count));

    public void CollectDraws(List<UiDrawCommand> draws, int windowWidth, int windowHeight)
    {
        _draws.Sort(DeepestFirst);
        foreach (var d in _draws)
        {
            draws.Add(d.Draw);
        }
    }

    public void Shutdown()
    {
        if (ReferenceEquals(Current, this))
        {
            Current = null;
        }
    }
}
