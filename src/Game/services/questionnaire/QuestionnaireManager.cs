using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Services;

/// <summary>
/// Offers the opinion questionnaire once in a player's life, after a won battle, to the share of
/// players the remote percentage selects; it shows through the popup queue on the way back to
/// the map. Main thread only.
/// </summary>
public static class QuestionnaireManager
{
    public const string questionnaireEarlyMinLevel = "L2_sunflower";
    public const string questionnaireLateMinLevel = "L2_norguru";
    public const string PopupId = "questionnaire";
    public const string PopupScene = "map";
    public const int PopupImportance = 9;

    public static readonly ConditionChecker conditions = new(new List<ConditionDescription>
    {
        new(RemoteEnabled, "Remote config enabled"),
        new(ReachedMinLevel, "Has reached minimum level"),
        new(QuestionnairePending, "The questionnaire is pending"),
    });

    private static readonly RuntimeLocal<bool> initiatedSlot = new();

    private static bool initiated
    {
        get => initiatedSlot.Value;
        set => initiatedSlot.Value = value;
    }

    private static readonly RuntimeLocal<Action<FightController.BattleCompleted>> subscribeToBattleCompletedSlot = new(static () => DefaultSubscription);

    /// <summary>How <see cref="Init"/> subscribes a handler to won battles: the fight driver's event (tests put their own).</summary>
    public static Action<FightController.BattleCompleted> SubscribeToBattleCompleted
    {
        get => subscribeToBattleCompletedSlot.Value;
        set => subscribeToBattleCompletedSlot.Value = value;
    }

    private static readonly RuntimeLocal<Func<Action, bool, bool>> openPanelSlot = new(static () => static (_, _) => false);

    /// <summary>
    /// Opens the questionnaire panel with the action its closing runs and whether it asks the
    /// early questions; false when no panel can be shown. The panel installs itself here.
    /// </summary>
    public static Func<Action, bool, bool> OpenPanel
    {
        get => openPanelSlot.Value;
        set => openPanelSlot.Value = value;
    }

    /// <summary>The first call subscribes to won battles; later calls do nothing.</summary>
    public static void Init()
    {
        if (initiated)
        {
            return;
        }
        initiated = true;
        SubscribeToBattleCompleted(OnBattleCompleted);
    }

    public static void DefaultSubscription(FightController.BattleCompleted handler) => FightController.OnBattleCompleted += handler;

    /// <summary>After a won battle: queues the questionnaire for the next arrival on the map when every condition holds.</summary>
    public static void OnBattleCompleted(int hp, int totalHP, int mp, int totalMP)
    {
        if (conditions.AreMet())
        {
            PopupDirector.RegisterNavigationAction(PopupId, PopupScene, PopupImportance, ShowQuestionnaire, false, false);
        }
    }

    /// <summary>Odd questionnaire segments get the early questions.</summary>
    public static bool IsEarly() => SaveManager.GetUserSegmentForQuestionnaire() % 2 != 0;

    /// <summary>True when the remote percentage reaches the player's segment; 0 on either side is never.</summary>
    public static bool RemoteEnabled()
    {
        try
        {
            int percent = RemoteConfigManager.instance!.questionnaireActivePercent;
            int segment = SaveManager.GetUserSegmentForQuestionnaire();
            if (percent == 0 || segment == 0)
            {
                return false;
            }
            return percent >= segment;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public static bool ReachedMinLevel() => WorldProvider.IsLevelAvailable(IsEarly() ? questionnaireEarlyMinLevel : questionnaireLateMinLevel);

    public static bool QuestionnairePending() => !LocalStorage.instance.questionnaireShown.GetValue();

    /// <summary>
    /// Opens the panel and marks the questionnaire as shown; the promise resolves when the panel
    /// closes. Two offers queued before the map shows it once: the second finds it shown and
    /// resolves at once. When no panel can be opened the promise rejects and the questionnaire
    /// stays pending, so the popup queue goes on.
    /// </summary>
    public static IPromise ShowQuestionnaire()
    {
        if (!QuestionnairePending())
        {
            return Promise.Resolved();
        }
        var promise = new Promise();
        bool opened;
        try
        {
            opened = OpenPanel(() =>
            {
                if (promise.IsPending)
                {
                    promise.Resolve();
                }
            }, IsEarly());
        }
        catch (Exception e)
        {
            Log.Exception(e, "Questionnaire panel");
            opened = false;
        }
        if (!opened)
        {
            if (promise.IsPending)
            {
                promise.Reject(new InvalidOperationException("The questionnaire panel could not be opened"));
            }
            return promise;
        }
        LocalStorage.instance.questionnaireShown.SetValue(true);
        return promise;
    }
}
