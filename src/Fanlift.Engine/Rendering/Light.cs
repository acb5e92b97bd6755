namespace Fanlift.Engine.Rendering;

/// <summary>
/// A light. The renderer lights the world with one directional light (the sun of <see cref="RenderSettings"/>,
/// else the brightest enabled directional light) and the sky-and-ground ambient; its shadows come from that light.
/// </summary>
public sealed class Light : Behaviour
{
    private RenderingSystem? _system;

    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = new(1f, 0.96f, 0.88f);

    public float intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches.</summary>
    public float range { get; set; } = 10f;

    public LightShadows shadows { get; set; } = LightShadows.Soft;

    /// <summary>0: shadows invisible, 1: shadowed ground gets only ambient light.</summary>
    public float shadowStrength { get; set; } = 0.8f;

    protected override void OnEnable()
    {
        _system ??= RenderingSystem.Require();
        _system.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);
}
