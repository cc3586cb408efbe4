using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The planner's prices: the expected worth of an attack, the cost field over the board cells that prices every
/// move, and the cost of defending. Lower is better; a strong attack on enemies costs a large negative amount.
/// Holds no state: the cost field is built on the main thread for one planned turn and handed to its search.
/// </summary>
public static class GCostProvider
{
    public const int ENERGY_COST = 10;
    public const float DAMAGE_CAUSED_MULTIPLIER = 60f;
    public const float KILL_BONUS = 30f;
    public const float ALTERED_STATE_FACTOR = 0.95f;
    public const float INCREASE_DEFENSE_MULTIPLIER = 4f;

    public const int ATTRACTION_RADIUS = 8;
    public const int REPULSION_RADIUS = 2;
    public const float ENEMY_STRENGTH = 2f;
    public const float ALLY_STRENGTH = -2f;
    public const float MAP_STRENGTH = -5f;
    public const float DEFENDING_COST = 10f;

    /// <summary>The most an attack that takes life from the enemies (and kills no ally) costs: below any defence in play.</summary>
    public const float HARMING_ATTACK_MAX_COST = -DEFENDING_COST;

    private const float SLEEPING_TARGET_FACTOR = 0.3f;

    /// <summary>The cost of the attack on exactly these fighters.</summary>
    public static float GetAttackCost(Team myTeam, GAttackModel attackModel, List<GCharacter> characters)
    {
        var result = new GAttackResult();
        int enemyHarm = 0;
        foreach (GCharacter character in characters)
        {
            int before = result.GetTotalDamage();
            result = AggregateCharacterDamage(myTeam, attackModel, character, result);
            if (character.team != myTeam)
            {
                enemyHarm += result.GetTotalDamage() - before;
            }
        }
        int strength = attackModel.GetAttackerStrength();
        float cost = GetAlteredStateFactor(result);
        cost += GetEnergyFactor(attackModel.GetNeededBars());
        cost -= GetDamageFactor(result.GetTotalDamage(), strength, characters.Count);
        cost -= KILL_BONUS * result.GetEnemyKillCount();
        cost += KILL_BONUS * result.GetAllyKillCount();
        // Waiting never beats hurting the other side: a hit that a resisting element halves can be worth less than
        // its bars, and an opponent that defends instead lets a battle against a healer run on without end.
        if (enemyHarm > 0 && result.GetTotalDamage() > 0 && result.GetAllyKillCount() == 0)
        {
            cost = MathF.Min(cost, HARMING_ATTACK_MAX_COST);
        }
        return cost;
    }

    /// <summary>One fighter's expected outcome: the hit clamped to its life, counted against the attack on an ally and at 30 % on a sleeper.</summary>
    public static GAttackResult AggregateCharacterDamage(Team myTeam, GAttackModel kamiAttack, GCharacter character, GAttackResult attackResult)
    {
        (int hps, AlteredState? alteredState) = kamiAttack.GetExpectedHit(character);
        float value = character.GetMaxDamagePossible(hps);
        bool ally = character.team == myTeam;
        if (ally)
        {
            value = -value;
        }
        if (character.IsAsleep())
        {
            value *= SLEEPING_TARGET_FACTOR;
        }
        int rounded = Rounding.HalfEven(value);
        bool killed = character.currentLife - hps < 1;
        return attackResult.Add(ally ? null : character, ally ? character : null, rounded, killed, alteredState);
    }

    /// <summary>The enemies' altered-state worths minus the allies'.</summary>
    public static float GetAlteredStateFactor(GAttackResult attackResult)
    {
        float enemies = 0f;
        foreach (GAttackAlteredStateData data in attackResult.GetAlteredStatesEnemy())
        {
            enemies = AggregateCharacterAlteredState(data, enemies);
        }
        float allies = 0f;
        foreach (GAttackAlteredStateData data in attackResult.GetAlteredStatesAlly())
        {
            allies = AggregateCharacterAlteredState(data, allies);
        }
        return enemies - allies;
    }

    public static float AggregateCharacterAlteredState(GAttackAlteredStateData alteredStateData, float acc)
    {
        GCharacter character = alteredStateData.character;
        return AlteredStateToFactor(alteredStateData) * ((float)character.currentLife / character.maxLife * ALTERED_STATE_FACTOR) + acc;
    }

    /// <summary>The worth of one altered state on one fighter: only the increases count; one it already holds is worth −1.</summary>
    public static float AlteredStateToFactor(GAttackAlteredStateData alteredStateData)
    {
        GCharacter character = alteredStateData.character;
        switch (alteredStateData.alteredState)
        {
            case AlteredStateIncreaseAttack increase:
                if (character.HasAlteredState(AlteredStateId.ATTACK_INCREASE))
                {
                    return -1f;
                }
                return character.GetStronguestAttackPower() * (increase.percent * increase.turns) * DAMAGE_CAUSED_MULTIPLIER;
            case AlteredStateIncreaseDefense increase:
                if (character.HasAlteredState(AlteredStateId.DEFENSE_INCREASE))
                {
                    return -1f;
                }
                return increase.percent * increase.turns * character.currentLife * INCREASE_DEFENSE_MULTIPLIER;
            default:
                return 0f;
        }
    }

