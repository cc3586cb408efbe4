using Kaldrun.Foundation;
using Kaldrun.Game.Tests.Services;
using Kaldrun.PlayerData;

namespace Kaldrun.Game.Tests;

/// <summary>
/// Writes down, in the order they happen, the effects an operation has on the game: currency totals,
/// items added, the inventory copied into the save record and analytics events. An entry made after
/// the save was requested ends in " +save", so the journal also shows where the request fell. Make it
/// after the game's set-up and before the operation.
/// </summary>
internal sealed class EffectJournal : IDisposable
{
    private readonly InventoryModel.FinanceChange onFinance;
    private readonly InventoryModel.AddedWeaponCard onWeaponCards;
    private readonly InventoryModel.AddedMagicCard onMagicCards;
    private readonly InventoryModel.AddedPetCard onPetCards;
    private readonly InventoryModel.AddedMaterial onMaterial;
    private readonly SaveManager.InventorySaveDelegate onInventorySave;

    public EffectJournal()
    {
        // Requests the set-up made are not the operation's; without a save manager nothing is lost.
        GenericSaveManager.willSave = false;
        (RecordingSink engine, _) = RecordingSink.Install();
        engine.OnSent = (name, _) => Write(name);
        onFinance = (finance, total) => Write(finance + " " + total);
        onWeaponCards = (id, num) => Write("cards " + id + " " + num);
        onMagicCards = (id, num) => Write("cards " + id + " " + num);
        onPetCards = (id, num) => Write("cards " + id + " " + num);
        onMaterial = (id, num) => Write("material " + id + " " + num);
        onInventorySave = () => Write("inventory saved");
        InventoryModel.OnFinanceChange += onFinance;
        InventoryModel.OnAddedWeaponCard += onWeaponCards;
        InventoryModel.OnAddedMagicCard += onMagicCards;
        InventoryModel.OnAddedPetCard += onPetCards;
        InventoryModel.OnAddedMaterial += onMaterial;
        SaveManager.OnInventorySave += onInventorySave;
    }

    public List<string> Entries { get; } = new();

    /// <summary>Read at each entry and written beside it, for state the game raises no event for.</summary>
    public Func<string>? Probe { get; set; }

    public static bool SaveRequested => GenericSaveManager.willSave;

    /// <summary>Writes an entry for an event the test listens to itself.</summary>
    public void Write(string entry)
    {
        if (Probe is { } probe)
        {
            entry += " [" + probe() + "]";
        }
        Entries.Add(GenericSaveManager.willSave ? entry + " +save" : entry);
    }

    public void Dispose()
    {
        InventoryModel.OnFinanceChange -= onFinance;
        InventoryModel.OnAddedWeaponCard -= onWeaponCards;
        InventoryModel.OnAddedMagicCard -= onMagicCards;
        InventoryModel.OnAddedPetCard -= onPetCards;
        InventoryModel.OnAddedMaterial -= onMaterial;
        SaveManager.OnInventorySave -= onInventorySave;
    }
}
