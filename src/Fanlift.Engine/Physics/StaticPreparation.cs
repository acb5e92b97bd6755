using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Fanlift.Engine.Physics;

/// <summary>
/// Static geometry made ready while its scene is still being built, so that the scene's first step does not
/// have to. A builder calls <see cref="PhysicsWorld.PrepareStatics"/> on objects it has finished placing: each
/// static collider gets its engine shape, made on the builder's own thread, and the shapes are handed to the
/// runtime's physics, which files them into its tree a slice per frame, unseen until their colliders run. The
/// shapes belong to the runtime whose scene is being built: a build never touches another runtime's physics.
/// </summary>
internal static class StaticPreparation
{
    private static readonly ConditionalWeakTable<Runtime, ConcurrentQueue<ColliderShape[]>> Handoffs = new();

    /// <summary>Makes the shapes of the static colliders under <paramref name="root"/> that have none yet.</summary>
    public static int Prepare(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var colliders = new List<Collider>();
        SceneObject.CollectInChildren(root.transform, includeInactive: false, colliders);
        var made = new List<ColliderShape>(colliders.Count);
        foreach (var c in colliders)
        {
            // Running colliders are registered the ordinary way; a body's colliders move with it and are left alone.
            if (c.Running || c.IsDestroyed || !c.enabled || c.Shape is not null || c.Prepared is not null || c.GetComponentInParent<Rigidbody>() is not null)
            {
                continue;
            }
            var shape = PhysicsWorld.MakeShape(c, owner: null, live: false);
            if (shape is null)
            {
                continue;
            }
            c.Prepared = shape;
            // Lets the physics see at a glance that the collider has not moved since (only the physics reads the flag).
            c.transform.hasChanged = false;
            made.Add(shape);
        }
        if (made.Count > 0 && Runtime.Current is { } runtime)
        {
            foreach (var s in made)
            {
                s.HandedOver = true;
            }
            Handoffs.GetValue(runtime, static _ => new ConcurrentQueue<ColliderShape[]>()).Enqueue(made.ToArray());
        }
        return made.Count;
    }

    /// <summary>The next batch handed to <paramref name="runtime"/>'s physics, in the order they were made.</summary>
    public static bool TryTake(Runtime runtime, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ColliderShape[]? batch)
    {
        batch = null;
        return Handoffs.TryGetValue(runtime, out var queue) && queue.TryDequeue(out batch);
    }

    public static void Forget(Runtime runtime) => Handoffs.Remove(runtime);
}
