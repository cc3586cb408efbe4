/*
 * Keeps the player's possessions as live lists and plain counters, filled from the save by the
 * private constructor on the first GetInstance. Owned objects are unique by id when they come
 * through Add; cards and materials are merged counts. Currency changes funnel through the four Add
 * methods, which raise an event with the new total, while card and material gains raise one with
 * the number added. TopUp, card and material subtraction, and changes to weapons, magics and kamis
 * raise no event. Prices are checked with CanPay before Pay or a subtraction, which do no check
 * themselves.
 */
using System.Globalization;
using System.Text;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.World;

namespace Kaldrun.PlayerData;

/// <summary>
/// Everything the player owns, in memory: weapons, magics and kamis (shared objects), the four
/// currencies, cards and materials. Built once from the save record; it never saves itself:
/// callers follow a lasting change with <see cref="SaveManager.SaveInventory"/> and a save.
/// Main thread only.
/// </summary>
public sealed class InventoryModel
{
    /// <summary>
    /// The amount is the new total after the change, not the difference.
    /// </summary>
    public delegate void FinanceChange(FinanceType finance, int amount);

    /// <summary>
    /// The amount here, as in the three delegates below, is the number just added, not the total
    /// held. A listener that needs the total asks the inventory for its count.
    /// </summary>
    public delegate void AddedWeaponCard(EWeapons weaponId, int amount);

    public delegate void AddedMagicCard(EMagics magicId, int amount);

    public delegate void AddedPetCard(EPets petId, int amount);

    public delegate void AddedMaterial(MaterialType material, int amount);

    private static readonly RuntimeEvent<FinanceChange> onFinanceChangeSlot = new();

    public static event FinanceChange? OnFinanceChange { add => onFinanceChangeSlot.Add(value); remove => onFinanceChangeSlot.Remove(value); }

    private static readonly RuntimeEvent<AddedWeaponCard> onAddedWeaponCardSlot = new();

    public static event AddedWeaponCard? OnAddedWeaponCard { add => onAddedWeaponCardSlot.Add(value); remove => onAddedWeaponCardSlot.Remove(value); }

    private static readonly RuntimeEvent<AddedMagicCard> onAddedMagicCardSlot = new();

    public static event AddedMagicCard? OnAddedMagicCard { add => onAddedMagicCardSlot.Add(value); remove => onAddedMagicCardSlot.Remove(value); }

    private static readonly RuntimeEvent<AddedPetCard> onAddedPetCardSlot = new();

    public static event AddedPetCard? OnAddedPetCard { add => onAddedPetCardSlot.Add(value); remove => onAddedPetCardSlot.Remove(value); }

    private static readonly RuntimeEvent<AddedMaterial> onAddedMaterialSlot = new();

    public static event AddedMaterial? OnAddedMaterial { add => onAddedMaterialSlot.Add(value); remove => onAddedMaterialSlot.Remove(value); }

    private static readonly RuntimeLocal<InventoryModel?> instanceSlot = new();

    private static InventoryModel? instance
    {
        get => instanceSlot.Value;
        set => instanceSlot.Value = value;
    }

    /// <summary>
    /// GetWeapons and GetPets return these lists themselves, so a change to a returned list changes
    /// the inventory, and a loop over one must not add or remove items.
    /// </summary>
    public readonly List<Weapon> weaponList = new();
    public readonly List<Magic> magicList = new();
    public readonly List<Pet> petList = new();
    public int coins;
    public int gems;
    public int crystals;
    public int petFood;
    /// <summary>
    /// The count lists hold one entry per id as far as Add fills them. An entry whose count falls
    /// to 0 stays in the list, so the list's length is not the number of kinds still held.
    /// </summary>
    public readonly List<ItemCount<EWeapons>> weaponCardList = new();
    public readonly List<ItemCount<EMagics>> magicCardList = new();
    public readonly List<ItemCount<EPets>> petCardList = new();
    public readonly List<ItemCount<MaterialType>> materialList = new();

