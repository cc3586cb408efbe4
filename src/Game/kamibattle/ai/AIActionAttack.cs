using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>The acting fighter uses its attack of that id, aimed at that cell.</summary>
public sealed class AIActionAttack : AIAction
{
    public (int x, int y) position;
    public EPetAttackId attackId;

    public AIActionAttack((int x, int y) position, EPetAttackId attackId)
    {
        this.position = position;
        this.attackId = attackId;
    }

    public override string ToString() => "Attack " + attackId + " at " + position.x + "," + position.y;
}
