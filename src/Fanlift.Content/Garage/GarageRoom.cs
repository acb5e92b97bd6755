using System.Globalization;
using System.Numerics;
using Fanlift.Content.Menus;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Platform;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.App;
using Fanlift.Game.Gameplay;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Content.Garage;

/// <summary>
/// The menu scene's showroom: a polished tiled floor under ceiling light panels, ribbed walls with a glowing
/// skirting line, a roller door between red tool chests, tyre stacks in the corners, nine lit billboards of the studio's games around the
/// walls, and in the middle the turntable that carries every vehicle of the catalogue (one shown at a time). The
/// camera hangs from a pivot over the turntable that the orbit turns.
/// </summary>
public static class GarageRoom
{
    /// <summary>Where the vehicle on show stands.</summary>
    public static readonly Vector3 TurntableTop = new(0f, 0.25f, 0f);

    /// <summary>How high a display model's origin stands above the turntable's top, wheels on the table.</summary>
    public const float ModelHeight = 0.78f;

    /// <summary>Half the room's width and depth, and its height, in metres.</summary>
    public const float HalfSize = 14f;

    public const float Height = 8f;

    /// <summary>How high over the floor the orbit's pivot sits: about the middle of a car's body.</summary>
    public static readonly Vector3 PivotPosition = new(0f, 0.95f, 0f);

    /// <summary>Where the camera hangs from the pivot before any orbit: behind and a little above the car.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 1.9f, -9.4f);

    public static GarageRoomRefs Build()
    {
        var refs = new GarageRoomRefs();
        RenderSettings.Reset();
        RenderSettings.ambientSkyColor = new Color(0.62f, 0.66f, 0.76f);
        RenderSettings.ambientGroundColor = new Color(0.26f, 0.24f, 0.25f);
        RenderSettings.fogColor = new Color(0.12f, 0.13f, 0.17f);

        var sun = new SceneObject("Garage Light");
        var key = sun.AddComponent<Light>();
        key.intensity = 1.05f;
        key.color = new Color(1f, 0.96f, 0.9f);
        key.shadows = LightShadows.Soft;
        key.shadowStrength = 0.65f;
        sun.transform.rotation = Mathf.Euler(52f, 28f, 0f);
        refs.garageLight = key;

        BuildCamera(refs);
        var room = new SceneObject("Garage Room");
        BuildShell(room);
        BuildProps(room);
        StaticBatch.Combine(room);
        refs.billboards = GarageBillboards.Build();
        BuildTurntable(refs);
        return refs;
    }

