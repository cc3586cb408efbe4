/*
 * Hands this assembly to the content's setup, which is how the developer's scenes reach a runtime
 * without the game's content referring to them. Both entry points pass the same assembly and
 * differ only in which ContentSetup method they call, with placeholders or without. The registrar
 * then gives the registration a name, a description and a build method for its scenes, either
 * directly or through a scene class's own Register. Scene builders are passed as delegates and not
 * called here, so the state a scene needs has to be set up inside its builder.
 */
using Kaldrun.Engine;

namespace Kaldrun.DevKit;

/// <summary>
/// Puts the developer kit's scenes into a runtime's scene registry beside the game's own: what the desktop
/// program, the tests and the benchmarks install. The game's content never calls this.
/// </summary>
public static class DevKitSetup
{
    /// <summary>The game's content (with its placeholders) and the developer kit's scenes.</summary>
    public static void Install(Runtime runtime) => ContentSetup.Install(runtime, typeof(DevKitSetup).Assembly);

    /// <summary>The content the game really builds, without placeholders, and the developer kit's scenes.</summary>
    public static void InstallBuilt(Runtime runtime) => ContentSetup.InstallBuilt(runtime, typeof(DevKitSetup).Assembly);
}

/// <summary>Registers the developer kit's scenes; found by the content's setup like a content folder's registrar.</summary>
public sealed class DevKitRegistrar : IContentRegistrar
{
    /// <summary>
    /// Scenes come in by two routes: a class with its own Register keeps its names and descriptions
    /// beside its code, while the others are described here and only lend a name constant and a
    /// build method. A scene class left out of this list is not registered by this method.
    /// </summary>
    public void Register(ContentRegistration content)
    {
        KamiWorldPreviewScene.Register(content);
        ShopPreviewScene.Register(content);
        content.Scene(MapCalendarPreviewScene.Name, "the map of a game in memory with an older user segment, so the calendar's button shows in its top right corner", MapCalendarPreviewScene.Build);
        content.Scene(SponsoredBreakScene.Name, "one rewarded ad of the simulated platform: the sponsored break", SponsoredBreakScene.Build);
        // ScanPreviewScene lends several scenes, each pairing its own name constant with its own
        // builder. Keep the pairs together: a name given with another's builder would still
        // compile and open the wrong scene.
        content.Scene(ScanPreviewScene.ScanName, "the first battle with the scan panel opened on an enemy, every section showing", ScanPreviewScene.BuildScan);
        content.Scene(ScanPreviewScene.DrawerName, "the first battle with the inventory drawer opened on the warrior's magics", ScanPreviewScene.BuildDrawer);
        content.Scene(ScanPreviewScene.DrawersUsedName, "the first battle once the weapon drawer chose a katana and the magic drawer a cure, which rides along with it",
            ScanPreviewScene.BuildDrawersUsed);
        ShieldSweepPreviewScene.Register(content);
        BossFallPreviewScene.Register(content);
        content.Scene(ScanPreviewScene.CandleTurnName, "the first battle with a candle beside the warrior that takes its other form on its own at the next turn and says \"New form\" (at frame 420)",
            ScanPreviewScene.BuildCandleTurn);
        content.Scene(MerchantVisitScene.Name, "the battle with the travelling merchant beside the warrior and its shop opened", MerchantVisitScene.Build);
        content.Scene(DailyRewardPreviewScene.Name,
            "the daily-reward calendar over a sample month (two days claimed, two to claim, missed days to buy) in a game in memory with an older user segment", DailyRewardPreviewScene.Build);
        ShopPanelsPreviewScene.Register(content);
        // One call adds a scene for each entry of DevPanelsScene.Panels, so a new panel needs no
        // line here.
        DevPanelsScene.Register(content);
        ChestPreviewScene.Register(content);
        MapPreviewScene.Register(content);
        MapBadgesPreviewScene.Register(content);
        MissionPreviewScene.Register(content);
        QuestionnairePreviewScene.Register(content);
        AchievementsPreviewScene.Register(content);
        ChestTutorialPreviewScene.Register(content);
        ShopHintPreviewScene.Register(content);
        KamiStatsPreviewScene.Register(content);
        KamiTeamPreviewScene.Register(content);
        PlaythroughScene.Register(content);
        TutorialPlaythroughScene.Register(content);
        CampaignBotScene.Register(content);
        CampaignErrandsScene.Register(content);
        KamiTutorialPlaythroughScene.Register(content);
        StoryPreviewScene.Register(content);
        // Adds two scenes, the turntable held in mid-turn and the one held after the choice; the
        // same driver serves both, told apart by a flag.
        InitialKamiPreviewScene.Register(content);
        FirstPetListPreviewScene.Register(content);
        content.Scene(UiShowcaseScene.Name, "the interface kit: palette, panels, buttons, toggles, tabs, dialogs, bars, badges, lists", UiShowcaseScene.Build);
        content.Scene(EffectsPreviewScene.Name, "the weapons', magics' and potions' effects side by side, over and over", EffectsPreviewScene.Build);
        // The level set and the help text go with the builder because it reads SceneConfig.level.
        // A name whose kami level data fails to load does not stop the scene: LevelShown falls
        // back to Tutorial_01.
        content.Scene(KamiBoardShowcaseScene.Name,
            "a kami level's board with its placeholders, the first player placeholder's movement cells and an attack area lit; a tap on a placeholder lights its cells",
            KamiBoardShowcaseScene.Build, LevelSet.KamiLevels, "--level any kami level (Tutorial_01, Toad_02, mountain_kami1...: the files under src/Content/content/data/kamilevels)");
        // Shares its building code with the scene above; a flag makes the driver replace the
        // placeholders with fighters at its start and adds the floating damage numbers.
        content.Scene(KamiBoardShowcaseScene.FightersName,
            "the same board with its placeholders turned into fighters; taps light a fighter's cells, walk it and fire its widest attack",
            KamiBoardShowcaseScene.BuildFighters, LevelSet.KamiLevels, "--level as dev_kami_board");
        KamiFightPreviewScene.Register(content);
        KamiOpponentPreviewScene.Register(content);
    }
}
