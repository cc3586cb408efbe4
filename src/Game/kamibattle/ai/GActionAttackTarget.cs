/*
 * Completes a two-step target attack: the conditions test one fighter against the attack waiting
 * in the state, and the effect then marks the turn as attacked.
 */
namespace Kaldrun.KamiBattle;

/// <summary>Aim the waiting target attack at one fighter in its area.</summary>
public sealed class GActionAttackTarget : GAction
{
    public GTarget target;
    public int maxWidth;
    public int maxHeight;

    public GActionAttackTarget(GTarget target, int maxWidth, int maxHeight)
    {
        this.target = target;
        this.maxWidth = maxWidth;
        this.maxHeight = maxHeight;
    }

    public override string actionName => "AttackTarget";

    /// <summary>
    /// The null test must come before AreaContains. The area starts from the state's planned
    /// position, while the target's cell stays the snapshot's, even for an acting fighter that has
    /// a planned move.
    /// </summary>
    public override bool MeetsConditions(GState state) =>
        state.CanReachTarget(target.character.team) && state.targetAttack is not null &&
        state.targetAttack.AreaContains(state.position, maxWidth, maxHeight, target.character.position);

    public override void ApplyEffects(GState state) => state.SetAttacked();

    public override float GetCost(GState state) => target.GetCost(state, maxWidth, maxHeight);

    public GTarget GetTarget() => target;

    public (int x, int y) GetTargetPosition() => target.character.position;
}
