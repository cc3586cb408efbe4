/*
 * Shows one inventory total or reacts to arrivals, as itemType decides. Start reads the first
 * total from the inventory; after that the static inventory events, heard only while enabled,
 * drive it. Currency events go through AnimateText, which counts by coroutine and prints through
 * RoundNumber and PrintNumber. Card and material events leave the label alone and go through
 * SetBurstPicture, then RunAnimations. The field amount is the total last aimed at, which may be
 * ahead of the number on screen.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Mirrowen.Animation;

namespace Kaldrun.PlayerData;

/// <summary>
/// A counter that follows the inventory's own change events: counts a currency to each new total
/// and, for card and material arrivals, plays a burst with the arriving item's picture and a pulse.
/// </summary>
public class GenericCollectablesAutofill : Behaviour
{
    public enum ItemType
    {
        GOLD = 0,
        GEMS = 1,
        CRYSTALS = 2,
        PET_FOOD = 3,
        WEAPON_CARD = 4,
        MAGIC_CARD = 5,
        PET_CARD = 6,
        MATERIAL = 7,

        /// <summary>Reacts to every card and material arrival.</summary>
        NOT_FINANCE = 8,
    }

    public ItemType itemType;
    public Text? text;
    public UIParticleEmitter? particles;
    public AnimateCurve? anim;
    public bool updateParticleSprite;
    public int amount;
    private Coroutine? count;
    /// <summary>
    /// Starts at a value no real total is expected to have, so the first print, even of 0, is not
    /// skipped as a repeat.
    /// </summary>
    private int printed = int.MinValue;

    protected override void OnEnable()
    {
        InventoryModel.OnFinanceChange += OnFinanceChange;
        InventoryModel.OnAddedWeaponCard += OnAddedWeaponCard;
        InventoryModel.OnAddedMagicCard += OnAddedMagicCard;
        InventoryModel.OnAddedPetCard += OnAddedPetCard;
        InventoryModel.OnAddedMaterial += OnAddedMaterial;
    }

    protected override void OnDisable()
    {
        InventoryModel.OnFinanceChange -= OnFinanceChange;
        InventoryModel.OnAddedWeaponCard -= OnAddedWeaponCard;
        InventoryModel.OnAddedMagicCard -= OnAddedMagicCard;
        InventoryModel.OnAddedPetCard -= OnAddedPetCard;
        InventoryModel.OnAddedMaterial -= OnAddedMaterial;
    }

    protected override void Start() => SetAmountFromInventory();

    public void SetAmountFromInventory()
    {
        // Relies on the enum order: the four currencies are 0 to 3, and kinds above PET_FOOD have
        // no total to show. After this check the default arm below can only mean PET_FOOD.
        if (itemType > ItemType.PET_FOOD)
        {
            return;
        }
        InventoryModel inventory = InventoryModel.GetInstance();
        amount = itemType switch
        {
            ItemType.GOLD => inventory.coins,
            ItemType.GEMS => inventory.gems,
            ItemType.CRYSTALS => inventory.crystals,
            _ => inventory.petFood,
        };
        PrintNumber(amount);
    }

    public void SetNewAmount(bool animated, int newAmount)
    {
        if (animated)
        {
            AnimateText(amount, newAmount);
        }
        else
        {
            StopCount();
            PrintNumber(newAmount);
        }
        amount = newAmount;
    }

    public void OnFinanceChange(FinanceType finance, int newAmount)
    {
        if (!FinanceEqualItem(finance, itemType))
        {
            return;
        }
        // Must run before amount is overwritten, since amount is the starting point. If 100 to 200
        // is still counting when 300 arrives, the new count starts at 200, not at the number on
        // screen.
        AnimateText(amount, newAmount);
        amount = newAmount;
    }

    /// <summary>Whether a currency is the one a counter of <paramref name="item"/> shows (the four share their names).</summary>
    public static bool FinanceEqualItem(FinanceType finance, ItemType item) => finance switch
    {
        FinanceType.GOLD => item == ItemType.GOLD,
        FinanceType.GEMS => item == ItemType.GEMS,
        FinanceType.CRYSTALS => item == ItemType.CRYSTALS,
        FinanceType.PET_FOOD => item == ItemType.PET_FOOD,
        _ => false,
    };

    public void OnAddedWeaponCard(EWeapons weaponId, int newAmount)
    {
        if (Reacts(ItemType.WEAPON_CARD))
        {
            // The weapon is built at level 1 just for its picture. The event's amount is the
            // number added, not a total, and is not used.
            SetBurstPicture(() => WeaponProvider.GetWeapon(weaponId, 1)?.GetSprite());
            RunAnimations();
        }
    }

    public void OnAddedMagicCard(EMagics magicId, int newAmount)
    {
        if (Reacts(ItemType.MAGIC_CARD))
        {
            SetBurstPicture(() => MagicProvider.GetMagic(magicId, 1)?.GetSprite());
            RunAnimations();
        }
    }

    public void OnAddedPetCard(EPets petId, int newAmount)
    {
        if (Reacts(ItemType.PET_CARD))
        {
            // Card picture of the kami, not its ordinary sprite; null when the provider builds
            // none.
            SetBurstPicture(() => PetProvider.GetPet(petId, 1, 0, 1)?.GetCardSprite());
            RunAnimations();
        }
    }

    public void OnAddedMaterial(MaterialType material, int newAmount)
    {
        if (Reacts(ItemType.MATERIAL))
        {
            SetBurstPicture(() => SpriteProvider.GetMaterialSprite(material));
            RunAnimations();
        }
    }

    public void RunAnimations()
    {
        if (particles)
        {
            particles!.Play();
        }
        if (anim)
        {
            anim!.DoOneShot();
        }
    }

    /// <summary>
    /// Counts the label from <paramref name="from"/> to <paramref name="to"/> in game time. A count
    /// still running is stopped first, so quick successive changes end on the newest total.
    /// </summary>
    public void AnimateText(int from, int to)
    {
        // With nothing to count, a running count is left to finish.
        if (from == to)
        {
            return;
        }
        StopCount();
        count = this.AnimateValue(from, to, CurrencyCount.Duration(from, to), EaseUtil.EaseMode.LINEAR, RoundNumber, RoundNumber);
    }

    /// <summary>
    /// Halves go to the even number: 2.5 prints 2 and 3.5 prints 4.
    /// </summary>
    public void RoundNumber(float v) => PrintNumber(CurrencyCount.Round(v));

    public void PrintNumber(int num)
    {
        if (text is null || num == printed)
        {
            return;
        }
        printed = num;
        text.SetText(UtilsQk.FormatCurrency(num));
    }

    private bool Reacts(ItemType kind) => itemType == kind || itemType == ItemType.NOT_FINANCE;

    /// <summary>
    /// Takes a function so the item is looked up only when the burst really changes its picture. It
    /// must be called before RunAnimations, so the burst starts with the new picture.
    /// </summary>
    private void SetBurstPicture(Func<Sprite?> picture)
    {
        if (updateParticleSprite && particles)
        {
            particles!.Sprite = picture();
        }
    }

    private void StopCount()
    {
        StopCoroutine(count);
        count = null;
    }
}
