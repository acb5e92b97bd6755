namespace Fanlift.Acceptance.Tests.Menus;

/// <summary>
/// The menu's runs share one collection, so they take one game process at a time beside the long play-scene runs
/// instead of crowding the machine with two more.
/// </summary>
[CollectionDefinition(Name)]
public sealed class MenuRuns
{
    public const string Name = "Menu runs";
}
