using Kaldrun.PlayerData;

namespace Kaldrun.Meta;

/// <summary>A reward item: puts itself into the player's possessions and names itself with a short id.</summary>
public abstract class ItemReward
{
    protected ItemReward(int amount)
    {
        this.amount = amount;
    }

    public int amount { get; set; }

    /// <summary>The item's identifier text (sent to analytics, so it is exact).</summary>
    public abstract override string ToString();

    public abstract void AddToInventory();

    /// <summary>Whether the item can be granted now; kami card items need an owned kami.</summary>
    public virtual bool IsAvailable() => true;

    /// <summary>Stores the inventory in the save record and asks for one coalesced write.</summary>
    protected static void SaveInventory()
    {
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
    }
}
