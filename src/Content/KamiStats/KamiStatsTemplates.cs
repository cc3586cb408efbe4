/*
 * Builds pieces of user interface in code: a builder creates a game object, adds its images, texts
 * and buttons, attaches the controller component that drives it, and fills that controller's
 * fields with the parts just made. The builders keep no state between calls, so they can run in
 * any order and as often as needed; what they share is a few constants and read-only colours.
 * Inside a builder order does matter, since a controller must exist before its methods can be
 * hooked to a button. Texts that depend on the kami or the attack start empty and wait for the
 * controller. Register gives the registry the help panel's builder, and that builder uses Fact for
 * its three repeated lines.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Mirrowen.Animation;

namespace Kaldrun.Content;

/// <summary>
/// The pieces the kami stats screen makes many of: an attack row with its buy button, a row of an attack a later
/// phase unlocks, a phase circle, a page dot; and the attack help panel "Prefabs/Modals/PetAttackHelpPanel".
/// </summary>
public static class KamiStatsTemplates
{
    public const float RowWidth = 1040f;
    public const float RowHeight = 110f;

    internal static readonly Color Row = new(0.22f, 0.26f, 0.37f);
    /// <summary>
    /// Serves twice in the attack row: as the buy button's first tint and as the colour handed to
    /// the controller for a price that can be paid. A new row therefore looks buyable until its
    /// controller decides otherwise.
    /// </summary>
    internal static readonly Color CanBuy = new(0.18f, 0.5f, 0.26f);
    internal static readonly Color CannotBuy = new(0.42f, 0.43f, 0.5f);
    internal static readonly Color Window = new(0.14f, 0.17f, 0.25f);

    /// <summary>
    /// Hands over the method itself, not a built panel, so registering creates no objects here. The
    /// path is the controller's own constant, which keeps registration and lookup on one string. It
    /// must run before the panel is first asked for by that path.
    /// </summary>
    public static void Register(ResourceRegistry resources) =>
        resources.RegisterTemplate(PetAttackHelpController.TemplatePath, BuildHelpPanel);

    /// <summary>A row of an attack the kami has or can learn now; a tap on the row explains the attack.</summary>
    public static GameObject BuildAttackRow()
    {
        var row = new GameObject("AttackItem", ui: true);
        row.RectTransform!.SizeDelta = new Vector2(RowWidth, RowHeight);
        // The same height is given as size and as layout preference: a layout group that controls
        // its children's height reads the preference and would override the size alone.
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        Image background = Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, Row);
        Button help = row.AddComponent<Button>();
        KamiStatsAttackItemController item = row.AddComponent<KamiStatsAttackItemController>();
        // The row itself is the help button, and the buy button lies on top of it with its own
        // listener. The controller is added first because the listener is bound to that instance.
        help.OnClick.AddContentListener(item.ShowHelp);
        item.backgroundImage = background;

        item.facts = KamiPanelsBuilder.AddAttackFacts(row, 270f, 240f);

        Button buy = ContentUi.Button(row, "BuyButton", null, new Vector2(1f, 0.5f), new Vector2(-125f, 0f), new Vector2(220f, 84f), CanBuy);
        // Relies on ContentUi.Button creating a text child even when it is given null for its
        // text; without one, the next line would fail.
        Text price = buy.GameObject.GetComponentInChildren<Text>()!;
        price.FontSize = 44f;
        price.FontStyle = FontStyle.Bold;
        // Pulls the text's right edge in by 70, so the price is laid out mostly to the left of the
        // card picture, whose centre lies 50 from the button's right edge.
        price.RectTransform!.OffsetMax = new Vector2(-70f, 0f);
        Image card = KamiPanelsBuilder.Picture(buy.GameObject, "Card", new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(64f, 64f));
        card.Sprite = Resources.Load<Sprite>("Sprites/UI/kami_card");
        buy.OnClick.AddContentListener(item.OnBuyButtonPressed);
        AnimateCurve pulse = buy.GameObject.AddComponent<AnimateCurve>();
        pulse.property = AnimateCurve.TransformProperty.SCALE;
        pulse.axis = AnimateCurve.Axis.XY;
        pulse.factor = 0.1f;
        pulse.time = 0.9f;
        pulse.loop = true;
        // Rises from 0 to 1 at the middle and falls back to 0. Start and end must stay equal, or
        // the looping pulse would jump at each restart.
        pulse.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        item.buyButton = buy.GameObject;
        item.buyButtonText = price;
        item.buyButtonAnimator = pulse;
        item.canBuyColor = CanBuy;
        item.cannotBuyColor = CannotBuy;

        Text label = ContentUi.Label(row, "BuyLabel", "", 34f, FontStyle.Bold);
        // Centred on the same point as the buy button and slightly larger (230 by 90 against 220
        // by 84), so the two cover each other. The controller holds both and has to keep them from
        // showing together; until it sets a text, the empty label draws nothing.
        ContentUi.Place(label.GameObject, new Vector2(1f, 0.5f), new Vector2(-125f, 0f), new Vector2(230f, 90f));
        label.Color = new Color(0.85f, 0.9f, 1f);
        item.buyLabel = label;
        return row;
    }

    /// <summary>A row of an attack a later phase unlocks: a lock and the phase; a tap says to evolve.</summary>
    public static GameObject BuildEvolutionRow()
    {
        var row = new GameObject("EvolutionAttackItem", ui: true);
        row.RectTransform!.SizeDelta = new Vector2(RowWidth, RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        // The with expression copies the colour and changes its alpha alone, so the shared Row
        // stays opaque for the attack rows.
        Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, Row with { A = 0.6f });
        Button button = row.AddComponent<Button>();
        KamiStatsEvolutionAttackItemController item = row.AddComponent<KamiStatsEvolutionAttackItemController>();
        button.OnClick.AddContentListener(item.OnClick);
        Image lockIcon = KamiPanelsBuilder.Picture(row, "Lock", new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(80f, 80f));
        lockIcon.Sprite = Resources.Load<Sprite>("Sprites/UI/lock");
        Image dna = KamiPanelsBuilder.Picture(row, "Evolution", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(80f, 80f));
        dna.Sprite = Resources.Load<Sprite>("Sprites/UI/evolution");
        Text text = ContentUi.Label(row, "Text", "", 40f, FontStyle.Bold);
        // Fits between the two pictures: in a 1040 wide row the text spans 140 to 900, the lock
        // ends at 120 and the evolution picture starts at 920, leaving 20 on either side. Widening
        // the text or the pictures uses up that gap.
        ContentUi.Place(text.GameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 90f));
        text.Color = new Color(0.85f, 0.88f, 0.95f);
        item.textField = text;
        return row;
    }

    /// <summary>One phase circle: a ring with a disc filled once the phase is reached.</summary>
    public static GameObject BuildCircle()
    {
        var ring = new GameObject("Circle", ui: true);
        ring.RectTransform!.SizeDelta = new Vector2(44f, 44f);
        ring.AddComponent<LayoutElement>().PreferredWidth = 44f;
        Image outer = ring.AddComponent<Image>();
        outer.Sprite = Resources.Load<Sprite>("Sprites/circle");
        outer.Color = new Color(0.9f, 0.92f, 1f);
        // Neither picture of the circle catches taps, so it never blocks what lies beneath it.
        outer.RaycastTarget = false;
        // A 30 wide disc in a 44 wide circle leaves a 7 wide rim. The rim keeps its colour; the
        // controller is given the inner disc to recolour.
        GameObject inner = ContentUi.Place(ContentUi.Child(ring, "Inner"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        Image disc = inner.AddComponent<Image>();
        disc.Sprite = Resources.Load<Sprite>("Sprites/circle");
        disc.RaycastTarget = false;
        KamiStatsEvolutionDisplayCircle circle = ring.AddComponent<KamiStatsEvolutionDisplayCircle>();
        circle.innerCircle = disc;
        circle.filledColor = new Color(1f, 0.78f, 0.25f);
        circle.emptyColor = ContentUi.Night;
        return ring;
    }

    /// <summary>A page dot: light when it is the shown kami's, a little larger when active.</summary>
    public static GameObject BuildDot()
    {
        // Made with no parent; the caller has to attach it where the dots are laid out.
        GameObject dot = GameObject.CreateUI("Dot", null);
        dot.RectTransform!.SizeDelta = new Vector2(30f, 30f);
        dot.AddComponent<LayoutElement>().PreferredWidth = 30f;
        Image ring = dot.AddComponent<Image>();
        ring.Sprite = Resources.Load<Sprite>("Sprites/circle");
        ring.Color = ContentUi.Quiet;
        ring.RaycastTarget = false;
        GameObject inside = ContentUi.Place(ContentUi.Child(dot, "Inside"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        Image disc = inside.AddComponent<Image>();
        disc.Sprite = Resources.Load<Sprite>("Sprites/circle");
        disc.RaycastTarget = false;
        DotController controller = dot.AddComponent<DotController>();
        controller.insideCircle = disc;
        // A factor, not a size: applied to the whole dot, it draws 30 as 40.5 while the preferred
        // width stays 30, so the spacing between dots has to absorb the growth.
        controller.activeScale = 1.35f;
        controller.selectedColor = Color.White;
        controller.deselectedColor = ContentUi.Night;
        return dot;
    }

    /// <summary>The attack help: the attack's name, its power, spread, target and energy cost, each explained, and a close button.</summary>
    public static GameObject BuildHelpPanel()
    {
        GameObject root = ContentUi.DimCover("PetAttackHelpPanel", 0.2f, out _);
        // Added before the window's contents, because the buttons below bind to its Close method
        // and its fields are filled as the parts are made.
        PetAttackHelpController panel = root.AddComponent<PetAttackHelpController>();
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 900f));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, Window);

        panel.nameText = ContentUi.Label(window, "Name", "", 60f, FontStyle.Bold);
        // Shifted 40 left of centre to clear the close button: in the 960 wide window the name
        // spans 60 to 820 and the button starts at 840.
        ContentUi.Place(panel.nameText.GameObject, new Vector2(0.5f, 1f), new Vector2(-40f, -80f), new Vector2(760f, 100f));
        Button close = ContentUi.Button(window, "Close", null, new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(100f, 100f), ContentUi.Quiet);
        close.GameObject.GetComponentInChildren<Text>()!.Value = "X";
        close.OnClick.AddContentListener(panel.Close);

        // The three facts stand 200 apart, measured down from the window's top. Their texts are
        // 180 high, so 20 remains between them; a longer explanation needs a larger step and a
        // taller window.
        panel.powerIcon = Fact(window, "Power", -250f, out panel.powerText);
        panel.spreadIcon = Fact(window, "Spread", -450f, out panel.spreadText);
        panel.neededBarsIcon = Fact(window, "NeededBars", -650f, out panel.neededBarsText);
        // Wider than the other facts' pictures: centred a little further left, so it keeps clear of its words.
        panel.neededBarsIcon.RectTransform!.SizeDelta = new Vector2(180f, 72f);
        // At 180 wide and centred on 118 the picture ends at 208, short of the words that start at
        // 220. Left at Fact's 130 it would end exactly at 220 and touch them.
        panel.neededBarsIcon.RectTransform.AnchoredPosition = new Vector2(118f, -650f);
        // Sits over the upper right corner of the power icon, and is made after it so that it is
        // drawn on top.
        panel.bloodIcon = KamiPanelsBuilder.Picture(window, "Blood", new Vector2(0f, 1f), new Vector2(200f, -200f), new Vector2(64f, 64f));
        panel.bloodIcon.Sprite = Resources.Load<Sprite>("Sprites/UI/blood_drop");
        panel.bloodIcon.Color = new Color(0.9f, 0.2f, 0.2f);

        Button ok = ContentUi.Button(window, "Accept", "accept", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 120f), ContentUi.Accent);
        // Does the same as the X button: the panel only informs, so there is no choice to pass on.
        ok.OnClick.AddContentListener(panel.Close);
        return root;
    }

    /// <summary>
    /// Makes an icon and the text beside it, both centred on height y below the window's top. The
    /// text comes back through the out parameter, which lets a caller fill two controller fields in
    /// one statement; it is always assigned.
    /// </summary>
    private static Image Fact(GameObject window, string name, float y, out Text? text)
    {
        Image icon = KamiPanelsBuilder.Picture(window, name + "Icon", new Vector2(0f, 1f), new Vector2(130f, y), new Vector2(130f, 130f));
        Text label = ContentUi.Label(window, name + "Text", "", 44f);
        label.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(label.GameObject, new Vector2(0f, 1f), new Vector2(560f, y), new Vector2(680f, 180f));
        text = label;
        return icon;
    }
}
