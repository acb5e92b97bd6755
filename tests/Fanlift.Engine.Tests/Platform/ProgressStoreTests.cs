/*
 * Exercises the progress store against real files in a scratch folder: typed values, change
 * tracking, the backup copy, recovery from damage and a location that refuses writes. Most tests
 * open a store on prefs.json, act on it, then open another store on the same path, so the result
 * is read from disk and not from the first store's memory. PrefsStore is the static front that
 * forwards to whichever store ProgressStore.Use installed last. The captured log is checked as
 * strictly as the values, because how many messages a problem costs is part of the behaviour under
 * test.
 */
using System.Text;
using Fanlift.Engine.Logging;
using Fanlift.Engine.Platform;

namespace Fanlift.Engine.Tests.Platform;

public sealed class ProgressStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a test starts with an empty
    /// folder and an empty log and can assert on exact file lists and message counts.
    /// </summary>
    private readonly ScratchFolder _dir = new();
    private readonly CapturedLog _log = new();

    /// <summary>
    /// Neighbouring files are named by appending to this path: .bak is the previous version, .tmp
    /// an unfinished write, .corrupt- the prefix of a file set aside.
    /// </summary>
    private string PrefsPath => _dir.File("prefs.json");

    public void Dispose()
    {
        // The store in use is static and outlives the test. An in-memory one takes its place
        // before the folder goes, so later PrefsStore calls do not land on a deleted path.
        ProgressStore.Use(ProgressStore.InMemory());
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Saves a store holding the given values and returns it. Values are boxed so one list can mix
    /// kinds: an int goes through SetInt and anything else is cast to string, so a third type would
    /// throw InvalidCastException.
    /// </summary>
    private static ProgressStore WrittenStore(string path, params (string Key, object Value)[] values)
    {
        var store = ProgressStore.Open(path);
        foreach (var (key, value) in values)
        {
            if (value is int i)
            {
                store.SetInt(key, i);
            }
            else
            {
                store.SetString(key, (string)value);
            }
        }
        // A failed write stops the test here, where it would otherwise show up later as a puzzling
        // read result.
        Assert.True(store.Save());
        return store;
    }

    [Fact]
    public void Keys_never_written_read_as_zero_and_empty_and_every_write_is_visible_at_once()
    {
        ProgressStore.Use(ProgressStore.InMemory());

        Assert.Equal(0, PrefsStore.GetInt("UserCoins"));
        Assert.Equal("", PrefsStore.GetString("Scene"));
        Assert.Equal(7, PrefsStore.GetInt("UserCoins", 7));
        Assert.False(PrefsStore.HasKey("UserCoins"));

        // The missing key reads as 0, so 0 + 150 is stored, and the next read sees 150 without a
        // Save in between.
        PrefsStore.SetInt("UserCoins", PrefsStore.GetInt("UserCoins") + 150);
        PrefsStore.SetString("Scene", "City_2");
        // A null is stored as the empty string and the key then exists, so HasKey tells it apart
        // from a key never written.
        PrefsStore.SetString("Empty", null);
        Assert.Equal(150, PrefsStore.GetInt("UserCoins"));
        Assert.Equal("City_2", PrefsStore.GetString("Scene"));
        Assert.Equal("", PrefsStore.GetString("Empty"));
        Assert.True(PrefsStore.HasKey("Empty"));

        // A key holds one kind: asking for the other kind gets the default, as for a missing key.
        Assert.Equal(0, PrefsStore.GetInt("Scene"));
        Assert.Equal("", PrefsStore.GetString("UserCoins"));

        PrefsStore.DeleteKey("UserCoins");
        Assert.Equal(0, PrefsStore.GetInt("UserCoins"));
        PrefsStore.DeleteAll();
        Assert.Equal("", PrefsStore.GetString("Scene"));
    }

    [Fact]
    public void Values_and_their_kinds_survive_a_restart()
    {
        // The list goes for the edges: both ends of int, digits kept as text, characters JSON must
        // escape, an emoji that takes two UTF-16 units, an empty key and an empty value.
        var written = new (string Key, object Value)[]
        {
            ("FirstTime", 1),
            ("UserCoins", int.MaxValue),
            ("Debt", int.MinValue),
            ("Scene", "City_1"),
            ("Digits", "12"),
            ("Awkward", "quote \" backslash \\ newline \n tab \t é 漢 🚗"),
            ("", "empty key"),
            ("Blank", ""),
            ("key with \"quotes\" and ünïcode", -5),
        };
        WrittenStore(PrefsPath, written);

        var reopened = ProgressStore.Open(PrefsPath);

        foreach (var (key, value) in written)
        {
            // Presence is checked before the value, since a lost "Blank" entry would still read as
            // the empty string and pass.
            Assert.True(reopened.HasKey(key), key);
            if (value is int i)
            {
                Assert.Equal(i, reopened.GetInt(key));
            }
            else
            {
                Assert.Equal((string)value, reopened.GetString(key));
            }
        }
        // "12" was written as text and must come back as text, so asking for an int gives the
        // default 0 and not 12.
        Assert.Equal(0, reopened.GetInt("Digits"));
        // Loading is no change. A store that came up dirty would rewrite its file at the first
        // flush for nothing.
        Assert.False(reopened.IsDirty);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Saves_only_after_a_change_and_keep_the_previous_version()
    {
        var store = ProgressStore.Open(PrefsPath);
        // FlushIfDirty returns true only when it wrote something; on an untouched store it returns
        // false and does not even create the file.
        Assert.False(store.FlushIfDirty());
        Assert.False(File.Exists(PrefsPath));

        store.SetInt("Level", 3);
        Assert.True(store.IsDirty);
        Assert.True(store.FlushIfDirty());
        Assert.False(store.IsDirty);

        // Writing the value a key already holds is no change.
        store.SetInt("Level", 3);
        Assert.False(store.IsDirty);

        store.SetInt("Level", 4);
        Assert.True(store.FlushIfDirty());

        // The second flush moved the first save to .bak before putting the new one in place, so
        // the backup holds Level 3 and the main file Level 4.
        Assert.Equal(["prefs.json", "prefs.json.bak"], _dir.Files());
        Assert.Equal(4, ProgressStore.Open(PrefsPath).GetInt("Level"));
        Assert.Equal(3, ProgressStore.Open(PrefsPath + ".bak").GetInt("Level"));
    }

    /// <summary>
    /// Pairs each kind of damage with and without a backup, so five cases give ten rows. Two of
    /// them contain a readable "Level": 9, and the oversized one is valid JSON apart from its
    /// megabyte of spaces; a 9 showing up in the test would mean that part of a rejected file was
    /// used.
    /// </summary>
    public static TheoryData<string, byte[], bool> DamagedFiles()
    {
        var cases = new (string Name, byte[] Bytes)[]
        {
            ("truncated", Encoding.UTF8.GetBytes("{\n  \"Level\": 9,\n  \"UserCo")),
            ("garbage", [0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x7B]),
            ("empty", []),
            ("not an object", Encoding.UTF8.GetBytes("[1, 2, 3]")),
            ("far larger than the game writes", Encoding.UTF8.GetBytes("{\"Level\": 9" + new string(' ', 1024 * 1024) + "}")),
        };
        var data = new TheoryData<string, byte[], bool>();
        foreach (var (name, bytes) in cases)
        {
            data.Add(name, bytes, false);
            data.Add(name, bytes, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_set_aside_and_the_previous_version_used(string kind, byte[] damaged, bool withBackup)
    {
        if (withBackup)
        {
            File.WriteAllText(PrefsPath + ".bak", "{\"Level\": 5, \"Scene\": \"Garage\"}");
        }
        File.WriteAllBytes(PrefsPath, damaged);

        var store = ProgressStore.Open(PrefsPath);

        // With a backup the values are the backup's 5 and "Garage"; without one they are the
        // defaults.
        Assert.Equal(withBackup ? 5 : 0, store.GetInt("Level"));
        Assert.Equal(withBackup ? "Garage" : "", store.GetString("Scene"));

        // The damaged bytes are kept, untouched, under a name of their own.
        var aside = Assert.Single(_dir.Files(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File(aside)));

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The closing quote pins the match to the main path. Without it, the longer .bak or
        // .corrupt- names, which begin with the same text, would satisfy the check too.
        Assert.Contains(PrefsPath + "'", warning.Message, StringComparison.Ordinal);
        Assert.Contains(_dir.File(aside), warning.Message, StringComparison.Ordinal);
        if (withBackup)
        {
            Assert.Contains(PrefsPath + ".bak", warning.Message, StringComparison.Ordinal);
        }

        // Restored values go back under the real name with the next frame's flush; playing on saves as usual.
        Assert.Equal(withBackup, store.FlushIfDirty());
        store.SetInt("UserCoins", 10);
        Assert.True(store.FlushIfDirty(), kind);
        var again = ProgressStore.Open(PrefsPath);
        Assert.Equal(10, again.GetInt("UserCoins"));
        Assert.Equal(withBackup ? 5 : 0, again.GetInt("Level"));
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File(aside)));
        // Still the one warning from the first Open: the rewritten file reads back without
        // another.
        Assert.Single(_log.Entries);
    }

    /// <summary>
    /// Each entry is a JSON member that the test splices between two good ones. 4294967296 is 2^32,
    /// which an unchecked cast to int would turn into 0, the same as the default, so there the
    /// warning is what proves the rejection. The last row is assembled from bytes because a UTF-8
    /// literal cannot hold invalid UTF-8.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableValues() => new()
    {
        { "a fraction", "\"UserCoins\": 9.5"u8.ToArray() },
        { "an integer out of range", "\"UserCoins\": 4294967296"u8.ToArray() },
        { "a value of another kind", "\"UserCoins\": [true, null]"u8.ToArray() },
        { "a lone surrogate in a value", "\"Scene\": \"\\ud800\""u8.ToArray() },
        { "a lone surrogate in a key", "\"\\udc00Scene\": 3"u8.ToArray() },
        { "bytes that are not UTF-8", [.. "\"Scene\": \""u8, 0xFF, 0xFE, (byte)'"'] },
    };

    [Theory]
    [MemberData(nameof(UnreadableValues))]
    public void A_value_that_cannot_be_read_costs_only_that_value(string kind, byte[] entry)
    {
        // The damaged entry sits in the middle, so Level proves that what came before it is kept
        // and CurrentVehicle that reading goes on after it.
        byte[] file = [.. "{\"Level\": 5, "u8, .. entry, .. ", \"CurrentVehicle\": 2}"u8];
        File.WriteAllBytes(PrefsPath, file);

        var store = ProgressStore.Open(PrefsPath);

        Assert.Equal(5, store.GetInt("Level"));
        Assert.Equal(2, store.GetInt("CurrentVehicle"));
        Assert.Equal(0, store.GetInt("UserCoins"));
        Assert.Equal("", store.GetString("Scene"));
        // Unlike a file that is damaged as a whole, this one stays under its own name and no
        // .corrupt- copy appears.
        Assert.Equal(["prefs.json"], _dir.Files());
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("left out", warning.Message, StringComparison.Ordinal);

        // A backup that holds the same damage is read the same way.
        File.Delete(PrefsPath);
        File.WriteAllBytes(PrefsPath + ".bak", file);
        Assert.True(ProgressStore.Open(PrefsPath).GetInt("Level") == 5, kind);
    }

    [Fact]
    public void Text_that_is_not_valid_Unicode_is_saved_readably()
    {
        var store = ProgressStore.Open(PrefsPath);
        // A lone surrogate has no UTF-8 form. Saving puts U+FFFD in its place, in the key as well
        // as the value, so the entry is found again only under the replaced key.
        store.SetString("Scene\ud800", "City_\udc00");
        Assert.True(store.FlushIfDirty());

        var again = ProgressStore.Open(PrefsPath);
        Assert.Equal("City_\uFFFD", again.GetString("Scene\uFFFD"));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Damaged_files_found_in_the_same_second_never_overwrite_each_other()
    {
        // Text that is not JSON makes Open move the file aside, which frees the name for the next
        // round. The returned stores are not needed.
        File.WriteAllText(PrefsPath, "first");
        ProgressStore.Open(PrefsPath);
        File.WriteAllText(PrefsPath, "second");
        ProgressStore.Open(PrefsPath);
        File.WriteAllText(PrefsPath, "third");
        ProgressStore.Open(PrefsPath);

        // The test compares sorted contents, not names: three distinct texts must survive,
        // whatever suffixes the files were given.
        var kept = _dir.Files().Select(n => File.ReadAllText(_dir.File(n))).Order(StringComparer.Ordinal);
        Assert.Equal(["first", "second", "third"], kept);
    }

    [Fact]
    public void A_backup_that_is_damaged_too_is_set_aside_and_progress_starts_fresh()
    {
        File.WriteAllText(PrefsPath, "{\"Level\":");
        File.WriteAllText(PrefsPath + ".bak", "{\"Level\"");

        var store = ProgressStore.Open(PrefsPath);

        Assert.Equal(0, store.GetInt("Level"));
        Assert.Equal(2, _dir.Files().Count(n => n.Contains(".corrupt-", StringComparison.Ordinal)));
        // Both files are set aside, yet one warning covers the whole recovery and names where the
        // backup went.
        Assert.Contains(".bak.corrupt-", Assert.Single(_log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_with_a_backup_restores_the_backup()
    {
        File.WriteAllText(PrefsPath + ".bak", "{\"unlockLevel_1\": 8}");

        var store = ProgressStore.Open(PrefsPath);

        Assert.Equal(8, store.GetInt("unlockLevel_1"));
        Assert.Contains(PrefsPath + ".bak", Assert.Single(_log.At(LogLevel.Warning)).Message, StringComparison.Ordinal);
        // The restored value exists only in the backup until this flush, which writes it under the
        // main name.
        Assert.True(store.FlushIfDirty());
        Assert.Equal(8, ProgressStore.Open(PrefsPath).GetInt("unlockLevel_1"));
    }

    [Fact]
    public void A_write_killed_before_its_rename_leaves_the_last_save_in_force()
    {
        WrittenStore(PrefsPath, ("Level", 6));
        // Stands for a process that died while writing: the .tmp file is cut off and holds a newer
        // Level. Open must ignore that 7, remove the leftover and say nothing, since the last
        // completed save is intact.
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": 7, \"Us");

        var store = ProgressStore.Open(PrefsPath);

        Assert.Equal(6, store.GetInt("Level"));
        Assert.Equal(["prefs.json"], _dir.Files());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_store_on_a_location_that_cannot_be_written_keeps_playing_from_memory()
    {
        // A folder that is really a file cannot be written by anyone, root included.
        File.WriteAllText(_dir.File("blocker"), "");
        var store = ProgressStore.Open(Path.Combine(_dir.File("blocker"), "prefs.json"));

        store.SetInt("UserCoins", 100);
        // Four attempts to write fail in this test, before and after a further change, but the log
        // may hold only one error; a flush tried in frame after frame would otherwise flood it.
        Assert.False(store.FlushIfDirty());
        Assert.False(store.FlushIfDirty());
        store.SetInt("UserCoins", 250);
        Assert.False(store.FlushIfDirty());
        Assert.False(store.Save());

        Assert.Equal(250, store.GetInt("UserCoins"));
        // The store stays dirty after a failed write, so the unsaved value is not mistaken for a
        // saved one.
        Assert.True(store.IsDirty);
        var error = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("prefs.json", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PlayerPrefs_talks_to_the_store_in_use()
    {
        var file = ProgressStore.Open(PrefsPath);
        ProgressStore.Use(file);

        PrefsStore.SetString("Scene", "Garage");
        PrefsStore.Save();

        Assert.Same(file, ProgressStore.Current);
        // Reading through another store on the same path shows that the static calls reached the
        // file and not just memory.
        Assert.Equal("Garage", ProgressStore.Open(PrefsPath).GetString("Scene"));
    }
}
