namespace Fanlift.Kits.Analytics;

/// <summary>How the uploads behave; the service hands a snapshot of its settings to each pipeline it starts.</summary>
internal sealed record AnalyticsSettings(
    int BatchSize,
    int MaxBatch,
    int MaxPending,
    int MaxAttempts,
    TimeSpan UploadInterval,
    TimeSpan RetryDelay,
    TimeSpan UploadTimeout,
    long MaxUploadBytes,
    long MaxFileBytes);