    /// <summary>
    /// The outer lambda supplies the default value and the inner one is that value. The scene's
    /// tutorial mode is therefore read each time the function is called, not when the default is
    /// made.
    /// </summary>
    private static readonly RuntimeLocal<Func<bool>> demoIsFirstTutorialSlot = new(static () => static () => SceneConfig.GetTutorialMode() == SceneConfig.TutorialMode1);

    /// <summary>Which tutorial the demo fight plays: the hand-over level names it; the tutorial's warrior sets it again before asking for the demo inventory.</summary>
    public static Func<bool> DemoIsFirstTutorial
    {
        get => demoIsFirstTutorialSlot.Value;
        set => demoIsFirstTutorialSlot.Value = value;
    }

    private InventoryModel(bool demo)
    {
        // The demo leaves all currencies at 0 and the card and material lists empty. The first
        // tutorial gets the wooden sword and the fire magic; the other also gets the stone axe,
        // libra and water, with fire still last.
        if (demo)
        {
            AddIfBuilt(weaponList, WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1));
            if (!DemoIsFirstTutorial())
            {
                AddIfBuilt(weaponList, WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
                AddIfBuilt(magicList, MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1));
                AddIfBuilt(magicList, MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1));
            }
            AddIfBuilt(magicList, MagicProvider.GetMagic(EMagics.ATTACK_FIRE, 1));
            // Even the demo takes its kamis from the save, and it returns before UnlockNewPowers,
            // so open levels add nothing to it.
            petList.AddRange(SaveManager.GetPets());
            return;
        }
        weaponList.AddRange(SaveManager.GetWeapons());
        magicList.AddRange(SaveManager.GetMagics());
        petList.AddRange(SaveManager.GetPets());
        coins = SaveManager.GetGold();
        gems = SaveManager.GetGems();
        crystals = SaveManager.GetCrystals();
        petFood = SaveManager.GetPetFood();
        weaponCardList.AddRange(SaveManager.GetWeaponCards());
        magicCardList.AddRange(SaveManager.GetMagicCards());
        petCardList.AddRange(SaveManager.GetPetCards());
        materialList.AddRange(SaveManager.GetMaterials());
        // Has to follow the loading of magicList: the check for an owned scan magic reads that
        // list, and on an empty one it would add a second copy beside the saved one.
        UnlockNewPowers();
    }

    /// <summary>
    /// Providers can return null for an item; it is then left out, so the lists hold no null from
    /// here.
    /// </summary>
    private static void AddIfBuilt<T>(List<T> list, T? item) where T : class
    {
        if (item is not null)
        {
            list.Add(item);
        }
    }

    /// <summary>The single inventory, built from the save on first use; reading it changes nothing.</summary>
    public static InventoryModel GetInstance() => instance ??= new InventoryModel(demo: false);

    /// <summary>
    /// Gives what the open levels bring, once: called when a level opens. An inventory not built yet
    /// takes it when it is built from the save.
    /// </summary>
    public static void GrantOpenLevelPowers() => instance?.UnlockNewPowers();

    /// <summary>Drops the inventory; the next use rebuilds it from the save record.</summary>
    public static void Reset() => instance = null;

    /// <summary>A separate inventory for the tutorial's demo fight; never saved.</summary>
    public static InventoryModel getDemo() => new(demo: true);

    // The scan magic arrives with the first level, without waiting for a save.
    private void UnlockNewPowers()
    {
        Level? first = WorldProvider.GetLevelByName("L1_sunflower");
        // The ownership check makes repeated calls harmless, as both the constructor and
        // GrantOpenLevelPowers come here. An unknown or still closed level grants nothing.
        if (first is not null && first.available && !HasMagic(EMagics.ATTACK_LIBRA))
        {
            AddIfBuiltAt(MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1));
        }
    }

    private void AddIfBuiltAt(Magic? magic)
    {
        if (magic is not null)
        {
            // Goes to the front of the raw list, unlike other additions, which are appended.
            // GetMagics still arranges the result by shop order.
            magicList.Insert(0, magic);
        }
    }

    // Weapons, magics and kamis
    public void Add(DamagerBase? damager)
    {
        // Sends the item to the overload for its real type, so the replace-by-id rule applies.
        // Null, or a damager of another kind, matches no case and is ignored.
        switch (damager)
        {
            case Magic m:
                Add(m);
                break;
            case Weapon w:
                Add(w);
                break;
        }
    }

    /// <summary>Replaces the owned weapon of the same id (levelling up is done this way).</summary>
    public void Add(Weapon? weapon)
    {
        if (weapon is null)
        {
            return;
        }
        int i = weaponList.FindIndex(w => w.weaponId == weapon.weaponId);
        if (i >= 0)
        {
            // The old object leaves the list and the new one goes to the end. Code still holding
            // the old object no longer holds the owned weapon and has to ask GetWeapon again.
            weaponList.RemoveAt(i);
        }
        weaponList.Add(weapon);
    }

    /// <summary>
    /// Follows the weapon rule: a magic with the same magicId is replaced whole, whatever the two
    /// levels are, and null is ignored.
    /// </summary>
    public void Add(Magic? magic)
    {
        if (magic is null)
        {
            return;
        }
        int i = magicList.FindIndex(m => m.magicId == magic.magicId);
        if (i >= 0)
        {
            magicList.RemoveAt(i);
        }
        magicList.Add(magic);
    }

    /// <summary>Adds a kami not owned yet; an owned one keeps its level and attacks.</summary>
    public void Add(Pet? pet)
    {
        if (pet is null || HasPet(pet.id))
        {
            return;
        }
        petList.Add(pet);
    }

    /// <summary>The owned weapons sorted in place, strongest first.</summary>
    /// <summary>The owned weapons, strongest first; weapons of equal power keep their order, so the drawer never reshuffles them.</summary>
    public List<Weapon> GetWeapons()
    {
        // List.Sort is unstable: an insertion sort in place keeps ties where they stood.
        for (int i = 1; i < weaponList.Count; i++)
        {
            Weapon moving = weaponList[i];
            int power = moving.GetPower();
            int j = i - 1;
            // The strict comparison keeps ties in order, as an equal weapon is not passed. Powers
            // 5, 9a, 9b, 7 become 9a, 5, 9b, 7, then 9a, 9b, 5, 7, and finally 9a, 9b, 7, 5.
            while (j >= 0 && weaponList[j].GetPower() < power)
            {
                weaponList[j + 1] = weaponList[j];
                j--;
            }
            weaponList[j + 1] = moving;
        }
        return weaponList;
    }

    /// <summary>
    /// Needs at least one owned weapon; on an empty list the index throws. It also sorts weaponList
    /// in place, because GetWeapons does.
    /// </summary>
    public Weapon GetFirstWeapon() => GetWeapons()[0];

    /// <summary>The owned magics in shop order (stable; magics outside the shop order come first).</summary>
    public List<Magic> GetMagics()
    {
        var ordered = new List<(int Position, int Index, Magic Magic)>(magicList.Count);
        for (int i = 0; i < magicList.Count; i++)
        {
            // IndexOf gives -1 for a magic outside the shop order, which puts it first. The list
            // index is kept beside it to break ties, since List.Sort alone may swap equal items.
            // Shop positions 2, -1, 0 come out as -1, 0, 2.
            ordered.Add((MagicProvider.shopOrdering.IndexOf(magicList[i].magicId), i, magicList[i]));
        }
        ordered.Sort(static (a, b) => a.Position != b.Position ? a.Position.CompareTo(b.Position) : a.Index.CompareTo(b.Index));
        // A fresh list, so callers may reorder it without touching magicList; the magics in it are
        // still the shared objects.
        var result = new List<Magic>(ordered.Count);
        foreach ((_, _, Magic m) in ordered)
        {
            result.Add(m);
        }
        return result;
    }

    /// <summary>
    /// Needs at least one owned magic, or the index throws. This is the first in shop order, which
    /// need not be the first in magicList.
    /// </summary>
    public Magic GetFirstMagic() => GetMagics()[0];

    public List<Pet> GetPets() => petList;

    public Weapon? GetWeapon(EWeapons weaponId) => weaponList.Find(w => w.weaponId == weaponId);

    public Magic? GetMagic(EMagics magicId) => magicList.Find(m => m.magicId == magicId);

    // A loop rather than Find with a capturing lambda: the menu badges ask every few seconds and allocate nothing.
    public Pet? GetPet(EPets petId)
    {
        foreach (Pet pet in petList)
        {
            if (pet.id == petId)
            {
                return pet;
            }
        }
        return null;
    }

    public bool HasWeapon(EWeapons weaponId) => GetWeapon(weaponId) is not null;

    public bool HasMagic(EMagics magicId) => GetMagic(magicId) is not null;

    public bool HasPet(EPets petId) => GetPet(petId) is not null;

    /// <summary>
    /// Compares ids, not objects or levels: a level 1 copy counts as owned when the player has the
    /// same magic at a higher level.
    /// </summary>
    public bool HasDamager(DamagerBase? damager) => damager switch
    {
        Magic m => HasMagic(m.magicId),
        Weapon w => HasWeapon(w.weaponId),
        _ => false,
    };

    /// <summary>
    /// Null both when the save names no initial kami and when the named one is not in petList.
    /// </summary>
    public Pet? GetInitialPet() => SaveManager.GetInitialPetId() is { } id ? GetPet(id) : null;

    public Pet? GetCurrentPet() => SaveManager.GetSelectedPet() is { } id ? GetPet(id) : null;

    /// <summary>The kami team: empty slots stay as null entries, kamis not owned are left out.</summary>
    public List<Pet?> GetSelectedKamis()
    {
        var team = new List<Pet?>();
        // Leaving out a kami that is not owned moves later ones up: saved slots A, B, empty, C
        // without B give A, empty, C. An index in the result is therefore not always the saved
        // slot number. Ownership is asked of the shared inventory, even when this is called on a
        // demo one.
        foreach (EPets? slot in SaveManager.GetSelectedPets())
        {
            if (slot is null)
            {
                team.Add(null);
            }
            else if (GetInstance().GetPet(slot.Value) is { } owned)
            {
                team.Add(owned);
            }
        }
        return team;
    }

    // Currencies
    public void AddCoins(int amount)
    {
        // The total changes before the event, so listeners see the same number in the field and in
        // the argument. An amount of 0 still raises the event.
        coins += amount;
        onFinanceChangeSlot.Handlers?.Invoke(FinanceType.GOLD, coins);
    }

    public void AddGems(int amount)
    {
        gems += amount;
        onFinanceChangeSlot.Handlers?.Invoke(FinanceType.GEMS, gems);
    }

    public void AddCrystals(int amount)
    {
        crystals += amount;
        onFinanceChangeSlot.Handlers?.Invoke(FinanceType.CRYSTALS, crystals);
    }

    public void AddPetFood(int amount)
    {
        petFood += amount;
        onFinanceChangeSlot.Handlers?.Invoke(FinanceType.PET_FOOD, petFood);
    }

    /// <summary>
    /// Subtracting adds the negative, so listeners get the same event with the lowered total. There
    /// is no floor at 0; the check with CanPay comes before.
    /// </summary>
    public void SubstractCoins(int amount) => AddCoins(-amount);

    public void SubstractGems(int amount) => AddGems(-amount);

    public void SubstractCrystals(int amount) => AddCrystals(-amount);

    public void SubstractPetFood(int amount) => AddPetFood(-amount);

    public void Add(FinanceType type, int amount)
    {
        // A type outside the four currencies changes nothing and raises no event.
        switch (type)
        {
            case FinanceType.GOLD:
                AddCoins(amount);
                break;
            case FinanceType.GEMS:
                AddGems(amount);
                break;
            case FinanceType.CRYSTALS:
                AddCrystals(amount);
                break;
            case FinanceType.PET_FOOD:
                AddPetFood(amount);
                break;
        }
    }

    /// <summary>Raises a currency to at least <paramref name="amount"/>, silently.</summary>
    public void TopUp(FinanceType type, int amount)
    {
        switch (type)
        {
            case FinanceType.GOLD:
                // With 30 coins and an amount of 50 the result is 50; with 80 it stays 80.
                // Counters that follow OnFinanceChange do not hear of it and keep their old number
                // until they read the inventory again.
                coins = Math.Max(coins, amount);
                break;
            case FinanceType.GEMS:
                gems = Math.Max(gems, amount);
                break;
            case FinanceType.CRYSTALS:
                crystals = Math.Max(crystals, amount);
                break;
            case FinanceType.PET_FOOD:
                petFood = Math.Max(petFood, amount);
                break;
        }
    }

    public int GetCoins() => coins;

    public int GetGems() => gems;

    public int GetCrystals() => crystals;

    public int GetPetFood() => petFood;

    /// <summary>
    /// Having exactly the price is enough. A currency outside the four cannot be paid, whatever the
    /// amount.
    /// </summary>
    public bool CanPay(Price price) => CanPay(price.amount, price.currency);

    /// <summary>The same as <see cref="CanPay(Price)"/> for an amount and currency, with no price made.</summary>
    public bool CanPay(int amount, FinanceType currency) => currency switch
    {
        FinanceType.GOLD => coins >= amount,
        FinanceType.GEMS => gems >= amount,
        FinanceType.CRYSTALS => crystals >= amount,
        FinanceType.PET_FOOD => petFood >= amount,
        _ => false,
    };

    /// <summary>Takes the price; checking <see cref="CanPay(Price)"/> first is the caller's job.</summary>
    public void Pay(Price price)
    {
        // Goes through the subtract methods so that counters on screen follow the payment. An
        // unlisted currency takes nothing, matching CanPay, which refuses it.
        switch (price.currency)
        {
            case FinanceType.GOLD:
                SubstractCoins(price.amount);
                break;
            case FinanceType.GEMS:
                SubstractGems(price.amount);
                break;
            case FinanceType.CRYSTALS:
                SubstractCrystals(price.amount);
                break;
            case FinanceType.PET_FOOD:
                SubstractPetFood(price.amount);
                break;
        }
    }

    // Cards and materials
    public void Add(IEnumerable<ItemCount<EWeapons>>? items) => Add(items, weaponCardList);

    public void Add(IEnumerable<ItemCount<EMagics>>? items) => Add(items, magicCardList);

    public void Add(IEnumerable<ItemCount<EPets>>? items) => Add(items, petCardList);

    public void Add(IEnumerable<ItemCount<MaterialType>>? items) => Add(items, materialList);

    /// <summary>
    /// Wraps the single material in a list to share the batch path, so it merges with the held
    /// count and raises the same event.
    /// </summary>
    public void Add(MaterialType materialId, int count) => Add(new ItemCount<MaterialType>(materialId, count).ToList());

    public int GetCardWeaponCount(EWeapons id) => GetItemCount(id, weaponCardList);

    public int GetCardMagicCount(EMagics id) => GetItemCount(id, magicCardList);

    public int GetCardPetCount(EPets id) => GetItemCount(id, petCardList);

    public int GetMaterialCount(MaterialType id) => GetItemCount(id, materialList);

    public int GetCardCount(DamagerBase? damager) => damager switch
    {
        Magic m => GetCardMagicCount(m.magicId),
        Weapon w => GetCardWeaponCount(w.weaponId),
        _ => 0,
    };

    /// <summary>
    /// This and the three getters below return the live lists, not copies, including entries whose
    /// count has dropped to 0.
    /// </summary>
    public List<ItemCount<EWeapons>> GetCardWeapons() => weaponCardList;

    public List<ItemCount<EMagics>> GetCardMagics() => magicCardList;

    public List<ItemCount<EPets>> GetCardPets() => petCardList;

    public List<ItemCount<MaterialType>> GetMaterials() => materialList;

    /// <summary>
    /// An id never collected counts as 0, so an amount of 0 can be paid even then.
    /// </summary>
    public bool CanPay(int amount, EPets petId) => GetCardPetCount(petId) >= amount;

    public bool CanPay(int amount, EWeapons weaponId) => GetCardWeaponCount(weaponId) >= amount;

    public bool CanPay(int amount, EMagics magicId) => GetCardMagicCount(magicId) >= amount;

    public bool CanPay(List<ItemCount<MaterialType>> cost)
    {
        // Each entry is compared on its own with the whole held count, and the first shortage
        // refuses the cost. Nothing is taken here, and an empty cost passes.
        foreach (ItemCount<MaterialType> item in cost)
        {
            if (GetMaterialCount(item.id) < item.num)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// These overloads only choose the list that belongs to the id's type; the generic method does
    /// the work and raises no event.
    /// </summary>
    public void SubstractCards(EMagics id, int num) => SubstractItems(id, num, magicCardList);

    public void SubstractCards(EWeapons id, int num) => SubstractItems(id, num, weaponCardList);

    public void SubstractCards(EPets id, int num) => SubstractItems(id, num, petCardList);

    public void SubstractItems(MaterialType id, int num) => SubstractItems(id, num, materialList);

    /// <summary>Merges counts by id (copies, never the caller's objects), raising one event per entry.</summary>
    public static void Add<T>(IEnumerable<ItemCount<T>>? items, List<ItemCount<T>> list) where T : struct, Enum
    {
        if (items is null)
        {
            return;
        }
        foreach (ItemCount<T> item in items)
        {
            if (item is null)
            {
                continue;
            }
            // With 3 held and 2 arriving, the entry becomes 5 and listeners are told 2. An id not
            // held yet gets its own entry.
            ItemCount<T>? held = list.Find(c => EqualityComparer<T>.Default.Equals(c.id, item.id));
            if (held is not null)
            {
                held.num += item.num;
            }
            else
            {
                // The copy matters because later gains and payments change num in place, which
                // would otherwise alter the caller's reward or price object.
                list.Add(item.Copy());
            }
            // Raised after the merge, so a listener that asks for the count already gets the new
            // total. Null entries were skipped above and raise nothing.
            RaiseAdded(item.id, item.num);
        }
    }

    private static void RaiseAdded<T>(T id, int num) where T : struct, Enum
    {
        // The type of T picks the event, as a value matches only its own enum type. Other enums
        // can use the generic merge but are announced to nobody.
        switch (id)
        {
            case EWeapons w:
                onAddedWeaponCardSlot.Handlers?.Invoke(w, num);
                break;
            case EMagics m:
                onAddedMagicCardSlot.Handlers?.Invoke(m, num);
                break;
            case EPets p:
                onAddedPetCardSlot.Handlers?.Invoke(p, num);
                break;
            case MaterialType mt:
                onAddedMaterialSlot.Handlers?.Invoke(mt, num);
                break;
        }
    }

    public static int GetItemCount<T>(T id, List<ItemCount<T>> list) where T : struct, Enum => Held(id, list)?.num ?? 0;

    public static void SubstractItems<T>(T id, int num, List<ItemCount<T>> list) where T : struct, Enum
    {
        // An id not held is ignored without error. The count is lowered as asked with no check, so
        // callers test CanPay first, and the entry stays even at 0.
        ItemCount<T>? held = Held(id, list);
        if (held is not null)
        {
            held.num -= num;
        }
    }

    // The first entry of the id; allocation-free, for the counts the badges poll.
    private static ItemCount<T>? Held<T>(T id, List<ItemCount<T>> list) where T : struct, Enum
    {
        // Add also merges into the first entry of an id, so gains, payments and counts all use the
        // same one.
        foreach (ItemCount<T> item in list)
        {
            if (EqualityComparer<T>.Default.Equals(item.id, id))
            {
                return item;
            }
        }
        return null;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        // The invariant culture keeps the text the same on every device's language setting.
        // Materials are counted by entries, not pieces; magics and cards are left out.
        sb.Append(CultureInfo.InvariantCulture, $"Inventory(gold {coins}, gems {gems}, crystals {crystals}, food {petFood}; ");
        sb.Append(CultureInfo.InvariantCulture, $"{materialList.Count} materials, {weaponList.Count} weapons, {petList.Count} kamis)");
        return sb.ToString();
    }
}
