/*
 * Turns screen start and inventory events into calls of the inherited onTrigger, whose listeners,
 * such as ConditionalInstructions.Init, then look for a hint to show. The list triggerActions
 * decides which of the two sources counts.
 */
using System.Collections;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Economy;

/// <summary>A hint trigger that fires a frame after its screen starts, and whenever the inventory changes while it is enabled.</summary>
public class InstructionGenericTrigger : InstructionTrigger
{
    public enum InstructionTriggerType
    {
        START = 0,
        INVENTORY_UPDATE = 1,
    }

    /// <summary>
    /// Both kinds may be listed together; with an empty list this component never fires by itself,
    /// though an outside call to Trigger still works.
    /// </summary>
    public List<InstructionTriggerType> triggerActions = new();

    /// <summary>
    /// The events are static and outlive the screen, so each subscription here needs its
    /// counterpart in OnDisable, or a disabled trigger would go on firing.
    /// </summary>
    protected override void OnEnable()
    {
        InventoryModel.OnFinanceChange += FinanceChanged;
        InventoryModel.OnAddedMaterial += MaterialAdded;
        InventoryModel.OnAddedPetCard += PetCardAdded;
        InventoryModel.OnAddedWeaponCard += WeaponCardAdded;
        InventoryModel.OnAddedMagicCard += MagicCardAdded;
    }

    protected override void OnDisable()
    {
        InventoryModel.OnFinanceChange -= FinanceChanged;
        InventoryModel.OnAddedMaterial -= MaterialAdded;
        InventoryModel.OnAddedPetCard -= PetCardAdded;
        InventoryModel.OnAddedWeaponCard -= WeaponCardAdded;
        InventoryModel.OnAddedMagicCard -= MagicCardAdded;
    }

    protected override void Start()
    {
        if (triggerActions.Contains(InstructionTriggerType.START))
        {
            StartCoroutine(TriggerNextFrame());
        }
    }

    // A frame later, so the screen's own start (a shop lists its rows then) has run.
    private IEnumerator TriggerNextFrame()
    {
        yield return null;
        Trigger();
    }

    /// <summary>
    /// Runs synchronously inside the inventory's event, so a hint action that changes the inventory
    /// re-enters here; ConditionalInstructions stops that with isDone.
    /// </summary>
    private void InventoryChanged()
    {
        if (triggerActions.Contains(InstructionTriggerType.INVENTORY_UPDATE))
        {
            onTrigger.Invoke();
        }
    }

    private void FinanceChanged(FinanceType finance, int amount) => InventoryChanged();

    private void MaterialAdded(MaterialType material, int amount) => InventoryChanged();

    private void PetCardAdded(EPets petId, int amount) => InventoryChanged();

    private void WeaponCardAdded(EWeapons weaponId, int amount) => InventoryChanged();

    private void MagicCardAdded(EMagics magicId, int amount) => InventoryChanged();
}
