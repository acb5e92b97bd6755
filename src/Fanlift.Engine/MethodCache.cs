/*
 * Finds instance methods by name through reflection and remembers the outcome per concrete type,
 * misses included. Actions and routines have separate caches because they accept different
 * signatures, so one name may resolve differently in each. Both lookups go through Find, and
 * CreateRoutine also invokes what it found.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fanlift.Engine;

/// <summary>Resolves methods called by name (delayed calls, routines) once per type and name.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Actions = new();
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Routines = new();

    public static MethodInfo? FindAction(Type type, string name) =>
        Actions.GetOrAdd((type, name), static k => Find(k.Item1, k.Item2, m => m.GetParameters().Length == 0));

    public static IEnumerator? CreateRoutine(Behaviour owner, string name, object? value)
    {
        var m = Routines.GetOrAdd((owner.GetType(), name), static k => Find(k.Item1, k.Item2,
            m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1));
        if (m is null)
        {
            return null;
        }
        // The value is dropped when the routine takes no parameter; a routine with one parameter
        // receives it even when null.
        var args = m.GetParameters().Length == 0 ? null : new[] { value };
        return (IEnumerator?)m.Invoke(owner, args);
    }

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> accept)
    {
        // Going up one level at a time with DeclaredOnly lets the most derived match win and also
        // reaches private methods of base classes, stopping before Behaviour's own.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && accept(m))
                {
                    return m;
                }
            }
        }
        return null;
    }
}
