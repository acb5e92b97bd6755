/*
 * Finds by reflection which per-frame hooks a behaviour type overrides, and caches the answer per
 * type, so the reflection cost is not paid again on later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Fanlift.Engine;

/// <summary>Which per-frame hooks a behaviour type overrides, so behaviours without them cost nothing per frame.</summary>
internal sealed class HookMask
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public bool Update;
    public bool LateUpdate;
    public bool FixedUpdate;
    public bool OnGUI;
    public bool OnDrawGizmos;

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Build);

    private static HookMask Build(Type type) => new()
    {
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
        FixedUpdate = Overrides(type, "FixedUpdate"),
        OnGUI = Overrides(type, "OnGUI"),
        OnDrawGizmos = Overrides(type, "OnDrawGizmos"),
    };

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // The base definition must be Behaviour's own virtual, so a same-named method declared
        // with "new" does not count, while an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
