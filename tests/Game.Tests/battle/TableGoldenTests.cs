/*
 * Writes the battle tables out as text lines and compares them with golden files, so a changed
 * figure shows up as a changed line. Each test walks an enum or a range of levels, formats what
 * the providers return and passes the list to Golden.AssertLines under its own file name. Magics
 * and weapons share AddLevels for their rows per level, and the small helpers at the end fix how
 * prices, floats and defended sides are spelled. Line order and spacing are part of the
 * comparison, so a change of format needs new golden files too.
 */
using System.Globalization;
using Kaldrun.Battle;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Game.Tests.Battle;

/// <summary>Every row of the weapon, magic, enemy, turbo and status tables at every level, against reviewed files.</summary>
public class TableGoldenTests
{
    /// <summary>
    /// Numbers are formatted without regard to the machine's culture; otherwise 0.5 would read
    /// "0,5" on some systems and the comparison would fail.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    [Fact]
    public void MagicTable()
    {
        var lines = new List<string>();
        // GetValues returns members sorted by numeric value, so a new magic adds its own rows and
        // renumbering moves existing ones.
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            Magic magic = MagicProvider.GetMagic(id, 1)!;
            Assert.Equal(id, magic.magicId);
            // Only attack magics carry an altered state; the others print a dash so that every row
            // has the same columns.
            string state = magic is MagicAttack attack ? attack.alteredStateId.ToString() : "-";
            lines.Add($"{id} {magic.GetType().Name} slug={magic.slug} element={magic.element} state={state} " +
                $"maxLevel={magic.maxLevel} buy={P(magic.GetPrice(false))} buyCards={magic.GetCardPrice(false)} " +
                $"duration={AnimationProvider.GetDuration(id).ToString(Inv)} selectable={magic.IsUserSelectable()}");
            // Comes after the summary line because it moves the magic through its levels, while
            // the summary describes level 1.
            AddLevels(lines, magic);
        }
        Golden.AssertLines("battle/golden/magics.txt", lines);
    }

    [Fact]
    public void WeaponTable()
    {
        var lines = new List<string>();
        foreach (EWeapons id in Enum.GetValues<EWeapons>())
        {
            Weapon weapon = WeaponProvider.GetWeapon(id, 1)!;
            Assert.Equal(id, weapon.weaponId);
            // No duration is listed here because animation time depends on the weapon type, not
            // the single weapon; AnimationDurations covers it.
            lines.Add($"{id} {weapon.weaponType} slug={weapon.slug} element={weapon.element} maxLevel={weapon.maxLevel} " +
                $"buy={P(weapon.GetPrice(false))} buyCards={weapon.GetCardPrice(false)}");
            AddLevels(lines, weapon);
        }
        Golden.AssertLines("battle/golden/weapons.txt", lines);
    }

    [Fact]
    public void TurboCurves()
    {
        var lines = new List<string>();
        // Runs ten levels past 100, so the file also records how the curve behaves beyond that
        // point.
        for (int level = 1; level <= 110; level++)
        {
            TurboAttack turbo = TurboProvider.GetTurbo(level);
            lines.Add($"L{level} power={turbo.GetPower()} charge={turbo.GetMaxCharge()}");
        }
        Golden.AssertLines("battle/golden/turbo.txt", lines);
    }

    [Fact]
    public void WarriorStatusCurves()
    {
        var lines = new List<string>();
        for (int level = 1; level <= 110; level++)
        {
            // Total HP includes extra life from any live RemoteConfigManager, so these figures
            // hold only while none exists.
            lines.Add($"L{level} hp={StatusProvider.GetTotalHP(level)} mp={StatusProvider.GetTotalMP(level)} " +
                $"nextExp={StatusProvider.GetNextLevelExp(level)}");
        }
        Golden.AssertLines("battle/golden/status.txt", lines);
    }

    [Fact]
    public void EnemyTable()
    {
        // The array order decides both the order of names in each enemy's worlds column and the
        // order of the closing summary lines.
        var worlds = new (string Name, SortedSet<EnemyStatsId> Ids)[]
        {
            ("sunflower", EnemyStatsProvider.GetSunflowerEnemyIds()),
            ("village", EnemyStatsProvider.GetVillageEnemyIds()),
            ("norguru", EnemyStatsProvider.GetNorguruEnemyIds()),
            ("forest", EnemyStatsProvider.GetForestEnemyIds()),
            ("mountain", EnemyStatsProvider.GetMountainEnemyIds()),
            ("all", EnemyStatsProvider.GetAllEnemyIds()),
        };
        var lines = new List<string>();
        foreach (EnemyStatsId id in Enum.GetValues<EnemyStatsId>())
        {
            EnemyStats s = EnemyStatsProvider.GetStats(id);
            Assert.Equal(id, s.id);
            var inWorlds = new List<string>();
            foreach ((string name, SortedSet<EnemyStatsId> ids) in worlds)
            {
                if (ids.Contains(id))
                {
                    inWorlds.Add(name);
                }
            }
            // Where two figures are joined by an arrow, the left one is the stored reward and the
            // right one is what the getter returns for it, so a change in either shows. An enemy
            // found in no set ends with an empty worlds column.
            lines.Add($"{id} {s.spriteLocation} \"{s.spriteName}\" hp={s.totalHP} at={s.AT} df={s.DF} " +
                $"exp={s.rewardExp}->{s.GetExp()} gold={s.rewardGold}->{s.GetGold()} gems={s.GetGems()}@{s.rewardGemsProbability}% " +
                $"material={s.rewardMaterial}@{s.rewardMaterialProbability}% defends={Sides(s)} rotation={Rotation(s)} " +
                $"water={F(s.GetMultiplier(ElementType.WATER))} fire={F(s.GetMultiplier(ElementType.FIRE))} " +
                $"earth={F(s.GetMultiplier(ElementType.EARTH))} lightning={F(s.GetMultiplier(ElementType.LIGHTNING))} " +
                $"sword={F(s.GetMultiplier(WeaponType.SWORD))} axe={F(s.GetMultiplier(WeaponType.AXE))} " +
                $"spear={F(s.GetMultiplier(WeaponType.SPEAR))} magic={F(s.GetMagicMultiplier())} " +
                $"sleep={F(s.GetResistance(AlteredStateId.SLEEP))} blind={F(s.GetResistance(AlteredStateId.BLIND))} " +
                $"poison={F(s.GetResistance(AlteredStateId.POISON))} kind={id.GetEnemyType()} flying={id.IsFlying()} " +
                $"worlds={string.Join(",", inWorlds)}");
        }
        foreach ((string name, SortedSet<EnemyStatsId> ids) in worlds)
        {
            // The sets are sorted, so the ids are listed in the same order on every run. The count
            // makes a missing or added enemy easy to spot.
            lines.Add($"{name} ({ids.Count}): {string.Join(" ", ids)}");
        }
        Golden.AssertLines("battle/golden/enemies.txt", lines);
    }

    [Fact]
    public void AnimationDurations()
    {
        var lines = new List<string>();
        foreach (EMagics id in Enum.GetValues<EMagics>())
        {
            lines.Add($"magic {id} {AnimationProvider.GetDuration(id).ToString(Inv)}");
        }
        // C# allows a cast to an enum value that has no name, so this records the duration given
        // to an id the table does not know. The kami line below does the same.
        lines.Add($"magic (unknown) {AnimationProvider.GetDuration((EMagics)99).ToString(Inv)}");
        foreach (EPetAttackId id in Enum.GetValues<EPetAttackId>())
        {
            lines.Add($"kami {id} {AnimationProvider.GetDuration(id).ToString(Inv)}");
        }
        lines.Add($"kami (unknown) {AnimationProvider.GetDuration((EPetAttackId)99).ToString(Inv)}");
        foreach (WeaponType type in Enum.GetValues<WeaponType>())
        {
            lines.Add($"weapon {type} {AnimationProvider.GetDuration(type).ToString(Inv)}");
        }
        // After the plain names come variants in other letter case, with a leading space, empty
        // and unrelated, which record how strictly names are matched. The golden file holds the
        // result for each.
        string[] events =
        {
            "feint", "move", "crystal_vanish", "reward", "enemy_die", "enemy_attack", "enemy_add", "crystal_break",
            "Feint", "MOVE", " reward", "", "anything",
        };
        foreach (string name in events)
        {
            lines.Add($"event \"{name}\" {AnimationProvider.GetDuration(name).ToString(Inv)}");
        }
        Golden.AssertLines("battle/golden/durations.txt", lines);
    }

    /// <summary>
    /// Lists every level from 1 up to and including maxLevel, so the last row also records what the
    /// "next" getters return when there is no further level. SetLevel changes the object passed in,
    /// which is left at its highest level.
    /// </summary>
    private static void AddLevels(List<string> lines, DamagerBase damager)
    {
        for (int level = 1; level <= damager.maxLevel; level++)
        {
            damager.SetLevel(level);
            // The argument true asks for the price of a level-up, where the summary lines pass
            // false for the purchase price.
            lines.Add($"  L{level} power={damager.GetPower()} mp={damager.GetMPCost()} next={damager.GetNextLevelPower()} " +
                $"nextMp={damager.GetNextLevelMPCost()} levelUp={P(damager.GetPrice(true))} levelUpCards={damager.GetCardPrice(true)} " +
                $"max={damager.ReachedMaxLevel()}");
        }
    }

    /// <summary>
    /// Sides are always named clockwise from the top, so an enemy defending below and above reads
    /// "up+down", never the reverse.
    /// </summary>
    private static string Sides(EnemyStats s)
    {
        var sides = new List<string>();
        if (s.defendUp)
        {
            sides.Add("up");
        }
        if (s.defendRight)
        {
            sides.Add("right");
        }
        if (s.defendDown)
        {
            sides.Add("down");
        }
        if (s.defendLeft)
        {
            sides.Add("left");
        }
        return sides.Count == 0 ? "none" : string.Join("+", sides);
    }

    /// <summary>
    /// The direction counts only when the defence rotates; an enemy with the clockwise flag alone
    /// still prints "none".
    /// </summary>
    private static string Rotation(EnemyStats s) =>
        !s.rotateDefense ? "none" : s.rotateClockwise ? "clockwise" : "counter-clockwise";

    private static string P(Kaldrun.PlayerData.Price price) => price.amount.ToString(Inv) + " " + price.currency;

    /// <summary>
    /// Gives the shortest text that reads back as the same float, so even a change in the last
    /// digit alters the line.
    /// </summary>
    private static string F(float value) => value.ToString(Inv);
}
