namespace Kaldrun.Foundation;

public static class SceneIdExtensions
{
    /// <summary>The engine scene name of a scene; a value outside the enumeration is a programming error and throws.</summary>
    public static string ToName(this SceneId id) => id switch
    {
        SceneId.MENU => "menu",
        SceneId.CREDITS => "credits",
        SceneId.SETTINGS => "settings",
        SceneId.HELP => "help",
        SceneId.INITIAL_KAMI => "initial_kami",
        SceneId.MAP => "map",
        SceneId.BATTLE => "battle",
        SceneId.BATTLE_TUTORIAL => "tutorial",
        SceneId.KAMI_SHOP => "pet_shop",
        SceneId.CHEST_SHOP => "shop",
        SceneId.MAGIC_SHOP => "magic_shop",
        SceneId.WEAPON_SHOP => "weapon_shop",
        SceneId.KAMI_WORLD => "kami_world",
        SceneId.KAMI_FIGHT => "kami_fight",
        SceneId.VIDEO => "animated_video",
        _ => throw new ArgumentOutOfRangeException(nameof(id), (int)id, $"No scene has the id {(int)id}."),
    };
}
