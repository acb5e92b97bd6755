using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Game.App;

namespace Fanlift.Content.City;

/// <summary>
/// Shows each square of the city in its near version when the main camera is within <see cref="switchDistance"/>
/// of it, else in its far version. Far away the fog hides the difference; the saving is in vertices, which a
/// software rasteriser transforms on one thread.
/// </summary>
public sealed class CityLod : Behaviour
{
    /// <summary>Metres from the camera to a square (up to <see cref="squareHeight"/> high) below which it is drawn in full.</summary>
    public float switchDistance = 300f;

    /// <summary>How high the squares count as reaching when measuring the distance to them.</summary>
    public float squareHeight = 60f;

    /// <summary>The chunk renderers that have a near or a far version.</summary>
    public Renderer[] renderers = [];

    /// <summary>Each renderer's square of the ground: min x, min z, max x, max z.</summary>
    public Vector4[] squares = [];

    /// <summary>Whether each renderer is the far version of its square.</summary>
    public bool[] far = [];

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null)
        {
            return;
        }
        var eye = camera.transform.position;
        var reach = switchDistance * PlayerSettings.detailScale;
        var limit = reach * reach;
        for (var i = 0; i < renderers.Length; i++)
        {
            var s = squares[i];
            var dx = MathF.Max(MathF.Max(s.X - eye.X, eye.X - s.Z), 0f);
            var dz = MathF.Max(MathF.Max(s.Y - eye.Z, eye.Z - s.W), 0f);
            var dy = MathF.Max(MathF.Max(-eye.Y, eye.Y - squareHeight), 0f);
            var near = (dx * dx) + (dy * dy) + (dz * dz) < limit;
            renderers[i].enabled = near != far[i];
        }
    }
}
