namespace Fanlift.Engine.Rendering;

/// <summary>
/// Keeps track of the running cameras, lights and renderers and, before each frame is drawn, moves the particles
/// on and works out what every camera sees. Headless runs get exactly the same pass, so visibility, particle counts
/// and everything game code reads do not depend on having a window. It installs itself into the runtime the first
/// time anything needs it; the window backend only reads what it prepared.
/// </summary>
public sealed class RenderingSystem : IFrameSystem
{
    /// <summary>Visibility is kept as one bit per camera.</summary>
    public const int MaxCameras = 32;

    private static readonly SystemSlot<RenderingSystem> Slot = new(() => new RenderingSystem());

    private readonly List<Renderer> _renderers = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _drawOrder = new();
    private readonly List<Light> _lights = new();
    private readonly List<List<Renderer>> _visible = new();
    private readonly Frustum[] _frustums = new Frustum[MaxCameras];

    private RenderingSystem()
    {
    }

    /// <summary>The system of the running runtime, or null when nothing has needed one yet.</summary>
    public static RenderingSystem? Current => Slot.Current;

    /// <summary>The running runtime's system, installing it on first use.</summary>
    public static RenderingSystem Require() => Slot.Require();

    /// <summary>Enabled cameras in drawing order (increasing depth), as of the last visibility pass.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder => _drawOrder;

    public int CameraCount => _cameras.Count;

    /// <summary>Every running renderer (shadow casters are picked from these).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The renderers camera number <paramref name="drawIndex"/> of <see cref="CamerasInDrawOrder"/> saw this frame.</summary>
    public IReadOnlyList<Renderer> VisibleTo(int drawIndex) => _visible[drawIndex];

    /// <summary>The light that lights the world: <see cref="RenderSettings.sun"/> when enabled, else the brightest directional light.</summary>
    public Light? Sun
    {
        get
        {
            if (RenderSettings.sun is { } s && _lights.Contains(s))
            {
                return s;
            }
            Light? best = null;
            foreach (var l in _lights)
            {
                if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity))
                {
                    best = l;
                }
            }
            return best;
        }
    }

    void IFrameSystem.BeginFrame() => Gizmos.BeginFrame();

    void IFrameSystem.BeforeRender() => Prepare(Time.deltaTime);

    void IFrameSystem.Shutdown()
    {
        _renderers.Clear();
        _particleSystems.Clear();
        _cameras.Clear();
        _drawOrder.Clear();
        _lights.Clear();
        Slot.Release(this);
    }

    /// <summary>Moves particles on by <paramref name="deltaTime"/> and recomputes what each camera sees.</summary>
    internal void Prepare(float deltaTime)
    {
        for (var i = 0; i < _particleSystems.Count; i++)
        {
            var ps = _particleSystems[i];
            if (ps.enabled)
            {
                ps.Simulate(deltaTime);
            }
        }
        ComputeVisibility();
    }

    internal void ComputeVisibility()
    {
        _drawOrder.Clear();
        for (var i = 0; i < _cameras.Count && _drawOrder.Count < MaxCameras; i++)
        {
            InsertByDepth(_cameras[i]);
        }
        while (_visible.Count < _drawOrder.Count)
        {
            _visible.Add(new List<Renderer>());
        }
        for (var c = 0; c < _visible.Count; c++)
        {
            _visible[c].Clear();
        }
        for (var c = 0; c < _drawOrder.Count; c++)
        {
            _frustums[c] = _drawOrder[c].frustum;
        }
        var cameraCount = _drawOrder.Count;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            r.VisibleMask = 0;
            if (!r.enabled)
            {
                continue;
            }
            r.RefreshBounds();
            if (!r.HasWorldBounds)
            {
                continue;
            }
            var layerBit = 1 << (r.sceneObject.layer & 31);
            uint mask = 0;
            for (var c = 0; c < cameraCount; c++)
            {
                if ((_drawOrder[c].cullingMask & layerBit) != 0 && _frustums[c].Intersects(r.WorldBounds))
                {
                    mask |= 1u << c;
                    _visible[c].Add(r);
                }
            }
            r.VisibleMask = mask;
        }
    }

    internal Camera? FindMainCamera()
    {
        foreach (var c in _cameras)
        {
            if (c.CompareTag(Camera.MainCameraTag))
            {
                return c;
            }
        }
        return null;
    }

    internal Camera[] CamerasArray() => _cameras.ToArray();

    internal void Register(Renderer r)
    {
        if (r.RegistryIndex >= 0)
        {
            return;
        }
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
        if (r is ParticleSystem ps)
        {
            _particleSystems.Add(ps);
        }
    }

    internal void Unregister(Renderer r)
    {
        var i = r.RegistryIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r))
        {
            return;
        }
        // Swap-remove keeps this O(1) for the thousands of city pieces a scene change drops.
        var last = _renderers[^1];
        _renderers[i] = last;
        last.RegistryIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.RegistryIndex = -1;
        if (r is ParticleSystem ps)
        {
            _particleSystems.Remove(ps);
        }
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c))
        {
            _cameras.Add(c);
        }
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);

    internal void Register(Light l)
    {
        if (!_lights.Contains(l))
        {
            _lights.Add(l);
        }
    }

    internal void Unregister(Light l) => _lights.Remove(l);

    private void InsertByDepth(Camera c)
    {
        var at = _drawOrder.Count;
        while (at > 0 && _drawOrder[at - 1].depth > c.depth)
        {
            at--;
        }
        _drawOrder.Insert(at, c);
    }
}
