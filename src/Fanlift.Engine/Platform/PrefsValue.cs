namespace Fanlift.Engine.Platform;

/// <summary>
/// One stored value with its kind. The kind is kept so that a key written as a string never reads back as an
/// integer (or the other way round) after a restart, which would quietly turn "Scene" into 0.
/// </summary>
internal readonly struct PrefsValue : IEquatable<PrefsValue>
{
    private PrefsValue(bool isString, int intValue, string? stringValue)
    {
        IsString = isString;
        IntValue = intValue;
        StringValue = stringValue;
    }

    public bool IsString { get; }

    public int IntValue { get; }

    /// <summary>Never null for a string value.</summary>
    public string? StringValue { get; }

    public static PrefsValue Of(int value) => new(false, value, null);

    public static PrefsValue Of(string? value) => new(true, 0, value ?? string.Empty);

    public bool Equals(PrefsValue other) =>
        IsString == other.IsString && IntValue == other.IntValue &&
        string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefsValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsString, IntValue, StringValue);

    public static bool operator ==(PrefsValue left, PrefsValue right) => left.Equals(right);

    public static bool operator !=(PrefsValue left, PrefsValue right) => !left.Equals(right);
}
