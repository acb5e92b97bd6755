using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;

namespace Fanlift.Benchmarks;

/// <summary>
/// The render benchmark's street: 2,000 box buildings in eight rows along a 3.5 km avenue, one lit material with
/// a colour per building in its vertices, on a 4 km ground plane, seen from 40 m up looking down the avenue with
/// a 1,500 m far plane. The same boxes feed the engine's scene and the bare raylib floor, so both draw one picture.
/// </summary>
internal static class RenderCity
{
    public const int Buildings = 2000;
    public const int Width = 1280;
    public const int Height = 720;
    public const float Far = 1500f;
    public const float FieldOfView = 60f;
    public const float GroundSize = 4000f;

    /// <summary>Where the camera sits and what it looks at, in game coordinates.</summary>
    public static readonly Vector3 Eye = new(0f, 40f, -60f);

    public static readonly Vector3 LookAt = new(0f, 10f, 300f);

    /// <summary>Sun pitch and yaw in degrees.</summary>
    public static readonly Vector2 SunAngles = new(58f, 168f);

    public readonly record struct Box(Vector3 Centre, Vector3 Size, Color Color);

    public static List<Box> Boxes()
    {
        var random = new Random(1234);
        var list = new List<Box>(Buildings);
        for (var i = 0; i < Buildings; i++)
        {
            var side = i % 2 == 0 ? -1 : 1;
            var row = i / 2 % 4;
            var z = i / 8 * 14f;
            var x = side * (14f + (row * 26f));
            var size = new Vector3(10 + (random.NextSingle() * 12), 8 + (MathF.Pow(random.NextSingle(), 2) * 90), 10 + (random.NextSingle() * 3));
            var g = 0.5f + (random.NextSingle() * 0.4f);
            list.Add(new Box(new Vector3(x, size.Y / 2, z), size, new Color(g, g * 0.97f, g * 0.92f)));
        }
        return list;
    }

    /// <summary>Builds the street as a game scene: one object per building, merged with <see cref="StaticBatch"/>.</summary>
    public static void BuildScene(LightShadows shadows)
    {
        RenderSettings.Reset();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.shadows = shadows;
        sun.transform.rotation = Mathf.Euler(SunAngles.X, SunAngles.Y, 0f);
        var cam = new SceneObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.farClipPlane = Far;
        cam.fieldOfView = FieldOfView;
        cam.transform.position = Eye;
        cam.transform.LookAt(LookAt);

        var root = new SceneObject("City");
        var material = Material.Lit(Color.white, "Buildings");
        foreach (var box in Boxes())
        {
            var b = new MeshBuilder { CurrentColor = box.Color };
            b.AddBox(Vector3.Zero, box.Size, bottom: false);
            var so = new SceneObject("Building");
            so.transform.SetParent(root.transform, false);
            so.transform.position = box.Centre;
            so.AddComponent<MeshFilter>().sharedMesh = b.Build();
            so.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        StaticBatch.Combine(root);

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(GroundSize, GroundSize, 4);
        ground.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(new Color(0.3f, 0.3f, 0.32f), "Ground");
    }

    /// <summary>Loads the street as the active scene.</summary>
    public static void Load(LightShadows shadows) => SceneManager.LoadSceneNow("Render Bench", () => BuildScene(shadows));
}
