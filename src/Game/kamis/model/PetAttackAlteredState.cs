using System.Globalization;
using Kaldrun.Engine;
using Kaldrun.Foundation;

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

    public override bool IsDangerous()
    {
        if (IsBeneficial())
        {
            return target != EPetAttackTarget.ALLIES;
        }
        if (IsHarmful())
        {
            return target != EPetAttackTarget.ENEMIES;
        }
        return false;
    }

    public override int GetKamiPower(Pet pet) => Power(kamiPercent, pet);

    public override int GetCompanionPower(Pet pet) => Power(percent, pet);

    public override string GetSoldierPowerString(Pet pet) =>
        IsBeneficial() ? PercentText(kamiPercent) : GetKamiPower(pet).ToString(CultureInfo.InvariantCulture);

    public override string GetCompanionPowerString(Pet pet) =>
        IsBeneficial() ? PercentText(percent) : GetCompanionPower(pet).ToString(CultureInfo.InvariantCulture);

    public override string GetSoldierPowerDescription(Pet pet) => GetPowerDescription(kamiPercent, pet);

    public override string GetCompanionPowerDescription(Pet pet) => GetPowerDescription(percent, pet);

    /// <summary>The state's effect and how many turns it lasts, for the given factor.</summary>
    public string GetPowerDescription(float selectedPercent, Pet pet)
    {
        int turns = StateTurns(pet);
        return alteredStateId switch
        {
            AlteredStateId.ATTACK_INCREASE => "altered_state_power_attack_increase".LocalizedFormat(Percent(selectedPercent), turns),
            AlteredStateId.DEFENSE_INCREASE => "altered_state_power_defense_increase".LocalizedFormat(Percent(selectedPercent), turns),
            _ => "altered_state_power_harmful".LocalizedFormat(("attack_" + alteredStateId.ToString().ToLowerInvariant()).Localized().ToUpperInvariant(), turns),
        };
    }

    public override Sprite? GetIcon() => SpriteProvider.GetAlteredStateSprite(alteredStateId);

    public override string GetDescription() => alteredStateId.ToString().Localized().ToUpperInvariant();

    // Harmful states last as many turns as the kami's power; the increases a fixed number of turns.
    private int StateTurns(Pet pet) => IsHarmful() ? GetKamiPower(pet) : IsBeneficial() ? GlobalConst.KAMI_ALTERED_STATE_TURNS : 0;

    private bool IsBeneficial() => alteredStateId is AlteredStateId.ATTACK_INCREASE or AlteredStateId.DEFENSE_INCREASE;

    private bool IsHarmful() => alteredStateId is AlteredStateId.POISON or AlteredStateId.SLEEP or AlteredStateId.BLIND;

    private static string PercentText(float fraction) => "+{0}%".Format(Percent(fraction));
}
