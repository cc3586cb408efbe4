/*
 * Checks KeyValueStore, which keeps typed values in memory and writes them to a JSON file on Save.
 * The usual pattern is to fill a store, save it, and open a second store on the same path to see
 * what really reached the disk. The recovery tests save twice, so that the main file and its
 * backup hold different values, then spoil the main file and see which value comes back. Apart
 * from the test of Current, each test works in its own TempFolder.
 */
using System.Text;
using Kaldrun.Tests.Shared;

namespace Kaldrun.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    [Fact]
    public void ValuesSurviveASaveAndAReload()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var store = new KeyValueStore(file);
        store.SetInt("soundStatus", 0);
        store.SetInt("min", int.MinValue);
        store.SetFloat("zoom", 0.1f);
        // JSON has no number literals for NaN and the infinities, so these two values need a form
        // of their own in the file.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetString("lastInteractionDate", "2026-01-15 \"ñ\" \u00e9\u4e2d");
        store.SetString("gone", "x");
        store.DeleteKey("gone");
        // Setting and deleting only change memory. The file first appears with Save.
        Assert.False(File.Exists(file));

        Assert.True(store.Save());
        var reloaded = new KeyValueStore(file);

        Assert.Equal(0, reloaded.GetInt("soundStatus", 1));
        Assert.Equal(int.MinValue, reloaded.GetInt("min"));
        Assert.Equal(0.1f, reloaded.GetFloat("zoom"));
        Assert.True(float.IsNaN(reloaded.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reloaded.GetFloat("inf"));
        Assert.Equal("2026-01-15 \"ñ\" \u00e9\u4e2d", reloaded.GetString("lastInteractionDate"));
        Assert.False(reloaded.HasKey("gone"));
        // Seven keys were set and one was deleted before saving.
        Assert.Equal(6, reloaded.Count);
    }

    [Fact]
    public void AKeyHoldsOneTypeAndOtherReadsGiveTheDefault()
    {
        using var dir = new TempFolder();
        var store = new KeyValueStore(dir.File("prefs.json"));
        store.SetString("k", "7");
        store.SetInt("n", 3);

        // The text "7" is not parsed as a number: a read of another type gives the caller's
        // default, as if the key were missing.
        Assert.Equal(5, store.GetInt("k", 5));
        Assert.Equal(1.5f, store.GetFloat("n", 1.5f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(-1, store.GetInt("missing", -1));

        // Setting a key with another type replaces the old value, so the string read below falls
        // back to the empty default.
        store.SetFloat("k", 2f);
        Assert.Equal("", store.GetString("k"));
        Assert.Equal(2f, store.GetFloat("k"));
    }

    [Fact]
    public void DeleteAllIsWrittenOnTheNextSave()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var store = new KeyValueStore(file);
        store.SetInt("a", 1);
        store.Save();

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Save();

        // The previous content, with "a" in it, goes to the backup on the second save. An intact
        // but empty main file must therefore win over the backup.
        Assert.False(new KeyValueStore(file).HasKey("a"));
    }

    /// <summary>
    /// Each entry must make the whole file count as damaged. Some are not readable JSON. Others
    /// parse but break a rule: 1e40 does not fit an int, "a" appears under two types, and version 9
    /// is refused although its content is otherwise harmless.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "cut short", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":") },
        { "not an object", Encoding.UTF8.GetBytes("[1,2]") },
        { "wrong value type", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":\"x\"}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1e40}}") },
        { "key twice", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1},\"strings\":{\"a\":\"b\"}}") },
        { "newer format", Encoding.UTF8.GetBytes("{\"version\":9,\"ints\":{}}") },
        { "binary", new byte[] { 0xff, 0x00, 0x13, 0x37 } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideAndTheBackupIsUsed(string what, byte[] damaged)
    {
        // Only labels the case in the test results.
        _ = what;
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var first = new KeyValueStore(file);
        first.SetInt("kept", 42);
        first.Save();
        // The second save moves 42 into the backup and leaves 43 in the main file, so reading 42
        // later proves that the backup was used.
        first.SetInt("kept", 43);
        first.Save();
        File.WriteAllBytes(file, damaged);
        // Drops earlier messages, so the one found below comes from loading the damaged file.
        Log.ClearRecent();

        var store = new KeyValueStore(file);

        Assert.Equal(42, store.GetInt("kept"));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        // The damaged bytes are kept unchanged under the new name, so nothing the user had is
        // lost.
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Contains(Log.Recent, e => e.Message.Contains("damaged"));
        Assert.True(store.Save());
        Assert.Equal(42, new KeyValueStore(file).GetInt("kept"));
    }

    [Fact]
    public void ADamagedFileWithoutABackupGivesAnEmptyStore()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        // The store never saved here, so there is no backup to fall back on.
        File.WriteAllText(file, "{ nope");

        var store = new KeyValueStore(file);

        Assert.Equal(0, store.Count);
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
        store.SetInt("a", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void AFailedSaveIsLoggedAndKeepsTheChanges()
    {
        using var dir = new TempFolder();
        // The folder the file should live in is a file: nothing can be written there.
        File.WriteAllText(dir.File("blocked"), "");
        var store = new KeyValueStore(Path.Combine(dir.File("blocked"), "prefs.json"));
        store.SetInt("a", 1);
        var heard = new List<string>();
        store.WriteFailed += heard.Add;
        Log.ClearRecent();

        // A failed save does not throw: it returns false, raises WriteFailed once and logs an
        // error. The store stays dirty and keeps its values, so a later save can try again.
        Assert.False(store.Save());

        Assert.Single(heard);
        Assert.True(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Contains(Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("could not be written"));
    }

    [Fact]
    public void UnreasonableValuesAreRefusedWhenReadAndTheRestIsKept()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        // Both strings are one character over their limit, the smallest size that must be refused.
        string longText = new('x', KeyValueStore.MaxTextLength + 1);
        string longKey = new('k', KeyValueStore.MaxKeyLength + 1);
        // The file as a whole is well formed, so only the two oversized entries are dropped. It is
        // not treated as damaged, and "a" and "ok" survive.
        File.WriteAllText(file, "{\"version\":1,\"ints\":{\"a\":5,\"" + longKey + "\":1},\"strings\":{\"big\":\"" + longText + "\",\"ok\":\"fine\"}}");
        Log.ClearRecent();

        var store = new KeyValueStore(file);

        Assert.Equal((5, "fine", "none"), (store.GetInt("a"), store.GetString("ok"), store.GetString("big", "none")));
        Assert.False(store.HasKey(longKey));
        Assert.Contains(Log.Recent, e => e.Message.Contains("big"));
        // The same limit holds when setting: the value is not stored, and the store can still be
        // saved.
        store.SetString("big", longText);
        Assert.False(store.HasKey("big"));
        Assert.True(store.Save());
    }

    [Fact]
    public void AFileTooLargeForSettingsIsSetAsideLikeADamagedOne()
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var first = new KeyValueStore(file);
        first.SetInt("kept", 42);
        first.Save();
        first.SetInt("kept", 43);
        first.Save();
        // The block closes the stream before the store opens the file, so all bytes are on disk by
        // then.
        using (var big = new FileStream(file, FileMode.Create))
        {
            big.Write("{\"version\":1,\"strings\":{\"a\":\""u8);
            // The text alone is MaxFileBytes long, and the 32 bytes of JSON around it push the
            // file over the limit. The JSON is valid, so its syntax is no reason to refuse it.
            big.Write(Enumerable.Repeat((byte)'y', KeyValueStore.MaxFileBytes).ToArray());
            big.Write("\"}}"u8);
        }

        var store = new KeyValueStore(file);

        Assert.Equal(42, store.GetInt("kept"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
    }

    [Theory]
    [InlineData("a link")]
    [InlineData("a pipe")]
    [InlineData("huge")]
    public void ASettingsFileThatIsNoRegularFileIsKeptAsideUnreadAndTheBackupIsUsed(string kind)
    {
        using var dir = new TempFolder();
        string file = dir.File("prefs.json");
        var first = new KeyValueStore(file);
        first.SetInt("kept", 42);
        first.Save();
        first.SetInt("kept", 43);
        first.Save();
        // The name must be free before a link or pipe can be created there.
        File.Delete(file);
        string outside = dir.File("outside.json");
        // Valid settings with a value of their own: reading 99 instead of 42 would show that the
        // link had been followed.
        File.WriteAllText(outside, "{\"version\":1,\"ints\":{\"kept\":99}}");
        SpecialFiles.PipeGuard? pipe = null;
        switch (kind)
        {
            case "a link":
                File.CreateSymbolicLink(file, outside);
                break;
            case "a pipe":
                pipe = SpecialFiles.MakeFifo(file);
                break;
            default:
                SpecialFiles.MakeSparse(file, SpecialFiles.Huge);
                break;
        }
        try
        {
            var store = new KeyValueStore(file);

            Assert.False(pipe?.Tripped ?? false, "the store was stuck opening the pipe");
            Assert.Equal(42, store.GetInt("kept"));
            Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.damaged-*"));
            store.SetInt("more", 1);
            Assert.True(store.Save());
            // The save put a regular file at the path. Together with the unchanged outside file
            // below, this shows that nothing was written through the link.
            Assert.Null(new FileInfo(file).LinkTarget);
            Assert.Equal(42, new KeyValueStore(file).GetInt("kept"));
            Assert.Equal("{\"version\":1,\"ints\":{\"kept\":99}}", File.ReadAllText(outside));
        }
        finally
        {
            pipe?.Dispose();
        }
    }

    [Fact]
    public void TheCurrentStoreLivesInTheDataFolder()
    {
        using var host = new HeadlessHost();
        KeyValueStore.Current.SetString("servicesStatus", "x");

        Assert.True(KeyValueStore.SaveCurrent());

        Assert.Equal(Path.Combine(host.DataPath, KeyValueStore.FileName), KeyValueStore.Current.FilePath);
        // Reads through a new store, so the value must come from the file and not from the memory
        // of Current.
        Assert.Equal("x", new KeyValueStore(Path.Combine(host.DataPath, KeyValueStore.FileName)).GetString("servicesStatus"));
    }
}
