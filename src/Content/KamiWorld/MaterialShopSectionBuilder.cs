/*
 * Assembles the material shop's UI in code and hands its controllers the parts they work on. Build
 * puts the scrolling list, the hidden lock notice and the shop controller on the section, and
 * passes BuildRow as the factory of the row template. BuildRow returns a row whose texts start
 * empty and whose colours come from the static fields at the top and from Colors. No price,
 * affordability or lock is decided here: the code sets up objects, references and one click
 * listener.
 */
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The materials section of the kami menu: the material shop's scrolling rows (picture, name,
/// bundle and a price button), the runes on their own coloured backings, and the notice shown
/// while the shop is locked.
/// </summary>
public static class MaterialShopSectionBuilder
{
    /// <summary>
    /// Preferred height given to the row's LayoutElement. The icon (140) and the buy button (130)
    /// have fixed sizes that fit inside it and do not scale with it, so a lower row needs them
    /// resized too.
    /// </summary>
    public const float RowHeight = 190f;

    /// <summary>
    /// Starting tint of the gradient that fills the row inside its border. The runes' colours reach
    /// the row separately, through Colors.
    /// </summary>
    public static readonly Color Row = new(0.18f, 0.21f, 0.3f);
    public static readonly Color PriceActive = Color.White;
    public static readonly Color PriceInactive = new(1f, 0.62f, 0.58f);
    public static readonly Color ButtonActive = new(0.18f, 0.42f, 0.82f);
    public static readonly Color ButtonInactive = new(0.3f, 0.31f, 0.38f);
    /// <summary>
    /// Background handed to the row for a rune that is active. There is no inactive counterpart for
    /// runes: ButtonInactive is the one inactive background the row receives.
    /// </summary>
    public static readonly Color ButtonRune = new(0.45f, 0.24f, 0.66f);

    /// <summary>The runes' own backings: (rune, gradient, light).</summary>
    public static readonly (MaterialType Rune, Color Primary, Color Secondary)[] RuneColors =
    [
        (MaterialType.RUNE_STONE, new Color(0.22f, 0.3f, 0.42f), new Color(0.55f, 0.7f, 0.9f, 0.35f)),
        (MaterialType.MOON_STONE, new Color(0.2f, 0.22f, 0.4f), new Color(0.75f, 0.78f, 1f, 0.35f)),
        (MaterialType.SALVIA_STONE, new Color(0.16f, 0.34f, 0.26f), new Color(0.55f, 0.95f, 0.65f, 0.35f)),
        (MaterialType.STELAR_STONE, new Color(0.3f, 0.18f, 0.42f), new Color(0.95f, 0.7f, 1f, 0.35f)),
        (MaterialType.SUN_STONE, new Color(0.42f, 0.28f, 0.1f), new Color(1f, 0.85f, 0.4f, 0.35f)),
    ];

