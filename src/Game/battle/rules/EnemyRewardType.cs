/*
 * Tells a reader of EnemyReward what kind of drop its amount counts.
 */
namespace Kaldrun.Battle;

public enum EnemyRewardType
{
    GOLD = 0,
    GEMS = 1,
    MATERIAL = 2,
}
