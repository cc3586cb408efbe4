/*
 * Carries the stats of a passive magic, all passed on to the base class, and applies them to an
 * attack that the caller has already built. AddEffect changes that attack in place and returns
 * nothing, so it has to run before the attack is used.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>A passive magic that, while equipped, adds its power and element to weapon attacks.</summary>
public class MagicEffect : Magic
{
    public MagicEffect(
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

    /// <summary>
    /// Power is added to what the attack has, while type and element are set outright, so a weapon
    /// blow becomes magical.
    /// </summary>
    public void AddEffect(AttackModel attack)
    {
        attack.AddPower(GetPower());
        attack.SetType(AttackType.MAGICAL);
        attack.SetElement(element);
    }
}
