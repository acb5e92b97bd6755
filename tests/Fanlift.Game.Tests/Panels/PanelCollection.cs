using System.Diagnostics.CodeAnalysis;

namespace Fanlift.Game.Tests.Panels;

/// <summary>The runtime, the scenes and the progress store are process-wide, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "A test collection definition is named as xUnit names them.")]
public sealed class PanelCollection
{
    public const string Name = "Outcome panels and dialogs";
}
