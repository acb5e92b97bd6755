namespace Fanlift.Engine;

/// <summary>
/// Where a frame system that installs itself on first use (rendering, audio) keeps track of its instance: the
/// running runtime's one, looked up once and remembered until that runtime changes or the system shuts down.
/// </summary>
internal sealed class SystemSlot<T>
    where T : class, IFrameSystem
{
    private readonly Func<T> _create;
    private T? _current;
    private Runtime? _runtime;

    public SystemSlot(Func<T> create)
    {
        _create = create;
    }

    /// <summary>The running runtime's system, or null when there is no runtime or nothing has needed one yet.</summary>
    public T? Current
    {
        get
        {
            var rt = Runtime.Current;
            if (rt is null)
            {
                return null;
            }
            if (_current is null || !ReferenceEquals(_runtime, rt))
            {
                _current = rt.GetSystem<T>();
                _runtime = rt;
            }
            return _current;
        }
    }

    /// <summary>The running runtime's system, made and added to it (making the runtime too if need be) on first use.</summary>
    public T Require()
    {
        if (Current is { } existing)
        {
            return existing;
        }
        var rt = Runtime.Require();
        var system = _create();
        rt.AddSystem(system);
        _current = system;
        _runtime = rt;
        return system;
    }

    /// <summary>Forgets <paramref name="system"/> when it shuts down, so the next lookup asks the runtime again.</summary>
    public void Release(T system)
    {
        if (ReferenceEquals(_current, system))
        {
            _current = null;
            _runtime = null;
        }
    }
}