    private static void BuildCamera(GarageRoomRefs refs)
    {
        var pivot = new SceneObject("Camera Pivot");
        pivot.transform.position = PivotPosition;
        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.transform.SetParent(pivot.transform, false);
        camera.transform.localPosition = CameraOffset;
        camera.transform.LookAt(PivotPosition + new Vector3(0f, -0.05f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 42f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 80f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.11f, 0.15f);
        refs.cameraPivot = pivot;
        refs.camera = cam;
    }

    /// <summary>Floor, walls, ceiling and the lines of light along them.</summary>
    private static void BuildShell(SceneObject room)
    {
        const float h = HalfSize;
        var floor = new Material("Garage Floor") { mainTexture = GarageArt.Floor, smoothness = 0.55f };
        var f = new MeshBuilder();
        f.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(2f * h, 0.2f, 2f * h), bottom: false, uvScale: 2f);
        Part(room, "Floor", f.Build("Floor"), floor, Vector3.Zero);

        var wall = new Material("Garage Wall") { mainTexture = GarageArt.Wall, smoothness = 0.15f };
        var w = new MeshBuilder();
        w.AddBox(new Vector3(0f, Height * 0.5f, h + 0.15f), new Vector3(2f * h, Height, 0.3f), uvScale: 3f);
        w.AddBox(new Vector3(0f, Height * 0.5f, -h - 0.15f), new Vector3(2f * h, Height, 0.3f), uvScale: 3f);
        w.AddBox(new Vector3(-h - 0.15f, Height * 0.5f, 0f), new Vector3(0.3f, Height, 2f * h), uvScale: 3f);
        w.AddBox(new Vector3(h + 0.15f, Height * 0.5f, 0f), new Vector3(0.3f, Height, 2f * h), uvScale: 3f);
        Part(room, "Walls", w.Build("Walls"), wall, Vector3.Zero);

        var dark = Material.Lit(new Color(0.16f, 0.17f, 0.21f), "Garage Trim");
        var t = new MeshBuilder();
        t.AddBox(new Vector3(0f, Height + 0.1f, 0f), new Vector3(2f * h + 0.6f, 0.2f, 2f * h + 0.6f));
        // Pillars in the corners and a dark skirting band under the glowing line.
        foreach (var (x, z) in new[] { (-h, -h), (-h, h), (h, -h), (h, h) })
        {
            t.AddBox(new Vector3(x, Height * 0.5f, z), new Vector3(1.2f, Height, 1.2f));
        }
        AlongWalls(t, 0.2f, 0.4f, 0.12f, 0.02f);
        Part(room, "Trim", t.Build("Trim"), dark, Vector3.Zero);

        var cyan = Material.Emissive(new Color(0.3f, 0.78f, 1f), 1.3f, "Skirting Light");
        var s = new MeshBuilder();
        AlongWalls(s, 0.44f, 0.06f, 0.1f, 0.04f);
        Part(room, "Skirting Light", s.Build("Skirting Light"), cyan, Vector3.Zero);

        var orange = Material.Emissive(new Color(1f, 0.55f, 0.15f), 1.3f, "Stripe");
        var o = new MeshBuilder();
        o.AddBox(new Vector3(0f, 6.9f, h - 0.03f), new Vector3(2f * h, 0.22f, 0.08f));
        o.AddBox(new Vector3(-h + 0.03f, 6.9f, 0f), new Vector3(0.08f, 0.22f, 2f * h));
        o.AddBox(new Vector3(h - 0.03f, 6.9f, 0f), new Vector3(0.08f, 0.22f, 2f * h));
        Part(room, "Stripe", o.Build("Stripe"), orange, Vector3.Zero);

        // Ceiling light panels in two rows over the turntable.
        var panel = Material.Emissive(new Color(1f, 0.98f, 0.92f), 1.5f, "Ceiling Light");
        var c = new MeshBuilder();
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 2; j++)
            {
                c.AddBox(new Vector3((i - 1) * 7f, Height - 0.05f, (j - 0.5f) * 9f), new Vector3(4.5f, 0.1f, 1.4f));
            }
        }
        Part(room, "Ceiling Lights", c.Build("Ceiling Lights"), panel, Vector3.Zero);
    }

    /// <summary>A band <paramref name="height"/> high round all four walls at <paramref name="y"/>, standing <paramref name="inset"/> in from them.</summary>
    private static void AlongWalls(MeshBuilder b, float y, float height, float thickness, float inset)
    {
        const float h = HalfSize;
        b.AddBox(new Vector3(0f, y, h - inset), new Vector3(2f * h, height, thickness));
        b.AddBox(new Vector3(0f, y, -h + inset), new Vector3(2f * h, height, thickness));
        b.AddBox(new Vector3(-h + inset, y, 0f), new Vector3(thickness, height, 2f * h));
        b.AddBox(new Vector3(h - inset, y, 0f), new Vector3(thickness, height, 2f * h));
    }

    /// <summary>The roller door on the front wall with tool chests either side, and stacks of tyres in three corners.</summary>
    private static void BuildProps(SceneObject room)
    {
        const float h = HalfSize;
        var door = Material.Lit(new Color(0.58f, 0.62f, 0.68f), "Roller Door");
        var d = new MeshBuilder();
        for (var i = 0; i < 14; i++)
        {
            d.AddBox(new Vector3(0f, 0.25f + (i * 0.38f), -h + 0.12f), new Vector3(8f, 0.32f, 0.12f));
        }
        Part(room, "Roller Door", d.Build("Roller Door"), door, Vector3.Zero);
        var frame = Material.Lit(new Color(1f, 0.78f, 0.2f), "Door Frame");
        var fr = new MeshBuilder();
        fr.AddBox(new Vector3(-4.25f, 2.8f, -h + 0.18f), new Vector3(0.5f, 5.6f, 0.2f));
        fr.AddBox(new Vector3(4.25f, 2.8f, -h + 0.18f), new Vector3(0.5f, 5.6f, 0.2f));
        fr.AddBox(new Vector3(0f, 5.6f, -h + 0.18f), new Vector3(9f, 0.5f, 0.2f));
        Part(room, "Door Frame", fr.Build("Door Frame"), frame, Vector3.Zero);

        var rubber = Material.Lit(new Color(0.09f, 0.09f, 0.1f), "Tyres");
        var tyres = new MeshBuilder();
        foreach (var corner in new[] { new Vector3(-h + 1.8f, 0f, h - 1.8f), new Vector3(h - 1.8f, 0f, -h + 1.8f), new Vector3(h - 1.8f, 0f, h - 1.8f) })
        {
            for (var k = 0; k < 4; k++)
            {
                tyres.AddCylinder(corner + new Vector3(0f, k * 0.34f, 0f), 0.55f, 0.3f, 20);
            }
            tyres.AddCylinder(corner + new Vector3(1.25f, 0f, 0f), 0.55f, 0.3f, 20);
            tyres.AddCylinder(corner + new Vector3(1.25f, 0.34f, 0f), 0.55f, 0.3f, 20);
        }
        Part(room, "Tyres", tyres.Build("Tyres"), rubber, Vector3.Zero);

        // Red tool chests against the front wall either side of the door, their drawers picked out in dark lines.
        var red = new Material("Tool Chest") { color = new Color(0.82f, 0.16f, 0.14f), smoothness = 0.45f };
        var chests = new MeshBuilder();
        var seams = new MeshBuilder();
        foreach (var x in (ReadOnlySpan<float>)[-7.5f, 7.5f])
        {
            var at = new Vector3(x, 0.7f, -h + 0.55f);
            chests.AddBox(at, new Vector3(2.2f, 1.4f, 0.8f));
            chests.AddBox(at + new Vector3(0f, 1.05f, 0.1f), new Vector3(2.0f, 0.7f, 0.55f));
            for (var k = 0; k < 4; k++)
            {
                seams.AddBox(at + new Vector3(0f, -0.5f + (k * 0.33f), 0.405f), new Vector3(2.1f, 0.03f, 0.02f));
            }
        }
        Part(room, "Tool Chests", chests.Build("Tool Chests"), red, Vector3.Zero);
        Part(room, "Drawer Seams", seams.Build("Drawer Seams"), Material.Lit(new Color(0.2f, 0.05f, 0.05f), "Drawer Seams"), Vector3.Zero);
    }

    /// <summary>The turntable and the catalogue's display models on it, the current vehicle shown.</summary>
    private static void BuildTurntable(GarageRoomRefs refs)
    {
        var stand = new SceneObject("Turntable Stand");
        var glow = Material.Additive(new Color(0.2f, 0.55f, 0.9f, 0.35f), "Turntable Glow");
        Part(stand, "Glow", Mesh.Cylinder(4.4f, 0.01f, 48), glow, new Vector3(0f, 0.006f, 0f));
        Part(stand, "Base", Mesh.Cylinder(3.45f, 0.12f, 48), Material.Lit(new Color(0.12f, 0.13f, 0.16f), "Turntable Base"), new Vector3(0f, 0.06f, 0f));
        Part(stand, "Rim", Mesh.Cylinder(3.5f, 0.05f, 48), Material.Emissive(new Color(0.35f, 0.75f, 1f), 1.2f, "Rim"), new Vector3(0f, 0.1f, 0f));

        var table = new SceneObject("Turntable");
        table.transform.position = new Vector3(0f, 0.12f, 0f);
        table.AddComponent<Spin>().degreesPerSecond = 12f;
        Part(table, "Top", Mesh.Cylinder(3.25f, 0.13f, 48), new Material("Turntable Top") { color = new Color(0.24f, 0.25f, 0.29f), smoothness = 0.5f }, new Vector3(0f, 0.065f, 0f));
        // Spokes of light on the top show the table turning even under a car that faces the camera.
        var spokes = new MeshBuilder();
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            spokes.AddBox(dir * 2.85f + new Vector3(0f, 0.135f, 0f), new Vector3(0.12f + (MathF.Abs(dir.Z) * 0.5f), 0.01f, 0.12f + (MathF.Abs(dir.X) * 0.5f)));
        }
        Part(table, "Marks", spokes.Build("Marks"), Material.Emissive(new Color(0.35f, 0.75f, 1f), 1f, "Marks"), Vector3.Zero);

        var rest = TurntableTop.Y + ModelHeight - table.transform.position.Y;
        var current = PrefsStore.GetInt(PrefsKeys.CurrentVehicle);
        var models = new List<SceneObject>(Vehicles.VehicleTemplates.Count);
        for (var i = 0; i < Vehicles.VehicleTemplates.Count; i++)
        {
            var model = DisplayModel(i, table, rest);
            if (model is null)
            {
                break;
            }
            model.SetActive(i == current);
            models.Add(model);
        }
        refs.models = [.. models];
        var drop = table.AddComponent<TurntableDrop>();
        drop.models = new Transform[refs.models.Length];
        for (var i = 0; i < refs.models.Length; i++)
        {
            drop.models[i] = refs.models[i].transform;
        }
        drop.restHeight = rest;
        refs.drop = drop;
    }

    /// <summary>
    /// Vehicle <paramref name="index"/> for show: engine off, held by the turntable and without its checkpoint
    /// arrow, so it turns with the table instead of driving or falling.
    /// </summary>
    private static SceneObject? DisplayModel(int index, SceneObject table, float rest)
    {
        var name = Vehicles.VehicleTemplates.VehicleName(index);
        var template = Resources.Load(Vehicles.VehicleTemplates.VehiclePrefix + name);
        if (template is null)
        {
            return null;
        }
        var car = EngineObject.Instantiate(template, table.transform.position + new Vector3(0f, rest, 0f), Mathf.Euler(0f, 150f, 0f));
        car.name = name;
        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.engineRunningAtStart = false;
        }
        // No checkpoint to point at in the garage: the car would otherwise show its arrow in career mode.
        if (car.GetComponent<PlayerCar>() is { arrow: { } arrow } player)
        {
            arrow.SetActive(false);
            player.arrow = null;
        }
        car.transform.SetParent(table.transform, worldPositionStays: true);
        return car;
    }

    internal static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition) =>
        Vehicles.Parts.Mesh(parent, name, mesh, material, localPosition);

    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
