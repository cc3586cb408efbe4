using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public class HPpotion : TimeCollectable
{
    public PotionTypes potionType;

    public int GetPower(int totalHP) => PotionPower.Power(PotionPower.HpPercent(potionType), totalHP, potionType);

    public override void Collect(WarriorController warrior)
    {
        warrior.Heal(GetPower(warrior.GetTotalHP()), HealingType.POTION);
        base.Collect(warrior);
    }
}
