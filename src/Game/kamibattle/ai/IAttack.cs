namespace Kaldrun.KamiBattle;

/// <summary>The shape of one attack of the acting fighter, as the planner chooses it.</summary>
public interface IAttack
{
    /// <summary>The board cells the attack covers from <paramref name="origin"/>; a new list.</summary>
    List<(int x, int y)> GetArea((int x, int y) origin, int maxWidth, int maxHeight);

    GAttackModel GetAttackModel();
}