    /// <summary>
    /// Adds its components and children straight onto the given section, so a second call on the
    /// same section would give it a second list, controller and notice. The controller comes back
    /// with its container, template and notice assigned.
    /// </summary>
    public static MaterialShopListController Build(GameObject section)
    {
        GameObject list = KamiWorldScene.ScrollColumn(section, 18f);
        MaterialShopListController shop = section.AddComponent<MaterialShopListController>();
        AudioSource audio = section.AddComponent<AudioSource>();
        audio.Clip = SoundCatalogue.Clip("clin");
        shop.container = list.Transform;
        shop.itemTemplate = GameObject.Template("MaterialShopRow", BuildRow).AddComponent<MaterialShopListItemController>();

        GameObject alert = ContentUi.Place(ContentUi.Child(section, "NotAvailable"), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(900, 520));
        Skin.Apply(alert.AddComponent<Image>(), SkinShape.Panel, ContentUi.Card);
        GameObject lockMark = ContentUi.Place(ContentUi.Child(alert, "Lock"), new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(140, 140));
        Image lockImage = lockMark.AddComponent<Image>();
        lockImage.Sprite = Resources.Load<Sprite>("Sprites/UI/lock");
        lockImage.PreserveAspect = true;
        lockImage.RaycastTarget = false;
        Text message = ContentUi.KeyLabel(alert, "Message", MaterialShopListController.LockedHelpKey, 48);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(820, 240));
        // The notice starts hidden, so the list shows until something activates it. The controller
        // gets a direct reference on the next line and need not search for an inactive object.
        alert.SetActive(false);
        shop.notAvailableAlert = alert;
        return shop;
    }

    /// <summary>
    /// Copies RuneColors, in order, into a new list on each call, so a change to one row's list
    /// leaves the table and the other rows alone. MOON_STONE, for example, gets (0.2, 0.22, 0.4) as
    /// its primary colour and the pale, 0.35-alpha blue as its secondary. A material missing from
    /// the table has no entry here.
    /// </summary>
    public static MaterialColorList Colors()
    {
        var list = new MaterialColorList();
        foreach ((MaterialType rune, Color primary, Color secondary) in RuneColors)
        {
            list.colors.Add(new MaterialColorSet { material = rune, primaryBGColor = primary, secondaryBGColor = secondary });
        }
        return list;
    }

    public static GameObject BuildRow()
    {
        // The row is built without a parent because it serves as a template; its place in the list
        // is settled later.
        GameObject go = GameObject.CreateUI("MaterialShopRow", null);
        go.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        MaterialShopListItemController row = go.AddComponent<MaterialShopListItemController>();
        row.colorList = Colors();
        row.activeColor = PriceActive;
        row.inactiveColor = PriceInactive;
        row.activeBackground = ButtonActive;
        row.inactiveBackground = ButtonInactive;
        row.activeBackgroundRune = ButtonRune;

        // The border frames the row; a rune's gradient and light lie inside it.
        row.border = Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, ContentUi.Quiet);
        row.bgGradient = ContentUi.Skinned(go, "Gradient", SkinShape.Card, Row, true);
        // An inset of 5 units on each side keeps the border image visible around the gradient: at
        // the 190 row height the gradient is 180 tall.
        row.bgGradient.RectTransform!.OffsetMin = new Vector2(5, 5);
        row.bgGradient.RectTransform.OffsetMax = new Vector2(-5, -5);
        row.bgGradient.RaycastTarget = false;
        // The glow shares the icon's anchor and offset, so the two must be moved together. At 220
        // against the icon's 140 it shows around the picture.
        GameObject light = ContentUi.Place(ContentUi.Child(go, "Light"), new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(220, 220));
        row.bgLight = light.AddComponent<Image>();
        row.bgLight.Sprite = EffectPictures.Get(EffectPictures.Glow);
        row.bgLight.RaycastTarget = false;
        // The whole object is switched off, not just the Image, so showing the light means
        // activating the GameObject that bgLight sits on.
        light.SetActive(false);

        GameObject icon = ContentUi.Place(ContentUi.Child(go, "Image"), new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(140, 140));
        row.image = icon.AddComponent<Image>();
        row.image.PreserveAspect = true;
        row.image.RaycastTarget = false;
        row.amountField = ContentUi.Label(go, "Amount", "", 40, FontStyle.Bold);
        ContentUi.Place(row.amountField.GameObject, new Vector2(0f, 0f), new Vector2(170, 40), new Vector2(100, 56));
        row.title = ContentUi.Label(go, "Title", "", 48, FontStyle.Bold);
        row.title.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(row.title.GameObject, new Vector2(0f, 0.5f), new Vector2(500, 0), new Vector2(500, 120));

        Button buy = ContentUi.Button(go, "BuyButton", null, new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(260, 130), ButtonActive);
        row.buttonImage = buy.GetComponent<Image>();
        // ContentUi.Button makes a Text even when its key is null, and this lookup relies on that.
        // It must run before PriceText is added, while the button's own label is the one Text
        // below it.
        Text price = buy.GetComponentInChildren<Text>()!;
        // Immediate destruction removes the plain label before the row is returned, so the
        // template does not carry it beside the price line.
        EngineObject.DestroyImmediate(price.GameObject);
        GameObject priceLine = ContentUi.Child(buy.GameObject, "Price");
        priceLine.RectTransform!.Stretch();
        HorizontalLayoutGroup line = priceLine.AddComponent<HorizontalLayoutGroup>();
        line.Spacing = 12f;
        line.ChildAlignment = TextAnchor.MiddleCenter;
        line.ChildControlWidth = true;
        line.ChildControlHeight = true;
        row.priceField = ContentUi.Label(priceLine, "PriceText", "", 56, FontStyle.Bold);
        row.priceField.WordWrap = false;
        GameObject crystal = ContentUi.Child(priceLine, "Crystal");
        // The layout group controls its children's width and height, so the crystal states its
        // size through a LayoutElement; a size set on its rect would be overwritten.
        LayoutElement crystalSize = crystal.AddComponent<LayoutElement>();
        crystalSize.PreferredWidth = 70;
        crystalSize.PreferredHeight = 70;
        Image crystalImage = crystal.AddComponent<Image>();
        crystalImage.Sprite = SpriteProvider.GetCurrencySprite(FinanceType.CRYSTALS);
        crystalImage.PreserveAspect = true;
        crystalImage.RaycastTarget = false;
        buy.OnClick.AddContentListener(row.HandleClick);
        return go;
    }
}
