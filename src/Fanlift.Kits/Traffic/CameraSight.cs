using System.Numerics;
using Fanlift.Engine.Rendering;

namespace Fanlift.Kits.Traffic;

/// <summary>
/// On screen means inside the view volume of an enabled camera: the same frustums that decide a renderer's
/// visibility, so what the kit thinks unseen is what the traffic remover thinks unseen. Places behind the camera
/// or past its far clipping distance are out of sight. Buildings do not hide anything here, on purpose: the remover
/// does not count them either.
/// </summary>
public sealed class CameraSight : ISightTest
{
    public bool CanSee(Vector3 centre, float radius)
    {
        var box = new Bounds(centre, new Vector3(radius * 2f));
        var system = RenderingSystem.Current;
        if (system is not null)
        {
            var cameras = system.CamerasInDrawOrder;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].frustum.Intersects(box))
                {
                    return true;
                }
            }
        }
        // The draw order is refreshed when a frame is drawn; a main camera switched on since then counts too.
        var main = Camera.main;
        return main is not null && main.isActiveAndEnabled && main.frustum.Intersects(box);
    }
}
