using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Ghosts;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A car's ghost: the painted body, wheels and fans of the playable car in a pale see-through tint, posed by
/// <see cref="GhostCar"/>. It carries no body, collider, tag or behaviour of the playable car, so physics,
/// triggers, traffic and the camera never know it is there.
/// </summary>
internal static class GhostCarBuilder
{
    /// <summary>Multiplies the paint: a cool blue-white, about half see-through.</summary>
    public static readonly Color Tint = new(0.7f, 0.88f, 1f, 0.45f);

    public static SceneObject Build(CarAssets assets)
    {
        var d = assets.Design;
        var lift = -d.RootHeight;
        var look = new Material(assets.Paint)
        {
            name = d.Name + " ghost",
            color = Tint,
            renderMode = RenderMode.Transparent,
            emissionColor = new Color(0.08f, 0.14f, 0.2f),
        };
        var root = new SceneObject(d.Name + " ghost");
        Parts.Mesh(root, "Body", assets.Body.Shell, look, new Vector3(0f, lift, 0f));
        foreach (var (sx, sz) in new[] { (-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f) })
        {
            var at = new Vector3(sx * d.Track * 0.5f, d.WheelRadius + lift, sz > 0f ? d.FrontAxle : d.RearAxle);
            Parts.Mesh(root, "Wheel", sx < 0f ? assets.WheelLeft : assets.WheelRight, look, at);
        }
        var fans = FanRig.BuildGhost(root, assets, look);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            Quiet(r);
        }
        root.AddComponent<GhostCar>().fanAnimation = fans;
        return root;
    }

    // A ghost throws no shadow and takes none: it would darken the road the player drives on.
    private static void Quiet(MeshRenderer r)
    {
        r.castShadows = false;
        r.receiveShadows = false;
    }
}
