/*
 * Checks the magics and weapons that the two providers build from an id and a level: level
 * changes, prices, equality, colours, pictures, and what they do to an attack or a hit. Most tests
 * need no engine, as the objects are plain data with rules; the one that looks up pictures and
 * effects creates a HeadlessHost and registers resources first. Providers return null for ids they
 * do not know, so the tests use the null-forgiving operator on known ids.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Battle;

public class DamagerTests
{
    /// <summary>
    /// Target 0 means one level up, and any other target is taken as the new level, limited to 10.
    /// It may also lower the level: from 8 with target 2 the result is 2.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 5)]
    [InlineData(10, 0, 10)] // at the maximum nothing changes
    [InlineData(3, 15, 10)]
    [InlineData(3, 7, 7)]
    [InlineData(8, 2, 2)]
    public void LevelUpRaisesOneOrGoesToATargetCapped(int from, int target, int expected)
    {
        Magic magic = MagicProvider.GetMagic(EMagics.ATTACK_EARTH, from)!;
        magic.LevelUp(target);
        Assert.Equal(expected, magic.GetLevel());
    }

    /// <summary>
    /// Here 0 is not a step up but level 1, and the starting level 2 plays no part. This sword's
    /// maximum is 3, so 99 ends there and only that row reports the maximum as reached.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(99, 3)]
    public void SetLevelTreatsZeroAsOneAndCaps(int target, int expected)
    {
        Weapon sword = WeaponProvider.GetWeapon(EWeapons.FOIL_SWORD, 2)!;
        sword.SetLevel(target);
        Assert.Equal(expected, sword.GetLevel());
        Assert.Equal(expected == 3, sword.ReachedMaxLevel());
    }

    [Fact]
    public void PricesAreThePurchaseObjectOrANewLevelUpPrice()
    {
        Magic magic = MagicProvider.GetMagic(EMagics.ATTACK_LIBRA, 1)!;
        // The purchase price is one shared object per magic, so changing it would affect later
        // readers; the level-up price is built afresh on each call.
        Assert.Same(magic.GetPrice(false), magic.GetPrice(false));
        Assert.True(magic.GetPrice(false).IsFree());
        Assert.NotSame(magic.GetPrice(true), magic.GetPrice(true));
        Assert.Equal(100, magic.GetPrice(true).amount);
        Assert.Equal(FinanceType.CRYSTALS, magic.GetPrice(true).currency);

        Weapon katana = WeaponProvider.GetWeapon(EWeapons.KATANA_SWORD, 2)!;
        Assert.Equal(15000, katana.GetPrice(false).amount);
        Assert.Equal(FinanceType.GOLD, katana.GetPrice(false).currency);
        // Weapons also cost cards, and the flag selects both parts together: 15000 and 6 cards to
        // buy, 3000 and 3 cards to level up.
        Assert.Equal(6, katana.GetCardPrice(false));
        Assert.Equal(3000, katana.GetPrice(true).amount);
        Assert.Equal(3, katana.GetCardPrice(true));
    }

    [Fact]
    public void TablesBuildANewObjectOnEveryCall()
    {
        Magic first = MagicProvider.GetMagic(EMagics.HEAL_CURE, 1)!;
        Magic second = MagicProvider.GetMagic(EMagics.HEAL_CURE, 1)!;
        // Raises the first object to 2. The second stays at 1, which shows that the table hands
        // out no shared instance.
        first.LevelUp(0);
        Assert.Equal(1, second.GetLevel());
        Assert.NotSame(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1), WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1));
        // The provider keeps the level it is given, whereas LevelUp limits ATTACK_EARTH to 10.
        Assert.Equal(12, MagicProvider.GetMagic(EMagics.ATTACK_SLEEP, 12)!.GetLevel());
    }

    [Fact]
    public void ValuesOutsideTheTablesGiveNone()
    {
        // C# lets any integer be cast to an enum, so ids outside the tables can arrive here; the
        // answer is null, not an exception.
        Assert.Null(MagicProvider.GetMagic((EMagics)22, 1));
        Assert.Null(MagicProvider.GetMagic((EMagics)(-1), 1));
        Assert.Null(WeaponProvider.GetWeapon((EWeapons)27, 1));
    }

    [Fact]
    public void AnAttackMagicWithoutAStateLeavesTheAttackAlone()
    {
        var magic = (MagicAttack)MagicProvider.GetMagic(EMagics.ATTACK_QUASAR, 1)!;
        var attack = new AttackModel(0, Vector2.Zero, 1f, magic, 1f, null, null, false);
        // AddAlteredState may be called for any attack magic: without a state to give, it keeps
        // the power of 40 and sets nothing.
        magic.AddAlteredState(attack);
        Assert.Equal(40, attack.power);
        Assert.Null(attack.alteredState);
    }

    /// <summary>
    /// The state lasts two turns longer than the magic's level: 2 gives 4, 5 gives 7 and 1 gives 3.
    /// The power drops to zero, so the blow only delivers its state.
    /// </summary>
    [Theory]
    [InlineData(EMagics.ATTACK_POISON, 2, typeof(AlteredStatePoison), 4)]
    [InlineData(EMagics.ATTACK_SLEEP, 5, typeof(AlteredStateSleep), 7)]
    [InlineData(EMagics.ATTACK_BLIND, 1, typeof(AlteredStateBlind), 3)]
    public void AnAlteredStateMagicTradesItsDamageForTurnsOfItsState(EMagics id, int level, Type kind, int turns)
    {
        var magic = (MagicAttack)MagicProvider.GetMagic(id, level)!;
        var attack = new AttackModel(0, Vector2.Zero, 1f, magic, 1f, null, null, false);
        magic.AddAlteredState(attack);
        Assert.Equal(0, attack.power);
        Assert.IsType(kind, attack.alteredState);
        Assert.Equal(turns, attack.alteredState!.turns);
    }

    [Fact]
    public void AnEffectMagicMakesAWeaponBlowMagicalWithItsPowerAndElement()
    {
        Weapon sword = WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!;
        var effect = (MagicEffect)MagicProvider.GetMagic(EMagics.EFFECT_EARTH, 2)!;
        var attack = new AttackModel(0, Vector2.UnitX, 0.5f, sword, 1f, null, null, false);
        effect.AddEffect(attack);
        // The blow alone has power 3, and the effect's own power is added in full. Reading it from
        // the same object keeps the test valid if the table's number changes.
        Assert.Equal(3 + effect.GetPower(), attack.power);
        Assert.True(attack.isMagic);
        Assert.Equal(ElementType.EARTH, attack.element);
        // The blow turns magical but is still a sword's, so rules based on the weapon type
        // continue to apply.
        Assert.Equal(WeaponType.SWORD, attack.weaponType);
    }

    /// <summary>
    /// At level 4 the shield takes off 23, so 30 leaves 7. A hit of 10 leaves 0 rather than -13,
    /// which would count as healing. The hit is marked as defended in both cases.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(30, 7)]
    public void TheShieldTakesItsPowerOffAHit(int hit, int left)
    {
        var shield = (MagicSupport)MagicProvider.GetMagic(EMagics.SUPPORT_SHIELD, 4)!;
        Assert.Equal(23, shield.GetPower());
        var damage = new DamageData(hit, 1f, false, false, null, DamageData.DamageOrigin.FROM_ATTACK);
        shield.AddEffect(damage);
        Assert.Equal(left, damage.hps);
        Assert.True(damage.defended);
    }

    [Theory]
    [InlineData(EMagics.ATTACK_LIBRA, 210, 0, 250)]
    [InlineData(EMagics.ATTACK_CASCADE, 0, 180, 250)]
    [InlineData(EMagics.EFFECT_FIRE, 250, 50, 0)]
    [InlineData(EMagics.ATTACK_EARTHQUAKE, 70, 250, 0)]
    [InlineData(EMagics.ATTACK_THUNDERBOLT, 250, 180, 0)]
    [InlineData(EMagics.HEAL_CURE, 255, 255, 255)]
    public void MagicColoursFollowTheElementExceptForTheScan(EMagics id, int r, int g, int b)
    {
        Color color = MagicProvider.GetMagic(id, 1)!.GetColor();
        // The rows give channels from 0 to 255 and the colour stores fractions, so 210 becomes
        // about 0.82. Alpha is 1 throughout.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), color);
    }

    [Fact]
    public void OnlyAttackMagicsCanBeChosenAsTheAction()
    {
        // Runs over the whole enum, so a new id without a table entry fails here with a null
        // reference.
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            Magic magic = MagicProvider.GetMagic(id, 1)!;
            Assert.Equal(magic is MagicAttack, magic.IsUserSelectable());
        }
    }

    [Fact]
    public void WeaponsAreEqualByIdAlone()
    {
        Weapon low = WeaponProvider.GetWeapon(EWeapons.DWARF_AXE, 1)!;
        Weapon high = WeaponProvider.GetWeapon(EWeapons.DWARF_AXE, 3)!;
        Assert.Equal(low, high);
        // Equal objects must have equal hash codes, or sets and dictionaries would lose them; the
        // level must therefore stay out of the hash too.
        Assert.Equal(low.GetHashCode(), high.GetHashCode());
        Assert.NotEqual(low, WeaponProvider.GetWeapon(EWeapons.WAR_AXE, 1));
        // A magic is never equal to a weapon, whatever its id.
        Assert.False(low.Equals(MagicProvider.GetMagic(EMagics.ATTACK_EARTH, 1)));
        Assert.Equal("[Weapon: id(DWARF_AXE), level(3)]", high.ToString());
    }

    [Fact]
    public void PicturesAndEffectsAreFoundByName()
    {
        using var host = new HeadlessHost();
        var earth = Picture("attack_earth");
        // Earth comes second in the group, so taking the first picture instead of matching the
        // name would fail.
        host.Resources.RegisterGroup("Sprites/magic_sprites", new[] { Picture("attack_fire"), earth });
        host.Resources.RegisterTemplate("Prefabs/FX/lance", () => new GameObject("lance"));
        host.Resources.RegisterTemplate("Prefabs/FX/effect_water", () => new GameObject("effect_water"));

        Assert.Same(earth, MagicProvider.GetMagic(EMagics.ATTACK_EARTH, 1)!.GetSprite());
        Assert.Null(MagicProvider.GetMagic(EMagics.ATTACK_WATER, 1)!.GetSprite());
        // No weapon pictures are registered, and a missing group gives null just as a missing name
        // does.
        Assert.Null(WeaponProvider.GetWeapon(EWeapons.WOODEN_SWORD, 1)!.GetSprite());
        GameObject? lance = WeaponProvider.GetWeapon(EWeapons.YARI_SPEAR, 1)!.GetFx();
        Assert.NotNull(lance);
        // GetFx returns the loaded template itself, not a new copy in the scene. The spear finds
        // its effect under "lance", so the name is not simply the weapon's id.
        Assert.Same(host.Resources.Load<GameObject>("Prefabs/FX/lance"), lance);
        GameObject? water = MagicProvider.GetMagic(EMagics.EFFECT_WATER, 1)!.GetFx();
        Assert.NotNull(water);
        Assert.Same(host.Resources.Load<GameObject>("Prefabs/FX/effect_water"), water);
        Assert.Null(WeaponProvider.GetWeapon(EWeapons.STONE_AXE, 1)!.GetFx());
    }

    /// <summary>
    /// One pixel of four bytes is enough, since these lookups depend on the name alone.
    /// </summary>
    private static Sprite Picture(string name) => new(name, new Texture(name, 1, 1, new byte[4]));
}
