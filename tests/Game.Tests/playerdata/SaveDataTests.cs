/*
 * Checks what a new game record holds and what survives its two stored forms: the base64 JSON text
 * of SaveData.Encode and Decode, and the local file that SaveService.SaveToFile writes and
 * LoadLocalData reads. Tests that edit a stored file cut off its header, change the JSON and write
 * it back through SaveFileStore, so the load meets an intact file with odd content and not a
 * damaged one. A SaveFixture comes first wherever a SaveData is made; it starts the headless host
 * and points SaveService at a fresh folder. SaveManager's getters read the static
 * GenericSaveManager.saveData, so that has to be set before they are called.
 */
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

namespace Kaldrun.Game.Tests.PlayerData;

public class SaveDataTests
{
    [Fact]
    public void ANewGameHasItsStartingPossessionsAndFreshSegments()
    {
        using var f = new SaveFixture();
        var d = new SaveData();
        Assert.Equal(25, d.crystals);
        Assert.Equal(1, d.warriorLevel);
        Assert.Equal(new[] { "ATTACK_FIRE", "ATTACK_WATER" }, d.magicList.Select(m => m.id));
        Assert.All(d.magicList, m => Assert.Equal(1, m.level));
        Assert.Equal("WOODEN_SWORD", Assert.Single(d.weaponList).id);
        Assert.Equal(1, d.version);
        Assert.Null(d.worlds);
        Assert.Contains(d.userSegment, new[] { "JJ", "KK" });
        Assert.Contains(d.userSegmentSecondary, new[] { "A", "B" });
        Assert.InRange(d.userSegmentForQuestionnaire, 1, 100);
        // Two new games must differ in this id, so a constant of the right shape would pass here
        // and fail on the next line.
        Assert.Matches("^[0-9a-f]{24}$", d.gameplayId);
        Assert.NotEqual(d.gameplayId, new SaveData().gameplayId);
    }

    [Fact]
    public void TheCloudFormCarriesOptionalKamisAndDatesThroughTheirTextMirrors()
    {
        using var f = new SaveFixture();
        var d = new SaveData
        {
            selectedPet = EPets.MOUSE,
            initialPet = EPets.TOAD,
            nextChestDate = new DateTime(2024, 5, 1, 10, 20, 30, 250),
        };
        SaveData back = SaveData.Decode(SaveData.Encode(d));
        Assert.Equal(EPets.MOUSE, back.selectedPet);
        Assert.Equal(EPets.TOAD, back.initialPet);
        // The 250 milliseconds set above are lost, because the text form keeps whole seconds:
        // 10:20:30.250 comes back as 10:20:30.
        Assert.Equal(new DateTime(2024, 5, 1, 10, 20, 30), back.nextChestDate);
        // Absent records come back as empty ones.
        Assert.NotNull(back.conversions);
        Assert.Empty(back.conversions!.sentEvents);
        Assert.Equal("", back.dailyMissions!.date);
        Assert.Empty(back.dailyMissions.missions);
        // A new SaveData has null here, so the round trip itself must fill it in.
        Assert.NotNull(back.worlds);
    }

    [Fact]
    public void DecodeOfAnEmptyTextIsANewGameAndOfGarbageFails()
    {
        using var f = new SaveFixture();
        Assert.Equal(25, SaveData.Decode("").crystals);
        // The exclamation mark is outside the base64 alphabet. ThrowsAny accepts derived types
        // too, so the test pins the failure and not its exact type.
        Assert.ThrowsAny<Exception>(() => SaveData.Decode("not base64 at all!"));
    }

    /// <summary>
    /// Each row holds the stored names, the single selectedPet and the expected slots. With no
    /// stored names the selected pet takes slot 0 and nulls pad the team to three. An empty or
    /// unknown name leaves null in its own slot, so MOUSE stays at index 1. Four names give four
    /// slots: three is a minimum, not a cap.
    /// </summary>
    public static TheoryData<string[], EPets?, EPets?[]> Teams => new()
    {
        { Array.Empty<string>(), EPets.TOAD, new EPets?[] { EPets.TOAD, null, null } },
        { new[] { "", "MOUSE" }, null, new EPets?[] { null, EPets.MOUSE, null } },
        { new[] { "TOAD", "MOUSE", "BIRD", "CAT" }, null, new EPets?[] { EPets.TOAD, EPets.MOUSE, EPets.BIRD, EPets.CAT } },
        { new[] { "NO_SUCH_KAMI", "MOUSE" }, null, new EPets?[] { null, EPets.MOUSE, null } },
    };

