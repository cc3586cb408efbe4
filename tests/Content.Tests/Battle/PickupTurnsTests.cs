/*
 * Checks, for three loot templates, that a pickup's label starts at its total turns and falls by
 * one with each OnNextTurn call.
 */
using Kaldrun.Battle;
using Kaldrun.Engine;

namespace Kaldrun.Content.Tests.Battle;

/// <summary>A pickup that vanishes after some turns shows on the board how many it has left.</summary>
public class PickupTurnsTests
{
    [Theory]
    [InlineData(BattleTemplates.Gold)]
    [InlineData(BattleTemplates.Gem)]
    [InlineData(BattleTemplates.Material)]
    public void ALootPickupCountsDownItsTurnsOnItself(string template)
    {
        using var f = new BoardBattle();
        GameObject go = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        f.Put(go, (0, 0));
        // The pickup needs a frame on the board before its label is read.
        f.Host.Step(BoardBattle.Frame);
        TimeCollectable pickup = go.GetComponent<TimeCollectable>()!;

        Text? turns = pickup.textTurnsComponent;
        Assert.True(turns is not null && turns.GameObject.ActiveInHierarchy, template + " vanishes with no turns left shown");
        Assert.Equal(pickup.totalTurns.ToString(), turns.Value);

        pickup.OnNextTurn();
        // totalTurns keeps the starting number while the label counts down, so a pickup of 5 turns
        // must now show 4.
        Assert.Equal((pickup.totalTurns - 1).ToString(), turns.Value);
    }
}
