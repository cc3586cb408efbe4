/*
 * Plays single actions on a small board and checks what each leaves behind: hit and magic points,
 * turn state, action count, toasts and the objects on the cells. A test places enemies, crystals
 * or pickups, sets up the warrior, taps a cell and calls Settle to let the action play out. What
 * is read between Tap and Settle must already be set by the tap itself. Handlers on static events
 * are removed in a finally, so they do not reach other tests.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>
/// Cells are coordinate pairs from 0 to 2. Unless warriorAt says otherwise the warrior starts at
/// (1, 1), from where (0, 1), (1, 0), (1, 2) and (2, 1) are in reach and the corners are not.
/// </summary>
public class FightActionSceneTests
{
    [Fact]
    public void ASurvivingTargetCounterAttacksAndADeadOneDoesNot()
    {
        using var f = new BoardBattle();
        // With 50 hit points this enemy outlives the blow and answers for 3; the other has 1 and
        // dies from it.
        EnemyController tough = f.Enemy((0, 1), hp: 50, at_: 3);
        EnemyController weak = f.Enemy((1, 0), hp: 1, at_: 3);
        int hp = f.Warrior.GetCurrentHP();
        int power = f.Warrior.weapon.GetPower();

        f.Tap((0, 1));
        Assert.Equal(TurnState.FIGHTING, f.State);
        f.Settle();
        Assert.Equal(50 - power, tough.HP);
        Assert.Equal(hp - 3, f.Warrior.GetCurrentHP());

        f.Tap((1, 0));
        f.Settle();
        // Unchanged since the first exchange: an answer from the dead enemy would have made it hp
        // - 6.
        Assert.Equal(hp - 3, f.Warrior.GetCurrentHP());
        // The dead enemy left its cell to its drop, and its experience went into the bag.
        Assert.False(weak);
        Assert.NotNull(f.Board.GetObjectAtCoord((1, 0))?.GetComponent<ICollectable>());
        Assert.True(f.Warrior.bag.exp > 0);
        // Two taps make two actions; the counter attack does not count as one.
        Assert.Equal(2, f.Actions);
    }

    [Fact]
    public void ASpearAlsoHitsTheEnemyBehindItsTargetAtAThirdOfThePowerAndOnlyTheTargetAnswers()
    {
        using var f = new BoardBattle(warriorAt: (1, 0));
        Weapon spear = WeaponProvider.GetWeapon(EWeapons.DRAGON_SPEAR, 10)!;
        f.Warrior.ChangeDamager(spear);
        // Warrior, target and second enemy stand in one line, at (1, 0), (1, 1) and (1, 2), so the
        // spear's reach passes through the target.
        EnemyController target = f.Enemy((1, 1), hp: 500, at_: 4);
        EnemyController behind = f.Enemy((1, 2), hp: 500, at_: 4);
        int hp = f.Warrior.GetCurrentHP();

        f.Tap((1, 1));
        f.Settle();
        int power = spear.GetPower();
        Assert.Equal(500 - power, target.HP);
        // The factor is 0.3, rounded to the nearest whole number: a power of 24 gives 7.2, so 7
        // points are lost.
        Assert.Equal(500 - (int)Math.Round(power * 0.3f, MidpointRounding.ToEven), behind.HP);
        // Both enemies survive with an attack of 4, so a second answer would have taken 8.
        Assert.Equal(hp - 4, f.Warrior.GetCurrentHP());
    }

    [Theory]
    [InlineData(1, 2)] // the edge of the board: nothing behind
    [InlineData(1, 0)]
    public void ASpearAtTheEdgeHasNoSecondTarget(int x, int y)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        f.Warrior.ChangeDamager(WeaponProvider.GetWeapon(EWeapons.JAVELIN_SPEAR, 1));
        EnemyController target = f.Enemy((x, y), hp: 100);
        // Both rows have x = 1, so 2 - 1 + 1 equals 2 and the bystander stands at (0, 0), off the
        // spear's line.
        EnemyController elsewhere = f.Enemy((2 - x + 1 == 2 ? 0 : 2, 0), hp: 100);
        f.Tap((x, y));
        f.Settle();
        Assert.True(target.HP < 100);
        Assert.Equal(100, elsewhere.HP);
    }

    [Fact]
    public void AScanMagicOnACrystalIsRefusedWithoutCostTurnOrBars()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        // An enemy out of the way keeps the battle going: on an empty board it would end after the
        // action.
        f.Enemy((2, 2));
        BattleCrystal crystal = f.Put<BattleCrystal>((0, 1));
        f.Warrior.ChangeDamager(MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1));
        // ChangeDamager equips the magic; SelectMagic makes it the action that the next tap plays.
        f.Warrior.SelectMagic();
        int mp = f.Warrior.GetCurrentMP();

        f.Tap((0, 1));
        // Read without Settle: the refusal is complete within the tap, and the turn never leaves
        // WAITING.
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Equal(["cannot_see_through"], f.Toasts);
        Assert.Equal(mp, f.Warrior.GetCurrentMP());
        Assert.Equal(0, f.Actions);
        Assert.False(crystal.isDestroyed);
    }

    [Fact]
    public void AnUnaffordableMagicOnACrystalShowsOneAlertAndLeavesTheTurn()
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        f.Enemy((2, 2));
        f.Put<BattleCrystal>((0, 1));
        f.Warrior.ChangeDamager(f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE));
        f.Warrior.SelectMagic();
        // Far more than the warrior holds, so what is left cannot pay for the magic.
        f.Warrior.status.LoseMP(999);

        f.Tap((0, 1));
        // The second tap is refused as well but must not add another alert.
        f.Tap((0, 1));
        Assert.Equal(TurnState.WAITING, f.State);
        Assert.Equal(["mp_not_enough"], f.Toasts);
        Assert.Equal(0, f.Actions);
    }

    [Fact]
    public void AChargedCrystalChargesTheNextOnItsLineFirstThenShootsOnAndReportsTheChainOnce()
    {
        // Warrior above crystal A: A fires along its row, through B (which fires along its column) to the enemy.
        using var f = new BoardBattle(warriorAt: (0, 0));
        BattleCrystal a = f.Put<BattleCrystal>((1, 0));
        BattleCrystal b = f.Put<BattleCrystal>((1, 1));
        a.color = CrystalColor.RED;
        b.color = CrystalColor.RED;
        EnemyController enemy = f.Enemy((1, 2), hp: 200);
        // Neither on the row of the first crystal, (1, y), nor on the column of the second, (x,
        // 1), so no shot may touch it.
        EnemyController offLine = f.Enemy((2, 2), hp: 200);
        var chains = new List<int>();
        FightController.AttackedCrystals onChain = chains.Add;
        FightController.OnAttackedCrystals += onChain;
        try
        {
            Magic fire = f.Warrior.inventory.GetMagic(EMagics.ATTACK_FIRE)!;
            f.Warrior.ChangeDamager(fire);
            f.Warrior.SelectMagic();
            f.Tap((1, 0));
            Assert.Equal(CrystalAttackDirection.HORIZONTAL, a.direction);
            Assert.Equal(CrystalAttackDirection.VERTICAL, b.direction);
            Assert.Equal(1f, a.multiplier);
            // The multiplier grows along the chain: 1 for the crystal that was tapped, 2 for the
            // one it charged.
            Assert.Equal(2f, b.multiplier);
            Assert.Equal(1, FightMissionManager.data.usedCrystals);
            Assert.Equal(1, FightMissionManager.data.concatCrystals);
            f.Settle();
            // Only the first crystal's shot runs through the enemy's cell, so the damage has its
            // multiplier of 1: the power times the enemy's fire factor, rounded up.
            Assert.Equal(200 - (int)MathF.Ceiling(fire.GetPower() * enemy.stats.GetMultiplier(ElementType.FIRE)), enemy.HP);
            Assert.Equal(200, offLine.HP);
            // One event for the whole chain, carrying its length of 2, and not one event per
            // crystal.
            Assert.Equal([2], chains);
            Assert.Null(f.Board.GetObjectAtCoord((1, 0)));
            Assert.Null(f.Board.GetObjectAtCoord((1, 1)));
        }
        finally
        {
            FightController.OnAttackedCrystals -= onChain;
        }
    }

    [Fact]
    public void AShotLongerThanItsCrystalLivesStillLands()
    {
        // The quasar plays 3 s; the crystal that fired it is gone after 2 s.
        using var f = new BoardBattle(warriorAt: (0, 0));
        f.Put<BattleCrystal>((1, 0)).color = CrystalColor.WHITE;
        EnemyController enemy = f.Enemy((1, 2), hp: 999);
        Magic quasar = MagicProvider.GetMagic(EMagics.ATTACK_QUASAR, 1)!;
        // The total is raised along with the current points, so the warrior can pay and current
        // does not exceed total.
        f.Warrior.status.totalMP = f.Warrior.status.currentMP = 999;
        f.Warrior.ChangeDamager(quasar);
        f.Warrior.SelectMagic();
        f.Tap((1, 0));
        f.Settle();
        // The full bare power is expected, though the crystal is gone before the shot ends.
        Assert.Equal(999 - quasar.GetPower(), enemy.HP);
    }

    [Fact]
    public void AWeaponBlowBreaksACrystalWithoutPayingMagicPoints()
    {
        using var f = new BoardBattle();
        f.Enemy((2, 2));
        BattleCrystal crystal = f.Put<BattleCrystal>((0, 1));
        int mp = f.Warrior.GetCurrentMP();
        f.Tap((0, 1));
        // The flag and the action count change within the tap, while the cell is checked as empty
        // only after Settle.
        Assert.True(crystal.isDestroyed);
        Assert.Equal(1, f.Actions);
        f.Settle();
        Assert.Equal(mp, f.Warrior.GetCurrentMP());
        Assert.Null(f.Board.GetObjectAtCoord((0, 1)));
    }

    [Fact]
    public void APickedUpWeaponIsAddedOnlyWhenNotOwned()
    {
        using var f = new BoardBattle();
        f.Enemy((2, 2));
        Weapon owned = f.Warrior.inventory.GetWeapon(EWeapons.WOODEN_SWORD)!;
        // Level 3 marks the owned sword, so a pickup that replaced it or reset its level would
        // show.
        owned.SetLevel(3);
        WeaponCollectable same = f.Put<WeaponCollectable>((0, 1));
        same.weaponId = EWeapons.WOODEN_SWORD;
        // The id is set after Put, so one short step runs with it in place before the tap.
        f.Host.Step(0.05f);
        f.Tap((0, 1));
        f.Settle();
        Assert.Equal(3, f.Warrior.inventory.GetWeapon(EWeapons.WOODEN_SWORD)!.level);
        Assert.Equal((0, 1), f.Board.GetWarriorCoord());

        // The warrior now stands on (0, 1), which brings the corner (0, 0) into reach.
        WeaponCollectable axe = f.Put<WeaponCollectable>((0, 0));
        axe.weaponId = EWeapons.STONE_AXE;
        f.Host.Step(0.05f);
        f.Tap((0, 0));
        f.Settle();
        Assert.True(f.Warrior.inventory.HasWeapon(EWeapons.STONE_AXE));
    }

    [Fact]
    public void MovingAwayTakesTheFirstAwakeNeighbourAlongAndNoSleeper()
    {
        using var f = new BoardBattle();
        EnemyController first = f.Enemy((0, 1));
        EnemyController second = f.Enemy((1, 0));
        // The warrior leaves (1, 1), which both enemies touch. Only the first moves into the free
        // cell; the second stays at (1, 0).
        f.Tap((2, 1));
        f.Settle();
        Assert.Equal((2, 1), f.Board.GetWarriorCoord());
        Assert.Equal((1, 1), f.Board.GetObjectCoord(first.GameObject));
        Assert.Equal((1, 0), f.Board.GetObjectCoord(second.GameObject));

        // The sleeper at (1, 1) is next to (2, 1), the cell the warrior leaves now, and would
        // follow if it were awake.
        first.ApplyNewAlteredState(new AlteredStateSleep(5));
        f.Tap((2, 2));
        f.Settle();
        Assert.Equal((1, 1), f.Board.GetObjectCoord(first.GameObject));
    }

    [Fact]
    public void TapsOutOfReachOrOnTheWarriorDoNothing()
    {
        using var f = new BoardBattle();
        f.Enemy((2, 2));
        var taps = new List<GameObject>();
        FightController.ClickedCell onTap = taps.Add;
        FightController.OnClickedCell += onTap;
        try
        {
            f.Tap((0, 0)); // a corner is out of reach
            Assert.Equal(TurnState.WAITING, f.State);
            Assert.Empty(taps);
            f.Tap((1, 1));
            Assert.Equal(TurnState.WAITING, f.State);
            // A tap on the warrior's own cell is reported to listeners but starts no turn; the tap
            // out of reach was not even reported.
            Assert.Single(taps);
        }
        finally
        {
            FightController.OnClickedCell -= onTap;
        }
    }

    [Fact]
    public void AnEnemyWhoseSpecialAttackCountdownShowsOneFiresAtTheEndOfTheAction()
    {
        using var f = new BoardBattle();
        EnemyController enemy = f.Enemy((2, 2), hp: 100);
        enemy.specialAttack = new EnemySpecialAttack { turns = 3, damage = 4, duration = 0.5f, area = AttackArea.FULL_BOARD };
        // Set to 1 so that the attack is due at the end of the next action. Firing takes 4 points,
        // and the countdown goes back to the 3 of turns.
        enemy.turnsForSpecialAttack = 1;
        int hp = f.Warrior.GetCurrentHP();
        f.Tap((1, 2)); // a move
        f.Settle();
        Assert.Equal(hp - 4, f.Warrior.GetCurrentHP());
        Assert.Equal(3, enemy.turnsForSpecialAttack);
    }

    [Fact]
    public void VictoryOnALevelWithoutARecordIsGuarded()
    {
        using var f = new BoardBattle();
        var done = new List<int>();
        FightController.BattleCompleted onDone = (hp, total, mp, totalMp) => done.Add(hp);
        FightController.OnBattleCompleted += onDone;
        try
        {
            f.Tap((0, 1)); // a move on the empty board; the next turn start finds the last round dealt out
            f.Settle();
            Assert.True(f.Fight.battleEnded);
            Assert.Single(done);
            // Without a record for the level, the victory is still announced once but no chest is
            // marked as obtained.
            Assert.False(SceneConfig.IsChestObtained());
        }
        finally
        {
            FightController.OnBattleCompleted -= onDone;
        }
    }

    [Theory]
    [InlineData(false, 3, true)] // 12 − shield 5 = 7 taken from 10; the shield saved the warrior
    [InlineData(true, 10, false)] // a missed blow: nothing taken, no shield paid
    public void AShieldTakesItsPowerOffACounterAttackWhenItCanBePaid(bool missed, int hpLeft, bool saved)
    {
        using var f = new BoardBattle();
        Magic shield = MagicProvider.GetMagic(EMagics.SUPPORT_SHIELD, 1)!;
        // Both ends of the stat are 5, which fixes the shield's power and makes the numbers in the
        // rows hold.
        shield.power = new UpgradableStat(shield.maxLevel, 5, 5, EaseUtil.EaseMode.LINEAR, false);
        f.Warrior.ChangeDamager(shield);
        // Below the attack of 12, so the unshielded blow would kill; with the shield 10 - 7 leaves
        // 3.
        f.Warrior.status.currentHP = 10;
        int mp = f.Warrior.GetCurrentMP();
        EnemyController enemy = f.Enemy((0, 1), hp: 500, at_: 12);
        if (missed)
        {
            enemy.ApplyNewAlteredState(new AlteredStateBlind(5));
            // Blindness makes a miss possible, and fixed draws make the roll come out the same on
            // each run.
            GameRandom.Shared = new FixedRandom(0, 0.1f);
        }
        var received = new List<bool>();
        WarriorController.ReceivedAttack onReceived = (hp, damage, attack, shieldSaved) => received.Add(shieldSaved);
        WarriorController.OnReceivedAttack += onReceived;
        try
        {
            f.Tap((0, 1));
            f.Settle();
        }
        finally
        {
            WarriorController.OnReceivedAttack -= onReceived;
        }
        Assert.Equal(hpLeft, f.Warrior.GetCurrentHP());
        // A missed blow raises no event at all, so the list stays empty instead of holding a
        // false.
        Assert.Equal(missed ? [] : [saved], received);
        // The shield is paid for when a blow lands, not when the warrior attacks with it equipped.
        Assert.Equal(missed ? mp : mp - shield.GetMPCost(), f.Warrior.GetCurrentMP());
        Assert.Equal(saved ? 1 : 0, Kaldrun.Meta.FightMissionManager.data.survivedWithShield);
    }

    [Fact]
    public void TheBackKeyLeavesAtOnceOnlyOnceTheBattleIsOver()
    {
        using var f = new BoardBattle();
        FightNavigationController guard = f.Fight.GetComponent<FightNavigationController>()!;
        int left = 0;
        guard.OnBackPress(() => left++);
        // While the battle runs, the callback is held back.
        Assert.Equal(0, left);
        f.Fight.SetBattleEnded();
        guard.OnBackPress(() => left++);
        // Exactly 1: the second callback ran within its call, and ending the battle did not also
        // run the first.
        Assert.Equal(1, left);
    }
}
