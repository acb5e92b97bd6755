using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Content.City;

/// <summary>Circles the preview camera slowly around downtown, looking at it, so the city can be seen from every side.</summary>
public sealed class CityPreviewOrbit : Behaviour
{
    public Vector3 centre;

    public float radius = 800f;

    public float height = 400f;

    /// <summary>Compass bearing of the camera from the centre at the start, in degrees (0 north, 90 east).</summary>
    public float startAngle;

    /// <summary>Degrees a second the camera moves round.</summary>
    public float degreesPerSecond = 2f;

    public void Place(float seconds)
    {
        var a = (startAngle + (degreesPerSecond * seconds)) * Mathf.Deg2Rad;
        transform.position = new Vector3(centre.X + (MathF.Sin(a) * radius), height, centre.Z + (MathF.Cos(a) * radius));
        transform.LookAt(centre);
    }

    protected override void Update() => Place(Time.time);
}
