/*
 * Turns player milestones into conversion events. The handlers step a counter in the shared record
 * or match an id, then go through SendAt or Send to build the full conversion id. SendConversion
 * drops ids already in sentEvents, and records, sends and saves new ones. The conversionData
 * getter loads the record on first access, so no set-up call is needed; Reset has to run before
 * another game's record can be picked up.
 */
using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.PlayerData;

namespace Kaldrun.Services;

/// <summary>
/// One-shot conversion events for player milestones: keeps the counters behind them and sends
/// each id at most once per record. The record is taken from the save at first use and kept for
/// the process. Main thread only.
/// </summary>
public static class ConversionManager
{
    /// <summary>
    /// Matched exactly, case included, in OnMaterialPurchased, so the spelling here has to equal
    /// the product id that callers pass.
    /// </summary>
    private static readonly string[] runeMaterials = ["RUNE_STONE", "MOON_STONE", "SALVIA_STONE", "STELAR_STONE", "SUN_STONE"];

    private static readonly RuntimeLocal<ConversionData?> conversionDataSlot = new();

    private static ConversionData? _conversionData
    {
        get => conversionDataSlot.Value;
        set => conversionDataSlot.Value = value;
    }

    public static ConversionData conversionData
    {
        get
        {
            if (_conversionData is null)
            {
                // The save is consulted only while the slot is null. Copy keeps later counter
                // steps out of the object SaveManager returned; with no loaded save or no saved
                // record, counting starts from zero.
                ConversionData? saved = GenericSaveManager.IsLoaded() ? SaveManager.GetConversions() : null;
                _conversionData = saved is null ? new ConversionData() : saved.Copy();
            }
            return _conversionData;
        }
    }

    /// <summary>Forgets the record in memory: a new game reads its own at first use and reaches its milestones again.</summary>
    public static void Reset() => _conversionData = null;

    /// <summary>A copy of the record, for the save.</summary>
    public static ConversionData GetConversionData() => conversionData.Copy();

    public static void SendConversion(string id)
    {
        ConversionData data = conversionData;
        data.sentEvents ??= new List<string>();
        if (data.sentEvents.Contains(id))
        {
            return;
        }
        // Recorded before the save below, so that the record being saved already includes the id.
        // Counter steps that reach no new milestone trigger no save here.
        data.sentEvents.Add(id);
        AnalyticsSender.Conversion(id, null);
        if (GenericSaveManager.IsLoaded())
        {
            SaveManager.SaveConversions();
        }
    }

    public static void OnLevelComplete(string id)
    {
        // Only these four levels convert: "L4_sahl" sends "conversion_level_sahl_4", and other ids
        // do nothing.
        switch (id)
        {
            case "L1_sunflower":
                Send(ConversionName.levelSunflower, 1);
                break;
            case "L4_sunflower":
                Send(ConversionName.levelSunflower, 4);
                break;
            case "L7_sunflower":
                Send(ConversionName.levelSunflower, 7);
                break;
            case "L4_sahl":
                Send(ConversionName.levelSahl, 4);
                break;
        }
    }

    public static void OnKamiBattleWon(string id)
    {
        int won = ++conversionData.kamiBattlesWon;
        SendAt(ConversionName.kamiBattleWon, won, 3, 6);
        if (id == "Tutorial_01")
        {
            SendConversion(ConversionName.kamiTutorial);
        }
    }

    public static void OnKamiObtainedInFights() => SendAt(ConversionName.kamisObtainedInFights, ++conversionData.kamisObtainedInFights, 1, 2);

    public static void OnKamiLevelUp(int level)
    {
        ConversionData data = conversionData;
        // A level 2 reported after a 4 leaves 4 in place. SendAt then matches 4 again, and the
        // sentEvents check stops the repeat.
        data.kamiLevelUp = Math.Max(data.kamiLevelUp, level);
        SendAt(ConversionName.kamiLevelUp, data.kamiLevelUp, 4, 6);
    }

    public static void OnDailyChestOpened() => SendAt(ConversionName.dailyChestOpened, ++conversionData.dailyChestsOpened, 2, 3, 5);

    public static void OnAdvertisementChestOpened() => SendAt(ConversionName.advertisementChestOpened, ++conversionData.advertisementChestsOpened, 3, 6, 10);

    public static void OnChestInfoClick() => SendAt(ConversionName.chestInfoClick, ++conversionData.chestInfoClicks, 3);

    public static void OnMaterialPurchased(string productId)
    {
        ConversionData data = conversionData;
        SendAt(ConversionName.materialsPurchased, ++data.materialsPurchased, 2, 4, 6);
        // A rune material counts twice: if a player's second purchase is their first rune
        // material, both "conversion_materials_purchased_2" and
        // "conversion_rune_materials_purchased_1" go out.
        if (Array.IndexOf(runeMaterials, productId) >= 0)
        {
            SendAt(ConversionName.runeMaterialsPurchased, ++data.runeMaterialPurchased, 1, 2, 3);
        }
    }

    private static void SendAt(string prefix, int count, params int[] milestones)
    {
        // Tests equality, not a threshold: with milestones 3 and 6, counts 4 and 5 send nothing.
        if (Array.IndexOf(milestones, count) >= 0)
        {
            Send(prefix, count);
        }
    }

    private static void Send(string prefix, int number) => SendConversion(prefix + number.ToString(CultureInfo.InvariantCulture));
}
