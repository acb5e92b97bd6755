namespace Fanlift.Kits.Analytics;

public enum AnalyticsRecordKind
{
    /// <summary>A custom event: a name and its parameters.</summary>
    Event,

    /// <summary>The standard screen-visit event: the screen's name only.</summary>
    Screen,
}
