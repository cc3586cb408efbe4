/*
 * Tries heal magics on a warrior under different health, death and magic point states. Each case
 * builds the warrior, steps the host once, overwrites the status fields, calls Heal, and checks
 * that health and magic points either both change or both stay.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>The heal magics' rule on a warrior alone: no board or battle is needed to heal.</summary>
public class MagicHealTests
{
    /// <summary>
    /// Needs a running host, and starts a new game before the warrior is created. The status
    /// component is added first, so it is already there when the warrior starts.
    /// </summary>
    private static WarriorController LoneWarrior()
    {
        GenericSaveManager.NewGame("heal test", false);
        var go = new GameObject("Warrior") { Tag = "Warrior" };
        go.AddComponent<StatusController>();
        WarriorController warrior = go.AddComponent<WarriorController>();
        return warrior;
    }

    [Theory]
    [InlineData(EMagics.HEAL_CURE, 5, false, 99, true)]
    [InlineData(EMagics.HEAL_CURE, 10, false, 99, false)]  // full health: nothing, no cost
    [InlineData(EMagics.HEAL_CURE, 5, true, 99, false)]    // dead: nothing
    [InlineData(EMagics.HEAL_CURE, 5, false, 0, false)]    // can't pay: nothing
    [InlineData(EMagics.HEAL_RESURRECTION, 0, false, 99, true)]
    [InlineData(EMagics.HEAL_RESURRECTION, 1, false, 99, false)] // one point left: nothing
    public void AHealMagicActsOnlyWhenItShouldAndThenCostsItsMagicPoints(EMagics id, int hp, bool dead, int mp, bool heals)
    {
        using var host = new HeadlessHost(3);
        WarriorController warrior = LoneWarrior();
        // Start-up runs in this step, so the status values set afterwards are the ones Heal sees.
        host.Step(0.05f);
        MagicHeal heal = MakeHeal(id);
        StatusController status = warrior.status;
        status.totalHP = 10;
        status.currentHP = hp;
        status.isDead = dead;
        status.currentMP = mp;

        heal.Heal(warrior);

        // Healing stops at the total of 10, however strong the magic is; a refused heal leaves the
        // health as it was.
        Assert.Equal(heals ? Math.Min(10, hp + heal.GetPower()) : hp, status.currentHP);
        // The cost passes through the warrior's own calculation, so the magic's plain cost is not
        // compared directly.
        Assert.Equal(heals ? mp - warrior.CalcCostMP(heal.GetMPCost()) : mp, status.currentMP);
    }

    /// <summary>
    /// The cast throws if the id belongs to a magic that doesn't heal, so a wrong test row fails at
    /// once.
    /// </summary>
    private static MagicHeal MakeHeal(EMagics id) => (MagicHeal)MagicProvider.GetMagic(id, 1)!;
}
