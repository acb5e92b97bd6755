using System.Reflection;

namespace Fanlift.Scripting;

/// <summary>
/// Finds the game's types by their short names, as scripts write them ("PlayerCar", "Time"). Game types win over
/// kit types, which win over engine types, so a game class may reuse an engine name without breaking scripts.
/// </summary>
internal static class TypeCatalog
{
    private static readonly string[] AssemblyOrder =
        ["Fanlift.Game", "Fanlift.Kits", "Fanlift.Content", "Fanlift.Engine", "Fanlift"];

    private static readonly Lazy<Dictionary<string, Type>> ByName = new(Build);

    public static Type? Find(string shortName) => ByName.Value.GetValueOrDefault(shortName);

    /// <summary>Makes the types of another assembly (a test's fixtures) known too, after the game's own.</summary>
    internal static void Include(Assembly assembly)
    {
        lock (ByName)
        {
            AddTypes(ByName.Value, assembly);
        }
    }

    private static Dictionary<string, Type> Build()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assemblyName in AssemblyOrder)
        {
            Assembly assembly;
            try
            {
                assembly = Assembly.Load(assemblyName);
            }
            catch (FileNotFoundException)
            {
                continue;
            }
            AddTypes(map, assembly);
        }
        return map;
    }

    private static void AddTypes(Dictionary<string, Type> map, Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var t in types)
        {
            if (t is null || t.Name.Contains('<', StringComparison.Ordinal) || t.IsGenericTypeDefinition)
            {
                continue;
            }
            // A nested type is known by its own name only when no top-level type has taken it.
            if (!t.IsNested)
            {
                map.TryAdd(t.Name, t);
            }
        }
        foreach (var t in types)
        {
            if (t is { IsNested: true, IsGenericTypeDefinition: false } && !t.Name.Contains('<', StringComparison.Ordinal))
            {
                map.TryAdd(t.Name, t);
            }
        }
    }
}
