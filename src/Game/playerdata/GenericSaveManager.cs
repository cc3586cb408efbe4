using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>
/// Owns the live save record: load, coalesced saves (one write a real second after the first
/// request), new game and delete. The game's subclass supplies the hooks.
/// </summary>
public abstract class GenericSaveManager : Behaviour
{
    public delegate void DataLoadedDelegate();

    private static readonly RuntimeEvent<DataLoadedDelegate> onLoadSlot = new();

    public static event DataLoadedDelegate? OnLoad { add => onLoadSlot.Add(value); remove => onLoadSlot.Remove(value); }

    public static GenericSaveManager? instance => SingleInstance<GenericSaveManager>.Current;

    private static readonly RuntimeLocal<SaveData?> saveDataSlot = new();

    /// <summary>The live record; null before the first load.</summary>
    public static SaveData? saveData
    {
        get => saveDataSlot.Value;
        set => saveDataSlot.Value = value;
    }

    private static readonly RuntimeLocal<float> initialPlayedTimeSlot = new();

    /// <summary>Played time of the live record at the application's start time.</summary>
    public static float initialPlayedTime
    {
        get => initialPlayedTimeSlot.Value;
        set => initialPlayedTimeSlot.Value = value;
    }

    private static readonly RuntimeLocal<bool> willSaveSlot = new();

    /// <summary>A write is scheduled and has not run yet.</summary>
    public static bool willSave
    {
        get => willSaveSlot.Value;
        set => willSaveSlot.Value = value;
    }

    private static readonly RuntimeLocal<Coroutine?> pendingWriteSlot = new();

    private static Coroutine? pendingWrite
    {
        get => pendingWriteSlot.Value;
        set => pendingWriteSlot.Value = value;
    }

    protected override void Awake() => SingleInstance<GenericSaveManager>.Claim(this);

    protected override void Start()
    {
        // A request made before the manager existed is written now that something can time it.
        if (instance == this && willSave)
        {
            ScheduleWrite();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            // The scheduled write dies with its host; don't let the change it carried be lost.
            FlushPendingSave();
            SingleInstance<GenericSaveManager>.Release(this);
        }
    }

    protected abstract void OnLoaded();

    protected abstract void OnNewGame();

    public abstract SaveData ResolveConflict(SaveData localData, SaveData cloudData);

    protected abstract void OnDeletedLocal();

    protected abstract bool GetIsPurchaser();

    protected abstract void ResetGame();

    public static bool IsLoaded() => saveData is not null;

    public static void Load()
    {
        SaveService.Load(OnLoaded, OnLoadError, instance is null ? DefaultResolve : instance.ResolveConflict);
    }

    private static SaveData DefaultResolve(SaveData local, SaveData cloud) => SaveManager.ResolveConflictRule(local, cloud);

    public static void OnLoaded(SaveData data)
    {
        saveData = data;
        initialPlayedTime = SaveData.SanePlayedTime(data?.playedTime ?? 0f) - Time.RealtimeSinceStartup;
        instance?.OnLoaded();
        onLoadSlot.Handlers?.Invoke();
    }

    public static void OnLoadError(string error)
    {
        Log.Info(error);
        NewGame("no data", false);
        onLoadSlot.Handlers?.Invoke();
    }

    /// <summary>A new game in memory only; it reaches storage with the next save.</summary>
    public static void NewGame(string reason, bool isPurchaser)
    {
        Log.Info("New game: " + reason);
        saveData = new SaveData { isPurchaser = isPurchaser };
        initialPlayedTime = 0;
        instance?.OnNewGame();
    }

    /// <summary>Requests a save; requests while one is pending add nothing, that write carries them.</summary>
    public static void Save()
    {
        if (willSave)
        {
            return;
        }
        if (saveData is null)
        {
            Log.Warning("Save requested before any game was loaded");
            return;
        }
        willSave = true;
        ScheduleWrite();
    }

    private static void ScheduleWrite()
    {
        if (pendingWrite is null && instance is not null && instance.GameObject.ActiveInHierarchy)
        {
            pendingWrite = instance.DelayRealtime(1.0f, SaveInmediate);
        }
    }

    public static void SaveInmediate()
    {
        pendingWrite = null;
        if (saveData is null)
        {
            willSave = false;
            return;
        }
        saveData.playedTime = GetPlayedTime();
        try
        {
            SaveService.Save(saveData);
        }
        finally
        {
            willSave = false;
        }
    }

    /// <summary>
    /// Writes a pending save, or the progress a failed save left off the disk, at once and waits
    /// for it (quitting, or the manager going away).
    /// </summary>
    public static void FlushPendingSave()
    {
        if (willSave || SaveRetry.Current?.Unsaved == true)
        {
            if (pendingWrite is not null && instance is not null)
            {
                instance.StopCoroutine(pendingWrite);
            }
            SaveInmediate();
        }
        SaveService.WaitForPendingWrite();
    }

    public static float GetPlayedTime() => initialPlayedTime + Time.RealtimeSinceStartup;

    public static bool IsPurchaser() => instance?.GetIsPurchaser() ?? saveData?.isPurchaser ?? false;

    public static void DeleteLocal()
    {
        if (saveData is null)
        {
            Load();
        }
        LocalStorage.Reset();
        bool purchaser = IsPurchaser();
        if (willSave)
        {
            if (pendingWrite is not null && instance is not null)
            {
                instance.StopCoroutine(pendingWrite);
            }
            pendingWrite = null;
            willSave = false;
        }
        // The deleted game's failed write must not be tried again over the new one.
        SaveRetry.Current?.Forget();
        SaveService.DeleteLocal();
        NewGame("user decision", purchaser);
        instance?.ResetGame();
    }

    /// <summary>Deletes the local game and the cloud copy; the callback hears the cloud outcome.</summary>
    public static void DeleteGame(Action<bool> cb)
    {
        DeleteLocal();
        SaveService.DeleteCloud(cb);
    }
}
