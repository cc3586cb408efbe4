using System.Text;
using System.Text.Json;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.PlayerData;

/// <summary>
/// The file and cloud work of the save: the local file written on a worker from a snapshot
/// taken on the main thread, one writer at a time; the cloud copy through the game services.
/// </summary>
public static class SaveService
{
    public delegate void ErrorLog(string message);

    // Held while the file is touched (writes, reads, delete).
    private static readonly object lockObject = new();

    // Held only to swap the chain of writes, so the main thread never waits behind the disk.
    private static readonly object chainLock = new();
    private static readonly RuntimeLocal<string?> dataPathSlot = new();

    private static string? dataPath
    {
        get => dataPathSlot.Value;
        set => dataPathSlot.Value = value;
    }

    public const string fileName = "savedGames.dat";
    private static readonly RuntimeLocal<Task> lastWriteSlot = new(static () => Task.CompletedTask);

    private static Task lastWrite
    {
        get => lastWriteSlot.Value;
        set => lastWriteSlot.Value = value;
    }

    private static readonly RuntimeEvent<ErrorLog> onErrorLogSlot = new();

    /// <summary>A file write failed, or a damaged file was found; the message is already localized. Raised on the main thread.</summary>
    public static event ErrorLog? OnErrorLog { add => onErrorLogSlot.Add(value); remove => onErrorLogSlot.Remove(value); }

    private static readonly RuntimeLocal<ISaveFileSystem> fileSystemSlot = new(static () => DiskSaveFileSystem.Instance);

    private static readonly RuntimeLocal<bool> memoryOnly = new();

    /// <summary>
    /// This runtime plays a game that lives in memory only (a developer's preview): saves are
    /// taken as done and reach neither the file nor the cloud copy, so the player's game is never
    /// replaced by it.
    /// </summary>
    public static bool MemoryOnly
    {
        get => Runtime.HasCurrent && memoryOnly.Value;
        set => memoryOnly.Value = value;
    }

    /// <summary>The file layer (tests put a failing one here).</summary>
    public static ISaveFileSystem FileSystem
    {
        get => fileSystemSlot.Value;
        set => fileSystemSlot.Value = value;
    }

    /// <summary>The persistent data folder, read when first needed.</summary>
    public static string DataPath
    {
        get => dataPath ??= DataPaths.PersistentDataPath;
        set => dataPath = value;
    }

    public static string SavePath => Path.Combine(DataPath, fileName);

    private static SaveFileStore Store => new(SavePath, FileSystem);

    /// <summary>The write started last; the quit path and tests wait for it.</summary>
    public static Task LastWrite => lastWrite;

    private static readonly RuntimeLocal<string?> lastDamagedFileSlot = new();

    /// <summary>Set when the last load found a damaged file (kept aside under this path).</summary>
    public static string? LastDamagedFile
    {
        get => lastDamagedFileSlot.Value;
        private set => lastDamagedFileSlot.Value = value;
    }

    /// <summary>Snapshots the record now, writes it on a worker, and hands the cloud copy over at once.</summary>
    public static void Save(SaveData data)
    {
        if (MemoryOnly)
        {
            return;
        }
        data.BeforeSerializing();
        byte[] snapshot = SaveDataJson.ToLocalBytes(data);
        Runtime? runtime = Runtime.HasCurrent ? Runtime.Current : null;
        lock (chainLock)
        {
            Task previous = lastWrite;
            lastWrite = Task.Run(() =>
            {
                previous.Wait();
                WriteSnapshot(snapshot, runtime);
            });
        }
        SaveToCloud(data);
    }

    /// <summary>Serializes and writes the record on the calling thread.</summary>
    public static void SaveToFile(SaveData data)
    {
        if (MemoryOnly)
        {
            return;
        }
        data.BeforeSerializing();
        WriteSnapshot(SaveDataJson.ToLocalBytes(data), Runtime.HasCurrent ? Runtime.Current : null);
    }

