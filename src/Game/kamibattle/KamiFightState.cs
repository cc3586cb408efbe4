namespace Kaldrun.KamiBattle;

/// <summary>Whether the battle is over: exactly one team has living fighters, and that team won.</summary>
public sealed class KamiFightState
{
    public KamiFightState(List<Team> remaningTeams)
    {
        finished = remaningTeams.Count == 1;
        winner = finished ? remaningTeams[0] : null;
    }

    public bool finished { get; }

    public Team? winner { get; }

    public override string ToString() => "KamiFightState( finished: " + (finished ? "True" : "False") + ", winner: " + (winner?.ToString() ?? "") + ")";
}
