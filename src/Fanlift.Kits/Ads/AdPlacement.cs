namespace Fanlift.Kits.Ads;

/// <summary>Where a video was shown and what watching it earns, as the network reports it with a reward or a click.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount);
