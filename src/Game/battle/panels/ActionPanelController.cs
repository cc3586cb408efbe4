using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.PlayerData;

namespace Kaldrun.Battle;

/// <summary>
/// The strip of battle controls under the board. It records what the player chose, keeps the warrior's
/// selected damager in step and tells the fight driver through static events; it never looks at the
/// turn, the driver decides whether a choice acts.
/// </summary>
public class ActionPanelController : Behaviour, IFightActionPanel
{
    public const int MaxRecentMagics = 3;

    public delegate void SelectedPetAttack(PetCompanionAttack petAttack);

    public delegate void ChangedPet(Pet pet);

    private static readonly RuntimeEvent<Action> onSelectedWeaponSlot = new();

    public static event Action? OnSelectedWeapon { add => onSelectedWeaponSlot.Add(value); remove => onSelectedWeaponSlot.Remove(value); }

    private static readonly RuntimeEvent<Action> onSelectedMagicSlot = new();

    public static event Action? OnSelectedMagic { add => onSelectedMagicSlot.Add(value); remove => onSelectedMagicSlot.Remove(value); }

    private static readonly RuntimeEvent<Action> onSelectedFeintSlot = new();

    public static event Action? OnSelectedFeint { add => onSelectedFeintSlot.Add(value); remove => onSelectedFeintSlot.Remove(value); }

    private static readonly RuntimeEvent<SelectedPetAttack> onSelectedPetAttackSlot = new();

    public static event SelectedPetAttack? OnSelectedPetAttack { add => onSelectedPetAttackSlot.Add(value); remove => onSelectedPetAttackSlot.Remove(value); }

    private static readonly RuntimeEvent<ChangedPet> onChangedPetSlot = new();

    public static event ChangedPet? OnChangedPet { add => onChangedPetSlot.Add(value); remove => onChangedPetSlot.Remove(value); }

    private static readonly RuntimeLocal<Action?> onRequestedTurboExecutionSlot = new();

    /// <summary>The full turbo button was pressed. A plain list: listeners combine into it directly.</summary>
    public static Action? OnRequestedTurboExecution
    {
        get => onRequestedTurboExecutionSlot.Value;
        set => onRequestedTurboExecutionSlot.Value = value;
    }

    public DamagerButtonController? weaponButton;
    public DamagerButtonController? magicButton;
    public Button? changeWeaponButton;
    public Button? changeMagicButton;
    public Button? changeKamiButton;
    public RoundProgressController? roundProgressController;
    public FeintController? feintController;
    public PetButtonController? petController;
    public TurboButtonController? turboController;
    public InventoryPanelController? inventoryPanel;
    public WarriorController? warrior;
    public BoardController? board;
    public SelectedAction selectedAction = SelectedAction.NONE;

    /// <summary>Whether the kami button may open the kami attack panel (off while a kami attack plays).</summary>
    public bool petInteractable = true;

    /// <summary>Offered first in the magic drawer, most recent first, at most three.</summary>
    public List<Magic> recentMagics = new();
    private bool recentMagicsLoaded;

    protected override void OnEnable()
    {
        FeintController.OnSelected += SelectFeint;
        TurboButtonController.OnRequested += OnRequestedTurbo;
        WarriorController.OnInitiated += OnWarriorInitiated;
        PetAttackPanelController.OnPetAttackSelected += SelectPetAttack;
        InventoryCellController.OnInventoryItemClick += OnInventoryItemClick;
    }

    protected override void OnDisable()
    {
        FeintController.OnSelected -= SelectFeint;
        TurboButtonController.OnRequested -= OnRequestedTurbo;
        WarriorController.OnInitiated -= OnWarriorInitiated;
        PetAttackPanelController.OnPetAttackSelected -= SelectPetAttack;
        InventoryCellController.OnInventoryItemClick -= OnInventoryItemClick;
    }

    protected override void Start()
    {
        if (!recentMagicsLoaded && Inventory is { } inventory)
        {
            LoadRecentMagics(inventory);
        }
    }

