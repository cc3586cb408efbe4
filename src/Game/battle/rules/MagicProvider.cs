/*
 * Builds magics from a fixed table of numbers and decides which of them the shop offers. GetMagic
 * turns an id and a level into the matching Magic subclass and is handed to the DamagerTable as
 * its factory. Offer maps the story phase to a number of lists; GetMagicsShop and CountMagicsShop
 * both depend on it, one building sorted rows and the other only counting them. Owned magics come
 * from SaveManager and cards from InventoryModel, read again at each call. The one field
 * reassigned after start-up is the per-thread scratch list behind the count.
 */
using Kaldrun.Foundation;
using Kaldrun.Economy;
using Kaldrun.PlayerData;
using Kaldrun.World;
using static Kaldrun.Foundation.EaseUtil.EaseMode;

namespace Kaldrun.Battle;

/// <summary>The magic table, the magics of each story phase and the magic shop's rows.</summary>
public static class MagicProvider
{
    /// <summary>Display order of the magic shop; the inventory orders its magics by it too.</summary>
    public static readonly List<EMagics> shopOrdering = new()
    {
        EMagics.ATTACK_SUPERNOVA,
        EMagics.ATTACK_QUASAR,
        EMagics.ATTACK_BIGBANG,
        EMagics.ATTACK_CASCADE,
        EMagics.ATTACK_FLAME,
        EMagics.ATTACK_EARTHQUAKE,
        EMagics.ATTACK_THUNDERBOLT,
        EMagics.ATTACK_POISON,
        EMagics.ATTACK_BLIND,
        EMagics.ATTACK_SLEEP,
        EMagics.ATTACK_EARTH,
        EMagics.ATTACK_LIGHTNING,
        EMagics.ATTACK_WATER,
        EMagics.ATTACK_FIRE,
        EMagics.HEAL_CURE,
        EMagics.HEAL_RESURRECTION,
        EMagics.SUPPORT_SHIELD,
        EMagics.EFFECT_EARTH,
        EMagics.EFFECT_LIGHTNING,
        EMagics.EFFECT_WATER,
        EMagics.EFFECT_FIRE,
    };

    /// <summary>
    /// Pairs the factory with the key that identifies its results. Each arm of GetMagic passes the
    /// requested id on to the constructor, so reading magicId gives back the id that was asked for;
    /// an arm that passed another id would break matching by key.
    /// </summary>
    private static readonly DamagerTable<EMagics, Magic> table = new(GetMagic, static m => m.magicId);

    /// <summary>
    /// The phase arrays are cumulative and share no id, so joining them yields no duplicates. This
    /// one gives the first phase seven magics, among them one plain attack for each of the four
    /// elements.
    /// </summary>
    private static readonly EMagics[] fase1 =
    {
        EMagics.ATTACK_WATER, EMagics.ATTACK_FIRE, EMagics.ATTACK_EARTH, EMagics.ATTACK_LIGHTNING,
        EMagics.EFFECT_WATER, EMagics.EFFECT_FIRE, EMagics.HEAL_CURE,
    };

    /// <summary>
    /// Completes the weapon effects begun with water and fire in the first list, and brings the
    /// running total to ten.
    /// </summary>
    private static readonly EMagics[] fase2 = { EMagics.EFFECT_EARTH, EMagics.EFFECT_LIGHTNING, EMagics.ATTACK_BLIND };

    /// <summary>
    /// Raises the total to twelve. The shield is the only MagicSupport in the table, so before this
    /// phase it can be offered only through cards.
    /// </summary>
    private static readonly EMagics[] fase3 = { EMagics.SUPPORT_SHIELD, EMagics.ATTACK_POISON };

    /// <summary>
    /// Raises the total to eighteen. The four elemental attacks here cost 300 or 350 gems to
    /// purchase, against 0 to 35 for their counterparts in the first list.
    /// </summary>
    private static readonly EMagics[] fase4 =
    {
        EMagics.ATTACK_CASCADE, EMagics.ATTACK_FLAME, EMagics.ATTACK_EARTHQUAKE, EMagics.ATTACK_THUNDERBOLT,
        EMagics.ATTACK_SUPERNOVA, EMagics.ATTACK_SLEEP,
    };

