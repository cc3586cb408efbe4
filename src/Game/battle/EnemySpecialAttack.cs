using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Content record of one kind of enemy special attack, set on the enemy's template.</summary>
public class EnemySpecialAttack : EngineObject
{
    /// <summary>Damage of the attack.</summary>
    public int damage = 10;

    /// <summary>Seconds the attack plays.</summary>
    public float duration = 1f;

    public ElementType element;
}
