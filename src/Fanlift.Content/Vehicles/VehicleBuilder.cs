using System.Numerics;
using Fanlift.Content.Sounds;
using Fanlift.Engine;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Gameplay;
using Fanlift.Kits;
using Fanlift.Kits.Vehicles;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// Puts a playable car together: the rigid body with its body and cabin colliders, the car controller on four
/// ray-cast wheels, the kit's lamps, dents, skid marks and engine note, the painted body with its glowing lamps,
/// the folding fans, the booster flames, the checkpoint arrow and the flying car's own <see cref="PlayerCar"/>.
/// The root stands <see cref="CarDesign.RootHeight"/> above the road, facing +z, tagged "Player".
/// </summary>
internal static class VehicleBuilder
{
    private static readonly (string Tag, float X, float Z)[] WheelPlaces = [("FL", -1f, 1f), ("FR", 1f, 1f), ("RL", -1f, -1f), ("RR", 1f, -1f)];

    public static SceneObject Build(CarAssets assets)
    {
        var d = assets.Design;
        var lift = -d.RootHeight;
        var root = new SceneObject(d.Name) { tag = WorldTags.Player };
        var rigid = root.AddComponent<Rigidbody>();
        rigid.mass = d.Mass;

        var bottom = d.Clearance + 0.04f;
        var lower = root.AddComponent<BoxCollider>();
        lower.center = new Vector3(0f, ((bottom + d.BeltHeight) * 0.5f) + lift, 0f);
        lower.size = new Vector3(d.Width - 0.04f, d.BeltHeight - bottom, d.Length - 0.04f);
        var cabinFront = (d.WindscreenBase + d.RoofFront) * 0.5f;
        var cabinRear = (d.RearWindowBase + d.RoofRear) * 0.5f;
        var cabinTop = d.RoofHeight + d.RoofCrown;
        var cabin = Parts.Child(root, "Cabin", Vector3.Zero);
        cabin.tag = WorldTags.Player;
        var cabinBox = cabin.AddComponent<BoxCollider>();
        cabinBox.center = new Vector3(0f, ((d.BeltHeight + cabinTop) * 0.5f) + lift, (cabinFront + cabinRear) * 0.5f);
        cabinBox.size = new Vector3(d.Width - (d.Tumblehome * 1.4f), cabinTop - d.BeltHeight, cabinFront - cabinRear);

        var shell = Parts.Mesh(root, "Body", assets.Body.Shell, assets.Paint, new Vector3(0f, lift, 0f));
        var body = shell.sceneObject;
        Parts.Lamp(body, "Headlights", assets.Body.Headlights, assets.Headlight);
        Parts.Lamp(body, "Tail lights", assets.Body.TailLights, assets.TailLight);
        var brake = Parts.Lamp(body, "Brake lights", assets.Body.BrakeLights, assets.BrakeLight).sceneObject;
        var reverse = Parts.Lamp(body, "Reverse lights", assets.Body.ReverseLights, assets.ReverseLight).sceneObject;
        var left = Parts.Lamp(body, "Indicators left", assets.Body.IndicatorsLeft, assets.Indicator).sceneObject;
        var right = Parts.Lamp(body, "Indicators right", assets.Body.IndicatorsRight, assets.Indicator).sceneObject;

        var kit = root.AddComponent<CarController>();
        kit.maxSpeed = d.MaxSpeed;
        kit.engineTorque = d.EngineTorque;
        kit.driveWheels = d.Drive;
        kit.maxSteerAngle = d.SteerAngle;
        kit.sidewaysGrip = d.Grip;
        var restTravel = kit.suspensionDistance * kit.suspensionTarget;
        var wheels = new CarWheel[WheelPlaces.Length];
        for (var i = 0; i < WheelPlaces.Length; i++)
        {
            var (tag, sx, sz) = WheelPlaces[i];
            var x = sx * d.Track * 0.5f;
            var z = sz > 0f ? d.FrontAxle : d.RearAxle;
            // The mount is where the wheel's centre sits with the spring fully in; at rest it hangs lower by
            // the spring's free travel, touching the road.
            var mount = Parts.Child(root, "Wheel " + tag, new Vector3(x, d.WheelRadius + restTravel + lift, z));
            mount.AddComponent<WheelCollider>().radius = d.WheelRadius;
            var wheel = mount.AddComponent<CarWheel>();
            var model = Parts.Mesh(root, "Wheel " + tag + " model", sx < 0f ? assets.WheelLeft : assets.WheelRight, assets.Paint,
                new Vector3(x, d.WheelRadius + lift, z));
            wheel.wheelModel = model.transform;
            wheels[i] = wheel;
        }
        kit.frontLeftWheel = wheels[0];
        kit.frontRightWheel = wheels[1];
        kit.rearLeftWheel = wheels[2];
        kit.rearRightWheel = wheels[3];

        var lights = root.AddComponent<CarLights>();
        lights.brakeLights = [brake];
        lights.reverseLights = [reverse];
        lights.leftIndicators = [left];
        lights.rightIndicators = [right];
        root.AddComponent<CarSkids>();
        var engine = root.AddComponent<EngineSound>();
        engine.clip = SynthClips.EngineLoop();
        // A few LU under the city music even at the redline on the throttle, so the melody stays on top.
        engine.idleVolume = 0.15f;
        engine.throttleVolume = 0.22f;

        var fans = FanRig.Build(root, assets, out var spinner);
        var boosters = Boosters(root, assets);
        var arrow = Arrow(root, assets);
        if (assets.Body.SirenRed is { } redMesh && assets.Body.SirenBlue is { } blueMesh)
        {
            var siren = root.AddComponent<SirenLights>();
            siren.red = Parts.Lamp(body, "Siren red", redMesh, assets.SirenRed);
            siren.blue = Parts.Lamp(body, "Siren blue", blueMesh, assets.SirenBlue);
        }

        var damage = root.AddComponent<BodyDamage>();
        // Only the painted shell dents and scuffs: a scuffed lamp would stop glowing.
        damage.bodyMeshes = [body.GetComponent<MeshFilter>()!];
        damage.scuffedMaterial = assets.Scuffed;

        var car = root.AddComponent<PlayerCar>();
        car.booster = boosters;
        car.fans = fans;
        car.arrow = arrow;
        car.FanR = spinner;
        car.isSiren = d.IsSiren;
        car.skidWidth = d.SkidWidth;
        car.lightIntensity = d.LightIntensity;
        return root;
    }

