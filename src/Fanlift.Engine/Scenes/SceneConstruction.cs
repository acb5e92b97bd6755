namespace Fanlift.Engine.Scenes;

/// <summary>
/// Where objects created on this thread go while a scene or a template is being built. Objects built this way do
/// not run until their scene is activated or the template is placed.
/// </summary>
internal static class SceneConstruction
{
    [ThreadStatic]
    private static Scene? _target;

    public static Scene? Target => _target;

    public static Scope Enter(Scene target)
    {
        var previous = _target;
        _target = target;
        return new Scope(previous);
    }

    internal readonly struct Scope : IDisposable
    {
        private readonly Scene? _previous;

        public Scope(Scene? previous) => _previous = previous;

        public void Dispose() => _target = _previous;
    }
}
