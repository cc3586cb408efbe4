using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>One evolution step set on an enemy's template: the kind it becomes and after how many turns.</summary>
public class EvolutionableState
{
    public int turns;
    public EnemyStatsId enemyId;
}
