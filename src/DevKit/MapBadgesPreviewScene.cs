using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scenes of the map's count badges, in a game played in memory with the fields open up to
/// their fifth level, an older user segment (so the calendar shows), a first kami, gold, gems, pet food, cards and
/// materials to spend and two missions to claim: "dev_map_badges" as the map opens with every badge up;
/// "dev_map_badges_spent" the same, then, three seconds in, the player's purse, food and materials spent,
/// both free chests taken and the missions claimed, so the badges leave at their next check;
/// "dev_map_kami_locked" the map just after the second tutorial, the kami world still locked.
/// </summary>
public static class MapBadgesPreviewScene
{
    public const string Badges = "dev_map_badges";
    public const string Spent = "dev_map_badges_spent";
    public const string Locked = "dev_map_kami_locked";

    public static readonly string[] Names = [Badges, Spent, Locked];

    private static string About(string name) => name switch
    {
        Badges => "the map of a game in memory (fields open to their fifth level, gold, gems, food, cards and materials to spend, two missions to claim) with its count badges up",
        Spent => "that map where, three seconds in, everything the badges count is spent or claimed, so they shrink away at their next check",
        _ => "the map just after the second tutorial, with the kami world's entry locked and its notice",
    };

    public static void Register(ContentRegistration content)
    {
        foreach (string name in Names)
        {
            string which = name;
            content.Scene(which, About(which), scene => Build(scene, which), tryWith: which == Spent ? "about --frames 400" : "");
        }
    }

    private static void Build(Scene scene, string which)
    {
        GameAt.InMemory("developer's map badges");
        GameAt.InOlderSegment();
        InventoryModel inventory = InventoryModel.GetInstance();
        GameAt.FirstKamiWon();
        // The first kami chosen, so the calendar's first day (its cards) can be claimed.
        inventory.Add(Kaldrun.Kamis.PetProvider.GetPet(EPets.TOAD, 1, 0, 1));
        SaveManager.SetInitialPetId(EPets.TOAD);
        if (which == Locked)
        {
            GameAt.OpenUpTo("tutorial_2");
            MapScene.Standalone.Prepare(scene);
            MapScene.Build(scene);
            return;
        }
        GameAt.OpenUpTo("L5_sunflower");
        // And bought the starter axe, so the chest tutorial does not lead to the weapon shop.
        inventory.Add(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        SaveManager.SaveInventory();
        inventory.AddCoins(5000);
        inventory.AddGems(500);
        inventory.AddPetFood(500);
        inventory.Add(new ItemCount<EPets>(EPets.LIRON, 10).ToList());
        foreach (EWeapons weapon in Enum.GetValues<EWeapons>())
        {
            inventory.Add(new ItemCount<EWeapons>(weapon, 20).ToList());
        }
        foreach (EMagics magic in Enum.GetValues<EMagics>())
        {
            inventory.Add(new ItemCount<EMagics>(magic, 20).ToList());
        }
        foreach (MaterialType material in Enum.GetValues<MaterialType>())
        {
            inventory.Add(material, 20);
        }
        MapScene.Standalone.Prepare(scene);
        MapScene.Build(scene);
        new GameObject("MapBadgesPreview").AddComponent<MapBadgesPreview>().spend = which == Spent;
    }
}

/// <summary>Fetches the server time, lays two missions to claim and, for the spending scene, later takes everything the badges count.</summary>
public sealed class MapBadgesPreview : Behaviour
{
    public bool spend;

    protected override void Start()
    {
        TimeService.GetHardTime((_, success) =>
        {
            if (!success)
            {
                Log.Warning("No server time for the badge preview");
                return;
            }
            MissionPreviewScene.LaySampleProgress();
            if (spend)
            {
                this.DelayRealtime(3f, SpendAll);
            }
        });
    }

    private static void SpendAll()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        inventory.SubstractCoins(inventory.coins);
        inventory.SubstractGems(inventory.gems);
        inventory.SubstractPetFood(inventory.petFood);
        inventory.materialList.Clear();
        inventory.petCardList.Clear();
        inventory.weaponCardList.Clear();
        inventory.magicCardList.Clear();
        DateTime now = TimeService.GetServerTime();
        SaveManager.SetNextChestDate(now);
        SaveManager.SetNextAdChestDate(now);
        GenericSaveManager.saveData!.requestedDailyChests = 1;
        GenericSaveManager.saveData.requestedAdChests = 2;
        foreach (Kaldrun.Meta.Mission mission in Kaldrun.Meta.MissionManager.GetPermanentMissions().missions)
        {
            if (mission.accomplishedTimes >= mission.times)
            {
                mission.reward.UpdateFromSave(true, true);
            }
        }
        if (Kaldrun.Meta.MissionManager.GetDailyMissions() is { } daily)
        {
            foreach (Kaldrun.Meta.Mission mission in daily.missions)
            {
                if (mission.accomplishedTimes >= mission.times)
                {
                    mission.reward.UpdateFromSave(true, true);
                }
            }
        }
    }
}
