namespace Kaldrun.KamiBattle;

/// <summary>The shape of one attack of the acting fighter, as the planner chooses it.</summary>
public interface IAttack
{
    /// <summary>The board cells the attack covers from <paramref name="origin"/>; a new list.</summary>
    List<(int x, int y)> GetArea((int x, int y) origin, int maxWidth, int maxHeight);

    GAttackModel GetAttackModel();

    /// <summary>Whether <paramref name="cell"/> lies in the area from <paramref name="origin"/>; the search's hot path.</summary>
    bool AreaContains((int x, int y) origin, int maxWidth, int maxHeight, (int x, int y) cell) => GetArea(origin, maxWidth, maxHeight).Contains(cell);
}
