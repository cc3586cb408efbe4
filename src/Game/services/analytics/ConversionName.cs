/*
 * Supplies the fixed text from which ConversionManager builds conversion ids. The finished ids are
 * stored in sentEvents, so changing a value here makes a milestone already sent look new to an
 * existing save.
 */
namespace Kaldrun.Services;

/// <summary>Prefixes of the one-shot conversion ids; the conversion tracker appends the milestone number.</summary>
public static class ConversionName
{
    public const string levelSunflower = "conversion_level_sunflower_";
    public const string levelSahl = "conversion_level_sahl_";
    public const string levelNorguru = "conversion_level_norguru_";
    public const string levelForest = "conversion_level_forest_";
    public const string levelMountain = "conversion_level_mountain_";
    /// <summary>
    /// A complete id, passed straight to SendConversion; no number is appended.
    /// </summary>
    public const string kamiTutorial = "conversion_kami_tutorial";
    /// <summary>
    /// The trailing underscore separates the number: the third win gives
    /// "conversion_kami_battle_won_3".
    /// </summary>
    public const string kamiBattleWon = "conversion_kami_battle_won_";
    public const string kamisObtainedInFights = "conversion_kamis_obtained_in_fights_";

    // No separator: its ids end in the bare number.
    public const string kamiLevelUp = "conversion_kami_level_up";
    public const string dailyChestOpened = "conversion_daily_chest_opened_";
    public const string advertisementChestOpened = "conversion_advertisement_chest_opened_";
    public const string chestInfoClick = "conversion_chest_info_click_";
    public const string materialsPurchased = "conversion_materials_purchased_";
    public const string runeMaterialsPurchased = "conversion_rune_materials_purchased_";
}
