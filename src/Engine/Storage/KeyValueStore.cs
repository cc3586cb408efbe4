using System.Globalization;
using System.Text.Json;

namespace Kaldrun.Engine;

/// <summary>
/// Small typed settings (int, float, string) kept in memory and written, on <see cref="Save"/>,
/// as one JSON file in the data folder, atomically. A key holds one type: reading it as
/// another gives the default. A damaged file is set aside and the backup (or an empty
/// store) is used; values no setting could need (huge texts, huge keys) are refused; nothing
/// here throws for a bad file or a failed write. Main thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "prefs.json";

    /// <summary>Settings are a few small values: a file larger than this is no settings file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The longest text value kept; a longer one is refused when read or set.</summary>
    public const int MaxTextLength = 16 * 1024;

    /// <summary>The longest key kept.</summary>
    public const int MaxKeyLength = 256;
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    public KeyValueStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The store of the running game, in the current data folder, loaded on first use.</summary>
    public static KeyValueStore Current
    {
        get
        {
            Runtime r = Runtime.Current;
            KeyValueStore? store = r.GetService<KeyValueStore>();
            if (store is null)
            {
                store = new KeyValueStore(DataPaths.GetFilePath(FileName));
                r.SetService(store);
            }
            return store;
        }
    }

    /// <summary>Flushes the running game's store if it was ever used (the host calls it on an orderly close).</summary>
    public static bool SaveCurrent() => !Runtime.HasCurrent || Runtime.Current.GetService<KeyValueStore>()?.Save() != false;

    public string FilePath { get; }

    /// <summary>Raised by a <see cref="Save"/> that failed, with the reason; the game tells the player.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>True when changes wait for <see cref="Save"/>.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(Check(key), out Entry e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(Check(key), out Entry e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(Check(key), out Entry e) && e.Kind == Kind.String ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public bool HasKey(string key) => entries.ContainsKey(Check(key));

    public void DeleteKey(string key)
    {
        if (entries.Remove(Check(key)))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (entries.Count > 0)
        {
            entries.Clear();
        }
        IsDirty = true;
    }

    /// <summary>Writes the changes to disk; false (logged, changes kept) when the write failed.</summary>
    public bool Save()
    {
        if (!IsDirty)
        {
            return true;
        }
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            IsDirty = false;
            return true;
        }
        catch (Exception ex)
        {
            // Whatever went wrong, settings are not worth ending the game over: the changes stay
            // in memory for the next attempt and the player is told.
            Log.Error($"Settings could not be written to '{FilePath}': {ex.Message}");
            WriteFailed?.Invoke(ex.Message);
            return false;
        }
    }

    private static string Check(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Set(string key, Entry entry)
    {
        Check(key);
        if (Unreasonable(key, entry) is { } why)
        {
            Log.Warning($"Setting '{Shorten(key)}' refused: {why}");
            return;
        }
        if (entries.TryGetValue(key, out Entry old) && old == entry)
        {
            return;
        }
        entries[key] = entry;
        IsDirty = true;
    }

    private static string? Unreasonable(string key, Entry entry) =>
        key.Length > MaxKeyLength ? "the key is too long"
        : entry.Text is { Length: > MaxTextLength } ? $"a text of {entry.Text.Length} characters"
        : null;

    private static string Shorten(string key) => key.Length <= 40 ? key : key[..40] + "…";

    private void Load()
    {
        if (DataFile.Inspect(FilePath) == DataFileKind.Missing)
        {
            return;
        }
        string? problem = TryRead(FilePath);
        if (problem is null)
        {
            return;
        }
        DataFile.KeepAside(FilePath, "settings file", problem);
        string backup = AtomicFile.BackupPath(FilePath);
        if (DataFile.Inspect(backup) != DataFileKind.Missing)
        {
            string? backupProblem = TryRead(backup);
            if (backupProblem is null)
            {
                Log.Warning($"Settings restored from the backup '{backup}'");
                // The restored values must reach the main file on the next save.
                IsDirty = true;
                return;
            }
            Log.Warning($"Settings backup '{backup}' is damaged too ({backupProblem}); starting empty");
        }
        IsDirty = true;
    }

    // Reads a whole file into the entries; on any fault leaves them empty and says what was wrong.
    private string? TryRead(string path)
    {
        entries.Clear();
        try
        {
            byte[] bytes = DataFile.ReadAllBytes(path, MaxFileBytes);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "not a JSON object";
            }
            if (!root.TryGetProperty("version", out JsonElement version) || version.ValueKind != JsonValueKind.Number || version.GetInt32() > FormatVersion)
            {
                return "unknown format version";
            }
            string? problem = ReadSection(root, "ints", Kind.Int)
                ?? ReadSection(root, "floats", Kind.Float)
                ?? ReadSection(root, "strings", Kind.String);
            if (problem is not null)
            {
                entries.Clear();
            }
            return problem;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            entries.Clear();
            return ex.Message;
        }
    }

    private string? ReadSection(JsonElement root, string name, Kind kind)
    {
        if (!root.TryGetProperty(name, out JsonElement section))
        {
            return null;
        }
        if (section.ValueKind != JsonValueKind.Object)
        {
            return $"'{name}' is not an object";
        }
        foreach (JsonProperty p in section.EnumerateObject())
        {
            JsonElement v = p.Value;
            Entry entry;
            switch (kind)
            {
                case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                    entry = new Entry(Kind.Int, i, 0, null);
                    break;
                case Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f):
                    entry = new Entry(Kind.Float, 0, f, null);
                    break;
                case Kind.Float when v.ValueKind == JsonValueKind.String && TryParseSpecial(v.GetString(), out float special):
                    entry = new Entry(Kind.Float, 0, special, null);
                    break;
                case Kind.String when v.ValueKind == JsonValueKind.String:
                    entry = new Entry(Kind.String, 0, 0, v.GetString() ?? "");
                    break;
                default:
                    return $"bad value for '{p.Name}' in '{name}'";
            }
            if (Unreasonable(p.Name, entry) is { } why)
            {
                // One absurd value costs only itself, not the player's other settings.
                Log.Warning($"Setting '{Shorten(p.Name)}' in '{name}' refused when read: {why}");
                continue;
            }
            if (!entries.TryAdd(p.Name, entry))
            {
                return $"key '{p.Name}' appears twice";
            }
        }
        return null;
    }

    private static bool TryParseSpecial(string? text, out float value)
    {
        switch (text)
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                value = 0;
                return false;
        }
    }

    private byte[] Serialize()
    {
        var keys = new List<string>(entries.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            WriteSection(w, keys, "ints", Kind.Int);
            WriteSection(w, keys, "floats", Kind.Float);
            WriteSection(w, keys, "strings", Kind.String);
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, List<string> keys, string name, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (string key in keys)
        {
            Entry e = entries[key];
            if (e.Kind != kind)
            {
                continue;
            }
            switch (kind)
            {
                case Kind.Int:
                    w.WriteNumber(key, e.Int);
                    break;
                case Kind.Float when float.IsFinite(e.Float):
                    w.WriteNumber(key, e.Float);
                    break;
                case Kind.Float:
                    // JSON numbers have no NaN or infinities.
                    w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    w.WriteString(key, e.Text);
                    break;
            }
        }
        w.WriteEndObject();
    }
}
