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

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Name, scene => Build(scene, won: false));
        runtime.Scenes.Register(RewardName, scene => Build(scene, won: true));
    }

    private static void Build(Scene scene, bool won)
    {
        KeyValueStore.Current.SetInt(Kaldrun.Services.LocalConsentService.ConsentKey, Kaldrun.Services.LocalConsentService.Personalised);
        SceneStartUp.PlayInMemory("developer's kami tutorial playthrough");
        if (!InventoryModel.GetInstance().HasPet(EPets.LIZARD))
        {
            PetManager.ObtainInitialPet(EPets.LIZARD);
        }
        foreach (Level level in WorldProvider.GetWorlds()[0].levels)
        {
            level.available = true;
            if (level.levelName == "L2_sunflower")
            {
                break;
            }
        }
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
