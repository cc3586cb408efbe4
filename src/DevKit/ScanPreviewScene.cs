using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes: the first battle with the scan panel opened on an enemy (every section
/// showing) or with the inventory drawer opened on the warrior's magics, to look at them.
/// </summary>
public static class ScanPreviewScene
{
    public const string ScanName = "dev_scan_panel";
    public const string DrawerName = "dev_inventory_drawer";
    public const string DrawersUsedName = "dev_drawers_used";
    public const string CandleTurnName = "dev_candle_turn";

    public static void BuildScan(Scene scene) => Build(scene, drawer: false);

    public static void BuildDrawer(Scene scene) => Build(scene, drawer: true);

    public static void BuildDrawersUsed(Scene scene) => Build(scene, drawer: true, used: true);

    /// <summary>
    /// The first battle with a candle beside the warrior on the last turn of its form: the preview steps the
    /// warrior aside, and at the next turn's start the candle takes its other form on its own and says so.
    /// </summary>
    public static void BuildCandleTurn(Scene scene)
    {
        BattleReadyPreview.InMemoryBattle<CandleTurnPreview>(scene, "developer's candle preview", "CandlePreview");
    }

    private static void Build(Scene scene, bool drawer, bool used = false)
    {
        ScanPreview preview = BattleReadyPreview.InMemoryBattle<ScanPreview>(scene, "developer's scan preview", "ScanPreview");
        preview.drawer = drawer;
        preview.used = used;
    }
}

/// <summary>Waits for the battle's first enemy, then opens the scan panel or the drawer.</summary>
public sealed class ScanPreview : Behaviour
{
    public bool drawer;

    /// <summary>Both drawers chosen from instead: a katana, then a cure that rides along with it.</summary>
    public bool used;
    private bool opened;

    protected override void Update()
    {
        if (opened || Time.RealtimeSinceStartup < 6f)
        {
            return;
        }
        FightController? fight = FindObjectOfType<FightController>();
        if (fight is null || fight.warrior.inventory is null)
        {
            return;
        }
        opened = true;
        // A battle hint may be up at this moment; it would cover what is to be looked at.
        HelpPanelController.instance?.Hide();
        if (used && fight.actionPanel is ActionPanelController panel)
        {
            UseDrawers(fight.warrior, panel);
            return;
        }
        if (drawer)
        {
            OpenDrawer(fight.warrior);
            return;
        }
        List<EnemyController> enemies = fight.board.GetEnemies();
        if (enemies.Count > 0)
        {
            // The second story phase shows the altered-state chances, as the scan's second level does the material.
            if (WorldProvider.GetWorld(EWorld.SAHL) is { levels.Count: > 0 } sahl)
            {
                sahl.levels[0].available = true;
            }
            // One that drops a material, when the board has one, so that section has something to show.
            EnemyController shown = enemies.Find(e => e.GetStats().rewardMaterialProbability > 0) ?? enemies[0];
            LibraPanel.SetEnemyInfo(shown, 2, null);
        }
    }

    private static void UseDrawers(WarriorController warrior, ActionPanelController panel)
    {
        if (WeaponProvider.GetWeapon(EWeapons.KATANA_SWORD, 1) is { } katana && !warrior.inventory.HasDamager(katana))
        {
            warrior.inventory.Add(katana);
        }
        if (!warrior.inventory.HasMagic(EMagics.HEAL_CURE) && MagicProvider.GetMagic(EMagics.HEAL_CURE, 1) is { } cure)
        {
            warrior.inventory.Add(cure);
        }
        panel.OpenWeaponInventory();
        if (warrior.inventory.GetWeapons().Find(w => w.weaponId == EWeapons.KATANA_SWORD) is { } owned)
        {
            panel.OnInventoryItemClick(owned);
        }
        panel.OpenMagicInventory();
        if (warrior.inventory.GetMagic(EMagics.HEAL_CURE) is { } chosen)
        {
            panel.OnInventoryItemClick(chosen);
        }
    }

    private static void OpenDrawer(WarriorController warrior)
    {
        var main = new List<DamagerBase>();
        var general = new List<DamagerBase>();
        foreach (EMagics id in new[] { EMagics.ATTACK_LIGHTNING, EMagics.ATTACK_EARTH, EMagics.HEAL_CURE, EMagics.EFFECT_FIRE })
        {
            if (!warrior.inventory.HasMagic(id) && MagicProvider.GetMagic(id, 1) is { } extra)
            {
                warrior.inventory.Add(extra);
            }
        }
        foreach (Magic magic in warrior.inventory.GetMagics())
        {
            (main.Count < 3 ? main : general).Add(magic);
        }
        InventoryPanelController? panel = FindObjectOfType<InventoryPanelController>();
        panel?.Open(main, general);
    }
}

/// <summary>
/// Once the battle takes input, clears two cells beside the warrior, puts a candle on the last turn of its form
/// in one and moves the warrior into the other.
/// </summary>
public sealed class CandleTurnPreview : BattleReadyPreview
{
    protected override void SetUp(FightController fight)
    {
        (int x, int y) warrior = fight.board.GetWarriorCoord();
        var beside = new List<(int x, int y)>();
        foreach ((int dx, int dy) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
        {
            (int x, int y) c = (warrior.x + dx, warrior.y + dy);
            if (c.x >= 0 && c.x < BoardController.ROWS && c.y >= 0 && c.y < BoardController.COLUMNS)
            {
                beside.Add(c);
            }
        }
        foreach ((int x, int y) c in beside.Take(2))
        {
            Clear(fight, c);
        }
        if (fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.FATUO_DOWN), beside[0]) is not { } candle)
        {
            return;
        }
        candle.GetComponent<EnemyController>()!.turnsForEvolution = 1;
        Tap(fight, beside[1]);
    }
}
