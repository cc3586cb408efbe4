using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public class HPpotion : TimeCollectable
{
    public const string HealthFullKey = "potion_health_full";

    public PotionTypes potionType;

    public int GetPower(int totalHP) => PotionPower.Power(PotionPower.HpPercent(potionType), totalHP, potionType);

    public override void Collect(WarriorController warrior)
    {
        // Spent whatever the bar shows: on a full one it would seem to vanish for nothing unless it is said,
        // over this cell, where the warrior is stepping, not over the one a foe may step into behind him.
        bool full = warrior.GetCurrentHP() >= warrior.GetTotalHP();
        warrior.Heal(GetPower(warrior.GetTotalHP()), HealingType.POTION);
        base.Collect(warrior);
        if (full)
        {
            warrior.Say(HealthFullKey, Transform.Position);
        }
    }
}
