namespace Fanlift.Kits.Ads;

/// <summary>
/// Draws the sponsor card. The card's timing and state live in <see cref="SponsorCard"/>; a view only shows them
/// and hands the player's close and click back through <see cref="SponsorCard.Close"/> and
/// <see cref="SponsorCard.Click"/>. All three calls come on the main thread, <see cref="Refresh"/> once a frame.
/// </summary>
public interface ISponsorCardView
{
    void Show(SponsorCard card);

    void Refresh(SponsorCard card);

    void Hide();
}
