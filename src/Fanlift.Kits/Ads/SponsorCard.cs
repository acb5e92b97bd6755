namespace Fanlift.Kits.Ads;

/// <summary>
/// One showing of the sponsor "video": a countdown on real time (the game is frozen at time scale 0 while it
/// plays), then a close button. The network reports the reward when the countdown completes and the close when
/// <see cref="Close"/> is called; closing earlier is not possible, as with a video that cannot be skipped.
/// </summary>
public sealed class SponsorCard
{
    private readonly Action<SponsorCard> _closed;
    private readonly Action<SponsorCard> _clicked;

    internal SponsorCard(AdPlacement placement, string title, string message, float countdownSeconds,
        Action<SponsorCard> closed, Action<SponsorCard> clicked)
    {
        Placement = placement;
        Title = title;
        Message = message;
        CountdownSeconds = countdownSeconds > 0f ? countdownSeconds : 0f;
        _closed = closed;
        _clicked = clicked;
        Phase = SponsorCardPhase.Counting;
    }

    public AdPlacement Placement { get; }

    public string Title { get; }

    public string Message { get; }

    public float CountdownSeconds { get; }

    public SponsorCardPhase Phase { get; private set; }

    /// <summary>Real seconds the card has been on screen.</summary>
    public float Elapsed { get; private set; }

    public float SecondsLeft => MathF.Max(0f, CountdownSeconds - Elapsed);

    /// <summary>The countdown's progress, 0 when the card appears and 1 when the reward is earned.</summary>
    public float Progress => CountdownSeconds <= 0f ? 1f : MathF.Min(1f, Elapsed / CountdownSeconds);

    /// <summary>The whole seconds a countdown label shows: 5, 4, ... 1, then 0 once it is over.</summary>
    public int SecondsShown => (int)MathF.Ceiling(SecondsLeft);

    /// <summary>Moves the card on by real seconds; true exactly once, when the countdown completes.</summary>
    internal bool Advance(float unscaledSeconds)
    {
        if (Phase == SponsorCardPhase.Hidden)
        {
            return false;
        }
        Elapsed += unscaledSeconds;
        if (Phase == SponsorCardPhase.Counting && Elapsed >= CountdownSeconds)
        {
            Phase = SponsorCardPhase.Closable;
            return true;
        }
        return false;
    }

    /// <summary>The player closed the card; false, doing nothing, while the countdown runs or once it is closed.</summary>
    public bool Close()
    {
        if (Phase != SponsorCardPhase.Closable)
        {
            return false;
        }
        Phase = SponsorCardPhase.Hidden;
        _closed(this);
        return true;
    }

    /// <summary>The player tapped the sponsor's picture.</summary>
    public void Click()
    {
        if (Phase != SponsorCardPhase.Hidden)
        {
            _clicked(this);
        }
    }
}