    /// <summary>
    /// Completes the twenty-one ids that shopOrdering also lists. A magic added to a phase needs an
    /// arm in GetMagic and a place in shopOrdering, or IndexOf gives -1 and its row sorts to the
    /// top. Static initializers run in textual order, so these arrays must stay above the phases
    /// field, which would otherwise capture null.
    /// </summary>
    private static readonly EMagics[] fase5 = { EMagics.ATTACK_QUASAR, EMagics.ATTACK_BIGBANG, EMagics.HEAL_RESURRECTION };

    /// <summary>A new magic at the given level (stored as given); none for a value outside the table.</summary>
    public static Magic? GetMagic(EMagics magic, int level) => magic switch
    {
        EMagics.ATTACK_EARTH => Attack(magic, "attack_earth", ElementType.EARTH, AlteredStateId.NONE, level, 10, 35, 2, 6, 34, IN, 3, 32, IN, 35, 220, IN, 2, 12, LINEAR),
        EMagics.ATTACK_LIGHTNING => Attack(magic, "attack_lightning", ElementType.LIGHTNING, AlteredStateId.NONE, level, 10, 25, 2, 6, 34, IN, 3, 32, IN, 35, 220, IN, 2, 12, LINEAR),
        EMagics.ATTACK_WATER => Attack(magic, "attack_water", ElementType.WATER, AlteredStateId.NONE, level, 10, 0, 2, 5, 32, IN, 2, 30, IN, 30, 200, IN, 2, 12, LINEAR),
        EMagics.ATTACK_FIRE => Attack(magic, "attack_fire", ElementType.FIRE, AlteredStateId.NONE, level, 10, 0, 2, 5, 32, IN, 2, 30, IN, 30, 200, IN, 2, 12, LINEAR),
        EMagics.ATTACK_CASCADE => Attack(magic, "attack_cascade", ElementType.WATER, AlteredStateId.NONE, level, 10, 300, 5, 20, 70, IN, 10, 35, IN, 100, 1000, IN, 2, 12, LINEAR),
        EMagics.ATTACK_FLAME => Attack(magic, "attack_flame", ElementType.FIRE, AlteredStateId.NONE, level, 10, 300, 5, 20, 70, IN, 10, 35, IN, 100, 1000, IN, 2, 12, LINEAR),
        EMagics.ATTACK_EARTHQUAKE => Attack(magic, "attack_earthquake", ElementType.EARTH, AlteredStateId.NONE, level, 10, 350, 5, 22, 72, IN, 10, 35, IN, 100, 1000, IN, 2, 12, LINEAR),
        EMagics.ATTACK_THUNDERBOLT => Attack(magic, "attack_thunderbolt", ElementType.LIGHTNING, AlteredStateId.NONE, level, 10, 350, 5, 22, 72, IN, 10, 35, IN, 100, 1000, IN, 2, 12, LINEAR),
        EMagics.EFFECT_EARTH => new MagicEffect(magic, new DamagerStats("effect_earth", ElementType.EARTH, level, 10, Gems(70), 3, 3, 32, IN, 5, 55, IN, FinanceType.GEMS, 35, 500, IN, 2, 12, LINEAR)),
        EMagics.EFFECT_LIGHTNING => new MagicEffect(magic, new DamagerStats("effect_lightning", ElementType.LIGHTNING, level, 10, Gems(70), 3, 3, 32, IN, 5, 55, IN, FinanceType.GEMS, 35, 500, IN, 2, 12, LINEAR)),
        EMagics.EFFECT_WATER => new MagicEffect(magic, new DamagerStats("effect_water", ElementType.WATER, level, 10, Gems(60), 3, 2, 30, IN, 4, 50, IN, FinanceType.GEMS, 30, 500, IN, 2, 12, LINEAR)),
        EMagics.EFFECT_FIRE => new MagicEffect(magic, new DamagerStats("effect_fire", ElementType.FIRE, level, 10, Gems(60), 3, 2, 30, IN, 4, 50, IN, FinanceType.GEMS, 30, 500, IN, 2, 12, LINEAR)),
        EMagics.ATTACK_SUPERNOVA => Attack(magic, "attack_supernova", ElementType.NEUTRAL, AlteredStateId.NONE, level, 10, 1500, 7, 30, 100, IN, 30, 100, IN, 250, 1500, SEMI_IN, 3, 15, LINEAR),
        EMagics.ATTACK_QUASAR => Attack(magic, "attack_quasar", ElementType.NEUTRAL, AlteredStateId.NONE, level, 10, 3000, 7, 40, 135, IN, 55, 150, IN, 300, 1500, SEMI_IN, 3, 15, LINEAR),
        EMagics.ATTACK_BIGBANG => Attack(magic, "attack_bigbang", ElementType.NEUTRAL, AlteredStateId.NONE, level, 20, 10000, 3, 50, 250, IN, 40, 200, IN, 300, 2500, SEMI_IN, 1, 20, LINEAR),
        EMagics.SUPPORT_SHIELD => new MagicSupport(magic, new DamagerStats("support_shield", ElementType.NEUTRAL, level, 10, Gems(50), 2, 3, 150, IN, 2, 80, IN, FinanceType.GEMS, 35, 175, IN, 2, 12, LINEAR)),
        EMagics.HEAL_CURE => new MagicHeal(magic, new DamagerStats("heal_cure", ElementType.NEUTRAL, level, 10, Gems(50), 2, 2, 100, IN, 2, 80, IN, FinanceType.GEMS, 30, 150, IN, 2, 12, LINEAR)),
        EMagics.HEAL_RESURRECTION => new MagicHeal(magic, new DamagerStats("heal_resurrection", ElementType.NEUTRAL, level, 10, Gems(500), 5, 50, 250, IN, 25, 125, IN, FinanceType.GEMS, 250, 1500, IN, 2, 12, LINEAR)),
        EMagics.ATTACK_LIBRA => new MagicAttack(magic, AlteredStateId.NONE, new DamagerStats("attack_libra", ElementType.NEUTRAL, level, 2, Gems(0), 0, 0, 0, LINEAR, 1, 1, LINEAR, FinanceType.CRYSTALS, 100, 100, LINEAR, 0, 0, LINEAR)),
        EMagics.ATTACK_POISON => Attack(magic, "attack_poison", ElementType.NEUTRAL, AlteredStateId.POISON, level, 3, 150, 3, 3, 5, LINEAR, 12, 32, LINEAR, 200, 1000, LINEAR, 5, 10, LINEAR),
        EMagics.ATTACK_SLEEP => Attack(magic, "attack_sleep", ElementType.NEUTRAL, AlteredStateId.SLEEP, level, 5, 150, 3, 3, 7, LINEAR, 20, 70, LINEAR, 150, 1000, LINEAR, 3, 10, LINEAR),
        EMagics.ATTACK_BLIND => Attack(magic, "attack_blind", ElementType.NEUTRAL, AlteredStateId.BLIND, level, 5, 100, 3, 3, 7, LINEAR, 10, 30, LINEAR, 100, 500, LINEAR, 3, 10, LINEAR),
        _ => null,
    };

