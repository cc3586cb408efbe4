using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public class MPpotion : TimeCollectable
{
    public PotionTypes potionType;

    public int GetPower(int totalMP) => PotionPower.Power(PotionPower.MpPercent(potionType), totalMP, potionType);

    public override void Collect(WarriorController warrior)
    {
        warrior.RecoverMP(GetPower(warrior.GetTotalMP()));
        base.Collect(warrior);
    }
}
