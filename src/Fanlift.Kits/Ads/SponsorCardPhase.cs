namespace Fanlift.Kits.Ads;

public enum SponsorCardPhase
{
    /// <summary>Not on screen.</summary>
    Hidden,

    /// <summary>On screen, counting down to the reward; it cannot be closed yet.</summary>
    Counting,

    /// <summary>The countdown is over and the reward reported; the close button is up.</summary>
    Closable,
}
