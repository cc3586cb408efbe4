/*
 * Turns a kami attack's state id and two factors into hits that carry a state and no points.
 * Kami-battle members read kamiPercent and companion members read percent; each GetDamageData
 * overload picks the factor and StateHit builds the hit. GetPowerDescription runs the same
 * conversion with the same inputs, so the turns it prints match those of the hit.
 */
using System.Globalization;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;

namespace Kaldrun.Kamis;

/// <summary>
/// A kami attack that gives an altered state. Its factor is a percentage for the attack and defence
/// increases, and the power that sets how long poison, sleep and blindness last.
/// </summary>
public sealed class PetAttackAlteredState : PetAttack
{
    public AlteredStateId alteredStateId;
    public float percent;
    public float kamiPercent;

    public PetAttackAlteredState(EPetAttackId id, string nameKey, EPetAttackSpread spread, int reach, EPetAttackTarget target, int neededBars, string animationName, AlteredStateId alteredStateId, float percent, float kamiPercent)
        : base(id, nameKey, spread, reach, target, neededBars, animationName)
    {
        this.alteredStateId = alteredStateId;
        this.percent = percent;
        this.kamiPercent = kamiPercent;
    }

    /// <summary>
    /// A helpful state is dangerous once it can reach enemies, a harmful one once it can reach
    /// allies, so ALL is dangerous for both kinds. A state that is neither is not dangerous,
    /// whatever its target.
    /// </summary>
    public override bool IsDangerous()
    {
        if (alteredStateId.IsBeneficial())
        {
            return target != EPetAttackTarget.ALLIES;
        }
        if (alteredStateId.IsHarmful())
        {
            return target != EPetAttackTarget.ENEMIES;
        }
        return false;
    }

    public override int GetKamiPower(Pet pet) => Power(kamiPercent, pet);

    public override int GetCompanionPower(Pet pet) => Power(percent, pet);

    /// <summary>
    /// A beneficial state shows its raw factor, which ignores the kami's level: 0.25 gives "+25%".
    /// Other states show the power, which grows with strength: 0.25 at strength 29 is 7.25, shown
    /// as 8.
    /// </summary>
    public override string GetSoldierPowerString(Pet pet) =>
        alteredStateId.IsBeneficial() ? PercentText(kamiPercent) : GetKamiPower(pet).ToString(CultureInfo.InvariantCulture);

    public override string GetCompanionPowerString(Pet pet) =>
        alteredStateId.IsBeneficial() ? PercentText(percent) : GetCompanionPower(pet).ToString(CultureInfo.InvariantCulture);

    public override string GetSoldierPowerDescription(Pet pet) => GetPowerDescription(kamiPercent, pet);

    public override string GetCompanionPowerDescription(Pet pet) => GetPowerDescription(percent, pet);

    /// <summary>The state's effect and how many turns it lasts, for the given factor.</summary>
    public string GetPowerDescription(float selectedPercent, Pet pet)
    {
        // The second argument is the kami-battle power even when the companion's factor is passed,
        // as in StateHit; keep the two calls alike or the text and the hit will disagree. An id
        // that converts to no state shows 0 turns.
        int turns = alteredStateId.ToAlteredState(selectedPercent, GetKamiPower(pet))?.turns ?? 0;
        return alteredStateId switch
        {
            AlteredStateId.ATTACK_INCREASE => "altered_state_power_attack_increase".LocalizedFormat(Percent(selectedPercent), turns),
            AlteredStateId.DEFENSE_INCREASE => "altered_state_power_defense_increase".LocalizedFormat(Percent(selectedPercent), turns),
            _ => "altered_state_power_harmful".LocalizedFormat(("attack_" + alteredStateId.ToString().ToLowerInvariant()).Localized().ToUpperInvariant(), turns),
        };
    }

    public override Sprite? GetIcon() => SpriteProvider.GetAlteredStateSprite(alteredStateId);

    public override string GetDescription() => alteredStateId.ToString().Localized().ToUpperInvariant();

    public override DamageData GetDamageData(Pet pet, KamiFighterController kami) => StateHit(kamiPercent, pet);

    public override DamageData GetDamageData(Pet pet, WarriorController warrior) => StateHit(percent, pet);

    public override DamageData GetDamageData(Pet pet, EnemyController enemy) => StateHit(percent, pet);

    /// <summary>No points, only the state. Harmful states last as many turns as the kami's power, in both battles.</summary>
    private DamageData StateHit(float factor, Pet pet) => Hit(0, 1f, alteredStateId.ToAlteredState(factor, GetKamiPower(pet)));

    /// <summary>
    /// Halves go to the even number, so 0.125 is 12.5 and shows "+12%".
    /// </summary>
    private static string PercentText(float fraction) => "+{0}%".Format(Percent(fraction));
}
