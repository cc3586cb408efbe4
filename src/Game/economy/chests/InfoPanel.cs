/*
 * Shows one chest for sale and runs the caller's purchase. SetUp must come first: it finds the
 * texts by their path in the prefab, fills them, and stores the price and action that Buy uses
 * later. It also pushes a back-key level, which both Close and OnDisable pop.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>The chest information and buy panel: the chest's name, description, picture, content icons and a buy button with the price.</summary>
public class InfoPanel : Behaviour
{
    public const string ChestPicturesRoot = "Prefabs/UI/LevelChests/";

    public Text? title;
    public Text? description;
    public Text? buttonText;
    public int price;
    public float scaleFactor = 2.2f;
    public Action? buyAction;

    private PanelBackLevel? backLevel;

    /// <summary>
    /// Covers a panel that is disabled without going through Close, which would otherwise leave its
    /// back-key level behind.
    /// </summary>
    protected override void OnDisable() => backLevel?.Pop();

    public static string GetChestImagePath(ChestType type) => ChestPicturesRoot + type switch
    {
        ChestType.RANDOM_2 => "Chest2_Available",
        ChestType.RANDOM_3 => "Chest3_Available",
        ChestType.RANDOM_4 => "Chest4_Available",
        ChestType.RANDOM_5 => "Chest5_Available",
        ChestType.PET_BIG => "ChestPet2_Available",
        _ => "Chest1_Available",
    };

    /// <summary>
    /// The key ends in the enum member's name, as in "chest_name_RANDOM_3", so renaming a member
    /// also changes the text key it looks up.
    /// </summary>
    public static string NameKey(ChestType type) => "chest_name_" + type;

    public static string DescriptionKey(ChestType type) => "chest_description_" + type;

    public void SetUp(ChestType chestType, int price, Action buyAction)
    {
        title = Transform.Find("Panel/Layout/Title")?.GameObject.GetComponent<Text>();
        description = Transform.Find("Panel/Layout/Content/Panel/Description")?.GameObject.GetComponent<Text>();
        buttonText = Transform.Find("Panel/Layout/Content/Panel/BuyButton/Text")?.GameObject.GetComponent<Text>();
        if (title is not null)
        {
            title.Value = NameKey(chestType).Localized();
        }
        if (description is not null)
        {
            description.Value = DescriptionKey(chestType).Localized();
        }
        if (buttonText is not null)
        {
            buttonText.Value = "buy_for".LocalizedFormat(price);
        }
        // If the holder or the picture is missing, the panel opens without an image and the rest
        // of the setup still runs.
        if (Transform.Find("Panel/Layout/Content/Image") is { } holder && Resources.Load<GameObject>(GetChestImagePath(chestType)) is { } picture)
        {
            GameObject image = Instantiate(picture, holder, false);
            image.Transform.LocalScale = new System.Numerics.Vector3(scaleFactor, scaleFactor, scaleFactor);
        }
        // These chests lose the whole preview; for the others each icon decides for itself.
        if (chestType is ChestType.RANDOM_2 or ChestType.RANDOM_3 or ChestType.PET_BIG)
        {
            Transform.Find("Panel/Layout/Content/Panel/Preview")?.GameObject.SetActive(false);
        }
        else
        {
            ConditionalHide(chestType);
        }
        this.buyAction = buyAction;
        // Buy tests this same price, so the check matches the amount on the button.
        this.price = price;
        // It covers the shop as a dialog does, so the back key closes it before leaving the shop.
        (backLevel ??= new PanelBackLevel(Close)).Push();
    }

    public void ConditionalHide(ChestType chestType)
    {
        foreach (ChestIconConditional icon in GetComponentsInChildren<ChestIconConditional>(true))
        {
            icon.ConditionalHide(chestType);
        }
    }

    /// <summary>Buys when the crystals reach the price; otherwise the panel stays open and nothing runs.</summary>
    public void Buy()
    {
        if (InventoryModel.GetInstance().crystals < price)
        {
            Toast.Show("not_enough_crystals", ShopController.ToastSeconds);
            return;
        }
        // The action may still refuse: the shop's one tries the payment again and shows a toast on
        // failure. The panel closes either way.
        buyAction?.Invoke();
        Close();
    }

    public void Close()
    {
        backLevel?.Pop();
        GetComponent<AnimateActionUIParent>()?.Leave(false);
    }
}
