using System.Numerics;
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
/// The menu scene's room: a lit showroom with the player's current vehicle on a turntable. The menu screens are
/// added by the garage itself.
/// </summary>
public static class GarageRoom
{
    /// <summary>Where the vehicle on show stands.</summary>
    public static readonly Vector3 TurntableTop = new(0f, 0.25f, 0f);

    public static void Build()
    {
        RenderSettings.Reset();
        RenderSettings.ambientSkyColor = new Color(0.55f, 0.58f, 0.66f);
        RenderSettings.ambientGroundColor = new Color(0.22f, 0.2f, 0.2f);
        RenderSettings.fogColor = new Color(0.12f, 0.13f, 0.17f);

        var sun = new SceneObject("Key Light");
        var key = sun.AddComponent<Light>();
        key.intensity = 1.1f;
        key.color = new Color(1f, 0.96f, 0.9f);
        key.shadows = LightShadows.Soft;
        sun.transform.rotation = Mathf.Euler(45f, 25f, 0f);

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.farClipPlane = 250f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.1f, 0.11f, 0.15f);
        camera.transform.position = new Vector3(0f, 3.2f, -11f);
        camera.transform.LookAt(TurntableTop + new Vector3(0f, 0.6f, 0f));

        var room = new SceneObject("Garage Room");
        Part(room, "Floor", Mesh.Box(new Vector3(30f, 0.2f, 30f)), Material.Lit(new Color(0.32f, 0.33f, 0.36f), "Floor"), new Vector3(0f, -0.1f, 0f));
        Part(room, "Back Wall", Mesh.Box(new Vector3(30f, 9f, 0.3f)), Material.Lit(new Color(0.78f, 0.74f, 0.68f), "Wall"), new Vector3(0f, 4.5f, 9f));
        Part(room, "Left Wall", Mesh.Box(new Vector3(0.3f, 9f, 30f)), Material.Lit(new Color(0.7f, 0.66f, 0.6f), "Wall"), new Vector3(-12f, 4.5f, 0f));
        Part(room, "Right Wall", Mesh.Box(new Vector3(0.3f, 9f, 30f)), Material.Lit(new Color(0.7f, 0.66f, 0.6f), "Wall"), new Vector3(12f, 4.5f, 0f));
        Part(room, "Stripe", Mesh.Box(new Vector3(30f, 0.35f, 0.05f)), Material.Emissive(new Color(1f, 0.55f, 0.15f), 1.4f, "Stripe"), new Vector3(0f, 3.2f, 8.82f));
        var turntable = Part(room, "Turntable", Mesh.Cylinder(3.2f, 0.25f, 48), Material.Lit(new Color(0.18f, 0.19f, 0.22f), "Turntable"), new Vector3(0f, 0.125f, 0f));
        turntable.sceneObject.AddComponent<Spin>().degreesPerSecond = 12f;
        ShowVehicle(turntable.sceneObject);
        Part(turntable.sceneObject, "Rim", Mesh.Cylinder(3.3f, 0.06f, 48), Material.Emissive(new Color(0.35f, 0.75f, 1f), 1.2f, "Rim"), new Vector3(0f, -0.04f, 0f));
    }

    /// <summary>
    /// Puts the player's current vehicle on the turntable, engine off, held by it and without its checkpoint
    /// arrow, so it turns with the table instead of driving or falling.
    /// </summary>
    private static void ShowVehicle(SceneObject turntable)
    {
        var index = Math.Clamp(PrefsStore.GetInt(PrefsKeys.CurrentVehicle), 0, Vehicles.VehicleTemplates.Count - 1);
        var template = Resources.Load(Vehicles.VehicleTemplates.VehiclePrefix + Vehicles.VehicleTemplates.VehicleName(index));
        if (template is null)
        {
            return;
        }
        var car = EngineObject.Instantiate(template, TurntableTop + new Vector3(0f, 0.78f, 0f), Mathf.Euler(0f, 150f, 0f));
        car.name = Vehicles.VehicleTemplates.VehicleName(index);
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
        car.transform.SetParent(turntable.transform, worldPositionStays: true);
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent.transform, false);
        so.transform.localPosition = localPosition;
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = so.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
