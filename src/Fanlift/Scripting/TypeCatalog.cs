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
                if (t is null || t.IsNested || t.Name.Contains('<', StringComparison.Ordinal) || t.IsGenericTypeDefinition)
                {
                    continue;
                }
                map.TryAdd(t.Name, t);
            }
        }
        return map;
    }
}
