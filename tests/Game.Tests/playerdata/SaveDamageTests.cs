using System.Text;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Tests.Shared;

namespace Kaldrun.Game.Tests.PlayerData;

/// <summary>
/// Damaged copies of the game, in every place one is kept: what the player is told, which copy is
/// played, and that every damaged copy is still on disk, byte for byte, after the next saves.
/// </summary>
public sealed class SaveDamageTests
{
    private const int MainLevel = 6;
    private const int BackupLevel = 5;
    private const int CloudLevel = 7;
    private const int CloudBackupLevel = 4;

    /// <summary>The level of the intact copy a planted link points at: played only if the link is followed.</summary>
    private const int LinkedLevel = 9;

    private static byte[] LocalFile(int level) => SaveFileFormat.Encode(SaveDataJson.ToLocalBytes(new SaveData { warriorLevel = level }));

    private static byte[] CloudFile(int level) => Encoding.ASCII.GetBytes(SaveData.Encode(new SaveData { warriorLevel = level }));

    /// <summary>Damage of the bytes of a local file: null for the kinds that are no plain content.</summary>
    private static byte[]? LocalBytes(string kind, int level)
    {
        byte[] good = LocalFile(level);
        switch (kind)
        {
            case "ok":
                return good;
            case "flipped":
                good[^3] ^= 0x40;
                return good;
            case "cut":
                return good[..(good.Length / 2)];
            case "zeros":
                return new byte[good.Length];
            case "empty":
                return [];
            case "record":
                return SaveFileFormat.Encode("{\"warriorLevel\": \"six\"}"u8);
            default:
                return null;
        }
    }

