/*
 * Assembles an explosion as one object tree: Build makes a root and hangs four particle emitters,
 * a swelling flash sphere and a sound on it. Emitter creates each particle child turned to fire
 * upwards, and Burst turns a particle count and a time span into one-shot emission settings.
 * Nothing has to be started afterwards, because the flash and the sound are set to play by
 * themselves, and DestroyBom on the root takes the whole tree away.
 */
using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Rendering;
using Fanlift.Game.World;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The explosion of a crash: a flash, a rolling fireball, black smoke, sparks and debris flung out, and the bang.
/// Everything has burnt out within two seconds, when its <see cref="DestroyBom"/> removes it.
/// </summary>
internal static class BombBlast
{
    /// <summary>
    /// Made on the first blast and shared by later ones, so a single blast may vary its flash by
    /// scale or material but must not edit this mesh.
    /// </summary>
    private static readonly Lazy<Mesh> FlashMesh = new(() => Mesh.Sphere(0.5f, 20, 12));

    public static SceneObject Build()
    {
        var root = new SceneObject("Bomb_Blast");
        root.AddComponent<DestroyBom>();
        // Everything bursts upwards from the emitters' forward axis.
        var up = Mathf.Euler(-90f, 0f, 0f);

        var fireball = Emitter(root, "Fireball", new Vector3(0f, 0.6f, 0f), up);
        fireball.blendMode = RenderMode.Additive;
        Burst(fireball, count: 70, over: 0.12f);
        fireball.startLifetime = 0.85f;
        fireball.startSpeed = 7f;
        fireball.drag = 2.6f;
        // Negative gravity makes the fire rise, as it does the smoke; sparks and debris have
        // positive values and fall back.
        fireball.gravityModifier = -0.3f;
        fireball.startSize = 2.3f;
        fireball.endSizeMultiplier = 2.3f;
        fireball.shapeAngle = 75f;
        fireball.shapeRadius = 0.8f;
        fireball.startColor = new Color(1f, 0.88f, 0.55f, 1f);
        fireball.endColor = new Color(0.85f, 0.22f, 0.04f, 0f);

        var smoke = Emitter(root, "Smoke", new Vector3(0f, 0.9f, 0f), up);
        // Dark smoke needs alpha blending: additive blending can only brighten what lies behind
        // it, so near-black particles would hardly show.
        smoke.blendMode = RenderMode.Transparent;
        Burst(smoke, count: 28, over: 0.35f);
        // Smoke lingers longest: a particle born at 0.35 s with 1.3 s to live is gone at about
        // 1.65 s, so there is little room to lengthen either value before the root is removed.
        smoke.startLifetime = 1.3f;
        smoke.startSpeed = 4f;
        smoke.drag = 1.3f;
        smoke.gravityModifier = -0.15f;
        smoke.startSize = 2f;
        smoke.endSizeMultiplier = 2.8f;
        smoke.shapeAngle = 60f;
        smoke.shapeRadius = 0.8f;
        smoke.startColor = new Color(0.14f, 0.13f, 0.12f, 0.85f);
        smoke.endColor = new Color(0.34f, 0.33f, 0.32f, 0f);

        var sparks = Emitter(root, "Sparks", new Vector3(0f, 0.5f, 0f), up);
        sparks.blendMode = RenderMode.Additive;
        Burst(sparks, count: 110, over: 0.1f);
        sparks.startLifetime = 0.9f;
        sparks.startSpeed = 15f;
        sparks.randomness = 0.45f;
        sparks.drag = 0.5f;
        sparks.gravityModifier = 1.2f;
        sparks.startSize = 0.16f;
        sparks.endSizeMultiplier = 0.3f;
        sparks.shapeAngle = 82f;
        sparks.shapeRadius = 0.5f;
        sparks.startColor = new Color(1f, 0.9f, 0.45f, 1f);
        sparks.endColor = new Color(1f, 0.4f, 0.08f, 0f);

        var debris = Emitter(root, "Debris", new Vector3(0f, 0.5f, 0f), up);
        debris.blendMode = RenderMode.Transparent;
        Burst(debris, count: 36, over: 0.08f);
        debris.startLifetime = 1.3f;
        debris.startSpeed = 11f;
        debris.randomness = 0.5f;
        debris.gravityModifier = 1.5f;
        debris.startSize = 0.22f;
        debris.endSizeMultiplier = 0.8f;
        debris.shapeAngle = 70f;
        debris.startColor = new Color(0.08f, 0.08f, 0.08f, 1f);
        // Alpha runs from 1 to 0 over a piece's life, so it fades out instead of vanishing at full
        // strength.
        debris.endColor = new Color(0.1f, 0.1f, 0.1f, 0f);

        // A flash that swells and is gone in a quarter of a second.
        var flash = Parts.Mesh(root, "Flash", FlashMesh.Value, Material.Additive(new Color(1f, 0.72f, 0.38f, 0.9f), "Blast flash"), new Vector3(0f, 0.8f, 0f));
        flash.castShadows = false;
        flash.receiveShadows = false;
        // Equals the curve's first key, so the sphere does not show at another size before the
        // animation's first step.
        flash.transform.localScale = new Vector3(0.3f);
        var clip = new AnimationClip("Flash") { wrapMode = WrapMode.Once };
        var swell = AnimationCurve.Lines(new Keyframe(0f, 0.3f), new Keyframe(0.07f, 5.5f), new Keyframe(0.26f, 0f));
        // One curve drives all three axes, which keeps the flash round while it grows from 0.3 to
        // 5.5 and shrinks to nothing.
        clip.SetVectorCurves(string.Empty, AnimatedProperty.LocalScaleX, swell, swell, swell);
        var animation = flash.sceneObject.AddComponent<Animation>();
        animation.clip = clip;
        animation.playAutomatically = true;

        var bang = root.AddComponent<AudioSource>();
        bang.clip = BlastSound.Clip;
        bang.volume = 0.95f;
        bang.playOnAwake = true;
        return root;
    }

    private static ParticleSystem Emitter(SceneObject root, string name, Vector3 position, Quaternion rotation)
    {
        var so = Parts.Child(root, name, position);
        so.transform.localRotation = rotation;
        return so.AddComponent<ParticleSystem>();
    }

    /// <summary>Emits about <paramref name="count"/> particles over the first <paramref name="over"/> seconds, once.</summary>
    private static void Burst(ParticleSystem ps, int count, float over)
    {
        ps.loop = false;
        ps.duration = over;
        // Rate times duration gives the count back: 70 particles over 0.12 s is about 583 per
        // second. The span must be above zero, or the rate becomes infinite.
        ps.emissionRate = count / over;
        // The eight spare places leave room for a slight overshoot of the timed emission.
        ps.maxParticles = count + 8;
    }
}
