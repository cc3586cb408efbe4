/*
 * Casts the scan magic in a real fight and checks when its panel opens and what it records.
 * LibraPanel.instance is static, so it is cleared before and after the test to keep panels from
 * leaking between tests.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Battle;

public sealed class WarriorScanTests : IDisposable
{
    private readonly BattleFixture battle = new();

    public WarriorScanTests() => LibraPanel.instance = null;

    public void Dispose()
    {
        LibraPanel.instance = null;
        battle.Dispose();
    }

    [Fact]
    public void TheScanMagicOpensThePanelOnItsTargetOneAndAHalfRealSecondsAfterTheCast()
    {
        LibraPanel panel = ScanPanelTests.BuildPanel();
        EnemyController enemy = battle.Enemy((1, 2));
        enemy.enemyId = EnemyStatsId.SQUIRREL;
        Magic libra = MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 2)!;
        battle.Warrior.ChangeDamager(libra);
        battle.Warrior.SelectMagic();

        battle.Tap((1, 2));
        // Fourteen steps of 0.1 s stop at 1.4 s, just short of the 1.5 s delay; the six steps
        // further down reach 2.0 s.
        for (int i = 0; i < 14; i++)
        {
            battle.Host.Step(0.1f);
        }
        Assert.True(panel.anim!.IsHidden());
        Assert.Empty(SaveManager.GetScannedEnemies());

        for (int i = 0; i < 6; i++)
        {
            battle.Host.Step(0.1f);
        }
        Assert.False(panel.anim.IsHidden());
        Assert.Equal(new[] { EnemyStatsId.SQUIRREL }, SaveManager.GetScannedEnemies());
        // Cast at level 2, the scan reveals the material drop.
        Assert.True(panel.materialPanel!.ActiveSelf);
        Assert.Equal("material_EGG (20%)", panel.materialText!.Value);
    }
}