    /// <summary>Flames from the two nozzles under the tail: a long hot plume round a short white-hot core.</summary>
    private static ParticleSystem[] Boosters(SceneObject root, CarAssets assets)
    {
        var d = assets.Design;
        var list = new List<ParticleSystem>();
        foreach (var side in new[] { -1f, 1f })
        {
            var mouth = BodyDetails.NozzleMouth(assets.Shape, side) + new Vector3(0f, -d.RootHeight, -0.02f);
            var nozzle = Parts.Child(root, side < 0f ? "Booster L" : "Booster R", mouth);
            // Particles leave along the emitter's forward axis: turn it to face backwards.
            nozzle.transform.localRotation = Mathf.Euler(0f, 180f, 0f);
            var plume = nozzle.AddComponent<ParticleSystem>();
            Flame(plume, d.BoosterFlame, rate: 260f, life: 0.22f, speed: 7f, size: 0.24f);
            var coreObject = Parts.Child(nozzle, "Core", Vector3.Zero);
            var core = coreObject.AddComponent<ParticleSystem>();
            Flame(core, Color.Lerp(d.BoosterFlame, Color.white, 0.75f), rate: 160f, life: 0.1f, speed: 5f, size: 0.14f);
            list.Add(plume);
            list.Add(core);
        }
        return list.ToArray();
    }

    private static void Flame(ParticleSystem ps, Color color, float rate, float life, float speed, float size)
    {
        ps.playOnAwake = false;
        ps.loop = true;
        // Simulated on the car, so the flame stays a jet behind the nozzle at any speed.
        ps.simulationSpace = ParticleSimulationSpace.Local;
        ps.blendMode = RenderMode.Additive;
        ps.emissionRate = rate;
        ps.startLifetime = life;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.endSizeMultiplier = 0.3f;
        ps.shapeAngle = 5f;
        ps.shapeRadius = 0.035f;
        ps.randomness = 0.3f;
        ps.maxParticles = 128;
        ps.startColor = color;
        ps.endColor = new Color(color.r, color.g * 0.3f, color.b * 0.2f, 0f);
    }

    private static SceneObject Arrow(SceneObject root, CarAssets assets)
    {
        var d = assets.Design;
        var height = d.RoofHeight + d.RoofCrown + (d.LightBar || d.TaxiSign ? 0.85f : 0.7f) - d.RootHeight;
        var renderer = Parts.Mesh(root, "Arrow", assets.Arrow, assets.ArrowGlow, new Vector3(0f, height, (d.RoofFront + d.RoofRear) * 0.5f));
        renderer.castShadows = false;
        renderer.sceneObject.AddComponent<LookAtArrow>();
        return renderer.sceneObject;
    }
}
