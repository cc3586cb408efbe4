using Kaldrun.Engine;

namespace Kaldrun.KamiBattle;

/// <summary>Turns the planner's chosen chain into the steps the opponent player carries out. Main thread.</summary>
public static class GActionExtensions
{
    /// <summary>A move, an attack (a target attack and its target become one step) or a defence, in the chain's order.</summary>
    public static List<AIAction> ToAIActions(this List<GAction> actions, KamiFighterController currentKami)
    {
        var plan = new List<AIAction>();
        if (actions.Count == 0)
        {
            return plan;
        }
        (int x, int y) pos = currentKami.currentCell?.GetXY() ?? (-1, -1);
        for (int i = 0; i < actions.Count; i++)
        {
            switch (actions[i])
            {
                case GActionMove move:
                    plan.Add(new AIActionMove(move.GetPosition()));
                    pos = move.GetPosition();
                    break;
                case GActionAttack { attack: GAutomaticAttack automatic }:
                    plan.Add(new AIActionAttack(pos, automatic.GetAttackModel().GetAttackId()));
                    break;
                case GActionAttack { attack: GTargetAttack targeted }:
                    if (i + 1 < actions.Count && actions[i + 1] is GActionAttackTarget target)
                    {
                        bool isSelf = ReferenceEquals(target.GetTarget().GetCharacter().kami, currentKami);
                        plan.Add(new AIActionAttack(GetAttackPosition(pos, target, isSelf), targeted.GetAttackModel().GetAttackId()));
                    }
                    else
                    {
                        Log.Warning("A planned target attack without its target was left out: " + targeted);
                    }
                    break;
                case GActionDefend:
                    plan.Add(new AIActionDefend());
                    break;
            }
        }
        return plan;
    }

    /// <summary>A fighter aiming at itself aims at the cell it will stand on; any other target at its cell when the turn began.</summary>
    public static (int x, int y) GetAttackPosition((int x, int y) updatedKamiPosition, GActionAttackTarget targetAction, bool isSelf) =>
        isSelf ? updatedKamiPosition : targetAction.GetTargetPosition();
}
