namespace Fanlift.Engine.Rendering;

/// <summary>
/// Base of everything that draws in the 3D world. While its object runs, a renderer is known to the rendering
/// system, which tests its world box against every enabled camera's frustum each frame: <see cref="isVisible"/> is
/// the result, the same with a window or without, so game code that removes far, unseen objects behaves alike in
/// tests and in play.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;
    private bool _ownsInstance;
    private RenderingSystem? _system;

    internal int RegistryIndex = -1;
    internal Bounds WorldBounds;
    internal bool HasWorldBounds;

    /// <summary>Set when a static batch draws this renderer's geometry; its world box is then fixed.</summary>
    internal bool StaticBatched;

    /// <summary>One bit per camera (in drawing order) that saw the renderer this frame.</summary>
    internal uint VisibleMask;

    public bool enabled { get; set; } = true;

    /// <summary>Whether any enabled camera saw it in the last frame's visibility pass.</summary>
    public bool isVisible => VisibleMask != 0;

    public Material? sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsInstance = false;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use so changes stay local to it.</summary>
    public Material? material
    {
        get
        {
            if (!_ownsInstance && _sharedMaterial is not null)
            {
                _sharedMaterial = new Material(_sharedMaterial) { name = _sharedMaterial.name + " (Instance)" };
                _ownsInstance = true;
            }
            return _sharedMaterial;
        }
        set => sharedMaterial = value;
    }

    public string sortingLayerName { get; set; } = "Default";

    /// <summary>Orders transparent renderers within a layer: higher draws on top.</summary>
    public int sortingOrder { get; set; }

    public bool castShadows { get; set; } = true;

    public bool receiveShadows { get; set; } = true;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public Bounds bounds
    {
        get
        {
            if (!StaticBatched)
            {
                HasWorldBounds = ComputeWorldBounds(out WorldBounds);
            }
            return WorldBounds;
        }
    }

    /// <summary>Called by the visibility pass; false when there is nothing to draw (no mesh, no particles).</summary>
    internal abstract bool ComputeWorldBounds(out Bounds worldBounds);

    internal void RefreshBounds()
    {
        if (!StaticBatched)
        {
            HasWorldBounds = ComputeWorldBounds(out WorldBounds);
        }
    }

    internal override void OnRunningChanged(bool running)
    {
        if (running)
        {
            _system ??= RenderingSystem.Require();
            _system.Register(this);
            OnStartedRunning();
        }
        else
        {
            VisibleMask = 0;
            _system?.Unregister(this);
        }
    }

    internal override void OnEngineDestroy()
    {
        VisibleMask = 0;
        _system?.Unregister(this);
        _system = null;
    }

    /// <summary>For subclasses that start something when their object first runs (particles that play on awake).</summary>
    internal virtual void OnStartedRunning()
    {
    }
}
