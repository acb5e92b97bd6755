using Fanlift.Scripting;

namespace Fanlift;

/// <summary>Connects script commands to the layers that serve them.</summary>
internal static class GameBindings
{
    public static ScriptBindings ForHeadless() => new();
}
