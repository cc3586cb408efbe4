namespace Kaldrun.KamiBattle;

/// <summary>Which fighters an attack concerns, what choosing it does to the planner's state and what it costs.</summary>
public interface IAttackInfluence<T>
{
    float GetCost(GState state, IAttack attack, int maxWidth, int maxHeight);

    List<T> GetCharacters(GState state);

    void ApplyEffects(GState state, IAttack attack);
}
