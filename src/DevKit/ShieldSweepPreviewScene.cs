using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scene: the first battle with the warrior beside a blue crystal in a corner and a living stone, guarded
/// on every side, next to the crystal in its line; the warrior fires the crystal with a water magic strong enough to
/// pass its shield in part, so the hit shows its number and the shield's word; the potion beyond it
/// on the line breaks and says it is lost.
/// </summary>
public static class ShieldSweepPreviewScene
{
    public const string Name = "dev_shield_sweep";
    public const string HintName = "dev_hint_all_sides";

    public static void Register(ContentRegistration content)
    {
        content.Scene(HintName, "the first battle with a living stone, guarded on every side, beside the warrior and the hint for such a foe shown", BuildHint);
        content.Scene(Name, "the first battle with a water crystal fired into a living stone beside it: its shield takes part of the shot and says so, and the potion beyond it says it is lost (at frame 470)", Build);
    }

    private static void BuildHint(Scene scene)
    {
        BattleReadyPreview.InMemoryBattle<ShieldHintPreview>(scene, "developer's shield hint preview", "ShieldHintPreview");
    }

    private static void Build(Scene scene)
    {
        BattleReadyPreview.InMemoryBattle<ShieldSweepPreview>(scene, "developer's shield preview", "ShieldSweepPreview");
    }
}

/// <summary>Once the battle takes input, lays out the corner crystal and the stone, and fires the crystal through the pointer's cell.</summary>
public sealed class ShieldSweepPreview : BattleReadyPreview
{
    protected override void SetUp(FightController fight)
    {
        foreach ((int x, int y) c in new[] { (0, 0), (0, 1), (0, 2), (1, 0) })
        {
            Clear(fight, c);
        }
        fight.board.MoveObjectToCoord(fight.warrior.GameObject, (1, 0));
        fight.warrior.Transform.Position = fight.board.GetPositionAt((1, 0));
        fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Crystals + CrystalColor.BLUE), (0, 0));
        fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.LIVING_STONE), (0, 1));
        // A potion further along the line, which the sweep breaks.
        fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Potions + "HP_POTION"), (0, 2));
        // The weakest water magic that passes the stone's shield in part, so the stone takes some and lives; the
        // warrior is given the points it costs.
        EnemyStats stone = EnemyStatsProvider.GetStats(EnemyStatsId.LIVING_STONE);
        Magic? water = null;
        for (int level = 1; level <= 10 && (water is null || stone.GetMultiplier(ElementType.WATER) * water.GetPower() <= stone.DF + 5); level++)
        {
            water = MagicProvider.GetMagic(EMagics.ATTACK_WATER, level);
        }
        if (water is null)
        {
            return;
        }
        fight.warrior.inventory.Add(water);
        fight.warrior.status.currentMP = Math.Max(fight.warrior.status.currentMP, fight.warrior.CalcCostMP(water.GetMPCost()));
        if (fight.actionPanel is ActionPanelController panel)
        {
            panel.OpenMagicInventory();
            panel.OnInventoryItemClick(water);
        }
        fight.warrior.SelectMagic();
        Tap(fight, (0, 0));
    }
}

/// <summary>Once the battle takes input, puts a living stone beside the warrior and shows the hint for a foe guarded on every side.</summary>
public sealed class ShieldHintPreview : BattleReadyPreview
{
    protected override bool HidesHelp => false;

    protected override void SetUp(FightController fight)
    {
        (int x, int y) beside = BesideWarrior(fight);
        Clear(fight, beside);
        fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.LIVING_STONE), beside);
        HelpPanelController.Show(HelpController.AllSidesGuardedKey.Localized(), HelpController.ATTACK_TO_BARRIER.GetTip(), HelpController.ATTACK_TO_BARRIER.GetImageName(),
            HelpController.ATTACK_TO_BARRIER.inverse, HelpController.ATTACK_TO_BARRIER.tag, HelpPanelController.Character.KALDRUN, null, null);
    }
}
