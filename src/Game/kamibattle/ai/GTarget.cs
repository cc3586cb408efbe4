namespace Kaldrun.KamiBattle;

/// <summary>A possible target of a chosen target attack: one fighter, whose cell the attack is aimed at.</summary>
public sealed class GTarget
{
    public List<GCharacter> allCharacters;
    public GCharacter character;
    public Team myTeam;

    public GTarget(Team myTeam, GCharacter character, List<GCharacter> characters)
    {
        this.myTeam = myTeam;
        this.character = character;
        allCharacters = characters;
    }

    public GCharacter GetCharacter() => character;

    public (int x, int y) GetPositon() => character.position;

    /// <summary>A single-cell attack reaches its target alone; a row or column every fighter of either side on it.</summary>
    public List<GCharacter> GetCharactersReached(GState state, List<GCharacter> characters, int maxWidth, int maxHeight)
    {
        if (state.targetAttack is null || state.targetAttack.IsCellType())
        {
            return [character];
        }
        var reached = new List<GCharacter>();
        foreach (GCharacter other in characters)
        {
            if (state.targetAttack.AreaContains(state.position, maxWidth, maxHeight, other.position))
            {
                reached.Add(other);
            }
        }
        return reached;
    }

    public float GetCost(GState state, int maxWidth, int maxHeight)
    {
        if (state.targetAttack is null)
        {
            return 0f;
        }
        return GCostProvider.GetAttackCost(myTeam, state.targetAttack.GetAttackModel(), GetCharactersReached(state, allCharacters, maxWidth, maxHeight));
    }
}
