using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The kami menu's guided tours: at every visit the saved game decides which tour is due (into the tutorial
/// battle, through its reward and LIRON's purification, the purification alone, or the news of new kamis), the
/// player gets what the tour needs, and the tour starts once the battle list has built its blocks. Only the news
/// of new kamis records that it was shown; an unfinished tour comes back at the next visit. Main thread only.
/// </summary>
public sealed class KamiBattleMenuTutorialController : Behaviour
{
    /// <summary>The material the tutorial level asks for, and how many a new player holds for it.</summary>
    public const MaterialType TUTORIAL_MATERIAL = MaterialType.NUT;
    public const int TUTORIAL_MATERIAL_COUNT = 3;

    /// <summary>Story levels of the first world open no news: their kamis are the tours' own.</summary>
    public const string FIRST_WORLD_MARK = "sunflower";

    public KamiMenuUIResourceTool? uiResourceTool;
    public KamiFightTutorialStepManager? stepManager;
    public bool initiated;

    private Action? dismissed;
    private KamiBattleListController.KamiBattleListLoaded? levelsLoaded;
    private KamiBattleBlockController.KamiRewardStateUpdated? rewardState;

    protected override void Awake() => AddItemsForTutorialIfNeeded();

    protected override void OnEnable()
    {
        dismissed ??= OnDismissedHelpPanel;
        levelsLoaded ??= OnKamiBattleLevelsLoaded;
        rewardState ??= OnKamiRewardStateUpdated;
        HelpPanelController.OnHelpPanelHide += dismissed;
        KamiBattleListController.OnKamiBattleListLoaded += levelsLoaded;
        KamiBattleBlockController.OnKamiRewardStateUpdated += rewardState;
    }

    protected override void OnDisable()
    {
        HelpPanelController.OnHelpPanelHide -= dismissed;
        KamiBattleListController.OnKamiBattleListLoaded -= levelsLoaded;
        KamiBattleBlockController.OnKamiRewardStateUpdated -= rewardState;
    }

    /// <summary>The tour due now, or none.</summary>
    public string? GetTutorialId()
    {
        KamiLevel? tutorial = KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1);
        if (tutorial is not null && !tutorial.completed)
        {
            return KamiTutorialStepManagerProvider.KM_TUTORIAL_WELLCOME;
        }
        if (tutorial is not null && !tutorial.collectedReward)
        {
            return KamiTutorialStepManagerProvider.KM_TUTORIAL_REWARDS_AND_PURIFY;
        }
        if (!InventoryModel.GetInstance().HasPet(EPets.LIRON))
        {
            return KamiTutorialStepManagerProvider.KM_TUTORIAL_PURIFY;
        }
        return AreNewKamisAvailable() ? KamiTutorialStepManagerProvider.KM_TUTORIAL_NEW_KAMIS_AVAILABLE : null;
    }

    /// <summary>Supplies for the due tour, given silently (no event, no save): the tour is recomputed at every visit.</summary>
    public void AddItemsForTutorialIfNeeded()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        switch (GetTutorialId())
        {
            case KamiTutorialStepManagerProvider.KM_TUTORIAL_WELLCOME:
                int held = inventory.GetMaterialCount(TUTORIAL_MATERIAL);
                if (held < TUTORIAL_MATERIAL_COUNT)
                {
                    inventory.Add(TUTORIAL_MATERIAL, TUTORIAL_MATERIAL_COUNT - held);
                }
                break;
            case KamiTutorialStepManagerProvider.KM_TUTORIAL_REWARDS_AND_PURIFY:
                KamiTutorialStepManagerProvider.TopUpPurifyPrice();
                break;
        }
    }

    public void OnKamiBattleLevelsLoaded()
    {
        uiResourceTool?.AddKamiBattleBlocks();
        if (!initiated)
        {
            Init();
        }
    }

    /// <summary>Takes the tour decision once, at the first load of the battle list.</summary>
    public void Init()
    {
        initiated = true;
        string? id = GetTutorialId();
        if (id is null || uiResourceTool is null)
        {
            Destroy(GameObject);
            return;
        }
        stepManager = KamiTutorialStepManagerProvider.GetKamiMenuStepManager(uiResourceTool, id);
        stepManager.ShowNextStep();
        OnTutorialStarted(id);
    }

    public void OnTutorialStarted(string tutorialId)
    {
        if (tutorialId != KamiTutorialStepManagerProvider.KM_TUTORIAL_NEW_KAMIS_AVAILABLE)
        {
            return;
        }
        SaveManager.AddNewKamiAlertShownForLevel(GetNewLevelsForAlert());
        GenericSaveManager.Save();
    }

    public bool AreNewKamisAvailable() => GetNewLevelsForAlert().Count > 0;

    /// <summary>The story levels whose blocks are open and not yet announced, first world aside, each once.</summary>
    public static List<string> GetNewLevelsForAlert()
    {
        List<string> shown = SaveManager.GetNewKamiAlertShown();
        var names = new List<string>();
        foreach (KamiLevelBlock block in KamiLevelManager.GetAvailableLevels())
        {
            string name = block.unlockedByLevel;
            if (name.Contains(FIRST_WORLD_MARK, StringComparison.Ordinal) || names.Contains(name) || shown.Contains(name))
            {
                continue;
            }
            names.Add(name);
        }
        return names;
    }

    public void OnDismissedHelpPanel() => stepManager?.OnDismissedHelpPanel();

    public void OnKamiRewardStateUpdated() => stepManager?.OnKamiRewardStateUpdated();
}
