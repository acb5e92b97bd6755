using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Content.Showcase;

/// <summary>Sways the showcase camera slowly along the street so parallax, shadows and fog can be seen moving.</summary>
public sealed class ShowcaseDrift : Behaviour
{
    public Vector3 origin;

    public Vector3 lookAt;

    /// <summary>Metres the camera wanders sideways and forwards.</summary>
    public float sway = 2.5f;

    /// <summary>Seconds for one full sway.</summary>
    public float period = 24f;

    protected override void Update()
    {
        var phase = Time.time / period * MathF.PI * 2f;
        transform.position = origin + new Vector3(MathF.Sin(phase) * sway, MathF.Sin(phase * 0.5f) * 0.4f, (1f - MathF.Cos(phase)) * sway);
        transform.LookAt(lookAt + new Vector3(MathF.Sin(phase * 0.7f) * 1.5f, 0f, 0f));
    }
}
