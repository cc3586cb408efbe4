using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes that play the kami tutorials in the window through what they point at, in a game kept in
/// memory: "dev_play_kami_tutorial" from a new player's kami menu (the welcome, then the guided first battle up to
/// its last words, after which the battle is the player's), and "dev_play_kami_tutorial_reward" after that battle
/// was won (the reward, LIRON's purification and the team tab's explanations).
/// </summary>
public static class KamiTutorialPlaythroughScene
{
    public const string Name = PlaythroughScene.Prefix + "kami_tutorial";
    public const string RewardName = Name + "_reward";

    public static void Register(ContentRegistration content)
    {
        content.Scene(Name, "plays the kami menu's tours in a game in memory: the welcome, then the guided first kami battle up to its last words", scene => Build(scene, won: false),
            tryWith: "about --frames 120 shows the pointer on the tutorial level's button, 290 on the move's cell, 520 on DRILL's button, 570 on its target");
        content.Scene(RewardName, "the kami tutorial after its battle was won: the prize, the purification and the team tab's two explanations", scene => Build(scene, won: true),
            tryWith: "about --frames 30 shows the tour's words, 540 the pointer on the team tab, 600 its first explanation (a busy machine comes later)");
    }

    private static void Build(Scene scene, bool won)
    {
        GameAt.InMemory("developer's kami tutorial playthrough");
        if (!InventoryModel.GetInstance().HasPet(EPets.LIZARD))
        {
            PetManager.ObtainInitialPet(EPets.LIZARD);
        }
        GameAt.OpenUpTo("L2_sunflower");
        // Opened by hand, not by a win: the inventory takes what the open levels bring as a win would give it.
        InventoryModel.GrantOpenLevelPowers();
        KamiLevelManager.GetLevelById(KamiLevelProvider.KAMI_TUTORIAL_1)!.completed = won;
        KamiWorldScene.Standalone.Prepare(scene);
        KamiWorldScene.Build(scene);
        var driver = new GameObject("KamiTutorialPlaythrough").AddComponent<TutorialPlaythroughDriver>();
        driver.openedAs = KamiWorldScene.Name;
        driver.keepAcrossScenes = true;
    }
}
