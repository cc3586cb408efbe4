/*
 * Registers the weapon and magic shop scenes and builds both with the same methods, a flag
 * choosing the controllers, names and extras. Build makes the camera, canvas and header, then the
 * list, whose scroll view and two controllers go on to the hints; the weapon shop's chest tutorial
 * gets the list controller as well. BuildRow makes the template row and stores its texts, images
 * and containers in the cell controller's fields, leaving what they show to the controllers. The
 * list controller has to be configured before the shop controller starts, so BuildList keeps the
 * view inactive meanwhile.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.PlayerData;
using Mirrowen.Recicler;

namespace Kaldrun.Content;

/// <summary>
/// The "weapon_shop" and "magic_shop" scenes: a title with the way back, the player's gold and gems,
/// and the shop's rows on a recycled list. Each row shows the damager's picture, name, description,
/// power (and MP for a magic), level, cards with their bar, and a buy button with the price and its
/// currency, which a crown replaces at the maximum level. The shop's hints sit on the screen too.
/// </summary>
public static class DamagerShopScene
{
    public const string WeaponName = "weapon_shop";
    public const string MagicName = "magic_shop";

    /// <summary>Paths in the scene: the list (the scroll view, list and shop), a row's buy button.</summary>
    public const string ListPath = "Canvas/List";
    /// <summary>
    /// These paths repeat the object names given in Build and BuildList: "Canvas", "List" and
    /// "Content". Rename an object there and a lookup by path misses it until the constant follows.
    /// </summary>
    public const string ContentPath = ListPath + "/Content";
    public const string BuyButtonName = "BuyButton";
    public const string MaxLevelName = "MaxLevel";
    public const string MaxLevelKey = "max_level";

    public const string PowerPicture = "Sprites/UI/at";
    public const string NextLevelPicture = "Sprites/Shop/next_level";
    public const string MaxLevelPicture = "Sprites/Shop/max_level";
    public const string CardsPicture = "Sprites/Items/cards";

    /// <summary>Design pixels: a row's height, the gap between rows, and the list's top and bottom padding.</summary>
    public const float RowHeight = 380f;
    /// <summary>
    /// A row and its gap take 380 + 16 = 396, so after the 12 of padding the third row begins 12 +
    /// 2 × 396 = 804 down the content.
    /// </summary>
    public const int RowSpacing = 16;
    public const int ListPadding = 12;

    private static readonly Color RowColor = new(0.18f, 0.21f, 0.3f);
    /// <summary>
    /// Also colours the max-level label, which takes the buy button's place.
    /// </summary>
    private static readonly Color ButtonFrame = new(0.95f, 0.75f, 0.25f);
    private static readonly Color ButtonPlate = new(0.08f, 0.09f, 0.14f);
    private static readonly Color Soft = new(0.84f, 0.86f, 0.92f);
    /// <summary>
    /// Shared by a weapon's effect line and a magic's MP.
    /// </summary>
    private static readonly Color Effect = new(1f, 0.82f, 0.4f);
    private static readonly Color Better = new(0.5f, 0.92f, 0.5f);
    private static readonly Color Track = new(0.08f, 0.09f, 0.14f);
    private static readonly Color CardFill = new(0.16f, 0.4f, 0.75f);

    public static void Register(ContentRegistration content)
    {
        // The hints load their pointer by path while a shop is being built, so its template has to
        // be registered before either scene opens.
        ShopHints.Register(content.Resources);
        // The lambda puts the building off until the scene opens, so the rows are made for that
        // opening and not at registration.
        content.Scene(WeaponName, "the weapon shop's rows for the saved game", StandaloneFor(false).Opening(scene => Build(scene, magic: false)));
        content.Scene(MagicName, "the magic shop's rows for the saved game", StandaloneFor(true).Opening(scene => Build(scene, magic: true)));
    }

    /// <summary>How the weapon or the magic shop opens when nothing started the game before it.</summary>
    public static StandaloneStart StandaloneFor(bool magic) => magic ? MagicStandalone : WeaponStandalone;

    /// <summary>
    /// Made once, when the class is initialised; StandaloneFor just picks one of the two.
    /// </summary>
    private static readonly StandaloneStart WeaponStandalone = new(WeaponName + " started on its own", "");
    private static readonly StandaloneStart MagicStandalone = new(MagicName + " started on its own", "");

    /// <summary>
    /// The list is built before the tutorial and the hints because both take components that
    /// BuildList returns.
    /// </summary>
    public static void Build(Scene scene, bool magic)
    {
        // The tag marks this camera as the one a search for the main camera should find.
        var cameraGO = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGO.AddComponent<Camera>().BackgroundColor = ContentUi.Night;

        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        ContentUi.Backdrop(canvas);
        BuildHeader(canvas, magic);
        (ScrollRect scroll, DamagerListController list, DamagerShopController shop) = BuildList(canvas, magic);
        if (!magic)
        {
            // A new player's first visit is led to the starter axe.
            MapScene.BuildChestTutorial(WeaponName).listController = list;
        }
        ShopHints.Build(canvas, scroll, list, shop, magic);
    }

    /// <summary>
    /// Everything here hangs from the canvas's top edge: the back button and title are centred 110
    /// down and the currency bar 235 down. The bar ends at 285, just above the list's top at 300,
    /// so a taller header needs a larger offset in BuildList.
    /// </summary>
    private static void BuildHeader(GameObject canvas, bool magic)
    {
        Button back = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0f, 1f), new Vector2(170, -110), new Vector2(280, 130), ContentUi.Quiet);
        back.GameObject.AddComponent<GoBackButtonController>();
        // The key is derived from the scene name, so renaming a scene constant also changes which
        // title text is looked up.
        Text title = ContentUi.KeyLabel(canvas, "Title", PlaceholderScene.TitleKeyOf(magic ? MagicName : WeaponName), 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(120, -110), new Vector2(680, 120));

        GameObject bar = ContentUi.Place(ContentUi.Child(canvas, "Finance"), new Vector2(0.5f, 1f), new Vector2(0, -235), new Vector2(1040, 100));
        Image plate = Skin.Apply(bar.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        plate.RaycastTarget = false;
        (GenericCollectablesAutofill.ItemType type, FinanceType finance)[] shown =
        [
            (GenericCollectablesAutofill.ItemType.GOLD, FinanceType.GOLD),
            (GenericCollectablesAutofill.ItemType.GEMS, FinanceType.GEMS),
        ];
        for (int i = 0; i < shown.Length; i++)
        {
            // The middle of each counter: -250 for gold and 250 for gems. Gold's icon then sits at
            // -360 and its amount at -170, those of the gems at 140 and 330.
            float x = -250 + i * 500;
            MerchantShopBuilder.CurrencyCounter(bar, shown[i].type, shown[i].finance, new Vector2(x - 110, 0), 80, new Vector2(x + 80, 0), new Vector2(260, 90));
        }
    }

    private static (ScrollRect, DamagerListController, DamagerShopController) BuildList(GameObject canvas, bool magic)
    {
        GameObject view = ContentUi.Child(canvas, "List");
        RectTransform rt = view.RectTransform!;
        rt.Stretch();
        rt.OffsetMin = new Vector2(20, 24);
        rt.OffsetMax = new Vector2(-20, -300);
        // This faint image stays a raycast target on purpose: the rows' backgrounds are not, so a
        // drag that starts on a row or in a gap lands here, on the object that carries the
        // ScrollRect.
        Image back = view.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.2f);
        view.AddComponent<RectMask>();
        GameObject content = ContentUi.Child(view, "Content");
        RectTransform crt = content.RectTransform!;
        // The content is pinned to the view's top edge with its pivot there, so it grows downwards
        // as the list gives it height. It starts with a height of 0 and, anchored to both sides,
        // is as wide as the view.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, 0);
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        GameObject template = magic
            ? GameObject.Template("MagicRow", () => BuildRow<MagicCellController>(magic: true).GameObject)
            : GameObject.Template("WeaponRow", () => BuildRow<WeaponCellController>(magic: false).GameObject);
        // The list first: it must be set up before the shop hands it the rows on its start.
        view.SetActive(false);
        DamagerListController list = view.AddComponent<DamagerListController>();
        list.itemTemplate = magic ? template.AddComponent<MagicCellController>() : template.AddComponent<WeaponCellController>();
        list.container = crt;
        list.direction = ReciclerController.ReciclerAxis.VERTICAL;
        list.spacing = RowSpacing;
        list.paddingStart = ListPadding;
        list.paddingEnd = ListPadding;
        DamagerShopController shop = magic ? view.AddComponent<MagicShopController>() : view.AddComponent<WeaponShopController>();
        shop.listController = list;
        // Switching the view on wakes both controllers with their fields already set. Were it
        // active from the start, they could wake before the template, the container and the shop's
        // reference to the list were assigned.
        view.SetActive(true);
        return (scroll, list, shop);
    }

    /// <summary>One row: the template the list clones for each row view it keeps.</summary>
    public static T BuildRow<T>(bool magic) where T : DamagerCellController, new()
    {
        // The flag chooses just the row's name; the type argument decides which extra lines it
        // gets. The two have to agree, as they do in BuildList.
        GameObject row = GameObject.CreateUI(magic ? "MagicRow" : "WeaponRow", null);
        RectTransform rt = row.RectTransform!;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        // With the anchors at both sides, a width of 0 means as wide as the content; the height is
        // fixed.
        rt.SizeDelta = new Vector2(0, RowHeight);
        Image background = Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, RowColor);
        background.RaycastTarget = false;
        T cell = row.AddComponent<T>();

        // Raised 35 above the row's middle to make room for the level: the icon spans 120 to 330
        // from the bottom, the level 18 to 82.
        GameObject icon = ContentUi.Place(ContentUi.Child(row, "Icon"), new Vector2(0f, 0.5f), new Vector2(130, 35), new Vector2(210, 210));
        cell.icon = icon.AddComponent<Image>();
        cell.icon.PreserveAspect = true;
        cell.icon.RaycastTarget = false;
        cell.levelText = Line(row, "Level", "", 42, FontStyle.Bold, new Vector2(0f, 0f), new Vector2(130, 50), new Vector2(230, 64));
        cell.levelText.Alignment = TextAnchor.MiddleCenter;

        // Name, two lines of description and the effect each on their own band, clear of one another.
        cell.nameText = Line(row, "Name", "", 50, FontStyle.Bold, new Vector2(0f, 1f), new Vector2(495, -52), new Vector2(470, 66));
        cell.descriptionText = Line(row, "Description", "", 32, FontStyle.Normal, new Vector2(0f, 1f), new Vector2(495, -132), new Vector2(470, 94));
        cell.descriptionText.Color = Soft;

        Picture(row, "PowerIcon", PowerPicture, new Vector2(290, 115), 56);
        cell.powerText = Line(row, "Power", "", 44, FontStyle.Bold, new Vector2(0f, 0f), new Vector2(375, 115), new Vector2(100, 60));
        // The power's box ends at 425 and this one starts at 430, so the current and the next
        // figure read as one line.
        cell.nextLevelPowerContainer = NextLevel(row, "NextPower", new Vector2(0f, 0f), new Vector2(490, 115), out Text nextPower);
        cell.powerNextLevelText = nextPower;

        // The cell's own type is tested, because these fields exist just on the magic or the
        // weapon controller. Both kinds use the band 206 down, which a row fills with either its
        // MP or its effect.
        if (cell is MagicCellController magicCell)
        {
            magicCell.MPText = Line(row, "MP", "", 36, FontStyle.Bold, new Vector2(0f, 1f), new Vector2(355, -206), new Vector2(190, 48));
            magicCell.MPText.Color = Effect;
            magicCell.nextLevelMPContainer = NextLevel(row, "NextMP", new Vector2(0f, 1f), new Vector2(520, -206), out Text nextMp);
            magicCell.MPNextLevel = nextMp;
        }
        if (cell is WeaponCellController weaponCell)
        {
            weaponCell.effectDescription = Line(row, "Effect", "", 32, FontStyle.Bold, new Vector2(0f, 1f), new Vector2(495, -206), new Vector2(470, 44));
            weaponCell.effectDescription.Color = Effect;
        }

        Picture(row, "CardsIcon", CardsPicture, new Vector2(290, 45), 60);
        GameObject bar = ContentUi.Place(ContentUi.Child(row, "Cards"), new Vector2(0f, 0f), new Vector2(490, 45), new Vector2(320, 50));
        Image track = Skin.Apply(bar.AddComponent<Image>(), SkinShape.Well, Track);
        track.RaycastTarget = false;
        GameObject fill = ContentUi.Child(bar, "Fill");
        fill.RectTransform!.Stretch();
        Image fillImage = Skin.Apply(fill.AddComponent<Image>(), SkinShape.Pill, CardFill);
        fillImage.RaycastTarget = false;
        // The slider serves as a progress bar: players can't drag it, and it runs from 0 to 100,
        // so the cell has to give it a percentage and not a card count. A value of 25 fills a
        // quarter.
        Slider slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        cell.cardSlider = slider;
        cell.cardCounterText = ContentUi.Label(bar, "Counter", "", 34, FontStyle.Bold);
        // The counter is added after the fill, so it is drawn over it, and it covers the whole bar
        // to stay centred at any fill.
        cell.cardCounterText.RectTransform!.Stretch();
        cell.cardCounterText.WordWrap = false;

        cell.buyButton = BuildBuyButton(row, cell);
        cell.alertMaxLevel = BuildMaxLevel(row);
        return cell;
    }

    /// <summary>The row's one button: the price on a dark plate (so the refusal red reads) inside a gold frame.</summary>
    private static GameObject BuildBuyButton(GameObject row, DamagerCellController cell)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(row, BuyButtonName), new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(270, 190));
        Image frame = Skin.Apply(go.AddComponent<Image>(), SkinShape.Button, ButtonFrame);
        Button button = go.AddComponent<Button>();
        Skin.Press(button, frame, SkinShape.Button);
        // Tints multiply the frame's colour and can't go above white, so the resting tint is kept
        // at 0.9 to let the highlight look brighter.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.65f, 0.65f, 0.65f);
        button.OnClick.AddContentListener(cell.OnClick);
        Image plate = ContentUi.Skinned(go, "Plate", SkinShape.Well, ButtonPlate, true);
        // The plate is inset 8 on each side, and at the bottom by the height of the button's lip
        // as well, so that it covers the face and leaves the lip visible.
        plate.RectTransform!.OffsetMin = new Vector2(8, 8 + Skin.LipOf(SkinShape.Button));
        plate.RectTransform.OffsetMax = new Vector2(-8, -8);
        plate.RaycastTarget = false;
        GameObject currency = ContentUi.Place(ContentUi.Child(go, "Currency"), new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(70, 70));
        cell.currencyImage = currency.AddComponent<Image>();
        cell.currencyImage.PreserveAspect = true;
        cell.currencyImage.RaycastTarget = false;
        cell.priceText = ContentUi.Label(go, "Price", "", 36, FontStyle.Bold);
        // The price spans 10 to 100 from the bottom and the currency above it 103 to 173, so a
        // larger box for either would make them overlap.
        ContentUi.Place(cell.priceText.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(240, 90));
        return go;
    }

    /// <summary>
    /// Has the same anchor, position and size as the buy button, so the crown appears exactly where
    /// the button was. Move one and the other has to follow. It starts inactive, and the cell gets
    /// it as alertMaxLevel to show it.
    /// </summary>
    private static GameObject BuildMaxLevel(GameObject row)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(row, MaxLevelName), new Vector2(1f, 0.5f), new Vector2(-150, 0), new Vector2(270, 190));
        // The anchor is given here because Picture otherwise measures from the parent's
        // bottom-left corner.
        Picture(go, "Crown", MaxLevelPicture, new Vector2(0, 35), 100, new Vector2(0.5f, 0.5f));
        Text label = ContentUi.KeyLabel(go, "Label", MaxLevelKey, 38, FontStyle.Bold);
        label.Color = ButtonFrame;
        ContentUi.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 35), new Vector2(260, 60));
        go.SetActive(false);
        return go;
    }

    /// <summary>An arrow and the next level's figure, shown only for an owned row that can still grow.</summary>
    private static GameObject NextLevel(GameObject row, string name, Vector2 anchor, Vector2 position, out Text value)
    {
        // The cell needs both parts: the returned container to show or hide arrow and figure
        // together, and the text to write the figure. The arrow ends 10 left of the middle and the
        // left-aligned figure starts at the middle, so the gap stays the same for short and long
        // figures.
        GameObject go = ContentUi.Place(ContentUi.Child(row, name), anchor, position, new Vector2(120, 60));
        Picture(go, "Arrow", NextLevelPicture, new Vector2(-30, 0), 40, new Vector2(0.5f, 0.5f));
        value = ContentUi.Label(go, "Value", "", 40, FontStyle.Bold);
        value.Color = Better;
        value.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(value.GameObject, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(80, 60));
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The anchor sets what a position is measured from: with (0, 1) it is the row's top left, so y
    /// is negative, and with (0, 0) the bottom left, so y is positive. Text is left-aligned unless
    /// the caller changes it afterwards, as the level does.
    /// </summary>
    private static Text Line(GameObject row, string name, string value, float size, FontStyle style, Vector2 anchor, Vector2 position, Vector2 box)
    {
        Text text = ContentUi.Label(row, name, value, size, style);
        text.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(text.GameObject, anchor, position, box);
        return text;
    }

    /// <summary>
    /// Makes a square, decorative picture that lets presses through. Without an anchor, the
    /// position counts from the parent's bottom-left corner.
    /// </summary>
    private static Image Picture(GameObject parent, string name, string path, Vector2 position, float size, Vector2? anchor = null)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor ?? new Vector2(0f, 0f), position, new Vector2(size, size));
        Image image = go.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(path);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The row view showing <paramref name="matches"/>' damager now, or null when no such row is on screen.</summary>
    public static DamagerCellController? RowShowing(DamagerListController list, Func<DamagerBase, bool> matches)
    {
        // Searches just the row views the list holds, so a damager scrolled out of them isn't
        // found even though the shop sells it. A view without a damager is skipped before the
        // test, so matches isn't called with null, and the first match wins.
        foreach (DamagerCellController cell in list.GetCells())
        {
            if (cell.GetDamager() is { } damager && matches(damager))
            {
                return cell;
            }
        }
        return null;
    }
}
