namespace Fanlift.Engine.Animation;

/// <summary>
/// Evaluates the enabled animation components once a frame after Update, routines and delayed calls (so a
/// clip started by a click or in Update moves in the same frame), and again before drawing for any clip that
/// was started or moved to a new time later in the frame. The first enabled animation component installs it.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animation?> _animations = new();
    private bool _removed;

    private AnimationSystem()
    {
    }

    public static AnimationSystem? Current => Runtime.Current?.GetSystem<AnimationSystem>();

    /// <summary>Adds the animation system to <paramref name="runtime"/> unless it has one, and returns it.</summary>
    public static AnimationSystem Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetSystem<AnimationSystem>();
        if (existing is not null)
        {
            return existing;
        }
        var system = new AnimationSystem();
        runtime.AddSystem(system);
        return system;
    }

    public int Count => _animations.Count;

    internal void Add(Animation a)
    {
        if (!_animations.Contains(a))
        {
            _animations.Add(a);
        }
    }

    internal void Remove(Animation a)
    {
        var i = _animations.IndexOf(a);
        if (i >= 0)
        {
            // Removal may come from inside a pass (a destroyed object); compact afterwards.
            _animations[i] = null;
            _removed = true;
        }
    }

    void IFrameSystem.AfterUpdate()
    {
        var scaled = Time.deltaTime;
        var unscaled = Time.unscaledDeltaTime;
        for (var i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            if (a is null)
            {
                continue;
            }
            try
            {
                a.Advance(scaled, unscaled);
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
        Compact();
    }

    void IFrameSystem.BeforeRender()
    {
        for (var i = 0; i < _animations.Count; i++)
        {
            var a = _animations[i];
            if (a is null)
            {
                continue;
            }
            try
            {
                a.SamplePending();
            }
            catch (Exception e)
            {
                Debug.LogError(e.ToString());
            }
        }
        Compact();
    }

    void IFrameSystem.Shutdown() => _animations.Clear();

    private void Compact()
    {
        if (_removed)
        {
            _animations.RemoveAll(static a => a is null);
            _removed = false;
        }
    }
}
