using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// A fighter as it stood when the turn's planning began. Everything the search asks of it (sleep, altered
/// states, its strongest attack's power) is copied here on the main thread, so the search never reads the live
/// fighter, which may belong to a battle already left by the time a late search runs.
/// </summary>
public sealed class GCharacter
{
    /// <summary>The live fighter, for the main thread only (the plan's steps name it).</summary>
    public KamiFighterController kami;
    public int currentLife;
    public int maxLife;

    /// <summary>The cell when the snapshot was taken; never updated during the search.</summary>
    public (int x, int y) position;
    public Team team;

    private readonly bool asleep;
    private readonly bool defending;
    private readonly List<AlteredState> alteredStates;
    private readonly KamiAttack? strongestAttack;
    private readonly int strongestAttackPower;

    public GCharacter(KamiFighterController kami, int maxLife, int currentLife, (int x, int y) position, Team myTeam)
    {
        this.kami = kami;
        this.maxLife = maxLife;
        this.currentLife = currentLife;
        this.position = position;
        team = myTeam;
        asleep = kami.IsAsleep();
        defending = kami.stats.defending;
        alteredStates = new List<AlteredState>(kami.stats.alteredStateData.GetAll());
        strongestAttack = FindStrongestAttack(kami);
        strongestAttackPower = strongestAttack?.GetPower() ?? 0;
    }

    public int GetCurrentLife() => currentLife;

    public float GetLifePercent() => (float)currentLife / maxLife;

    public bool CanBeHealed() => currentLife < maxLife;

    /// <summary>At most the life left; a heal (negative) at most the life missing.</summary>
    public int GetMaxDamagePossible(int damage) => Math.Clamp(damage, currentLife - maxLife, currentLife);

    /// <summary>The fighter's altered states when the snapshot was taken (a copy of the list).</summary>
    public List<AlteredState> GetAlteredStates() => alteredStates;

    public bool IsAsleep() => asleep;

    /// <summary>Whether the fighter was defending, so it takes a quarter less of every hit until its next turn.</summary>
    public bool IsDefending() => defending;

    /// <summary>The fighter's first damaging attack: the attack stat is the same for all of them, so the ordering by strength keeps the list's order.</summary>
    public KamiAttack? GetStronguestAttack() => strongestAttack;

    /// <summary>The power of <see cref="GetStronguestAttack"/>, 0 when it has none.</summary>
    public int GetStronguestAttackPower() => strongestAttackPower;

    public bool HasAlteredState(AlteredStateId id)
    {
        foreach (AlteredState state in alteredStates)
        {
            if (state.Is(id))
            {
                return true;
            }
        }
        return false;
    }

    private static KamiAttack? FindStrongestAttack(KamiFighterController kami)
    {
        KamiAttack? best = null;
        foreach (PetAttack attack in kami.stats.GetAttacks())
        {
            if (attack is not PetAttackDamager)
            {
                continue;
            }
            var candidate = new KamiAttack(attack, kami);
            // Ascending and stable: a later attack wins only when strictly weaker.
            if (best is null || candidate.GetKamiStrength() < best.GetKamiStrength())
            {
                best = candidate;
            }
        }
        return best;
    }

    public override string ToString() => "GCharacter{" + team + " " + kami.stats.GetPetId() + " at " + position.x + "," + position.y + " life " + currentLife + "/" + maxLife + "}";
}
