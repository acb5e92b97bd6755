using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Engine.Templates;
using Fanlift.Game.Gameplay;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Testing;

/// <summary>
/// The fan car of the headless play scenes: a 1200 kg car on four ray-cast wheels, tagged "Player", with two fans
/// that stick out at the sides at roof height (the main one on the left) with colliders tagged "FAN", a spinner,
/// the fan clip "Take 001" that unfolds both fans, a booster flame and the checkpoint arrow.
/// </summary>
public static class TestVehicle
{
    public const string LooseFanPath = "LooseFan";

    /// <summary>
    /// The tests' car: the engine runs from the first frame and the kit's air drag and downforce are off, so a car
    /// moved through the air with gravity off keeps exactly the speed a test gives it.
    /// </summary>
    public static SceneObject Build() => Build(asInGame: false);

    /// <summary>
    /// The benchmarks' car, as a player drives it: a body mesh for the cameras to cull, the kit's own drag and
    /// downforce, and an engine that starts a moment after the scene does.
    /// </summary>
    public static SceneObject BuildAsInGame() => Build(asInGame: true);

    private static SceneObject Build(bool asInGame)
    {
        var size = new Vector3(1.8f, 0.5f, 4.2f);
        var root = new SceneObject("Fly_Car") { tag = WorldTags.Player };
        root.AddComponent<BoxCollider>().size = size;
        if (asInGame)
        {
            root.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
            root.AddComponent<MeshRenderer>();
        }
        root.AddComponent<Rigidbody>().mass = 1200f;
        var i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.35f), (0.8f, 1.35f), (-0.8f, -1.35f), (0.8f, -1.35f) })
        {
            var wheel = Child(root, "Wheel" + i++, new Vector3(x, -0.25f, z));
            wheel.AddComponent<WheelCollider>().radius = 0.35f;
            wheel.AddComponent<CarWheel>();
        }
        var kit = root.AddComponent<CarController>();
        if (asInGame)
        {
            kit.engineRunningAtStart = false;
        }
        else
        {
            kit.airDrag = 0f;
            kit.downforce = 0f;
        }

        var rig = Child(root, "FanRig", Vector3.Zero);
        var looseFan = new Template(LooseFanPath, () => new SceneObject("Loose fan"));
        var mainFan = Fan(rig, "Main fan", new Vector3(-1.6f, 0.4f, 0f), main: true, looseFan);
        var sideFan = Fan(rig, "Side fan", new Vector3(1.6f, 0.4f, 0f), main: false, looseFan);
        var unfold = new AnimationClip("Take 001") { wrapMode = WrapMode.Once };
        unfold.SetCurve("Main fan", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0.2f, 1f, 1f));
        unfold.SetCurve("Side fan", AnimatedProperty.LocalScaleY, AnimationCurve.Linear(0f, 0.2f, 1f, 1f));
        rig.AddComponent<Animation>().AddClip(unfold);

        var spinner = Child(rig, "Spinner", new Vector3(0f, 0.6f, 0f)).AddComponent<FanRotate>();
        spinner.enabled = false;
        var flame = Child(root, "Booster", new Vector3(0f, 0f, -2.2f)).AddComponent<ParticleSystem>();
        flame.playOnAwake = false;
        var arrow = Child(root, "Arrow", new Vector3(0f, 1.5f, 0f));
        arrow.AddComponent<LookAtArrow>();

        var car = root.AddComponent<PlayerCar>();
        car.fans = [mainFan, sideFan];
        car.FanR = spinner;
        car.booster = [flame];
        car.arrow = arrow;
        return root;
    }

    private static SceneObject Fan(SceneObject rig, string name, Vector3 position, bool main, Template looseFan)
    {
        var so = Child(rig, name, position);
        so.tag = WorldTags.Fan;
        so.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.2f, 1.2f);
        var fan = so.AddComponent<Fan>();
        fan.Imain = main ? 1 : 0;
        fan.fanTemplate = looseFan;
        return so;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var so = new SceneObject(name);
        so.transform.SetParent(parent.transform, false);
        so.transform.localPosition = localPosition;
        return so;
    }
}
