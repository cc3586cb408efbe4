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
    public void Register(ContentRegistration content)
    {
        Runtime runtime = content.Runtime;
        KamiWorldPreviewScene.Register(runtime);
        ShopPreviewScene.Register(runtime);
        runtime.Scenes.Register(MapCalendarPreviewScene.Name, MapCalendarPreviewScene.Build);
        runtime.Scenes.Register(SponsoredBreakScene.Name, SponsoredBreakScene.Build);
        runtime.Scenes.Register(ScanPreviewScene.ScanName, ScanPreviewScene.BuildScan);
        runtime.Scenes.Register(ScanPreviewScene.DrawerName, ScanPreviewScene.BuildDrawer);
        runtime.Scenes.Register(MerchantVisitScene.Name, MerchantVisitScene.Build);
        runtime.Scenes.Register(DailyRewardPreviewScene.Name, DailyRewardPreviewScene.Build);
        ShopPanelsPreviewScene.Register(runtime);
        DevPanelsScene.Register(runtime);
        ChestPreviewScene.Register(runtime);
        MapPreviewScene.Register(runtime);
        MapBadgesPreviewScene.Register(runtime);
        MissionPreviewScene.Register(runtime);
        QuestionnairePreviewScene.Register(runtime);
        AchievementsPreviewScene.Register(runtime);
        ChestTutorialPreviewScene.Register(runtime);
        ShopHintPreviewScene.Register(runtime);
        KamiStatsPreviewScene.Register(runtime);
        KamiTeamPreviewScene.Register(runtime);
        PlaythroughScene.Register(runtime);
        TutorialPlaythroughScene.Register(runtime);
        CampaignBotScene.Register(runtime);
        CampaignErrandsScene.Register(runtime);
        KamiTutorialPlaythroughScene.Register(runtime);
        StoryPreviewScene.Register(runtime);
        InitialKamiPreviewScene.Register(runtime);
        FirstPetListPreviewScene.Register(runtime);
        runtime.Scenes.Register(UiShowcaseScene.Name, UiShowcaseScene.Build);
        runtime.Scenes.Register(EffectsPreviewScene.Name, EffectsPreviewScene.Build);
        runtime.Scenes.Register(KamiBoardShowcaseScene.Name, KamiBoardShowcaseScene.Build);
        runtime.Scenes.Register(KamiBoardShowcaseScene.FightersName, KamiBoardShowcaseScene.BuildFighters);
        LevelChoice.Plays(runtime, KamiBoardShowcaseScene.Name, LevelSet.KamiLevels);
        LevelChoice.Plays(runtime, KamiBoardShowcaseScene.FightersName, LevelSet.KamiLevels);
        KamiFightPreviewScene.Register(runtime);
        KamiOpponentPreviewScene.Register(runtime);
    }
}