    // Each phase sells the lists up to its own; every phase before the last also sells what the player holds cards of.
    private static readonly EMagics[][] phases = { fase1, fase2, fase3, fase4, fase5 };

    /// <summary>
    /// Shared by the shop list and its count so that both see the same offer. Lists is how many
    /// leading entries of phases to take, so it must not exceed their length of five. A value
    /// outside the four named phases is treated as the last one.
    /// </summary>
    private static (int Lists, bool CardOwned) Offer(StoryFaseTypes storyFase) => storyFase switch
    {
        StoryFaseTypes.STORY_FASE_1 => (1, true),
        StoryFaseTypes.STORY_FASE_2 => (2, true),
        StoryFaseTypes.STORY_FASE_3 => (3, true),
        StoryFaseTypes.STORY_FASE_4 => (4, true),
        // The last phase already holds every magic the shop sells.
        _ => (5, false),
    };

    /// <summary>The magics a story phase offers (each at level 1), then those whose cards the player holds.</summary>
    public static List<Magic> GetMagicsByHistoryFase(StoryFaseTypes storyFase)
    {
        // A fresh list on each call, so the in-place card step below cannot alter anything shared.
        var magics = new List<Magic>();
        (int lists, bool cardOwned) = Offer(storyFase);
        // For STORY_FASE_3 the loop takes indexes 0 to 2, which gives 7 + 3 + 2 = 12 magics.
        for (int i = 0; i < lists; i++)
        {
            table.AddAll(magics, phases[i]);
        }
        // Cards come after the phase lists because only magics still lacking are appended. In the
        // first phase, a player holding ATTACK_POISON cards gets it as an eighth entry.
        return cardOwned ? AddMagicsIfCardOwned(magics) : magics;
    }

