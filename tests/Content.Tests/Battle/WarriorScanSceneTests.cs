/*
 * Casts the level 2 scan magic by tapping an enemy on a hand-laid board, then steps time by hand
 * to check the panel and the saved scans on both sides of the delay.
 */
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Content.Tests.Battle;

public sealed class WarriorScanSceneTests
{
    [Fact]
    public void TheScanMagicOpensThePanelOnItsTargetOneAndAHalfRealSecondsAfterTheCast()
    {
        using var battle = new BoardBattle();
        LibraPanel panel = LibraPanel.instance!;
        Assert.NotNull(panel);
        EnemyController enemy = battle.Enemy((1, 2));
        enemy.enemyId = EnemyStatsId.SQUIRREL;
        Magic libra = MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 2)!;
        battle.Warrior.ChangeDamager(libra);
        battle.Warrior.SelectMagic();

        battle.Tap((1, 2));
        // 14 steps of 0.1 s make 1.4 s, just short of the 1.5 s delay.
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
        Assert.Equal("material_EGG".Localized() + " (20%)", panel.materialText!.Value);
        // If the key had no translation, the check above would pass on the raw key.
        Assert.NotEqual("material_EGG", "material_EGG".Localized());
    }
}
