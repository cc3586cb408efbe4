using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>One attack row of the kami attack panel; rows that would be refused are marked before the tap.</summary>
public class PetAttackItemController : Behaviour
{
    public const string BarAlert = "BarAlert";
    public const string ReachAlert = "ReachAlert";
    public const float ToastSeconds = 2f;

    private static readonly RuntimeLocal<Action<PetCompanionAttack>?> onPetAttackItemSelectedSlot = new();

    /// <summary>A row passed its checks. A plain list: the open kami attack panel combines into it.</summary>
    public static Action<PetCompanionAttack>? OnPetAttackItemSelected
    {
        get => onPetAttackItemSelectedSlot.Value;
        set => onPetAttackItemSelectedSlot.Value = value;
    }

    public KamiAttackFacts? facts;
    public Animator? animator;
    public PetCompanionAttack? petAttack;

    /// <summary>True when the kami's charge is below the bars the attack needs (the name is the game's own).</summary>
    public bool hasCharge;

    /// <summary>True when no enemy stands where the attack can reach (the name is the game's own).</summary>
    public bool canReach;

    public void SetUp(PetCompanionAttack petAttack, int charge, BoardConditions boardConditions)
    {
        this.petAttack = petAttack;
        facts?.Show(petAttack.petAttack, petAttack.GetPowerString());
        hasCharge = charge < petAttack.GetNeededBars();
        canReach = !boardConditions.Match(petAttack.petAttack);
        if (hasCharge)
        {
            BattleAnim.SetBool(animator, BarAlert, true);
        }
        if (canReach)
        {
            BattleAnim.SetBool(animator, ReachAlert, true);
        }
    }

    /// <summary>The row's tap: the charge is checked first, then the reach.</summary>
    public void OnClick()
    {
        if (petAttack is null)
        {
            return;
        }
        if (hasCharge)
        {
            BattleHooks.ShowToast("not_enough_charge", ToastSeconds);
        }
        else if (canReach)
        {
            BattleHooks.ShowToast("attack_not_reaching_enemies", ToastSeconds);
        }
        else
        {
            OnPetAttackItemSelected?.Invoke(petAttack);
        }
    }
}
