using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the kami menu in a game played in memory: a lizard starter, the story open
/// to the fourth sunflower level, the bird's block with a won level whose reward waits, the toad's
/// open level with its materials, the mouse's without them, the tutorial kami's block ready to purify. Each scene then presses
/// the menu's own buttons to bring one screen about.
/// </summary>
public static class KamiWorldPreviewScene
{
    public const string List = "dev_kami_world";
    public const string Reward = "dev_kami_world_reward";
    public const string Purify = "dev_kami_world_purify";
    public const string Promo = "dev_kami_world_promo";
    public const string Prompt = "dev_kami_world_prompt";
    public const string Materials = "dev_kami_world_materials";
    public const string MaterialsLocked = "dev_kami_world_materials_locked";

    public static readonly string[] Names = [List, Reward, Purify, Promo, Prompt, Materials, MaterialsLocked];

    private static string About(string name) => name switch
    {
        List => "the kami menu over a game in memory (a lizard starter, the story open to the fourth sunflower level, a won level's reward waiting): its list",
        Reward => "that kami menu with the won level's reward panel",
        Purify => "that kami menu purifying the tutorial kami (about --frames 150 catches the corruption clearing; the overlay runs 4.5 s)",
        Promo => "that kami menu with the promotion panel after a lost kami battle",
        Prompt => "that kami menu with a level pressed without its materials",
        Materials => "that kami menu's material shop",
        _ => "that kami menu's material shop before its level, with its help",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene =>
            {
                GameAt.InMemory("developer's kami world preview");
                SetUpGame(which == MaterialsLocked ? "L2_sunflower" : "L4_sunflower");
                if (which == Prompt)
                {
                    InventoryModel.GetInstance().SubstractItems(MaterialType.NUT, 1);
                }
                if (which == Promo)
                {
                    SaveManager.IncreaseKamiLoseCount();
                }
                KamiWorldScene.Standalone.Prepare(scene);
                KamiWorldScene.BuildWithoutTours(scene);
                new GameObject("KamiWorldPreview").AddComponent<KamiWorldPreview>().which = which;
            });
        }
    }

    /// <summary>The preview's game: the lizard starter, the story open to <paramref name="openUpTo"/>, kami levels in every state.</summary>
    public static void SetUpGame(string openUpTo)
    {
        if (!InventoryModel.GetInstance().HasPet(EPets.LIZARD))
        {
            PetManager.ObtainInitialPet(EPets.LIZARD);
        }
        GameAt.OpenUpTo(openUpTo);
        // Opened by hand, not by a win: the inventory takes what the open levels bring as a win would give it.
        InventoryModel.GrantOpenLevelPowers();
        foreach (string won in (string[])["Tutorial_01", "Bird_01", "Bird_02"])
        {
            KamiLevelManager.GetLevelById(won)!.completed = true;
        }
        KamiLevelManager.GetLevelById("Tutorial_01")!.collectedReward = true;
        KamiLevelManager.GetLevelById("Bird_01")!.collectedReward = true;
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.Add(MaterialType.NUT, 1);
        inventory.Add(MaterialType.EGG, 1);
        inventory.AddCrystals(120);
    }
}

/// <summary>Presses what its scene is about once the kami menu has started.</summary>
public sealed class KamiWorldPreview : Behaviour
{
    public string which = "";

    protected override void Start() => this.DelayRealtime(0.4f, Open);

    private void Open()
    {
        KamiBattleListController? list = FindObjectOfType<KamiBattleListController>(true);
        switch (which)
        {
            case KamiWorldPreviewScene.Reward:
                Press(LevelButton(list, EPets.BIRD, 0));
                break;
            case KamiWorldPreviewScene.Purify:
                Press(BlockOf(list, EPets.LIRON)?.GetPurifyButton());
                break;
            case KamiWorldPreviewScene.Prompt:
                Press(LevelButton(list, EPets.MOUSE, 0));
                break;
            case KamiWorldPreviewScene.Materials:
            case KamiWorldPreviewScene.MaterialsLocked:
                Press(GameObject.Find("MaterialsTab")?.GetComponent<Button>());
                break;
        }
        Destroy(GameObject);
    }

    private static KamiBattleBlockController? BlockOf(KamiBattleListController? list, EPets kami) =>
        list?.blockControllerList.Find(b => b.block?.rewardedKami == kami);

    private static Button? LevelButton(KamiBattleListController? list, EPets kami, int index) =>
        BlockOf(list, kami) is { } block && index < block.buttonControllerList.Count ? block.buttonControllerList[index].GetComponent<Button>() : null;

    private static void Press(Button? button) => button?.OnClick.Invoke();
}
