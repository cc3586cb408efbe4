/*
 * Pins member counts, sampled member values and text ids of the shared enums against literal
 * expectations. The theories push literal rows through one short body each, while the facts walk
 * whole enums with Enum.GetValues, which returns members sorted by value, and so catch gaps or
 * duplicates that sampled rows would miss. The tests share no state and can run in any order. An
 * intended change to an enum means changing the matching rows here too.
 */
using Kaldrun.Foundation;

namespace Kaldrun.Game.Tests.Foundation;

public class SharedEnumTests
{
    // Saves store these by member name and tables by value: a rename or a shifted value breaks old games.
    [Theory]
    [InlineData(typeof(EPets), 23, "TORO", 22)]
    [InlineData(typeof(EPets), 23, "ELEMENTAL_WATER_SMALL", 14)]
    [InlineData(typeof(EMagics), 22, "ATTACK_BLIND", 21)]
    [InlineData(typeof(EMagics), 22, "SUPPORT_SHIELD", 15)]
    [InlineData(typeof(EWeapons), 27, "STONE_AXE", 10)]
    [InlineData(typeof(EWeapons), 27, "JAVELIN_SPEAR", 18)]
    [InlineData(typeof(EWeapons), 27, "DRAGON_SPEAR", 26)]
    [InlineData(typeof(MaterialType), 42, "IRON", 20)]
    [InlineData(typeof(MaterialType), 42, "CARMINE", 40)]
    [InlineData(typeof(MaterialType), 42, "STELAR_STONE", 70)]
    [InlineData(typeof(MaterialType), 42, "SUN_STONE", 86)]
    [InlineData(typeof(EnemyStatsId), 77, "TROLL", 34)]
    [InlineData(typeof(EnemyStatsId), 77, "FOREST_KING", 56)]
    [InlineData(typeof(EnemyStatsId), 77, "RACOON_LANTERN", 76)]
    [InlineData(typeof(ChestType), 8, "PET_MEDIUM", 7)]
    [InlineData(typeof(SceneId), 15, "VIDEO", 14)]
    [InlineData(typeof(Characters), 11, "RODAS", 10)]
    [InlineData(typeof(AlteredStateId), 6, "DEFENSE_INCREASE", 5)]
    [InlineData(typeof(AttackArea), 8, "FULL_BOARD", 7)]
    [InlineData(typeof(TurnState), 5, "ENDED", 4)]
    public void Members_keep_their_count_and_stored_values(Type enumType, int count, string member, int value)
    {
        // GetValues returns one entry per name, so a second name for an existing number raises the
        // count as well.
        Assert.Equal(count, Enum.GetValues(enumType).Length);
        // Parse is case-sensitive and throws for a missing name. The cast unboxes, so it also
        // needs int as the underlying type of the enum.
        Assert.Equal(value, (int)Enum.Parse(enumType, member));
    }

    [Fact]
    public void Values_inside_each_material_block_are_consecutive()
    {
        int[] blockStarts = [0, 20, 40, 60, 80];
        var values = Enum.GetValues<MaterialType>().Select(m => (int)m).ToArray();
        for (int i = 1; i < values.Length; i++)
        {
            // A block start has no predecessor to follow: the jump from 7 to 20 is skipped, while
            // 21 must come right after 20.
            if (Array.IndexOf(blockStarts, values[i]) < 0)
                Assert.Equal(values[i - 1] + 1, values[i]);
        }
    }

    /// <summary>
    /// Undefined worlds such as 6 and -1 give an empty id instead of throwing, unlike scene names.
    /// </summary>
    [Theory]
    [InlineData(EWorld.SUNFLOWER, "sunflower")]
    [InlineData(EWorld.SAHL, "village")]
    [InlineData(EWorld.NORGURU, "norguru")]
    [InlineData(EWorld.FOREST, "forest")]
    [InlineData(EWorld.LABORATORY, "laboratory")]
    [InlineData(EWorld.MOUNTAIN, "mountain")]
    [InlineData((EWorld)6, "")]
    [InlineData((EWorld)(-1), "")]
    public void World_ids(EWorld world, string id) => Assert.Equal(id, world.ToWorldId());

    [Theory]
    [InlineData(SceneId.MENU, "menu")]
    [InlineData(SceneId.INITIAL_KAMI, "initial_kami")]
    [InlineData(SceneId.BATTLE_TUTORIAL, "tutorial")]
    [InlineData(SceneId.KAMI_SHOP, "pet_shop")]
    [InlineData(SceneId.CHEST_SHOP, "shop")]
    [InlineData(SceneId.MAGIC_SHOP, "magic_shop")]
    [InlineData(SceneId.WEAPON_SHOP, "weapon_shop")]
    [InlineData(SceneId.KAMI_WORLD, "kami_world")]
    [InlineData(SceneId.KAMI_FIGHT, "kami_fight")]
    [InlineData(SceneId.VIDEO, "animated_video")]
    public void Scene_names_are_not_member_names(SceneId id, string name) => Assert.Equal(name, id.ToName());

    [Fact]
    public void Every_scene_has_a_distinct_name_and_an_unknown_one_throws_naming_it()
    {
        var names = Enum.GetValues<SceneId>().Select(s => s.ToName()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // 15 is one past VIDEO (14). ThrowsAny also accepts exceptions derived from
        // ArgumentException.
        var error = Assert.ThrowsAny<ArgumentException>(() => ((SceneId)15).ToName());
        Assert.Contains("15", error.Message);
    }

    [Fact]
    public void Exactly_the_last_material_of_each_block_is_a_rune()
    {
        var runes = Enum.GetValues<MaterialType>().Where(m => m.IsRune()).Select(m => (int)m);
        // The blocks run 0-7, 20-25, 40-49, 60-70 and 80-86, 42 members together, so each number
        // here ends its block.
        Assert.Equal([7, 25, 49, 70, 86], runes);
        Assert.False(((MaterialType)24).IsRune());
        Assert.False(((MaterialType)48).IsRune());
        Assert.False(((MaterialType)1000).IsRune());
    }
}
