/*
 * Gathers what a receiver needs to know about one hit: power, type, element, direction, miss
 * chance and altered state. The constructor settles these from a damager, else a living special
 * attack, else a turbo, and the static factories each fill in one of those sources. Setters and
 * power methods may then adjust the attack before it is read. Raw power and altered state are
 * stored unscaled, and the crystal multiplier is applied only when they are read, so adjustments
 * made earlier are scaled too.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Kaldrun.Foundation;

namespace Kaldrun.Battle;

/// <summary>One attack as its attacker launches it; created per hit and never reused across turns.</summary>
public class AttackModel
{
    /// <summary>
    /// Stays as passed to the constructor; the source's power and later adjustments go into _power
    /// only.
    /// </summary>
    public readonly int basePower;
    private Vector2 _attackDirection;
    /// <summary>
    /// Raw power before the crystal multiplier; the power property gives the scaled figure.
    /// </summary>
    private int _power;
    private float _duration;
    private AttackType _attackType;
    private ElementType _element;
    private WeaponType _weaponType;
    private DamagerBase? _damager;
    private EnemySpecialAttack? _specialAttack;
    private TurboAttack? _turbo;
    private float _missProbability;
    private float _crystalMultiplier;
    public readonly bool isCrystal;
    private AlteredState? _alteredState;

    public AttackModel(
        int basePower,
        Vector2 attackDirection,
        float duration,
        DamagerBase? damager,
        float crystalMultiplier,
        EnemySpecialAttack? specialAttack,
        TurboAttack? turbo,
        bool isCrystal)
    {
        // These defaults describe a plain attack with no source; the branches below replace only
        // what their source decides.
        _attackType = AttackType.PHYSICAL;
        this.basePower = basePower;
        _power = basePower;
        _attackDirection = attackDirection;
        _duration = duration;
        _damager = damager;
        _specialAttack = specialAttack;
        _turbo = turbo;
        _crystalMultiplier = crystalMultiplier;
        this.isCrystal = isCrystal;
        _missProbability = 0f;
        _element = ElementType.NEUTRAL;
        _weaponType = WeaponType.SWORD;

        // Only the first source present adds power. With a damager of power 20, a base of 5 and a
        // special attack as well, raw power is 25 and the special's damage is left out, yet
        // isSpecial still reports it.
        if (damager is not null)
        {
            _power = basePower + damager.GetPower();
            if (damager is Magic magic)
            {
                _attackType = AttackType.MAGICAL;
                _element = magic.element;
            }
            else if (damager is Weapon weapon)
            {
                _weaponType = weapon.weaponType;
            }
        }
        else if (HasSpecialAttack(specialAttack))
        {
            _attackType = AttackType.MAGICAL;
            _power += specialAttack!.damage;
            _element = specialAttack.element;
        }
        else if (turbo is not null)
        {
            _attackType = turbo.attackType;
            _power += turbo.GetPower();
            _element = turbo.element;
        }
    }

    public Vector2 attackDirection
    {
        get => _attackDirection;
        set => _attackDirection = value;
    }

    public bool isMagic => _attackType == AttackType.MAGICAL;

    public bool isSpecial => HasSpecialAttack(_specialAttack);

    public bool isTurbo => _turbo is not null;

    public bool isNotBasic => isSpecial || isTurbo;

    public float duration
    {
        get => _duration;
        set => _duration = value;
    }

    public AttackType attackType
    {
        get => _attackType;
        set => _attackType = value;
    }

    public ElementType element
    {
        get => _element;
        set => _element = value;
    }

    public WeaponType weaponType
    {
        get => _weaponType;
        set => _weaponType = value;
    }

    /// <summary>
    /// Replacing the damager does not recompute power, type or element, which were settled in the
    /// constructor, but IsBreakingDefense uses the new one at once.
    /// </summary>
    public DamagerBase? damager
    {
        get => _damager;
        set => _damager = value;
    }

    public EnemySpecialAttack? specialAttack
    {
        get => _specialAttack;
        set => _specialAttack = value;
    }

    public TurboAttack? turbo
    {
        get => _turbo;
        set => _turbo = value;
    }

    /// <summary>
    /// A chance from 0 to 1, rolled when DamageData.FromAttack builds the hit; a miss there gives
    /// zero points whatever the power.
    /// </summary>
    public float missProbability
    {
        get => _missProbability;
        set => _missProbability = value;
    }

    public float crystalMultiplier
    {
        get => _crystalMultiplier;
        set => _crystalMultiplier = value;
    }

    /// <summary>The raw power scaled by the crystal multiplier, rounded up.</summary>
    public int power => Rounding.Up(_power * _crystalMultiplier);

    /// <summary>A new state object on every read, its turns scaled by the crystal multiplier.</summary>
    public AlteredState? alteredState => _alteredState?.MultipliedBy(_crystalMultiplier);

    /// <summary>
    /// Adds to the raw power, so with a crystal multiplier of 2, adding 5 raises the power read by
    /// 10.
    /// </summary>
    public void AddPower(int power) => _power += power;

    public void OverridePower(int power) => _power = power;

    /// <summary>
    /// Takes a fraction, not whole percents: 0.25 on a raw power of 10 gives 12.5, which half-even
    /// rounding stores as 12. Each call works on the already rounded result, so the order of
    /// several changes can matter.
    /// </summary>
    public void IncreasePercent(float percent) => _power = Rounding.HalfEven((1f + percent) * _power);

    /// <summary>
    /// The factor is held at zero, so a fraction above 1 leaves no power instead of turning the hit
    /// into a heal.
    /// </summary>
    public void DecreasePercent(float percent) => _power = Rounding.HalfEven(MathF.Max(1f - percent, 0f) * _power);

    public void SetAlteredState(AlteredState? alteredState) => _alteredState = alteredState;

    public void SetType(AttackType attackType) => _attackType = attackType;

    public void SetElement(ElementType element) => _element = element;

    /// <summary>
    /// Returns this same attack, not a copy, so the call can be chained onto a factory.
    /// </summary>
    public AttackModel SetMiss(float value)
    {
        _missProbability = value;
        return this;
    }

    public AttackModel SetMiss(bool value)
    {
        _missProbability = value ? 1f : 0f;
        return this;
    }

    /// <summary>Whether the damager alone (not the attack's power) is strong enough to break a barrier.</summary>
    public bool IsBreakingDefense(float barrierPower) =>
        _damager is not null && barrierPower * 0.5f <= _damager.GetPower();

    /// <summary>
    /// Base power is 0, so the raw power is the magic's own at its current level. The altered state
    /// is added after construction because the magic needs the finished attack to write to.
    /// </summary>
    public static AttackModel FromCrystal(Vector2 direction, Magic magic, float crystalMultiplier)
    {
        var attack = new AttackModel(0, direction, AnimationProvider.GetDuration(magic.magicId), magic,
            crystalMultiplier, null, null, true);
        if (magic is MagicAttack magicAttack)
        {
            magicAttack.AddAlteredState(attack);
        }
        return attack;
    }

    public static AttackModel FromSpecialAttack(EnemySpecialAttack specialAttack) =>
        new(0, Vector2.Zero, specialAttack.duration, null, 1f, specialAttack, null, false);

    public static AttackModel FromTurbo(TurboAttack turbo) =>
        new(0, Vector2.Zero, 0f, null, 1f, null, turbo, false);

    public override string ToString()
    {
        var text = new StringBuilder("AttackModel: {");
        CultureInfo inv = CultureInfo.InvariantCulture;
        text.Append("power: ").Append(power.ToString(inv));
        text.Append("; attackDirection: ").Append(_attackDirection.ToString("G", inv));
        text.Append("; duration: ").Append(_duration.ToString(inv));
        text.Append("; attackType: ").Append(_attackType);
        text.Append("; element: ").Append(_element);
        text.Append("; weaponType: ").Append(_weaponType);
        text.Append("; damager: ").Append(_damager?.GetSlug() ?? "none");
        text.Append("; isSpecial: ").Append(isSpecial);
        text.Append("; isTurbo: ").Append(isTurbo);
        text.Append("; missProbability: ").Append(_missProbability.ToString(inv));
        text.Append("; crystalMultiplier: ").Append(_crystalMultiplier.ToString(inv));
        text.Append("; isCrystal: ").Append(isCrystal);
        // Reads the stored state directly, since the property would build a scaled copy just for
        // its id.
        text.Append("; alteredState: ").Append(_alteredState?.id.ToString() ?? "none");
        return text.Append('}').ToString();
    }

    /// <summary>A special attack counts only while its asset is alive.</summary>
    internal static bool HasSpecialAttack(EnemySpecialAttack? specialAttack) => specialAttack != null;
}
