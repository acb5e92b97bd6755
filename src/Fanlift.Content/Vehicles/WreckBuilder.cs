using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A car's exploded model: its burnt body cut into nose, tail, sides and cabin, its wheels and its fans, each a
/// part whose <see cref="MeshSplit"/> breaks it into pieces that fly apart the moment the wreck appears, and a
/// column of smoke rising from where the car was. It stands where the car stood, facing the same way.
/// </summary>
internal static class WreckBuilder
{
    /// <summary>Edge of the cells the body's parts break into, in metres.</summary>
    private const float PieceSize = 0.85f;

    /// <summary>Wheels and fans come off whole: a cell bigger than they are.</summary>
    private const float Whole = 10f;

    public static SceneObject Build(CarAssets assets, WreckMeshes meshes)
    {
        var d = assets.Design;
        var lift = -d.RootHeight;
        var root = new SceneObject("BlastVehicle " + d.Name);
        var parts = new List<MeshSplit>();
        foreach (var (mesh, centre) in meshes.BodyParts)
        {
            parts.Add(Part(root, mesh.name, mesh, assets.Burnt, centre + new Vector3(0f, lift, 0f), PieceSize));
        }
        foreach (var (x, z, left) in WheelSpots(d))
        {
            parts.Add(Part(root, "Wheel", left ? assets.WheelLeft : assets.WheelRight, assets.Burnt, new Vector3(x, d.WheelRadius + lift, z), Whole));
        }
        for (var i = 0; i < 4; i++)
        {
            var sx = i % 2 == 0 ? -1f : 1f;
            var sz = i < 2 ? 1f : -1f;
            var place = new Vector3(sx * d.FanHingeX, d.FanHeight + lift, sz * (d.FanHingeZ - FanMeshes.ArmLength(d)));
            parts.Add(Part(root, "Fan", meshes.Fan, assets.Burnt, place, Whole));
        }
        root.AddComponent<BlastVehicle>().meshSplit = parts.ToArray();
        Smoke(root, d);
        return root;
    }

    private static IEnumerable<(float X, float Z, bool Left)> WheelSpots(CarDesign d)
    {
        var x = d.Track * 0.5f;
        yield return (-x, d.FrontAxle, true);
        yield return (x, d.FrontAxle, false);
        yield return (-x, d.RearAxle, true);
        yield return (x, d.RearAxle, false);
    }

    private static MeshSplit Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 position, float cell)
    {
        var renderer = Parts.Mesh(root, name, mesh, material, position);
        var split = renderer.sceneObject.AddComponent<MeshSplit>();
        split.gridSize = cell;
        return split;
    }

    /// <summary>The wreck smoulders: dark smoke rising and spreading, with a few flames at first.</summary>
    private static void Smoke(SceneObject root, CarDesign d)
    {
        var column = Parts.Child(root, "Smoke", new Vector3(0f, d.BeltHeight - d.RootHeight, 0f));
        column.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        var smoke = column.AddComponent<ParticleSystem>();
        smoke.blendMode = RenderMode.Transparent;
        smoke.texture = BombBlast.Puff;
        smoke.randomRotation = true;
        smoke.emissionRate = 16f;
        smoke.startLifetime = 3.2f;
        smoke.startSpeed = 2.2f;
        smoke.startSize = 1.1f;
        smoke.endSizeMultiplier = 3.4f;
        smoke.shapeAngle = 18f;
        smoke.shapeRadius = 0.6f;
        smoke.gravityModifier = -0.04f;
        smoke.drag = 0.3f;
        smoke.maxParticles = 80;
        smoke.startColor = new Color(0.16f, 0.15f, 0.14f, 0.75f);
        smoke.endColor = new Color(0.4f, 0.39f, 0.38f, 0f);

        var fire = Parts.Child(column, "Flames", Vector3.Zero).AddComponent<ParticleSystem>();
        fire.blendMode = RenderMode.Additive;
        fire.loop = false;
        fire.duration = 3.5f;
        fire.emissionRate = 40f;
        fire.startLifetime = 0.55f;
        fire.startSpeed = 2.6f;
        fire.startSize = 0.7f;
        fire.endSizeMultiplier = 0.2f;
        fire.shapeAngle = 20f;
        fire.shapeRadius = 0.7f;
        fire.maxParticles = 60;
        fire.startColor = new Color(1f, 0.72f, 0.3f, 1f);
        fire.endColor = new Color(0.8f, 0.18f, 0.04f, 0f);
    }
}
