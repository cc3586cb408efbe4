using System.Diagnostics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Bench;

/// <summary>
/// Snapshot, write and load of a full late-game save (every kami, weapon and magic, all worlds
/// open, cards, materials and missions), the write beside a plain File.WriteAllBytes of the
/// same bytes in the same run.
/// </summary>
public static class SaveBench
{
    private const int Runs = 300;

    public static int Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kaldrun-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost(seed: 3);
            DataPaths.SetOverride(folder);
            SaveService.DataPath = folder;
            SaveData data = LateGame();

            byte[] payload = SaveDataJson.ToLocalBytes(data);
            var store = new SaveFileStore(Path.Combine(folder, SaveService.fileName));
            string plainPath = Path.Combine(folder, "plain.dat");
            byte[] file = SaveFileFormat.Encode(payload);

            double snapshot = Median(() => SaveDataJson.ToLocalBytes(data));
            double write = Median(() => store.Write(payload));
            double plain = Median(() => File.WriteAllBytes(plainPath, file));
            double load = Median(() => SaveService.LoadLocalData());

            Console.WriteLine($"late-game save: {payload.Length / 1024.0:0.0} KiB payload, median of {Runs} runs");
            Console.WriteLine($"snapshot (serialize on the main thread): {snapshot:0.000} ms   (goal < 1 ms)");
            Console.WriteLine($"write (temp, flush to disk, replace):     {write:0.000} ms   (goal < 10 ms)");
            Console.WriteLine($"plain File.WriteAllBytes, same bytes:     {plain:0.000} ms");
            Console.WriteLine($"write / plain:                            {write / plain:0.00}");
            Console.WriteLine($"load (read, check, parse):                {load:0.000} ms");
            return 0;
        }
        finally
        {
            DataPaths.SetOverride(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    private static SaveData LateGame()
    {
        var data = new SaveData { warriorLevel = 60, warriorExperience = 123456, gold = 987654, gems = 4321, crystals = 777, petFood = 5000 };
        data.magicList = Enum.GetValues<EMagics>().Select(m => new MagicData(m, 10)).ToList();
        data.weaponList = Enum.GetValues<EWeapons>().Select(w => new WeaponData(w, 12)).ToList();
        data.petList = Enum.GetValues<EPets>().Select(p => new PetData(p, 40, 1, 4)).ToList();
        data.weaponCardList = Enum.GetValues<EWeapons>().Select(w => new WeaponCardData(w, 9)).ToList();
        data.magicCardList = Enum.GetValues<EMagics>().Select(m => new MagicCardData(m, 9)).ToList();
        data.petCardList = Enum.GetValues<EPets>().Select(p => new CardData(p, 30)).ToList();
        data.materialList = Enum.GetValues<MaterialType>().Select(m => new CardData(m, 15)).ToList();
        List<Kaldrun.World.World> worlds = Kaldrun.World.WorldProvider.GetWorlds();
        foreach (Kaldrun.World.World world in worlds)
        {
            world.UnlockAll();
        }
        data.worlds = worlds.Select(w => new WorldData(w)).ToList();
        data.scannedEnemies = Enum.GetValues<EnemyStatsId>().Select(e => e.ToString()).ToList();
        data.kamiLevels = Enumerable.Range(1, 43).Select(i => new KamiLevelData("kami_level_" + i, true, true)).ToList();
        PeriodMissionSaveData Period(string date, int count) => new()
        {
            date = date,
            missions = Enumerable.Range(0, count).Select(i => new MissionSaveData { id = "mission_" + i, accomplishedTimes = i, claimed = i % 2 == 0 }).ToList(),
            progressRewards = Enumerable.Range(0, 5).Select(i => new ProgressRewardData { id = "progress_" + i, progress = i * 20 }).ToList(),
        };
        data.dailyMissions = Period("2026-12-27T00:00:00", 6);
        data.weeklyMissions = Period("2026-12-21T00:00:00", 6);
        data.permanentMissions = Period("", 27);
        data.selectedPets = new List<string> { "TOAD", "MOUSE", "CAT" };
        data.selectedPet = EPets.TOAD;
        data.initialPet = EPets.TOAD;
        return data;
    }

    private static double Median(Action action)
    {
        for (int i = 0; i < 10; i++)
        {
            action();
        }
        var times = new double[Runs];
        for (int i = 0; i < Runs; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Runs / 2];
    }
}
