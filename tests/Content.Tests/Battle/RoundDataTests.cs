/*
 * Holds the authored round files to the rest of the game's content. Two tests walk whole level
 * lists, load the rounds of the battle levels and judge their template paths; another feeds the
 * loader names it must refuse, and the last inspects enemies instantiated from templates. xUnit
 * builds a new instance per test, so the host in the field is fresh each time. Tests that load
 * templates open a second host and install the dev kit on it before their first Resources.Load.
 */
using Kaldrun.Battle;
using Kaldrun.DevKit;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;

namespace Kaldrun.Content.Tests.Battle;

public sealed class RoundDataTests : IDisposable
{
    // A game of this test's own, for the game's seams the tests set.
    private readonly HeadlessHost ownHost = new();

    public void Dispose() => ownHost.Dispose();

    [Fact]
    public void EveryBattleLevelHasRoundsWhoseElementsAreTemplatesOfItsWorld()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        foreach (string levelName in BattleRunTests.Levels)
        {
            RoundData? data = RoundData.Load(levelName);
            Assert.True(data is not null, levelName + " has no round file");
            Assert.NotEmpty(data!.Rounds);
            // The start-up fill deals eight: the first round must have more to deal in play.
            Assert.True(data.Rounds[0].Spawnables.Count > 8, levelName);
            // The "_B" is cut off because worlds are looked up by the bare level name:
            // "L1_sunflower_B" is sought as "L1_sunflower".
            Kaldrun.World.World world = WorldProvider.GetWorldByLevel(levelName.Replace("_B", ""))!;
            SortedSet<EnemyStatsId> allowed = EnemyStatsProvider.GetWorldStats(world.id);
            foreach (RoundDeck deck in data.Rounds)
            {
                foreach (string path in deck.Spawnables.Concat(deck.RandomSpawnables))
                {
                    GameObject? template = Resources.Load<GameObject>(path);
                    Assert.True(template is not null, levelName + ": " + path);
                    // Other templates only have to load; enemy paths are also checked against the
                    // world.
                    if (path.StartsWith(BattleTemplates.Enemies, StringComparison.Ordinal))
                    {
                        // The rest of the path must be an enum name, so prefix + "NUT_CLOSED"
                        // gives NUT_CLOSED; an unknown name throws and fails the test.
                        var id = Enum.Parse<EnemyStatsId>(path[BattleTemplates.Enemies.Length..]);
                        // Bosses are exempt from the world's list; where they may stand is the
                        // next test's concern.
                        Assert.True(allowed.Contains(id) || id.GetEnemyType() == EnemyType.BOSS, levelName + ": " + id + " is not of its world");
                    }
                }
            }
        }
    }

    [Fact]
    public void ABossFightsInItsLevelsLastRoundInAuthoredOrderAndNowhereElse()
    {
        foreach (Kaldrun.World.World world in WorldProvider.Values)
        {
            foreach (Level level in world.levels)
            {
                if (!level.IsBattle)
                {
                    continue;
                }
                List<RoundDeck> rounds = RoundData.Load(level.levelName)!.Rounds;
                for (int r = 0; r < rounds.Count; r++)
                {
                    bool last = r == rounds.Count - 1;
                    int bosses = rounds[r].Spawnables.Count(IsBoss);
                    // The boss's round is dealt as written, so the boss comes when its round says and never by chance.
                    bool expected = level.IsBoss && last;
                    // In a boss level of three rounds, rounds 1 and 2 must hold no boss and round
                    // 3 exactly one, with RandomOrder off.
                    Assert.True(expected ? bosses == 1 && !rounds[r].RandomOrder : bosses == 0, level.levelName + " round " + (r + 1));
                    Assert.DoesNotContain(rounds[r].RandomSpawnables, IsBoss);
                }
            }
        }
    }

    /// <summary>
    /// The prefix test must come first: slicing and parsing a path that is not an enemy's would
    /// throw.
    /// </summary>
    private static bool IsBoss(string path) =>
        path.StartsWith(BattleTemplates.Enemies, StringComparison.Ordinal) &&
        Enum.Parse<EnemyStatsId>(path[BattleTemplates.Enemies.Length..]).GetEnemyType() == EnemyType.BOSS;

    [Fact]
    public void ALevelWithoutAPlainNameOrAFileHasNoRounds()
    {
        // Refused for the path in the name, whereas the next is a plain name with no file behind
        // it.
        Assert.Null(RoundData.Load("../rounds/L1_sunflower"));
        Assert.Null(RoundData.Load("L99_nowhere"));
        Assert.NotNull(RoundData.Load("L1_sunflower_B"));
    }

    [Fact]
    public void AnEnemyTemplateCarriesItsFormsDefencesAndSpecialAttack()
    {
        using var host = new HeadlessHost();
        DevKitSetup.Install(host.Runtime);
        GameObject nut = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Enemies + "NUT_CLOSED")!);
        EnemyController enemy = nut.GetComponent<EnemyController>()!;
        Assert.True(enemy.loop);
        Assert.Equal([EnemyStatsId.NUT_CLOSED, EnemyStatsId.NUT_OPEN], enemy.evolutionTurns.Select(f => f.enemyId));
        Assert.Equal(enemy.stats.totalHP, enemy.HP);
        Assert.Equal(enemy.stats.defendUp, enemy.defenceInfoUp.IsActive());
        Assert.NotNull(enemy.defenceInfoUp.defenceGO);
        GameObject queen = EngineObject.Instantiate(Resources.Load<GameObject>(BattleTemplates.Enemies + "SUN_QUEEN")!);
        EnemyController boss = queen.GetComponent<EnemyController>()!;
        Assert.True(boss.HasSpecialAttack());
        // No turn has been played, so the count still equals the attack's full number.
        Assert.Equal(boss.specialAttack!.turns, boss.turnsForSpecialAttack);
    }
}
