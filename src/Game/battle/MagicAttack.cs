using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>An attack magic; with an altered state it inflicts that state instead of damage.</summary>
public class MagicAttack : Magic
{
    public AlteredStateId alteredStateId;

    public MagicAttack(
        EMagics magicId,
        string slug,
        ElementType element,
        AlteredStateId alteredState,
        int level,
        int maxLevel,
        Price purchasePrice,
        int purchaseCardPrice,
        int basePower,
        int maxPower,
        EaseUtil.EaseMode easingPower,
        int baseMP,
        int maxMP,
        EaseUtil.EaseMode easingMP,
        FinanceType priceCurrency,
        int basePrice,
        int maxPrice,
        EaseUtil.EaseMode easingPrice,
        int baseLevelUpCardPrice,
        int maxLevelUpCardPrice,
        EaseUtil.EaseMode easingCardPrice)
        : base(magicId, slug, element, level, maxLevel, purchasePrice, purchaseCardPrice, basePower, maxPower, easingPower,
            baseMP, maxMP, easingMP, priceCurrency, basePrice, maxPrice, easingPrice,
            baseLevelUpCardPrice, maxLevelUpCardPrice, easingCardPrice)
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
