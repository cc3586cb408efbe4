using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the kami stats screen in a game played in memory where the player owns the four first
/// kamis (the toad as companion, with one attack learnt and enough food and cards to grow) and a purified
/// kami: "dev_kami_stats" on the companion tab, "dev_kami_stats_fighter" on the lizard's fighter tab,
/// "dev_kami_evolution" with the toad evolving in its overlay, "dev_kami_attack_help" with an attack explained, "dev_kami_stats_explanation" on the first visit with its explanation.
/// </summary>
public static class KamiStatsPreviewScene
{
    public static readonly string[] Names = ["dev_kami_stats", "dev_kami_stats_fighter", "dev_kami_evolution", "dev_kami_attack_help", "dev_kami_stats_explanation"];

    private static string About(string name) => name switch
    {
        "dev_kami_stats" => "the kami stats screen (pet_shop) of a game in memory with five kamis owned, on the companion's companion tab",
        "dev_kami_stats_fighter" => "the kami stats screen on the lizard's fighter tab",
        "dev_kami_evolution" => "the kami stats screen with the companion evolving in its overlay",
        "dev_kami_attack_help" => "the kami stats screen with an attack's help opened from its row",
        _ => "the kami stats screen on the first visit since liron joined, with the summoner's explanation",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene =>
            {
                GameAt.InMemory("developer's kami stats preview");
                if (InventoryModel.GetInstance().GetPets().Count == 0)
                {
                    OwnSampleKamis();
                }
                // The first visit since liron joined: the summoner explains the screen.
                SaveManager.SetPetShopAlertShown(which != "dev_kami_stats_explanation");
                if (which == "dev_kami_stats_fighter")
                {
                    SceneConfig.SetPetShopPointer(EPets.LIZARD, false);
                }
                else
                {
                    SceneConfig.SetPetShopPointer(null, true);
                }
                KamiStatsScene.Standalone.Prepare(scene);
                KamiStatsScene.Build(scene);
                new GameObject("KamiStatsPreview").AddComponent<KamiStatsPreview>().which = which;
            });
        }
    }

    /// <summary>The toad (companion, level 6, one attack), the mouse, the lizard, the bird, the seahorse and liron, with food and cards to spend.</summary>
    public static void OwnSampleKamis()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        (EPets Id, int Level, int Attacks)[] owned = [(EPets.TOAD, 6, 1), (EPets.MOUSE, 3, 2), (EPets.LIZARD, 9, 3), (EPets.BIRD, 2, 1), (EPets.SEAHORSE, 4, 2), (EPets.LIRON, 3, 1)];
        foreach ((EPets id, int level, int attacks) in owned)
        {
            if (PetProvider.GetPet(id, level, 0, attacks) is { } pet)
            {
                inventory.Add(pet);
                inventory.Add([new ItemCount<EPets>(id, 30)]);
            }
        }
        SaveManager.SaveSelectedPet(EPets.TOAD);
        SaveManager.SetSelectedPets([EPets.TOAD, EPets.LIZARD, null]);
        SaveManager.SetPetShopAlertShown(true);
        inventory.AddPetFood(500);
        SaveManager.SaveInventory();
    }
}

/// <summary>Presses what its scene is about once the stats screen has started.</summary>
public sealed class KamiStatsPreview : Behaviour
{
    public string which = "";

    protected override void Start() => this.DelayRealtime(0.5f, Press);

    private void Press()
    {
        if (which == "dev_kami_evolution")
        {
            Click(KamiStatsScene.EvolvePath);
        }
        else if (which == "dev_kami_attack_help")
        {
            GameObject? row = GameObject.Find(KamiStatsScene.CompanionViewPath + "/Attacks")?.Transform.GetChild(1).GameObject;
            row?.GetComponent<Button>()?.InvokeClick();
        }
    }

    private static void Click(string path) => GameObject.Find(path)?.GetComponent<Button>()?.InvokeClick();
}
