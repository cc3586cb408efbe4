using Kaldrun.Engine;

namespace Kaldrun.Meta;

/// <summary>A claimable reward around one item; a reward is granted at most once per object.</summary>
public sealed class GenericReward
{
    public GenericReward(ItemReward item)
    {
        this.item = item;
    }

    public ItemReward item { get; set; }

    public bool unlocked { get; set; }

    public bool claimed { get; set; }

    public int amount => item.amount;

    public void Unlock() => unlocked = true;

    /// <summary>Unlocked, not claimed, and the item can be granted now.</summary>
    public bool CanBeObtained() => unlocked && !claimed && item.IsAvailable();

    /// <summary>
    /// Grants the item once. Does not look at <see cref="unlocked"/>: callers test that. An item that
    /// cannot be granted yet (a card of an owned kami while none is owned) stays unclaimed.
    /// </summary>
    public void Claim()
    {
        if (claimed || !item.IsAvailable())
        {
            return;
        }
        claimed = true;
        item.AddToInventory();
    }

    /// <summary>Builds the item's picture under <paramref name="parent"/>.</summary>
    public GameObject? InstantiateImage(Transform parent) => item.InstantiateImage(parent);

    /// <summary>Lays a saved state over a freshly built reward.</summary>
    public void UpdateFromSave(bool unlocked, bool claimed)
    {
        this.unlocked = unlocked;
        this.claimed = claimed;
    }
}
