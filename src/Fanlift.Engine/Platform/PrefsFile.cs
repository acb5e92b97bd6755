using System.Globalization;
using System.Text.Json;

namespace Fanlift.Engine.Platform;

/// <summary>
/// The progress file on disk: a flat JSON object whose values are integers or strings, written so that a crash
/// at any instant leaves either the old or the new file in place, and read so that a damaged file is set aside
/// instead of being overwritten.
/// </summary>
internal static class PrefsFile
{
    public const string TempSuffix = ".tmp";

    public const string BackupSuffix = ".bak";

    public const string CorruptInfix = ".corrupt-";

    /// <summary>A progress file larger than this is treated as damaged.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>
    /// Reads the values stored at <paramref name="path"/>, recovering from whatever a crash, a full disk or a
    /// hand edit left behind. <paramref name="restored"/> says the values came from the previous version, so the
    /// caller should write them back; <paramref name="blockedReason"/> is set when a damaged file could not be
    /// moved aside, in which case nothing may be written over it.
    /// </summary>
    public static Dictionary<string, PrefsValue> Load(string path, out bool restored, out string? blockedReason)
    {
        restored = false;
        blockedReason = null;
        var backup = path + BackupSuffix;

        // A temporary file is a write that never reached its rename: the real file is still the last good one.
        TryDelete(path + TempSuffix);

        var values = new Dictionary<string, PrefsValue>(StringComparer.Ordinal);
        if (File.Exists(path))
        {
            if (TryRead(path, values, out var reason))
            {
                return values;
            }
            values.Clear();
            var aside = MoveAside(path);
            if (aside is null)
            {
                blockedReason = "'" + path + "' is unreadable and could not be moved aside";
            }
            var kept = aside is null
                ? "it could not be moved aside, so it is left as it is and progress will not be saved this session"
                : "it was kept as '" + aside + "'";
            string outcome;
            if (!File.Exists(backup))
            {
                outcome = "there is no previous version '" + backup + "', so progress starts fresh";
            }
            else if (TryRead(backup, values, out var backupReason))
            {
                restored = true;
                outcome = "the previous version '" + backup + "' was restored";
            }
            else
            {
                values.Clear();
                outcome = "the previous version '" + backup + "' is unreadable too (" + backupReason + ")" +
                    DescribeAside(MoveAside(backup)) + ", so progress starts fresh";
            }
            Debug.LogWarning("Progress file '" + path + "' is unreadable (" + reason + "); " + kept + "; " + outcome + ".");
            return values;
        }

        if (File.Exists(backup))
        {
            if (TryRead(backup, values, out var backupReason))
            {
                restored = true;
                Debug.LogWarning("Progress file '" + path + "' is missing; the previous version '" + backup +
                    "' was restored.");
            }
            else
            {
                values.Clear();
                Debug.LogWarning("Progress file '" + path + "' is missing and the previous version '" + backup +
                    "' is unreadable (" + backupReason + ")" + DescribeAside(MoveAside(backup)) +
                    ", so progress starts fresh.");
            }
        }
        return values;
    }

    /// <summary>
    /// Replaces the file: the bytes go to a temporary file that is flushed to the disk, the current file becomes
    /// the backup, and the temporary file is renamed over the current one. The file name always refers to a
    /// complete version, whichever step a kill interrupts.
    /// </summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        var temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Without this a power cut after the rename can leave an empty file under the real name.
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(path))
            {
                try
                {
                    // On Unix this links the current file as the backup and renames over it, so the name is
                    // never without a complete file.
                    File.Replace(temp, path, path + BackupSuffix, ignoreMetadataErrors: true);
                }
                catch (IOException) when (File.Exists(temp))
                {
                    // Some Windows file systems refuse ReplaceFile; copying then renaming keeps the same promise.
                    File.Copy(path, path + BackupSuffix, overwrite: true);
                    File.Move(temp, path, overwrite: true);
                }
            }
            else
            {
                File.Move(temp, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static byte[] Serialize(Dictionary<string, PrefsValue> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        // Sorted, so two saves of the same values give the same bytes and a player can find a key by eye.
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsString)
                {
                    writer.WriteString(ValidText(key), ValidText(value.StringValue ?? string.Empty));
                }
                else
                {
                    writer.WriteNumber(ValidText(key), value.IntValue);
                }
            }
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// The text with any lone surrogate (a script or a hand edit can put one in) replaced by U+FFFD: the JSON
    /// writer refuses them, and a save that throws would lose every other value with it.
    /// </summary>
    private static string ValidText(string text)
    {
        foreach (var c in text)
        {
            if (char.IsSurrogate(c))
            {
                return System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(text));
            }
        }
        return text;
    }

    /// <summary>Fills <paramref name="values"/> from file bytes; false with the reason when they are not a progress file.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, PrefsValue> values, out string reason)
    {
        // Editors on Windows like to add a byte-order mark; it is not damage.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReaderOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "it is not a JSON object";
                return false;
            }
            List<string>? dropped = null;
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                if (!TryReadValue(property, out var name, out var value))
                {
                    (dropped ??= []).Add(name);
                    continue;
                }
                values[name] = value;
            }
            if (dropped is not null)
            {
                Debug.LogWarning("The progress file holds " + dropped.Count.ToString(CultureInfo.InvariantCulture) +
                    " value(s) the game cannot read (" + string.Join(", ", dropped) + "); they were left out.");
            }
        }
        catch (JsonException e)
        {
            reason = "it is not valid JSON: " + e.Message;
            return false;
        }
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// One entry of the file. Text that is not valid Unicode (a lone surrogate escape, bytes that are not UTF-8)
    /// and numbers outside the 32-bit range cost only that entry, not the whole file.
    /// </summary>
    private static bool TryReadValue(JsonProperty property, out string name, out PrefsValue value)
    {
        value = default;
        try
        {
            name = property.Name;
        }
        catch (InvalidOperationException)
        {
            name = "a key that is not valid text";
            return false;
        }
        var element = property.Value;
        try
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    value = PrefsValue.Of(element.GetString());
                    return true;
                case JsonValueKind.Number when element.TryGetInt32(out var number):
                    value = PrefsValue.Of(number);
                    return true;
                default:
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryRead(string path, Dictionary<string, PrefsValue> values, out string reason)
    {
        // The game writes a few hundred bytes; anything this large is not its file, and parsing and rewriting it
        // every frame would cost the game its frame rate.
        var bytes = BoundedFile.TryReadAll(path, MaxFileBytes, out reason);
        return bytes is not null && TryParse(bytes, values, out reason);
    }

    /// <summary>Renames a damaged file to a name of its own; null when it cannot be moved.</summary>
    private static string? MoveAside(string path)
    {
        var stem = path + CorruptInfix + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; attempt <= 1000; attempt++)
        {
            var candidate = attempt == 1 ? stem : stem + "-" + attempt.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }
            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Taken between the check and the move; try the next number.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    private static string DescribeAside(string? aside) =>
        aside is null ? " and could not be moved aside" : " and was kept as '" + aside + "'";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot be removed does no harm: the next write truncates it.
        }
    }
}
