/*
 * Boots the game without a display through GameBoot and drives the title screen as a player would,
 * with clicks by object path, the back key and stepped frames. Each test owns a fresh GameBoot,
 * disposed at its end, and reads the outcome from scene objects, the singleton instances and the
 * current save. Navigation fades over several frames, so a test calls Settle after NavigateTo or a
 * navigating click before it looks at the scene name. The consent tests boot with the form
 * unanswered and have to answer it before the title's buttons respond.
 */
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Services;
using Kaldrun.Shell;

namespace Kaldrun.Content.Tests;

public class MenuSceneTests
{
    [Fact]
    public void TheTitleScreenHasItsTitleLoaderAndLocalizedButtons()
    {
        using var game = new GameBoot();
        HeadlessHost host = game.Host;
        Text title = host.Widget<Text>("Canvas/Title");
        Assert.Equal(MenuScene.Title, title.Value);
        Assert.Equal(FontStyle.Bold, title.FontStyle);
        Assert.NotNull(host.Widget<Image>("Canvas/Picture").Sprite);
        Assert.NotNull(host.FindPath(MenuScene.LoaderPath)!.GetComponent<ProgressBar>());
        // The sequence is compared as well as the labels, so adding, renaming or moving a button
        // on the title has to change this array too.
        Assert.Equal(
            new[] { "Play", "Settings", "Help", "Credits", "Rate", "Share" },
            host.FindPath(MenuScene.ButtonsPath)!.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.Value));
        // The renderer's texts belong to a drawn frame, so one frame is stepped before the label
        // is looked for there.
        host.Step();
        Assert.Contains("Play", host.Renderer.FrameTexts);
    }

    /// <summary>
    /// Takes the instances before a trip to the credits and back, which loads the menu a second
    /// time. Assert.Same shows that the first copy is the one kept, and Assert.Single that no
    /// second copy is left beside it.
    /// </summary>
    [Fact]
    public void TheMenuCarriesOneOfEachLongLivedComponentAndLaterCopiesRemoveThemselves()
    {
        using var game = new GameBoot();
        NavigationController nav = NavigationController.instance!;
        Assert.NotNull(PopupDirector.instance);
        Assert.NotNull(LocalizationManager.instance);
        Assert.NotNull(SoundManager.instance);
        Assert.NotNull(MusicController.instance);
        Assert.NotNull(TemplateLoader.instance);
        Assert.NotNull(DelayDispatcher.instance);
        Assert.NotNull(MainThreadDispatcher.instance);
        Assert.NotNull(GUIErrorLogger.instance);
        Assert.NotNull(MyGameServices.instance);
        Assert.NotNull(AddsController.instance);
        RateService rate = RateService.instance!;
        Assert.NotNull(ShareService.instance);
        // IsType demands exactly SaveManager; a subclass in this slot would fail.
        Assert.IsType<SaveManager>(GenericSaveManager.instance);

        nav.NavigateTo("credits", true);
        game.Settle();
        nav.NavigateTo("menu", true);
        game.Settle();

        Assert.Same(nav, NavigationController.instance);
        Assert.Single(EngineObject.FindObjectsOfType<NavigationController>());
        Assert.Single(EngineObject.FindObjectsOfType<PopupDirector>());
        Assert.Single(EngineObject.FindObjectsOfType<TemplateLoader>());
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>());
        Assert.Same(rate, RateService.instance);
        Assert.Single(EngineObject.FindObjectsOfType<RateService>());
        Assert.Single(EngineObject.FindObjectsOfType<ShareService>());
    }

    /// <summary>
    /// Yields one row for each SceneId value, as its ToName text. A value added to the enum thus
    /// becomes a case of the theory below with no change here, and fails there until navigation can
    /// open it.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (SceneId id in Enum.GetValues<SceneId>())
        {
            data.Add(id.ToName());
        }
        return data;
    }

    /// <summary>
    /// Every row must open its scene and report its name. A scene listed in
    /// PlaceholderScene.NotBuiltYet goes on to have its placeholder texts and its way back checked,
    /// while the others return early; with that list empty, each row ends at the return.
    /// </summary>
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneTheGameNamesOpensThroughNavigationAndLeadsBack(string scene)
    {
        using var game = new GameBoot();
        Assert.True(game.ButtonsShown);
        NavigationController.instance!.NavigateTo(scene, true);
        game.Settle();
        Assert.Equal(scene, game.Scene);
        if (!Array.Exists(PlaceholderScene.NotBuiltYet, id => id.ToName() == scene))
        {
            // Built for real: these have their own tests (the battle, the tutorial, the story, the shop, the first kami choice and the kami battle of a run to the end).
            return;
        }
        // The scene's name as the player reads it, never its id.
        Assert.Equal(LocalizationFilesTests.Table("en")[PlaceholderScene.TitleKeyOf(scene)], game.Host.Widget<Text>("Canvas/SceneName").Value);
        Assert.Equal("Coming soon", game.Host.Widget<Text>("Canvas/Notice/Title").Value);

        game.Host.Click("Canvas/BackButton");
        game.Settle();
        Assert.Equal("menu", game.Scene);
        Assert.True(game.ButtonsShown);
    }

    /// <summary>
    /// Boots with loadMenu false, so the title is not there to supply its long-lived components.
    /// The localized message and the navigation controller found at the end must be available
    /// without a visit to the menu.
    /// </summary>
    [Fact]
    public void APlaceholderStartedByItselfStillShowsItsTexts()
    {
        using var game = new GameBoot(loadMenu: false);
        // Every scene the game names is built now; the placeholder still stands in for any it is registered for.
        game.Host.Runtime.Scenes.Register("placeholder_probe", PlaceholderScene.For(SceneId.KAMI_SHOP.ToName()));
        Assert.True(game.Host.LoadScene("placeholder_probe"));
        game.Host.Step();
        Assert.Equal("This part of the game is not built yet.", game.Host.Widget<Text>("Canvas/Notice/Message").Value);
        Assert.NotNull(NavigationController.instance);
    }

    /// <summary>
    /// Finds the question by its localized title among the active panels. A hidden panel or one
    /// without a title does not match, and the result is null when none does.
    /// </summary>
    private static GenericPanel? QuitQuestion() =>
        EngineObject.FindObjectsOfType<GenericPanel>().Find(g => g.GameObject.ActiveInHierarchy && g.title?.Value == "quit_game".Localized());

    [Fact]
    public void EscapeOnTheTitleAsksBeforeQuittingAndOnlyYesQuits()
    {
        using var game = new GameBoot();
        // Checks first that the key resolves to real wording: QuitQuestion compares localized text
        // with localized text and would not notice a key that neither side translates.
        Assert.Equal("Quit the game?", "quit_game".Localized());

        // The question; Escape again is its "no", and the title stays.
        game.Back();
        GenericPanel? question = QuitQuestion();
        Assert.NotNull(question);
        Assert.False(Application.IsQuitRequested);
        game.Back();
        // Gives the closing panel a second to leave; QuitQuestion stops matching it once it is
        // inactive or gone.
        game.Wait(1f);
        Assert.Null(QuitQuestion());
        Assert.False(Application.IsQuitRequested);
        Assert.Equal("menu", game.Scene);
        Assert.True(game.ButtonsShown);

        // Asked again, "yes" quits.
        game.Back();
        question = QuitQuestion()!;
        // The panel was found by component and not by path, so its yes button is clicked at its
        // screen centre.
        game.Host.ClickAt(EventSystem.ScreenCenterOf(question.positiveButton!.GameObject));
        Assert.True(Application.IsQuitRequested);
    }

    // what the save holds, then the scene Play opens and whether it is remembered for the back key
    [Theory]
    [InlineData("", false, "initial_kami", false)]
    [InlineData("LIRON", false, "initial_kami", false)]
    [InlineData("TOAD", false, "animated_video", false)]
    [InlineData("BIRD", true, "map", true)]
    public void PlayGoesToTheFirstKamiTheOpeningStoryOrTheMap(string kami, bool worlds, string scene, bool stacked)
    {
        using var game = new GameBoot();
        // The save is edited after the title has loaded and still decides the destination, so Play
        // has to read it when clicked and not when the menu starts.
        SaveData save = GenericSaveManager.saveData!;
        if (kami != "")
        {
            save.petList.Add(new PetData(Enum.Parse<EPets>(kami), 1, 0, 0));
        }
        if (worlds)
        {
            // The list stays empty: the BIRD row expects the map without a single world recorded
            // in it.
            save.worlds = new List<WorldData>();
        }

        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();

        Assert.Equal(scene, game.Scene);
        // Just the row that goes to the opening story expects a level handed over through
        // SceneConfig; the others expect none.
        Assert.Equal(scene == "animated_video" ? ButtonController.FirstVideoLevel : "", SceneConfig.GetNextLevel());
        // Going on to the shop and back shows what the navigation remembered. With BIRD the path
        // is map, shop, back to map; with TOAD it is animated_video, shop, and back past the story
        // to the menu.
        NavigationController.instance!.NavigateTo("shop", true);
        game.Settle();
        game.Back();
        Assert.Equal(stacked ? scene : "menu", game.Scene);
    }

    [Fact]
    public void OnAFreshStartTheConsentFormCoversTheTitleUntilAnsweredThenPlayWorks()
    {
        using var game = new GameBoot(consentAnswered: false);
        // A few frames are enough for the form to be up but too few for it to accept an answer,
        // which the early tap further down relies on.
        game.Host.Steps(3);
        Assert.NotNull(game.Host.FindPath(ConsentDialog.ObjectName));

        // the form's backdrop takes the click meant for a title button
        game.Host.Click("Canvas/MenuButtons/CreditsButton");
        game.Host.Steps(3);
        Assert.Equal("menu", game.Scene);
        // The scene name changes late in a navigation, so it alone would not prove that the click
        // was blocked; a click that got through would show as a fade under way.
        Assert.False(NavigationController.IsFading);
        Assert.NotNull(game.Host.FindPath(ConsentDialog.ObjectName));

        // the form must be answered: the back key neither closes it nor quits the game under it
        game.Host.PressKey(KeyCode.Escape);
        game.Host.PressKey(KeyCode.Escape);
        Assert.NotNull(game.Host.FindPath(ConsentDialog.ObjectName));
        Assert.False(Application.IsQuitRequested);
        Assert.Equal("menu", game.Scene);

        // a tap that lands on the form as it opens (meant for the title) answers nothing
        game.Host.Click(ConsentDialog.ObjectName + "/Card/Personalised");
        Assert.NotNull(game.Host.FindPath(ConsentDialog.ObjectName));
        // NotAsked is also the fallback given to GetInt, so the check holds whether the key is
        // absent or stores that value.
        Assert.Equal(LocalConsentService.NotAsked, KeyValueStore.Current.GetInt(LocalConsentService.ConsentKey, LocalConsentService.NotAsked));

        // Takes the form past the opening spell in which it ignores taps; without the wait this
        // answer would be lost like the tap before it.
        game.Host.Steps(40);
        game.Host.Click(ConsentDialog.ObjectName + "/Card/NonPersonalised");
        game.Host.Step();
        Assert.Null(game.Host.FindPath(ConsentDialog.ObjectName));
        Assert.Equal(LocalConsentService.NonPersonalised, KeyValueStore.Current.GetInt(LocalConsentService.ConsentKey, LocalConsentService.NotAsked));
        // answered, the form leaves no level behind: the title's back key quits as it always did
        Assert.Single(NavigationController.instance!.navigationStack);

        // The title takes clicks again, and with no kami in the new save Play leads where the
        // first row of the Play theory does.
        game.Host.Click("Canvas/MenuButtons/PlayButton");
        game.Settle();
        Assert.Equal("initial_kami", game.Scene);
    }
    /// <summary>
    /// Each row sets the language in beforeMenu, ahead of the title's load, so the form that opens
    /// with the title already speaks it. The expected texts are looked up by key in the locale's
    /// table, so rewording a translation does not break the test.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "es")]
    [InlineData(SystemLanguage.French, "fr")]
    [InlineData(SystemLanguage.Korean, "ko")]
    public void TheConsentFormAndTheSettingsScreenSpeakThePlayersLanguage(SystemLanguage language, string locale)
    {
        Dictionary<string, string> texts = LocalizationFilesTests.Table(locale);
        using var game = new GameBoot(consentAnswered: false, beforeMenu: () => Application.SystemLanguage = language);
        game.Host.Steps(3);

        Assert.Equal(texts[ConsentDialog.TitleKey], game.Host.Widget<Text>(ConsentDialog.ObjectName + "/Card/Title").Value);
        Assert.Equal(texts[ConsentDialog.BodyKey], game.Host.Widget<Text>(ConsentDialog.ObjectName + "/Card/Body").Value);
        Assert.Equal(texts[ConsentDialog.PersonalisedKey], game.Host.FindPath(ConsentDialog.ObjectName + "/Card/Personalised")!.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(texts[ConsentDialog.NonPersonalisedKey], game.Host.FindPath(ConsentDialog.ObjectName + "/Card/NonPersonalised")!.GetComponentInChildren<Text>()!.Value);

        // The form ignores answers just after it opens, and until it is answered its backdrop
        // would swallow the click on Settings.
        game.Host.Steps(40);
        game.Host.Click(ConsentDialog.ObjectName + "/Card/NonPersonalised");
        game.Host.Step();
        game.Host.Click("Canvas/MenuButtons/SettingsButton");
        game.Settle();
        Assert.Equal("settings", game.Scene);
        Assert.Equal(texts["menu_settings"], game.Host.Widget<Text>("Canvas/Title").Value);
        Assert.Equal(texts[SettingsController.OnKey], game.Host.Widget<Text>(SettingsScene.SoundSwitchPath + "/Label").Value);
    }
}
