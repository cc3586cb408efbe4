using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class MagicHealTests
{
    [Theory]
    [InlineData(EMagics.HEAL_CURE, 5, false, 99, true)]
    [InlineData(EMagics.HEAL_CURE, 10, false, 99, false)]  // full health: nothing, no cost
    [InlineData(EMagics.HEAL_CURE, 5, true, 99, false)]    // dead: nothing
    [InlineData(EMagics.HEAL_CURE, 5, false, 0, false)]    // can't pay: nothing
    [InlineData(EMagics.HEAL_RESURRECTION, 0, false, 99, true)]
    [InlineData(EMagics.HEAL_RESURRECTION, 1, false, 99, false)] // one point left: nothing
    public void AHealMagicActsOnlyWhenItShouldAndThenCostsItsMagicPoints(EMagics id, int hp, bool dead, int mp, bool heals)
    {
        using var f = new BattleFixture();
        Kaldrun.Battle.MagicHeal heal = MakeHeal(id);
        Kaldrun.Battle.StatusController status = f.Warrior.status;
        status.totalHP = 10;
        status.currentHP = hp;
        status.isDead = dead;
        status.currentMP = mp;

        heal.Heal(f.Warrior);

        Assert.Equal(heals ? Math.Min(10, hp + heal.GetPower()) : hp, status.currentHP);
        Assert.Equal(heals ? mp - f.Warrior.CalcCostMP(heal.GetMPCost()) : mp, status.currentMP);
    }

    private static Kaldrun.Battle.MagicHeal MakeHeal(EMagics id) => (Kaldrun.Battle.MagicHeal)Kaldrun.Battle.MagicProvider.GetMagic(id, 1)!;
}
