using Kaldrun.Battle;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>One condition of a hint.</summary>
public abstract class ConditionalInstructionChecker
{
    public enum BooleanChecker
    {
        YES = 0,
        NO = 1,
        ANY = 2,
    }

    public abstract bool Check();

    /// <summary>
    /// The player has the cards and the currency the shop asks for this damager (its purchase when not
    /// owned, its next level when owned). A damager at its maximum level has no next level to afford.
    /// </summary>
    public static bool CanPurchase(DamagerBase damager, bool isPurchased)
    {
        if (isPurchased && damager.ReachedMaxLevel())
        {
            return false;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        return inventory.CanPay(damager.GetPrice(isPurchased)) && inventory.GetCardCount(damager) >= damager.GetCardPrice(isPurchased);
    }

    /// <summary>The damager test the weapon and magic conditions share; the purchase is only looked at once ownership passed.</summary>
    protected static bool CheckDamager(DamagerBase? owned, Func<DamagerBase?> levelOne, BooleanChecker obtained, int minLevel, int maxLevel)
    {
        if (owned is null)
        {
            return obtained.Test(false) && levelOne() is { } offered && CanPurchase(offered, false);
        }
        int level = owned.GetLevel();
        return obtained.Test(true) && level >= minLevel && (maxLevel == 0 || level <= maxLevel) && CanPurchase(owned, true);
    }
}
