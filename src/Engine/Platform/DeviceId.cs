namespace Kaldrun.Engine;

/// <summary>
/// This installation's identifier: 32 lower-case hexadecimal digits made once and kept in its
/// own file of the data folder. Never fails: an unreadable or unwritable file gives a fresh
/// identifier for this run (logged). Safe from any thread.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    private static readonly object gate = new();
    private static string? cachedPath;
    private static string? cachedId;

    public static string Get()
    {
        string path = DataPaths.GetFilePath(FileName);
        lock (gate)
        {
            if (cachedId is not null && cachedPath == path)
            {
                return cachedId;
            }
            string id = ReadOrCreate(path);
            cachedPath = path;
            cachedId = id;
            return id;
        }
    }

    /// <summary>An id with its line end and some spaces; anything longer is no id.</summary>
    private const long MaxFileBytes = 256;

    private static string ReadOrCreate(string path)
    {
        DataFileRead read = DataFile.Read(path, MaxFileBytes, "device id file", out byte[] bytes);
        if (read == DataFileRead.Read)
        {
            string text = System.Text.Encoding.UTF8.GetString(bytes).Trim();
            if (Guid.TryParseExact(text, "N", out Guid existing))
            {
                return existing.ToString("N");
            }
            Log.Warning($"Device id file '{path}' is damaged; making a new id");
        }
        // One that could not be read is left as it is: it may well hold the right id next time.
        bool store = read != DataFileRead.Unreadable;
        string id = Guid.NewGuid().ToString("N");
        if (!store)
        {
            return id;
        }
        try
        {
            AtomicFile.WriteAllText(path, id + "\n", keepBackup: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Device id could not be stored in '{path}': {ex.Message}");
        }
        return id;
    }
}
