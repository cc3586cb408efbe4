using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>The passive shield magic: takes its power off each hit the warrior receives.</summary>
public class MagicSupport : Magic
{
    public MagicSupport(
        EMagics magicId,
        string slug,
        ElementType element,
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
    }

    /// <summary>Marks the hit defended and lowers it by the shield's power, never below 0.</summary>
    public void AddEffect(DamageData damage)
    {
        damage.Defend(GetPower());
    }
}
