using System.Globalization;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>One revealed card of a chest: its picture, name and count, with the card-progress bar of a weapon or magic or the stars of a kami.</summary>
public class ChestItemController : Behaviour
{
    public const string FadeOutTrigger = "FadeOut";
    public const float LeaveDestroySeconds = 2f;
    public const float ProgressSeconds = 0.5f;

    /// <summary>Game seconds before the progress bar starts to fill.</summary>
    public float delay = 0.8f;
    public Image? image;
    public Text? nameField;
    public Text? countField;

    /// <summary>What kind of thing the card is ("Weapon cards", "Currency"); optional.</summary>
    public Text? kindField;
    public GameObject? sliderContainer;
    public Slider? slider;
    public Text? cardCount;
    public StarsDisplayController? starsDisplay;
    public Animator? animate;

    public void SetUp(IChestItem item)
    {
        (Sprite? picture, string name, string suffix) = item.ItemId switch
        {
            FinanceType finance => (SpriteProvider.GetCurrencySharpSprite(finance), FinanceName(finance), ""),
            MaterialType material => (SpriteProvider.GetMaterialSprite(material), ("material_" + material).Localized(), ""),
            EWeapons weapon => (WeaponProvider.GetWeapon(weapon, 1)?.GetSprite(), (WeaponProvider.GetWeapon(weapon, 1)?.slug ?? weapon.ToString()).Localized(), " " + "pieces".Localized()),
            EMagics magic => (MagicProvider.GetMagic(magic, 1)?.GetSprite(), (MagicProvider.GetMagic(magic, 1)?.slug ?? magic.ToString()).Localized(), " " + "pieces".Localized()),
            EPets pet => (PetProvider.GetPet(pet, 1, 0, 1)?.GetCardSprite(), ("pet_name_" + pet.ToString().ToLowerInvariant()).Localized(), " " + "cards".Localized()),
            _ => (null, "Error", ""),
        };
        if (image is not null)
        {
            image.Sprite = picture;
        }
        if (nameField is not null)
        {
            nameField.Value = name;
        }
        if (countField is not null)
        {
            countField.Value = "x" + item.Num.ToString(CultureInfo.InvariantCulture) + suffix;
        }
        if (kindField is not null && item.ItemId is { } id && RewardTexts.KindKey(id) is { Length: > 0 } kind)
        {
            kindField.Value = kind.Localized();
        }
        sliderContainer?.SetActive(false);
        starsDisplay?.GameObject.SetActive(false);
        switch (item.ItemId)
        {
            case EWeapons weapon:
                Weapon? owned = InventoryModel.GetInstance().GetWeapon(weapon);
                ShowProgress(owned ?? WeaponProvider.GetWeapon(weapon, 1), owned is not null, InventoryModel.GetInstance().GetCardWeaponCount(weapon), item.Num);
                break;
            case EMagics magic:
                Magic? ownedMagic = InventoryModel.GetInstance().GetMagic(magic);
                ShowProgress(ownedMagic ?? MagicProvider.GetMagic(magic, 1), ownedMagic is not null, InventoryModel.GetInstance().GetCardMagicCount(magic), item.Num);
                break;
            case EPets pet:
                starsDisplay?.GameObject.SetActive(true);
                starsDisplay?.SetUp(PetProvider.GetPet(pet, 1, 0, 1));
                break;
        }
    }

    /// <summary>The localized name of a currency; "Error" for a value that is none of the four.</summary>
    public static string FinanceName(FinanceType finance) => finance switch
    {
        FinanceType.GOLD => "GOLD".Localized(),
        FinanceType.GEMS => "GEMS".Localized(),
        FinanceType.CRYSTALS => "CRYSTALS".Localized(),
        FinanceType.PET_FOOD => "PET_FOOD".Localized(),
        _ => "Error",
    };

    /// <summary>
    /// The bar starts where the player stood before this chest and fills to the count it holds now
    /// (the chest is already stored), out of the cards the next level or the purchase needs.
    /// </summary>
    private void ShowProgress(DamagerBase? damager, bool owned, int futureCount, int num)
    {
        sliderContainer?.SetActive(true);
        int total = damager?.GetCardPrice(owned) ?? 0;
        int before = futureCount - num;
        SetProgress(before, total);
        this.Delay(delay, () => this.AnimateValue(before, futureCount, ProgressSeconds, EaseUtil.EaseMode.LINEAR,
            value => SetProgress(value, total),
            _ => SetProgress(futureCount, total)));
    }

    private void SetProgress(float value, int total)
    {
        if (slider is not null)
        {
            slider.Value = UtilsQk.Percent(value, total, 100f);
        }
        if (cardCount is not null)
        {
            cardCount.Value = ((int)MathF.Floor(value)).ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Leave()
    {
        animate?.SetTrigger(FadeOutTrigger);
        Destroy(GameObject, LeaveDestroySeconds);
    }

    /// <summary>The picture of that name among those under "Sprites/" + group, else the group's first; none for an empty group.</summary>
    public static Sprite? GetSprite(string spriteGroup, string spriteName)
    {
        Sprite[] all = Resources.LoadAll("Sprites/" + spriteGroup);
        foreach (Sprite sprite in all)
        {
            if (sprite.Name == spriteName)
            {
                return sprite;
            }
        }
        return all.Length > 0 ? all[0] : null;
    }
}
