using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Platform;

/// <summary>
/// The progress store: 32-bit integers and strings by key. A key never written reads as 0 or "", and a write is
/// visible to every later read at once. A store opened on a file keeps it up to date by itself: the host calls
/// <see cref="FlushIfDirty"/> after every frame and on quit, and each save replaces the file atomically with the
/// previous version kept beside it. Game code reaches the current store through <see cref="PrefsStore"/>.
/// </summary>
public sealed class ProgressStore
{
    private static ProgressStore _current = new(null, new Dictionary<string, PrefsValue>(StringComparer.Ordinal));

    // The game touches the store from the main thread only, but scene builders run on a background thread
    // during asynchronous loads and may read a key while they build.
    private readonly object _gate = new();
    private readonly Dictionary<string, PrefsValue> _values;
    private readonly string? _blockedReason;
    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;
    private bool _failureLogged;

    private ProgressStore(string? filePath, Dictionary<string, PrefsValue> values, string? blockedReason = null)
    {
        FilePath = filePath;
        _values = values;
        _blockedReason = blockedReason;
    }

    /// <summary>The store game code reads and writes; an in-memory one until the host opens the profile's file.</summary>
    public static ProgressStore Current => Volatile.Read(ref _current);

    /// <summary>The file this store is kept in, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when a write happened since the last successful save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate)
            {
                return _version != _savedVersion;
            }
        }
    }

    /// <summary>A store that lives only as long as the process; what tests get unless they open a file.</summary>
    public static ProgressStore InMemory() => new(null, new Dictionary<string, PrefsValue>(StringComparer.Ordinal));

    /// <summary>
    /// Opens the progress file at <paramref name="path"/>. A missing file is a fresh install. A damaged one never
    /// stops the game: it is moved aside under a new name, the previous version is used if it is readable, and one
    /// warning names both files. This does not make the store current; see <see cref="Use"/>.
    /// </summary>
    public static ProgressStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var values = PrefsFile.Load(full, out var restored, out var blockedReason);
        var store = new ProgressStore(full, values, blockedReason);
        if (restored)
        {
            // Put the restored values back under the real name at the first opportunity.
            store._version = 1;
        }
        return store;
    }

    /// <summary>Makes <paramref name="store"/> the one <see cref="PrefsStore"/> talks to.</summary>
    public static void Use(ProgressStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Volatile.Write(ref _current, store);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && !v.IsString ? v.IntValue : defaultValue;
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) && v.IsString ? v.StringValue! : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty string.</summary>
    public void SetString(string key, string? value) => Set(key, PrefsValue.Of(value));

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                _version++;
            }
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _version++;
            }
        }
    }

    /// <summary>
    /// Writes the values to the file now. False when they could not be written; the values stay in memory, one
    /// error is logged, and nothing is thrown at game code.
    /// </summary>
    public bool Save()
    {
        byte[] bytes;
        long version;
        lock (_gate)
        {
            version = _version;
            if (FilePath is null)
            {
                _savedVersion = version;
                return true;
            }
            if (_blockedReason is not null)
            {
                ReportFailure(version, _blockedReason);
                return false;
            }
            bytes = PrefsFile.Serialize(_values);
        }
        try
        {
            PrefsFile.WriteAtomically(FilePath, bytes);
        }
        catch (Exception e)
        {
            lock (_gate)
            {
                ReportFailure(version, e.Message);
            }
            return false;
        }
        lock (_gate)
        {
            _savedVersion = version;
            _failureLogged = false;
        }
        return true;
    }

    /// <summary>
    /// Saves if anything changed since the last save. A save that failed is not retried every frame for the same
    /// values, only after the next change (or an explicit <see cref="Save"/>). True when it wrote the file.
    /// </summary>
    public bool FlushIfDirty()
    {
        lock (_gate)
        {
            if (_version == _savedVersion || _version == _failedVersion)
            {
                return false;
            }
        }
        return Save();
    }

    private void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Rewriting the value a key already holds changes nothing, so it costs no disk write.
            if (_values.TryGetValue(key, out var old) && old == value)
            {
                return;
            }
            _values[key] = value;
            _version++;
        }
    }

    private void ReportFailure(long version, string reason)
    {
        _failedVersion = version;
        if (_failureLogged)
        {
            return;
        }
        _failureLogged = true;
        Debug.LogError("Could not save progress to '" + FilePath + "': " + reason +
            ". Progress is kept in memory for as long as the game runs.");
    }
}
