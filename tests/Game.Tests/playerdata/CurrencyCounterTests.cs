/*
 * Exercises the on-screen currency counters by stepping a simulated game frame by frame and
 * reading the label, the particle count and the position. Two components are covered:
 * CollectablesAutofill, which follows the saved amounts, and GenericCollectablesAutofill, which
 * follows inventory events. The nested Counter helper builds either one on a UI object, so the
 * same theory can run against both. Changes go through the inventory, and through a save as well
 * for the first kind; the frames stepped afterwards let the count play out.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Mirrowen.Animation;

namespace Kaldrun.Game.Tests.PlayerData;

public class CurrencyCounterTests
{
    /// <summary>
    /// Seconds per simulated frame: a count of 0.2 s spans 4 frames and one of 0.5 s spans 10.
    /// </summary>
    private const float Frame = 0.05f;

    private sealed class Counter
    {
        public Counter(GameState game, bool saved, int start, FinanceType finance = FinanceType.GOLD)
        {
            Game = game;
            // Coins and gems get the same start, so the label begins at that number whichever of
            // the two the counter follows. The fields are set before the counter is active, so the
            // start is not seen as a change.
            game.Inventory.coins = start;
            game.Inventory.gems = start;
            GameObject go = GameObject.CreateUI("Counter", null);
            // The object stays inactive while components are added and wired, so that they first
            // become enabled with text, particles and currency in place. Activating it and
            // stepping one frame then brings the starting amount to the label.
            go.SetActive(false);
            Label = go.AddComponent<Text>();
            Particles = go.AddComponent<UIParticleEmitter>();
            if (saved)
            {
                Saved = go.AddComponent<CollectablesAutofill>();
                Saved.finance = finance;
                Saved.text = Label;
                Saved.particles = Particles;
            }
            else
            {
                Live = go.AddComponent<GenericCollectablesAutofill>();
                // The cast goes through int, so it relies on ItemType giving the currencies the
                // same numbers as FinanceType. Renumbering either enum would make the counter
                // follow another currency.
                Live.itemType = (GenericCollectablesAutofill.ItemType)(int)finance;
                Live.text = Label;
                Live.particles = Particles;
            }
            go.SetActive(true);
            game.Host.Step(Frame);
        }

        public GameState Game { get; }

        public Text Label { get; }

        public UIParticleEmitter Particles { get; }

        public CollectablesAutofill? Saved { get; }

        public GenericCollectablesAutofill? Live { get; }

        /// <summary>Changes the gold as the game does: the live counter hears the change, the other one the save.</summary>
        public void AddGold(int amount)
        {
            Game.Inventory.AddCoins(amount);
            if (Saved is not null)
            {
                SaveManager.SaveInventory();
            }
        }
    }

    /// <summary>
    /// The length depends on the size of the change and not its direction: 3 takes 0.2 s, while +6
    /// and -6 both take 0.5 s. Both counter kinds must agree on this.
    /// </summary>
    public static TheoryData<bool, int, int, float> Counts => new()
    {
        // counter follows the save, from, change, seconds the count lasts
        { false, 100, 3, 0.2f },
        { false, 100, 6, 0.5f },
        { false, 106, -6, 0.5f },
        { true, 100, 3, 0.2f },
        { true, 100, 6, 0.5f },
        { true, 106, -6, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void ACountLastsLongerForChangesOfSixOrMoreAndEndsOnTheTotal(bool saved, int from, int change, float seconds)
    {
        using var game = new GameState();
        var c = new Counter(game, saved, from);
        Assert.Equal(from.ToString(), c.Label.Value);

        c.AddGold(change);
        var shown = new List<string>();
        // Runs 0.2 s past the expected end, so there are frames left in which to see the total
        // hold still.
        for (float t = 0; t < seconds + 0.2f; t += Frame)
        {
            game.Host.Step(Frame);
            shown.Add(c.Label.Value);
        }

        string total = (from + change).ToString();
        // If the total never shows, IndexOf gives -1 and -0.05 s falls below the range, so the
        // check fails. For 0.2 s the accepted range is about 0.1 to 0.25 s, that is index 2 to 5,
        // which leaves room for frame rounding.
        int firstFinal = shown.IndexOf(total);
        // The last frames of the count still show an amount on the way; then the total stays.
        Assert.InRange(firstFinal * Frame, seconds - 2 * Frame - 1e-3f, seconds + Frame + 1e-3f);
        Assert.All(shown.Skip(firstFinal), s => Assert.Equal(total, s));
        // At least one frame before the total must differ from the start; a label that waited and
        // then jumped would fail here.
        Assert.Contains(shown.Take(firstFinal), s => s != from.ToString());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuickSuccessiveChangesEndOnTheNewestTotal(bool saved)
    {
        using var game = new GameState();
        var c = new Counter(game, saved, 100);

        c.AddGold(50);
        // Two frames are 0.1 s, well inside the 0.5 s count towards 150, so the second change
        // arrives while the first is still running. The label must end on 152, not on 150 or 102.
        game.Host.Steps(2, Frame);
        c.AddGold(2);
        game.Host.Steps(20, Frame);

        Assert.Equal("152", c.Label.Value);
    }

    /// <summary>
    /// Exact halves go to the even neighbour: 102.5 gives 102, but 103.5 gives 104. The 102.49 row
    /// shows ordinary rounding, and -0.5 comes out as 0.
    /// </summary>
    [Theory]
    [InlineData(102.5f, 102)]
    [InlineData(103.5f, 104)]
    [InlineData(102.49f, 102)]
    [InlineData(-0.5f, 0)]
    public void CountedValuesRoundHalvesToEven(float value, int shown)
    {
        Assert.Equal(shown, CurrencyCount.Round(value));
    }

    [Fact]
    public void TheSavedCounterBurstsOnlyWhenTheAmountRises()
    {
        using var game = new GameState();
        var c = new Counter(game, true, 106);

        c.AddGold(-6);
        game.Host.Step(Frame);
        Assert.Equal(0, c.Particles.ParticleCount);

        // One second of frames lets the drop from 106 to 100 finish, so the burst checked next can
        // come from the rise of 3 alone.
        game.Host.Steps(20, Frame);
        c.AddGold(3);
        game.Host.Step(Frame);
        Assert.True(c.Particles.ParticleCount > 0);
    }

    [Fact]
    public void DuringABattleTheSavedCounterShowsTheBankedAmountPlusTheBag()
    {
        using var game = new GameState();
        var c = new Counter(game, true, 100);
        var warriorObject = new GameObject("Warrior");
        warriorObject.SetActive(false);
        WarriorController warrior = warriorObject.AddComponent<WarriorController>();

        // Winnings go into the warrior's bag and not yet into the inventory. The label shows 100
        // banked plus 5 carried; the 2 gems must not leak into a gold counter.
        warrior.WinCoins(5);
        warrior.WinGems(2);
        game.Host.Steps(10, Frame);
        Assert.Equal("105", c.Label.Value);

        // The round ends: the bag is banked and saved; the totals agree, nothing moves.
        game.Inventory.coins += warrior.bag.gold;
        SaveManager.SaveInventory();
        game.Host.Step(Frame);
        Assert.Equal("105", c.Label.Value);
        Assert.Equal(105, c.Saved!.amount);
    }

    [Fact]
    public void ALiveCounterIgnoresOtherCurrenciesAndADisabledOneMissesChanges()
    {
        using var game = new GameState();
        var c = new Counter(game, false, 100, FinanceType.GEMS);

        game.Inventory.AddCoins(50);
        game.Host.Steps(20, Frame);
        Assert.Equal("100", c.Label.Value);

        // The 7 gems arrive while the counter is disabled and are not shown as they come. The next
        // single gem brings the label to 108 rather than 101, so an event must lead to the full
        // balance and not just add its own change.
        c.Live!.GameObject.SetActive(false);
        game.Inventory.AddGems(7);
        c.Live.GameObject.SetActive(true);
        game.Inventory.AddGems(1);
        game.Host.Steps(20, Frame);
        Assert.Equal("108", c.Label.Value);
    }

    /// <summary>
    /// NOT_FINANCE reacts to all four arrival kinds, while a counter with a specific type reacts
    /// just to its own. A GOLD counter ignores cards.
    /// </summary>
    public static TheoryData<GenericCollectablesAutofill.ItemType, string, bool> Arrivals => new()
    {
        { GenericCollectablesAutofill.ItemType.NOT_FINANCE, "weapon", true },
        { GenericCollectablesAutofill.ItemType.NOT_FINANCE, "magic", true },
        { GenericCollectablesAutofill.ItemType.NOT_FINANCE, "kami", true },
        { GenericCollectablesAutofill.ItemType.NOT_FINANCE, "material", true },
        { GenericCollectablesAutofill.ItemType.MATERIAL, "material", true },
        { GenericCollectablesAutofill.ItemType.MATERIAL, "magic", false },
        { GenericCollectablesAutofill.ItemType.MAGIC_CARD, "magic", true },
        { GenericCollectablesAutofill.ItemType.MAGIC_CARD, "weapon", false },
        { GenericCollectablesAutofill.ItemType.PET_CARD, "kami", true },
        { GenericCollectablesAutofill.ItemType.GOLD, "weapon", false },
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void ArrivalsPlayTheBurstAndThePulseOfTheCountersThatFollowThem(GenericCollectablesAutofill.ItemType type, string arrival, bool reacts)
    {
        using var game = new GameState();
        GameObject go = GameObject.CreateUI("Arrivals", null);
        go.SetActive(false);
        var counter = go.AddComponent<GenericCollectablesAutofill>();
        counter.itemType = type;
        counter.updateParticleSprite = true;
        counter.particles = go.AddComponent<UIParticleEmitter>();
        counter.anim = go.AddComponent<AnimateCurve>();
        // The pulse is set to move the object along X by a factor of 10, so it can be read as a
        // position above 0 a few frames after the arrival.
        counter.anim.property = AnimateCurve.TransformProperty.POSITION;
        counter.anim.axis = AnimateCurve.Axis.X;
        counter.anim.factor = 10f;
        go.SetActive(true);
        game.Host.Step(Frame);

        switch (arrival)
        {
            case "weapon":
                game.Inventory.Add(new List<ItemCount<EWeapons>> { new(EWeapons.WOODEN_SWORD, 2) });
                break;
            case "magic":
                game.Inventory.Add(new List<ItemCount<EMagics>> { new(EMagics.ATTACK_EARTH, 1) });
                break;
            case "kami":
                game.Inventory.Add(new List<ItemCount<EPets>> { new(EPets.TOAD, 1) });
                break;
            // The word "material" lands here, as would any misspelt arrival in the table.
            default:
                game.Inventory.Add(MaterialType.NUT, 3);
                break;
        }
        game.Host.Steps(3, Frame);

        Assert.Equal(reacts, counter.particles.ParticleCount > 0);
        Assert.Equal(reacts, go.Transform.LocalPosition.X > 0f);
    }
}
