using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// One row of the weapon or magic table at a level: id text, element, level range, purchase
/// price and the level curves of power, magic points, level-up price and level-up cards.
/// </summary>
public sealed record DamagerStats(
    string Slug,
    ElementType Element,
    int Level,
    int MaxLevel,
    Price PurchasePrice,
    int PurchaseCardPrice,
    int BasePower,
    int MaxPower,
    EaseUtil.EaseMode EasingPower,
    int BaseMP,
    int MaxMP,
    EaseUtil.EaseMode EasingMP,
    FinanceType PriceCurrency,
    int BasePrice,
    int MaxPrice,
    EaseUtil.EaseMode EasingPrice,
    int BaseLevelUpCardPrice,
    int MaxLevelUpCardPrice,
    EaseUtil.EaseMode EasingCardPrice);