    [Theory]
    [MemberData(nameof(Teams))]
    public void TheTeamHasAtLeastThreeSlots(string[] stored, EPets? selected, EPets?[] expected)
    {
        using var f = new SaveFixture();
        var d = new SaveData { selectedPets = stored.ToList(), selectedPet = selected };
        Assert.Equal(expected, d.GetSelectedPets());
    }

    /// <summary>
    /// A stored count above zero is kept: 2 stays 2 beside six ids. A count of zero is filled in
    /// from the older attackIds array: six ids give 4, one id gives 1, and no array at all also
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, null, 1)]
    [InlineData(0, 6, 4)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 6, 2)]
    public void OlderKamiRecordsDeriveTheirAttackCount(int count, int? attackIds, int expected)
    {
        // The array's entries are all null, so the derived count has just the array's length to go
        // by.
        var pet = new PetData { id = "TOAD", attacksObtainedCount = count, attackIds = attackIds is { } n ? new string[n] : null };
        pet.AfterDeserializing();
        Assert.Equal(expected, pet.attacksObtainedCount);
    }

    [Fact]
    public void ScannedEnemiesAreRecordedOnce()
    {
        using var f = new SaveFixture();
        var d = new SaveData();
        Assert.True(d.AddScannedEnemy(EnemyStatsId.RABBIT));
        // The return value tells a first sighting from a repeat; the repeat must also leave the
        // list as it was.
        Assert.False(d.AddScannedEnemy(EnemyStatsId.RABBIT));
        Assert.Single(d.scannedEnemies);
    }

    [Fact]
    public void UnknownNamesInAStoredGameAreSkippedNotFatal()
    {
        using var f = new SaveFixture();
        var d = new SaveData();
        d.petList.Add(new PetData(EPets.CAT, 3, 0, 1));
        d.petCardList.Add(new CardData { id = "RETIRED_KAMI", num = 2 });
        d.petCardList.Add(new CardData(EPets.TOAD, 4));
        d.scannedEnemies.Add("GONE_ENEMY");
        d.selectedPet = EPets.CAT;
        SaveService.SaveToFile(d);

        // A later version wrote names this one doesn't know.
        string text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(f.SavePath)[SaveFileFormat.HeaderSize..]);
        // CAT can stand under both keys, so both are changed. Replace does nothing when the text
        // differs, even by a space; CAT would then load and the null check on selectedPet below
        // would fail.
        text = text.Replace("\"selectedPet\":\"CAT\"", "\"selectedPet\":\"FUTURE_KAMI\"").Replace("\"tmpPet\":\"CAT\"", "\"tmpPet\":\"FUTURE_KAMI\"");
        // Going through the store gives the edited text a matching header. Changed bytes put
        // straight into the file would be taken for damage, and the backup would be read instead.
        new SaveFileStore(f.SavePath).Write(System.Text.Encoding.UTF8.GetBytes(text));

        SaveData? back = SaveService.LoadLocalData();
        Assert.NotNull(back);
        Assert.Null(SaveService.LastDamagedFile);
        Assert.Null(back!.selectedPet);
        Assert.Equal(EPets.TOAD, Assert.Single(back.GetPetCards()).id);
        Assert.Empty(back.GetScannedEnemies());
        // The unknown selection costs the player the choice, not the pet: its record is still in
        // the list.
        Assert.Equal("CAT", Assert.Single(back.petList).id);
    }

    // A hand-edited or damaged copy may hold nulls where records belong; the readers that walk
    // those lists after the load must not crash over them.
    private static string WithNullEntries(string json)
    {
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!.AsObject();
        node["kamiLevels"] = System.Text.Json.Nodes.JsonNode.Parse("[null,{\"id\":\"K1\",\"rewarded\":true}]");
        // Here the whole list is null, not one entry of it. The load must still end with a list
        // that AddScannedEnemy can add to.
        node["scannedEnemies"] = null;
        node["dailyMissions"] = System.Text.Json.Nodes.JsonNode.Parse("{\"date\":\"\",\"missions\":[null],\"progressRewards\":[null]}");
        // The null stands before a good record, so a reader that stops at the first null would
        // lose the accomplishedTimes of 3 checked later.
        node["weeklyMissions"] = System.Text.Json.Nodes.JsonNode.Parse("{\"date\":\"\",\"missions\":[null,{\"id\":\"week_open_chests\",\"accomplishedTimes\":3}],\"progressRewards\":null}");
        node["permanentMissions"] = System.Text.Json.Nodes.JsonNode.Parse("{\"date\":\"\",\"missions\":[null],\"progressRewards\":[null]}");
        return node.ToJsonString();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NullEntriesInAStoredRecordAreDroppedOnLoad(bool cloud)
    {
        using var f = new SaveFixture();
        SaveData back;
        if (cloud)
        {
            // The cloud form is plain base64 over JSON, so it can be unwrapped, edited and wrapped
            // again with no header to renew.
            back = SaveData.Decode(JsonHelper.ToBase64(WithNullEntries(JsonHelper.FromBase64(SaveData.Encode(new SaveData())))));
        }
        else
        {
            SaveService.SaveToFile(new SaveData());
            string json = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(f.SavePath)[SaveFileFormat.HeaderSize..]);
            new SaveFileStore(f.SavePath).Write(System.Text.Encoding.UTF8.GetBytes(WithNullEntries(json)));
            back = SaveService.LoadLocalData()!;
            Assert.NotNull(back);
        }
        GenericSaveManager.saveData = back;

        Assert.Equal("K1", Assert.Single(SaveManager.GetKamiLevels()).id);
        Assert.Empty(SaveManager.GetScannedEnemies());
        Assert.True(SaveManager.AddScannedEnemy(EnemyStatsId.RABBIT));
        Assert.Empty(SaveManager.GetDailyMissions()!.missions);
        Assert.Equal(3, Assert.Single(SaveManager.GetWeeklyMissions()!.missions).accomplishedTimes);
        // The sole stored entry was null, yet missions are expected here: permanent missions are
        // filled in by the load or the getter, while the daily list above stays empty.
        Assert.NotEmpty(SaveManager.GetPermanentMissions()!.missions);
    }

    /// <summary>
    /// Levels are held between 1 and 10: 99 comes down to 10, 0 and -4 go up to 1, and 7 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(99, 10)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(7, 7)]
    public void StoredWeaponAndMagicLevelsLoadWithinTheirRange(int stored, int expected)
    {
        using var f = new SaveFixture();
        var d = new SaveData();
        d.weaponList = new List<WeaponData> { new(EWeapons.RAGNAROK_SWORD, stored) };
        d.magicList = new List<MagicData> { new(EMagics.ATTACK_EARTH, stored) };
        Kaldrun.Battle.Weapon weapon = Assert.Single(d.GetWeapons());
        Kaldrun.Battle.Magic magic = Assert.Single(d.GetMagics());
        Assert.Equal(10, weapon.GetMaxLevel());
        Assert.Equal(10, magic.GetMaxLevel());
        Assert.Equal(expected, weapon.GetLevel());
        Assert.Equal(expected, magic.GetLevel());
        // True just for the row storing 99, whose level was brought down to the maximum of 10.
        Assert.Equal(expected == 10, weapon.ReachedMaxLevel());
    }

    [Fact]
    public void ConversionCopyIsIndependent()
    {
        var c = new ConversionData { kamiBattlesWon = 3 };
        c.sentEvents.Add("a");
        ConversionData copy = c.Copy();
        copy.sentEvents.Add("b");
        // If Copy shared the list, the "b" added to the copy would show up here as a second entry.
        Assert.Single(c.sentEvents);
        Assert.Equal(3, copy.kamiBattlesWon);
    }
}
