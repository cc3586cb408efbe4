/*
 * Builds a playable battle in memory for each panel name, then leaves a small behaviour in it that
 * opens the panel after a delay. The panel's name is the thread through it all: it forms the
 * scene's name, picks the description, decides what is prepared before the battle is built, and
 * selects the case in Open. Preparation is split by time: the save, the level and the companion
 * are set before the battle is built, the world's levels are opened in the behaviour's Start, and
 * bags, revives and crystals are changed just before the panel shows.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes that open one battle panel over the battle once its board is dealt, to look
/// at it: "dev_panel_summary", "dev_panel_complete", "dev_panel_gameover_free",
/// "dev_panel_gameover_ad", "dev_panel_gameover_pay", "dev_panel_menu", "dev_panel_reward", "dev_panel_kami".
/// </summary>
public static class DevPanelsScene
{
    public const string Prefix = "dev_panel_";
    /// <summary>
    /// Each entry is matched as text in About, Register, Start and Open. A new one needs a case in
    /// Open, or its scene shows the battle and no panel.
    /// </summary>
    public static readonly string[] Panels = { "summary", "complete", "gameover_free", "gameover_ad", "gameover_pay", "menu", "reward", "kami" };

    /// <summary>
    /// "reward" has no arm of its own and takes the default, so an entry added without an arm is
    /// described as the round reward panel.
    /// </summary>
    private static string About(string panel) => panel switch
    {
        "summary" => "the battle's summary panel, opened over a battle of the first level",
        "complete" => "the battle's level-complete panel",
        "gameover_free" => "the battle's game-over panel with its free way on",
        "gameover_ad" => "the battle's game-over panel offering a revival for an advertisement",
        "gameover_pay" => "the battle's game-over panel offering a revival for crystals",
        "menu" => "the battle's menu panel",
        "kami" => "the battle's kami attack panel, the companion a fire kami with a full bar",
        _ => "the battle's round reward panel",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string panel in Panels)
        {
            // The builder below runs after this loop has moved on, so it captures a local that
            // holds this pass's panel name.
            string which = panel;
            content.Scene(Prefix + which, About(which), scene =>
            {
                GameAt.AdQuestionAnswered();
                // Set before Prepare and Build so that the battle starts from the default level,
                // whatever level was chosen earlier.
                SceneConfig.level = BattleScene.DefaultLevel;
                SceneStartUp.PlayInMemory("developer's panel preview");
                // A level 5 mouse, evolution 0, with two attacks. It is added and selected after
                // the in-memory game exists and before the battle is built; if no such pet is
                // found, the battle goes on without this companion.
                if (which == "kami" && PetProvider.GetPet(EPets.MOUSE, 5, 0, 2) is { } mouse)
                {
                    InventoryModel.GetInstance().Add(mouse);
                    SaveManager.SaveSelectedPet(mouse.id);
                }
                BattleScene.Standalone.Prepare(scene);
                BattleScene.Build(scene);
                DevPanelsPreview preview = new GameObject("DevPanelsPreview").AddComponent<DevPanelsPreview>();
                // Start and Open both read this, so it has to be set before the behaviour starts.
                preview.panel = which;
            });
        }
    }
}

/// <summary>Opens the chosen panel five real seconds in, with a sample bag.</summary>
public sealed class DevPanelsPreview : Behaviour
{
    public const float OpenAfterSeconds = 5f;

    public string panel = "";

    protected override void Start()
    {
        // Holds for "gameover_ad" and "gameover_pay" only; the free variant keeps the levels as
        // the new game has them.
        if (panel.StartsWith("gameover_", StringComparison.Ordinal) && panel != "gameover_free")
        {
            // Past the first levels, where continuing is no longer free.
            foreach (Level level in WorldProvider.GetWorld(EWorld.SUNFLOWER)!.levels)
            {
                level.available = true;
            }
        }
        this.DelayRealtime(OpenAfterSeconds, Open);
    }

    /// <summary>
    /// Only the experience varies between callers: 40 for the summary, 10 for the completed level.
    /// </summary>
    private static BattleBag SampleBag(int exp)
    {
        var bag = new BattleBag { gold = 120, gems = 3, exp = exp };
        bag.AddMaterial(MaterialType.EGG, 2);
        bag.AddMaterial(MaterialType.FEATHER, 1);
        return bag;
    }

    /// <summary>
    /// The battle is looked up now and not in Start, since the delay gives it time to set itself
    /// up. Without a fight controller the null checks make most cases do nothing.
    /// </summary>
    private void Open()
    {
        FightController? fight = FindObjectOfType<FightController>();
        FightUIController? ui = fight?.uiController;
        switch (panel)
        {
            case "summary":
                ui?.ShowRound(SampleBag(40), 2, 3);
                break;
            case "complete":
                ui?.ShowCompleteRoundPanel(SampleBag(10), 2);
                break;
            case "gameover_pay":
                // Revives and crystals must be in place before GameOver; they are what sets this
                // case apart from the advertisement one. Crystals are assigned, not added, so the
                // purse holds exactly 5.
                SceneConfig.revives = 1;
                InventoryModel.GetInstance().crystals = 5;
                fight?.warrior.GetBag().AddGold(45);
                fight?.GameOver();
                break;
            // Both variants run the same steps; the difference was made in Start, which opened the
            // world's levels for "gameover_ad" alone. The 45 gold goes into the warrior's bag
            // before the game ends.
            case "gameover_free":
            case "gameover_ad":
                fight?.warrior.GetBag().AddGold(45);
                fight?.GameOver();
                break;
            case "menu":
                ui?.ShowMenu();
                break;
            case "reward":
                // Called statically, so this panel does not depend on the fight or its interface
                // having been found.
                RoundRewardPanelController.Show(new RoundReward(RoundRewardType.DOUBLE_GOLD, 1), 2);
                break;
            case "kami":
                if (fight?.actionPanel is ActionPanelController actions && actions.petController is { } kami)
                {
                    // A battle hint may be up; it would lie under the panel being looked at.
                    HelpPanelController.instance?.Hide();
                    // Adds the bar's whole maximum, then recalculates the charge before the
                    // attacks are shown, so the panel opens with the kami charged.
                    kami.Add(PetButtonController.MaxPercent);
                    kami.CalcCharge();
                    actions.ShowPetAttacks();
                }
                break;
        }
    }
}
