using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Physics;
using Fanlift.Engine.Rendering;
using Fanlift.Game.Gameplay;
using Fanlift.Game.World;
using Fanlift.Kits;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// A car's four lift fans. Each sits on an arm hinged inside the body at a corner; folded, the arm points along
/// the car and the fan lies hidden in the body, and the clip "Take 001" swings the arms out to the corners,
/// lifting the fans and opening them to full size. The fan objects carry colliders tagged "FAN" and a
/// <see cref="Fan"/> that knows its loose copy; one spinner drives all four rotors.
/// </summary>
internal static class FanRig
{
    public const string ClipName = "Take 001";

    /// <summary>Front left, front right, rear left, rear right.</summary>
    public static readonly string[] Names = ["Fan FL", "Fan FR", "Fan RL", "Fan RR"];

    private static readonly (float X, float Z)[] Corners = [(-1f, 1f), (1f, 1f), (-1f, -1f), (1f, -1f)];

    private const float FoldedScale = 0.72f;
    private const float SwingTime = 1f;
    private const float RiseStart = 0.45f;
    private const float ClipLength = 1.15f;

    /// <summary>A rotor's pose while the spinner stands at zero: lying flat, so that turning about its own z spins it about the vertical.</summary>
    public static readonly Quaternion RotorRest = Mathf.Euler(-90f, 0f, 0f);

    public static SceneObject[] Build(SceneObject root, CarAssets assets, out FanRotate spinner)
    {
        var d = assets.Design;
        var spinnerObject = Parts.Child(root, "Fan spinner", Vector3.Zero);
        spinner = spinnerObject.AddComponent<FanRotate>();
        // The car switches the spinner on a few seconds after the fans unfold.
        spinner.enabled = false;

        var fans = new SceneObject[Corners.Length];
        var reach = FanMeshes.ArmLength(d);
        for (var i = 0; i < Corners.Length; i++)
        {
            var fan = Parts.Child(root, Names[i], Hinge(d, i));
            fan.tag = WorldTags.Fan;
            var box = fan.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0f, reach);
            box.size = new Vector3(d.FanRadius * 2f, FanMeshes.DuctHeight, d.FanRadius * 2f);
            var breakable = fan.AddComponent<Fan>();
            breakable.fanTemplate = assets.LooseFan;
            breakable.Imain = i == d.MainFan ? 1 : 0;

            fan.AddComponent<MeshFilter>().sharedMesh = assets.Fans.Frame;
            fan.AddComponent<MeshRenderer>().sharedMaterial = assets.Paint;
            var pod = Parts.Child(fan, "Pod", new Vector3(0f, 0f, reach));
            Parts.Lamp(pod, "Glow", assets.Fans.Glow, assets.FanGlow);
            var rotor = Parts.Mesh(pod, "Rotor", assets.Fans.Rotor, assets.Paint, new Vector3(0f, 0.012f, 0f));
            rotor.transform.localRotation = RotorRest;
            var blur = Parts.Lamp(rotor.sceneObject, "Blur", assets.Fans.Blur, assets.RotorBlur);
            blur.enabled = false;
            var follower = rotor.sceneObject.AddComponent<RotorFollower>();
            follower.drive = spinnerObject.transform;
            follower.rest = RotorRest;
            follower.blur = blur;
            // Diagonal pairs turn the same way, so the car does not twist.
            follower.counterRotate = i is 1 or 2;
            fans[i] = fan;
        }
        AddUnfoldClip(root, d);
        return fans;
    }

    /// <summary>
    /// The four arms of a ghost car: the frames and rotors in <paramref name="look"/>, no colliders, nothing that
    /// breaks off, the rotors standing still; the same clip unfolds them.
    /// </summary>
    public static Animation BuildGhost(SceneObject root, CarAssets assets, Material look)
    {
        var d = assets.Design;
        var reach = FanMeshes.ArmLength(d);
        for (var i = 0; i < Corners.Length; i++)
        {
            var fan = Parts.Child(root, Names[i], Hinge(d, i));
            fan.AddComponent<MeshFilter>().sharedMesh = assets.Fans.Frame;
            fan.AddComponent<MeshRenderer>().sharedMaterial = look;
            var pod = Parts.Child(fan, "Pod", new Vector3(0f, 0f, reach));
            Parts.Mesh(pod, "Rotor", assets.Fans.Rotor, look, new Vector3(0f, 0.012f, 0f)).transform.localRotation = RotorRest;
        }
        return AddUnfoldClip(root, d);
    }

    private static Vector3 Hinge(CarDesign d, int i) =>
        new(Corners[i].X * d.FanHingeX, d.FanHeight - d.RootHeight, Corners[i].Z * d.FanHingeZ);

    /// <summary>The clip that swings the arms out, on the car's root, sampled folded until the fans are called for.</summary>
    private static Animation AddUnfoldClip(SceneObject root, CarDesign d)
    {
        var clip = new AnimationClip(ClipName) { wrapMode = WrapMode.Once };
        for (var i = 0; i < Corners.Length; i++)
        {
            var (sx, sz) = Corners[i];
            var hinge = Hinge(d, i);
            var folded = sz > 0f ? 180f * sx : 0f;
            var open = MathF.Atan2(sx * (d.FanOutX - d.FanHingeX), sz * (d.FanOutZ - d.FanHingeZ)) * Mathf.Rad2Deg;
            var path = Names[i];
            clip.SetCurve(path, AnimatedProperty.LocalEulerAnglesX, AnimationCurve.Constant(0f, ClipLength, 0f));
            clip.SetCurve(path, AnimatedProperty.LocalEulerAnglesY, AnimationCurve.EaseInOut(0f, folded, SwingTime, open));
            clip.SetCurve(path, AnimatedProperty.LocalEulerAnglesZ, AnimationCurve.Constant(0f, ClipLength, 0f));
            clip.SetCurve(path, AnimatedProperty.LocalPositionY, AnimationCurve.EaseInOut(RiseStart, hinge.Y, ClipLength, hinge.Y + d.FanLift));
            var grow = AnimationCurve.EaseInOut(0f, FoldedScale, SwingTime * 0.7f, 1f);
            clip.SetVectorCurves(path, AnimatedProperty.LocalScaleX, grow, grow, grow);
        }
        var animation = root.AddComponent<Animation>();
        animation.clip = clip;
        // Until the fans are called for they stay folded away.
        clip.SampleAnimation(root, 0f);
        return animation;
    }

    /// <summary>A knocked-off fan: its arm and duct as one piece, thrown up and spinning, gone after a few seconds.</summary>
    public static SceneObject BuildLooseFan(CarAssets assets)
    {
        var d = assets.Design;
        var reach = FanMeshes.ArmLength(d);
        var root = new SceneObject("Loose fan");
        var piece = Parts.Mesh(root, "Fan", assets.Fans.Whole, assets.Paint, new Vector3(0f, 0f, reach));
        var body = piece.sceneObject.AddComponent<Rigidbody>();
        body.mass = 6f;
        body.angularDrag = 0.2f;
        body.angularVelocity = new Vector3(4f, 9f, 2f);
        var box = piece.sceneObject.AddComponent<BoxCollider>();
        box.size = new Vector3(d.FanRadius * 2f, FanMeshes.DuctHeight, d.FanRadius * 2f);
        piece.sceneObject.AddComponent<Blast>().force = 36;
        return root;
    }
}