    /// <summary>The warrior's own inventory (the demo one in the tutorial), not the player's global one.</summary>
    private InventoryModel? Inventory => warrior != null ? warrior.inventory : null;

    private void LoadRecentMagics(InventoryModel inventory)
    {
        recentMagics.Clear();
        List<Magic> owned = inventory.GetMagics();
        for (int i = 0; i < owned.Count && i < MaxRecentMagics; i++)
        {
            recentMagics.Add(owned[i]);
        }
        recentMagicsLoaded = true;
    }

    public void SetInteractable(bool v)
    {
        weaponButton?.SetInteractable(v);
        magicButton?.SetInteractable(v);
        SetButtonInteractable(changeWeaponButton, v);
        SetButtonInteractable(changeMagicButton, v);
        SetButtonInteractable(changeKamiButton, v);
        feintController?.SetInteractable(v);
        petController?.SetInteractable(v);
        turboController?.SetInteractable(v);
    }

    private static void SetButtonInteractable(Button? button, bool v)
    {
        if (button is not null)
        {
            button.Interactable = v;
        }
    }

    /// <summary>Records the choice and shows it: an effect magic rides along with the weapon, so both light up.</summary>
    public void Select(SelectedAction action, Magic? selectedMagic)
    {
        selectedAction = action;
        weaponButton?.SetSelected(action == SelectedAction.WEAPON);
        bool magicRidesAlong = action == SelectedAction.WEAPON && selectedMagic is not null && !selectedMagic.IsUserSelectable();
        // Lit, but marked as acting alongside: the tap on a foe is the weapon's blow.
        magicButton?.SetSelected(action == SelectedAction.MAGIC || magicRidesAlong, magicRidesAlong);
        if (action != SelectedAction.FEINT)
        {
            feintController?.Unselect();
        }
        petController?.Select(action == SelectedAction.KAMI);
        if (action is SelectedAction.WEAPON or SelectedAction.MAGIC or SelectedAction.KAMI)
        {
            SoundManager.PlayById("equip");
        }
    }

    public bool IsSelected(SelectedAction action) => selectedAction == action;

    /// <summary>Only the kami action can be switched off; the others are always there.</summary>
    public void EnableAction(SelectedAction action, bool active)
    {
        if (action == SelectedAction.KAMI)
        {
            petInteractable = active;
        }
    }

    public void OnUsedAction(SelectedAction action)
    {
        switch (action)
        {
            case SelectedAction.FEINT:
                feintController?.UseIt();
                SelectDamager();
                break;
            case SelectedAction.KAMI:
                petController?.UseIt();
                SelectDamager();
                break;
        }
    }

    /// <summary>Back to the resting choice: whichever of weapon or magic the warrior holds selected.</summary>
    public void SelectDamager()
    {
        if (warrior?.selectedDamager is Weapon)
        {
            SelectWeapon();
        }
        else
        {
            SelectMagic();
        }
    }

    public float GetTurboPercent() => turboController?.GetTurboPercent() ?? 0f;

    public void OnUsedTurbo()
    {
        turboController?.ResetCharge();
        SelectDamager();
    }

    /// <summary>One warrior action happened: the feint and kami bars gain their step.</summary>
    public void OnNewAttack()
    {
        feintController?.OnNewAttack();
        petController?.OnNewAttack();
    }

    /// <summary>The kami button's click: the kami attack panel, unless a kami attack is under way.</summary>
    public void ShowPetAttacks()
    {
        if (!petInteractable || petController is null || board is null)
        {
            return;
        }
        PetAttackPanelController.Show(petController.GetPet(), petController.GetCharge(), board.GetBoardConditions());
    }

    public int GetPetCharge() => petController?.GetCharge() ?? 0;

    /// <summary>Whether the kami button leads to an attack now: one the charge pays for and that reaches a foe.</summary>
    public bool CanCallKamiAttack()
    {
        if (!petInteractable || petController?.GetPet() is not { } pet || board is null)
        {
            return false;
        }
        BoardConditions conditions = board.GetBoardConditions();
        int charge = petController.GetCharge();
        return pet.GetObtainedAttacks().Exists(attack => attack.GetNeededBars() <= charge && conditions.Match(attack));
    }

