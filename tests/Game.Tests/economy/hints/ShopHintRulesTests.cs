/*
 * Exercises the hint rules from the bottom up: single conditions, then records that join
 * conditions to an action, then the runner that picks a record when its trigger fires, and last
 * the generic trigger and the scroll arithmetic. The condition tests first set up progress,
 * ownership, cards and currency through GameState, because Check takes no arguments. Fixed and
 * Logged write to a shared list, whose order shows what was evaluated and what ran. Runner wires
 * its component while the object is inactive and activates it last.
 */
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;
using static Kaldrun.Economy.ConditionalInstructionChecker;

namespace Kaldrun.Game.Tests.Economy;

/// <summary>The hints' conditions, their runner and its triggers, without a screen.</summary>
public sealed class ShopHintRulesTests : IDisposable
{
    private readonly GameState state = new();

    public void Dispose() => state.Dispose();

    [Theory]
    [InlineData(BooleanChecker.YES, true, true)]
    [InlineData(BooleanChecker.YES, false, false)]
    [InlineData(BooleanChecker.NO, true, false)]
    [InlineData(BooleanChecker.NO, false, true)]
    [InlineData(BooleanChecker.ANY, true, true)]
    [InlineData(BooleanChecker.ANY, false, true)]
    public void ABooleanCheckerWantsItsValue(BooleanChecker checker, bool value, bool expected) =>
        Assert.Equal(expected, checker.Test(value));

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(5, 0, true)]
    [InlineData(6, 0, false)]
    [InlineData(1, 5, true)]
    [InlineData(5, 5, true)]
    [InlineData(1, 4, false)]
    public void TheLevelConditionHoldsWithinInclusiveBoundsAndATopOfZeroIsNoTop(int minLevel, int maxLevel, bool expected)
    {
        // With the furthest level at 5, bounds 5 to 5 hold, 1 to 4 fail because 5 is above the
        // top, and a minimum of 6 fails even without a top.
        GameState.OpenUpTo(LevelAtIndex(5));
        Assert.Equal(5, WorldProvider.GetLastAvailableLevelIndex());

        Assert.Equal(expected, new ConditionalInstructionCheckerLevel { minLevel = minLevel, maxLevel = maxLevel }.Check());
    }

    /// <summary>
    /// Counts levels from 1 through the worlds in the provider's order. The counter rises before
    /// the comparison, so index 1 is the first level of the first world, and 0 or an index past the
    /// last level throws.
    /// </summary>
    private static string LevelAtIndex(int index)
    {
        int i = 0;
        foreach (World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                if (++i == index)
                {
                    return level.levelName;
                }
            }
        }
        throw new InvalidOperationException("no level " + index);
    }

    /// <summary>Gives what a damager's purchase (not owned) or next level (owned) asks, less what is missing.</summary>
    private void Afford(DamagerBase damager, bool owned, int cardsShort = 0, int currencyShort = 0)
    {
        // The owned flag picks which price is asked, so it must match what the inventory holds. A
        // shortage of 1 leaves the player exactly one unit below that price.
        Price price = damager.GetPrice(owned);
        state.Inventory.Add(price.currency, price.amount - currencyShort);
        int cards = damager.GetCardPrice(owned) - cardsShort;
        // Cards are counted per weapon or magic id, hence the two branches; a damager of another
        // kind would get its currency but no cards.
        if (damager is Weapon weapon)
        {
            state.Inventory.Add(new[] { new ItemCount<EWeapons>(weapon.weaponId, cards) });
        }
        else if (damager is Magic magic)
        {
            state.Inventory.Add(new[] { new ItemCount<EMagics>(magic.magicId, cards) });
        }
    }

    public enum Owned { No, AtLevel1, AtLevel2 }

    [Theory]
    // Not owned: only NO and ANY, and only with the level-1 purchase paid for.
    [InlineData(Owned.No, BooleanChecker.NO, 0, 0, 0, 0, true)]
    [InlineData(Owned.No, BooleanChecker.ANY, 0, 0, 0, 0, true)]
    [InlineData(Owned.No, BooleanChecker.YES, 0, 0, 0, 0, false)]
    [InlineData(Owned.No, BooleanChecker.NO, 1, 0, 0, 0, false)]
    [InlineData(Owned.No, BooleanChecker.NO, 0, 1, 0, 0, false)]
    // Owned: only YES and ANY, with the level in bounds and the next level paid for.
    [InlineData(Owned.AtLevel1, BooleanChecker.YES, 0, 0, 0, 0, true)]
    [InlineData(Owned.AtLevel1, BooleanChecker.ANY, 0, 0, 0, 0, true)]
    [InlineData(Owned.AtLevel1, BooleanChecker.NO, 0, 0, 0, 0, false)]
    [InlineData(Owned.AtLevel1, BooleanChecker.YES, 1, 0, 0, 0, false)]
    [InlineData(Owned.AtLevel1, BooleanChecker.YES, 0, 1, 0, 0, false)]
    [InlineData(Owned.AtLevel2, BooleanChecker.YES, 0, 0, 2, 2, true)]
    [InlineData(Owned.AtLevel2, BooleanChecker.YES, 0, 0, 3, 0, false)]
    [InlineData(Owned.AtLevel2, BooleanChecker.YES, 0, 0, 1, 1, false)]
    public void AWeaponOrMagicConditionWantsItsOwnershipItsLevelAndWhatItCosts(
        Owned owned, BooleanChecker obtained, int cardsShort, int currencyShort, int minLevel, int maxLevel, bool expected)
    {
        // Level 1 also serves the rows without ownership, where the object is not added and just
        // supplies the purchase price.
        Weapon weapon = WeaponProvider.GetWeapon(EWeapons.JAVELIN_SPEAR, owned == Owned.AtLevel2 ? 2 : 1)!;
        Magic magic = MagicProvider.GetMagic(EMagics.ATTACK_EARTH, owned == Owned.AtLevel2 ? 2 : 1)!;
        if (owned != Owned.No)
        {
            state.Inventory.Add(weapon);
            state.Inventory.Add(magic);
        }
        // Both payments land in one inventory, so a row one currency unit short can fail for both
        // items only if neither payment fills the other's gap.
        Afford(weapon, owned != Owned.No, cardsShort, currencyShort);
        Afford(magic, owned != Owned.No, cardsShort, currencyShort);

        // One row serves weapon and magic alike, so a rule changed in one checker and not in the
        // other fails here. At level 2, bounds 2 to 2 hold, while a minimum of 3 or a top of 1
        // fails although everything is paid for.
        Assert.Equal(expected, new ConditionalInstructionCheckerWeapon
        {
            weaponId = EWeapons.JAVELIN_SPEAR,
            obtained = obtained,
            minWeaponLevel = minLevel,
            maxWeaponLevel = maxLevel,
        }.Check());
        Assert.Equal(expected, new ConditionalInstructionCheckerMagic
        {
            magicId = EMagics.ATTACK_EARTH,
            obtained = obtained,
            minMagicLevel = minLevel,
            maxMagicLevel = maxLevel,
        }.Check());
    }

    [Fact]
    public void AnOwnedWeaponAtItsTopHasNoNextLevelToAffordAndTheCanPurchaseSettingIsNotRead()
    {
        Weapon weapon = WeaponProvider.GetWeapon(EWeapons.JAVELIN_SPEAR, 1)!;
        weapon.SetLevel(weapon.GetMaxLevel());
        state.Inventory.Add(weapon);
        Afford(weapon, true);
        // The same default settings pass at level 1 below, so the refusal here comes from the top
        // level and not from ownership or bounds.
        Assert.False(new ConditionalInstructionCheckerWeapon { weaponId = EWeapons.JAVELIN_SPEAR }.Check());

        // The checks below rely on this change reaching the weapon that the inventory holds.
        weapon.SetLevel(1);
        Afford(weapon, true);
        foreach (BooleanChecker setting in Enum.GetValues<BooleanChecker>())
        {
            Assert.True(new ConditionalInstructionCheckerWeapon { weaponId = EWeapons.JAVELIN_SPEAR, canPurchase = setting }.Check());
        }
    }

    /// <summary>A condition and an action that record what was asked of them.</summary>
    private sealed class Fixed(bool holds, List<string> log, string name) : ConditionalInstructionChecker
    {
        public override bool Check()
        {
            // Logged before the answer is returned, so a failing check leaves its entry too.
            log.Add("check " + name);
            return holds;
        }
    }

    private sealed class Logged(List<string> log, string name) : ConditionalInstructionAction
    {
        public override void Execute() => log.Add("run " + name);
    }

    private static ConditionalInstructionData Record(List<string> log, string name, params bool[] checks)
    {
        var record = new ConditionalInstructionData { action = new Logged(log, name) };
        for (int i = 0; i < checks.Length; i++)
        {
            // The index is joined to the name, so the second check of "a" logs as "check a1". With
            // no values passed, the record keeps an empty list of conditions.
            record.checkers.Add(new Fixed(checks[i], log, name + i));
        }
        return record;
    }

    private static ConditionalInstructions Runner(InstructionTrigger? trigger, params ConditionalInstructionData[] records)
    {
        var go = new GameObject("Hints");
        // Kept inactive until trigger and records are in place, so that the component finds them
        // when it is enabled.
        go.SetActive(false);
        ConditionalInstructions runner = go.AddComponent<ConditionalInstructions>();
        runner.trigger = trigger;
        runner.instructions.AddRange(records);
        go.SetActive(true);
        return runner;
    }

    [Fact]
    public void TheRunnerRunsTheFirstRecordWhoseConditionsAllHoldAndThenNothingMore()
    {
        var log = new List<string>();
        InstructionTrigger trigger = new GameObject("Trigger").AddComponent<InstructionTrigger>();
        // In "a" the second check fails and the third is not asked; "b" holds and runs. Record "c"
        // has no conditions and would hold, but the runner has stopped by then.
        Runner(trigger, Record(log, "a", true, false, true), Record(log, "b", true, true), Record(log, "c"));

        trigger.Trigger();
        Assert.Equal(new[] { "check a0", "check a1", "check b0", "check b1", "run b" }, log);

        log.Clear();
        trigger.Trigger();
        // Not even a check is logged: once a record has run, the runner no longer evaluates its
        // conditions.
        Assert.Empty(log);
    }

    [Fact]
    public void ARecordWithoutConditionsHoldsARunnerWhereNoneHoldsTriesAgainAndOneWithoutTriggerNeverRuns()
    {
        var log = new List<string>();
        Assert.True(new ConditionalInstructionData().ConditionsAreTrue());
        InstructionTrigger trigger = new GameObject("Trigger").AddComponent<InstructionTrigger>();
        ConditionalInstructionData never = Record(log, "never", false);
        ConditionalInstructions runner = Runner(trigger, never);
        trigger.Trigger();
        trigger.Trigger();
        // Two entries for two triggers: a round in which nothing holds leaves the runner ready for
        // the next one.
        Assert.Equal(new[] { "check never0", "check never0" }, log);
        Assert.False(runner.isDone);

        ConditionalInstructions untriggered = Runner(null, Record(log, "free"));
        log.Clear();
        trigger.Trigger();
        state.Host.Steps(3);
        // The first runner still listens to this trigger and logs its failing check, so the list
        // is not empty; the test looks just for the missing run.
        Assert.DoesNotContain("run free", log);
        Assert.False(untriggered.isDone);
    }

    [Fact]
    public void TheGenericTriggerFiresAFrameAfterItsStartAndOnEveryInventoryChangeWhileEnabled()
    {
        var go = new GameObject("Trigger");
        go.SetActive(false);
        InstructionGenericTrigger trigger = go.AddComponent<InstructionGenericTrigger>();
        trigger.triggerActions.Add(InstructionGenericTrigger.InstructionTriggerType.START);
        trigger.triggerActions.Add(InstructionGenericTrigger.InstructionTriggerType.INVENTORY_UPDATE);
        int fired = 0;
        trigger.onTrigger.AddListener(() => fired++);
        // The trigger types and the listener are added before activation, so the start is counted
        // from a fully set up trigger.
        go.SetActive(true);

        state.Host.Step();
        // The first step brings the start and the second fires; the five steps after that add
        // nothing, so START fires once.
        Assert.Equal(0, fired);
        state.Host.Step();
        Assert.Equal(1, fired);
        state.Host.Steps(5);
        Assert.Equal(1, fired);

        InventoryModel inventory = state.Inventory;
        inventory.Add(FinanceType.GOLD, 5);
        inventory.Add(MaterialType.FOSSIL_WOOD, 1);
        inventory.Add(new[] { new ItemCount<EPets>(EPets.BIRD, 1) });
        inventory.Add(new[] { new ItemCount<EWeapons>(EWeapons.STONE_AXE, 1) });
        inventory.Add(new[] { new ItemCount<EMagics>(EMagics.ATTACK_FIRE, 1) });
        // The five additions (currency, material, pet, weapon and magic) fire once apiece: 1 + 5 =
        // 6.
        Assert.Equal(6, fired);

        // Disabling must silence the trigger, so the gold added next leaves the count at 6.
        go.SetActive(false);
        inventory.Add(FinanceType.GOLD, 5);
        Assert.Equal(6, fired);
    }

    [Fact]
    public void ATriggerWithoutItsTypesStaysStill()
    {
        InstructionGenericTrigger trigger = new GameObject("Trigger").AddComponent<InstructionGenericTrigger>();
        int fired = 0;
        trigger.onTrigger.AddListener(() => fired++);
        // Three steps go past the second frame, in which a START trigger would have fired.
        state.Host.Steps(3);
        state.Inventory.Add(FinanceType.GOLD, 5);
        Assert.Equal(0, fired);
    }

    [Theory]
    // The worked case: 10 rows, 4 visible, the seventh row.
    [InlineData(6, 10, 4f, 0.8f)]
    // The first half screen keeps the top, the last half screen the bottom.
    [InlineData(0, 10, 4f, 0f)]
    [InlineData(2, 10, 4f, 0f)]
    [InlineData(7, 10, 4f, 1f)]
    [InlineData(9, 10, 4f, 1f)]
    // Every row but one on the screen: the row's share of the list, never a division by zero.
    [InlineData(0, 5, 4f, 0f)]
    [InlineData(2, 5, 4f, 0.5f)]
    [InlineData(4, 5, 4f, 1f)]
    // One row: the mapping counts it as two.
    [InlineData(0, 1, 4f, 0.6666667f)]
    public void TheScrollTargetSpreadsTheRowsBetweenTheHalfScreensAndStaysWithinTheList(int index, int count, float visible, float expected)
    {
        // The expected values fit (index - half) / (count - 1 - visible), with half = visible / 2,
        // held within 0 and 1. Row 6 of 10 gives (6 - 2) / (9 - 4) = 0.8, and row 0 gives -0.4,
        // held at 0. With 5 rows the divisor is 0, so index / (count - 1) is used: 2 / 4 = 0.5.
        // One row counted as two gives -2 / -3 = 0.6666667.
        float percent = ConditionalInstructionActionScrollToDamager.ScrollTarget(index, count, visible);
        Assert.Equal(expected, percent, 5);
        Assert.InRange(percent, 0f, 1f);
    }
}
