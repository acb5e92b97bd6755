namespace Fanlift.Game.Tests.Panels;

/// <summary>The runtime, the scenes and the progress store are process-wide, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PanelCollection
{
    public const string Name = "Outcome panels and dialogs";
}