    /// <summary>The change button: every owned kami, with the kami button's charge to pay the change.</summary>
    public void OpenKamiInventory()
    {
        List<Pet> pets = Inventory?.petList ?? new List<Pet>();
        FightPetSelectorPanel.Show(pets, GetPetCharge(), ChangePet, static () => { });
    }

    public void ResetRoundProgress() => roundProgressController?.Reset();

    public void SetRoundProgress(float progress) => roundProgressController?.SetProgress(progress, false);

    public void SetRoundText(string txt) => roundProgressController?.SetRoundText(txt);

    public void ChangePet(Pet pet)
    {
        petController?.ChangePet(pet);
        warrior?.ChangePet(pet);
        SelectDamager();
        onChangedPetSlot.Handlers?.Invoke(pet);
    }

    public void UpdateDamager(DamagerBase? damager)
    {
        switch (damager)
        {
            case Weapon:
                weaponButton?.SetUp(damager);
                break;
            case Magic:
                magicButton?.SetUp(damager);
                break;
        }
    }

    /// <summary>
    /// The weapon drawer's lists: the strongest weapon of each weapon type (the first in the inventory's
    /// strongest-first order on a tie), then every other owned weapon in that order.
    /// </summary>
    public (List<DamagerBase> main, List<DamagerBase> general) GetWeaponLists()
    {
        var main = new List<DamagerBase>();
        var general = new List<DamagerBase>();
        if (Inventory is not { } inventory)
        {
            return (main, general);
        }
        List<Weapon> owned = inventory.GetWeapons();
        var bestOfType = new List<Weapon>();
        foreach (Weapon weapon in owned)
        {
            int at = bestOfType.FindIndex(w => w.weaponType == weapon.weaponType);
            if (at < 0)
            {
                bestOfType.Add(weapon);
            }
            else if (weapon.GetPower() > bestOfType[at].GetPower())
            {
                bestOfType[at] = weapon;
            }
        }
        foreach (Weapon weapon in bestOfType)
        {
            main.Add(weapon);
        }
        foreach (Weapon weapon in owned)
        {
            // By reference: weapons compare equal by id, and two copies of one weapon are two entries.
            if (!bestOfType.Exists(best => ReferenceEquals(best, weapon)))
            {
                general.Add(weapon);
            }
        }
        return (main, general);
    }

    /// <summary>The weapon change button: the drawer opens on the warrior's weapons.</summary>
    public void OpenWeaponInventory()
    {
        (List<DamagerBase> main, List<DamagerBase> general) = GetWeaponLists();
        inventoryPanel?.Open(main, general);
    }

    /// <summary>The magic change button: the drawer opens on the recent magics, then the others.</summary>
    public void OpenMagicInventory()
    {
        (List<DamagerBase> main, List<DamagerBase> general) = GetMagicLists();
        inventoryPanel?.Open(main, general);
    }

    /// <summary>The magic drawer's lists: the recent magics, then every other owned magic in shop order.</summary>
    public (List<DamagerBase> main, List<DamagerBase> general) GetMagicLists()
    {
        var main = new List<DamagerBase>(recentMagics);
        var general = new List<DamagerBase>();
        if (Inventory is { } inventory)
        {
            foreach (Magic magic in inventory.GetMagics())
            {
                if (!recentMagics.Contains(magic))
                {
                    general.Add(magic);
                }
            }
        }
        return (main, general);
    }

    /// <summary>A damager chosen in a drawer is equipped and selected; an effect magic leaves the weapon selected.</summary>
    public void OnInventoryItemClick(DamagerBase item)
    {
        if (item is Magic magic)
        {
            AddRecentMagic(magic);
        }
        warrior?.ChangeDamager(item);
        UpdateDamager(item);
        inventoryPanel?.Close();
        if (item is Magic { } chosen && chosen.IsUserSelectable())
        {
            SelectMagic();
        }
        else
        {
            SelectWeapon();
        }
    }

