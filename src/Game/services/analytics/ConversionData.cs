/*
 * Holds the plain state of conversion tracking, which ConversionManager steps and compares with
 * its milestones. A new record starts with zero counters and an empty list.
 */
namespace Kaldrun.Services;

/// <summary>The conversion tracker's counters and the conversion ids already sent; stored whole in the save.</summary>
public sealed class ConversionData
{
    public List<string> sentEvents = new();
    public int kamiBattlesWon;
    public int kamisObtainedInFights;
    /// <summary>
    /// The highest level reported so far, not a count of level-ups.
    /// </summary>
    public int kamiLevelUp;
    public int dailyChestsOpened;
    public int advertisementChestsOpened;
    public int purchasesDone;
    public int kamiOfferClicks;
    public int purchaseButtonsClicks;
    public int chestInfoClicks;
    public int materialsPurchased;
    public int runeMaterialPurchased;

    /// <summary>
    /// Builds a new list, so adding an id to the copy leaves this record alone; a null list becomes
    /// an empty one. A field left out here would fall back to its default in the copy.
    /// </summary>
    public ConversionData Copy() => new()
    {
        sentEvents = new List<string>(sentEvents ?? new List<string>()),
        kamiBattlesWon = kamiBattlesWon,
        kamisObtainedInFights = kamisObtainedInFights,
        kamiLevelUp = kamiLevelUp,
        dailyChestsOpened = dailyChestsOpened,
        advertisementChestsOpened = advertisementChestsOpened,
        purchasesDone = purchasesDone,
        kamiOfferClicks = kamiOfferClicks,
        purchaseButtonsClicks = purchaseButtonsClicks,
        chestInfoClicks = chestInfoClicks,
        materialsPurchased = materialsPurchased,
        runeMaterialPurchased = runeMaterialPurchased,
    };
}
