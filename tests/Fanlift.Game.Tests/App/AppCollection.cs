using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Game.Tests.App;

/// <summary>
/// The runtime, the scenes and the progress store are process-wide, so these tests run one at a time and never
/// beside another collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "A test collection definition is named as xUnit names them.")]
public sealed class AppCollection
{
    public const string Name = "Application frame";
}
