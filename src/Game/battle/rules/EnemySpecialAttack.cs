using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>Content record of one kind of enemy special attack, set on the enemy's template.</summary>
public class EnemySpecialAttack : EngineObject
{
    /// <summary>Turns between two special attacks.</summary>
    public int turns = 5;

    /// <summary>Damage of the attack.</summary>
    public int damage = 10;

    /// <summary>Seconds the attack plays.</summary>
    public float duration = 1f;

    public ElementType element;

    /// <summary>Cells covered around the enemy.</summary>
    public AttackArea area;

    /// <summary>The effect shown when it fires; may be none.</summary>
    public GameObject? animationTemplate;
}
