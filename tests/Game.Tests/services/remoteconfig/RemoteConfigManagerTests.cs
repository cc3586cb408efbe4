/*
 * Checks how remote values are laid over the defaults, which values and files are refused, and
 * when entering the map fetches again. Most tests write remote_config.json into the data folder of
 * a headless host and then call Create, which adds the manager and steps the host, so the answer
 * has been applied before anything is asserted. The order matters: a file written after Create
 * would miss that first fetch. The static getters answer from the current manager, so they are
 * asked only after Create.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;
using Kaldrun.Tests.Shared;

namespace Kaldrun.Game.Tests.Services;

/// <summary>Remote values over their defaults, read from the local file of the data folder.</summary>
public sealed class RemoteConfigManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public RemoteConfigManagerTests()
    {
    }

    public void Dispose()
    {
        host.Dispose();
    }

    private string FilePath => Path.Combine(host.DataPath, "remote_config.json");

    private void WriteFile(string json)
    {
        // The data folder may not exist yet, and writing the file would then throw.
        Directory.CreateDirectory(host.DataPath);
        File.WriteAllText(FilePath, json);
    }

    private RemoteConfigManager Create()
    {
        RemoteConfigManager manager = new GameObject("remote").AddComponent<RemoteConfigManager>();
        // Steps by zero seconds so that the manager has started and taken its answer before the
        // caller reads it.
        host.Step(0f);
        return manager;
    }

    [Fact]
    public void WithoutAnAnswerTheDefaultsHold()
    {
        RemoteConfigManager m = Create();

        Assert.False(m.isUpToDate);
        Assert.True(m.adChestsActive);
        Assert.Equal((true, "L1_sahl", 300, false), (m.interstitialAds.areActive, m.interstitialAds.startLevel, m.interstitialAds.delaySeconds, m.interstitialAds.runningTest));
        Assert.Equal((0, 0, 300, "L1_sahl"), (m.questionnaireActivePercent, m.extraLife, RemoteConfigManager.GetDelay(), RemoteConfigManager.GetStartLevel()));
        Assert.False(m.chestDiscount.discountActive);
    }

    [Fact]
    public void ARemoteAnswerOverwritesOnlyTheFieldsItNamesAndAMissingKeyTurnsAdChestsOff()
    {
        // Names only some keys on purpose, so that one answer shows both overwritten fields and
        // fields left at their defaults.
        WriteFile("""
            {"remoteConfig": {"interstitialAds": {"delaySeconds": 120}, "chestDiscount": {"discountActive": true, "moonChestDiscountedPrice": 90, "style": "gold"}, "questionnaireActivePercent": 25},
             "remoteSettings": {"ExtraLife": 40, "AdDelay": 200}}
            """);
        RemoteConfigManager m = Create();
        ChestDiscount kept = m.chestDiscount;

        Assert.True(m.isUpToDate);
        // The file does not name adChestsActive, and its default of true is turned off. Other
        // missing keys keep their defaults, such as the start level L1_sahl and the jade price 0.
        Assert.False(m.adChestsActive);
        Assert.Equal((true, "L1_sahl", 120, false), (m.interstitialAds.areActive, m.interstitialAds.startLevel, m.interstitialAds.delaySeconds, m.interstitialAds.runningTest));
        Assert.Same(kept, m.chestDiscount);
        Assert.Equal((true, 90, 0, "gold"), (kept.discountActive, kept.moonChestDiscountedPrice, kept.jadeChestDiscountedPrice, kept.style));
        Assert.Equal((25, 40, 200, "L1_sahl"), (m.questionnaireActivePercent, m.extraLife, m.adDelay, m.adStartLevel));
        Assert.Equal(120, RemoteConfigManager.GetDelay());

        // GetDelay chooses between two sources: the 120 of interstitialAds while no test is
        // running, and the 200 of AdDelay once runningTest is set.
        m.interstitialAds.runningTest = true;
        Assert.Equal(200, RemoteConfigManager.GetDelay());
    }

    /// <summary>A sale banner in the languages the config writes; the others read English, and Spanish only its own.</summary>
    [Theory]
    [InlineData("ge", "Truhen-Angebot")]
    [InlineData("jp", "宝箱セール")]
    [InlineData("fr", "Chest sale")]
    [InlineData("en", "Chest sale")]
    [InlineData("es", "")]
    [InlineData("ko", "Chest sale")]
    public void TheSaleBannerIsReadInTheLanguagesTheConfigWrites(string locale, string shown)
    {
        // There is no French text and the Korean one is empty, and both fall back to English.
        // Spanish is missing too but gives an empty text, so a missing key alone does not decide
        // the fallback.
        WriteFile("""
            {"remoteConfig": {"chestDiscount": {"discountActive": true, "promoText_en": "Chest sale", "promoText_ge": "Truhen-Angebot", "promoText_jp": "宝箱セール", "promoText_ko": ""}}}
            """);
        RemoteConfigManager m = Create();

        Assert.Equal(shown, m.chestDiscount.PromoText(locale));
    }

    /// <summary>
    /// The first two texts are no configuration object at all. The third is one, but its two
    /// sections have the wrong type, so the defaults of each must survive.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"remoteConfig": {"interstitialAds": "soon", "chestDiscount": [true]}}""")]
    public void AnUnreadableFileOrValueLeavesTheDefaults(string json)
    {
        WriteFile(json);
        RemoteConfigManager m = Create();
        Assert.Equal((true, 300), (m.interstitialAds.areActive, m.interstitialAds.delaySeconds));
        Assert.False(m.chestDiscount.discountActive);
    }

    /// <summary>An ad delay that is not positive, or longer than a day, is refused and logged; the default stands.</summary>
    [Theory]
    [InlineData(-5, 300, true)]
    [InlineData(0, 300, true)]
    [InlineData(86_401, 300, true)]
    [InlineData(1, 1, false)]
    [InlineData(86_400, 86_400, false)]
    public void ARemoteAdDelayOutsideItsRangeIsRefused(int delay, int kept, bool refused)
    {
        // With three dollar signs, only triple braces mark a placeholder and the JSON's own braces
        // stay text. The same delay goes into both sections, so both range checks are tried:
        // 86,400 is kept, while 86,401 leaves both at 300.
        WriteFile($$$"""
            {"remoteConfig": {"interstitialAds": {"delaySeconds": {{{delay}}}}}, "remoteSettings": {"AdDelay": {{{delay}}}}}
            """);
        // Drops earlier entries, so that a refusal found below comes from this Create and an
        // accepted delay can be shown to log none.
        Log.ClearRecent();
        RemoteConfigManager m = Create();

        Assert.Equal((kept, kept), (m.interstitialAds.delaySeconds, m.adDelay));
        Assert.Equal(kept, RemoteConfigManager.GetDelay());
        foreach (string name in new[] { "interstitialAds.delaySeconds", "AdDelay" })
        {
            Assert.Equal(refused, Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("refused: " + name, StringComparison.Ordinal)));
        }
    }

    [Theory]
    [InlineData("too large")]
    [InlineData("not an object")]
    [InlineData("a section that is no object")]
    [InlineData("a link")]
    [InlineData("a pipe")]
    public void AFileThatIsNoConfigurationIsKeptAsideWithAWarningAndTheDefaultsHold(string kind)
    {
        const string Values = """{"remoteConfig": {"adChestsActive": true, "questionnaireActivePercent": 50}, "remoteSettings": {"ExtraLife": 40}}""";
        Directory.CreateDirectory(host.DataPath);
        // The link's target lies beside the data folder, not in it, so the finally block has to
        // delete it.
        string outside = Path.Combine(host.DataPath, "..", Path.GetFileName(host.DataPath) + "-remote.json");
        SpecialFiles.PipeGuard? pipe = null;
        switch (kind)
        {
            case "too large":
                // Readable JSON, but no configuration is megabytes long.
                File.WriteAllText(FilePath, Values + new string(' ', 3 * 1024 * 1024));
                break;
            case "not an object":
                WriteFile("[1, 2]");
                break;
            case "a section that is no object":
                // The second section is well formed, yet its ExtraLife of 40 must not be applied
                // either: one section of the wrong type refuses the whole file.
                WriteFile("""{"remoteConfig": [{"questionnaireActivePercent": 50}], "remoteSettings": {"ExtraLife": 40}}""");
                break;
            case "a link":
                File.WriteAllText(outside, Values);
                File.CreateSymbolicLink(FilePath, outside);
                break;
            case "a pipe":
                // Opening a named pipe can block until something opens its other end. The guard
                // reports through Tripped whether the manager got stuck that way.
                pipe = SpecialFiles.MakeFifo(FilePath);
                break;
        }
        Log.ClearRecent();
        try
        {
            RemoteConfigManager m = Create();

            Assert.False(pipe?.Tripped ?? false, "the game was stuck opening the pipe");
            Assert.Equal((false, 0, 0), (m.isUpToDate, m.questionnaireActivePercent, m.extraLife));
            // The refused file is renamed, not deleted: exactly one copy with the damaged suffix
            // remains, and the usual name is free again.
            Assert.Single(Directory.GetFiles(host.DataPath, "remote_config.json.damaged-*"));
            Assert.False(File.Exists(FilePath));
            Assert.Contains(Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("remote_config.json"));
        }
        finally
        {
            // Runs after a failed assertion too. Deleting a file that does not exist does nothing,
            // so the cases without a link need no check.
            pipe?.Dispose();
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Create makes the first fetch. Entering the map 4 minutes later adds none and 6 minutes later
    /// adds one, so the minimum delay lies between the two; entering a battle adds none even after
    /// an hour.
    /// </summary>
    [Theory]
    [InlineData("map", 4, 1)]
    [InlineData("map", 6, 2)]
    [InlineData("battle", 60, 1)]
    public void EnteringTheMapFetchesAgainOnlyAfterTheMinimumDelay(string scene, int minutesLater, int fetches)
    {
        var local = new LocalRemoteConfigService(FilePath);
        Func<(IRemoteConfigService, IRemoteSettingsService)> before = RemoteConfigManager.ServicesFactory;
        // Has to be in place before Create, so that the manager uses the instance whose Fetches
        // the test reads. The factory is static, hence the restore in the finally block.
        RemoteConfigManager.ServicesFactory = () => (local, local);
        try
        {
            NavigationController navigation = new GameObject("navigation").AddComponent<NavigationController>();
            Create();
            // Moves the clock only after the first fetch, so that the minutes count from it.
            host.LocalNow = host.LocalNow.AddMinutes(minutesLater);
            navigation.NavigateTo(scene, true);
            Assert.Equal(fetches, local.Fetches);
        }
        finally
        {
            RemoteConfigManager.ServicesFactory = before;
        }
    }

    [Fact]
    public void ASecondCopyDestroysItselfAndTheFirstStays()
    {
        RemoteConfigManager first = Create();
        RemoteConfigManager second = Create();
        Assert.Same(first, RemoteConfigManager.instance);
        // The variable still holds a reference; the engine's own comparison treats a destroyed
        // component as equal to null.
        Assert.True(second == null);
    }
}
