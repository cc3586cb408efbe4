using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Services;

/// <summary>
/// Asks for a store rating at measured moments: after a won battle, once the game was started on
/// enough different days and the player came far enough, with growing gaps between showings and
/// at most <see cref="daysInterval"/>.Count showings of the game's own panel. Once the player has
/// chosen in the panel, the platform's review prompt takes its place. Main thread only.
/// </summary>
public class RateService : Behaviour
{
    public const string PopupId = "rate";
    public const string PopupScene = "*";
    public const int PopupImportance = 10;

    /// <summary>No prompt before the player has come this far.</summary>
    public const string MinLevel = "L5_sunflower";

    /// <summary>Entry i: the further counted days needed before showing i + 1.</summary>
    public static readonly IReadOnlyList<int> daysInterval = [1, 1, 2, 2, 2, 5, 7];

    public static RateService? instance => SingleInstance<RateService>.Current;

    public ConditionChecker? conditions;

    protected override void Awake()
    {
        if (!SingleInstance<RateService>.Claim(this))
        {
            return;
        }
        CountDay(Time.LocalNow);
        conditions = new ConditionChecker(new List<ConditionDescription>
        {
            new(PlayedEnoughDays, "Has played enough days"),
            new(PlayedEnoughLevels, "Has played enough levels"),
        });
    }

    protected override void OnDestroy() => SingleInstance<RateService>.Release(this);

    protected override void OnEnable() => FightController.OnBattleCompleted += OnBattleCompleted;

    protected override void OnDisable() => FightController.OnBattleCompleted -= OnBattleCompleted;

    /// <summary>
    /// Counts <paramref name="now"/>'s calendar day when it comes after the last counted one. The
    /// first start only notes the day; a text that does not read as a date counts as today and is
    /// left as it is; a clock set back counts nothing.
    /// </summary>
    public static void CountDay(DateTime now)
    {
        LocalStorage storage = LocalStorage.instance;
        string last = storage.lastInteraction.GetValue();
        if (string.IsNullOrEmpty(last))
        {
            storage.lastInteraction.SetValue(UtilsQk.DateToString(now));
            KeyValueStore.Current.Save();
            return;
        }
        DateTime lastDate = UtilsQk.StringToDate(last);
        if (lastDate == DateTime.MinValue)
        {
            return;
        }
        if (lastDate.Date < now.Date)
        {
            storage.daysPassed.SetValue(storage.daysPassed.GetValue() + 1);
            storage.lastInteraction.SetValue(UtilsQk.DateToString(now));
            KeyValueStore.Current.Save();
        }
    }

    /// <summary>The menu's rate button: the panel or the review prompt, whenever a service lives.</summary>
    public static void ShowRateAlert()
    {
        if (instance is { } service)
        {
            service.ShowRate(false, null);
        }
    }

    /// <summary>After a won battle: queues the prompt for the next scene change when both conditions hold.</summary>
    public void OnBattleCompleted(int hp, int totalHP, int mp, int totalMP)
    {
        if (!ReferenceEquals(instance, this) || conditions is null || !conditions.AreMet())
        {
            return;
        }
        PopupDirector.RegisterNavigationAction(PopupId, PopupScene, PopupImportance, () => ShowRate(false, null), true, false);
    }

    /// <summary>
    /// The game's own panel while the player has not chosen (the promise settles when it closes, or
    /// fails when no panel can be made); afterwards the platform's review prompt, whose promise
    /// settles once the prompt was asked for, since the platform never says when it closes.
    /// </summary>
    public IPromise ShowRate(bool hideClose, Mission? mission)
    {
        var promise = new Promise();
        if (NotRated())
        {
            LocalStorage storage = LocalStorage.instance;
            int shown = storage.rateTimesShown.GetValue();
            AnalyticsManager.Rated("SHOW", shown);
            storage.rateTimesShown.SetValue(shown + 1);
            KeyValueStore.Current.Save();
            RateController? panel = RateController.SetUp(hideClose, mission, () =>
            {
                if (promise.IsPending)
                {
                    promise.Resolve();
                }
            });
            if (panel is null && promise.IsPending)
            {
                promise.Reject(new InvalidOperationException("The rate panel could not be opened"));
            }
            return promise;
        }
        UtilsQk.ShowNativeRate(static () => { });
        if (promise.IsPending)
        {
            promise.Resolve();
        }
        return promise;
    }

    public static bool NotRated() => LocalStorage.instance.ratingEnable.GetValue();

    public static void DisableRating()
    {
        LocalStorage.instance.ratingEnable.SetValue(false);
        KeyValueStore.Current.Save();
    }

    /// <summary>Enough counted days for the next showing; none after the last entry of <see cref="daysInterval"/>.</summary>
    public static bool PlayedEnoughDays()
    {
        LocalStorage storage = LocalStorage.instance;
        int shown = storage.rateTimesShown.GetValue();
        if (shown < 0 || shown >= daysInterval.Count)
        {
            return false;
        }
        int needed = 0;
        for (int i = 0; i <= shown; i++)
        {
            needed += daysInterval[i];
        }
        return storage.daysPassed.GetValue() >= needed;
    }

    public static bool PlayedEnoughLevels() => WorldProvider.IsLevelAvailable(MinLevel);
}
