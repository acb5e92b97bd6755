namespace Fanlift.Engine.Platform;

/// <summary>
/// The progress store as game code calls it: every call goes to <see cref="ProgressStore.Current"/>, so a test that
/// never opens a file still gets a working store, and the host swaps in the profile's file at start-up.
/// </summary>
public static class PrefsStore
{
    public static int GetInt(string key, int defaultValue = 0) => ProgressStore.Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => ProgressStore.Current.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") =>
        ProgressStore.Current.GetString(key, defaultValue);

    public static void SetString(string key, string? value) => ProgressStore.Current.SetString(key, value);

    public static bool HasKey(string key) => ProgressStore.Current.HasKey(key);

    public static void DeleteKey(string key) => ProgressStore.Current.DeleteKey(key);

    public static void DeleteAll() => ProgressStore.Current.DeleteAll();

    /// <summary>Writes the store now. Rarely needed: the host saves after every frame that changed something.</summary>
    public static void Save() => ProgressStore.Current.Save();
}
