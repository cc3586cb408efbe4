using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The rounds of one kami battle: every living fighter gets one turn per round, in an order fixed when the round
/// starts (by speed, or by the level's fixed order of kamis). The battle controller is its only writer.
/// </summary>
public sealed class KamiTurnManager
{
    public int round;
    public List<KamiTurn> turns = new();
    public List<KamiFighterController> kamis;
    public List<EPets> predefinedOrder;

    public KamiTurnManager(List<KamiFighterController> kamis, List<EPets> predefinedOrder)
    {
        this.kamis = kamis;
        this.predefinedOrder = predefinedOrder;
    }

    public void NewRound()
    {
        round++;
        turns = GetTurns();
    }

    /// <summary>
    /// One turn per living fighter: fastest first, Team1 before Team2 at equal speed; with a fixed order, by the
    /// first place of the kami's id in it (kamis not in it first). Equals keep the placeholders' order.
    /// </summary>
    public List<KamiTurn> GetTurns()
    {
        var alive = new List<KamiFighterController>();
        foreach (KamiFighterController kami in kamis)
        {
            if (!kami.IsDead())
            {
                alive.Add(kami);
            }
        }
        List<KamiFighterController> ordered = predefinedOrder.Count == 0
            ? StableSort(alive, static (a, b) =>
            {
                int bySpeed = b.stats.pet.GetSoldierVelocity().CompareTo(a.stats.pet.GetSoldierVelocity());
                return bySpeed != 0 ? bySpeed : a.team.CompareTo(b.team);
            })
            : StableSort(alive, (a, b) => predefinedOrder.IndexOf(a.stats.GetPetId()).CompareTo(predefinedOrder.IndexOf(b.stats.GetPetId())));
        var list = new List<KamiTurn>(ordered.Count);
        foreach (KamiFighterController kami in ordered)
        {
            list.Add(new KamiTurn(kami));
        }
        return list;
    }

    /// <summary>The current turn; only while one is current.</summary>
    public KamiTurn GetCurrentTurn() => turns[0];

    /// <summary>Ends the current turn and skips the turns of fighters that died meanwhile; none when the round is over.</summary>
    public KamiTurn? Next()
    {
        if (turns.Count > 0)
        {
            turns.RemoveAt(0);
        }
        while (turns.Count > 0 && turns[0].kami.IsDead())
        {
            turns.RemoveAt(0);
        }
        return turns.Count > 0 ? turns[0] : null;
    }

    public bool HasTurns()
    {
        foreach (KamiTurn turn in turns)
        {
            if (!turn.kami.IsDead())
            {
                return true;
            }
        }
        return false;
    }

    public Team GetTeam() => GetCurrentTurn().kami.team;

    /// <summary>The next <paramref name="value"/> fighters to act: the rest of this round, then the rounds after it as they would be ordered now.</summary>
    public List<KamiFighterController> GetNextKamis(int value)
    {
        var list = new List<KamiFighterController>(Math.Max(value, 0));
        foreach (KamiTurn turn in turns)
        {
            if (list.Count >= value)
            {
                return list;
            }
            if (!turn.kami.IsDead())
            {
                list.Add(turn.kami);
            }
        }
        for (int i = 0; i < value && list.Count < value; i++)
        {
            foreach (KamiTurn turn in GetTurns())
            {
                if (list.Count >= value)
                {
                    break;
                }
                list.Add(turn.kami);
            }
        }
        return list;
    }

    public KamiFightState GetFightState()
    {
        var teams = new List<Team>(2);
        foreach (KamiFighterController kami in kamis)
        {
            if (!kami.IsDead() && !teams.Contains(kami.team))
            {
                teams.Add(kami.team);
            }
        }
        return new KamiFightState(teams);
    }

    private static List<KamiFighterController> StableSort(List<KamiFighterController> list, Comparison<KamiFighterController> comparison)
    {
        // List.Sort is not stable: equals fall back to their place in the list.
        var indexed = new List<(KamiFighterController kami, int index)>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            indexed.Add((list[i], i));
        }
        indexed.Sort((a, b) =>
        {
            int c = comparison(a.kami, b.kami);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        var sorted = new List<KamiFighterController>(list.Count);
        foreach ((KamiFighterController kami, _) in indexed)
        {
            sorted.Add(kami);
        }
        return sorted;
    }
}
