using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.World;

namespace Kaldrun.Game.Tests;

/// <summary>
/// A fresh game for one test: a headless host (its runtime holds the whole game, so nothing of
/// another test's game is seen), a manual clock, a new save record, a seeded shared random, the
/// device in universal time and texts that show their keys.
/// </summary>
internal sealed class GameState : IDisposable
{
    public GameState(int seed = 1)
    {
        Host = new HeadlessHost();
        GameRandom.Shared = new SeededRandom(seed);
        DateTimeExtensions.LocalZone = static () => TimeZoneInfo.Utc;
        GenericSaveManager.saveData = new SaveData();
    }

    public HeadlessHost Host { get; }

    public SaveData Record => GenericSaveManager.saveData!;

    public InventoryModel Inventory => InventoryModel.GetInstance();

    /// <summary>Analytics events sent while the state lives, as (event name, mission name).</summary>
    public List<(string Name, string Mission)> Events { get; } = new();

    /// <summary>Gives the player a kami, as an obtained kami sits in the inventory.</summary>
    public Pet Own(EPets id, int level = 1)
    {
        Pet pet = PetProvider.GetPet(id, level, 0, 1)!;
        Inventory.petList.Add(pet);
        return pet;
    }

    /// <summary>Makes a server time known, given as the device's local date and time.</summary>
    public void SetServerTimeLocal(DateTime local) =>
        TimeService.UpdateServerTime(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), DateTimeExtensions.LocalZone()));

    /// <summary>Puts the device in a fixed zone this many hours ahead of universal time.</summary>
    public static void Zone(int hoursAhead) =>
        DateTimeExtensions.LocalZone = () => TimeZoneInfo.CreateCustomTimeZone("test" + hoursAhead, TimeSpan.FromHours(hoursAhead), "test", "test");

    /// <summary>Opens every story level up to and including the named one.</summary>
    public static void OpenUpTo(string levelName)
    {
        foreach (Kaldrun.World.World world in WorldProvider.GetWorlds())
        {
            foreach (Level level in world.levels)
            {
                level.available = true;
                if (level.levelName == levelName)
                {
                    return;
                }
            }
        }
    }

    /// <summary>Installs localized texts for the named keys; other keys show themselves.</summary>
    public static void Texts(params (string Key, string Text)[] texts)
    {
        var table = texts.ToDictionary(t => t.Key, t => t.Text);
        StringExtensions.LocalizationLookup = key => table.TryGetValue(key, out string? text) ? text : key;
    }

    public void TrackAnalytics()
    {
        (Kaldrun.Game.Tests.Services.RecordingSink engine, _) = Kaldrun.Game.Tests.Services.RecordingSink.Install();
        engine.OnSent = (name, parameters) => Events.Add((name, (string)parameters["mission_name"]));
    }

    public void Dispose() => Host.Dispose();
}
