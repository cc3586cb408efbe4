using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Kaldrun.Shell;

namespace Kaldrun.Content;

/// <summary>
/// The chest shop ("shop"): a top bar with the way back and the player's crystals, then one scrolling
/// column: the remote discount banner, the Mithril chest with the free daily chest, the four chests sold
/// for crystals, and the crystal section at the bottom (the two advertising chests, where crystals come
/// from, and more ways to get them behind a button). Chests open in the chest overlay.
/// </summary>
public static class ShopScene
{
    /// <summary>How the scene opens when nothing started the game before it.</summary>
    public static readonly StandaloneStart Standalone = new("shop started on its own", "");

    public const string Name = "shop";
    public const string ListPath = "Canvas/ScrollView/Viewport/Content";

    /// <summary>The advertising chests, by the key their button hands the shop.</summary>
    public static readonly (string Key, ChestType Chest)[] AdChests = [("RANDOM_1", ChestType.RANDOM_1), ("PET_SMALL", ChestType.PET_SMALL)];

    /// <summary>The chests sold for crystals, by row name, with the shop's operations their buttons call.</summary>
    public static readonly (string Row, ChestType Chest)[] SoldChests =
    [
        ("Jade", ChestType.RANDOM_3), ("Moon", ChestType.RANDOM_4), ("Sun", ChestType.RANDOM_5), ("PetBig", ChestType.PET_BIG),
    ];

    /// <summary>The lines the crystal section shows once opened in full.</summary>
    public static readonly string[] CrystalTips = ["shop_crystals_tip_battles", "shop_crystals_tip_daily", "shop_crystals_tip_missions"];

    public const float RowHeight = 300f;
    private static readonly Color RowColor = new(0.17f, 0.2f, 0.29f);
    private static readonly Color OfferRed = new(0.72f, 0.12f, 0.14f);
    private static readonly Color Halo = new(1f, 0.9f, 0.45f, 0.55f);
    private static readonly Color InfoBlue = new(0.3f, 0.42f, 0.62f);
    // Black reads on both the green and the red of a free chest's plate.
    private static readonly Color DarkInk = Color.Black;

    public static void Build(Scene scene)
    {
        BuildContent();
    }

    /// <summary>The shop's own objects, for a scene that already holds the long-lived components.</summary>
    public static ShopController BuildContent()
    {
        GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);

        ShopController shop = new GameObject("Shop").AddComponent<ShopController>();
        shop.chestTemplate = Resources.Load<GameObject>(ChestController.OverlayTemplate);

        BuildTopBar(canvas);
        GameObject list = BuildScrollView(canvas, out ScrollRect scroll);
        shop.scrollRect = scroll;

