using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>
/// The chest opening overlay. A chest's whole content is stored and saved the moment it is handed
/// to the overlay, before anything is shown; the taps only reveal what is already owned.
/// </summary>
public class ChestController : Behaviour
{
    public const string OverlayTemplate = "Prefabs/ChestOverlay/Chest_overlay";

    public Chest? chestData;

    /// <summary>The display items not yet revealed.</summary>
    public List<IChestItem> items = new();

    /// <summary>Draws a chest of the type for the current story phase and opens it.</summary>
    public static void InstantiateChest(ChestType type) =>
        InstantiateChest(ChestProvider.GetChest(StoryFaseProvider.GetStoryFase(), type));

    /// <summary>Draws the first-clear chest of a level (its world's phase, fixed early chests) and opens it.</summary>
    public static void InstantiateChest(ChestType type, string levelName) =>
        InstantiateChest(ChestProvider.GetChest(levelName, type));

    public static void InstantiateChest(Chest chest)
    {
        GameObject? template = Resources.Load<GameObject>(OverlayTemplate);
        ChestController? overlay = template is null ? null : Instantiate(template).GetComponent<ChestController>();
        if (overlay is null)
        {
            // Without an overlay to show it the chest still belongs to the player.
            Log.Warning("Chest overlay template missing; storing the chest without showing it");
            SaveToInventory(chest);
            return;
        }
        overlay.SetChest(chest);
    }

    public void SetChest(Chest chest)
    {
        chestData = chest;
        items = chest.GetItems();
        SaveToInventory(chest);
    }

    /// <summary>Adds the whole chest to the inventory, counts the opening for the missions and saves.</summary>
    public static void SaveToInventory(Chest chest)
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        if (chest.coins != 0)
        {
            inventory.AddCoins(chest.coins);
        }
        if (chest.gems != 0)
        {
            inventory.AddGems(chest.gems);
        }
        if (chest.crystals != 0)
        {
            inventory.AddCrystals(chest.crystals);
        }
        if (chest.petFood != 0)
        {
            inventory.AddPetFood(chest.petFood);
        }
        inventory.Add(chest.magics.ConvertAll(item => item.ToItemCount()));
        inventory.Add(chest.weapons.ConvertAll(item => item.ToItemCount()));
        inventory.Add(chest.pets.ConvertAll(item => item.ToItemCount()));
        inventory.Add(chest.materials.ConvertAll(item => item.ToItemCount()));
        MissionUpdateManager.OnOpenChest();
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
    }
}
