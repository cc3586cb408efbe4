namespace Kaldrun.Economy;

/// <summary>
/// Where the chest tutorial stands. The saved progress gives START, CHEST_OPENED, POINT_NEXT_LEVEL,
/// KAMI_BATTLES_UNLOCKED or NONE; SHOP_SELECTED and ITEM_BOUGHT mark a weapon shop visit;
/// WAITING and LEVEL_SELECTED are kept for their numbers only.
/// </summary>
public enum CHEST_TUTORIAL_FASE
{
    WAITING = 0,
    START = 1,
    LEVEL_SELECTED = 2,
    CHEST_OPENED = 3,
    SHOP_SELECTED = 4,
    ITEM_BOUGHT = 5,
    POINT_NEXT_LEVEL = 6,
    KAMI_BATTLES_UNLOCKED = 7,
    NONE = 8,
}
