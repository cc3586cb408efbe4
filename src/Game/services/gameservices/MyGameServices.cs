using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// The game's front to the game services: sign-in with a time-out, the one cloud saved game,
/// leaderboards and achievements. Switched off as a whole by the services setting. State is
/// static; the component hosts the sign-in time-out.
/// </summary>
public class MyGameServices : Behaviour
{
    public delegate void DataLoadedDelegate();

    private static readonly RuntimeEvent<DataLoadedDelegate> onDataLoadedSlot = new();

    public static event DataLoadedDelegate? OnDataLoaded { add => onDataLoadedSlot.Add(value); remove => onDataLoadedSlot.Remove(value); }

    private static readonly RuntimeLocal<bool> initiatedSlot = new();

    public static bool initiated
    {
        get => initiatedSlot.Value;
        set => initiatedSlot.Value = value;
    }

    private static readonly RuntimeLocal<CloudData?> cloudDataSlot = new();

    public static CloudData? cloudData
    {
        get => cloudDataSlot.Value;
        set => cloudDataSlot.Value = value;
    }

    private static readonly RuntimeLocal<IGameServicePlatform?> platformSlot = new();

    public static IGameServicePlatform? platform
    {
        get => platformSlot.Value;
        set => platformSlot.Value = value;
    }

    private static readonly RuntimeLocal<string> lEADERBOARD_WARRIORSlot = new(static () => "");

    public static string LEADERBOARD_WARRIOR
    {
        get => lEADERBOARD_WARRIORSlot.Value;
        set => lEADERBOARD_WARRIORSlot.Value = value;
    }

    public static MyGameServices? instance => SingleInstance<MyGameServices>.Current;

    private static readonly RuntimeLocal<Func<IGameServicePlatform>> platformFactorySlot = new(static () =>
        static () => new LocalGameServicePlatform(Path.Combine(DataPaths.PersistentDataPath, "cloud"), ServiceSettings.GameServicesMode));

    /// <summary>Makes the platform the first <see cref="Init"/> uses; the desktop's stand-in by default.</summary>
    public static Func<IGameServicePlatform> PlatformFactory
    {
        get => platformFactorySlot.Value;
        set => platformFactorySlot.Value = value;
    }

    protected override void Awake() => SingleInstance<MyGameServices>.Claim(this);

    public static bool IsActive() => LocalStorage.instance.servicesStatus.GetValue();

    public static bool IsReady() => IsActive() && initiated;

    public static bool HasData() => IsActive() && cloudData is not null && cloudData.HasData();

    /// <summary>Signs in; each call reports once, success or failure, whichever comes first.</summary>
    public static void Init(Action? success, Action<GameServiceErrors>? failure, int timeoutSeconds)
    {
        if (!IsActive())
        {
            failure?.Invoke(GameServiceErrors.INACTIVE);
            return;
        }
        if (initiated)
        {
            success?.Invoke();
            onDataLoadedSlot.Handlers?.Invoke();
            return;
        }
        IGameServicePlatform p = PlatformFactory();
        platform = p;
        LEADERBOARD_WARRIOR = ServiceSettings.WarriorLeaderboardId;
        bool responded = false;
        MyGameServices? host = TimeoutHost();
        if (host is not null)
        {
            host.DelayRealtime(timeoutSeconds, () =>
            {
                if (!responded)
                {
                    responded = true;
                    failure?.Invoke(GameServiceErrors.PSEUDO_TIMEOUT);
                }
            });
        }
        p.Init(
            () =>
            {
                initiated = true;
                Load(data =>
                {
                    cloudData = data;
                    onDataLoadedSlot.Handlers?.Invoke();
                });
                if (!responded)
                {
                    success?.Invoke();
                }
                responded = true;
            },
            error =>
            {
                if (!responded)
                {
                    responded = true;
                    failure?.Invoke(error);
                }
            });
    }

    /// <summary>
    /// The component that runs the sign-in time-out. Without one a silent platform would hold the
    /// caller (the loader) for ever, so a host is made when the scene has none.
    /// </summary>
    private static MyGameServices? TimeoutHost()
    {
        if (instance != null && instance.GameObject.ActiveInHierarchy)
        {
            return instance;
        }
        if (!Runtime.HasCurrent)
        {
            return null;
        }
        var made = new GameObject("MyGameServices").AddComponent<MyGameServices>();
        return made.GameObject.ActiveInHierarchy ? made : null;
    }

    /// <summary>Stores the cloud copy when signed in and switched on; otherwise does nothing and never calls back.</summary>
    public static void Save(CloudData data, Action<GameServiceSaveStatus>? cb)
    {
        if (initiated && IsActive() && platform is not null)
        {
            platform.Save(data, status => cb?.Invoke(status));
        }
    }

    /// <summary>
    /// The cloud copy could not be read: the platform keeps it aside, and the older copy it offers
    /// (if any) becomes the cached one. False when the platform could not keep it.
    /// </summary>
    public static bool SetAsideDamaged(out CloudData? older)
    {
        older = null;
        bool kept = platform is not null && platform.SetAsideDamaged(out older);
        cloudData = older;
        return kept;
    }

    /// <summary>The older copy of the cloud game the platform keeps, null when none (or no platform).</summary>
    public static CloudData? LoadOlder() => platform?.LoadOlder();

    /// <summary>Keeps the older copy of the cloud game aside, so the next save cannot rotate over it.</summary>
    public static bool SetAsideOlder() => platform is not null && platform.SetAsideOlder();

    public static void Load(Action<CloudData> cb)
    {
        if (IsReady() && platform is not null)
        {
            platform.Load(cb);
        }
    }

    /// <summary>
    /// Deletes the cloud game. When the services are off or not signed in there is nothing to
    /// delete, and the callback hears false at once rather than never.
    /// </summary>
    public static void DeleteGame(Action<bool>? cb)
    {
        if (!IsReady() || platform is null)
        {
            cb?.Invoke(false);
            return;
        }
        platform.Delete(result =>
        {
            if (result)
            {
                cloudData = null;
            }
            cb?.Invoke(result);
        });
    }

    public static void UpdateLeaderboardWarriorLevel(int value)
    {
        if (IsReady() && value >= 0 && value <= 100)
        {
            platform?.UpdateLeaderboard(LEADERBOARD_WARRIOR, value);
        }
    }

    public static void UpdateLeaderboardHistoryLevel(int value)
    {
        if (IsReady())
        {
            platform?.UpdateLeaderboard(ServiceSettings.HistoryLeaderboardId, value);
        }
    }

    public static void ShowLeaderboard()
    {
        if (IsReady())
        {
            platform?.ShowLeaderboard();
        }
    }

    public static void UpdateAchievement(string code)
    {
        if (IsReady())
        {
            platform?.UpdateAchievement(code);
        }
    }

    public static void ShowAchievementsUI()
    {
        if (IsReady())
        {
            platform?.ShowAchievements();
        }
    }
}
