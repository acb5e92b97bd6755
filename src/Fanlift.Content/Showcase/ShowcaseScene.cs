/*
 * Builds a fixed demonstration street entirely from code: scenery, car, pond, lamps, ring, UI and
 * music. Build is the entry point handed to the scene list; it sets up rendering and camera, then
 * calls one builder for each area. Those builders make their objects through Part, which returns
 * the renderer so the caller can place it, while larger shapes are first gathered in a
 * MeshBuilder. Street and lamps are merged into static batches once their parts are in place. The
 * UI connects a button to ShowcasePanel, and ShowcaseDrift moves the camera after the build.
 */
using System.Numerics;
using Fanlift.Content.Sounds;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Scenes;
using Fanlift.Engine.UI;

namespace Fanlift.Content.Showcase;

/// <summary>
/// A street to look at the renderer with: two rows of buildings merged into static chunks, a red fan car under
/// the sun with its lights on, a pond with a fountain, glowing street lamps and a checkpoint ring, and UI text
/// at several sizes with a panel that a button opens and closes. Deterministic: the same street every time.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Street length in metres, from the camera's end.</summary>
    public const float StreetLength = 900f;

    public static void Register() => SceneBuildList.Add(Name, Build);

    public static void Build()
    {
        // Must precede the fog and sky colours, which it would otherwise overwrite.
        RenderSettings.Reset();
        RenderSettings.fogColor = new Color(0.76f, 0.82f, 0.90f);
        RenderSettings.skyZenithColor = new Color(0.22f, 0.42f, 0.78f);

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.95f, 0.86f);
        light.shadows = LightShadows.Soft;
        sun.transform.rotation = Mathf.Euler(58f, 168f, 0f);

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        // Shorter than the 900 m street, so from a camera near z 6 the far end of the street lies
        // beyond the clip plane.
        cam.farClipPlane = 500f;
        var drift = camera.AddComponent<ShowcaseDrift>();
        drift.origin = new Vector3(-2.5f, 3.2f, 6f);
        drift.lookAt = new Vector3(3f, 2.2f, 40f);
        // Places the camera before the first ShowcaseDrift update. At time zero the drift's sine
        // and 1 - cosine terms vanish and give this same position, so there is no jump.
        camera.transform.position = drift.origin;
        camera.transform.LookAt(drift.lookAt);
        camera.AddComponent<AudioListener>();

        BuildStreet();
        BuildCar(new Vector3(2.6f, 0f, 27f), 200f);
        BuildPond(new Vector3(24f, 0f, 52f));
        BuildLampsAndRing();
        BuildUi();

        var music = new SceneObject("Music").AddComponent<AudioSource>();
        music.clip = SynthClips.PlayMusic();
        music.loop = true;
        music.volume = 0.5f;
        music.music = true;
    }

    /// <summary>
    /// Hangs ground, road, pavements and buildings under one parent, so the single Combine call at
    /// the end covers them.
    /// </summary>
    private static void BuildStreet()
    {
        var world = new SceneObject("Street");
        var facade = new Material("Facade") { mainTexture = ShowcaseTextures.Facade() };
        var concrete = Material.Lit(new Color(0.62f, 0.62f, 0.60f), "Pavement");
        var grass = Material.Lit(new Color(0.36f, 0.46f, 0.30f), "Ground");
        var road = new Material("Road") { mainTexture = ShowcaseTextures.Road() };

        var ground = Part(world, "Ground", Mesh.Plane(3000f, 3000f, 8), grass);
        // Sunk 2 cm below the road surface at y 0, so that the two do not flicker where they
        // overlap.
        ground.transform.position = new Vector3(0f, -0.02f, 300f);

        var rb = new MeshBuilder();
        // The texture spans the 12 m width once and repeats every 12 m of length, which keeps it
        // square: v runs from -100 / 12 = -8.3 to 900 / 12 = 75.
        rb.AddQuad(new(-6f, 0f, -100f), new(6f, 0f, -100f), new(6f, 0f, StreetLength), new(-6f, 0f, StreetLength), Vector3.UnitY,
            new Vector2(0f, -100f / 12f), new Vector2(1f, StreetLength / 12f));
        Part(world, "Road", rb.Build("Road"), road);

        foreach (var side in new[] { -1f, 1f })
        {
            var walk = new MeshBuilder();
            // Six metres wide around x = 9, so it reaches from the road's edge at 6 to 12, with
            // its top at 0.18. The centre z of 400 and length of 1000 cover -100 to 900, the same
            // stretch as the road.
            walk.AddBox(new Vector3(side * 9f, 0.09f, (StreetLength - 100f) * 0.5f), new Vector3(6f, 0.18f, StreetLength + 100f));
            Part(world, side < 0 ? "Left pavement" : "Right pavement", walk.Build("Pavement"), concrete);
        }

        // The fixed seed gives the same street every time, but the sequence is shared by both
        // sides: adding, removing or reordering a draw changes the buildings that follow.
        var random = new Random(2024);
        Color[] paints =
        [
            new(0.92f, 0.86f, 0.76f), new(0.80f, 0.74f, 0.68f), new(0.70f, 0.76f, 0.82f), new(0.88f, 0.80f, 0.62f),
            new(0.76f, 0.60f, 0.52f), new(0.82f, 0.84f, 0.86f), new(0.64f, 0.70f, 0.66f),
        ];
        var count = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            // The loop header does not advance z, so every path through the body has to. A
            // building may start just short of StreetLength and run past it.
            for (var z = -60f; z < StreetLength;)
            {
                var depth = 12f + (random.NextSingle() * 14f);
                var width = 14f + (random.NextSingle() * 16f);
                // Leave the plaza with the pond open on the right.
                if (side > 0 && z + depth > 34f && z < 74f)
                {
                    z = 74f;
                    continue;
                }
                // The power favours low buildings. A draw of 0.5 becomes about 0.33, times 22 is
                // 7.26, cut to 7, giving 10 floors or 40 m; the range is 3 to 24 floors.
                var floors = 3 + (int)(MathF.Pow(random.NextSingle(), 1.6f) * 22f);
                var height = floors * 4f;
                // Adding half the width keeps the street-side wall at 12.5 m whatever the width,
                // half a metre behind the pavement. Half the height puts the base at y 0, since
                // the mesh is built around its own centre.
                var centre = new Vector3(side * (12.5f + (width * 0.5f)), height * 0.5f, z + (depth * 0.5f));
                // The tint is set on the builder, before any quad is added, so that differently
                // painted buildings can still share the one facade material.
                var b = new MeshBuilder { CurrentColor = paints[random.Next(paints.Length)] };
                AddBuilding(b, new Vector3(width, height, depth));
                var building = Part(world, $"Building {count++}", b.Build("Building"), facade);
                building.transform.position = centre;
                // Leaves a gap of 2 to 8 m before the next building.
                z += depth + 2f + (random.NextSingle() * 6f);
            }
        }
        // Runs last, when the parts have their final positions.
        StaticBatch.Combine(world);
    }

    /// <summary>A block with facade texture on its walls, one window per 4 m square, and a plain roof.</summary>
    private static void AddBuilding(MeshBuilder b, Vector3 size)
    {
        var h = size * 0.5f;
        // Has to agree with the 4 m floor height used in BuildStreet, so that the rows of windows
        // come out whole.
        var tile = 4f;
        // Rounds the tile count along the wall so that no window is cut at a corner: a 15 m wall
        // gives 3.75, rounded to 4 tiles of 3.75 m each. The shortest wall is 12 m, or 3 tiles, so
        // the count cannot reach zero. Height needs no rounding, as it is already a multiple of 4.
        void Wall(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, float along) =>
            b.AddQuad(p0, p1, p2, p3, n, Vector2.Zero, new Vector2(MathF.Round(along / tile), size.Y / tile));
        // Corners go along the bottom edge and then back along the top, so u follows the wall's
        // length and v its height; the normals point outwards.
        Wall(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ, size.X);
        Wall(new(h.X, -h.Y, -h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ, size.X);
        Wall(new(h.X, -h.Y, h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX, size.Z);
        Wall(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX, size.Z);
        // The roof samples a corner of the tile, which is plain wall.
        b.AddQuad(new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z), Vector3.UnitY,
            new Vector2(0.02f, 0.02f), new Vector2(0.02f, 0.02f));
    }

    /// <summary>
    /// Places the pieces in the car's own space, with the front towards +z, and lets the parent's
    /// position and yaw carry them into the street. A yaw of 200 turns the front back towards the
    /// camera.
    /// </summary>
    private static void BuildCar(Vector3 position, float yaw)
    {
        var car = new SceneObject("Showcase Car");
        car.transform.SetPositionAndRotation(position, Mathf.Euler(0f, yaw, 0f));
        var paint = Material.Lit(new Color(0.78f, 0.10f, 0.08f), "Car paint");
        var dark = Material.Lit(new Color(0.08f, 0.08f, 0.09f), "Tyres");
        var glass = Material.Transparent(new Color(0.20f, 0.28f, 0.36f, 0.75f), "Car glass");
        var chrome = Material.Lit(new Color(0.75f, 0.76f, 0.78f), "Trim");
        var head = Material.Emissive(new Color(1f, 0.95f, 0.80f), 1.2f, "Headlights");
        var tail = Material.Emissive(new Color(1f, 0.12f, 0.08f), 1.1f, "Tail lights");
        var fan = Material.Transparent(new Color(0.7f, 0.75f, 0.8f, 0.55f), "Fan discs");

        Part(car, "Body", Mesh.Box(new Vector3(1.84f, 0.62f, 4.3f)), paint).transform.localPosition = new Vector3(0f, 0.62f, 0f);
        Part(car, "Bonnet", Mesh.Box(new Vector3(1.76f, 0.16f, 1.3f)), paint).transform.localPosition = new Vector3(0f, 1.0f, 1.35f);
        Part(car, "Cabin", Mesh.Box(new Vector3(1.62f, 0.55f, 2.1f)), glass).transform.localPosition = new Vector3(0f, 1.2f, -0.35f);
        Part(car, "Roof", Mesh.Box(new Vector3(1.64f, 0.08f, 1.9f)), paint).transform.localPosition = new Vector3(0f, 1.5f, -0.4f);
        Part(car, "Bumper front", Mesh.Box(new Vector3(1.9f, 0.18f, 0.16f)), chrome).transform.localPosition = new Vector3(0f, 0.42f, 2.18f);
        Part(car, "Bumper back", Mesh.Box(new Vector3(1.9f, 0.18f, 0.16f)), chrome).transform.localPosition = new Vector3(0f, 0.42f, -2.18f);
        foreach (var sx in new[] { -0.62f, 0.62f })
        {
            // The body ends at z 2.15 and the lamp's outer face is at 2.19, so the lamp stands 4
            // cm proud instead of being buried in the paint.
            Part(car, "Headlight", Mesh.Box(new Vector3(0.42f, 0.14f, 0.06f)), head).transform.localPosition = new Vector3(sx, 0.78f, 2.16f);
            Part(car, "Tail light", Mesh.Box(new Vector3(0.36f, 0.12f, 0.06f)), tail).transform.localPosition = new Vector3(sx, 0.8f, -2.16f);
        }
        // One wheel mesh and one disc mesh serve all four corners.
        var wheel = Mesh.Cylinder(0.38f, 0.28f, 20);
        var disc = Mesh.Cylinder(0.62f, 0.05f, 24);
        foreach (var (x, z) in new[] { (-0.86f, 1.35f), (0.86f, 1.35f), (-0.86f, -1.35f), (0.86f, -1.35f) })
        {
            var w = Part(car, "Wheel", wheel, dark);
            w.transform.localPosition = new Vector3(x, 0.38f, z);
            // The cylinder is made upright; a quarter turn about z lays its axis across the car
            // like an axle. The radius of 0.38 equals the wheel's height, so it just touches the
            // ground. The fan disc below is left unturned and lies flat.
            w.transform.localRotation = Mathf.Euler(0f, 0f, 90f);
            var f = Part(car, "Fan", disc, fan);
            f.transform.localPosition = new Vector3(x * 1.25f, 1.02f, z * 1.05f);
        }
    }

    private static void BuildPond(Vector3 centre)
    {
        var pond = new SceneObject("Pond");
        pond.transform.position = centre;
        var stone = Material.Lit(new Color(0.66f, 0.63f, 0.58f), "Stone");
        var bed = Material.Lit(new Color(0.10f, 0.18f, 0.20f), "Pond bed");
        var water = Material.Transparent(new Color(0.26f, 0.52f, 0.66f, 0.72f), "Water");
        const float size = 20f;
        Part(pond, "Bed", Mesh.Plane(size, size), bed).transform.localPosition = new Vector3(0f, -0.8f, 0f);
        // The first two rims are a metre longer than the pond and close the corners between the
        // other two.
        foreach (var (x, z, sx, sz) in new[] { (0f, size * 0.5f, size + 1f, 0.5f), (0f, -size * 0.5f, size + 1f, 0.5f), (size * 0.5f, 0f, 0.5f, size), (-size * 0.5f, 0f, 0.5f, size) })
        {
            // 1.3 m high around y -0.2, so the top is at 0.45, a quarter of a metre above the
            // water surface.
            Part(pond, "Rim", Mesh.Box(new Vector3(sx, 1.3f, sz)), stone).transform.localPosition = new Vector3(x, -0.2f, z);
        }
        var surface = Part(pond, "Water", Mesh.Plane(size, size, 4), water);
        surface.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        surface.receiveShadows = true;
        Part(pond, "Basin", Mesh.Cylinder(1.4f, 1.2f, 24), stone).transform.localPosition = new Vector3(0f, 0.1f, 0f);

        var jet = new SceneObject("Fountain");
        jet.transform.SetParent(pond.transform, false);
        // Just above the basin, whose top is at 0.1 + 0.6 = 0.7.
        jet.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        // Particles leave along the emitter's forward axis: pitch it up to spray upwards.
        jet.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = jet.AddComponent<ParticleSystem>();
        ps.blendMode = RenderMode.Transparent;
        ps.emissionRate = 160f;
        ps.startLifetime = 1.7f;
        ps.startSpeed = 8.5f;
        ps.startSize = 0.32f;
        ps.endSizeMultiplier = 2.6f;
        ps.shapeAngle = 7f;
        ps.shapeRadius = 0.15f;
        ps.gravityModifier = 1f;
        // Well above need: 160 particles a second living 1.7 s make about 272 at once.
        ps.maxParticles = 700;
        ps.startColor = new Color(0.86f, 0.94f, 1f, 0.85f);
        // Zero alpha at the end lets droplets fade out instead of vanishing abruptly.
        ps.endColor = new Color(0.78f, 0.88f, 1f, 0f);
    }

    private static void BuildLampsAndRing()
    {
        var lamps = new SceneObject("Lamps");
        var pole = Material.Lit(new Color(0.22f, 0.24f, 0.26f), "Lamp pole");
        var bulb = Material.Emissive(new Color(1f, 0.84f, 0.52f), 1f, "Lamp");
        var poleMesh = Mesh.Cylinder(0.09f, 5f, 10);
        var bulbMesh = Mesh.Sphere(0.32f, 14, 8);
        // Gives 15 rows, from z 0 to 392. The right side is shifted by half a step, so lamps
        // alternate sides every 14 m: left at 0, right at 14, left at 28.
        for (var z = 0f; z < 400f; z += 28f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Part(lamps, "Pole", poleMesh, pole).transform.position = new Vector3(side * 7f, 2.5f, z + (side > 0 ? 14f : 0f));
                // The bulb's underside is at 5.2 - 0.32 = 4.88, slightly inside the 5 m pole, so
                // no gap shows between them.
                Part(lamps, "Bulb", bulbMesh, bulb).transform.position = new Vector3(side * 7f, 5.2f, z + (side > 0 ? 14f : 0f));
            }
        }
        StaticBatch.Combine(lamps);

        var ring = new SceneObject("Checkpoint");
        ring.transform.position = new Vector3(0f, 7f, 95f);
        var glow = Material.Emissive(new Color(1f, 0.78f, 0.12f), 1.6f, "Checkpoint");
        var b = new MeshBuilder();
        const int pieces = 28;
        for (var i = 0; i < pieces; i++)
        {
            // Steps of 360 / 28, about 12.9 degrees, put neighbouring centres 1.12 m apart on the
            // 5 m circle; the pieces are 1.2 m long and so overlap into a closed ring. Changing
            // the radius or the count means checking this again.
            var a = i * MathF.PI * 2f / pieces;
            var p = new Vector3(MathF.Cos(a) * 5f, MathF.Sin(a) * 5f, 0f);
            var piece = Mesh.Box(new Vector3(1.2f, 0.5f, 0.5f));
            // Rotation comes before translation, as System.Numerics applies the left matrix first;
            // swapped, the pieces would swing about the ring's centre. The extra quarter turn sets
            // the long side along the circle: piece 0, at (5, 0), stands upright.
            b.AddMesh(piece, Matrix4x4.CreateRotationZ(a + (MathF.PI * 0.5f)) * Matrix4x4.CreateTranslation(p), Color.white);
        }
        Part(ring, "Ring", b.Build("Ring"), glow).castShadows = false;
        var sparks = new SceneObject("Sparks");
        sparks.transform.SetParent(ring.transform, false);
        sparks.transform.localRotation = Mathf.Euler(-90f, 0f, 0f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.blendMode = RenderMode.Additive;
        ps.emissionRate = 40f;
        ps.startLifetime = 1.4f;
        ps.startSpeed = 1.5f;
        ps.startSize = 0.5f;
        ps.endSizeMultiplier = 0.2f;
        ps.shapeAngle = 60f;
        // Equal to the ring's radius, so change the two together.
        ps.shapeRadius = 5f;
        ps.startColor = new Color(1f, 0.85f, 0.3f, 0.9f);
        ps.endColor = new Color(1f, 0.5f, 0.1f, 0f);
    }

    private static void BuildUi()
    {
        var canvasRect = RectTransform.Create("Canvas", null);
        canvasRect.sceneObject.AddComponent<Canvas>();

        Label(canvasRect, "Title", "Fanlift", 72, new Vector2(40f, -30f), new Vector2(700f, 90f), Color.white, 3f);
        // Measured from the canvas's top edge, so it grows more negative downwards. The samples
        // land at -130, -151, -181 and -223; the step of 1.5 times the size exceeds the box height
        // of 1.4, which keeps the lines apart.
        var y = -130f;
        foreach (var size in new[] { 14, 20, 28, 40 })
        {
            Label(canvasRect, $"Sample {size}", $"{size} px: The quick brown fox flies over the city", size, new Vector2(44f, y),
                new Vector2(1200f, size * 1.4f), new Color(1f, 1f, 1f, 0.95f), size >= 28 ? 2f : 1f);
            y -= size * 1.5f;
        }

        var panel = RectTransform.Create("Panel", canvasRect.transform);
        // With both anchors on one point, sizeDelta is the panel's actual size rather than a
        // margin.
        panel.anchorMin = panel.anchorMax = new Vector2(0.5f, 0.5f);
        panel.sizeDelta = new Vector2(760f, 460f);
        panel.sceneObject.AddComponent<Image>().color = new Color(0.08f, 0.10f, 0.14f, 0.86f);
        var header = RectTransform.Create("Header", panel.transform);
        header.anchorMin = new Vector2(0f, 1f);
        header.anchorMax = new Vector2(1f, 1f);
        header.pivot = new Vector2(0.5f, 1f);
        // The anchors span the panel's top edge, so a width of 0 means the full panel width; the
        // pivot at the top makes the 90 units hang downwards.
        header.sizeDelta = new Vector2(0f, 90f);
        header.sceneObject.AddComponent<Image>().color = new Color(0.96f, 0.62f, 0.10f, 1f);
        Centered(header, "Garage", 52, Color.white);
        var body = RectTransform.Create("Body", panel.transform);
        body.Stretch();
        body.offsetMin = new Vector2(40f, 40f);
        // The 120 at the top clears the 90 high header and leaves 30 between them.
        body.offsetMax = new Vector2(-40f, -120f);
        var bodyText = body.sceneObject.AddComponent<Text>();
        bodyText.text = "Fly over the rooftops, pass every checkpoint and land before the clock runs out.\nThis panel opens and closes with its Open and Close clips.";
        bodyText.fontSize = 30;
        bodyText.color = new Color(0.92f, 0.94f, 0.97f);
        // Starting closed agrees with ShowcasePanel.isOpen, which is false by default, so the
        // first click plays the Open clip. Change both together.
        var anim = PanelClips.AddTo(panel.sceneObject, startOpen: false);

        // Lives on the canvas, not on the panel, so it does not depend on the object that the
        // clips open and close.
        var controller = canvasRect.sceneObject.AddComponent<ShowcasePanel>();
        controller.panelAnimation = anim;

        var button = RectTransform.Create("Panel Button", canvasRect.transform);
        button.anchorMin = button.anchorMax = new Vector2(1f, 0f);
        button.pivot = new Vector2(1f, 0f);
        button.anchoredPosition = new Vector2(-40f, 40f);
        button.sizeDelta = new Vector2(300f, 96f);
        var bg = button.sceneObject.AddComponent<Image>();
        bg.color = new Color(0.10f, 0.55f, 0.95f);
        var b = button.sceneObject.AddComponent<Button>();
        b.targetGraphic = bg;
        // Bound by name; nameof makes the compiler catch a renamed method.
        b.onClick.AddListener(controller, nameof(ShowcasePanel.ToggleClick));
        // The label fills the button, so it is kept out of hit testing and leaves pointer hits to
        // the image behind it.
        Centered(button, "Panel", 40, Color.white).raycastTarget = false;
    }

    /// <summary>
    /// Anchor and pivot are both the upper left corner, so a position of (40, -30) means 40 in from
    /// the left and 30 down.
    /// </summary>
    private static Text Label(RectTransform parent, string name, string text, int size, Vector2 topLeft, Vector2 box, Color color, float outline)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = topLeft;
        rt.sizeDelta = box;
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.outlineWidth = outline;
        t.outlineColor = new Color(0f, 0f, 0f, 0.7f);
        t.raycastTarget = false;
        return t;
    }

    private static Text Centered(RectTransform parent, string text, int size, Color color)
    {
        var rt = RectTransform.Create("Label", parent.transform);
        // Filling the parent is what lets the middle alignment centre the text in it, whatever the
        // parent's size.
        rt.Stretch();
        var t = rt.sceneObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = TextAnchor.MiddleCenter;
        return t;
    }

    private static MeshRenderer Part(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var so = new SceneObject(name);
        // With false the new object keeps its identity local transform and so starts at the
        // parent's origin, turned with it. Callers then set a local or world position as suits
        // them.
        so.transform.SetParent(parent.transform, false);
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        return r;
    }
}
