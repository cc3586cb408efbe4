using Kaldrun.Engine;
using Kaldrun.Foundation;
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

    /// <summary>The reward picture template every item of the family shows itself with.</summary>
    public const string ImageRoute = "UI/DailyReward/DailyRewardImage";

    /// <summary>The picture the item shows itself with; none for items that draw themselves another way.</summary>
    public virtual Sprite? GetImageSprite() => null;

    /// <summary>Builds the item's picture under <paramref name="parent"/>; none (logged) when the picture template is missing.</summary>
    public virtual GameObject? InstantiateImage(Transform parent)
    {
        GameObject? image = InstantiateTemplate(ImageRoute, parent);
        if (image is null)
        {
            return null;
        }
        if ((image.GetComponent<Image>() ?? image.GetComponentInChildren<Image>(true)) is { } picture)
        {
            picture.Sprite = GetImageSprite();
        }
        return image;
    }

    /// <summary>A new object of the template under "Prefabs/" + <paramref name="route"/>; none (logged) when it does not exist.</summary>
    protected static GameObject? InstantiateTemplate(string route, Transform parent)
    {
        GameObject? template = Resources.Load<GameObject>(TemplateLoader.Root + route);
        if (template is null)
        {
            Log.Error($"The reward picture template '{route}' does not exist");
            return null;
        }
        return EngineObject.Instantiate(template, parent, false);
    }

    /// <summary>Whether the item can be granted now; kami card items need an owned kami.</summary>
    public virtual bool IsAvailable() => true;

    /// <summary>Stores the inventory in the save record and asks for one coalesced write.</summary>
    protected static void SaveInventory()
    {
        SaveManager.SaveInventory();
        GenericSaveManager.Save();
    }
}
