/*
 * Registers and builds a physics room with an on-screen capture control. Register has to run
 * before the scene is built, because it files the crate factory under the path that Build later
 * loads as the spawner's template. Build lays out light, camera, solid room, picture and spawner,
 * then creates the share object and hands it to BuildUi, which wires the buttons by method name.
 * Crates draw on a lazily made mesh and material set, and a static counter that outlives any one
 * build of the scene picks their colours.
 */
using System.Numerics;
using Fanlift.Content.Screens;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.Templates;
using Fanlift.Engine.UI;
using Fanlift.Game.Services;
using Fanlift.Kits.ScreenshotShare;
using static Fanlift.Content.Screens.ScreenPalette;
using static Fanlift.Content.Screens.ScreenUi;

namespace Fanlift.Content.ShareDemo;

/// <summary>
/// A small room to try picture sharing in: a spawner drops crates that fall, tumble and remove themselves, a
/// button captures the screen and the picture appears in the frame on the back wall, and a pair of buttons
/// switches the help text off and on again.
/// </summary>
public static class ShareDemoScene
{
    public const string Name = "ShareDemo";

    public const string CratePath = "ShareDemo/Crate";

    private static readonly Color[] CrateColours =
    [
        new(0.95f, 0.45f, 0.2f), new(0.25f, 0.6f, 0.95f), new(0.35f, 0.8f, 0.45f), new(0.95f, 0.8f, 0.25f),
    ];

    private static int _crates;

    /// <summary>
    /// Passes both builders on as delegates, so registering makes no mesh, material or scene object
    /// by itself.
    /// </summary>
    public static void Register()
    {
        SceneBuildList.Add(Name, Build);
        Resources.Register(CratePath, BuildCrate);
    }

    public static void Build()
    {
        // Reset comes first, or it would wipe the ambient colours set after it.
        RenderSettings.Reset();
        RenderSettings.ambientSkyColor = new Color(0.55f, 0.6f, 0.7f);
        RenderSettings.ambientGroundColor = new Color(0.25f, 0.22f, 0.2f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;
        sun.transform.rotation = Mathf.Euler(50f, 30f, 0f);

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.12f, 0.14f, 0.2f);
        camera.transform.position = new Vector3(0f, 5f, -13f);
        camera.transform.LookAt(new Vector3(0f, 3f, 4f));

        Solid("Floor", new Vector3(0f, -0.1f, 0f), new Vector3(30f, 0.2f, 30f), new Color(0.34f, 0.35f, 0.4f));
        Solid("Back Wall", new Vector3(0f, 5f, 8f), new Vector3(30f, 10f, 0.4f), new Color(0.78f, 0.74f, 0.68f));
        Solid("Frame", new Vector3(3f, 4.4f, 7.7f), new Vector3(7.2f, 4.4f, 0.2f), new Color(0.16f, 0.12f, 0.1f));

        var picture = new SceneObject("Shared Picture");
        // The frame is centred at z 7.7 and 0.2 deep, so its near face is at 7.6; the picture
        // hangs 0.05 in front of that, on the camera's side, to avoid fighting with it for depth.
        picture.transform.position = new Vector3(3f, 4.4f, 7.55f);
        picture.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        picture.AddComponent<SpriteRenderer>();
        picture.AddComponent<ScreenshotDelegate>();

        var spawner = new SceneObject("Spawner");
        spawner.transform.position = new Vector3(-5f, 9f, 2f);
        var spawn = spawner.AddComponent<Spawner>();
        spawn.spawnableTemplate = Resources.Load(CratePath);
        spawn.cycleTime = 0.8f;

        var share = ScreenshotShare.Create();
        BuildUi(share);
    }

    private static void BuildUi(ScreenshotShare share)
    {
        var canvas = RectTransform.Create("Canvas", null);
        canvas.sceneObject.AddComponent<Canvas>();
        var root = canvas.transform;

        var help = Rect("Help", root, TopLeft, new Vector2(60f, -60f), new Vector2(900f, 220f), TopLeft);
        Label(help, "SHARE A PICTURE\nCapture puts the screen in the frame, saves it\nin your pictures folder and copies its path.", 40, Color.white, TextAnchor.UpperLeft, 3f, VioletDeep);

        Pill(root, "Capture", new Vector2(-330f, -420f), new Vector2(440f, 112f), "CAPTURE", ScreenArt.Pictogram("Camera", IconShapes.Video, 64), Mint, MintDeep, share, nameof(ScreenshotShare.CaptureAndShare));

        // The two holders have no size and only group a button, so a whole button can be switched
        // by its holder. Both buttons sit at the same offset and appear to be one that changes its
        // caption.
        var hideHelp = Rect("HideHelp", root, Centre, Vector2.Zero, Vector2.Zero, Centre).sceneObject;
        var showHelp = Rect("ShowHelp", root, Centre, Vector2.Zero, Vector2.Zero, Centre).sceneObject;
        var hider = hideHelp.AddComponent<UIHelper>();
        var shower = showHelp.AddComponent<UIHelper>();
        Pill(hideHelp.transform, "Button", new Vector2(330f, -420f), new Vector2(440f, 112f), "HIDE HELP", null, Sky, SkyDeep, hider, nameof(UIHelper._Run));
        Pill(showHelp.transform, "Button", new Vector2(330f, -420f), new Vector2(440f, 112f), "SHOW HELP", null, Violet, VioletDeep, shower, nameof(UIHelper._Run));
        // The two helpers mirror each other: what one hides the other shows, and each lists its
        // own holder under hide so that the button just pressed gives way to its partner.
        hider.hide = [help.sceneObject, hideHelp];
        hider.show = [showHelp];
        shower.hide = [showHelp];
        shower.show = [help.sceneObject, hideHelp];
        // The help text starts visible, so only the hide button may start active; otherwise the
        // two would overlap.
        showHelp.SetActive(false);
    }

    /// <summary>A crate that falls from the spawner, tumbles and is gone after a few seconds.</summary>
    private static SceneObject BuildCrate()
    {
        var crate = new SceneObject("Crate");
        crate.AddComponent<MeshFilter>().sharedMesh = CrateMesh.Value;
        // The counter moves on after the index is taken, so with four colours the crates run 0, 1,
        // 2, 3 and the fifth returns to 0.
        crate.AddComponent<MeshRenderer>().sharedMaterial = CrateMaterials.Value[_crates++ % CrateColours.Length];
        // Matches the unit box in CrateMesh; resize both together or crates will float or sink.
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 20f;
        body.angularVelocity = new Vector3(1.5f, 0.4f, 2f);
        body.velocity = new Vector3(2.2f, 0f, 0f);
        crate.AddComponent<Destroyer>().lifeTime = 4f;
        return crate;
    }

    private static readonly Lazy<Mesh> CrateMesh = new(() => Mesh.Box(Vector3.One));

    /// <summary>
    /// One material per palette entry, made with the first crate and shared by later ones, so a
    /// colour added to CrateColours joins the cycle by itself.
    /// </summary>
    private static readonly Lazy<Material[]> CrateMaterials = new(() =>
        Array.ConvertAll(CrateColours, c => Material.Lit(c, "Crate")));

    /// <summary>
    /// Puts the full size into both mesh and collider and leaves the scale at one, so what is seen
    /// and what is hit agree. No Rigidbody is added, so the block stays put under falling crates.
    /// </summary>
    private static void Solid(string name, Vector3 centre, Vector3 size, Color colour)
    {
        var so = new SceneObject(name);
        so.transform.position = centre;
        so.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        so.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(colour, name);
        so.AddComponent<BoxCollider>().size = size;
    }
}
