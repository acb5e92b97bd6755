using Fanlift.Engine;
using Fanlift.Engine.Rendering;

namespace Fanlift.Content.Vehicles;

/// <summary>The police car's light bar: red and blue flash in turn, each a quick double flash.</summary>
public sealed class SirenLights : Behaviour
{
    public MeshRenderer? red;
    public MeshRenderer? blue;

    /// <summary>Seconds for one round of red then blue.</summary>
    public float period = 0.9f;

    private float _time;

    protected override void Update()
    {
        _time += Time.deltaTime;
        var phase = (_time % period) / period;
        // Two short flashes in each half of the round: on, off, on, off.
        var half = phase < 0.5f;
        var within = (phase % 0.5f) / 0.5f;
        var lit = within < 0.22f || (within > 0.36f && within < 0.58f);
        if (red is not null)
        {
            red.enabled = half && lit;
        }
        if (blue is not null)
        {
            blue.enabled = !half && lit;
        }
    }
}
