using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.KamiBattle;

/// <summary>
/// One attack of the acting fighter for the planner. The expected hit on each fighter is taken on the main thread
/// by <see cref="SnapshotDamages"/> before the search starts; the search only reads those copies.
/// </summary>
public sealed class GAttackModel
{
    private readonly int attackerStrength;
    private readonly Dictionary<GCharacter, ExpectedHit> damages = new(ReferenceEqualityComparer.Instance);

    public GAttackModel(KamiAttack attack)
    {
        this.attack = attack;
        attackerStrength = attack.GetKamiStrength();
    }

    public KamiAttack attack { get; }

    public int GetNeededBars() => attack.GetNeededBars();

    public int GetAttackerStrength() => attackerStrength;

    public EPetAttackSpread GetSpread() => attack.GetSpread();

    public int GetReach() => attack.GetReach();

    public EPetAttackTarget GetTarget() => attack.GetTarget();

    public EPetAttackId GetAttackId() => attack.GetAttackId();

    /// <summary>Main thread: copies the expected hit on every one of <paramref name="characters"/>.</summary>
    public void SnapshotDamages(List<GCharacter> characters)
    {
        foreach (GCharacter character in characters)
        {
            DamageData damage = LiveDamage(character);
            damages[character] = new ExpectedHit(damage.hps, damage.alteredState);
        }
    }

    /// <summary>
    /// The expected hit on that fighter: the battle's own damage data with the attacker's altered states, cut when
    /// the fighter defends, reduced by the attacker's miss chance. A new record each call; from the snapshot when one was taken.
    /// </summary>
    public DamageData GetDamage(GCharacter kami)
    {
        if (damages.TryGetValue(kami, out ExpectedHit hit))
        {
            return new DamageData(hit.hps, 1f, false, false, hit.alteredState, DamageData.DamageOrigin.FROM_PET);
        }
        return LiveDamage(kami);
    }

    /// <summary>The points and altered state of <see cref="GetDamage"/> without a new record: the search's hot path.</summary>
    public (int hps, AlteredState? alteredState) GetExpectedHit(GCharacter kami)
    {
        if (damages.TryGetValue(kami, out ExpectedHit hit))
        {
            return (hit.hps, hit.alteredState);
        }
        DamageData damage = LiveDamage(kami);
        return (damage.hps, damage.alteredState);
    }

    /// <summary>The hit as the battle will deal it: the defence cut of a defending target first, then the miss chance.</summary>
    private DamageData LiveDamage(GCharacter kami)
    {
        DamageData damage = attack.GetDamageData(kami.kami);
        if (kami.IsDefending())
        {
            damage.hps = KamiStats.DefendedPoints(damage.hps);
        }
        damage.DecreasePercent(attack.GetMissProbability());
        return damage;
    }

    public override string ToString() => attack.GetAttackId() + " (" + attack.GetSpread() + ", " + attack.GetNeededBars() + " bars)";

    private readonly record struct ExpectedHit(int hps, AlteredState? alteredState);
}
