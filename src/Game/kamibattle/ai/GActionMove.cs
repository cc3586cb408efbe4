namespace Kaldrun.KamiBattle;

/// <summary>Walk to one free cell of the fighter's movement range; priced by the cost field. A move may follow an attack.</summary>
public sealed class GActionMove : GAction
{
    public int x;
    public int y;

    public GActionMove(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public override string actionName => "Move to: " + x + ", " + y;

    public override bool MeetsConditions(GState state) =>
        state.energySlots >= 0 && !state.hasMoved && !state.hasDefended && !state.hasToSelectCharacter;

    public override void ApplyEffects(GState state) => state.UpdatePosition(x, y);

    public override float GetCost(GState state) => GCostProvider.GetMovementCost(state.cellCostMatrix, (x, y));

    public (int x, int y) GetPosition() => (x, y);
}
