using System.Numerics;

namespace Fanlift.Content.Routes;

/// <summary>
/// One checkpoint of a career route: the centre of its trigger volume, the direction the player travels through it
/// (horizontal for arches and landing circles), what kind it is, and the half-width of the opening it offers.
/// </summary>
public readonly record struct RouteCheckPoint(Vector3 position, Vector3 forward, CheckPointKind kind, float radius)
{
    /// <summary>An arch's trigger reaches from the road to twice this height; its centre is this high.</summary>
    public const float GateHeight = 3f;

    /// <summary>A landing circle's trigger starts on the roof and reaches this high; its centre is halfway up.</summary>
    public const float LandingDepth = 6f;

    /// <summary>The road under an arch, the roof under a landing circle, the bottom of a ring.</summary>
    public float floor => kind switch
    {
        CheckPointKind.Road => position.Y - GateHeight,
        CheckPointKind.Landing => position.Y - (LandingDepth * 0.5f),
        _ => position.Y - radius,
    };
}
