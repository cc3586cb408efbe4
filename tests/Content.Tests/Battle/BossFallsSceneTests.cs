/*
 * Kills one foe with a single click and compares the toasts raised with the expected list. Each
 * row of the table gives the foe's id and whether the round still has something to deal; the test
 * arranges both before the blow and judges only after the scene has settled.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A boss level's round goes on after its boss falls, until its deck is dealt: the fall says what is left.</summary>
public class BossFallsSceneTests
{
    public static TheoryData<string, EnemyStatsId, bool, string[]> Falls() => new()
    {
        { "the boss falls while the last round still deals", EnemyStatsId.DINO_BOSS, true, [EnemyActions.BossDefeatedKey] },
        { "a plain foe falls while the round still deals", EnemyStatsId.RABBIT, true, [] },
        { "the boss falls once the round is dealt out: its loot taken, the level ends", EnemyStatsId.DINO_BOSS, false, [] },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void ABossThatFallsBeforeItsRoundIsDealtOutSaysTheRoundMustStillBeFinished(string why, EnemyStatsId id, bool dealing, string[] toasts)
    {
        using var f = new BoardBattle(warriorAt: (1, 1));
        if (dealing)
        {
            RoundProvider round = f.Fight.roundLevelProvider.GetCurrentRound();
            GameObject crystal = Resources.Load<GameObject>(BattleTemplates.Crystals + CrystalColor.RED)!;
            // Four spawnables, and an order naming each index once, leave the round something to
            // deal when the foe falls. The third row skips this.
            round.spawnables = [crystal, crystal, crystal, crystal];
            round.order = [0, 1, 2, 3];
        }
        EnemyController foe = f.Enemy((1, 2), hp: 1);
        foe.stats.id = id;

        f.Host.ClickAt(EventSystem.ScreenCenterOf(f.Cell((1, 2))));
        f.Settle();

        Assert.True(foe.IsDead(), why + ": the blow did not kill");
        // Compares order and count as well, so an empty array demands that no toast came.
        Assert.True(toasts.SequenceEqual(f.Toasts), why + ": toasts " + string.Join(",", f.Toasts));
    }
}
