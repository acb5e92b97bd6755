using System.Numerics;
using Fanlift.Content.Sounds;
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
    /// <summary>
    /// Made on the first blast and shared by later ones, so a single blast may vary its flash by
    /// scale or material but must not edit this mesh.
    /// </summary>
    private static readonly Lazy<Mesh> FlashMesh = new(() => Mesh.Sphere(0.5f, 20, 12));

    private static readonly Lazy<Texture2D> PuffTexture = new(MakePuff);

    /// <summary>A soft, lumpy cloud in white for smoke and flame particles to tint, shared by the wrecks' smoke.</summary>
    public static Texture2D Puff => PuffTexture.Value;

    public static SceneObject Build()
    {
        var root = new SceneObject("Bomb_Blast");
        root.AddComponent<DestroyBom>();
        // Everything bursts upwards from the emitters' forward axis.
        var up = Mathf.Euler(-90f, 0f, 0f);

        // Smoke first and beneath: the fire is drawn over it, so the fireball glows out of a dark cloud. Flames
        // are alpha-blended so they keep their colour against a bright sky, with an additive glow at their heart.
        Emitter(root, "Smoke", 1.1f, up, new Burst(42, 0.45f, 1.45f, 4.5f, 2.4f, 3.2f, 65f, 1f,
            new Color(0.09f, 0.085f, 0.08f, 0.92f), new Color(0.32f, 0.31f, 0.3f, 0f), RenderMode.Transparent, 1,
            Randomness: 0.35f, Drag: 1.4f, Gravity: -0.3f, Puffs: true));
        Emitter(root, "Fireball", 1.1f, up, new Burst(60, 0.12f, 0.8f, 7.5f, 2.6f, 2.1f, 75f, 0.9f,
            new Color(1f, 0.82f, 0.4f, 1f), new Color(0.7f, 0.16f, 0.03f, 0f), RenderMode.Transparent, 2,
            Randomness: 0.35f, Drag: 2.8f, Gravity: -0.35f, Puffs: true));
        Emitter(root, "Glow", 1.2f, up, new Burst(10, 0.08f, 0.45f, 2f, 4.5f, 1.6f, 80f, 0.5f,
            new Color(1f, 0.62f, 0.25f, 0.75f), new Color(0.9f, 0.3f, 0.05f, 0f), RenderMode.Additive, 3));
        Emitter(root, "Sparks", 0.5f, up, new Burst(110, 0.1f, 0.9f, 15f, 0.16f, 0.3f, 82f, 0.5f,
            new Color(1f, 0.9f, 0.45f, 1f), new Color(1f, 0.4f, 0.08f, 0f), RenderMode.Additive, 3,
            Randomness: 0.45f, Drag: 0.5f, Gravity: 1.2f));
        Emitter(root, "Debris", 0.5f, up, new Burst(36, 0.08f, 1.3f, 11f, 0.22f, 0.8f, 70f, 0.1f,
            new Color(0.08f, 0.08f, 0.08f, 1f), new Color(0.1f, 0.1f, 0.1f, 0f), RenderMode.Transparent, 0,
            Randomness: 0.5f, Gravity: 1.5f));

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

    /// <summary>
    /// One burst of particles: about <paramref name="Count"/> emitted over the first <paramref name="Over"/>
    /// seconds, once, each living <paramref name="Lifetime"/> seconds and growing from <paramref name="Size"/> by
    /// <paramref name="Grow"/>, thrown out within <paramref name="Angle"/> degrees of up from a disc of
    /// <paramref name="Radius"/>. <paramref name="Order"/> is its place among the blast's layers, lowest drawn first.
    /// </summary>
    private readonly record struct Burst(int Count, float Over, float Lifetime, float Speed, float Size, float Grow, float Angle,
        float Radius, Color Start, Color End, RenderMode Blend, int Order, float Randomness = 0.2f, float Drag = 0f,
        float Gravity = 0f, bool Puffs = false);

    private static void Emitter(SceneObject root, string name, float height, Quaternion rotation, in Burst burst)
    {
        var so = Parts.Child(root, name, new Vector3(0f, height, 0f));
        so.transform.localRotation = rotation;
        var ps = so.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = burst.Over;
        ps.emissionRate = burst.Count / burst.Over;
        ps.maxParticles = burst.Count + 8;
        ps.startLifetime = burst.Lifetime;
        ps.startSpeed = burst.Speed;
        ps.startSize = burst.Size;
        ps.endSizeMultiplier = burst.Grow;
        ps.shapeAngle = burst.Angle;
        ps.shapeRadius = burst.Radius;
        ps.startColor = burst.Start;
        ps.endColor = burst.End;
        ps.blendMode = burst.Blend;
        ps.sortingOrder = burst.Order;
        ps.randomness = burst.Randomness;
        ps.drag = burst.Drag;
        ps.gravityModifier = burst.Gravity;
        if (burst.Puffs)
        {
            ps.texture = Puff;
            ps.randomRotation = true;
        }
    }
}
