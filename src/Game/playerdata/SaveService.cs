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
    private static string? dataPath;
    public const string fileName = "savedGames.dat";
    private static Task lastWrite = Task.CompletedTask;

    /// <summary>A file write failed, or a damaged file was found; the message is already localized. Raised on the main thread.</summary>
    public static event ErrorLog? OnErrorLog;

    /// <summary>The file layer (tests put a failing one here).</summary>
    public static ISaveFileSystem FileSystem { get; set; } = DiskSaveFileSystem.Instance;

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

    /// <summary>Set when the last load found a damaged file (kept aside under this path).</summary>
    public static string? LastDamagedFile { get; private set; }

    /// <summary>Forgets cached paths and subscribers (a new data folder, or between tests).</summary>
    public static void ResetState()
    {
        WaitForPendingWrite();
        dataPath = null;
        FileSystem = DiskSaveFileSystem.Instance;
        LastDamagedFile = null;
        OnErrorLog = null;
    }

    /// <summary>Snapshots the record now, writes it on a worker, and hands the cloud copy over at once.</summary>
    public static void Save(SaveData data)
    {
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
        data.BeforeSerializing();
        WriteSnapshot(SaveDataJson.ToLocalBytes(data), Runtime.HasCurrent ? Runtime.Current : null);
    }

    private static void WriteSnapshot(byte[] snapshot, Runtime? runtime)
    {
        float sizeInKb = snapshot.Length / 1024f;
        try
        {
            lock (lockObject)
            {
                Store.Write(snapshot);
            }
        }
        catch (IOException ex)
        {
            Log.Warning("Save write failed: " + ex.Message);
            bool full = SaveFileStore.IsDiskFull(ex) || ex.Message.Contains("disk full", StringComparison.OrdinalIgnoreCase);
            int kb = (int)MathF.Ceiling(sizeInKb);
            RunOnMainThread(runtime, () => Raise(full ? "error_disk_full".LocalizedFormat(kb) : "error_saving".Localized()));
        }
        catch (Exception ex)
        {
            Log.Warning("Save write failed: " + ex.Message);
            RunOnMainThread(runtime, () => Raise("error_saving".Localized()));
        }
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
        var seconds = TimeSpan.FromSeconds((long)saveData.playedTime);
        var cloud = new CloudData(SaveData.Encode(saveData), seconds);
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

    private static void Raise(string message) => OnErrorLog?.Invoke(message);

    /// <summary>
    /// Chooses the record to play: the local file, the cloud copy, or the rule between them.
    /// A damaged local file is kept aside and the player is told; it never counts silently as "no save".
    /// </summary>
    public static void Load(Action<SaveData> onSuccess, Action<string> onError, Func<SaveData, SaveData, SaveData> conflictResolver)
    {
        SaveData? local = LoadLocalData();
        SaveData? cloud = null;
        if (MyGameServices.HasData())
        {
            try
            {
                cloud = SaveData.Decode(MyGameServices.cloudData!.data);
            }
            catch (Exception ex) when (ex is FormatException or JsonException or DecoderFallbackException or InvalidOperationException or NotSupportedException)
            {
                // A cloud copy we can't read is no copy; the local game must not be lost over it.
                Log.Warning("Cloud copy couldn't be read, ignoring it: " + ex.Message);
            }
        }
        if (LastDamagedFile is not null)
        {
            string message = local is null && cloud is null ? "error_save_damaged_new".Localized() : "error_save_damaged".Localized();
            RunOnMainThread(() => Raise(message));
        }
        if (local is null && cloud is null)
        {
            onError("File didn't exist");
            return;
        }
        SaveData record = local is null ? cloud! : cloud is null ? local : conflictResolver(local, cloud);
        onSuccess(record);
    }

    /// <summary>Reads the local file (or its backup); null when there is none that can be read.</summary>
    public static SaveData? LoadLocalData()
    {
        lock (lockObject)
        {
            LastDamagedFile = null;
            SaveFileStore store = Store;
            for (int attempt = 0; attempt < 2; attempt++)
            {
                SaveFileReadResult result = store.Read();
                if (result.Damaged)
                {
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
                    return data;
                }
                catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
                {
                    // The envelope was fine but the record isn't: keep the file aside and try the backup once.
                    Log.Warning("Error while loading data: " + ex.Message);
                    LastDamagedFile ??= (result.Source == SaveFileSource.Main ? store.QuarantineCurrent() : null) ?? SavePath;
                    if (result.Source != SaveFileSource.Main)
                    {
                        return null;
                    }
                }
            }
            return null;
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
