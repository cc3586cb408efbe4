/*
 * Lets an int become a Price, as in 25.AsPrice(FinanceType.CRYSTALS).
 */
using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

public static class PriceExtensions
{
    public static Price AsPrice(this int amount, FinanceType currency) => new(amount, currency);
}
