using Fanlift.Engine;
using Fanlift.Engine.Platform;

namespace Fanlift.Game.App;

/// <summary>
/// One whole-number setting of the progress store with the values it may hold. A stored value outside them (an
/// edited or damaged store) is put back to the default with one warning, so the next read is sound and quiet.
/// </summary>
public sealed record StoredSetting(string Key, int Min, int Max, int Default)
{
    /// <summary>The stored value, or the default when there is none or it is out of range.</summary>
    public int Read()
    {
        if (!PrefsStore.HasKey(Key))
        {
            return Default;
        }
        var stored = PrefsStore.GetInt(Key, int.MinValue);
        if (stored >= Min && stored <= Max)
        {
            return stored;
        }
        var shown = stored == int.MinValue ? "\"" + PrefsStore.GetString(Key) + "\"" : stored.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Debug.LogWarning($"The stored \"{Key}\" = {shown} is outside {Min} to {Max}; using {Default} instead.");
        PrefsStore.SetInt(Key, Default);
        return Default;
    }

    /// <summary>Stores <paramref name="value"/>, kept within range.</summary>
    public int Write(int value)
    {
        var kept = Math.Clamp(value, Min, Max);
        PrefsStore.SetInt(Key, kept);
        return kept;
    }
}
