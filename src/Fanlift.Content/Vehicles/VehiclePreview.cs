using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Kits;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A place to look at the cars: all of them in rows on a sunny car park. The stored settings "PreviewShot"
/// (which camera), "PreviewCar" (which car the close shots look at), "PreviewFans" (1: unfold the fans) and
/// "PreviewCrash" (1: blow the chosen car up) are read when the scene starts, so an automation script can set
/// them and reload the scene.
/// </summary>
internal static class VehiclePreview
{
    public const string Name = "VehiclePreview";

    public const float Spacing = 5.5f;

    /// <summary>The cars stand in rows of this many, the garage's first car at the front left.</summary>
    public const int PerRow = 5;

    public const float RowSpacing = 9f;

    private static int Rows => (VehicleTemplates.Count + PerRow - 1) / PerRow;

    public static void Build()
    {
        RenderSettings.Reset();
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.shadows = LightShadows.Soft;
        sun.transform.rotation = Mathf.Euler(50f, 140f, 0f);

        var ground = new SceneObject("Car park") { tag = WorldTags.Road };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var tarmac = Parts.Mesh(ground, "Tarmac", Mesh.Plane(400f, 400f, 16), Material.Lit(new Color(0.34f, 0.35f, 0.37f), "Tarmac"), new Vector3(0f, 0.5f, 0f));
        tarmac.castShadows = false;
        var paint = Material.Lit(new Color(0.92f, 0.92f, 0.88f), "Bay lines");
        for (var row = 0; row < Rows; row++)
        {
            for (var i = 0; i <= PerRow; i++)
            {
                var line = Parts.Mesh(ground, "Bay line", Mesh.Box(new Vector3(0.12f, 0.01f, 6.6f)), paint,
                    new Vector3((i - (PerRow * 0.5f)) * Spacing, 0.505f, -row * RowSpacing));
                line.castShadows = false;
            }
        }

        var cars = new SceneObject[VehicleTemplates.Count];
        for (var i = 0; i < cars.Length; i++)
        {
            var template = Resources.Load(VehicleTemplates.VehiclePrefix + VehicleTemplates.VehicleName(i));
            if (template is null)
            {
                continue;
            }
            var x = ((i % PerRow) - ((PerRow - 1) * 0.5f)) * Spacing;
            var z = -(i / PerRow) * RowSpacing;
            cars[i] = EngineObject.Instantiate(template, new Vector3(x, CarDesigns.All[i].RootHeight, z), Quaternion.Identity);
            cars[i].name = VehicleTemplates.VehicleName(i);
        }

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        cam.farClipPlane = 600f;
        camera.AddComponent<AudioListener>();
        var director = camera.AddComponent<PreviewDirector>();
        director.cars = cars;
    }
}
