namespace Fanlift.Game.Tests.Menus;

/// <summary>The runtime, the scenes and the progress store are process-wide, so these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuCollection
{
    public const string Name = "Menu scene";
}