    public void AddRecentMagic(Magic magic)
    {
        int at = recentMagics.IndexOf(magic);
        if (at >= 0)
        {
            recentMagics.RemoveAt(at);
        }
        else if (recentMagics.Count > MaxRecentMagics - 1)
        {
            recentMagics.RemoveAt(MaxRecentMagics - 1);
        }
        recentMagics.Insert(0, magic);
    }

    public void SelectWeapon()
    {
        warrior?.SelectWeapon();
        Select(SelectedAction.WEAPON, warrior?.magic);
        onSelectedWeaponSlot.Handlers?.Invoke();
    }

    /// <summary>A magic that cannot be cast by itself falls back to the weapon, silently.</summary>
    public void SelectMagic()
    {
        if (warrior?.magic is not { } magic || !magic.IsUserSelectable())
        {
            SelectWeapon();
            return;
        }
        warrior.SelectMagic();
        Select(SelectedAction.MAGIC, magic);
        onSelectedMagicSlot.Handlers?.Invoke();
    }

    public const string PassiveMagicPressedKey = "magic_passive_pressed";
    public const float PassiveMagicToastSeconds = 3f;

    /// <summary>
    /// The magic button's press. A magic that works by itself (a heal, a shield, an effect riding on the
    /// weapon) cannot be cast, so the press selects the weapon, as ever; it also says why, with what the magic
    /// does, or the press reads as one that did nothing.
    /// </summary>
    public void PressMagic()
    {
        if (warrior?.magic is { } magic && !magic.IsUserSelectable())
        {
            BattleHooks.ShowToast(PassiveMagicPressedKey.LocalizedFormat(magic.GetSlug().Localized(),
                ("description_" + magic.GetSlug()).Localized()), PassiveMagicToastSeconds);
        }
        SelectMagic();
    }

    public void SelectFeint()
    {
        Select(SelectedAction.FEINT, warrior?.magic);
        onSelectedFeintSlot.Handlers?.Invoke();
    }

    /// <summary>None when the kami attack panel was closed without a choice: back to the weapon or magic.</summary>
    public void SelectPetAttack(PetCompanionAttack? petAttack)
    {
        if (petAttack is null)
        {
            petController?.Select(false);
            SelectDamager();
            return;
        }
        Select(SelectedAction.KAMI, warrior?.magic);
        onSelectedPetAttackSlot.Handlers?.Invoke(petAttack);
    }

    public void OnRequestedTurbo() => OnRequestedTurboExecution?.Invoke();

    /// <summary>The warrior is equipped: the buttons show its weapon, magic and turbo, and the weapon is selected.</summary>
    public void OnWarriorInitiated(WarriorController initiated)
    {
        if (warrior is not null && !ReferenceEquals(initiated, warrior))
        {
            return;
        }
        warrior = initiated;
        selectedAction = SelectedAction.WEAPON;
        weaponButton?.SetSelected(true);
        bool magicRidesAlong = initiated.magic is { } equipped && !equipped.IsUserSelectable();
        magicButton?.SetSelected(magicRidesAlong, magicRidesAlong);
        weaponButton?.SetUp(initiated.weapon);
        magicButton?.SetUp(initiated.magic);
        petController?.SetUp(initiated.pet);
        if (initiated.turbo is not null)
        {
            turboController?.SetUp(initiated.turbo);
        }
        if (!recentMagicsLoaded && initiated.inventory is { } inventory)
        {
            LoadRecentMagics(inventory);
        }
    }

    bool IFightActionPanel.IsFeintSelected => IsSelected(SelectedAction.FEINT);

    void IFightActionPanel.OnUsedFeint() => OnUsedAction(SelectedAction.FEINT);

    void IFightActionPanel.EnableKamiAction(bool enabled) => EnableAction(SelectedAction.KAMI, enabled);

    void IFightActionPanel.OnUsedKami() => OnUsedAction(SelectedAction.KAMI);
}