    private static void WriteSnapshot(byte[] snapshot, Runtime? runtime)
    {
        float sizeInKb = snapshot.Length / 1024f;
        string? failure;
        try
        {
            lock (lockObject)
            {
                Store.Write(snapshot);
            }
            failure = null;
        }
        catch (IOException ex)
        {
            Log.Warning("Save write failed: " + ex.Message);
            bool full = SaveFileStore.IsDiskFull(ex) || ex.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase);
            failure = full ? "error_disk_full" : "error_saving";
        }
        catch (Exception ex)
        {
            Log.Warning("Save write failed: " + ex.Message);
            failure = "error_saving";
        }
        int kb = (int)MathF.Ceiling(sizeInKb);
        RunOnMainThread(runtime, () =>
        {
            SaveRetry? retry = runtime is null ? null : SaveRetry.For(runtime);
            if (failure is null)
            {
                retry?.WriteSucceeded(Raise);
                return;
            }
            Raise(failure == "error_disk_full" ? "error_disk_full".LocalizedFormat(kb) : "error_saving".Localized());
            retry?.WriteFailed();
        });
    }

    /// <summary>Waits for the write in flight, if any (orderly quit, tests).</summary>
    public static void WaitForPendingWrite()
    {
        Task t;
        lock (chainLock)
        {
            t = lastWrite;
        }
        try
        {
            t.Wait();
        }
        catch (AggregateException)
        {
            // Failures were reported by the write itself.
        }
    }

    public static void SaveToCloud(SaveData saveData)
    {
        // Encoding first makes the played time one a time span can hold.
        string text = SaveData.Encode(saveData);
        var cloud = new CloudData(text, TimeSpan.FromSeconds((long)saveData.playedTime));
        MyGameServices.Save(cloud, status => Log.Debug("Cloud save result: " + status));
    }

    public static void RunOnMainThread(Action action) => RunOnMainThread(Runtime.HasCurrent ? Runtime.Current : null, action);

    private static void RunOnMainThread(Runtime? runtime, Action action)
    {
        if (runtime is null)
        {
            action();
            return;
        }
        runtime.MainThread.Enqueue(action);
    }

    private static void Raise(string message) => onErrorLogSlot.Handlers?.Invoke(message);

    /// <summary>
    /// Chooses the record to play: the local file, the cloud copy, or the rule between them.
    /// Every damaged copy is kept aside and the player is told which copy is played; a damaged
    /// copy never counts silently as "no save".
    /// </summary>
    public static void Load(Action<SaveData> onSuccess, Action<string> onError, Func<SaveData, SaveData, SaveData> conflictResolver)
    {
        if (DataFolderProblem(DataPath) is { } problem)
        {
            // Playing on is allowed, but the player must know from the start that nothing will be kept.
            Log.Error("Progress cannot be saved: " + problem);
            Report("error_data_folder".LocalizedFormat(DataPath));
        }
        SaveData? local = ReadLocal(out bool localDamaged, out bool backupFound);
        SaveData? cloud = ReadCloud(out bool cloudDamaged, out bool cloudFromOlder);
        if (local is null && cloud is null)
        {
            if (localDamaged || cloudDamaged)
            {
                Report(!localDamaged ? "error_cloud_damaged_new".Localized()
                    : backupFound || cloudDamaged ? "error_save_damaged_all".Localized()
                    : "error_save_damaged_new".Localized());
            }
            onError("File didn't exist");
            return;
        }
        SaveData record = local is null ? cloud! : cloud is null ? local : conflictResolver(local, cloud);
        bool fromCloud = ReferenceEquals(record, cloud);
        if (localDamaged)
        {
            Report(fromCloud ? "error_save_damaged_cloud".Localized() : "error_save_damaged".Localized());
        }
        else if (fromCloud && cloudFromOlder)
        {
            Report("error_cloud_damaged".Localized());
        }
        onSuccess(record);
    }

    private static void Report(string message) => RunOnMainThread(() => Raise(message));

    /// <summary>
    /// Why the data folder cannot keep the save, or null when it can (or does not exist yet: the
    /// first write makes it): a folder where one of the save's files belongs, or a folder that
    /// takes no new file (read-only, full, or one of the system's such as /proc). Tries what a
    /// write does, a new file flushed and then removed, and leaves nothing behind.
    /// </summary>
    public static string? DataFolderProblem(string folder) => SavePathProblem(folder) ?? (Directory.Exists(folder) ? FolderWriteProbe.WhyNoNewFile(folder) : null);

    /// <summary>
    /// What <see cref="DataFolderProblem"/> finds without trying a write: a folder where the save or its backup
    /// or temporary file belongs. For a caller that has just tried a write in <paramref name="folder"/> itself.
    /// </summary>
    public static string? SavePathProblem(string folder)
    {
        string save = Path.Combine(folder, fileName);
        foreach (string path in new[] { save, save + ".bak", save + ".tmp" })
        {
            if (Directory.Exists(path))
            {
                return "'" + path + "' is a folder, where the save belongs";
            }
        }
        return null;
    }

    /// <summary>Reads the local file (or its backup); null when there is none that can be read.</summary>
    public static SaveData? LoadLocalData() => ReadLocal(out _, out _);

    private static SaveData? ReadLocal(out bool damaged, out bool backupFound)
    {
        damaged = false;
        backupFound = false;
        lock (lockObject)
        {
            LastDamagedFile = null;
            SaveFileStore store = Store;
            for (int attempt = 0; attempt < 2; attempt++)
            {
                SaveFileReadResult result = store.Read();
                backupFound |= result.BackupFound;
                if (result.Damaged)
                {
                    damaged = true;
                    LastDamagedFile ??= result.QuarantinedPath ?? SavePath;
                    Log.Warning("Error while loading data: " + result.Error);
                }
                if (result.Payload is null)
                {
                    return null;
                }
                try
                {
                    SaveData data = SaveDataJson.FromLocalBytes(result.Payload);
                    data.AfterDeserializing();
                    if (result.BackupPayload is { } backup && !IsReadableRecord(backup))
                    {
                        // The first write would rotate the main file over it.
                        Log.Warning("Save backup holds no readable record; kept aside");
                        store.QuarantineBackup();
                    }
                    return data;
                }
                catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
                {
                    // The envelope was fine but the record isn't: keep the file aside, then try the backup once.
                    Log.Warning("Error while loading data: " + ex.Message);
                    damaged = true;
                    bool wasMain = result.Source == SaveFileSource.Main;
                    string? kept = wasMain ? store.QuarantineCurrent() : store.QuarantineBackup();
                    LastDamagedFile ??= kept ?? SavePath;
                    if (!wasMain)
                    {
                        return null;
                    }
                }
            }
            return null;
        }
    }

    private static bool IsReadableRecord(byte[] payload)
    {
        try
        {
            SaveDataJson.FromLocalBytes(payload).AfterDeserializing();
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Decodes the cloud copy fetched at start-up; a copy that can't be read (its text, or the
    /// stored file itself: empty, too large, no regular file) is set aside (by the platform, else
    /// here) and the older copy the platform keeps is tried once. When the newest copy is played,
    /// a damaged older one is set aside before the next save can rotate over it.
    /// </summary>
    private static SaveData? ReadCloud(out bool damaged, out bool fromOlder)
    {
        damaged = false;
        fromOlder = false;
        if (!MyGameServices.IsActive())
        {
            return null;
        }
        CloudData? copy = MyGameServices.cloudData;
        for (int attempt = 0; attempt < 2 && copy is not null && (copy.HasData() || copy.Damaged); attempt++)
        {
            string problem = "the stored copy is empty or cannot be read";
            if (!copy.Damaged)
            {
                try
                {
                    SaveData data = SaveData.Decode(copy.data);
                    fromOlder = attempt > 0;
                    if (attempt == 0)
                    {
                        KeepDamagedOlderCloudCopyAside();
                    }
                    return data;
                }
                catch (Exception ex) when (IsUndecodable(ex))
                {
                    problem = ex.Message;
                }
            }
            // A cloud copy we can't read is no copy, but the next save must not replace it unseen.
            Log.Warning("Cloud copy couldn't be read: " + problem);
            damaged = true;
            string text = copy.data;
            if (!MyGameServices.SetAsideDamaged(out CloudData? older) && text.Length > 0)
            {
                KeepCloudTextAside(text);
            }
            copy = older;
        }
        return null;
    }

    private static bool IsUndecodable(Exception ex) =>
        ex is FormatException or JsonException or DecoderFallbackException or InvalidOperationException or NotSupportedException or ArgumentException;

    private static void KeepDamagedOlderCloudCopyAside()
    {
        CloudData? older = MyGameServices.LoadOlder();
        if (older is null)
        {
            return;
        }
        if (older.HasData() && !older.Damaged)
        {
            try
            {
                SaveData.Decode(older.data);
                return;
            }
            catch (Exception ex) when (IsUndecodable(ex))
            {
                Log.Warning("Older cloud copy couldn't be read: " + ex.Message);
            }
        }
        MyGameServices.SetAsideOlder();
    }

    private static void KeepCloudTextAside(string text)
    {
        try
        {
            string target = DataFile.AsideName(Path.Combine(DataPath, "cloudGameData"), DataFile.Exists);
            Directory.CreateDirectory(DataPath);
            DataFile.WriteAllBytes(target, Encoding.ASCII.GetBytes(text));
            Log.Warning("Damaged cloud copy kept as '" + target + "'");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Damaged cloud copy could not be kept: " + ex.Message);
        }
    }

    public static void DeleteLocal()
    {
        WaitForPendingWrite();
        lock (lockObject)
        {
            Store.Delete();
        }
    }

    /// <summary>Deletes the cloud game; the callback always hears the outcome.</summary>
    public static void DeleteCloud(Action<bool> cb) => MyGameServices.DeleteGame(cb);
}
