using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// A weapon or a magic: an id text, a level up to <see cref="maxLevel"/>, prices and the level
/// curves of its power, magic-points cost, level-up price and level-up cards.
/// </summary>
public abstract class DamagerBase
{
    /// <summary>Where the attack effects are, by slug.</summary>
    public const string FxFolder = "Prefabs/FX/";

    public string slug;
    public ElementType element;
    public int level;
    public int maxLevel;
    public FinanceType priceCurrency;
    public Price purchasePrice;
    public int purchaseCardPrice;
    public UpgradableStat power;
    public UpgradableStat mp;
    public UpgradableStat levelUpPrice;
    public UpgradableStat levelUpCardPrice;

    protected DamagerBase(DamagerStats stats)
    {
        slug = stats.Slug;
        element = stats.Element;
        level = stats.Level;
        maxLevel = stats.MaxLevel;
        purchasePrice = stats.PurchasePrice;
        purchaseCardPrice = stats.PurchaseCardPrice;
        priceCurrency = stats.PriceCurrency;
        power = new UpgradableStat(maxLevel, stats.BasePower, stats.MaxPower, stats.EasingPower, true);
        mp = new UpgradableStat(maxLevel, stats.BaseMP, stats.MaxMP, stats.EasingMP, true);
        levelUpPrice = new UpgradableStat(maxLevel, stats.BasePrice, stats.MaxPrice, stats.EasingPrice, true);
        levelUpCardPrice = new UpgradableStat(maxLevel, stats.BaseLevelUpCardPrice, stats.MaxLevelUpCardPrice, stats.EasingCardPrice, true);
    }

    public int GetLevel() => level;

    public int GetMaxLevel() => maxLevel;

    public ElementType GetElement() => element;

    public string GetSlug() => slug;

    public bool ReachedMaxLevel() => level == maxLevel;

    public void SetLevel(int targetLevel)
    {
        level = targetLevel == 0 ? 1 : Math.Min(maxLevel, targetLevel);
    }

    /// <summary>0 raises one level (none past the maximum); any other value goes to that level, capped.</summary>
    public void LevelUp(int targetLevel)
    {
        if (targetLevel == 0)
        {
            if (level != maxLevel)
            {
                level++;
            }
            return;
        }
        level = Math.Min(maxLevel, targetLevel);
    }

    /// <summary>Not owned: the purchase price itself; owned: a new price of the next level.</summary>
    public Price GetPrice(bool isPurchased) =>
        isPurchased ? new Price(levelUpPrice.GetStat(level), priceCurrency) : purchasePrice;

    /// <summary>The amount of <see cref="GetPrice"/>, with no price made (the badges ask every few seconds).</summary>
    public int GetPriceAmount(bool isPurchased) => isPurchased ? levelUpPrice.GetStat(level) : purchasePrice.amount;

    /// <summary>The currency of <see cref="GetPrice"/>.</summary>
    public FinanceType GetPriceCurrency(bool isPurchased) => isPurchased ? priceCurrency : purchasePrice.currency;

    public int GetCardPrice(bool isPurchased) =>
        isPurchased ? levelUpCardPrice.GetStat(level) : purchaseCardPrice;

    public int GetPower() => power.GetStat(level);

    public int GetBasePower() => power.baseStat;

    public int GetNextLevelPower() => power.GetStat(level + 1);

    public int GetMPCost() => mp.GetStat(level);

    public int GetNextLevelMPCost() => mp.GetStat(level + 1);

    public abstract Sprite? GetSprite();

    public virtual GameObject? GetFx() => Resources.Load<GameObject>(FxFolder + slug);

    /// <summary>The picture named as the slug among the pictures of a group; none when absent.</summary>
    protected Sprite? FindSprite(string group)
    {
        foreach (Sprite sprite in Resources.LoadAll(group))
        {
            if (sprite.Name == slug)
            {
                return sprite;
            }
        }
        return null;
    }
}
