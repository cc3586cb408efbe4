using System.Text;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;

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

    private static byte[] LocalFile(int level) => SaveFileFormat.Encode(SaveDataJson.ToLocalBytes(new SaveData { warriorLevel = level }));

    /// <summary>A local file damaged in one way: "" absent, "ok" intact.</summary>
    private static byte[]? Local(string kind, int level)
    {
        byte[] good = LocalFile(level);
        switch (kind)
        {
            case "":
                return null;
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
                throw new ArgumentException(kind);
        }
    }

    /// <summary>A cloud text damaged in one way.</summary>
    private static string? Cloud(string kind, int level) => kind switch
    {
        "" => null,
        "ok" => SaveData.Encode(new SaveData { warriorLevel = level }),
        "base64" => "@@ not a saved game @@",
        "json" => Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"warriorLevel\": ")),
        "record" => Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"weaponList\": 12}")),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    // local main, local backup, cloud copy, cloud backup -> the level played and what the player is told
    [InlineData("flipped", "ok", "", "", BackupLevel, "error_save_damaged")]
    [InlineData("flipped", "cut", "", "", 1, "error_save_damaged_all")]
    [InlineData("record", "zeros", "", "", 1, "error_save_damaged_all")]
    [InlineData("empty", "record", "", "", 1, "error_save_damaged_all")]
    [InlineData("cut", "", "", "", 1, "error_save_damaged_new")]
    [InlineData("zeros", "", "ok", "", CloudLevel, "error_save_damaged_cloud")]
    [InlineData("flipped", "record", "ok", "", CloudLevel, "error_save_damaged_cloud")]
    [InlineData("", "", "base64", "", 1, "error_cloud_damaged_new")]
    [InlineData("", "", "json", "record", 1, "error_cloud_damaged_new")]
    [InlineData("", "", "record", "ok", CloudBackupLevel, "error_cloud_damaged")]
    [InlineData("ok", "", "json", "", MainLevel, null)]
    [InlineData("cut", "flipped", "base64", "json", 1, "error_save_damaged_all")]
    public void EveryDamagedCopyIsKeptAsideAndThePlayerIsToldWhatWasLoaded(
        string main, string backup, string cloud, string cloudBackup, int level, string? message)
    {
        using var f = new SaveFixture(servicesOn: true);
        string cloudFolder = Path.GetDirectoryName(f.CloudPath)!;
        Directory.CreateDirectory(cloudFolder);
        var damaged = new List<(string Folder, string Name, byte[] Bytes)>();
        void Put(string path, byte[]? bytes, string kind)
        {
            if (bytes is null)
            {
                return;
            }
            File.WriteAllBytes(path, bytes);
            if (kind != "ok")
            {
                damaged.Add((Path.GetDirectoryName(path)!, Path.GetFileName(path), bytes));
            }
        }
        Put(f.SavePath, Local(main, MainLevel), main);
        Put(f.SavePath + ".bak", Local(backup, BackupLevel), backup);
        Put(f.CloudPath, Cloud(cloud, CloudLevel) is { } c ? Encoding.ASCII.GetBytes(c) : null, cloud);
        Put(f.CloudPath + ".bak", Cloud(cloudBackup, CloudBackupLevel) is { } cb ? Encoding.ASCII.GetBytes(cb) : null, cloudBackup);

        f.SignIn();
        GenericSaveManager.Load();
        f.Host.Step();

        Assert.Equal(level, SaveManager.GetWarriorLevel());
        Assert.Equal(message is null ? [] : new[] { message }, f.Errors);

        // Two saves: the second is the one that would replace a backup.
        GenericSaveManager.Save();
        f.Advance(1.1f);
        GenericSaveManager.saveData!.gold = 5;
        GenericSaveManager.Save();
        f.Advance(1.1f);

        foreach ((string folder, string name, byte[] bytes) in damaged)
        {
            string[] kept = Directory.GetFiles(folder, name + ".damaged-*");
            Assert.True(kept.Any(k => File.ReadAllBytes(k).AsSpan().SequenceEqual(bytes)), $"the damaged {name} was not kept aside");
        }
        Assert.Equal(5, f.ReadBack()!.gold);
        Assert.Equal(5, SaveData.Decode(File.ReadAllText(f.CloudPath)).gold);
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
