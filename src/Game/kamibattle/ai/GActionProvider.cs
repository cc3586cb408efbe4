/*
 * Builds the flat list of candidates that the search chains into a turn. GetActions joins the
 * fighters into one list, then appends the results of the per-kind builders; the attack builder
 * hands each affordable attack to GetGActionFromAttack, which picks the action by spread. Little
 * is filtered here, because each action tests its own conditions against the state during the
 * search. With 4 cells, one SINGLE and one LINE attack, 2 enemies and 1 ally, the list holds 4 + 3
 * + 3 + 1 = 11 actions.
 */
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>The candidate actions of one planned turn, in the order the search tries them.</summary>
public static class GActionProvider
{
    /// <summary>Moves, then the affordable attacks, then one target action per fighter (enemies first), then defend.</summary>
    public static List<GAction> GetActions(List<KamiBoardCellController> cellsToMove, List<GAttackModel> attacks, List<GCharacter> enemies,
        List<GCharacter> allies, int currentEnergy, int maxWidth, int maxHeight)
    {
        var characters = new List<GCharacter>(enemies.Count + allies.Count);
        characters.AddRange(enemies);
        characters.AddRange(allies);
        // The side is read from the first ally, so the allies list must not be empty; it includes
        // the acting fighter.
        Team myTeam = allies[0].team;
        List<GAction> actions = GetMovementActions(cellsToMove);
        actions.AddRange(GetAttackActions(attacks, myTeam, characters, currentEnergy, maxWidth, maxHeight));
        actions.AddRange(GetTargetActions(myTeam, characters, maxWidth, maxHeight));
        actions.AddRange(GetDefendAction(allies.Count));
        return actions;
    }

    public static List<GAction> GetMovementActions(List<KamiBoardCellController> cellsToMove)
    {
        var actions = new List<GAction>(cellsToMove.Count);
        foreach (KamiBoardCellController cell in cellsToMove)
        {
            // Only the coordinates are copied, so the search never touches the live cell.
            actions.Add(new GActionMove(cell.x, cell.y));
        }
        return actions;
    }

    public static List<GAction> GetAttackActions(List<GAttackModel> attacks, Team myTeam, List<GCharacter> characters, int currentEnergy, int maxWidth, int maxHeight)
    {
        var actions = new List<GAction>();
        foreach (GAttackModel attack in attacks)
        {
            // Drops attacks that the turn's starting energy cannot pay: with 2 bars left, one
            // needing 3 is skipped. GActionAttack checks again against the energy in the searched
            // state.
            if (attack.GetNeededBars() > currentEnergy)
            {
                continue;
            }
            // Each attack gets its own copy of the list, so its influence shares no list with
            // another attack's.
            GetGActionFromAttack(myTeam, new List<GCharacter>(characters), actions, attack, maxWidth, maxHeight);
        }
        return actions;
    }

    /// <summary>SINGLE: one cell target; LINE: a row target, then a column target; CROSS and AREA: one automatic attack.</summary>
    public static List<GAction> GetGActionFromAttack(Team myTeam, List<GCharacter> characters, List<GAction> actions, GAttackModel attack, int maxWidth, int maxHeight)
    {
        // The row and column actions of a LINE attack share this one influence.
        var influence = new AttackToCharacterInfluence(myTeam, characters);
        switch (attack.GetSpread())
        {
            case EPetAttackSpread.SINGLE:
                actions.Add(new GActionAttack(new GTargetAttack(attack, GTargetAttack.SelectedAreaType.CELL), influence, maxWidth, maxHeight));
                break;
            case EPetAttackSpread.LINE:
                actions.Add(new GActionAttack(new GTargetAttack(attack, GTargetAttack.SelectedAreaType.ROW), influence, maxWidth, maxHeight));
                actions.Add(new GActionAttack(new GTargetAttack(attack, GTargetAttack.SelectedAreaType.COLUMN), influence, maxWidth, maxHeight));
                break;
            default:
                actions.Add(new GActionAttack(new GAutomaticAttack(attack), influence, maxWidth, maxHeight));
                break;
        }
        return actions;
    }

    public static List<GAction> GetTargetActions(Team myTeam, List<GCharacter> characters, int maxWidth, int maxHeight)
    {
        var actions = new List<GAction>(characters.Count);
        foreach (GCharacter character in characters)
        {
            // Reach is not tested here, since it depends on the attack chosen and the cell moved
            // to; the action's conditions decide it later.
            actions.Add(new GActionAttackTarget(new GTarget(myTeam, character, characters), maxWidth, maxHeight));
        }
        return actions;
    }

    public static List<GAction> GetDefendAction(int alliesCount) => [new GActionDefend(alliesCount)];
}
