namespace Kaldrun.KamiBattle;

/// <summary>The two sides of a kami battle: Team1 is the human player's.</summary>
public enum Team
{
    Team1 = 0,
    Team2 = 1,
}
