/*
 * Puts a healthy played record through one kind of damage and checks that loading still gives a
 * usable game. Cases pairs each kind of damage with the local file and with the cloud copy, and
 * Damage edits the stored JSON between encoding and writing. The load then runs through
 * GenericSaveManager, and the results are read both from the loaded record and through
 * InventoryModel and WorldProvider, which are reset first.
 */
using System.Text;
using System.Text.Json.Nodes;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.World;

namespace Kaldrun.Game.Tests.PlayerData;

/// <summary>A record whose lists are missing or hold empty entries is repaired when it is read, from the file and from the cloud alike.</summary>
public sealed class SaveRepairTests
{
    /// <summary>A game a few levels in, with a kami and its worlds stored.</summary>
    private static SaveData Played()
    {
        var data = new SaveData { warriorLevel = 9 };
        data.weaponList.Add(new WeaponData(EWeapons.WOODEN_SWORD, 3));
        data.petList.Add(new PetData(EPets.TOAD, 2, 0, 1));
        data.worlds = new List<WorldData> { new() { id = "sunflower", levels = [new Level(1, "L1_sunflower", true)] } };
        return data;
    }

    /// <summary>Damages the stored JSON of the record in one way.</summary>
    private static void Damage(JsonObject o, string kind)
    {
        // The kinds are plain strings shared with Cases. A name that matches no case throws, so a
        // misspelt kind fails instead of testing an undamaged record.
        switch (kind)
        {
            case "no weapons":
                o.Remove("weaponList");
                break;
            case "no magics":
                o.Remove("magicList");
                break;
            case "null weapons and magics":
                // Assigning null keeps the key and stores an explicit JSON null, a different input
                // from the missing key that Remove leaves.
                o["weaponList"] = null;
                o["magicList"] = null;
                break;
            case "empty lists":
                o["weaponList"] = new JsonArray();
                o["magicList"] = new JsonArray();
                break;
            case "empty entries":
                // No entry here has a usable id, so weapons and magics end up with nothing to
                // keep. The pet list mixes the same bad entries with one good TOAD.
                o["weaponList"] = JsonNode.Parse("[{}, null, {\"id\": \"\", \"level\": 4}]");
                o["magicList"] = JsonNode.Parse("[null, {}]");
                o["petList"] = JsonNode.Parse("[{}, null, {\"id\": \"TOAD\", \"level\": 2}]");
                o["weaponCardList"] = JsonNode.Parse("[{}, null]");
                o["kamiLevels"] = JsonNode.Parse("[null, {}]");
                break;
            case "unknown names only":
                o["weaponList"] = JsonNode.Parse("[{\"id\": \"LASER_SWORD\", \"level\": 1}]");
                o["magicList"] = JsonNode.Parse("[{\"id\": \"TIME_STOP\", \"level\": 1}]");
                break;
            case "levels of zero":
                // The ids are known, so only the levels (0 and -3) are wrong. The checks on the
                // first weapon and magic want at least 1.
                o["weaponList"] = JsonNode.Parse("[{\"id\": \"WOODEN_SWORD\", \"level\": 0}]");
                o["magicList"] = JsonNode.Parse("[{\"id\": \"ATTACK_FIRE\", \"level\": -3}]");
                break;
            case "broken worlds":
                // Damage sits at two depths: a null and an empty world, a world whose level list
                // is null, and a good world with a null and an empty level before its valid one.
                o["worlds"] = JsonNode.Parse("[null, {\"id\": \"sunflower\", \"levels\": [null, {}, {\"id\": 1, \"levelName\": \"L1_sunflower\", \"available\": true}]}, {\"id\": \"village\", \"levels\": null}, {}]");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Eight kinds times two copies gives sixteen runs.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string kind in new[] { "no weapons", "no magics", "null weapons and magics", "empty lists", "empty entries", "unknown names only", "levels of zero", "broken worlds" })
        {
            data.Add(kind, "local");
            data.Add(kind, "cloud");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARecordWithMissingListsOrEmptyEntriesIsRepairedOnLoad(string kind, string copy)
    {
        using var f = new SaveFixture(servicesOn: copy == "cloud");
        SaveData played = Played();
        if (copy == "local")
        {
            played.BeforeSerializing();
            JsonObject o = JsonNode.Parse(SaveDataJson.ToLocalBytes(played))!.AsObject();
            Damage(o, kind);
            // Going through SaveFileStore wraps the damaged JSON as a proper save file, so the
            // fault lies in the record and not in the file around it.
            new SaveFileStore(f.SavePath).Write(Encoding.UTF8.GetBytes(o.ToJsonString()));
        }
        else
        {
            // The cloud copy is Base64 over UTF-8 JSON, so it is unwrapped here and wrapped again
            // the same way after the damage.
            JsonObject o = JsonNode.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(SaveData.Encode(played))))!.AsObject();
            Damage(o, kind);
            Directory.CreateDirectory(Path.GetDirectoryName(f.CloudPath)!);
            File.WriteAllText(f.CloudPath, Convert.ToBase64String(Encoding.UTF8.GetBytes(o.ToJsonString())));
            f.SignIn();
        }

        GenericSaveManager.Load();
        InventoryModel.Reset();
        WorldProvider.Reset();

        SaveData r = GenericSaveManager.saveData!;
        // Level 9 shows that the damaged record itself was kept; a new game would start at level
        // 1.
        Assert.Equal(9, r.warriorLevel);
        Assert.Empty(f.Errors);
        // What the warrior's start reads: the first weapon and magic of the inventory.
        Assert.True(InventoryModel.GetInstance().GetFirstWeapon().level >= 1);
        Assert.True(InventoryModel.GetInstance().GetFirstMagic().level >= 1);
        // The null-conditional access makes a null entry fail just as an empty id does.
        Assert.All(r.weaponList, e => Assert.False(string.IsNullOrEmpty(e?.id)));
        Assert.All(r.magicList, e => Assert.False(string.IsNullOrEmpty(e?.id)));
        Assert.All(r.petList, e => Assert.False(string.IsNullOrEmpty(e?.id)));
        Assert.All(r.weaponCardList, e => Assert.False(string.IsNullOrEmpty(e?.id)));
        Assert.All(r.kamiLevels, e => Assert.False(string.IsNullOrEmpty(e?.id)));
        Assert.All(r.worlds ?? [], w => Assert.All(w.levels, l => Assert.False(string.IsNullOrEmpty(l?.levelName))));
        Assert.True(WorldProvider.GetWorlds()[0].levels[0].available);
        // These kinds leave no weapon entry at all, so the starting sword has to be put in.
        if (kind is "no weapons" or "null weapons and magics" or "empty lists")
        {
            Assert.Equal(EWeapons.WOODEN_SWORD.ToString(), r.weaponList[0].id);
        }
    }
}
