using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>A passive magic that heals the warrior (cure) or brings it back from zero health (resurrection).</summary>
public class MagicHeal : Magic
{
    public MagicHeal(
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
}
