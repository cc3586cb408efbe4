/*
 * Plays short moments of a battle on a headless board and reads what the player is told about a
 * foe. One test puts the enemies of the specials table on the board one at a time and compares the
 * badge with the table. The shield tests start from ShieldedFoe, which primes the stored hint
 * counter and the foe's guarded sides, and then call Strike to tap the foe and let the battle
 * settle. ShieldedFoe hands its battle back undisposed, so the caller has to wrap it in a using.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using System.Numerics;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>The hints and badges that talk about a foe on the board say what the player can see there.</summary>
public class FoeHintSceneTests
{
    [Fact]
    public void EveryEnemyWithASpecialAttackShowsItsCountdownOnTheBoard()
    {
        using var f = new BoardBattle();
        (int x, int y)[] cells = [(0, 0), (0, 1), (0, 2), (1, 0), (1, 2), (2, 0), (2, 1), (2, 2)];
        int i = 0;
        foreach ((EnemyStatsId id, EnemySpecialAttack special) in BattleTemplates.Specials)
        {
            GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Enemies + id)!);
            // The index wraps after eight enemies, so the ninth takes (0, 0) again; the one before
            // it has been destroyed and a frame stepped by then.
            f.Put(go, cells[i++ % cells.Length]);
            f.Host.Step(BoardBattle.Frame);

            SpecialAttackDisplayController badge = go.GetComponentInChildren<SpecialAttackDisplayController>(true)!;
            Assert.True(badge.GameObject.ActiveInHierarchy, $"{id} fires a special attack with no countdown on it");
            Assert.Equal(special.turns.ToString(), badge.specialAttackText!.Value);
            EngineObject.Destroy(go);
            f.Host.Step(BoardBattle.Frame);
        }
    }

    /// <summary>A battle with every hint on and the shield hint due at its next occurrence; a guarded foe beside the warrior.</summary>
    private static (BoardBattle f, EnemyController foe) ShieldedFoe(int hp, bool everySide)
    {
        var f = new BoardBattle(warriorAt: (1, 1), hints: true);
        HelpEvent shield = HelpController.ATTACK_TO_BARRIER;
        // Stored one short of the minimum, so the next blow on a shield is the occurrence that
        // makes the hint due.
        KeyValueStore.Current.SetInt(shield.id + "help_event_count", shield.minRepetitons - 1);
        EnemyController foe = f.Enemy((1, 2), hp: hp, at_: 0);
        foe.stats.defendUp = foe.stats.defendRight = foe.stats.defendDown = foe.stats.defendLeft = true;
        foe.SetUpEnemyStats(0, 0, false);
        if (!everySide)
        {
            // The vector from warrior to foe finds the side that meets the blow. A different side
            // is broken, so the strike still lands on a shield while an open side exists
            // elsewhere.
            Vector3 d = foe.Transform.Position - f.Warrior.Transform.Position;
            DefenceInfo facing = foe.IsAttackToDefence(new Vector2(d.X, d.Y))!;
            foe.GetDefenceInfoList().Find(side => side != facing)!.BreakDefence();
        }
        Assert.Equal(everySide, foe.GuardsEverySide());
        return (f, foe);
    }

    private static void Strike(BoardBattle f)
    {
        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        f.Settle();
        f.Host.Steps(10, BoardBattle.Frame);
    }

    [Theory]
    [InlineData(true, "msg_attack_to_barrier_all_sides")]
    [InlineData(false, "msg_attack_to_barrier")]
    public void TheShieldHintSendsThePlayerToAnOpenSideOnlyWhenTheFoeHasOne(bool everySide, string key)
    {
        (BoardBattle f, _) = ShieldedFoe(5000, everySide);
        using (f)
        {
            Strike(f);

            Assert.True(HelpPanelController.IsShowing, "the blow on a shield raised no hint");
            Assert.Equal(key.Localized(), HelpPanelController.instance!.instructionText!.Value);
        }
    }

    [Fact]
    public void TheShieldHintAboutAFoeTheBlowKilledIsNotShownNorCountedAsSeen()
    {
        (BoardBattle f, EnemyController foe) = ShieldedFoe(1, everySide: false);
        using (f)
        {
            Strike(f);

            // The first half accepts a foe object already destroyed, the second one that is dead
            // but still present.
            Assert.True(!foe || foe.IsDead(), "the foe survived the blow");
            Assert.False(HelpPanelController.IsShowing, "a hint talks about a foe that is gone: " + HelpPanelController.instance?.instructionText?.Value);
            Assert.Equal(0, KeyValueStore.Current.GetInt(HelpController.ATTACK_TO_BARRIER.id + "help_event_view", 0));
        }
    }
}
