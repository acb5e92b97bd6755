using Fanlift.Engine.Logging;

namespace Fanlift.Scripting;

/// <summary>What paths read besides the game's objects: the run's log.</summary>
internal sealed record ScriptContext(LogCapture Log);