    /// <summary>Damage of the text of a cloud copy: null for the kinds that are no plain content.</summary>
    private static byte[]? CloudBytes(string kind, int level) => kind switch
    {
        "ok" => CloudFile(level),
        "base64" => "@@ not a saved game @@"u8.ToArray(),
        "json" => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"warriorLevel\": "))),
        "record" => Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"weaponList\": 12}"))),
        "empty" => [],
        _ => null,
    };

    /// <summary>The kinds of damage every copy can suffer besides its own content: a file too large, a link, a pipe.</summary>
    private static readonly string[] EntryKinds = ["huge", "link", "fifo"];

    private static readonly string[] LocalKinds = ["flipped", "cut", "zeros", "empty", "record", .. EntryKinds];

    private static readonly string[] CloudKinds = ["base64", "json", "record", "empty", .. EntryKinds];

    /// <summary>
    /// Every kind of damage in every place, the other copies of that side intact: a damaged main
    /// file falls back on the backup, a damaged cloud copy on the older one; a damaged backup or
    /// older copy is not played, and must survive the rotation of the next saves.
    /// </summary>
    public static TheoryData<string, string, string, string, int, string?> EveryKindInEveryPlace()
    {
        var data = new TheoryData<string, string, string, string, int, string?>();
        foreach (string kind in LocalKinds)
        {
            data.Add(kind, "ok", "", "", BackupLevel, "error_save_damaged");
            data.Add("ok", kind, "", "", MainLevel, null);
        }
        foreach (string kind in CloudKinds)
        {
            data.Add("", "", kind, "ok", CloudBackupLevel, "error_cloud_damaged");
            data.Add("", "", "ok", kind, CloudLevel, null);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryKindInEveryPlace))]
    // local main, local backup, cloud copy, older cloud copy -> the level played and what the player is told
    [InlineData("flipped", "cut", "", "", 1, "error_save_damaged_all")]
    [InlineData("record", "zeros", "", "", 1, "error_save_damaged_all")]
    [InlineData("empty", "record", "", "", 1, "error_save_damaged_all")]
    [InlineData("cut", "", "", "", 1, "error_save_damaged_new")]
    [InlineData("huge", "", "", "", 1, "error_save_damaged_new")]
    [InlineData("zeros", "", "ok", "", CloudLevel, "error_save_damaged_cloud")]
    [InlineData("flipped", "record", "ok", "", CloudLevel, "error_save_damaged_cloud")]
    [InlineData("", "", "base64", "", 1, "error_cloud_damaged_new")]
    [InlineData("", "", "empty", "", 1, "error_cloud_damaged_new")]
    [InlineData("", "", "json", "record", 1, "error_cloud_damaged_new")]
    [InlineData("", "", "fifo", "huge", 1, "error_cloud_damaged_new")]
    [InlineData("ok", "", "json", "", MainLevel, null)]
    [InlineData("ok", "", "empty", "ok", MainLevel, null)]
    [InlineData("ok", "flipped", "ok", "link", CloudLevel, null)]
    [InlineData("cut", "flipped", "base64", "json", 1, "error_save_damaged_all")]
    [InlineData("fifo", "huge", "link", "empty", 1, "error_save_damaged_all")]
    [InlineData("huge", "link", "fifo", "ok", CloudBackupLevel, "error_save_damaged_cloud")]
    public void EveryDamagedCopyIsKeptAsideAndThePlayerIsToldWhatWasLoaded(
        string main, string backup, string cloud, string cloudBackup, int level, string? message)
    {
        using var f = new SaveFixture(servicesOn: true);
        string cloudFolder = Path.GetDirectoryName(f.CloudPath)!;
        Directory.CreateDirectory(cloudFolder);
        string outside = Path.Combine(f.Folder, "..", Path.GetFileName(f.Folder) + "-outside");
        Directory.CreateDirectory(outside);
        var planted = new List<(string Path, string Kind, Func<string, bool> IsTheSame)>();
        var links = new List<(string Target, byte[] Bytes)>();
        var pipes = new List<SpecialFiles.PipeGuard>();
        void Put(string path, string kind, byte[]? bytes, byte[] linkedCopy)
        {
            if (kind == "")
            {
                return;
            }
            Func<string, bool> same;
            switch (kind)
            {
                case "huge":
                    SpecialFiles.MakeSparse(path, SpecialFiles.Huge);
                    same = k => new FileInfo(k) is { LinkTarget: null, Length: SpecialFiles.Huge };
                    break;
                case "link":
                    string target = Path.Combine(outside, Path.GetFileName(path));
                    File.WriteAllBytes(target, linkedCopy);
                    links.Add((target, linkedCopy));
                    File.CreateSymbolicLink(path, target);
                    same = k => new FileInfo(k).LinkTarget == target;
                    break;
                case "fifo":
                    pipes.Add(SpecialFiles.MakeFifo(path));
                    same = k => new FileInfo(k) is { LinkTarget: null, Length: 0 };
                    break;
                default:
                    File.WriteAllBytes(path, bytes!);
                    same = k => new FileInfo(k).LinkTarget is null && File.ReadAllBytes(k).AsSpan().SequenceEqual(bytes);
                    break;
            }
            if (kind != "ok")
            {
                planted.Add((path, kind, same));
            }
        }
        try
        {
            Put(f.SavePath, main, LocalBytes(main, MainLevel), LocalFile(LinkedLevel));
            Put(f.SavePath + ".bak", backup, LocalBytes(backup, BackupLevel), LocalFile(LinkedLevel));
            Put(f.CloudPath, cloud, CloudBytes(cloud, CloudLevel), CloudFile(LinkedLevel));
            Put(f.CloudPath + ".bak", cloudBackup, CloudBytes(cloudBackup, CloudBackupLevel), CloudFile(LinkedLevel));

            f.SignIn();
            GenericSaveManager.Load();
            f.Host.Step();

            Assert.DoesNotContain(pipes, p => p.Tripped);
            Assert.Equal(level, SaveManager.GetWarriorLevel());
            Assert.Equal(message is null ? [] : new[] { message }, f.Errors);

            // Two saves: the second is the one that would replace a backup.
            GenericSaveManager.Save();
            f.Advance(1.1f);
            GenericSaveManager.saveData!.gold = 5;
            GenericSaveManager.Save();
            f.Advance(1.1f);

            // A new process on the same folder plays the last save, and hears of no damage.
            f.Errors.Clear();
            f.Restart();
            f.SignIn();
            GenericSaveManager.Load();
            f.Host.Step();

            Assert.DoesNotContain(pipes, p => p.Tripped);
            Assert.Equal((level, 5), (SaveManager.GetWarriorLevel(), GenericSaveManager.saveData!.gold));
            Assert.Empty(f.Errors);
            foreach ((string path, string kind, Func<string, bool> isTheSame) in planted)
            {
                string name = Path.GetFileName(path);
                string[] kept = Directory.GetFiles(Path.GetDirectoryName(path)!, name + ".damaged-*");
                Assert.True(kept.Any(isTheSame), $"the {kind} {name} was not kept aside");
            }
            foreach ((string target, byte[] bytes) in links)
            {
                Assert.Equal(bytes, File.ReadAllBytes(target));
            }
            Assert.Equal(5, f.ReadBack()!.gold);
            Assert.Equal(5, SaveData.Decode(File.ReadAllText(f.CloudPath)).gold);
        }
        finally
        {
            pipes.ForEach(p => p.Dispose());
            Directory.Delete(outside, recursive: true);
        }
    }

    [Theory]
    [InlineData("a folder where the save belongs")]
    [InlineData("a folder that takes no file")]
    public void ADataFolderThatCannotKeepTheSaveIsReportedAtTheStart(string how)
    {
        using var f = new SaveFixture();
        StringExtensions.LocalizationLookup = key => key == "error_data_folder" ? "Cannot save in {0}" : key;
        try
        {
            string folder = f.Folder;
            if (how == "a folder where the save belongs")
            {
                Directory.CreateDirectory(f.SavePath);
            }
            else
            {
                if (!OperatingSystem.IsLinux())
                {
                    return; // /proc is Linux's
                }
                folder = "/proc/self";
                SaveService.DataPath = folder;
            }

            GenericSaveManager.Load();
            f.Host.Step();

            Assert.Equal(["Cannot save in " + folder], f.Errors);
            Assert.Equal(1, SaveManager.GetWarriorLevel());
        }
        finally
        {
            StringExtensions.LocalizationLookup = static key => key;
        }
    }
}
