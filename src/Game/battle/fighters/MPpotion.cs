using Kaldrun.Foundation;

namespace Kaldrun.Battle;

public class MPpotion : TimeCollectable
{
    public const string MagicFullKey = "potion_magic_full";

    public PotionTypes potionType;

    public int GetPower(int totalMP) => PotionPower.Power(PotionPower.MpPercent(potionType), totalMP, potionType);

    public override void Collect(WarriorController warrior)
    {
        // Spent whatever the bar shows: on a full one it would seem to vanish for nothing unless it is said,
        // over this cell, where the warrior is stepping, not over the one a foe may step into behind him.
        bool full = warrior.GetCurrentMP() >= warrior.GetTotalMP();
        warrior.RecoverMP(GetPower(warrior.GetTotalMP()));
        base.Collect(warrior);
        if (full)
        {
            warrior.Say(MagicFullKey, Transform.Position);
        }
    }
}
