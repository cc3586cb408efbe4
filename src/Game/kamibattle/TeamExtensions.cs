/*
 * Maps a side to its opponent; any value but Team1 yields Team1.
 */
namespace Kaldrun.KamiBattle;

public static class TeamExtensions
{
    public static Team Oposite(this Team team) => team == Team.Team1 ? Team.Team2 : Team.Team1;
}
