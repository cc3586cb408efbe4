using Kaldrun.Engine;

namespace Kaldrun.PlayerData;

/// <summary>
/// The settings and counters kept on the device outside the save file, each as a typed item
/// over the key-value store, plus the per-event help counters kept straight in the store.
/// </summary>
public sealed class LocalStorage
{
    public const string EVENT_HELP_ACTIVE_KEY = "help_event_active";
    public const string EVENT_HELP_VIEW_KEY = "help_event_view";
    public const string EVENT_HELP_COUNT_KEY = "help_event_count";

    private static readonly RuntimeLocal<LocalStorage?> currentSlot = new();

    private static LocalStorage? current
    {
        get => currentSlot.Value;
        set => currentSlot.Value = value;
    }

    private static readonly RuntimeLocal<KeyValueStore?> currentStoreSlot = new();

    private static KeyValueStore? currentStore
    {
        get => currentStoreSlot.Value;
        set => currentStoreSlot.Value = value;
    }

    public readonly LocalStorageItemInt chestAdNum = new(0, "chestAdNum");
    public readonly LocalStorageItemInt petChestAdNum = new(0, "petChestAdNum");
    public readonly LocalStorageItemInt roundRewardNum = new(0, "roundRewardNum");
    public readonly LocalStorageItemInt reviveNum = new(0, "reviveNum");
    public readonly LocalStorageItem<bool> soundStatus = new(true, "soundStatus");
    public readonly LocalStorageItem<bool> notificationStatus = new(true, "notificationStatus");
    public readonly LocalStorageItem<bool> servicesStatus = new(true, "servicesStatus");
    public readonly LocalStorageItem<bool> questionnaireShown = new(false, "questionnaireShown");
    public readonly LocalStorageItemInt daysPassed = new(0, "daysPassed");
    public readonly LocalStorageItem<string> lastInteraction = new("", "lastInteractionDate");
    public readonly LocalStorageItem<bool> ratingEnable = new(true, "rateEnable");
    public readonly LocalStorageItemInt rateTimesShown = new(0, "rateTimesShown");
    public readonly LocalStorageItemInt zoomLevel = new(0, "zoomLevel");

    private LocalStorage()
    {
    }

    /// <summary>The single object, read from the store on first use (again when the store was replaced, as between tests).</summary>
    public static LocalStorage instance
    {
        get
        {
            KeyValueStore store = KeyValueStore.Current;
            if (current is null || !ReferenceEquals(store, currentStore))
            {
                currentStore = store;
                current = new LocalStorage();
            }
            return current;
        }
    }

    /// <summary>Deletes every entry of the store, then writes the thirteen settings back at their defaults.</summary>
    public static void Reset()
    {
        LocalStorage s = instance;
        KeyValueStore.Current.DeleteAll();
        s.chestAdNum.SetValue(s.chestAdNum.defaultValue);
        s.petChestAdNum.SetValue(s.petChestAdNum.defaultValue);
        s.roundRewardNum.SetValue(s.roundRewardNum.defaultValue);
        s.reviveNum.SetValue(s.reviveNum.defaultValue);
        s.soundStatus.SetValue(s.soundStatus.defaultValue);
        s.notificationStatus.SetValue(s.notificationStatus.defaultValue);
        s.servicesStatus.SetValue(s.servicesStatus.defaultValue);
        s.questionnaireShown.SetValue(s.questionnaireShown.defaultValue);
        s.daysPassed.SetValue(s.daysPassed.defaultValue);
        s.lastInteraction.SetValue(s.lastInteraction.defaultValue);
        s.ratingEnable.SetValue(s.ratingEnable.defaultValue);
        s.rateTimesShown.SetValue(s.rateTimesShown.defaultValue);
        s.zoomLevel.SetValue(s.zoomLevel.defaultValue);
    }

    public static bool IsHelpEventActive(string id) => KeyValueStore.Current.GetInt(id + EVENT_HELP_ACTIVE_KEY, 1) != 0;

    public static void DisableHelpEvent(string id)
    {
        KeyValueStore store = KeyValueStore.Current;
        store.SetInt(id + EVENT_HELP_ACTIVE_KEY, 0);
        store.Save();
    }

    public static int GetViewHelpEvent(string id) => KeyValueStore.Current.GetInt(id + EVENT_HELP_VIEW_KEY, 0);

    public static void AddViewHelpEvent(string id)
    {
        KeyValueStore store = KeyValueStore.Current;
        store.SetInt(id + EVENT_HELP_VIEW_KEY, GetViewHelpEvent(id) + 1);
        store.Save();
    }

    /// <summary>
    /// Counts one more occasion for the help of <paramref name="id"/>: true on the
    /// <paramref name="firstTimeRepetitions"/>-th call, then every <paramref name="minRepetitions"/>-th,
    /// until the help was viewed <paramref name="maxViews"/> times (−1: no limit).
    /// </summary>
    public static bool ShouldShowHelpAlert(string id, int minRepetitions, int firstTimeRepetitions, int maxViews)
    {
        if (maxViews != -1 && GetViewHelpEvent(id) >= maxViews)
        {
            return false;
        }
        KeyValueStore store = KeyValueStore.Current;
        int count = store.GetInt(id + EVENT_HELP_COUNT_KEY, minRepetitions - firstTimeRepetitions) + 1;
        store.SetInt(id + EVENT_HELP_COUNT_KEY, count < minRepetitions ? count : 0);
        store.Save();
        return count >= minRepetitions;
    }
}
