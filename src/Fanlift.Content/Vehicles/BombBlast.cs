using System.Numerics;
using Fanlift.Engine;
using Fanlift.Engine.Animation;
using Fanlift.Engine.Audio;
using Fanlift.Engine.Rendering;
using Fanlift.Content.City;
using Fanlift.Game.World;

namespace Fanlift.Content.Vehicles;

/// <summary>
/// The explosion of a crash: a flash, a rolling fireball, black smoke, sparks and debris flung out, and the bang.
/// Everything has burnt out within two seconds, when its <see cref="DestroyBom"/> removes it.
/// </summary>
internal static class BombBlast
{
    private static readonly Lazy<Mesh> FlashMesh = new(() => Mesh.Sphere(0.5f, 20, 12));

    private static readonly Lazy<Texture2D> Puff = new(MakePuff);

    public static SceneObject Build()
    {
        var root = new SceneObject("Bomb_Blast");
        root.AddComponent<DestroyBom>();
        // Everything bursts upwards from the emitters' forward axis.
        var up = Mathf.Euler(-90f, 0f, 0f);

        // Smoke first and beneath: the fire is drawn over it, so the fireball glows out of a dark cloud.
        var smoke = Emitter(root, "Smoke", new Vector3(0f, 1.1f, 0f), up);
        smoke.blendMode = RenderMode.Transparent;
        smoke.texture = Puff.Value;
        smoke.sortingOrder = 1;
        Burst(smoke, count: 42, over: 0.45f);
        smoke.startLifetime = 1.45f;
        smoke.startSpeed = 4.5f;
        smoke.randomness = 0.35f;
        smoke.drag = 1.4f;
        smoke.gravityModifier = -0.3f;
        smoke.startSize = 2.4f;
        smoke.endSizeMultiplier = 3.2f;
        smoke.shapeAngle = 65f;
        smoke.shapeRadius = 1f;
        smoke.startColor = new Color(0.09f, 0.085f, 0.08f, 0.92f);
        smoke.endColor = new Color(0.32f, 0.31f, 0.3f, 0f);

        // Flames that keep their colour against a bright sky, with an additive glow at their heart.
        var fireball = Emitter(root, "Fireball", new Vector3(0f, 1.1f, 0f), up);
        fireball.blendMode = RenderMode.Transparent;
        fireball.texture = Puff.Value;
        fireball.sortingOrder = 2;
        Burst(fireball, count: 60, over: 0.12f);
        fireball.startLifetime = 0.8f;
        fireball.startSpeed = 7.5f;
        fireball.randomness = 0.35f;
        fireball.drag = 2.8f;
        fireball.gravityModifier = -0.35f;
        fireball.startSize = 2.6f;
        fireball.endSizeMultiplier = 2.1f;
        fireball.shapeAngle = 75f;
        fireball.shapeRadius = 0.9f;
        fireball.startColor = new Color(1f, 0.82f, 0.4f, 1f);
        fireball.endColor = new Color(0.7f, 0.16f, 0.03f, 0f);

        var glow = Emitter(root, "Glow", new Vector3(0f, 1.2f, 0f), up);
        glow.blendMode = RenderMode.Additive;
        glow.sortingOrder = 3;
        Burst(glow, count: 10, over: 0.08f);
        glow.startLifetime = 0.45f;
        glow.startSpeed = 2f;
        glow.startSize = 4.5f;
        glow.endSizeMultiplier = 1.6f;
        glow.shapeAngle = 80f;
        glow.shapeRadius = 0.5f;
        glow.startColor = new Color(1f, 0.62f, 0.25f, 0.75f);
        glow.endColor = new Color(0.9f, 0.3f, 0.05f, 0f);

        var sparks = Emitter(root, "Sparks", new Vector3(0f, 0.5f, 0f), up);
        sparks.blendMode = RenderMode.Additive;
        sparks.sortingOrder = 3;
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
        debris.endColor = new Color(0.1f, 0.1f, 0.1f, 0f);

        // A flash that swells and is gone in a quarter of a second.
        var flash = Parts.Mesh(root, "Flash", FlashMesh.Value, Material.Additive(new Color(1f, 0.72f, 0.38f, 0.9f), "Blast flash"), new Vector3(0f, 0.8f, 0f));
        flash.castShadows = false;
        flash.receiveShadows = false;
        flash.transform.localScale = new Vector3(0.3f);
        var clip = new AnimationClip("Flash") { wrapMode = WrapMode.Once };
        var swell = AnimationCurve.Lines(new Keyframe(0f, 0.3f), new Keyframe(0.07f, 5.5f), new Keyframe(0.26f, 0f));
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

    /// <summary>A soft, lumpy cloud in white, for the particles' colours to tint: billows instead of discs.</summary>
    private static Texture2D MakePuff()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { name = "Blast puff" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var lumps = (0.6f * CityNoise.Smooth(x, y, 16f, 4, 71)) + (0.4f * CityNoise.Smooth(x, y, 7f, 0, 72));
                // The edge wanders with the lumps, so the outline is a cloud's and not a circle.
                var r = MathF.Sqrt((dx * dx) + (dy * dy)) / (0.72f + (0.28f * lumps));
                var a = Math.Clamp(1f - r, 0f, 1f);
                a = a * a * (3f - (2f * a));
                var shade = 0.78f + (0.22f * lumps);
                t.SetPixel(x, y, new Color(shade, shade, shade, a * (0.7f + (0.3f * lumps))));
            }
        }
        t.Apply();
        return t;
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
        ps.emissionRate = count / over;
        ps.maxParticles = count + 8;
    }
}
