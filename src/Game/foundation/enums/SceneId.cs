namespace Kaldrun.Foundation;

/// <summary>The game's scenes; <see cref="SceneIdExtensions.ToName"/> gives the engine scene name.</summary>
public enum SceneId
{
    MENU = 0,
    CREDITS = 1,
    SETTINGS = 2,
    HELP = 3,
    INITIAL_KAMI = 4,
    MAP = 5,
    BATTLE = 6,
    BATTLE_TUTORIAL = 7,
    KAMI_SHOP = 8,
    CHEST_SHOP = 9,
    MAGIC_SHOP = 10,
    WEAPON_SHOP = 11,
    KAMI_WORLD = 12,
    KAMI_FIGHT = 13,
    VIDEO = 14,
}
