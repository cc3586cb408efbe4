using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>One kami on the kami-battle board: its battle numbers and its team.</summary>
public class KamiFighterController : Behaviour
{
    public delegate void KamiDamaged(KamiFighterController kami, DamageData damageData);

    /// <summary>Raised on the main thread for every hit, heal, miss or poison tick shown on a fighter.</summary>
    public static event KamiDamaged? OnKamiDamaged;

    public KamiStats stats = null!;
    private Team _team;
    public bool malicious;

    public Team team => _team;

    /// <summary>Sets the side, fresh battle numbers over the kami and whether it shows its corrupted look.</summary>
    public void SetUp(Team theTeam, Pet pet, bool malicious)
    {
        _team = theTeam;
        stats = new KamiStats(pet);
        this.malicious = malicious;
    }

    public bool IsSameTeam(Team team) => team == _team;

    public bool IsDead() => !stats.IsAlive();

    public bool IsAsleep() => stats.alteredStateData.HasState(AlteredStateId.SLEEP);

    /// <summary>The chance that each hit of an attack it makes now misses.</summary>
    public float GetMissProbability() =>
        stats.alteredStateData.HasState(AlteredStateId.BLIND) ? GlobalConst.BLIND_MISS_PROBABILITY : 0f;

    public void EmitDamage(DamageData damageData) => OnKamiDamaged?.Invoke(this, damageData);
}
