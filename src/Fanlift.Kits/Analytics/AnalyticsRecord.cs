namespace Fanlift.Kits.Analytics;

/// <summary>One event as the service recorded it: <see cref="Json"/> is the line written to the file and uploaded.</summary>
public sealed record AnalyticsRecord(
    DateTime UtcTime,
    AnalyticsRecordKind Kind,
    string Name,
    IReadOnlyDictionary<string, string> Parameters,
    string Json);
