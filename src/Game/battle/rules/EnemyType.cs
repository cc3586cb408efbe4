/*
 * Tags an enemy with one kind; explicit numbers keep each value fixed if members are reordered.
 */
namespace Kaldrun.Battle;

public enum EnemyType
{
    NONE = 0,
    ANIMAL = 1,
    YOKAI = 2,
    PLANT = 3,
    DRAGON = 4,
    BOSS = 5,
}
