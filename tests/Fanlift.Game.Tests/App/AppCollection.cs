namespace Fanlift.Game.Tests.App;

/// <summary>
/// The runtime, the scenes and the progress store are process-wide, so these tests run one at a time and never
/// beside another collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "Application frame";
}
