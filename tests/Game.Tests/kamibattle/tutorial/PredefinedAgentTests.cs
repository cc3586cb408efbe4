/*
 * Checks the scripted opponent of the tutorial, which answers a request for a plan from a fixed
 * list chosen by its turn counter. The test asks five times, turns every plan into text and
 * compares the sequence.
 */
using Kaldrun.Engine;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.KamiBattle;

public sealed class PredefinedAgentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static string Plan(List<AIAction> plan) => string.Join("; ", plan.ConvertAll(a => a.ToString()));

    [Fact]
    public void EachTurnOfItsSideGetsTheNextFixedPlanAtOnceAndEveryTurnFromTheThirdOnRepeatsTheThird()
    {
        KamiBoardController board = new GameObject("Board").AddComponent<KamiBoardController>();
        var agent = new PredefinedAgent(Team.Team2, board, "tutorial");
        Assert.Equal("tutorial", agent.predefinedAction);
        var plans = new List<string>();
        for (int turn = 0; turn < 5; turn++)
        {
            // Comparing the count around the call shows that the callback ran exactly once and
            // synchronously.
            int before = plans.Count;
            // Null and an empty list are enough here because the plan depends on the turn count,
            // not on the state of the battle.
            agent.GetPlan(null!, [], plan => plans.Add(Plan(plan)));
            // Delivered inside the call, before it returns.
            Assert.Equal(before + 1, plans.Count);
        }
        Assert.Equal(
        [
            "Move to 1,2; Attack SHOCKWAVE at 3,2",
            "Move to 3,3; Attack GEISER at 3,6",
            "Move to 2,2; Attack SLAP at 3,2",
            "Move to 2,2; Attack SLAP at 3,2",
            "Move to 2,2; Attack SLAP at 3,2",
        ], plans);
        Assert.Equal(5, agent.turnCount);
        // Asks the planner directly with a number well past the third plan. Index 1 is the attack,
        // as each plan is a move followed by an attack.
        Assert.Equal(EPetAttackId.SLAP, ((AIActionAttack)new PredefinedPlanner().GetDefaultActions(7)[1]).attackId);
    }
}
