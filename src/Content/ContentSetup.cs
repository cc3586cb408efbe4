using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content;

/// <summary>Registers what an editor would have made: scenes by name, templates by path, fonts, pictures.</summary>
public static class ContentSetup
{
    public static void Install(Runtime runtime)
    {
        InstallBuilt(runtime);
        // Last: the scenes the game names that no content builds yet get their placeholder.
        foreach (SceneId id in PlaceholderScene.NotBuiltYet)
        {
            string name = id.ToName();
            if (!runtime.Scenes.HasScene(name))
            {
                runtime.Scenes.Register(name, PlaceholderScene.For(name));
            }
        }
    }

    /// <summary>Everything the content really builds, without the placeholders of the scenes not built yet.</summary>
    public static void InstallBuilt(Runtime runtime)
    {
        ShellWiring.Install();
        ResourceRegistry resources = runtime.GetOrAddService(() => new ResourceRegistry());
        resources.ContentRoot = ContentPaths.Root;

        var regular = new FontAsset("NotoSans-Regular", ContentPaths.FontFile("NotoSans-Regular.ttf"));
        var bold = new FontAsset("NotoSans-Bold", ContentPaths.FontFile("NotoSans-Bold.ttf"));
        resources.Register(ContentPaths.RegularFont, regular);
        resources.Register(ContentPaths.BoldFont, bold);
        LocaleFonts.Install(regular, bold);

        var book = new PictureBook();
        runtime.SetService(book);
        resources.AddFallback<Sprite>(book.Get);

        ShellTemplates.Register(resources);
        runtime.Scenes.Register(ContentPaths.MenuScene, MenuScene.Build);
        runtime.Scenes.Register(CreditsScene.Name, CreditsScene.Build);
        runtime.Scenes.Register(SettingsScene.Name, SettingsScene.Build);
        BattleTemplates.Register(resources);
        BattleDisplayTemplates.Register(resources);
        BattleEffects.Register(resources);
        HelpTemplates.Register(resources);
        PictureGroups.Register(resources);
        MerchantShopBuilder.Register(resources, book);
        RoundPanelsBuilder.Register(resources);
        KamiPanelsBuilder.Register(resources, book);
        ChestOverlayBuilder.Register(resources);
        LevelRewardPanelBuilder.Register(resources);
        DailyRewardBuilder.Register(resources);
        MissionPanelBuilder.Register(resources);
        RatePanelBuilder.Register(resources);
        ShareSheetBuilder.Register(resources);
        QuestionnaireTemplates.Register(resources);
        KamiFighterTemplates.Register(resources);
        KamiLevelBuilder.Register(resources, book);
        LevelListBuilder.Register(resources, book);
        runtime.Scenes.Register(MapScene.Name, MapScene.Standalone.Opening(MapScene.Build));
        DamagerShopScene.Register(runtime, resources);
        KamiWorldTemplates.Register(resources);
        runtime.Scenes.Register(KamiWorldScene.Name, KamiWorldScene.Standalone.Opening(KamiWorldScene.Build));
        ModalShopBuilder.Register(resources);
        ShopTemplates.Register(resources);
        runtime.Scenes.Register(ShopScene.Name, ShopScene.Standalone.Opening(ShopScene.Build));
        runtime.Scenes.Register(BattleScene.Name, BattleScene.Standalone.Opening(BattleScene.Build));
        runtime.Scenes.Register(TutorialScene.Name, TutorialScene.Standalone.Opening(TutorialScene.Build));
        LevelChoice.Plays(runtime, TutorialScene.Name, LevelSet.Tutorial);
        StoryScene.Register(runtime, resources, book);
        LevelChoice.Plays(runtime, StoryScene.Name, LevelSet.Story);
        // Back to front: the turntable puts the kamis taking part in a turn in front of the others.
        SortingLayers.Current.Set(SortingLayers.DefaultName, KamiContainer.LitLayer);
        runtime.Scenes.Register(InitialKamiScene.Name, InitialKamiScene.Standalone.Opening(InitialKamiScene.Build));
        KamiStatsTemplates.Register(resources);
        runtime.Scenes.Register(KamiStatsScene.Name, KamiStatsScene.Standalone.Opening(KamiStatsScene.Build));
        HelpScene.Register(resources);
        runtime.Scenes.Register(HelpScene.Name, HelpScene.Build);
        runtime.Scenes.Register(KamiFightScene.Name, KamiFightScene.Standalone.Opening(KamiFightScene.Build));
        LevelChoice.Plays(runtime, KamiFightScene.Name, LevelSet.KamiLevels);
    }
}
