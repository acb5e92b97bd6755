using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Rendering;
using Fanlift.Game.App;

namespace Fanlift.Content.Screens;

/// <summary>
/// The preview scene's director: it shows the play screens over a plain street without a run, one state every
/// <see cref="stageSeconds"/> of real time (or at once on N): the career HUD, the free-mode HUD in flight, then
/// each outcome panel and dialog in turn, and round again.
/// </summary>
public sealed class ScreensPreview : Behaviour
{
    private float _elapsed;
    private int _stage = -1;
    private Behaviour? _open;

    public PlayScreensRefs? screens;

    public float stageSeconds = 3f;

    public Key nextKey = Key.N;

    /// <summary>The state shown now: 0 and 1 the HUD, then the panels and dialogs in build order.</summary>
    public int stage => _stage;

    public static void BuildScene()
    {
        BuildBackdrop();
        var screens = PlayScreens.BuildScreens(LevelTables.City1);
        // No run: the HUD's own clock and set-up stay off and the preview poses it instead.
        screens.hud.enabled = false;
        new SceneObject("ScreensPreview").AddComponent<ScreensPreview>().screens = screens;
    }

    protected override void Start() => Next();

    protected override void Update()
    {
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= stageSeconds || Input.GetKeyDown(nextKey))
        {
            Next();
        }
        if (_stage == 1 && screens is not null)
        {
            // The needle and the speed drift as they would in flight.
            var t = Time.unscaledTime;
            var needle = screens.hud.fuelImage!;
            needle.localEulerAngles = new Vector3(0f, 0f, -(58f + (20f * MathF.Sin(t))));
            screens.speedometer.Show(150f + (25f * MathF.Sin(t * 1.3f)));
        }
    }

    private void Next()
    {
        _elapsed = 0f;
        var s = screens;
        if (s is null)
        {
            return;
        }
        Behaviour[] panels = [s.completed, s.crashed, s.timeOver, s.fuelOver, s.pause, s.rateUs, s.noInternet, s.tryAgain, s.fullVideo];
        _stage = (_stage + 1) % (panels.Length + 2);
        if (_open is not null)
        {
            _open.Close();
            _open = null;
        }
        var hud = s.hud;
        if (_stage < 2)
        {
            var career = _stage == 0;
            hud.timerObj!.SetActive(career);
            hud.fuelObj!.SetActive(!career);
            s.joystick.sceneObject.SetActive(!career);
            hud.flyImage!.texture = hud.flyTex[career ? 1 : 0];
            hud.boosterImage!.texture = hud.boosterTex[career ? 1 : 0];
            if (career)
            {
                hud.timeText!.text = "01:29";
                hud.coinText!.text = "2";
                s.counter.ShowRoute(6);
                hud.levelMsg!.text = hud.levelMissions[3];
                hud.MissionPrint();
                hud.repairAnim!.Play();
                s.speedometer.Show(86f);
            }
            else
            {
                hud.coinText!.text = "17";
                s.counter.ShowCoins();
                hud.repairAnim!.Stop();
                hud.repairAnim.GetComponent<Engine.UI.Graphic>()!.color = Color.white;
            }
            return;
        }
        _open = panels[_stage - 2];
        _open.Open();
        if (ReferenceEquals(_open, s.completed))
        {
            s.completed.coinText!.text = "you have earned : 1,200";
            foreach (var star in s.completed.starAnim)
            {
                star.Play();
            }
        }
    }

    /// <summary>A sunny street with a few blocks either side, enough to judge the screens against a city.</summary>
    private static void BuildBackdrop()
    {
        RenderSettings.Reset();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.intensity = 1.05f;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.shadows = LightShadows.Soft;
        sun.transform.rotation = Mathf.Euler(52f, 150f, 0f);

        var camera = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 600f;
        camera.transform.position = new Vector3(0f, 5f, -14f);
        camera.transform.LookAt(new Vector3(0f, 6f, 60f));

        var world = new SceneObject("Street");
        Part(world, Mesh.Plane(2000f, 2000f, 4), Material.Lit(new Color(0.42f, 0.62f, 0.34f), "Grass"), new Vector3(0f, -0.02f, 300f));
        Part(world, Mesh.Box(new Vector3(14f, 0.04f, 800f)), Material.Lit(new Color(0.3f, 0.31f, 0.34f), "Road"), new Vector3(0f, 0f, 300f));
        Part(world, Mesh.Box(new Vector3(0.25f, 0.05f, 800f)), Material.Lit(new Color(0.95f, 0.85f, 0.3f), "Line"), new Vector3(0f, 0.01f, 300f));
        Color[] paints = [new(0.95f, 0.88f, 0.76f), new(0.72f, 0.82f, 0.92f), new(0.94f, 0.74f, 0.62f), new(0.84f, 0.86f, 0.9f), new(0.7f, 0.78f, 0.7f)];
        var random = new Random(7);
        for (var i = 0; i < 24; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var height = 12f + (random.NextSingle() * 60f);
            var size = new Vector3(14f + (random.NextSingle() * 8f), height, 14f + (random.NextSingle() * 8f));
            var z = 10f + ((i / 2) * 26f);
            Part(world, Mesh.Box(size), Material.Lit(paints[random.Next(paints.Length)], "Block"), new Vector3(side * (18f + (size.X * 0.5f)), height * 0.5f, z));
        }
        StaticBatch.Combine(world);
    }

    private static void Part(SceneObject parent, Mesh mesh, Material material, Vector3 position)
    {
        var so = new SceneObject(mesh.name);
        so.transform.SetParent(parent.transform, false);
        so.transform.position = position;
        so.AddComponent<MeshFilter>().sharedMesh = mesh;
        so.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
