using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>One kami on the kami-battle board: its battle numbers and its team.</summary>
public class KamiFighterController : KamiBoardContentController, IKamiAttackable
{
    public delegate void KamiDamaged(KamiFighterController kami, DamageData damageData);

    private static readonly RuntimeLocal<KamiDamaged?> onKamiDamagedSlot = new();

    /// <summary>Raised on the main thread for every hit, heal, miss or poison tick shown on a fighter.</summary>
    public static event KamiDamaged? OnKamiDamaged
    {
        add => onKamiDamagedSlot.Value += value;
        remove => onKamiDamagedSlot.Value -= value;
    }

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

    public void EmitDamage(DamageData damageData) => onKamiDamagedSlot.Value?.Invoke(this, damageData);

    /// <summary>A fighter's own team may walk through its cell; the other team may not.</summary>
    public override bool IsWalkable(Team team) => IsSameTeam(team);

    /// <summary>
    /// One hit on this fighter: the attacker's side, then its own states as defender, a miss rolled for this
    /// target alone; a miss is still shown, any damage wakes it, and only a hit brings the attack's state.
    /// </summary>
    public void ReceiveAttack(KamiAttack kamiAttack)
    {
        DamageData damage = kamiAttack.GetDamageData(this);
        damage = stats.alteredStateData.ModifyAsDefender(damage);
        if (UtilsQk.RandomBool(kamiAttack.missProbability))
        {
            damage.Miss();
        }
        TakeDamage(damage);
        if (damage.hps > 0)
        {
            WakeUp();
        }
        if (damage.missed)
        {
            return;
        }
        if (damage.alteredState is { } state)
        {
            stats.ApplyState(state);
        }
    }

    /// <summary>Takes the points (negative points heal up to the maximum), shows them and checks for death.</summary>
    public void TakeDamage(DamageData damageData)
    {
        stats.LoseLife(damageData.hps);
        EmitDamage(damageData);
        TestDeath();
    }

    public void WakeUp() => stats.alteredStateData.LoseState(AlteredStateId.SLEEP);

    /// <summary>A fighter with no life left leaves its cell and its object goes at the end of the frame; its numbers stay readable.</summary>
    public void TestDeath()
    {
        if (stats.IsAlive())
        {
            return;
        }
        Dettatch();
        Destroy(GameObject);
    }
}
