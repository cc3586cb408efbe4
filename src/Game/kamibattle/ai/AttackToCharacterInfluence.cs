using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>The planner's view of one attack against the fighters of the board (enemies first, then allies).</summary>
public class AttackToCharacterInfluence : IAttackInfluence<GCharacter>
{
    public Team myTeam;
    public List<GCharacter> characters;

    public AttackToCharacterInfluence(Team myTeam, List<GCharacter> characters)
    {
        this.myTeam = myTeam;
        this.characters = characters;
    }

    /// <summary>A target attack costs nothing when chosen: its cost comes with its target.</summary>
    public virtual float GetCost(GState state, IAttack attack, int maxWidth, int maxHeight)
    {
        if (attack is GTargetAttack)
        {
            return 0f;
        }
        return GCostProvider.GetAttackCost(myTeam, attack.GetAttackModel(), GetCharactersReached(state, attack, maxWidth, maxHeight));
    }

    public virtual List<GCharacter> GetCharacters(GState state) => characters;

    public virtual void ApplyEffects(GState state, IAttack attack)
    {
        switch (attack)
        {
            case GAutomaticAttack:
                state.SetAttacked();
                break;
            case GTargetAttack targetAttack:
                state.SetAttackParameters(targetAttack, myTeam);
                break;
            default:
                Log.Error("Attack of an unknown shape: " + attack);
                break;
        }
    }

    public bool GetReachedByTarget(GCharacter character, IAttack attack)
    {
        EPetAttackTarget target = attack.GetAttackModel().GetTarget();
        if (target == EPetAttackTarget.ALL)
        {
            return true;
        }
        return character.team == myTeam ? target == EPetAttackTarget.ALLIES : target == EPetAttackTarget.ENEMIES;
    }

    /// <summary>The fighters, in order, standing in the attack's area from the state's position that its target type accepts.</summary>
    public List<GCharacter> GetCharactersReached(GState state, IAttack attack, int maxWidth, int maxHeight)
    {
        var reached = new List<GCharacter>();
        foreach (GCharacter character in characters)
        {
            if (attack.AreaContains(state.position, maxWidth, maxHeight, character.position) && GetReachedByTarget(character, attack))
            {
                reached.Add(character);
            }
        }
        return reached;
    }
}
