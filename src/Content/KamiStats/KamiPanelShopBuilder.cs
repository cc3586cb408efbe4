/*
 * Builds in code the kami shop panel and three small display pieces, each a tree of game objects
 * whose root carries the returned controller. Build lays out the panel's fixed parts, calls Stat
 * for the value cells and AttackLine for the attack rows, and ties the buttons to handlers of
 * controllers it has just added. The other public methods stand alone and keep no state between
 * calls. Value texts start empty, so filling them is left to the controllers. Child names double
 * as lookup paths in the panel, so renaming one here means changing its reader too.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Mirrowen.Animation;

namespace Kaldrun.Content;

/// <summary>
/// The kami panel as a shop row: the kami's picture, name, level, change cost, element, strength and speed, its
/// level-up, buy and choose buttons, and four attack lines with their buy buttons; and the small display pieces
/// of the kami screens (an upright picture that can be unveiled, a sign that opens in width, the companion's
/// picture). No screen of the game hosts the panel; a developer's scene shows it.
/// </summary>
public static class KamiPanelShopBuilder
{
    public const float Width = 1040f;
    public const float Height = 860f;
    /// <summary>
    /// Four rows fit exactly: the attack area is 860 - 320 = 540 high, and a fourth row centred 485
    /// down ends at 485 + 55 = 540. A taller row or one row more would run past the panel's bottom
    /// edge.
    /// </summary>
    public const float LineHeight = 110f;

    private static readonly Color Back = new(0.14f, 0.17f, 0.25f);
    private static readonly Color Line = new(0.22f, 0.26f, 0.37f);
    private static readonly Color Green = new(0.18f, 0.5f, 0.26f);

    /// <summary>A panel under <paramref name="parent"/>, its parts at the paths the panel finds them by.</summary>
    public static PetPanelShopController Build(GameObject parent, string name)
    {
        GameObject root = ContentUi.Child(parent, name);
        root.RectTransform!.SizeDelta = new Vector2(Width, Height);
        Skin.Apply(root.AddComponent<Image>(), SkinShape.Dialog, Back);
        // Stretched over the whole root, so the positions below count from the panel's own corners
        // and edges.
        GameObject data = ContentUi.Child(root, "Data");
        data.RectTransform!.Stretch();

        Text title = ContentUi.Label(data, "Name", "", 56f, FontStyle.Bold);
        title.Alignment = TextAnchor.MiddleLeft;
        // The name spans 30 to 630 from the left. The button column on the right starts at 1040 -
        // 170 - 150 = 720, so a long name has 90 units before it meets a button.
        ContentUi.Place(title.GameObject, new Vector2(0f, 1f), new Vector2(330f, -55f), new Vector2(600f, 80f));
        title.Color = new Color(1f, 0.88f, 0.5f);

        GameObject stats = ContentUi.Child(data, "StatsSection");
        stats.RectTransform!.Stretch();
        GameObject line1 = ContentUi.Child(stats, "StatsLine");
        line1.RectTransform!.Stretch();
        GameObject line2 = ContentUi.Child(stats, "StatsLine2");
        line2.RectTransform!.Stretch();
        Stat(line1, "LevelLine", new Vector2(110f, -150f), "Lv", withImage: false);
        // For this name Stat returns the picture instead of the cell, so the new size widens the
        // picture from 64 to 150 and leaves the cell at 230 by 70.
        Stat(line1, "ChangeLine", new Vector2(360f, -150f), null, withImage: true).RectTransform!.SizeDelta = new Vector2(150f, 60f);
        // Find gives a result here because Stat adds a "Text" child to every cell but
        // "ChangeLine".
        Stat(line1, "AttackLine", new Vector2(560f, -150f), null, withImage: true).Transform.Find("Text")!.GameObject.GetComponent<Text>()!.FontSize = 34f;
        // A second "AttackLine", told apart from the one above only by its parent, "StatsLine2"; a
        // search by the bare name would be ambiguous.
        Stat(line2, "AttackLine", new Vector2(110f, -230f), null, withImage: false, icon: "Sprites/UI/at");
        Stat(line2, "VelocityLine", new Vector2(360f, -230f), null, withImage: false, icon: "Sprites/UI/stat_charge");

        Button levelUp = ContentUi.Button(data, "ButtonLevelUp", null, new Vector2(1f, 1f), new Vector2(-170f, -145f), new Vector2(300f, 90f), Green);
        Text levelUpText = levelUp.GameObject.GetComponentInChildren<Text>()!;
        // The caption is renamed to a fixed name so that it has a known path under the button,
        // whatever name the button helper gave it.
        levelUpText.GameObject.Name = "Text";
        levelUpText.FontSize = 36f;
        levelUpText.FontStyle = FontStyle.Bold;

        // The controller has to exist before the listeners are attached, since each one is bound
        // to a method of this very instance.
        PetPanelShopController panel = root.AddComponent<PetPanelShopController>();
        levelUp.OnClick.AddContentListener(panel.LevelUpHandler);
        Button buy = ContentUi.Button(data, "ButtonBuy", "kami_panel_buy", new Vector2(1f, 1f), new Vector2(-170f, -50f), new Vector2(300f, 80f), ContentUi.Accent);
        buy.GameObject.GetComponentInChildren<Text>()!.FontSize = 40f;
        buy.OnClick.AddContentListener(panel.BuyHandler);
        Button choose = ContentUi.Button(data, "ButtonChoose", "kami_panel_choose", new Vector2(1f, 1f), new Vector2(-170f, -245f), new Vector2(300f, 80f), new Color(0.6f, 0.42f, 0.1f));
        choose.GameObject.GetComponentInChildren<Text>()!.FontSize = 38f;
        choose.OnClick.AddContentListener(panel.ChooseItHandler);
        AnimateActionUIParent chooseAnimate = ContentUi.Fading(choose.GameObject, 0.2f);
        // With the automatic showing off, the button's appearance is left to whoever drives the
        // animation.
        chooseAnimate.automaticShow = false;
        panel.chooseButton = choose;

        GameObject attacks = ContentUi.Child(data, "PanelAttacks");
        RectTransform attacksRect = attacks.RectTransform!;
        attacksRect.Stretch();
        // Lowers the top edge by 320, below the stats and the three buttons, the lowest of which
        // ends at 245 + 40 = 285.
        attacksRect.OffsetMax = new Vector2(0f, -320f);
        // The row spans 5 to 65 below the area's top; the first attack row starts at 125 - 55 =
        // 70.
        GameObject titleRow = ContentUi.Place(ContentUi.Child(attacks, "AttackTitlePanel"), new Vector2(0.5f, 1f), new Vector2(0f, -35f), new Vector2(Width - 40f, 60f));
        Text attacksTitle = ContentUi.KeyLabel(titleRow, "Title", "kami_panel_attacks", 40f, FontStyle.Bold);
        attacksTitle.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(attacksTitle.GameObject, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(380f, 60f));
        Image card = KamiPanelsBuilder.Picture(titleRow, "CardIcon", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(54f, 54f));
        card.Sprite = Resources.Load<Sprite>("Sprites/UI/kami_card");
        Text cards = ContentUi.Label(titleRow, "CardCount", "", 44f, FontStyle.Bold);
        ContentUi.Place(cards.GameObject, new Vector2(1f, 0.5f), new Vector2(-60f, 0f), new Vector2(110f, 60f));
        // The count comes from the controller, so the rows built here match the number it works
        // with.
        for (int i = 0; i < PetPanelShopController.LineCount; i++)
        {
            AttackLine(attacks, i);
        }
        return panel;
    }

    /// <summary>
    /// Makes one value cell from optional parts. The key label, picture and icon all sit at the
    /// cell's left end, so a caller passes just one of them. The result is the cell itself, except
    /// for "ChangeLine", where it is the picture; that name therefore needs withImage true, or the
    /// lookup at the end finds nothing and throws.
    /// </summary>
    private static GameObject Stat(GameObject line, string name, Vector2 at, string? key, bool withImage, string? icon = null)
    {
        GameObject stat = ContentUi.Place(ContentUi.Child(line, name), new Vector2(0f, 1f), at, new Vector2(230f, 70f));
        if (key is not null)
        {
            Text label = ContentUi.KeyLabel(stat, "Label", key, 36f, FontStyle.Bold);
            ContentUi.Place(label.GameObject, new Vector2(0f, 0.5f), new Vector2(35f, 0f), new Vector2(70f, 60f));
        }
        if (withImage)
        {
            KamiPanelsBuilder.Picture(stat, "Image", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(64f, 64f));
        }
        if (icon is not null)
        {
            KamiPanelsBuilder.Picture(stat, "Icon", new Vector2(0f, 0.5f), new Vector2(35f, 0f), new Vector2(56f, 56f)).Sprite = Resources.Load<Sprite>(icon);
        }
        // The change cost is shown as a picture, so its cell gets no text. For the others the
        // value spans 70 to 230, from just past the icon to the cell's right edge.
        if (name != "ChangeLine")
        {
            Text value = ContentUi.Label(stat, "Text", "", 44f, FontStyle.Bold);
            value.Alignment = TextAnchor.MiddleLeft;
            ContentUi.Place(value.GameObject, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(160f, 60f));
        }
        return name == "ChangeLine" ? stat.Transform.Find("Image")!.GameObject : stat;
    }

    /// <summary>
    /// Builds one attack row and wires its controller. The index sets only the row's name and place
    /// and is not handed to the controller.
    /// </summary>
    private static void AttackLine(GameObject attacks, int index)
    {
        // Rows step down by LineHeight + 10 = 120: index 0 is centred at -125, index 3 at -125 -
        // 360 = -485.
        GameObject row = ContentUi.Place(ContentUi.Child(attacks, "AttackLine" + index), new Vector2(0.5f, 1f), new Vector2(0f, -125f - index * (LineHeight + 10f)), new Vector2(Width - 40f, LineHeight));
        Image background = Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, Line);
        KamiAttackFacts facts = KamiPanelsBuilder.AddAttackFacts(row, 260f, 230f);

        // The holder keeps the button's place in the row, while the pulse below scales only the
        // button inside it.
        GameObject holder = ContentUi.Place(ContentUi.Child(row, "BuyHolder"), new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(210f, 84f));
        Button buy = ContentUi.Button(holder, "BuyButton", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(210f, 84f), Green);
        Text price = buy.GameObject.GetComponentInChildren<Text>()!;
        price.FontSize = 44f;
        price.FontStyle = FontStyle.Bold;
        // Pulls the price's right edge in by 70 to leave room for the card picture.
        price.RectTransform!.OffsetMax = new Vector2(-70f, 0f);
        KamiPanelsBuilder.Picture(buy.GameObject, "Card", new Vector2(1f, 0.5f), new Vector2(-48f, 0f), new Vector2(60f, 60f)).Sprite = Resources.Load<Sprite>("Sprites/UI/kami_card");
        AnimateCurve pulse = buy.GameObject.AddComponent<AnimateCurve>();
        pulse.property = AnimateCurve.TransformProperty.SCALE;
        pulse.axis = AnimateCurve.Axis.XY;
        pulse.factor = 0.1f;
        pulse.time = 0.9f;
        pulse.loop = true;
        // The curve is 0 at both ends and 1 halfway, so one loop runs into the next without a
        // jump.
        pulse.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        Text label = ContentUi.Label(row, "BuyLabel", "", 34f, FontStyle.Bold);
        // Centred on the same point as the buy button, so text here would lie over the button if
        // both were visible.
        ContentUi.Place(label.GameObject, new Vector2(1f, 0.5f), new Vector2(-120f, 0f), new Vector2(220f, 90f));
        label.Color = new Color(0.85f, 0.9f, 1f);

        PetAttackShopController line = row.AddComponent<PetAttackShopController>();
        line.backgroundImage = background;
        line.facts = facts;
        line.buyButton = buy;
        line.buyButtonAnimator = pulse;
        line.buyButtonText = price;
        line.buyLabel = label;
        line.cannotBuyColor = new Color(0.42f, 0.43f, 0.5f);
        // Bound to this row's own controller, so a press needs no index to tell which attack it
        // concerns.
        buy.OnClick.AddContentListener(line.OnBuyButtonPressed);
    }

    /// <summary>An upright kami picture with its sparkles, in the world.</summary>
    public static PetDisplayController BuildDisplay(Transform? parent, Vector3 position)
    {
        var go = GameObject.Create("PetDisplay", parent);
        go.Transform.LocalPosition = position;
        SpriteRenderer picture = go.AddComponent<SpriteRenderer>();
        // The picture starts dark, in its veiled look, and has no sprite until one is assigned.
        picture.Color = new Color(0.2f, 0.2f, 0.25f, 1f);
        var sparkGO = GameObject.Create("Particles", go.Transform);
        ParticleSystem sparks = sparkGO.AddComponent<ParticleSystem>();
        sparks.Sprite = Resources.Load<Sprite>("Sprites/FX/kami_halo");
        sparks.StartColor = new Color(1f, 0.9f, 0.5f, 0.9f);
        sparks.StartSize = new FloatRange(0.05f, 0.12f);
        sparks.RateOverTime = 12f;
        // Puts the sparkles in front of the picture, whose own sorting order is left at its
        // default.
        sparks.SortingOrder = 10;
        PetDisplayController display = go.AddComponent<PetDisplayController>();
        display.spriteRenderer = picture;
        display.particles = sparks;
        return display;
    }

    /// <summary>The companion's picture on its round backing.</summary>
    public static PetSelectedPreviewController BuildPreview(GameObject parent, Vector2 position)
    {
        GameObject root = ContentUi.Place(ContentUi.Child(parent, "PetSelectedPreview"), new Vector2(0.5f, 0.5f), position, new Vector2(220f, 220f));
        GameObject background = ContentUi.Child(root, "Background");
        background.RectTransform!.Stretch();
        Image disc = background.AddComponent<Image>();
        disc.Sprite = Resources.Load<Sprite>("Sprites/circle");
        disc.Color = ContentUi.Card;
        // At 180 on a disc of 220, the picture leaves a rim of 20 all round. Neither it nor the
        // disc is assigned to the controller here, so their names and nesting are the only handle
        // on them.
        KamiPanelsBuilder.Picture(background, "PetImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f));
        return root.AddComponent<PetSelectedPreviewController>();
    }

    /// <summary>A "companion" sign that closes to nothing in width and opens again.</summary>
    public static SelectedSignController BuildSign(GameObject parent, Vector2 position)
    {
        GameObject sign = ContentUi.Place(ContentUi.Child(parent, "SelectedSign"), new Vector2(0.5f, 0.5f), position, new Vector2(340f, 90f));
        Skin.Apply(sign.AddComponent<Image>(), SkinShape.Pill, new Color(0.6f, 0.42f, 0.1f));
        // The mask cuts the label off at the sign's edges; without it the words would stick out
        // while the sign is narrower than they are.
        sign.AddComponent<RectMask>();
        Text text = ContentUi.KeyLabel(sign, "Label", "kami_companion_mark", 40f, FontStyle.Bold);
        text.RectTransform!.Stretch();
        return sign.AddComponent<SelectedSignController>();
    }
}
