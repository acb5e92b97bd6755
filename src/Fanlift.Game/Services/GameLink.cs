namespace Fanlift.Game.Services;

/// <summary>One promoted game of the more-games tables: the title analytics reports and its store page.</summary>
public sealed record GameLink(string title, string address);
