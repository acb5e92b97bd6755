using System.Numerics;
using Fanlift.Engine;

namespace Fanlift.Content.City;

/// <summary>Moves the preview camera along a street at driving speed and eye height, looking ahead.</summary>
public sealed class CityPreviewDrive : Behaviour
{
    public Vector3 from;

    public Vector3 to;

    /// <summary>Metres a second; at the end it starts again from the beginning.</summary>
    public float speed = 12f;

    /// <summary>How far above the street the camera looks at, 60 m ahead: above 0 it looks up at the towers.</summary>
    public float lookUp = 8f;

    public void Place(float seconds)
    {
        var length = Vector3.Distance(from, to);
        if (length <= 0f)
        {
            return;
        }
        var dir = (to - from) / length;
        var along = Mathf.Repeat(seconds * speed, length);
        var at = from + (dir * along);
        transform.position = at;
        transform.LookAt(at + (dir * 60f) + new Vector3(0f, lookUp, 0f));
    }

    protected override void Update() => Place(Time.time);
}