        BuildOfferBanner(list);
        BuildMithrilRow(list, shop);
        foreach ((string row, ChestType chest) in SoldChests)
        {
            BuildSoldRow(list, shop, row, chest);
        }
        BuildCrystalSection(list, shop);
        return shop;
    }

    private static void BuildTopBar(GameObject canvas)
    {
        GameObject bar = ContentUi.Place(ContentUi.Child(canvas, "TopBar"), new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1080, 220));
        Skin.Apply(bar.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        Button back = ContentUi.Button(bar, "BackButton", "back", new Vector2(0f, 0.5f), new Vector2(170, 0), new Vector2(280, 130), ContentUi.Quiet);
        back.GameObject.AddComponent<GoBackButtonController>();
        Text title = ContentUi.KeyLabel(bar, "Title", "scene_title_shop", 72, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(420, 120));

        GameObject counter = ContentUi.Place(ContentUi.Child(bar, "Crystals"), new Vector2(1f, 0.5f), new Vector2(-170, 0), new Vector2(280, 110));
        Skin.Apply(counter.AddComponent<Image>(), SkinShape.Well, ContentUi.Night);
        Image icon = Picture(counter, "Icon", SpriteProvider.GetCurrencySprite(FinanceType.CRYSTALS), new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(80, 80));
        icon.RaycastTarget = false;
        Text amount = ContentUi.Label(counter, "Amount", "", 56, FontStyle.Bold);
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0.5f), new Vector2(45, 0), new Vector2(170, 100));
        GenericCollectablesAutofill live = counter.AddComponent<GenericCollectablesAutofill>();
        live.itemType = GenericCollectablesAutofill.ItemType.CRYSTALS;
        live.text = amount;
    }

    /// <summary>The scroll view under the top bar and the column it scrolls; the column grows with its rows.</summary>
    private static GameObject BuildScrollView(GameObject canvas, out ScrollRect scroll)
    {
        scroll = ContentUi.ScrollColumn(canvas, Vector2.Zero, new Vector2(0, -220), new RectOffset(30f, 30f, 30f, 60f), 24f);
        return scroll.Content!.GameObject;
    }

    /// <summary>The remote sale's banner; it hides itself while no sale runs.</summary>
    private static void BuildOfferBanner(GameObject list)
    {
        GameObject banner = ContentUi.Child(list, "OfferBanner");
        banner.AddComponent<LayoutElement>().PreferredHeight = 190f;
        Image shadow = ContentUi.Skinned(banner, "Shadow", SkinShape.Card, ContentUi.Card, true);
        shadow.RaycastTarget = false;
        Image background = ContentUi.Skinned(banner, "Background", SkinShape.Card, Color.White, true);
        background.RaycastTarget = false;
        RectTransform inner = background.RectTransform!;
        inner.OffsetMin = new Vector2(10, 10);
        inner.OffsetMax = new Vector2(-10, -10);
        // The sparkles of each look go under the text.
        var looks = new List<ChestPromoConfiguration>();
        foreach ((string id, string picture, Color back, Color ink) in PromoLooks)
        {
            GameObject sparkle = BuildSparkles(banner, "Particles_" + id);
            looks.Add(new ChestPromoConfiguration
            {
                id = id,
                sprite = Resources.Load<Sprite>(picture),
                backgroundColor = back,
                textColor = ink,
                particles = sparkle,
            });
        }
        Text text = ContentUi.Label(banner, "Text", "", 50, FontStyle.Bold);
        text.RectTransform!.Stretch();
        // Inside the look's raised face, clear of its rounded ends: a long line wraps or shrinks there.
        text.RectTransform.OffsetMin = new Vector2(BannerTextInset.X, BannerTextInset.Y);
        text.RectTransform.OffsetMax = -BannerTextInset;
        banner.AddComponent<OutsideTextFont>().text = text;

        ChestOfferMessageController message = banner.AddComponent<ChestOfferMessageController>();
        message.text = text;
        message.background = background;
        message.bgshadow = shadow;
        message.configurations.AddRange(looks);
    }

    /// <summary>How far the sale's words keep from the banner's sides and from its top and bottom.</summary>
    public static readonly Vector2 BannerTextInset = new(150f, 34f);

    /// <summary>The sale banner's looks by the remote style id; the first is the one an unknown style gets.</summary>
    public static readonly (string Id, string Picture, Color Back, Color Ink)[] PromoLooks =
    [
        ("sun", PictureCatalogue.PromoPicture("sun"), new Color(0.98f, 0.7f, 0.25f), DarkInk),
        ("moon", PictureCatalogue.PromoPicture("moon"), new Color(0.25f, 0.15f, 0.45f), Color.White),
    ];

    private static GameObject BuildSparkles(GameObject banner, string name)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(banner, name), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 120));
        UIParticleEmitter sparkles = go.AddComponent<UIParticleEmitter>();
        sparkles.BurstCount = 0;
        sparkles.RateOverTime = 6f;
        sparkles.StartSize = new FloatRange(8f, 18f);
        sparkles.StartSpeed = new FloatRange(20f, 60f);
        sparkles.StartLifetime = new FloatRange(0.6f, 1.2f);
        sparkles.StartColor = new Color(1f, 0.95f, 0.7f);
        go.SetActive(false);
        return go;
    }

    /// <summary>One chest's row: its picture (which opens its information and buy panel), its name and its odds button.</summary>
    private static GameObject Row(GameObject list, string name, ChestType chest, Action showInfo)
    {
        GameObject row = ContentUi.Child(list, name);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        ContentUi.Skinned(row, "Background", SkinShape.Card, RowColor, true).RaycastTarget = false;

        Button picture = ContentUi.Button(row, "Picture", null, new Vector2(0f, 0.5f), new Vector2(150, 0), new Vector2(240, 240), ContentUi.Card);
        EngineObject.DestroyImmediate(picture.GameObject.GetComponentInChildren<Text>(true)!.GameObject);
        Picture(picture.GameObject, "Chest", Resources.Load<Sprite>(PictureCatalogue.ChestPicture(chest, false)), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210, 210)).RaycastTarget = false;
        picture.OnClick.AddContentListener(showInfo);

        // The odds button: a button of the skin in the magnifying glass's blue with the glass on its face,
        // so it sinks and greys like every button instead of losing its picture to the held face.
        Button info = ContentUi.Button(row, "InfoButton", null, new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(100, 100), InfoBlue);
        EngineObject.DestroyImmediate(info.GameObject.GetComponentInChildren<Text>(true)!.GameObject);
        GameObject glass = ContentUi.Child(info.GameObject, "Glass");
        RectTransform glassRect = glass.RectTransform!;
        glassRect.Stretch();
        glassRect.OffsetMin = new Vector2(16, 16 + Skin.LipOf(SkinShape.Button));
        glassRect.OffsetMax = new Vector2(-16, -16);
        Image infoPicture = glass.AddComponent<Image>();
        infoPicture.Sprite = Resources.Load<Sprite>(PictureCatalogue.ShopInfoPicture);
        infoPicture.PreserveAspect = true;
        infoPicture.RaycastTarget = false;
        info.GameObject.AddComponent<ChestInfoButtonController>().chest = chest;
        return row;
    }

    private static Text RowTitle(GameObject row)
    {
        Text title = ContentUi.Label(row, "Title", "", 54, FontStyle.Bold);
        title.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(title.GameObject, new Vector2(0f, 1f), new Vector2(530, -70), new Vector2(440, 80));
        return title;
    }

    /// <summary>The Mithril chest, the one the free daily chest gives: its button counts the wait down.</summary>
    private static void BuildMithrilRow(GameObject list, ShopController shop)
    {
        GameObject row = Row(list, "Mithril", ChestType.RANDOM_2, shop.ShowInfoMithril);
        Text title = RowTitle(row);
        title.GameObject.AddComponent<LocalizedText>().key = InfoPanel.NameKey(ChestType.RANDOM_2);
        Text note = ContentUi.KeyLabel(row, "Note", "shop_daily_chest", 40);
        note.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(note.GameObject, new Vector2(0f, 1f), new Vector2(530, -130), new Vector2(440, 60));

        // Wide enough for the connection notice it shows until the first server time.
        (Button button, GameObject halo) = FreeChestButton(row, "DailyChestButton", "Timer", new Vector2(1f, 0f), new Vector2(-240, 72), new Vector2(440, 130));
        DailyChestController daily = button.GameObject.AddComponent<DailyChestController>();
        daily.halo = halo;
        button.OnClick.AddContentListener(shop.BuyDailyChest);
    }

    /// <summary>A free chest's button: a plate named <paramref name="plate"/> whose colour says whether it can be taken, its text, and a halo behind.</summary>
    internal static (Button Button, GameObject Halo) FreeChestButton(GameObject parent, string name, string plate, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image halo = ContentUi.Panel(parent, name + "Halo", Halo, false);
        halo.Sprite = EffectPictures.Get(EffectPictures.Glow);
        ContentUi.Place(halo.GameObject, anchor, position, size * 1.35f);
        halo.RaycastTarget = false;
        halo.GameObject.SetActive(false);
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image face = Skin.Apply(go.AddComponent<Image>(), SkinShape.Button, ContentUi.Card);
        Button button = go.AddComponent<Button>();
        Skin.Press(button, face, SkinShape.Button);
        button.NormalColor = Color.White;
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        Image timer = ContentUi.Skinned(go, plate, SkinShape.Button, global::Kaldrun.Economy.FreeChestButton.DISABLED_COLOR, true);
        timer.RaycastTarget = false;
        // As large as the buy buttons' words, so the free chest's call reads first.
        Text text = ContentUi.Label(timer.GameObject, "Text", "", 46, FontStyle.Bold);
        text.Color = DarkInk;
        text.RectTransform!.Stretch();
        return (button, halo.GameObject);
    }

    /// <summary>A chest sold for crystals: the price (with the price before a sale and the sale's flag) and the buy button.</summary>
    private static void BuildSoldRow(GameObject list, ShopController shop, string name, ChestType chest)
    {
        (Action info, Action buy) = name switch
        {
            "Jade" => ((Action)shop.ShowInfoJade, (Action)shop.BuyChestJade),
            "Moon" => (shop.ShowInfoMoon, shop.BuyChestMoon),
            "Sun" => (shop.ShowInfoSun, shop.BuyChestSun),
            _ => (shop.ShowInfoPetBig, shop.BuyChestPetBig),
        };
        GameObject row = Row(list, name, chest, info);
        Text title = RowTitle(row);

        GameObject priceRow = ContentUi.Place(ContentUi.Child(row, "PriceRow"), new Vector2(0f, 1f), new Vector2(530, -160), new Vector2(440, 90));
        HorizontalLayoutGroup line = priceRow.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 14f;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        Image crystal = Picture(priceRow, "Icon", SpriteProvider.GetCurrencySprite(FinanceType.CRYSTALS), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        crystal.RaycastTarget = false;
        LayoutElement iconSize = crystal.GameObject.AddComponent<LayoutElement>();
        iconSize.PreferredWidth = 70f;
        iconSize.PreferredHeight = 70f;
        Text price = ContentUi.Label(priceRow, "Price", "", 60, FontStyle.Bold);
        price.Alignment = TextAnchor.MiddleLeft;
        price.WordWrap = false;

        Text original = ContentUi.Label(row, "OriginalPrice", "", 38);
        original.Alignment = TextAnchor.MiddleLeft;
        original.Color = new Color(0.8f, 0.82f, 0.88f);
        ContentUi.Place(original.GameObject, new Vector2(0f, 1f), new Vector2(530, -230), new Vector2(440, 56));

        GameObject flag = ContentUi.Place(ContentUi.Child(row, "OfferFlag"), new Vector2(0f, 1f), new Vector2(110, -40), new Vector2(190, 64));
        Skin.Apply(flag.AddComponent<Image>(), SkinShape.Pill, OfferRed);
        Text flagText = ContentUi.KeyLabel(flag, "Text", "offer_flag", 36, FontStyle.Bold);
        flagText.RectTransform!.Stretch();
        flag.SetActive(false);

        Button buyButton = ContentUi.Button(row, "BuyButton", "shop_buy", new Vector2(1f, 0f), new Vector2(-150, 80), new Vector2(250, 110), ContentUi.Accent);
        buyButton.GameObject.GetComponentInChildren<Text>()!.FontSize = 50;
        buyButton.OnClick.AddContentListener(buy);

        ChestDataDrawerController drawer = row.AddComponent<ChestDataDrawerController>();
        drawer.chestType = chest;
        drawer.title = title;
        drawer.price = price;
        drawer.originalPrice = original;
        drawer.offerFlag = flag;
        drawer.overwritePaddingTop = true;
    }

    /// <summary>
    /// Where a "visit shop" lands: the advertising chests (hidden while the remote switch turns them off), a
    /// line on where crystals come from, and a button that opens the section in full with more ways to get them.
    /// </summary>
    private static void BuildCrystalSection(GameObject list, ShopController shop)
    {
        GameObject section = ContentUi.Child(list, "CrystalSection");
        Skin.Apply(section.AddComponent<Image>(), SkinShape.Panel, RowColor);
        VerticalLayoutGroup column = ContentUi.Column(section, 24f, new RectOffset(30f, 30f, 30f, 40f));

        Text title = ContentUi.KeyLabel(section, "Title", "shop_crystals_title", 62, FontStyle.Bold);
        title.GameObject.AddComponent<LayoutElement>().PreferredHeight = 90f;

        GameObject ads = ContentUi.Child(section, "AdChests");
        ads.AddComponent<LayoutElement>().PreferredHeight = 420f;
        ads.AddComponent<RemoteConfigHide>();
        for (int i = 0; i < AdChests.Length; i++)
        {
            AdChestCard(ads, shop, AdChests[i].Key, new Vector2(i == 0 ? 0.25f : 0.75f, 0.5f), new Vector2(470, 410));
        }

        Text where = ContentUi.KeyLabel(section, "Message", "crystals_come_from", 44);
        where.GameObject.AddComponent<LayoutElement>().PreferredHeight = 150f;

        ShopCrystalPanelController panel = section.AddComponent<ShopCrystalPanelController>();
        foreach (string tip in CrystalTips)
        {
            Text line = ContentUi.KeyLabel(section, "Tip_" + tip, tip, 42);
            line.Alignment = TextAnchor.MiddleLeft;
            line.GameObject.AddComponent<LayoutElement>().PreferredHeight = 120f;
            line.GameObject.SetActive(false);
            panel.hiddenElements.Add(line.GameObject);
        }
        GameObject buttonPanel = ContentUi.Child(section, "ButtonPanel");
        buttonPanel.AddComponent<LayoutElement>().PreferredHeight = 130f;
        Button more = ContentUi.Button(buttonPanel, "MoreButton", "shop_crystals_more", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 120), ContentUi.Accent);
        more.GameObject.GetComponentInChildren<Text>()!.FontSize = 48;
        more.OnClick.AddContentListener(panel.Expand);
        panel.buttonPanel = buttonPanel;
    }

    /// <summary>An advertising chest: its picture and name over the button that plays the ad, which hands the shop its chest's key.</summary>
    internal static GameObject AdChestCard(GameObject parent, ShopController shop, string key, Vector2 anchor, Vector2 size)
    {
        ChestType chest = Array.Find(AdChests, a => a.Key == key).Chest;
        GameObject card = ContentUi.Place(ContentUi.Child(parent, "AdChest_" + key), anchor, Vector2.Zero, size);
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
        float scale = size.Y / 410f;
        Picture(card, "Chest", Resources.Load<Sprite>(PictureCatalogue.ChestPicture(chest, false)), new Vector2(0.5f, 1f), new Vector2(0, -110 * scale), new Vector2(180, 180) * scale).RaycastTarget = false;
        Text name = ContentUi.KeyLabel(card, "Name", InfoPanel.NameKey(chest), 42 * MathF.Max(scale, 0.85f), FontStyle.Bold);
        ContentUi.Place(name.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -240 * scale), new Vector2(size.X - 30, 60));
        (Button button, GameObject halo) = FreeChestButton(card, "AdButton", "Message", new Vector2(0.5f, 0f), new Vector2(0, 75 * scale), new Vector2(size.X - 50, 100));
        AdChestController adChest = button.GameObject.AddComponent<AdChestController>();
        adChest.halo = halo;
        button.OnClick.AddContentListener(() => shop.BuyAdvertisingChest(key));
        return card;
    }

    private static Image Picture(GameObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }
}
