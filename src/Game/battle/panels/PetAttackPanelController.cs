using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Battle;

/// <summary>The companion kami's attacks, one row each, opened from the kami button; a row that passes its checks is the choice.</summary>
public class PetAttackPanelController : GenericBasePanel, IPointerClickHandler
{
    public const string TemplatePath = "Prefabs/UI/Pets/PetAttackPanel";

    private static readonly RuntimeLocal<Action<PetCompanionAttack?>?> onPetAttackSelectedSlot = new();

    /// <summary>
    /// The chosen attack, or null when the panel was closed without a choice. A plain list: listeners
    /// (the action panel and the kami button) combine into it directly.
    /// </summary>
    public static Action<PetCompanionAttack?>? OnPetAttackSelected
    {
        get => onPetAttackSelectedSlot.Value;
        set => onPetAttackSelectedSlot.Value = value;
    }

    /// <summary>One row; its root carries the <see cref="PetAttackItemController"/>.</summary>
    public GameObject? attackTemplate;
    public Transform? listUI;
    public AnimateActionUIParent? anim;

    private bool leaving;

    /// <summary>Opens the panel with a row per learnt attack; null when the kami or the template is missing.</summary>
    public static PetAttackPanelController? Show(Pet? pet, int charge, BoardConditions boardConditions)
    {
        if (pet is null)
        {
            return null;
        }
        PetAttackPanelController? panel = Show<PetAttackPanelController>(TemplatePath);
        panel?.Fill(pet, charge, boardConditions);
        return panel;
    }

    protected override void Awake()
    {
        base.Awake();
        anim ??= animate;
    }

    protected override Action? BackAction => Close;

    protected override void OnEnable()
    {
        base.OnEnable();
        PetAttackItemController.OnPetAttackItemSelected += OnAttackSelected;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PetAttackItemController.OnPetAttackItemSelected -= OnAttackSelected;
    }

    public void Fill(Pet pet, int charge, BoardConditions boardConditions)
    {
        if (listUI is not null)
        {
            foreach (Transform child in listUI)
            {
                Destroy(child.GameObject);
            }
        }
        if (attackTemplate is null)
        {
            return;
        }
        foreach (PetAttack attack in pet.GetObtainedAttacks())
        {
            GameObject row = Instantiate(attackTemplate, listUI);
            row.GetComponent<PetAttackItemController>()?.SetUp(new PetCompanionAttack(attack, pet), charge, boardConditions);
        }
    }

    /// <summary>A row passed its checks: the choice goes out and the panel leaves.</summary>
    public void OnAttackSelected(PetCompanionAttack petAttack)
    {
        // A panel already leaving answers no second row: one opening gives one choice.
        if (leaving)
        {
            return;
        }
        StopAnswering();
        OnPetAttackSelected?.Invoke(petAttack);
        Leave();
    }

    /// <summary>The close control: no choice.</summary>
    public override void Close()
    {
        if (leaving)
        {
            return;
        }
        StopAnswering();
        OnPetAttackSelected?.Invoke(null);
        Leave();
    }

    /// <summary>Taps on the panel stop here, so they never reach the board below.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
    }

    private void StopAnswering()
    {
        leaving = true;
        // Unhooked now: a panel opened while this one leaves must be the only one answering its rows.
        PetAttackItemController.OnPetAttackItemSelected -= OnAttackSelected;
    }

    private void Leave()
    {
        ReleaseBackKey();
        // The pending kami attack waits for a tap on the board: the leaving panel must not catch it.
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.BlocksRaycasts = false;
        }
        anim?.Leave(false);
        Destroy(GameObject, CloseDestroyDelay);
    }
}
