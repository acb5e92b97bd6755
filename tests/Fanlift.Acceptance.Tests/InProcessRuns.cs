namespace Fanlift.Acceptance.Tests;

/// <summary>
/// Tests that run the game's runtime inside the test process share one collection: the runtime, the loaded scenes
/// and the progress store are the process's own, and two such tests side by side would step each other's scenes.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessRuns
{
    public const string Name = "In-process runs";
}
