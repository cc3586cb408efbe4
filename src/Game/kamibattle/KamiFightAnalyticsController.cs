using System.Globalization;
using System.Text;
using Kaldrun.Services;
using Kaldrun.Foundation;

namespace Kaldrun.KamiBattle;

/// <summary>
/// The battle figures the kami-level events carry: the player's team size, average level, how well its elements
/// match the opponents' and its make-up. Holds the fighters' live stats, so every call reads them as they are then.
/// </summary>
public sealed class KamiFightAnalyticsController
{
    public List<KamiStats> userTeam = new();
    public List<KamiStats> oppositeTeam = new();

    public KamiFightAnalyticsController(List<KamiFighterController> kamiList)
    {
        foreach (KamiFighterController kami in kamiList)
        {
            (kami.team == Team.Team1 ? userTeam : oppositeTeam).Add(kami.stats);
        }
    }

    public KamiBattleAnalyticData GetBattleData() =>
        new(SceneConfig.level, userTeam.Count, GetTeamAverageLevel(), GetTeamEfficiency(), GetTeamConfiguration());

    /// <summary>0 for an empty team rather than a division by zero.</summary>
    public float GetTeamAverageLevel()
    {
        if (userTeam.Count == 0)
        {
            return 0f;
        }
        float sum = 0f;
        foreach (KamiStats kami in userTeam)
        {
            sum += kami.GetLevel();
        }
        return sum / userTeam.Count;
    }

    /// <summary>The sum of each user kami's mean efficiency against the opponents (0 to the team's size); 0 when either team is empty.</summary>
    public float GetTeamEfficiency()
    {
        if (oppositeTeam.Count == 0)
        {
            return 0f;
        }
        float total = 0f;
        foreach (KamiStats user in userTeam)
        {
            float sum = 0f;
            foreach (KamiStats opposite in oppositeTeam)
            {
                sum += GetKamiEfficiency(user, opposite);
            }
            total += sum / oppositeTeam.Count;
        }
        return total;
    }

    public float GetKamiEfficiency(KamiStats userKami, KamiStats oppositeKami) =>
        AttackMultiplierProvider.ElementMultiplier(userKami.GetElement(), oppositeKami.GetElement()) switch
        {
            0.5f => 0f,
            1f => 0.5f,
            2f => 1f,
            _ => 0f,
        };

    public string GetTeamConfiguration()
    {
        var text = new StringBuilder();
        foreach (KamiStats kami in userTeam)
        {
            if (text.Length > 0)
            {
                text.Append('/');
            }
            text.Append(kami.GetPetId().ToString()).Append("-level: ").Append(kami.GetLevel().ToString(CultureInfo.InvariantCulture))
                .Append("-Atts: ").Append(kami.GetAttacks().Count.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
