/*
 * Builds the battle's between-round and end-of-battle UI in code: it creates the objects, adds
 * their controllers, fills the controllers' fields and binds the buttons. Build is called with a
 * running fight: it finds or makes the canvas, adds the menu button and the round panel, and
 * stores the panel on the fight's UI controller. The game-over panel, battle menu and reward offer
 * take another path: Register files their build methods under template paths, and their trees come
 * into being when those methods run. The private helpers place and style the pieces and keep no
 * state, so whatever must be found again later is held by the controllers' fields.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// The battle's panels between rounds and at its end: the round panel with its summary, level-up
/// and title cards, the menu button, and the templates of the game-over panel, the battle menu and
/// the round-reward offer.
/// </summary>
public static class RoundPanelsBuilder
{
    /// <summary>
    /// The three paths are taken from the panels' own classes, so the key registered here cannot
    /// drift from the one the panel declares.
    /// </summary>
    public const string GameOver = GameOverPanel.TemplatePath;
    public const string FightMenu = FightMenuPanel.TemplatePath;
    public const string RoundReward = RoundRewardPanelController.TemplatePath;
    /// <summary>
    /// Shared by the summary and the defeat screen, whose material rows are both 800 wide. Four
    /// slots span 3 * 190 + 150 = 720 in the first and 3 * 170 + 130 = 640 in the second; a fifth
    /// would make 910 and 810 and overrun both.
    /// </summary>
    public const int MaterialSlots = 4;

    /// <summary>
    /// One time for entering and leaving, used by the cards, the defeat screen and the battle
    /// menu's cover alike.
    /// </summary>
    private const float EnterSeconds = 0.25f;
    private static readonly Color Gold = new(0.98f, 0.78f, 0.25f);
    private static readonly Color Teal = new(0.3f, 0.8f, 0.75f);
    // Button faces deep enough for white labels at 4.5 : 1; the warm heading is lighter, on a dark card.
    private static readonly Color Good = new(0.35f, 0.75f, 0.4f);
    private static readonly Color GoodButton = new(0.16f, 0.48f, 0.24f);
    private static readonly Color Warm = new(0.78f, 0.3f, 0.2f);
    private static readonly Color WarmHeading = new(1f, 0.62f, 0.48f);
    /// <summary>
    /// Label ink for the shop button, whose gold face is too light for a white label.
    /// </summary>
    private static readonly Color DarkInk = new(0.1f, 0.1f, 0.14f);

    /// <summary>
    /// Passes the build methods rather than finished panels, so a panel's sprites and saved
    /// settings are read when its method runs, not at registration.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(GameOver, BuildGameOver);
        resources.RegisterTemplate(FightMenu, BuildFightMenu);
        resources.RegisterTemplate(RoundReward, BuildRoundReward);
    }

    /// <summary>Lays the round panel and the menu button over the battle and hands the panel to the fight's interface.</summary>
    public static RoundPanelController Build(FightController fight)
    {
        // The scene's own canvas is preferred; a new one is made only when the tag search returns
        // null.
        GameObject canvas = GameObject.FindWithTag("Canvas") ?? ContentUi.Canvas("Canvas", "Canvas");
        // In the top-right corner; the loot strip sits to its left.
        Button menu = ContentUi.Button(canvas, "MenuButton", null, new Vector2(1f, 1f), new Vector2(-90, -100), new Vector2(130, 130), ContentUi.Card);
        // The button was made without a text key, so its label is fetched from the children and
        // written directly; "II" stands in for a pause sign.
        Text menuLabel = menu.GameObject.GetComponentInChildren<Text>()!;
        menuLabel.Value = "II";
        menuLabel.FontStyle = FontStyle.Bold;
        // Read once and captured by the click handler. If the fight has no UI controller at this
        // moment, the menu button stays without effect even if one is assigned later.
        FightUIController? ui = fight.uiController;
        menu.OnClick.AddContentListener(() => ui?.ShowMenu());

        RoundPanelController panel = BuildRoundPanel(canvas);
        // Without a UI controller the panel is still built and returned, so the caller can attach
        // it itself.
        if (ui is not null)
        {
            ui.roundPanel = panel;
        }
        return panel;
    }

    /// <summary>The round panel (round summary, level-up card and round title) under the canvas, hidden.</summary>
    public static RoundPanelController BuildRoundPanel(GameObject canvas)
    {
        GameObject root = ContentUi.Child(canvas, "RoundPanel");
        root.RectTransform!.Stretch();
        Image background = root.AddComponent<Image>();
        // The cover starts with alpha 0, and the controller is given the image itself, so any
        // darkening is up to the controller.
        background.Color = new Color(0f, 0f, 0f, 0f);
        RoundPanelController panel = root.AddComponent<RoundPanelController>();
        panel.background = background;
        // The summary has to be stored first, because the next line hangs the level-up card on it
        // through this field.
        panel.roundInfoPanel = BuildSummary(root, out RoundPanelLevelUpController levelUp);
        panel.roundInfoPanel.levelPanel = levelUp;
        panel.simplePanel = BuildTitle(root);
        // Switched off last, once everything is wired. The summary, level-up card and title are
        // inactive in their own right too, so showing one takes both this root and that card being
        // active.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Gives a card its fade and zoom. Both lists hold the same pair, opacity zero and the given
    /// scale, so the card leaves the way it came; a smaller scale makes a stronger zoom (0.85 for
    /// the summary, 0.7 for level-up, 0.6 for the title). With automaticShow off, the owning
    /// controller has to start the animation.
    /// </summary>
    private static AnimateActionUIParent Animated(GameObject go, float scale)
    {
        go.AddComponent<CanvasGroup>();
        AnimateActionUIParent anim = go.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(scale, scale, 1f), EnterSeconds));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(scale, scale, 1f), EnterSeconds));
        return anim;
    }

    /// <summary>
    /// Positions are offsets from the parent's centre. The face colour comes from the skin, so a
    /// caller that wants another one must set it on the card's Image afterwards, as BuildLevelUp
    /// does.
    /// </summary>
    private static GameObject Card(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        GameObject card = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0.5f, 0.5f), position, size);
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);
        return card;
    }

    /// <summary>
    /// The text is shown exactly as passed. Here size is the font size, while box is the rectangle
    /// the text is laid out in.
    /// </summary>
    private static Text Label(GameObject parent, string name, string value, float size, Vector2 anchor, Vector2 position, Vector2 box, FontStyle style = FontStyle.Normal)
    {
        Text text = ContentUi.Label(parent, name, value, size, style);
        ContentUi.Place(text.GameObject, anchor, position, box);
        return text;
    }

    /// <summary>
    /// Twin of Label for captions named by a text key instead of literal words; placement works the
    /// same way.
    /// </summary>
    private static Text KeyLabel(GameObject parent, string name, string key, float size, Vector2 anchor, Vector2 position, Vector2 box, FontStyle style = FontStyle.Normal)
    {
        Text text = ContentUi.KeyLabel(parent, name, key, size, style);
        ContentUi.Place(text.GameObject, anchor, position, box);
        return text;
    }

    /// <summary>
    /// The frame is always square, so PreserveAspect keeps a sprite of another shape from being
    /// stretched. Raycasts are off so that the picture does not catch taps meant for what lies
    /// behind it.
    /// </summary>
    private static Image Picture(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 position, float side)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, new Vector2(side, side));
        Image image = go.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(sprite);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// With no play on awake and a rate of zero, the emitter stays silent until a controller plays
    /// it; then 14 particles leave in one burst of the given colour.
    /// </summary>
    private static UIParticleEmitter Burst(GameObject parent, string name, Vector2 anchor, Vector2 position, Color color)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, new Vector2(80, 80));
        UIParticleEmitter burst = go.AddComponent<UIParticleEmitter>();
        burst.PlayOnAwake = false;
        burst.RateOverTime = 0f;
        burst.BurstCount = 14;
        burst.StartSize = new FloatRange(10f, 22f);
        burst.StartSpeed = new FloatRange(90f, 240f);
        burst.StartLifetime = new FloatRange(0.3f, 0.7f);
        burst.StartColor = color;
        return burst;
    }

    /// <summary>
    /// Fills the summary card and also creates the level-up card. That second card is made under
    /// root, beside the summary and not inside it, so it can be visible while the summary is
    /// hidden; the out parameter passes it back for linking.
    /// </summary>
    private static RoundInfoPanelController BuildSummary(GameObject root, out RoundPanelLevelUpController levelUp)
    {
        // As tall as what it holds, its top where it always was: no empty half under the experience bar.
        GameObject card = Card(root, "RoundInfo", new Vector2(0, 160), new Vector2(920, 820));
        RoundInfoPanelController info = card.AddComponent<RoundInfoPanelController>();
        info.anim = Animated(card, 0.85f);
        // Anchor at the middle of the card's top edge: the negative y values below count down from
        // that edge, so they hold if the card's height changes.
        Vector2 top = new(0.5f, 1f);
        info.titleText = Label(card, "Title", "", 64, top, new Vector2(0, -90), new Vector2(860, 120), FontStyle.Bold);

        Picture(card, "GoldIcon", "Sprites/items/gold", top, new Vector2(-240, -250), 110);
        // Each amount a little apart from its picture, not against it.
        info.goldText = Label(card, "Gold", "", 58, top, new Vector2(-80, -250), new Vector2(180, 100), FontStyle.Bold);
        // Left-aligned, so the first digit keeps its distance from the icon however long the
        // amount grows.
        info.goldText.Alignment = TextAnchor.MiddleLeft;
        // Has the same anchor and position as the gold icon, so the sparks fly out of the picture.
        // Move the two together; the gems below are paired the same way.
        info.goldParticles = Burst(card, "GoldBurst", top, new Vector2(-240, -250), Gold);
        Picture(card, "GemsIcon", "Sprites/items/gems", top, new Vector2(120, -250), 110);
        info.gemsText = Label(card, "Gems", "", 58, top, new Vector2(280, -250), new Vector2(180, 100), FontStyle.Bold);
        info.gemsText.Alignment = TextAnchor.MiddleLeft;
        info.gemParticles = Burst(card, "GemsBurst", top, new Vector2(120, -250), Teal);

        GameObject line = ContentUi.Place(ContentUi.Child(card, "Materials"), top, new Vector2(0, -420), new Vector2(800, 150));
        // The row object is handed over as well as its slots, so the controller can treat the line
        // as a whole.
        info.materialLine = line;
        // Slots are added from left to right, so list index 0 is the leftmost picture.
        for (int i = 0; i < MaterialSlots; i++)
        {
            info.obtainedMaterials.Add(MaterialSlot(line, i, 190f));
        }

        // The level line has a box of its own: caption and level hang from its top left, the
        // gained experience from its top right, and bar and progress from its bottom edge.
        GameObject levelGo = ContentUi.Place(ContentUi.Child(card, "LevelLine"), top, new Vector2(0, -640), new Vector2(820, 220));
        RoundLevelLineController level = levelGo.AddComponent<RoundLevelLineController>();
        KeyLabel(levelGo, "LevelCaption", "level", 40, new Vector2(0f, 1f), new Vector2(90, -40), new Vector2(180, 60));
        level.levelText = Label(levelGo, "Level", "", 56, new Vector2(0f, 1f), new Vector2(230, -40), new Vector2(120, 70), FontStyle.Bold);
        level.expText = Label(levelGo, "Exp", "", 48, new Vector2(1f, 1f), new Vector2(-130, -40), new Vector2(260, 70), FontStyle.Bold);
        level.expText.Color = Gold;
        Label(levelGo, "ExpCaption", "EXP", 36, new Vector2(1f, 1f), new Vector2(-20, -40), new Vector2(100, 60)).Alignment = TextAnchor.MiddleLeft;
        level.fillBar = Bar(levelGo, "ExpBar", new Vector2(0.5f, 0f), new Vector2(0, 88), new Vector2(800, 56), Gold);
        // Under the bar, what it holds, so an empty bar at a level's start still reads as "0 / 25".
        level.progressText = Label(levelGo, "Progress", "", 34, new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(800, 50));
        level.progressText.Color = new Color(0.85f, 0.88f, 0.95f);
        // Centred on the experience bar; it shares the bar's anchor and position and must move
        // with it.
        level.particles = Burst(levelGo, "ExpBurst", new Vector2(0.5f, 0f), new Vector2(0, 88), Gold);
        info.levelLine = level;

        // Built under root before this card is hidden; hiding the summary therefore leaves the
        // level-up card's own active flag untouched.
        levelUp = BuildLevelUp(root);
        card.SetActive(false);
        return info;
    }

    private static BattleBagMaterialDisplayController MaterialSlot(GameObject line, int index, float step)
    {
        // Centres the row on its parent: the middle of four slots is index 1.5, so a step of 190
        // gives x = -285, -95, 95 and 285. The formula relies on MaterialSlots, so callers must
        // create exactly that many slots for the row to be centred.
        float x = (index - (MaterialSlots - 1) * 0.5f) * step;
        GameObject slot = ContentUi.Place(ContentUi.Child(line, "Material" + index), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(150, 150));
        Skin.Apply(slot.AddComponent<Image>(), SkinShape.Well, Skin.WellFace);
        BattleBagMaterialDisplayController display = slot.AddComponent<BattleBagMaterialDisplayController>();
        GameObject pic = ContentUi.Place(ContentUi.Child(slot, "Picture"), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(110, 110));
        // No sprite is set here; the display controller receives the empty image and the empty
        // count text to fill in.
        display.image = pic.AddComponent<Image>();
        display.image.PreserveAspect = true;
        display.image.RaycastTarget = false;
        display.text = Label(slot, "Count", "", 36, new Vector2(1f, 0f), new Vector2(-40, 25), new Vector2(90, 44), FontStyle.Bold);
        return display;
    }

    /// <summary>
    /// The frame carries place and size, and the fill bar is made inside it; the caller keeps the
    /// returned bar to set its level.
    /// </summary>
    private static FillBar Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        GameObject frame = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        return ContentUi.FillBar(frame, 5, color);
    }

    private static RoundPanelLevelUpController BuildLevelUp(GameObject root)
    {
        GameObject card = Card(root, "LevelUp", new Vector2(0, 80), new Vector2(880, 1000));
        // Replaces the face colour Card has just applied, which sets this card apart from the
        // summary.
        card.GetComponent<Image>()!.Color = new Color(0.22f, 0.2f, 0.34f);
        RoundPanelLevelUpController panel = card.AddComponent<RoundPanelLevelUpController>();
        panel.anim = Animated(card, 0.7f);
        Vector2 top = new(0.5f, 1f);
        KeyLabel(card, "Title", "level_up", 72, top, new Vector2(0, -100), new Vector2(820, 120), FontStyle.Bold).Color = Gold;
        panel.levelText = Label(card, "Level", "", 150, top, new Vector2(0, -270), new Vector2(400, 180), FontStyle.Bold);
        // The order is a contract: the assignments after the loop pick rows by index. The first
        // entry is also a text key, while the others are printed as they stand.
        string[] rows = { "level", "HP", "MP", "Turbo" };
        var prev = new Text[rows.Length];
        var next = new Text[rows.Length];
        var lines = new GameObject[rows.Length];
        Vector2 middle = new(0.5f, 0.5f);
        for (int i = 0; i < rows.Length; i++)
        {
            // One object per row, so a row with nothing new can be left out and the others close up.
            GameObject line = ContentUi.Place(ContentUi.Child(card, "Row" + i), top, new Vector2(0, -450 - i * 105), new Vector2(880, 90));
            // Rows are 90 tall and 105 apart, at y = -450, -555, -660 and -765. The last ends at
            // about -810, and the close button's top edge lies near -835, so a fifth row would run
            // into the button.
            lines[i] = line;
            // Only row 0 goes through the key lookup. A new row with a translated caption needs
            // this condition widened, or its key would appear on screen as text.
            Text caption = i == 0
                ? KeyLabel(line, "Caption", rows[i], 44, middle, new Vector2(-260, 0), new Vector2(260, 90))
                : Label(line, "Caption", rows[i], 44, middle, new Vector2(-260, 0), new Vector2(260, 90));
            caption.Alignment = TextAnchor.MiddleLeft;
            prev[i] = Label(line, "Prev", "", 50, middle, new Vector2(20, 0), new Vector2(160, 90));
            Label(line, "Arrow", ">", 50, middle, new Vector2(140, 0), new Vector2(60, 90));
            next[i] = Label(line, "Next", "", 54, middle, new Vector2(270, 0), new Vector2(180, 90), FontStyle.Bold);
            next[i].Color = Good;
        }
        // Row objects go to the controller along with their texts, so it can hide a whole row,
        // caption and arrow included.
        panel.levelRow = lines[0];
        panel.hpRow = lines[1];
        panel.mpRow = lines[2];
        panel.turboRow = lines[3];
        panel.prevLevelText = prev[0];
        panel.nextLevelText = next[0];
        panel.prevHpText = prev[1];
        panel.nextHpText = next[1];
        panel.prevMpText = prev[2];
        panel.nextMpText = next[2];
        panel.prevTurboText = prev[3];
        panel.nextTurboText = next[3];
        Button close = ContentUi.Button(card, "Close", "accept", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 130), ContentUi.Accent);
        // Binds the controller's own Hide, so closing runs through the panel and not through a
        // bare SetActive on the card.
        close.OnClick.AddContentListener(panel.Hide);
        card.SetActive(false);
        return panel;
    }

    private static RoundPanelSimpleController BuildTitle(GameObject root)
    {
        GameObject band = ContentUi.Place(ContentUi.Child(root, "RoundTitle"), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1080, 260));
        Skin.Apply(band.AddComponent<Image>(), SkinShape.Panel, new Color(0.08f, 0.09f, 0.14f, 0.9f));
        RoundPanelSimpleController title = band.AddComponent<RoundPanelSimpleController>();
        // Starts from the smallest scale of the three cards, so the round title has the strongest
        // zoom.
        title.anim = Animated(band, 0.6f);
        title.text = Label(band, "Text", "", 96, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 220), FontStyle.Bold);
        band.SetActive(false);
        return title;
    }

    /// <summary>The defeat screen over a dark cover: loot that would be lost, the continue choices and the way out.</summary>
    public static GameObject BuildGameOver()
    {
        var root = new GameObject("GameOverPanel", ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.75f);
        root.AddComponent<CanvasGroup>();
        // Set up by hand and not through Animated, because this full-screen root only fades:
        // scaling it would pull the dark cover away from the screen's edges. Here automaticShow
        // keeps its default.
        AnimateActionUIParent animate = root.AddComponent<AnimateActionUIParent>();
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        GameOverPanel panel = root.AddComponent<GameOverPanel>();

        GameObject window = Card(root, "Window", new Vector2(0, 0), new Vector2(960, 1500));
        Vector2 top = new(0.5f, 1f);
        KeyLabel(window, "Title", "game_over", 80, top, new Vector2(0, -110), new Vector2(900, 130), FontStyle.Bold).Color = WarmHeading;
        panel.subtitle = Label(window, "Subtitle", "", 46, top, new Vector2(0, -260), new Vector2(880, 150));

        GameObject lose = ContentUi.Place(ContentUi.Child(window, "LosePanel"), top, new Vector2(0, -500), new Vector2(880, 300));
        lose.AddComponent<Image>().Color = ContentUi.Night;
        panel.losePanel = lose.RectTransform;
        (string sprite, string name)[] loot = { ("Sprites/items/gold", "Gold"), ("Sprites/items/gems", "Gems"), ("Sprites/items/exp", "Exp") };
        var texts = new Text[loot.Length];
        for (int i = 0; i < loot.Length; i++)
        {
            // The count starts a little right of its coin and ends inside the panel, however many digits it has.
            float x = -290 + i * 290;
            // Column centres are -290, 0 and 290. For gold this puts the icon at -355 and the
            // count at -220; the last count ends at 290 + 70 + 70 = 430, inside the panel's half
            // width of 440.
            Picture(lose, loot[i].name + "Icon", loot[i].sprite, new Vector2(0.5f, 1f), new Vector2(x - 65, -70), 90);
            texts[i] = Label(lose, loot[i].name, "", 46, new Vector2(0.5f, 1f), new Vector2(x + 70, -70), new Vector2(140, 80), FontStyle.Bold);
            texts[i].Alignment = TextAnchor.MiddleLeft;
        }
        // The indices follow the order of the loot array above; reordering it without these lines
        // would swap the amounts.
        panel.goldText = texts[0];
        panel.gemsText = texts[1];
        panel.expText = texts[2];
        GameObject materials = ContentUi.Place(ContentUi.Child(lose, "Materials"), new Vector2(0.5f, 0f), new Vector2(0, 85), new Vector2(800, 140));
        panel.materialContainer = materials;
        for (int i = 0; i < MaterialSlots; i++)
        {
            BattleBagMaterialDisplayController slot = MaterialSlot(materials, i, 170f);
            // MaterialSlot makes boxes of 150, too tall for this row of 140, so they are cut to
            // 130. The picture inside keeps its 110.
            slot.RectTransform!.SizeDelta = new Vector2(130, 130);
            panel.obtainedMaterials.Add(slot);
        }

        GameObject crystals = ContentUi.Place(ContentUi.Child(window, "Crystals"), top, new Vector2(0, -730), new Vector2(360, 100));
        crystals.AddComponent<Image>().Color = ContentUi.Night;
        // The counter is told which currency to show and where to draw it; this builder writes no
        // amount itself.
        CollectablesAutofill counter = crystals.AddComponent<CollectablesAutofill>();
        counter.finance = FinanceType.CRYSTALS;
        counter.image = Picture(crystals, "Icon", "Sprites/items/crystal", new Vector2(0f, 0.5f), new Vector2(60, 0), 80);
        counter.text = Label(crystals, "Amount", "", 48, new Vector2(0f, 0.5f), new Vector2(220, 0), new Vector2(200, 90), FontStyle.Bold);
        panel.crystalsDisplay = crystals;

        Vector2 bottom = new(0.5f, 0f);
        Vector2 wide = new(620, 130);
        // Continue, watch video and pay occupy the same spot, so they are alternatives. All three
        // leave here active, and GameOverPanel has the references to choose between them.
        panel.retryButton = ContentUi.Button(window, "RetryButton", "btn_continue", bottom, new Vector2(0, 470), wide, GoodButton);
        panel.watchVideoButton = ContentUi.Button(window, "WatchVideoButton", "btn_watch_video", bottom, new Vector2(0, 470), wide, ContentUi.Accent);
        panel.payBtn = ContentUi.Button(window, "PayButton", null, bottom, new Vector2(0, 470), wide, GoodButton);
        // The pay button has no text key, so its label is handed over for the controller to write.
        panel.payBtnText = panel.payBtn.GameObject.GetComponentInChildren<Text>();
        panel.shopBtn = ContentUi.Button(window, "ShopButton", "btn_shop", bottom, new Vector2(0, 320), wide, Gold);
        panel.shopBtn.GameObject.GetComponentInChildren<Text>()!.Color = DarkInk;
        panel.exitButton = ContentUi.Button(window, "ExitButton", "btn_exit", bottom, new Vector2(0, 120), new Vector2(420, 120), ContentUi.Quiet);
        panel.retryButton.OnClick.AddContentListener(panel.Retry);
        panel.watchVideoButton.OnClick.AddContentListener(panel.ShowAd);
        panel.payBtn.OnClick.AddContentListener(panel.PayToRevive);
        panel.exitButton.OnClick.AddContentListener(panel.Exit);
        // The crystal shop, opened on its crystals; the lost run is given up for it.
        panel.shopBtn.OnClick.AddContentListener(() =>
        {
            // Set before navigating, so the flag is already in place when the shop scene starts.
            SceneConfig.SetShowCrystalShop(true);
            NavigationController.GoTo(SceneId.CHEST_SHOP, true);
        });
        return root;
    }

    /// <summary>The pause menu: the sound switch, the bestiary, back to the battle, and leaving it.</summary>
    public static GameObject BuildFightMenu()
    {
        GameObject root = ContentUi.DimCover("FightMenuPanel", EnterSeconds, out AnimateActionUIParent animate);
        FightMenuPanel panel = root.AddComponent<FightMenuPanel>();

        GameObject window = Card(root, "Window", Vector2.Zero, new Vector2(820, 1000));
        Vector2 top = new(0.5f, 1f);
        KeyLabel(window, "Title", "battle_menu", 72, top, new Vector2(0, -100), new Vector2(760, 120), FontStyle.Bold);

        GameObject row = ContentUi.Place(ContentUi.Child(window, "Sound"), top, new Vector2(0, -270), new Vector2(640, 120));
        row.AddComponent<Image>().Color = ContentUi.Night;
        // The toggle sits on the whole row and not on the small box, so a tap anywhere on the 640
        // by 120 strip switches the sound. The check mark is its graphic and appears or vanishes
        // with the value.
        Toggle toggle = row.AddComponent<Toggle>();
        GameObject box = ContentUi.Place(ContentUi.Child(row, "Box"), new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(90, 90));
        box.AddComponent<Image>().Color = ContentUi.Quiet;
        GameObject mark = ContentUi.Place(ContentUi.Child(box, "Check"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        Image check = mark.AddComponent<Image>();
        check.Color = Good;
        check.RaycastTarget = false;
        toggle.Graphic = check;
        Text caption = KeyLabel(row, "Label", "sound", 52, new Vector2(0f, 0.5f), new Vector2(220, 0), new Vector2(380, 100));
        caption.Alignment = TextAnchor.MiddleLeft;
        // Shows the stored setting without raising the change event, so building the menu neither
        // saves the value again nor calls ToggleSound.
        toggle.SetIsOnWithoutNotify(LocalStorage.instance.soundStatus.GetValue());
        toggle.OnValueChanged.AddContentListener(on =>
        {
            // Stored first, so the new value is already in place when ToggleSound runs.
            LocalStorage.instance.soundStatus.SetValue(on);
            panel.ToggleSound();
        });

        Button bestiary = ContentUi.Button(window, BestiaryBuilder.ButtonName, "bestiary", top, new Vector2(0, -430), new Vector2(560, 120), ContentUi.Quiet);
        // Looked up on each tap and not at build time, with inactive objects included because the
        // bestiary may be hidden. If the scene has none, the tap does nothing.
        bestiary.OnClick.AddContentListener(() => EngineObject.FindObjectOfType<Kaldrun.World.BestiaryPanelController>(true)?.Show());
        Button resume = ContentUi.Button(window, "ResumeButton", "btn_resume", new Vector2(0.5f, 0f), new Vector2(0, 380), new Vector2(560, 130), ContentUi.Accent);
        resume.OnClick.AddContentListener(panel.Close);
        Button exit = ContentUi.Button(window, "ExitButton", "btn_exit_battle", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(560, 130), Warm);
        exit.OnClick.AddContentListener(panel.ExitBattle);
        return root;
    }

    /// <summary>The round's bonus offer: it takes every tap, fades out on its "hide" trigger.</summary>
    public static GameObject BuildRoundReward()
    {
        var root = new GameObject("RoundRewardPanel", ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        CanvasGroup group = root.AddComponent<CanvasGroup>();
        // Has to exist before the clips below, which read their duration from it.
        RoundRewardPanelController panel = root.AddComponent<RoundRewardPanelController>();

        var controller = new AnimatorController("round_reward");
        controller.AddTrigger(RoundRewardPanelController.HideTrigger);
        // Holds alpha at 1 for as long as the offer is open; the very short clip is enough because
        // the value is constant.
        AnimatorState shown = controller.AddState("shown", new AnimationClip("shown", 0.01f).AddCurve((go, v) => SetAlpha(go, v), AnimationCurve.Constant(0f, 0.01f, 1f)));
        // Clip length and curve end are the same duration, so alpha is 0.5 halfway and reaches 0
        // exactly at the end. The duration is read here once, so changing the panel's field later
        // does not alter the fade.
        AnimatorState hidden = controller.AddState("hidden", new AnimationClip("hidden", panel.hideAnimationDuration).AddCurve((go, v) => SetAlpha(go, v),
            AnimationCurve.Linear(0f, 1f, panel.hideAnimationDuration, 0f)));
        controller.DefaultState = shown;
        // Leaves from any state, so the trigger works without a separate transition out of
        // "shown".
        controller.AddAnyStateTransition(hidden).When(RoundRewardPanelController.HideTrigger);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        panel.animator = animator;
        // Makes the offer opaque at once, without waiting for the animator's first update.
        group.Alpha = 1f;

        GameObject window = Card(root, "Window", new Vector2(0, 100), new Vector2(900, 1000));
        Vector2 top = new(0.5f, 1f);
        panel.moonKing = Picture(window, "MoonKing", "Sprites/tutorial/summoner", new Vector2(0f, 1f), new Vector2(130, -130), 200);
        // The picture starts as the summoner; this second sprite is loaded now so the controller
        // has it ready to swap in.
        panel.moonKingSprite = Resources.Load<Sprite>("Sprites/tutorial/moon_king");
        panel.roundText = Label(window, "Round", "", 48, top, new Vector2(60, -90), new Vector2(560, 90));
        KeyLabel(window, "Title", "round_reward_title", 58, top, new Vector2(60, -200), new Vector2(620, 120), FontStyle.Bold).Color = Gold;
        panel.rewardImage = Picture(window, "RewardImage", "Sprites/items/gold", top, new Vector2(0, -430), 230);
        panel.rewardText = Label(window, "RewardText", "", 54, top, new Vector2(0, -640), new Vector2(820, 140), FontStyle.Bold);
        Button watch = ContentUi.Button(window, "WatchButton", "btn_watch_video", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(560, 130), GoodButton);
        watch.OnClick.AddContentListener(panel.WatchAd);
        Button skip = ContentUi.Button(window, "SkipButton", "btn_skip", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(400, 110), ContentUi.Quiet);
        skip.OnClick.AddContentListener(panel.Skip);
        return root;
    }

    /// <summary>
    /// Target of both animation curves. An object without a CanvasGroup is left alone and raises no
    /// error.
    /// </summary>
    private static void SetAlpha(GameObject go, float alpha)
    {
        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
