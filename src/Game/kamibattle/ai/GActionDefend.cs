namespace Kaldrun.KamiBattle;

/// <summary>Defend, which ends the turn.</summary>
public sealed class GActionDefend : GAction
{
    public GActionDefend(int alliesCount) => this.alliesCount = alliesCount;

    /// <summary>The fighters of the planning side, the acting fighter included.</summary>
    public int alliesCount { get; }

    public override string actionName => "Defend Action";

    public override bool MeetsConditions(GState state) => !state.hasDefended && !state.hasAttacked && !state.hasToSelectCharacter;

    public override void ApplyEffects(GState state) => state.SetHasDefended();

    public override float GetCost(GState state) => GCostProvider.GetDefendCost(alliesCount, state.lifePercent, state.energySlots);
}
