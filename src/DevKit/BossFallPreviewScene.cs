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
        GameAt.InMemory("developer's boss preview");
        BattleScene.Standalone.Prepare(scene);
        BattleScene.Build(scene);
        new GameObject("BossFallPreview").AddComponent<BossFallPreview>();
    }
}

/// <summary>Once the battle takes input, moves it to its last round, puts a boss beside the warrior and strikes it down.</summary>
public sealed class BossFallPreview : Behaviour
{
    private bool done;

    protected override void Update()
    {
        if (done || Time.RealtimeSinceStartup < 6f || FindObjectOfType<FightController>() is not { } fight || fight.IsBlockingInteraction())
        {
            return;
        }
        done = true;
        HelpPanelController.instance?.Hide();
        fight.roundLevelProvider.SetRoundNumber(fight.roundLevelProvider.rounds.Count);
        (int x, int y) warrior = fight.board.GetWarriorCoord();
        (int x, int y) beside = (warrior.x, warrior.y + 1 < BoardController.COLUMNS ? warrior.y + 1 : warrior.y - 1);
        if (fight.board.GetObjectAtCoord(beside) is { } there)
        {
            fight.board.RemoveObject(there);
            Destroy(there);
        }
        if (fight.NewObjectAtPosition(Resources.Load<GameObject>(BattleTemplates.Enemies + EnemyStatsId.DINO_BOSS), beside)?.GetComponent<EnemyController>() is not { } boss)
        {
            return;
        }
        // Struck past its guard, as a crystal two cells away would.
        boss.TakeDamage(new DamageData(boss.HP, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK));
    }
}
