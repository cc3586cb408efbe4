using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Shell;

namespace Kaldrun.DevKit;

/// <summary>
/// Developer's scene: the first battle moved on to its last round, with a boss beside the warrior struck down while the
/// round still deals, so the toast of its fall shows.
/// </summary>
public static class BossFallPreviewScene
{
    public const string Name = "dev_boss_falls";

    public static void Register(ContentRegistration content) =>
        content.Scene(Name, "the first battle's last round with a boss beside the warrior struck down: the toast says the round must still be finished (at frame 440)", Build);

    private static void Build(Scene scene)
    {
        BattleReadyPreview.InMemoryBattle<BossFallPreview>(scene, "developer's boss preview", "BossFallPreview");
    }
}

/// <summary>Once the battle takes input, moves it to its last round, puts a boss beside the warrior and strikes it down.</summary>
public sealed class BossFallPreview : BattleReadyPreview
{
    protected override void SetUp(FightController fight)
    {
        fight.roundLevelProvider.SetRoundNumber(fight.roundLevelProvider.rounds.Count);
        (int x, int y) beside = BesideWarrior(fight);
        Clear(fight, beside);
        if (fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.DINO_BOSS), beside)?.GetComponent<EnemyController>() is not { } boss)
        {
            return;
        }
        // Struck past its guard, as a crystal two cells away would.
        boss.TakeDamage(new DamageData(boss.HP, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
    }
}
