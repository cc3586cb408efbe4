using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>An attack magic; with an altered state it inflicts that state instead of damage.</summary>
public class MagicAttack : Magic
{
    public AlteredStateId alteredStateId;

    public MagicAttack(EMagics magicId, AlteredStateId alteredState, DamagerStats stats)
        : base(magicId, stats)
    {
        alteredStateId = alteredState;
    }

    public override bool IsUserSelectable() => true;

    /// <summary>Turns the attack into the magic's altered state (power as turns); no state leaves it as it is.</summary>
    public void AddAlteredState(AttackModel attack)
    {
        if (alteredStateId == AlteredStateId.NONE)
        {
            return;
        }
        int magicPower = GetPower();
        attack.OverridePower(0);
        attack.SetAlteredState(AlteredStateExtensions.ToAlteredState(alteredStateId, magicPower, magicPower));
    }
}
