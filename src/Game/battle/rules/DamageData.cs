using System.Globalization;
using System.Text;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>The outcome of one hit as its receiver takes it; negative points heal.</summary>
public class DamageData
{
    public enum DamageOrigin
    {
        FROM_ATTACK = 0,
        FROM_POISON = 1,
        FROM_SPECIAL = 2,
        FROM_PET = 3,
        FROM_TURBO = 4,
        FROM_CRYSTAL = 5,
    }

    private readonly DamageOrigin _damageOrigin;

    public DamageData(int hps, float multiplier, bool defended, bool missed, AlteredState? alteredState, DamageOrigin damageOrigin)
    {
        this.hps = hps;
        this.multiplier = multiplier;
        increased = multiplier > 1f;
        decreased = multiplier < 1f;
        this.defended = defended;
        this.missed = missed;
        this.alteredState = alteredState;
        _damageOrigin = damageOrigin;
    }

    public int hps { get; set; }

    /// <summary>The blow broke the guard of the side it met (an axe through a shield), whatever it took.</summary>
    public bool guardBroken { get; set; }

    public float multiplier { get; set; }

    public bool increased { get; set; }

    public bool decreased { get; set; }

    public bool defended { get; set; }

    public bool missed { get; set; }

    public AlteredState? alteredState { get; set; }

    /// <summary>The hit of the scan magic: it looks the enemy over and hurts it not, so it is shown as a scan, not as a blow that failed.</summary>
    public bool scan { get; set; }

    public DamageOrigin damageOrigin => _damageOrigin;

    public bool heal => hps < 0;

    public bool fromAttack => _damageOrigin == DamageOrigin.FROM_ATTACK;

    public bool fromPoison => _damageOrigin == DamageOrigin.FROM_POISON;

    public bool fromSpecial => _damageOrigin == DamageOrigin.FROM_SPECIAL;

    public bool fromTurbo => _damageOrigin == DamageOrigin.FROM_TURBO;

    public void IncreasePercent(float percent) => hps = Rounding.HalfEven((1f + percent) * hps);

    public void DecreasePercent(float percent) => hps = Rounding.HalfEven(MathF.Max(1f - percent, 0f) * hps);

    public void Defend(int maxDefense)
    {
        defended = true;
        hps = Math.Max(hps - maxDefense, 0);
    }

    public void Miss()
    {
        hps = 0;
        missed = true;
    }

    /// <summary>The warrior's side of a received attack: a miss roll, then the crystal-scaled power.</summary>
    public static DamageData FromAttack(AttackModel attack)
    {
        bool missed = UtilsQk.RandomBool(attack.missProbability);
        int hps = missed ? 0 : attack.power;
        return new DamageData(hps, 1f, false, missed, null, GetOrigin(attack));
    }

    /// <summary>One poison hit: a tenth of the total health, rounded down, at least 1.</summary>
    public static DamageData FromPoison(int totalHP)
    {
        int hps = Math.Max((int)MathF.Floor(totalHP * GlobalConst.POISON_DAMAGE_PERCENT), 1);
        return new DamageData(hps, 1f, false, false, null, DamageOrigin.FROM_POISON);
    }

    public static DamageData Missed() => new(0, 1f, false, true, null, DamageOrigin.FROM_ATTACK);

    public static DamageOrigin GetOrigin(AttackModel attack)
    {
        if (attack.turbo is not null)
        {
            return DamageOrigin.FROM_TURBO;
        }
        if (AttackModel.HasSpecialAttack(attack.specialAttack))
        {
            return DamageOrigin.FROM_SPECIAL;
        }
        return DamageOrigin.FROM_ATTACK;
    }

    public override string ToString()
    {
        var text = new StringBuilder("DamageData: {");
        text.Append("hps: ").Append(hps.ToString(CultureInfo.InvariantCulture));
        text.Append("; increased: ").Append(increased);
        text.Append("; decreased: ").Append(decreased);
        text.Append("; defended: ").Append(defended);
        text.Append("; missed: ").Append(missed);
        text.Append("; alteredState: ").Append(alteredState?.id.ToString() ?? "none");
        text.Append("; damageOrigin: ").Append(_damageOrigin);
        return text.Append('}').ToString();
    }
}
