namespace Kaldrun.World;

/// <summary>The face a speaker's portrait shows for one line.</summary>
public enum CharacterExpression
{
    NORMAL = 0,
    AFRAID = 1,
    SMILE = 2,
}
