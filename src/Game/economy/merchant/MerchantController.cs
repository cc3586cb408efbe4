using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Economy;

/// <summary>The merchant's chibi on the battle board: stays a few turns, leaves after them or after a sale.</summary>
public class MerchantController : Behaviour, ITurn
{
    private static readonly RuntimeLocal<Action> merchantInteractionSlot = new(static () => AnalyticsManager.MerchantInteraction);

    /// <summary>Sent once per chibi, the first time its shop opens.</summary>
    public static Action MerchantInteraction
    {
        get => merchantInteractionSlot.Value;
        set => merchantInteractionSlot.Value = value;
    }

    public Animator? animator;
    public Text? turnText;

    /// <summary>The widgets around the chibi (the turn label), which leave with it.</summary>
    public AnimateActionUIParent? uiAnimator;
    public int turnsToLeave = 5;
    public int turnsPassed;
    public bool hasPurchased;
    public bool interacted;

    /// <summary>The three offers of this merchant, drawn when it steps onto the board.</summary>
    public List<MerchantProduct> products = new();

    public int turnsLeft => Math.Max(0, turnsToLeave - turnsPassed);

    protected override void Start()
    {
        MerchantManager.MerchantShown();
        ShowTurns();
        EWorld world = WorldProvider.GetWorldByLevel(SceneConfig.level)?.id ?? EWorld.SUNFLOWER;
        products = MerchantProductProvider.GetProducts(world, 3);
    }

    public List<MerchantProduct> GetProducts() => products;

    private void ShowTurns()
    {
        if (turnText is not null)
        {
            turnText.Value = turnsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public bool HasPurchased() => hasPurchased;

    public void SetPurchased() => hasPurchased = true;

    public void Interact()
    {
        if (interacted)
        {
            return;
        }
        interacted = true;
        MerchantInteraction();
    }

    /// <summary>Without a leave animation the chibi goes at once.</summary>
    public void Leave()
    {
        uiAnimator?.Leave(false);
        if (animator is not null && animator.HasParameter("Leave"))
        {
            animator.SetTrigger("Leave");
            this.Delay(1f, OnLeaveAnimationEnd);
        }
        else
        {
            OnLeaveAnimationEnd();
        }
    }

    public void OnNextTurn()
    {
        turnsPassed++;
        ShowTurns();
        if (turnsToLeave - turnsPassed <= 0)
        {
            Leave();
        }
    }

    public void OnLeaveAnimationEnd() => Destroy(GameObject);
}
