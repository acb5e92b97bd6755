namespace Fanlift.Scripting;

/// <summary>A script line that does not parse, or names a command, path, key or scene that does not exist.</summary>
internal sealed class ScriptError(string message) : Exception(message);
