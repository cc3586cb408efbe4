using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.PlayerData;

/// <summary>
/// The on-screen counter of one currency: follows the inventory each time it is saved and,
/// during a warrior battle, the loot in the battle bag, counting to each new amount.
/// </summary>
public class CollectablesAutofill : Behaviour
{
    public FinanceType finance;
    public Text? text;
    public Image? image;

    /// <summary>Burst played when the amount rises.</summary>
    public UIParticleEmitter? particles;
    public int amount;
    private Tween? count;
    private int printed = int.MinValue;

    protected override void OnEnable()
    {
        SaveManager.OnInventorySave += OnAmountChange;
        WarriorController.OnBagUpdate += OnBagUpdate;
    }

    protected override void OnDisable()
    {
        SaveManager.OnInventorySave -= OnAmountChange;
        WarriorController.OnBagUpdate -= OnBagUpdate;
    }

    protected override void Start() => RefreshAll();

    public void RefreshAll()
    {
        RefreshIcon();
        amount = GetFinanceFromInventory();
        PrintNumber(amount);
    }

    public void RefreshIcon()
    {
        InventoryModel.GetInstance();
        Sprite? sprite = SpriteProvider.GetCurrencySprite(finance);
        if (sprite is not null && image is not null)
        {
            image.Sprite = sprite;
        }
        if (particles is not null)
        {
            particles.Sprite = sprite;
        }
    }

    public void RefreshAmount(bool animated) => SetNewAmount(animated, GetFinanceFromInventory());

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

    /// <summary>The inventory's amount of <see cref="finance"/>; 0 for a value that is no currency.</summary>
    public int GetFinanceFromInventory()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        return finance switch
        {
            FinanceType.GOLD => inventory.coins,
            FinanceType.GEMS => inventory.gems,
            FinanceType.CRYSTALS => inventory.crystals,
            FinanceType.PET_FOOD => inventory.petFood,
            _ => 0,
        };
    }

    /// <summary>The loot of the running round in <see cref="finance"/>: the bag holds gold and gems only.</summary>
    public int GetFinanceFromBag(BattleBag bag) => finance switch
    {
        FinanceType.GEMS => bag.gems,
        FinanceType.GOLD => bag.gold,
        _ => 0,
    };

    public void OnAmountChange()
    {
        int to = GetFinanceFromInventory();
        AnimateText(amount, to);
        amount = to;
    }

    public void OnBagUpdate(BattleBag bag)
    {
        int to = GetFinanceFromInventory() + GetFinanceFromBag(bag);
        AnimateText(amount, to);
        amount = to;
    }

    /// <summary>
    /// Counts the label from <paramref name="from"/> to <paramref name="to"/> in game time. A count
    /// still running is stopped first, so the label ends on the newest amount.
    /// </summary>
    public void AnimateText(int from, int to)
    {
        if (from == to)
        {
            return;
        }
        if (to > from && particles is not null)
        {
            particles.Play();
        }
        StopCount();
        count = Tween.Value(GameObject, from, to, CurrencyCount.Duration(from, to), v => PrintNumber(CurrencyCount.Round(v)))
            .SetEase(Ease.Linear)
            .OnComplete(() => PrintNumber(to));
    }

    public void PrintNumber(int num)
    {
        // The text is formatted only when the shown number changes.
        if (text is null || num == printed)
        {
            return;
        }
        printed = num;
        text.SetText(UtilsQk.FormatCurrency(num));
    }

    /// <summary>The picture named <paramref name="spriteName"/> among "Sprites/" + group, else the group's first.</summary>
    public Sprite? GetSprite(string spriteGroup, string spriteName)
    {
        Sprite[] all = Resources.LoadAll("Sprites/" + spriteGroup);
        foreach (Sprite s in all)
        {
            if (s.Name == spriteName)
            {
                return s;
            }
        }
        return all.Length > 0 ? all[0] : null;
    }

    public void OnClick()
    {
    }

    private void StopCount()
    {
        count?.Kill();
        count = null;
    }
}