    /// <summary>Appends, at level 1, every magic whose cards the inventory holds and the list lacks; changes the list in place.</summary>
    public static List<Magic> AddMagicsIfCardOwned(List<Magic> magics) =>
        table.AddIfCardOwned(magics, InventoryModel.GetInstance().GetCardMagics());

    /// <summary>The magic shop's rows: owned magics, then the phase's magics not owned, free ones left out, in shop order.</summary>
    public static List<PurchaseItem<Magic>> GetMagicsShop()
    {
        InventoryModel inventory = InventoryModel.GetInstance();
        List<Magic> phaseMagics = GetMagicsByHistoryFase(StoryFaseProvider.GetStoryFase());
        // The card counter is passed as a method, letting the table ask for the count by id.
        List<PurchaseItem<Magic>> rows = table.ShopRows(SaveManager.GetMagics(), phaseMagics, inventory.GetCardMagicCount);

        // Stable: rows of equal position keep their order. The scan magic, outside the order, has -1 and comes first.
        return rows.OrderBy(row => shopOrdering.IndexOf(row.item.magicId)).ToList();
    }

    /// <summary>
    /// How many rows of <see cref="GetMagicsShop"/> <paramref name="canBuy"/> accepts, counted without building
    /// them (the map's badge asks every few seconds); the row it is handed is reused. Main thread of its game.
    /// </summary>
    public static int CountMagicsShop(Func<PurchaseItem<Magic>, bool> canBuy)
    {
        // Created on a thread's first call and reused afterwards. It is not emptied here, so the
        // count relies on GetMagicLevels replacing earlier entries.
        List<(EMagics Id, int Level)> owned = ownedScratch ??= new List<(EMagics Id, int Level)>();
        SaveManager.GetMagicLevels(owned);
        (int lists, bool cardOwned) = Offer(StoryFaseProvider.GetStoryFase());
        // Takes the raw phase arrays and card ids instead of built magics. It has to apply the
        // same rules as ShopRows, so a change to what the shop lists must be made on both paths.
        return table.CountShopRows(owned, phases, lists, cardOwned, InventoryModel.GetInstance().GetCardMagics(), canBuy);
    }

    /// <summary>
    /// One list per thread. It has no initializer because that would run on a single thread only
    /// and leave null on the others. The canBuy callback must not call CountMagicsShop, since the
    /// nested call would refill the list still being counted.
    /// </summary>
    [ThreadStatic]
    private static List<(EMagics Id, int Level)>? ownedScratch;

    private static Price Gems(int amount) => new(amount, FinanceType.GEMS);

    /// <summary>
    /// Shortens the table's attack rows by fixing GEMS for both the purchase price and the later
    /// price range. ATTACK_LIBRA uses CRYSTALS for its range and therefore calls the constructors
    /// directly. With an altered state the power becomes the state's turns, which is why
    /// ATTACK_POISON has a range of only 3 to 5 while ATTACK_FLAME has 20 to 70. The many adjacent
    /// integers are positional, so swapping two still compiles.
    /// </summary>
    private static MagicAttack Attack(
        EMagics id, string slug, ElementType element, AlteredStateId alteredState, int level, int maxLevel,
        int purchaseGems, int purchaseCards,
        int basePower, int maxPower, EaseUtil.EaseMode easingPower,
        int baseMP, int maxMP, EaseUtil.EaseMode easingMP,
        int basePrice, int maxPrice, EaseUtil.EaseMode easingPrice,
        int baseCards, int maxCards, EaseUtil.EaseMode easingCards) =>
        new(id, alteredState, new DamagerStats(slug, element, level, maxLevel, Gems(purchaseGems), purchaseCards,
            basePower, maxPower, easingPower, baseMP, maxMP, easingMP, FinanceType.GEMS, basePrice, maxPrice, easingPrice,
            baseCards, maxCards, easingCards));
}
