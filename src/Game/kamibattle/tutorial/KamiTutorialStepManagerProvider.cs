using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Button = Kaldrun.Engine.Button;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The scripts of the kami tutorials, each built fresh on a step machine over the lookup of the scene at hand:
/// the guided first kami battle and the four tours of the kami menu.
/// </summary>
public static class KamiTutorialStepManagerProvider
{
    public const string KM_TUTORIAL_WELLCOME = "kami_menu_tutorial_wellcome";
    public const string KM_TUTORIAL_REWARDS_AND_PURIFY = "kami_menu_tutorial_rewards_and_purify";
    public const string KM_TUTORIAL_PURIFY = "kami_menu_tutorial_purify";
    public const string KM_TUTORIAL_NEW_KAMIS_AVAILABLE = "kami_menu_tutorial_new_kamis_available";

    public const string ELEMENTS_PICTURE = "tutorial_elements";

    /// <summary>The battle script; the action buttons are resolved now, so <paramref name="uiResourceTool"/> must be set up.</summary>
    public static KamiFightTutorialStepManager GetStepManager(KamiFightUIResourceTool uiResourceTool, string tutorialId, Action<bool> onTurnCompleted)
    {
        Button Action(KamiFightUIResourceTool.ButtonTypes type) => uiResourceTool.GetActionButtonByType(type);
        var turns = new List<KamiTutorialTurn>
        {
            new([
                new DialogStep("kt_welcome"),
                new ChooseActionPanelStep(Action(KamiFightUIResourceTool.ButtonTypes.MOVE), uiResourceTool),
                new ChooseBoardCellStep((3, 2), uiResourceTool),
                new DialogStep("kt_explain_attack"),
                new ChooseActionPanelStep(Action(KamiFightUIResourceTool.ButtonTypes.ATTACK), uiResourceTool),
                new ChooseAttackStep(EPetAttackId.DRILL, uiResourceTool),
                new ChooseBoardCellStep((3, 1), uiResourceTool),
            ]),
            new([
                new DialogStep("kt_explain_defence"),
                new ChooseActionPanelStep(Action(KamiFightUIResourceTool.ButtonTypes.DEFEND), uiResourceTool),
                new ChooseActionPanelStep(Action(KamiFightUIResourceTool.ButtonTypes.CONFIRM), uiResourceTool),
            ]),
            new([
                new DialogStep("kt_distance_attack"),
                new ChooseActionPanelStep(Action(KamiFightUIResourceTool.ButtonTypes.ATTACK), uiResourceTool),
                new ChooseAttackStep(EPetAttackId.STATICS, uiResourceTool),
                new ConfirmFloatingActionStep(uiResourceTool),
                new DialogStep("kt_skip_turn"),
                new ChooseActionPanelStep(Action(KamiFightUIResourceTool.ButtonTypes.FINISH_TURN), uiResourceTool),
            ]),
            new([
                new DialogStep("kt_defeat_enemy"),
            ]),
        };
        return new KamiFightTutorialStepManager(turns, uiResourceTool.ResetUI, onTurnCompleted);
    }

    /// <summary>A tour of the kami menu: one turn; the turn-closed report means nothing there.</summary>
    public static KamiFightTutorialStepManager GetKamiMenuStepManager(KamiMenuUIResourceTool uiResourceTool, string tutorialId) =>
        new([new KamiTutorialTurn(GetKamiTutorialTurns(uiResourceTool, tutorialId))], uiResourceTool.ResetUI, static _ => { });

    public static List<KamiTutorialStep> GetKamiTutorialTurns(KamiMenuUIResourceTool uiResourceTool, string tutorialId)
    {
        var steps = new List<KamiTutorialStep>();
        switch (tutorialId)
        {
            case KM_TUTORIAL_REWARDS_AND_PURIFY:
                steps.Add(new DialogStep("kt_collect_prize_and_purify"));
                steps.Add(new CollectKamiLevelRewardStep(uiResourceTool.GetKamiBattleLevelButton(EPets.LIRON, 0), uiResourceTool));
                steps.AddRange(GetPurifyTutorialSteps(uiResourceTool));
                break;
            case KM_TUTORIAL_PURIFY:
                TopUpPurifyPrice();
                steps.AddRange(GetPurifyTutorialSteps(uiResourceTool));
                break;
            case KM_TUTORIAL_NEW_KAMIS_AVAILABLE:
                steps.Add(new DialogStep("kt_new_kamis_available"));
                break;
            default:
                steps.Add(new DialogStep("kt_welcome_kami_shop"));
                steps.Add(new ChooseBattleMenuButtonStep(uiResourceTool.GetKamiBattleLevelButton(EPets.LIRON, 0), uiResourceTool));
                break;
        }
        return steps;
    }

    public static List<KamiTutorialStep> GetPurifyTutorialSteps(KamiMenuUIResourceTool uiResourceTool) =>
    [
        new ChooseBattleMenuButtonStep(uiResourceTool.GetKamiBattleLevelPurifyButton(EPets.LIRON), uiResourceTool),
        new ChooseBattleMenuButtonStep(uiResourceTool.GetMenuSection(KamiMenuUIResourceTool.KamiMenuButtonTypes.SECTION_TEAM), uiResourceTool),
        new DialogStep("kt_explain_team_configuration"),
        new DialogStep("kt_explain_team_elements", ELEMENTS_PICTURE),
    ];

    /// <summary>The price of the first kami to purify; the tours make sure the player can pay it.</summary>
    public static Price GetLironPrice() => PetProvider.GetPet(EPets.LIRON, 1, 0, 1)!.GetPrice();

    /// <summary>Raises the price's currency to the price, silently: the tour is recomputed at every visit, so nothing needs saving.</summary>
    public static void TopUpPurifyPrice()
    {
        Price price = GetLironPrice();
        InventoryModel inventory = InventoryModel.GetInstance();
        if (!inventory.CanPay(price))
        {
            inventory.TopUp(price.currency, price.amount);
        }
    }
}
