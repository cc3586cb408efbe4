/*
 * While enabled, this takes one number from each bag update, chosen by dataType, and animates the
 * text towards it. Two values are tracked: amount is the latest target, and printed is the number
 * last written to the text. Updates for which Held.Keep returns true start no count.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>A counter of the round's gold, gems or experience that counts up to each new value.</summary>
public class BattleBagItemDisplayController : Behaviour, IHeldDisplay
{
    public BattleBagDisplayController.BagItemType dataType;
    public Text? text;
    public int amount;

    private WarriorController.BagUpdate? onBagUpdate;
    private Action<float>? print;
    private Coroutine? counting;
    private int printed;
    private HeldUpdate<BattleBag>? heldUpdate;

    protected override void OnEnable()
    {
        onBagUpdate ??= OnBagUpdate;
        WarriorController.OnBagUpdate += onBagUpdate;
    }

    protected override void OnDisable() => WarriorController.OnBagUpdate -= onBagUpdate;

    protected override void Start()
    {
        if (text is not null)
        {
            text.Value = "0";
        }
        // Matches the "0" just written, so Print leaves the text alone until the count rounds to
        // another number.
        printed = 0;
    }

    /// <summary>
    /// EXP has no case of its own: whatever is neither GOLD nor GEMS reads the experience.
    /// </summary>
    public int Read(BattleBag bag) => dataType switch
    {
        BattleBagDisplayController.BagItemType.GOLD => bag.GetGold(),
        BattleBagDisplayController.BagItemType.GEMS => bag.GetGems(),
        _ => bag.GetExp(),
    };

    /// <summary>Short steps count in 0.2 s, longer ones in 0.5 s.</summary>
    public static float CountTime(int from, int to) => Math.Abs((long)to - from) <= 5 ? 0.2f : 0.5f;

    private HeldUpdate<BattleBag> Held => heldUpdate ??= new HeldUpdate<BattleBag>(OnBagUpdate);

    public void Hold() => Held.Hold();

    public void Release() => Held.Release();

    private void OnBagUpdate(BattleBag bag)
    {
        if (Held.Keep(bag))
        {
            return;
        }
        int value = Read(bag);
        if (value == amount)
        {
            return;
        }
        print ??= Print;
        // The running count has to stop first, or two animations would write different numbers to
        // the same text.
        StopCoroutine(counting);
        counting = this.AnimateValue(amount, value, CountTime(amount, value), EaseUtil.EaseMode.LINEAR, print, print);
        // The target is stored at once, not when the count ends, so another update with the same
        // value returns early and does not restart the animation.
        amount = value;
    }

    /// <summary>Called every frame of a count: the text is rebuilt only when the shown number changes.</summary>
    private void Print(float value)
    {
        // Halves round to the even number: 2.5 shows 2 and 3.5 shows 4.
        int shown = (int)MathF.Round(value, MidpointRounding.ToEven);
        if (text is null || (shown == printed && text.Value.Length > 0))
        {
            return;
        }
        printed = shown;
        text.Value = UtilsQk.FormatCurrency(shown);
    }
}