    public static float GetDamageFactor(float totalDamage, int myBasePower, int hitCharacters) =>
        totalDamage / myBasePower * DAMAGE_CAUSED_MULTIPLIER * GetMultipleDamagePenalization(hitCharacters);

    /// <summary>Spreading damage over several fighters is worth a little less than the same points on one.</summary>
    public static float GetMultipleDamagePenalization(int hitCharacters) => hitCharacters switch
    {
        1 => 1f,
        2 => 0.9f,
        _ => 0.8f,
    };

    public static int GetEnergyFactor(int energySlots) => energySlots * ENERGY_COST;

    /// <summary>
    /// Main thread, before a search: a new cost field, indexed [x, y], from the fighters' attractors and the board's
    /// middle. The search reads only the field it is given, so a battle left while its opponent thinks never hands its
    /// late search another battle's field.
    /// </summary>
    public static float[,] SetCells(int rowCount, int columnCount, List<GCharacter> enemies, List<GCharacter> allies)
    {
        var matrix = new float[columnCount, rowCount];
        List<GAttractor> attractors = GetEnemyAttractors(enemies);
        attractors.AddRange(GetAllyAttractors(allies));
        attractors.AddRange(GetMapGAttractor(rowCount, columnCount));
        for (int x = 0; x < columnCount; x++)
        {
            for (int y = 0; y < rowCount; y++)
            {
                float sum = 0f;
                foreach (GAttractor attractor in attractors)
                {
                    sum += attractor.GetAttraction((x, y));
                }
                matrix[x, y] = sum;
            }
        }
        return matrix;
    }

    /// <summary>Each enemy attracts from afar and repels close by: all attractions first, then all repulsions.</summary>
    public static List<GAttractor> GetEnemyAttractors(List<GCharacter> enemies)
    {
        var list = new List<GAttractor>(enemies.Count * 2);
        foreach (GCharacter enemy in enemies)
        {
            list.Add(new GAttractor(ATTRACTION_RADIUS, -ENEMY_STRENGTH, Point(enemy.position)));
        }
        foreach (GCharacter enemy in enemies)
        {
            list.Add(new GAttractor(REPULSION_RADIUS, ENEMY_STRENGTH * 2f, Point(enemy.position)));
        }
        return list;
    }

    public static List<GAttractor> GetAllyAttractors(List<GCharacter> allies)
    {
        var list = new List<GAttractor>(allies.Count);
        foreach (GCharacter ally in allies)
        {
            list.Add(new GAttractor(ATTRACTION_RADIUS, ALLY_STRENGTH, Point(ally.position)));
        }
        return list;
    }

    /// <summary>The board's middle pulls towards itself within half the board's larger side.</summary>
    public static List<GAttractor> GetMapGAttractor(int rowCount, int columnCount)
    {
        int radius = (int)MathF.Round(Math.Max(rowCount, columnCount) * 0.5f, MidpointRounding.ToEven);
        var centre = new Vector2((columnCount - 1) * 0.5f, (rowCount - 1) * 0.5f);
        return [new GAttractor(radius, MAP_STRENGTH, centre)];
    }

    public static float GetCellCostOrDefault(float[,]? matrix, (int x, int y) coords, float defaultValue)
    {
        if (matrix is null || coords.x < 0 || coords.y < 0 || coords.x >= matrix.GetLength(0) || coords.y >= matrix.GetLength(1))
        {
            Log.Error("No planning cost for cell " + coords.x + "," + coords.y);
            return defaultValue;
        }
        return matrix[coords.x, coords.y];
    }

    public static float GetMovementCost(float[,]? cellCostMatrix, (int x, int y) coords) => GetCellCostOrDefault(cellCostMatrix, coords, 0f) + 0f;

    /// <summary>Cheap with little energy left, dear with full energy or low life.</summary>
    public static float GetDefendCost(int alliesCount, float lifePercent, float energy)
    {
        float cost = alliesCount == 0 ? -DEFENDING_COST : 0f;
        if (lifePercent < 0.3f)
        {
            cost += DEFENDING_COST;
        }
        else if (lifePercent < 0.5f)
        {
            cost += DEFENDING_COST * 0.5f;
        }
        if (energy <= 1f)
        {
            cost -= DEFENDING_COST * 0.5f;
        }
        else if (energy == 2f)
        {
            cost -= DEFENDING_COST * 0.25f;
        }
        else if (energy == 5f)
        {
            cost += DEFENDING_COST;
        }
        return cost;
    }

    private static Vector2 Point((int x, int y) position) => new(position.x, position.y);
}
