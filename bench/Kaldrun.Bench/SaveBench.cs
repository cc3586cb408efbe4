/*
 * Measures what saving and loading a large player save costs, and prints the medians next to goals
 * that it reports without enforcing. Run builds the save with LateGame, turns it into payload
 * bytes once, and works in a temporary folder that it deletes at the end. Interleaved times the
 * writes and their parts in rotation, while Median times the snapshot and the load on their own.
 * Files that the timed actions reuse have to exist before timing starts, and results are picked
 * out by position, so the order of both matters.
 */
using System.Diagnostics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;

namespace Kaldrun.Bench;

/// <summary>
/// Snapshot, write and load of a full late-game save (every kami, weapon and magic, all worlds
/// open, cards, materials and missions), the write beside a plain write of the same bytes flushed
/// to the disk and a plain File.WriteAllBytes, in turns in the same run, and the parts of the write.
/// </summary>
public static class SaveBench
{
    private const int Runs = 300;

    public static int Run()
    {
        // The fresh GUID gives each run its own folder, so two runs at once don't write over each
        // other's files.
        string folder = Path.Combine(Path.GetTempPath(), "kaldrun-savebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder.
            using var host = new HeadlessHost(seed: 3);
            // Both paths must point into the temporary folder before anything is saved or loaded,
            // or the benchmark would work on another save folder.
            DataPaths.SetOverride(folder);
            SaveService.DataPath = folder;
            SaveData data = LateGame();

            byte[] payload = SaveDataJson.ToLocalBytes(data);
            var store = new SaveFileStore(Path.Combine(folder, SaveService.fileName));
            string plainPath = Path.Combine(folder, "plain.dat");
            string flushedPath = Path.Combine(folder, "flushed.dat");
            string durablePath = Path.Combine(folder, "durable.dat");
            string rewrittenPath = Path.Combine(folder, "rewritten.dat");
            string inPlacePath = Path.Combine(folder, "inplace.dat");
            byte[] file = SaveFileFormat.Encode(payload);
            // Seeds the two files that are overwritten in place. PlainInPlace opens with
            // FileMode.Open, which throws if the file is missing.
            File.WriteAllBytes(rewrittenPath, file);
            File.WriteAllBytes(inPlacePath, file);
            // Written twice so that the timed writes find a backup to reuse and the backup read
            // below has a file to open. The cost of a first write, without one, is measured
            // separately with DataFile.WriteAllBytes.
            store.Write(payload);
            store.Write(payload);

            double snapshot = Median(() => SaveDataJson.ToLocalBytes(data));
            // The write and its baselines take turns, so a load that comes and goes weighs on all alike.
            double[] medians = Interleaved(
                () => store.Write(payload),
                () => PlainDurable(flushedPath, file),
                () => File.WriteAllBytes(plainPath, file),
                () => SaveFileFormat.Encode(payload),
                () => DataFile.WriteAllBytes(durablePath, file),
                () => SaveFileFormat.TryDecode(DataFile.ReadAllBytes(store.BackupPath, SaveFileStore.MaxFileBytes), out _, out _),
                () => DataFile.TryRewrite(rewrittenPath, file),
                () => PlainInPlace(inPlacePath, file));
            // Indexes follow the order of the lambdas above: 0 is the full write, 3 the encoding,
            // 5 the backup read, 7 the overwrite in place. Adding or moving a lambda means
            // renumbering the uses here and in the report.
            double write = medians[0];
            double durable = medians[1];
            double plain = medians[2];
            // Reads what the last store.Write left behind, since the store was built on the same
            // folder and SaveService.fileName.
            double load = Median(() => SaveService.LoadLocalData());

            Console.WriteLine($"late-game save: {payload.Length / 1024.0:0.0} KiB payload, median of {Runs} runs, machine load {ScaleBench.Load()}");
            Console.WriteLine($"snapshot (serialize on the main thread): {snapshot:0.000} ms   (goal < 1 ms)");
            Console.WriteLine($"write (temp, flush to disk, replace):     {write:0.000} ms   (goal < 10 ms)");
            Console.WriteLine($"plain write + fsync, same bytes:          {durable:0.000} ms");
            Console.WriteLine($"plain File.WriteAllBytes, same bytes:     {plain:0.000} ms");
            // A write of 6 ms beside a flushed plain write of 4 ms gives 1.50, just within the
            // goal.
            Console.WriteLine($"write / (plain write + fsync):            {write / durable:0.00}   (goal <= 1.5)");
            Console.WriteLine($"write / plain:                            {write / plain:0.00}");
            // The save writes its temporary file over the old backup's blocks; the same trick on a plain file, for comparison.
            Console.WriteLine($"plain overwrite in place + fsync:         {medians[7]:0.000} ms   (write / it: {write / medians[7]:0.00})");
            // The parts are separate medians, so the remainder is an estimate: a 5.0 ms write with
            // parts of 0.1, 3.5 and 0.4 ms leaves about 1.0 ms for the swap.
            Console.WriteLine($"  of the write: envelope {medians[3]:0.000} ms, old backup written over as the temp file and flushed {medians[6]:0.000} ms, backup read and checked {medians[5]:0.000} ms (the swap is the rest)");
            Console.WriteLine($"  a first write, with no backup to reuse, makes the temp file new instead: {medians[4]:0.000} ms");
            Console.WriteLine($"load (read, check, parse):                {load:0.000} ms");
            return 0;
        }
        finally
        {
            DataPaths.SetOverride(null);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Fills the lists from the enums, so the payload grows by itself when a kami, weapon, magic,
    /// material or enemy is added. Timings from before and after such a change are for different
    /// sizes.
    /// </summary>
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
            // Must come before the WorldData objects are built from these worlds, so that they are
            // made from unlocked ones.
            world.UnlockAll();
        }
        data.worlds = worlds.Select(w => new WorldData(w)).ToList();
        data.scannedEnemies = Enum.GetValues<EnemyStatsId>().Select(e => e.ToString()).ToList();
        data.kamiLevels = Enumerable.Range(1, 43).Select(i => new KamiLevelData("kami_level_" + i, true, true)).ToList();
        // Builds one mission period with varied values: even-numbered missions are claimed, and
        // the five rewards stand at 0, 20, 40, 60 and 80.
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

    // The baseline: the same bytes over the same file, flushed to the disk like the save, nothing else.
    private static void PlainDurable(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // Without flushToDisk the bytes could still sit in the operating system's cache, and the
        // timing would leave out the disk.
        stream.Flush(flushToDisk: true);
    }

    // Writing over the file's own blocks, without truncating it first.
    private static void PlainInPlace(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // FileMode.Open keeps the old length, so shorter content would leave a stale tail: 70 KB
        // over an 80 KB file would keep the last 10 KB.
        stream.SetLength(bytes.Length);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The median of each action, run in turns: one of each per round.</summary>
    private static double[] Interleaved(params Action[] actions)
    {
        // Ten untimed rounds let the code be compiled and the output files be created before
        // measuring.
        for (int i = 0; i < 10; i++)
        {
            foreach (Action action in actions)
            {
                action();
            }
        }
        var times = new double[actions.Length, Runs];
        for (int i = 0; i < Runs; i++)
        {
            for (int a = 0; a < actions.Length; a++)
            {
                long start = Stopwatch.GetTimestamp();
                actions[a]();
                times[a, i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }
        var medians = new double[actions.Length];
        var column = new double[Runs];
        for (int a = 0; a < actions.Length; a++)
        {
            for (int i = 0; i < Runs; i++)
            {
                // Copies one action's times out of the table, because Array.Sort takes a
                // one-dimensional array. The buffer is fully overwritten for each action.
                column[i] = times[a, i];
            }
            Array.Sort(column);
            // With 300 runs this is index 150, the upper of the two middle values, not their
            // average.
            medians[a] = column[Runs / 2];
        }
        return medians;
    }

    /// <summary>
    /// Times a single action by itself, with the same warm-up and the same choice of middle value
    /// as Interleaved.
    /// </summary>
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
