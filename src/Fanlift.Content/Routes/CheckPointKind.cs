namespace Fanlift.Content.Routes;

/// <summary>Where a checkpoint of a career route is taken.</summary>
public enum CheckPointKind
{
    /// <summary>An arch across a street, driven through on the wheels.</summary>
    Road,

    /// <summary>A ring in the air, flown through.</summary>
    Air,

    /// <summary>A landing circle on a roof, taken by coming down onto it.</summary>
    Landing,
}
