namespace Kaldrun.KamiBattle;

/// <summary>Choose one attack in one shape: an automatic attack is made at once, a target attack then waits for its target.</summary>
public sealed class GActionAttack : GAction
{
    public IAttackInfluence<GCharacter> attackConfig;
    public int maxWidth;
    public int maxHeight;

    public GActionAttack(IAttack attack, IAttackInfluence<GCharacter> attackConfig, int maxWidth, int maxHeight)
    {
        this.attack = attack;
        this.attackConfig = attackConfig;
        this.maxWidth = maxWidth;
        this.maxHeight = maxHeight;
    }

    public IAttack attack { get; }

    public override string actionName => "Attack " + attack.GetAttackModel();

    /// <summary>Affordable and with some fighter, of either side, in its area (its target type aside).</summary>
    public override bool MeetsConditions(GState state)
    {
        if (state.hasAttacked || state.hasDefended || state.hasToSelectCharacter)
        {
            return false;
        }
        if (state.energySlots < attack.GetAttackModel().GetNeededBars())
        {
            return false;
        }
        foreach (GCharacter character in attackConfig.GetCharacters(state))
        {
            if (attack.AreaContains(state.position, maxWidth, maxHeight, character.position))
            {
                return true;
            }
        }
        return false;
    }

    public override void ApplyEffects(GState state) => attackConfig.ApplyEffects(state, attack);

    public override float GetCost(GState state) => attackConfig.GetCost(state, attack, maxWidth, maxHeight);
}
