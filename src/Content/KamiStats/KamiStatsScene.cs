/*
 * Builds the whole kami stats screen in one pass and wires its controllers together; what happens
 * afterwards is up to them. Build makes the camera, backdrop and stage first, then the canvas, and
 * calls one private helper for each area, which returns that area's controller to be stored on
 * KamiStatsMenuController. The order matters: listeners need their target to exist already, and
 * later canvas children lie over earlier ones. The evolution overlay has its own camera and render
 * target, linked to the canvas only through that picture. The class holds only constants and
 * read-only values.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The "pet_shop" scene, the kami stats screen: a stage where the shown kami stands on a lit disc between the
/// arrows, the header (page dots, level and phases, stars, the companion choice), the level-up and evolve
/// buttons, and the data panel with the companion and fighter tabs (stat cells, kami cards, attack list).
/// The evolution overlay draws the two looks with a camera of its own far off the stage, shown in the interface
/// over everything, behind a fader.
/// </summary>
public static class KamiStatsScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("kami stats screen started directly", "");

    public const string Name = "pet_shop";
    public const string CanvasName = "Canvas";
    /// <summary>
    /// The paths below repeat as plain text the object names given in Build and its helpers, and
    /// also the value of CanvasName. Renaming an object, or moving it to another parent, breaks its
    /// path without a compile error.
    /// </summary>
    public const string HeaderPath = "Canvas/Header";
    public const string NextPath = "Canvas/NextButton";
    public const string PrevPath = "Canvas/PrevButton";
    public const string KamiTouchPath = "Canvas/KamiTouch";
    public const string LevelUpPath = "Canvas/Improve/LevelUpButton";
    public const string EvolvePath = "Canvas/Improve/EvolveButton";
    public const string ChoosePath = "Canvas/Header/ChooseButton";
    public const string CompanionTabPath = "Canvas/Data/CompanionTabButton";
    public const string FighterTabPath = "Canvas/Data/FighterTabButton";
    public const string CompanionViewPath = "Canvas/Data/CompanionView";
    public const string FighterViewPath = "Canvas/Data/FighterView";
    public const string EmptyStatePath = "Canvas/NoKami";
    public const string EmptyMessageKey = "kami_stats_empty";

    /// <summary>World units: the stage's place and size, and how far a browsed kami slides at scale 1.</summary>
    public static readonly Vector3 StagePosition = new(0f, 1.55f, 0f);
    public const float StageScale = 3.4f;
    /// <summary>
    /// Counted before the stage's scaling: 1.7 × 3.4 = 5.78 world units on the screen.
    /// </summary>
    public const float SlideOffset = 1.7f;

    /// <summary>Where the overlay's looks stand in the world, far from the stage's camera.</summary>
    public static readonly Vector3 OverlayRigPosition = new(100f, 0f, 0f);

    private static readonly Color Sky = new(0.18f, 0.24f, 0.38f);
    /// <summary>
    /// Slightly see-through, so the backdrop shimmers through the header and the data panel.
    /// </summary>
    private static readonly Color Band = new(0.12f, 0.14f, 0.21f, 0.92f);
    private static readonly Color Green = new(0.18f, 0.5f, 0.26f);
    private static readonly Color Violet = new(0.5f, 0.32f, 0.78f);

    /// <summary>
    /// Creates the objects in dependency order: the stage gives the character that the touch area
    /// calls, the menu controller gives the handlers for the header and improve buttons, and the
    /// list of kami parts comes last because it needs all of them.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGO.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraGO.AddComponent<Camera>();
        // Half the visible height, so the camera shows 10 world units from top to bottom, with the
        // stage 1.55 above the middle.
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Sky;

        var back = new GameObject("Backdrop");
        // Low enough to reach the bottom edge: with no kami the data panel that covers it is hidden.
        back.Transform.LocalPosition = new Vector3(0f, 0.3f, 20f);
        back.Transform.LocalScale = new Vector3(3f, 4.4f, 1f);
        SpriteRenderer backdrop = back.AddComponent<SpriteRenderer>();
        backdrop.Sprite = Resources.Load<Sprite>("Sprites/backgrounds/forest");
        // Far below the other sorting orders set here (the stand has -100, the particles 200), so
        // the backdrop stays behind the stage.
        backdrop.SortingOrder = -10000;
        backdrop.Color = new Color(0.62f, 0.68f, 0.82f);

        // Built before the canvas, because the touch button's listener is a method of this
        // character.
        KamiStatsKamiCharacterController character = BuildStage(out KamiStatsKamiScalerController scaler);

        GameObject canvas = ContentUi.Canvas(CanvasName, "Canvas");
        var controllerGO = new GameObject("KamiStats");
        // Added before the header and improve areas, whose buttons are bound to this instance's
        // methods.
        KamiStatsMenuController screen = controllerGO.AddComponent<KamiStatsMenuController>();
        screen.kamiCharacter = character;
        screen.kamiScaler = scaler;

        // Fully transparent: the player taps the kami seen through it, not a visible button. It
        // spans 400 to 920 below the canvas top, so it starts under the header, which ends at 380,
        // and stops where the improve row begins.
        Button touch = ContentUi.Button(canvas, "KamiTouch", null, new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(620f, 520f), Color.Clear);
        touch.OnClick.AddContentListener(character.OnUserInteraction);
        screen.header = BuildHeader(canvas, screen);
        Button prev = ContentUi.Button(canvas, "PrevButton", null, new Vector2(0f, 1f), new Vector2(95f, -660f), new Vector2(150f, 210f), ContentUi.Card);
        // The arrow is a plain sign set straight on the caption, so the button is created without
        // a text key.
        prev.GetComponentInChildren<Text>()!.SetText("<");
        prev.OnClick.AddContentListener(screen.Prev);
        Button next = ContentUi.Button(canvas, "NextButton", null, new Vector2(1f, 1f), new Vector2(-95f, -660f), new Vector2(150f, 210f), ContentUi.Card);
        next.GetComponentInChildren<Text>()!.SetText(">");
        next.OnClick.AddContentListener(screen.Next);
        // The improve panel is stored on the header, not on the screen, so screen.header must be
        // set before this line runs.
        screen.header.improvePanel = BuildImprove(canvas, screen);
        // The tab controller sits on the same object as the data panel and comes back through the
        // out argument, straight into the screen's field.
        screen.dataPanel = BuildData(canvas, out screen.tabViewController);

        Button backButton = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0f, 1f), new Vector2(150f, -80f), new Vector2(250f, 110f), ContentUi.Quiet);
        // No listener is attached here; the behaviour of going back rests with this component.
        backButton.GameObject.AddComponent<GoBackButtonController>();

        // Created after the panels and buttons so that its cover and fader lie over them.
        screen.evolutionOverlay = BuildOverlay(canvas);

        screen.emptyState = BuildEmptyState(canvas);
        // The parts that make sense only with a kami to show. The back button and the backdrop are
        // left out, so the player can still leave an empty screen. A new part that needs a kami
        // belongs in this list, or it would stay visible beside the empty card.
        screen.kamiParts.AddRange([character.GameObject, touch.GameObject, screen.header.GameObject, prev.GameObject, next.GameObject, screen.header.improvePanel.GameObject, screen.dataPanel.GameObject]);
    }

    /// <summary>With no kami owned: a card saying so and how the first one comes, over the stage's place.</summary>
    private static GameObject BuildEmptyState(GameObject canvas)
    {
        GameObject card = ContentUi.Place(ContentUi.Child(canvas, "NoKami"), new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 760f));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        Image egg = KamiPanelsBuilder.Picture(card, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(260f, 260f));
        egg.Sprite = Resources.Load<Sprite>(EmptyPicture);
        Text message = ContentUi.KeyLabel(card, "Message", EmptyMessageKey, 50f);
        // The message fills 30 to 410 from the card's bottom, and the picture above ends at 760 -
        // 320 = 440, which leaves 30 between them.
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(800f, 380f));
        // Starts hidden; the menu controller receives the card as emptyState and decides when it
        // shows.
        card.SetActive(false);
        return card;
    }

    public const string EmptyPicture = "Sprites/UI/no_kami";

    /// <summary>
    /// Nests Stage, Scaler and Container, so a kami placed in the container takes on the scales of
    /// both objects above it. The stand and the particles hang directly on the stage, beside the
    /// scaler, so scaling the kami leaves them as they are.
    /// </summary>
    private static KamiStatsKamiCharacterController BuildStage(out KamiStatsKamiScalerController scaler)
    {
        var stage = new GameObject("Stage");
        stage.Transform.LocalPosition = StagePosition;
        stage.Transform.LocalScale = new Vector3(StageScale, StageScale, 1f);

        var disc = GameObject.Create("Stand", stage.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        // Flattens the round sprite to an ellipse, like a disc seen from the side. Its centre lies
        // at 1.55 - 0.3 × 3.4 = 0.53 in world height.
        disc.Transform.LocalScale = new Vector3(0.34f, 0.08f, 1f);
        SpriteRenderer stand = disc.AddComponent<SpriteRenderer>();
        stand.Sprite = Resources.Load<Sprite>("Sprites/circle");
        stand.Color = new Color(1f, 0.9f, 0.55f, 0.45f);
        // Behind a kami drawn at order 0 or above, yet in front of the backdrop at -10000.
        stand.SortingOrder = -100;

        var scalerGO = GameObject.Create("Scaler", stage.Transform);
        scaler = scalerGO.AddComponent<KamiStatsKamiScalerController>();
        var container = GameObject.Create("Container", scalerGO.Transform);

        var particlesGO = GameObject.Create("ImproveParticles", stage.Transform);
        ParticleSystem particles = particlesGO.AddComponent<ParticleSystem>();
        particles.Sprite = Resources.Load<Sprite>("Sprites/FX/kami_halo");
        // Nothing is emitted until the system is played, and then it is a single burst of 40,
        // because the steady rate is 0.
        particles.PlayOnAwake = false;
        particles.RateOverTime = 0f;
        particles.BurstCount = 40;
        particles.StartColor = new Color(1f, 0.9f, 0.45f, 0.9f);
        particles.StartSize = new FloatRange(0.04f, 0.1f);
        particles.StartSpeed = new FloatRange(0.3f, 0.9f);
        particles.StartLifetime = new FloatRange(0.5f, 1.1f);
        particles.SortingOrder = 200;

        KamiStatsKamiCharacterController character = stage.AddComponent<KamiStatsKamiCharacterController>();
        character.container = container.Transform;
        character.improveParticles = particles;
        character.movementOffsetX = SlideOffset;
        character.animationTime = 0.3f;
        return character;
    }

    /// <summary>
    /// Fills the header's fields for the dots, level, stars, choose button and companion mark. The
    /// screen is needed only as the target of the choose button; improvePanel is left unset here
    /// and filled in by Build.
    /// </summary>
    private static KamiStatsHeaderController BuildHeader(GameObject canvas, KamiStatsMenuController screen)
    {
        // Half of 380 is 190, so the band's top edge meets the canvas top.
        GameObject band = ContentUi.Place(ContentUi.Child(canvas, "Header"), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(1080f, 380f));
        Skin.Apply(band.AddComponent<Image>(), SkinShape.Panel, Band);
        KamiStatsHeaderController header = band.AddComponent<KamiStatsHeaderController>();

        GameObject dots = ContentUi.Place(ContentUi.Child(band, "Dots"), new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(620f, 40f));
        // The layout group spaces and centres the dots, so their number may change without any
        // position being worked out here.
        HorizontalLayoutGroup row = dots.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        DotNavigationController navigation = dots.AddComponent<DotNavigationController>();
        // AddComponent returns the controller it puts on the template, so the field refers to the
        // template through its DotController and not through the bare object.
        navigation.dotTemplate = GameObject.Template("KamiStatsDot", KamiStatsTemplates.BuildDot).AddComponent<DotController>();
        header.dotNavigation = navigation;

        GameObject level = ContentUi.Place(ContentUi.Child(band, "Level"), new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(420f, 90f));
        KamiStatsLevelPanelController levelPanel = level.AddComponent<KamiStatsLevelPanelController>();
        Text lv = ContentUi.KeyLabel(level, "Label", "Lv", 48f, FontStyle.Bold);
        ContentUi.Place(lv.GameObject, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(100f, 80f));
        levelPanel.level = ContentUi.Label(level, "Value", "", 64f, FontStyle.Bold);
        ContentUi.Place(levelPanel.level.GameObject, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(110f, 80f));
        // The phase display is a child of the level row, so it moves with the level when the row
        // is placed elsewhere.
        levelPanel.evolutionDisplay = BuildPhases(level);
        header.levelPanel = levelPanel;

        GameObject stars = ContentUi.Place(ContentUi.Child(band, "Stars"), new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(480f, 70f));
        StarsDisplayController starRow = stars.AddComponent<StarsDisplayController>();
        starRow.emptyStar = Resources.Load<Sprite>("Sprites/UI/star_empty");
        starRow.filledStar = Resources.Load<Sprite>("Sprites/UI/star_filled");
        starRow.evolutionEmptyStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_empty");
        starRow.evolutionFilledStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_filled");
        for (int i = 0; i < PictureCatalogue.KamiStarCount; i++)
        {
            // Index 2 is the middle of five stars: star 0 lands at -148, star 2 at 0 and star 4 at
            // 148. With another star count the row would no longer be centred, so the 2 has to
            // change with KamiStarCount.
            Image star = KamiPanelsBuilder.Picture(stars, "Star" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 74f, 0f), new Vector2(66f, 66f));
            // Added from left to right, so the index in the list is the star's place in the row.
            starRow.starList.Add(star);
        }
        header.starsPanel = starRow;

        Button choose = ContentUi.Button(band, "ChooseButton", "kami_make_companion", new Vector2(1f, 1f), new Vector2(-170f, -80f), new Vector2(300f, 110f), Green);
        choose.GameObject.GetComponentInChildren<Text>()!.FontSize = 38f;
        choose.OnClick.AddContentListener(screen.TryToChoose);
        // The screen opens on the companion as a rule: the mark shows and the button waits hidden.
        AnimateActionUIParent chooseAnimate = ContentUi.Fading(choose.GameObject, 0.25f);
        chooseAnimate.automaticShow = false;
        header.selectButtonAnimator = chooseAnimate;

        // Has the same place and size as the choose button, so one takes the other's spot as they
        // fade in and out. Move or resize both together.
        GameObject mark = ContentUi.Place(ContentUi.Child(band, "CompanionMark"), new Vector2(1f, 1f), new Vector2(-170f, -80f), new Vector2(300f, 110f));
        Skin.Apply(mark.AddComponent<Image>(), SkinShape.Pill, new Color(0.6f, 0.42f, 0.1f));
        Image markStar = KamiPanelsBuilder.Picture(mark, "Star", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f));
        markStar.Sprite = Resources.Load<Sprite>("Sprites/UI/star_filled");
        Text markText = ContentUi.KeyLabel(mark, "Label", "kami_companion_mark", 38f, FontStyle.Bold);
        ContentUi.Place(markText.GameObject, new Vector2(0.5f, 0.5f), new Vector2(35f, 0f), new Vector2(220f, 100f));
        AnimateActionUIParent markAnimate = ContentUi.Fading(mark, 0.25f);
        markAnimate.automaticShow = false;
        // The only difference in setup from the choose button's animation, and what makes the mark
        // the one shown at the start.
        markAnimate.initiallyVisible = true;
        header.selectedIconAnimator = markAnimate;
        return header;
    }

    /// <summary>The phase circles on their bar, beside the level; the bar is drawn four times wider than the width it is given.</summary>
    private static KamiStatsEvolutionDisplay BuildPhases(GameObject level)
    {
        GameObject holder = ContentUi.Place(ContentUi.Child(level, "Phases"), new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(160f, 50f));
        GameObject barHolder = ContentUi.Place(ContentUi.Child(holder, "BarHolder"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 12f));
        // Only the width is scaled: the holder's 40 becomes 160, the full width of "Phases", and
        // the bar's 30 is drawn as 120. A width set on the bar must therefore be a quarter of the
        // width wanted on screen.
        barHolder.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        GameObject bar = ContentUi.Place(ContentUi.Child(barHolder, "Bar"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 12f));
        Image barImage = bar.AddComponent<Image>();
        barImage.Color = new Color(0.9f, 0.92f, 1f);
        barImage.RaycastTarget = false;
        // Created after the bar, so the circles lie on top of it.
        GameObject circles = ContentUi.Child(holder, "Circles");
        circles.RectTransform!.Stretch();
        HorizontalLayoutGroup row = circles.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        KamiStatsEvolutionDisplay display = holder.AddComponent<KamiStatsEvolutionDisplay>();
        display.circleTemplate = GameObject.Template("KamiStatsCircle", KamiStatsTemplates.BuildCircle).AddComponent<KamiStatsEvolutionDisplayCircle>();
        display.circleContainer = circles.Transform;
        // The display gets the bar's rectangle, not its image, because it is the width that
        // changes with the phases.
        display.barRectTransform = bar.RectTransform;
        return display;
    }

    /// <summary>
    /// Lays the two buttons side by side in a row of 1040: level-up spans 5 to 505 and evolve 535
    /// to 1035. The presses go to the menu controller; the returned panel only holds the parts to
    /// be shown or changed.
    /// </summary>
    private static KamiStatsImprovePanelController BuildImprove(GameObject canvas, KamiStatsMenuController screen)
    {
        GameObject area = ContentUi.Place(ContentUi.Child(canvas, "Improve"), new Vector2(0.5f, 1f), new Vector2(0f, -985f), new Vector2(1040f, 130f));
        KamiStatsImprovePanelController improve = area.AddComponent<KamiStatsImprovePanelController>();

        Button levelUp = ContentUi.Button(area, "LevelUpButton", null, new Vector2(0f, 0.5f), new Vector2(255f, 0f), new Vector2(500f, 120f), Green);
        Text levelUpText = levelUp.GameObject.GetComponentInChildren<Text>()!;
        levelUpText.FontSize = 42f;
        levelUpText.FontStyle = FontStyle.Bold;
        // Keeps the caption clear of the food picture at the button's right end.
        levelUpText.RectTransform!.OffsetMax = new Vector2(-80f, 0f);
        Image food = KamiPanelsBuilder.Picture(levelUp.GameObject, "Food", new Vector2(1f, 0.5f), new Vector2(-55f, 0f), new Vector2(76f, 76f));
        food.Sprite = Resources.Load<Sprite>("Sprites/icons_v2/icon_pet_food");
        levelUp.OnClick.AddContentListener(screen.TryToLevelUp);
        improve.levelUpButtonContainer = levelUp.GameObject;
        improve.levelUpButtonText = levelUpText;

        Button evolve = ContentUi.Button(area, "EvolveButton", null, new Vector2(1f, 0.5f), new Vector2(-255f, 0f), new Vector2(500f, 120f), Violet);
        // The button's own caption gives way to the two texts made below. It has to be looked up
        // before they exist, so that the search cannot find one of them instead.
        EngineObject.Destroy(evolve.GameObject.GetComponentInChildren<Text>()!.GameObject);
        evolve.OnClick.AddContentListener(screen.TryToEvolve);
        KamiStatsEvolutionButtonController state = evolve.GameObject.AddComponent<KamiStatsEvolutionButtonController>();
        // The button's own image, so the inactive colour can be put on the button itself.
        state.background = evolve.GetComponent<Image>();
        state.inactiveColor = new Color(0.34f, 0.35f, 0.42f);
        state.evolutionText = ButtonText(evolve.GameObject, "EvolutionText");
        state.lockedText = ButtonText(evolve.GameObject, "LockedText");
        state.cardImage = KamiPanelsBuilder.Picture(evolve.GameObject, "Card", new Vector2(1f, 0.5f), new Vector2(-55f, 0f), new Vector2(76f, 76f));
        state.cardImage.Sprite = Resources.Load<Sprite>("Sprites/UI/kami_card");
        // Card and lock share one spot, as do the two texts above, so each pair is meant to show
        // one at a time, as the state controller decides.
        state.lockImage = KamiPanelsBuilder.Picture(evolve.GameObject, "Lock", new Vector2(1f, 0.5f), new Vector2(-55f, 0f), new Vector2(70f, 70f));
        state.lockImage.Sprite = Resources.Load<Sprite>("Sprites/UI/lock");
        improve.evolutionButtonContainer = evolve.GameObject;
        improve.evolutionButton = state;
        return improve;
    }

    /// <summary>
    /// Makes a caption over the whole button with margins of 16 on the left and 96 on the right.
    /// The pictures reach at most 55 + 38 = 93 in from the right edge, so the text stays 3 clear of
    /// them.
    /// </summary>
    private static Text ButtonText(GameObject button, string name)
    {
        Text text = ContentUi.Label(button, name, "", 40f, FontStyle.Bold);
        text.RectTransform!.Stretch();
        text.RectTransform.OffsetMin = new Vector2(16f, 0f);
        text.RectTransform.OffsetMax = new Vector2(-96f, 0f);
        return text;
    }

    /// <summary>
    /// Builds the lower panel: the title, two tab buttons and a view for each. The tab controller
    /// is a second component on the same panel, handed back through tabs because the screen keeps
    /// it in a field of its own.
    /// </summary>
    private static KamiStatsDataPanelController BuildData(GameObject canvas, out TabViewController tabs)
    {
        // Half of 880 is 440, so the panel stands on the canvas's bottom edge.
        GameObject panel = ContentUi.Place(ContentUi.Child(canvas, "Data"), new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(1080f, 880f));
        Skin.Apply(panel.AddComponent<Image>(), SkinShape.Panel, Band);
        KamiStatsDataPanelController data = panel.AddComponent<KamiStatsDataPanelController>();

        GameObject title = ContentUi.Place(ContentUi.Child(panel, "Title"), new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(1000f, 90f));
        KamiStatsTitleController titlePanel = title.AddComponent<KamiStatsTitleController>();
        titlePanel.elementIcon = KamiPanelsBuilder.Picture(title, "Element", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(80f, 80f));
        titlePanel.title = ContentUi.Label(title, "Name", "", 60f, FontStyle.Bold);
        ContentUi.Place(titlePanel.title.GameObject, new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(800f, 90f));
        titlePanel.title.Color = new Color(1f, 0.88f, 0.5f);
        data.titlePanel = titlePanel;

        tabs = panel.AddComponent<TabViewController>();
        // Each button is 516 wide and centred 262 from the middle, which leaves a gap of 2 × (262
        // - 258) = 8 between the two.
        TabButtonController companionTab = TabButton(panel, "CompanionTabButton", "kami_tab_companion", -262f);
        TabButtonController fighterTab = TabButton(panel, "FighterTabButton", "kami_tab_fighter", 262f);
        // The array sets both which cells the view has and their order from left to right.
        data.companionPanel = BuildTab(panel, "CompanionView", true,
            [KamiStatId.COMPANION_ATTACK, KamiStatId.COMPANION_SPEED, KamiStatId.COMPANION_CHANGE_COST]);
        data.soldierPanel = BuildTab(panel, "FighterView", false,
            [KamiStatId.SOLDIER_HP, KamiStatId.SOLDIER_ATTACK, KamiStatId.SOLDIER_SPEED, KamiStatId.SOLDIER_MOVEMENT]);
        // Pairs each button with the view it opens. Both views are still active at this point, and
        // hiding the unselected one is left to the tab controller. A third tab needs an entry here
        // as well as its button and view.
        tabs.tabs =
        [
            new TabViewConnection { tabButton = companionTab, tabView = data.companionPanel.GameObject },
            new TabViewConnection { tabButton = fighterTab, tabView = data.soldierPanel.GameObject },
        ];
        return data;
    }

    /// <summary>
    /// Makes a tab button whose click goes to its own TabButtonController. It starts in the
    /// unselected colour, so the selected look has to be set by the controller.
    /// </summary>
    private static TabButtonController TabButton(GameObject panel, string name, string key, float x)
    {
        Button button = ContentUi.Button(panel, name, key, new Vector2(0.5f, 1f), new Vector2(x, -150f), new Vector2(516f, 90f), ContentUi.Card);
        button.GameObject.GetComponentInChildren<Text>()!.FontSize = 44f;
        TabButtonController tab = button.GameObject.AddComponent<TabButtonController>();
        tab.background = button.GetComponent<Image>();
        tab.selectedColor = ContentUi.Accent;
        tab.unselectedColor = ContentUi.Card;
        button.OnClick.AddContentListener(tab.OnClick);
        return tab;
    }

    /// <summary>
    /// Builds one view; both tabs share this layout and differ only in their cells and in the
    /// companion flag, which tells the controller whose data to show. An empty array would give a
    /// table without cells and no error, since a float divided by zero does not throw.
    /// </summary>
    private static KamiStatsTabPanelController BuildTab(GameObject panel, string name, bool companion, KamiStatId[] cells)
    {
        GameObject view = ContentUi.Child(panel, name);
        RectTransform rect = view.RectTransform!;
        rect.Stretch();
        // Starts the view 200 below the panel's top, just under the tab buttons, which end at 150
        // + 45 = 195. That leaves 880 - 200 = 680 for the content.
        rect.OffsetMax = new Vector2(0f, -200f);
        KamiStatsTabPanelController tab = view.AddComponent<KamiStatsTabPanelController>();
        tab.showCompanionData = companion;

        GameObject table = ContentUi.Place(ContentUi.Child(view, "Stats"), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1040f, 130f));
        KamiStatsTableController tableController = table.AddComponent<KamiStatsTableController>();
        var displays = new KamiStatDisplay[cells.Length];
        float width = 1040f / cells.Length;
        for (int i = 0; i < cells.Length; i++)
        {
            // Spreads the cells evenly about the table's middle. Four cells give a width of 260
            // and centres at -390, -130, 130 and 390; three give about 346.7 and centres at
            // -346.7, 0 and 346.7. The 16 taken off each cell is the gap between neighbours.
            displays[i] = StatCell(table, cells[i], (i - (cells.Length - 1) / 2f) * width, width - 16f);
        }
        tableController.statDisplayItems = displays;
        tab.tableController = tableController;

        GameObject cards = ContentUi.Place(ContentUi.Child(view, "Cards"), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(600f, 56f));
        Image cardIcon = KamiPanelsBuilder.Picture(cards, "Icon", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(54f, 54f));
        cardIcon.Sprite = Resources.Load<Sprite>("Sprites/UI/kami_card");
        Text cardsLabel = ContentUi.KeyLabel(cards, "Label", "kami_cards", 38f);
        cardsLabel.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(cardsLabel.GameObject, new Vector2(0f, 0.5f), new Vector2(272f, 0f), new Vector2(400f, 56f));
        tab.cardCountText = ContentUi.Label(cards, "Count", "", 44f, FontStyle.Bold);
        ContentUi.Place(tab.cardCountText.GameObject, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(140f, 56f));

        GameObject list = ContentUi.Child(view, "Attacks");
        RectTransform listRect = list.RectTransform!;
        listRect.Stretch();
        listRect.OffsetMin = new Vector2(20f, 14f);
        // The list starts 205 below the view's top, under the card row, which ends at 170 + 28 =
        // 198. With the bottom margin of 14 it is 680 - 205 - 14 = 461 high.
        listRect.OffsetMax = new Vector2(-20f, -205f);
        ContentUi.Column(list, 10f);
        KamiStatsAttackListController attackList = list.AddComponent<KamiStatsAttackListController>();
        // Base attacks and evolution attacks have rows of their own, so the list keeps two
        // templates and builds no row here.
        attackList.baseAttackTemplate = GameObject.Template("KamiStatsAttackItem", KamiStatsTemplates.BuildAttackRow).AddComponent<KamiStatsAttackItemController>();
        attackList.evolutionAttackTemplate = GameObject.Template("KamiStatsEvolutionAttackItem", KamiStatsTemplates.BuildEvolutionRow).AddComponent<KamiStatsEvolutionAttackItemController>();
        tab.attackList = attackList;
        return tab;
    }

    /// <summary>
    /// Makes one cell of the table. The object is named after the enum member, so renaming a member
    /// also changes the cell's path. The id is stored on the display, which is how the cell knows
    /// which value is its own.
    /// </summary>
    private static KamiStatDisplay StatCell(GameObject table, KamiStatId id, float x, float width)
    {
        GameObject cell = ContentUi.Place(ContentUi.Child(table, id.ToString()), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(width, 130f));
        Skin.Apply(cell.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
        KamiStatDisplay display = cell.AddComponent<KamiStatDisplay>();
        display.kamiStateId = id;
        Image icon = KamiPanelsBuilder.Picture(cell, "Icon", new Vector2(0f, 0.5f), new Vector2(44f, -10f), new Vector2(56f, 56f));
        icon.Sprite = Resources.Load<Sprite>(StatIcon(id));
        display.title = ContentUi.Label(cell, "Title", "", 30f);
        ContentUi.Place(display.title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(width - 10f, 44f));
        display.title.Color = new Color(0.8f, 0.84f, 0.95f);
        display.textValue = ContentUi.Label(cell, "Value", "", 56f, FontStyle.Bold);
        ContentUi.Place(display.textValue.GameObject, new Vector2(0.5f, 0f), new Vector2(20f, 40f), new Vector2(width - 90f, 70f));
        // Centred on the same point as the text value, so only one of the two should be visible at
        // a time.
        display.iconValue = KamiPanelsBuilder.Picture(cell, "ValueIcon", new Vector2(0.5f, 0f), new Vector2(20f, 40f), new Vector2(150f, 60f));
        // Numbers show as text; the change cost alone is a picture, which its cell turns on.
        display.iconValue.GameObject.SetActive(false);
        return display;
    }

    /// <summary>
    /// The two attack ids have no case of their own and get the attack icon from the default. A
    /// newly added id would fall there too, without an error, so give it a case if it needs another
    /// picture.
    /// </summary>
    private static string StatIcon(KamiStatId id) => id switch
    {
        KamiStatId.SOLDIER_HP => "Sprites/UI/hp",
        KamiStatId.COMPANION_SPEED => "Sprites/UI/stat_charge",
        KamiStatId.SOLDIER_SPEED => "Sprites/UI/stat_speed",
        KamiStatId.SOLDIER_MOVEMENT => "Sprites/UI/stat_movement",
        KamiStatId.COMPANION_CHANGE_COST => "Sprites/UI/change_kami",
        _ => "Sprites/UI/at",
    };

    /// <summary>
    /// The evolution overlay: a dark cover with its title over the whole screen and a picture of what the
    /// overlay's own camera sees far off the stage, where the previous look stands beside the new one.
    /// The fader covers it on its way in and out.
    /// </summary>
    private static KamiEvolutionOverlayController BuildOverlay(GameObject canvas)
    {
        var rig = new GameObject("EvolutionRig");
        rig.Transform.LocalPosition = OverlayRigPosition;
        var lens = GameObject.Create("OverlayCamera", rig.Transform);
        lens.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera overlayCamera = lens.AddComponent<Camera>();
        // Shows 4.4 world units in height and, with the square target, as many in width: from 97.8
        // to 102.2 around the rig. Both looks fit in that view, and the main camera at 0 does not
        // reach it.
        overlayCamera.OrthographicSize = 2.2f;
        overlayCamera.BackgroundColor = new Color(0.08f, 0.06f, 0.16f);
        // A square of 1080, the same size as the "Looks" picture that shows it, so the image is
        // not distorted. Change both together.
        overlayCamera.TargetTexture = ResourceOwner.Own(rig, new RenderTarget("kami_evolution", 1080, 1080));
        // Off at first, so nothing is drawn into the texture while the overlay is hidden;
        // CameraWhileShown turns it on with the overlay.
        overlayCamera.Enabled = false;
        Transform kami1 = Place(rig, "Kami1Container", new Vector3(-1.05f, -0.2f, 0f), 2.2f);
        // The right-hand look is the larger one, 2.8 against 2.2, about a quarter bigger.
        Transform kami2 = Place(rig, "Kami2Container", new Vector3(1.05f, -0.2f, 0f), 2.8f);

        GameObject overlay = ContentUi.Child(canvas, "EvolutionOverlay");
        overlay.RectTransform!.Stretch();
        overlay.AddComponent<Image>().Color = new Color(0.05f, 0.04f, 0.1f, 0.96f);
        Text title = ContentUi.KeyLabel(overlay, "Title", "evolution_title", 96f, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -360f), new Vector2(1000f, 160f));
        title.Color = new Color(1f, 0.85f, 0.45f);
        GameObject looks = ContentUi.Place(ContentUi.Child(overlay, "Looks"), new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1080f, 1080f));
        RawImage picture = looks.AddComponent<RawImage>();
        // The picture and the camera share one target: what the camera draws appears here without
        // any copying.
        picture.RenderTarget = overlayCamera.TargetTexture;
        picture.RaycastTarget = false;
        Text arrow = ContentUi.Label(overlay, "Arrow", ">", 120f, FontStyle.Bold);
        ContentUi.Place(arrow.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(160f, 160f));
        KamiEvolutionOverlayController controller = overlay.AddComponent<KamiEvolutionOverlayController>();
        controller.kami1Container = kami1;
        controller.kami2Container = kami2;
        // The lens is set only after the component is added, so an OnEnable that runs on adding
        // finds null and leaves the camera off. From then on, showing and hiding the overlay
        // switches it.
        overlay.AddComponent<CameraWhileShown>().lens = overlayCamera;

        // A sibling of the overlay and not its child, so it can be shown while the overlay is
        // still hidden, and it lies on top because it is created later.
        GameObject faderGO = ContentUi.Child(canvas, "Fader");
        faderGO.RectTransform!.Stretch();
        Image cover = faderGO.AddComponent<Image>();
        // Black but fully transparent at the start, so showing the fader does not darken the
        // screen until its alpha is raised.
        cover.Color = Color.Black with { A = 0f };
        FaderInScreenController fader = faderGO.AddComponent<FaderInScreenController>();
        fader.spriteRenderer = cover;
        controller.fader = fader;
        faderGO.SetActive(false);
        // Both objects are switched off only once everything is wired, so the screen opens without
        // them.
        overlay.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Makes an empty holder under the rig for a look to be placed in. The scale applies to width
    /// and height only, and the position is relative to the rig, so moving the rig moves the camera
    /// and both looks together.
    /// </summary>
    private static Transform Place(GameObject rig, string name, Vector3 position, float scale)
    {
        var go = GameObject.Create(name, rig.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return go.Transform;
    }
}
