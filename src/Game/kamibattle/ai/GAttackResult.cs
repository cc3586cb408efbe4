using Kaldrun.Battle;

namespace Kaldrun.KamiBattle;

/// <summary>The expected outcome of one attack, summed over the fighters it reaches.</summary>
public sealed class GAttackResult
{
    /// <summary>Net points taken from enemies: points taken from allies count negative, points healed on allies positive.</summary>
    public int totalDamage;
    public int enemyKillCount;
    public int allyKillCount;
    public List<GAttackAlteredStateData> alteredStatesEnemy = new();
    public List<GAttackAlteredStateData> alteredStatesAlly = new();

    public GAttackResult Add(GCharacter? enemy, GCharacter? ally, int damageReceived, bool killed, AlteredState? alteredState)
    {
        totalDamage += damageReceived;
        if (enemy is not null)
        {
            alteredStatesEnemy.Add(new GAttackAlteredStateData(alteredState, enemy));
            if (killed)
            {
                enemyKillCount++;
            }
        }
        if (ally is not null)
        {
            alteredStatesAlly.Add(new GAttackAlteredStateData(alteredState, ally));
            if (killed)
            {
                allyKillCount++;
            }
        }
        return this;
    }

    public int GetTotalDamage() => totalDamage;

    public int GetEnemyKillCount() => enemyKillCount;

    public int GetAllyKillCount() => allyKillCount;

    public List<GAttackAlteredStateData> GetAlteredStatesEnemy() => alteredStatesEnemy;

    public List<GAttackAlteredStateData> GetAlteredStatesAlly() => alteredStatesAlly;
}
