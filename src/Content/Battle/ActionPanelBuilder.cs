/*
 * Builds the panel's object tree in code and returns one ActionPanelController that holds the
 * buttons and the controllers of the individual controls. Build is the entry point: it makes the
 * canvas, lets private helpers create each control and fill its fields, then connects the clicks
 * and hands the finished panel to the fight. The helpers share FaceButton, Highlight, Picture,
 * Label and Bar, which set the starting look; later changes go through the references stored in
 * the controllers. Child order matters, because later siblings draw over earlier ones. The pop-up
 * templates are loaded while building, so they must be registered before Build runs.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The battle's action panel, a strip along the bottom of the portrait screen: round progress on top,
/// the weapon and magic buttons with their change buttons, the turbo button, the feint bar, and the
/// kami button with its change button.
/// </summary>
public static class ActionPanelBuilder
{
    public const string RootName = "ActionPanel";
    /// <summary>
    /// This path and the next must stay equal to those of the same names in BattleDisplayTemplates,
    /// which registers the pop-ups there. If the strings drift apart, PopUpTemplate finds nothing
    /// and the turbo button is left without a template.
    /// </summary>
    public const string PointsDisplay = "Prefabs/UI/PointsDisplay";
    public const string PointsDisplayBig = "Prefabs/UI/PointsDisplayBig";

    /// <summary>Height of the strip in design pixels: the quarter of the screen the battle camera leaves free.</summary>
    public const float Height = 480f;

    public const string FeintLabelKey = "action_feint";
    public const string ChangeKamiLabelKey = "action_change_kami";

    /// <summary>The word on a magic that acts by itself beside the weapon's blow.</summary>
    public const string AlongsideLabelKey = "action_magic_alongside";


    private static readonly Color Strip = new(0.09f, 0.1f, 0.15f, 0.94f);
    private static readonly Color WeaponColor = new(0.55f, 0.38f, 0.22f);
    private static readonly Color MagicColor = new(0.42f, 0.28f, 0.72f);
    private static readonly Color FeintColor = new(0.2f, 0.45f, 0.45f);
    private static readonly Color TurboColor = new(0.62f, 0.2f, 0.2f);
    private static readonly Color KamiColor = new(0.22f, 0.5f, 0.3f);
    /// <summary>
    /// The same gold as Lit, so a full bar and a chosen kami differ by shape and reach, not by
    /// colour: this glow stands out 9 units, the selection ring 8.
    /// </summary>
    private static readonly Color KamiGlow = new(1f, 0.85f, 0.3f);
    private const float KamiGlowWidth = 9f;
    private static readonly Color Lit = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>A magic riding along with the weapon: lit, but plainly not the gold of the chosen attack.</summary>
    private static readonly Color Alongside = new(0.45f, 0.75f, 1f, 0.75f);
    private static readonly Color Track = new(0f, 0f, 0f, 0.45f);

    /// <summary>
    /// Needs the fight's warrior and board to be set already: both are read once, so assigning
    /// another to the fight later does not reach the panel. The fight receives the panel only after
    /// its controls and listeners are in place.
    /// </summary>
    public static ActionPanelController Build(FightController fight)
    {
        GameObject canvas = ContentUi.Canvas(RootName, "Untagged");
        // Below the scene's "Canvas", where dialogs, round panels and toasts open over the panel.
        canvas.GetComponent<Canvas>()!.SortingOrder = -4;
        Image strip = ContentUi.Skinned(canvas, "Strip", SkinShape.Panel, Strip, false);
        // Positions are box centres measured from the middle of the bottom edge: a centre at 240
        // with a height of 480 spans 0 to 480, and x runs from -540 to 540. The controls placed on
        // the canvas below use the same origin.
        ContentUi.Place(strip.GameObject, new Vector2(0.5f, 0f), new Vector2(0, Height * 0.5f), new Vector2(1080, Height));

        ActionPanelController panel = canvas.AddComponent<ActionPanelController>();
        panel.warrior = fight.warrior;
        panel.board = fight.board;
        panel.roundProgressController = RoundStrip(canvas);
        panel.weaponButton = DamagerButton(canvas, "WeaponButton", new Vector2(-330, 330), WeaponColor, withMp: false);
        panel.magicButton = DamagerButton(canvas, "MagicButton", new Vector2(70, 330), MagicColor, withMp: true);
        // Made after the attack buttons so it draws over their corner. It spans x -200 to -124,
        // across the weapon button's right edge at -140 and 4 units short of the magic button,
        // which starts at -120.
        panel.changeWeaponButton = ChangeButton(canvas, "ChangeWeaponButton", new Vector2(-162, 392), "Sprites/UI/change_weapon");
        panel.changeMagicButton = ChangeButton(canvas, "ChangeMagicButton", new Vector2(238, 392), "Sprites/UI/change_magic");
        panel.changeKamiButton = ChangeButton(canvas, "ChangeKamiButton", new Vector2(440, 105), "Sprites/UI/change_kami");
        // Enlarging the button is enough: its picture is stretched with an inset of 8, so it grows
        // along from 60 to 94 units. The button's lower edge lands at 50, just above the label,
        // whose top is at 44.
        panel.changeKamiButton.RectTransform!.SizeDelta = new Vector2(110, 110);
        Text changeName = ContentUi.KeyLabel(canvas, "ChangeKamiLabel", ChangeKamiLabelKey, 26, FontStyle.Bold);
        ContentUi.Place(changeName.GameObject, new Vector2(0.5f, 0f), new Vector2(440, 27), new Vector2(170, 34));
        changeName.RaycastTarget = false;
        panel.feintController = FeintBar(canvas);
        panel.turboController = TurboButton(canvas);
        panel.petController = KamiButton(canvas);

        // Listeners come after the controls because each one binds to the object its field holds
        // now; putting another controller in panel.turboController later would leave the button
        // calling the old one. Feint and turbo handle their own clicks, while weapon, magic and
        // kami go through the panel.
        panel.weaponButton.button!.OnClick.AddContentListener(panel.SelectWeapon);
        panel.magicButton.button!.OnClick.AddContentListener(panel.PressMagic);
        panel.feintController.button!.OnClick.AddContentListener(panel.feintController.HandleClick);
        panel.turboController.button!.OnClick.AddContentListener(panel.turboController.OnClick);
        panel.petController.button!.OnClick.AddContentListener(panel.ShowPetAttacks);
        panel.changeKamiButton.OnClick.AddContentListener(panel.OpenKamiInventory);

        fight.actionPanel = panel;
        // Without a UI controller at this moment the fight still gets its panel; a UI controller
        // attached later has to be given the panel separately.
        if (fight.uiController is { } ui)
        {
            ui.actionPanel = panel;
        }
        return panel;
    }

    private static Image Picture(GameObject parent, string name, string? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image image = go.AddComponent<Image>();
        // A null path leaves the image empty on purpose: the weapon, magic, turbo and kami
        // pictures depend on the fight and are set through the controller's field.
        image.Sprite = sprite is null ? null : Resources.Load<Sprite>(sprite);
        // The size passed in is a limit: a sprite of other proportions is fitted inside the box
        // undistorted.
        image.PreserveAspect = true;
        // Keeps the picture out of hit-testing, so a tap on it counts for the button beneath.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(GameObject parent, string name, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment,
        FontStyle style = FontStyle.Normal)
    {
        Text text = ContentUi.Label(parent, name, "", size, style);
        ContentUi.Place(text.GameObject, anchor, position, box);
        text.Alignment = alignment;
        // The boxes are one line high, so a long name must not break into a second line over the
        // control below it.
        text.WordWrap = false;
        return text;
    }

    /// <summary>A frame drawn around a button while its action is the chosen one.</summary>
    private static GameObject Highlight(GameObject button)
    {
        Image frame = ContentUi.Skinned(button, "Selected", SkinShape.Button, Lit, true);
        frame.RaycastTarget = false;
        RectTransform rt = frame.RectTransform!;
        // The frame fills the button and is then pushed out 8 units on each side, so a 380 by 170
        // button gets a 396 by 186 frame, of which only the rim shows.
        rt.OffsetMin = new Vector2(-8, -8);
        rt.OffsetMax = new Vector2(8, 8);
        // Behind the button's own face: a ring around it.
        frame.Transform.SetSiblingIndex(0);
        frame.GameObject.SetActive(false);
        return frame.GameObject;
    }

    /// <summary>
    /// The visible skin sits on a child, "Face", and not on the button's own object. A child cannot
    /// draw behind its parent's image, so this is what lets Highlight and the glows slip behind the
    /// face as sibling 0.
    /// </summary>
    private static Button FaceButton(GameObject parent, string name, Vector2 position, Vector2 size, Color color)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0.5f, 0f), position, size);
        GameObject face = ContentUi.Skinned(go, "Face", SkinShape.Button, color, true).GameObject;
        Button button = go.AddComponent<Button>();
        Skin.Press(button, face.GetComponent<Image>()!, SkinShape.Button);
        // The resting tint is a little below white, which leaves room for the highlighted state to
        // look brighter and the pressed one darker.
        button.NormalColor = new Color(0.88f, 0.88f, 0.88f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.65f, 0.65f, 0.65f);
        return button;
    }

    private static DamagerButtonController DamagerButton(GameObject canvas, string name, Vector2 position, Color color, bool withMp)
    {
        Button button = FaceButton(canvas, name, position, new Vector2(380, 170), color);
        GameObject go = button.GameObject;
        DamagerButtonController controller = go.AddComponent<DamagerButtonController>();
        controller.button = button;
        controller.selectedBG = Highlight(go);
        // The picture's box spans 15 to 145 from the button's left edge; the name, attack and MP
        // boxes all begin at 150. Widening the picture means moving those three as well.
        controller.image = Picture(go, "Picture", null, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(130, 130));
        // The name keeps clear of the change button on the top-right corner.
        controller.nameField = Label(go, "Name", 28, new Vector2(0f, 1f), new Vector2(245, -40), new Vector2(190, 44), TextAnchor.MiddleLeft, FontStyle.Bold);
        controller.attackLabel = Label(go, "Attack", 32, new Vector2(0f, 0.5f), new Vector2(260, -8), new Vector2(220, 44), TextAnchor.MiddleLeft);
        controller.selectedColor = Lit;
        controller.alongsideColor = Alongside;
        // The weapon button leaves mpLabel and alongsideMark unassigned, so code that handles
        // either button has to allow for their absence.
        if (withMp)
        {
            controller.mpLabel = Label(go, "MP", 32, new Vector2(0f, 0f), new Vector2(260, 36), new Vector2(220, 44), TextAnchor.MiddleLeft);
            controller.alongsideMark = AlongsideMark(go);
        }
        return controller;
    }

    /// <summary>A tag over the magic's picture: it acts beside the weapon, a tap on a foe is not this magic.</summary>
    private static GameObject AlongsideMark(GameObject button)
    {
        Image tag = ContentUi.Skinned(button, "Alongside", SkinShape.Pill, new Color(0.1f, 0.22f, 0.4f, 0.95f), false);
        // Covers 10 to 146 across and 4 to 48 up from the button's lower left corner, over the
        // foot of the picture. It has to be created after the picture to lie on top of it.
        ContentUi.Place(tag.GameObject, new Vector2(0f, 0f), new Vector2(78, 26), new Vector2(136, 44));
        tag.RaycastTarget = false;
        Text word = ContentUi.KeyLabel(tag.GameObject, "Label", AlongsideLabelKey, 26, FontStyle.Bold);
        word.RectTransform!.Stretch();
        word.Alignment = TextAnchor.MiddleCenter;
        word.RaycastTarget = false;
        tag.GameObject.SetActive(false);
        return tag.GameObject;
    }

    private static Button ChangeButton(GameObject canvas, string name, Vector2 position, string sprite)
    {
        Button button = FaceButton(canvas, name, position, new Vector2(76, 76), ContentUi.Card);
        Image picture = Picture(button.GameObject, "Picture", sprite, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        // Stretching replaces the fixed 60 by 60 box, and the offsets then keep an 8-unit margin
        // whatever the button's size. Build relies on this when it enlarges the kami's change
        // button.
        picture.RectTransform!.Stretch();
        picture.RectTransform.OffsetMin = new Vector2(8, 8);
        picture.RectTransform.OffsetMax = new Vector2(-8, -8);
        return button;
    }

    /// <summary>
    /// Makes a gauge running from 0 to 100 and starting empty; a caller that needs another range
    /// changes it afterwards, as RoundStrip does. The fill image is handed out for callers that
    /// recolour it.
    /// </summary>
    private static Slider Bar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, out Image fillImage)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image track = Skin.Apply(go.AddComponent<Image>(), SkinShape.Well, Track);
        track.RaycastTarget = false;
        fillImage = ContentUi.Skinned(go, "Fill", SkinShape.Pill, fill, true);
        fillImage.RaycastTarget = false;
        Slider slider = go.AddComponent<Slider>();
        // A gauge, not a control: the player cannot drag it.
        slider.Interactable = false;
        slider.TargetGraphic = track;
        // The slider sizes this rectangle from its value, so the fill's width should be changed
        // through Value and not directly.
        slider.FillRect = fillImage.RectTransform;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        slider.Value = 0f;
        return slider;
    }

    private static RoundProgressController RoundStrip(GameObject canvas)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(canvas, "RoundProgress"), new Vector2(0.5f, 0f), new Vector2(0, 450), new Vector2(1040, 44));
        RoundProgressController round = go.AddComponent<RoundProgressController>();
        Slider slider = Bar(go, "Bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040, 44), new Color(0.95f, 0.78f, 0.25f), out _);
        // Round progress is a fraction, unlike the other gauges: 0.5 is half a bar here, while 50
        // would be needed elsewhere.
        slider.MaxValue = 1f;
        round.mSlider = slider;
        // The labels are made after the bar so they draw over it. Each is 360 wide and starts 20
        // units in from its end: 20 to 380 on the left, 660 to 1020 on the right.
        round.roundPermanentLeft = GroupedLabel(go, "LeftLabel", new Vector2(0f, 0.5f), new Vector2(200, 0), TextAnchor.MiddleLeft);
        round.roundPermanentRight = GroupedLabel(go, "RightLabel", new Vector2(1f, 0.5f), new Vector2(-200, 0), TextAnchor.MiddleRight);
        return round;
    }

    private static Text GroupedLabel(GameObject parent, string name, Vector2 anchor, Vector2 position, TextAnchor alignment)
    {
        Text text = Label(parent, name, 30, anchor, position, new Vector2(360, 44), alignment, FontStyle.Bold);
        // A group on each label gives it an opacity of its own, so one can fade without the other
        // or the bar.
        text.GameObject.AddComponent<CanvasGroup>();
        return text;
    }

    private static FeintController FeintBar(GameObject canvas)
    {
        Button button = FaceButton(canvas, "FeintButton", new Vector2(-230, 105), new Vector2(580, 120), FeintColor);
        GameObject go = button.GameObject;
        FeintController feint = go.AddComponent<FeintController>();
        feint.button = button;
        feint.selectedBG = Highlight(go);
        Picture(go, "Picture", "Sprites/UI/feint", new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(90, 90));
        // Named as well as pictured: a new player cannot guess the action from the picture alone.
        Text name = ContentUi.KeyLabel(go, "Label", FeintLabelKey, 34, FontStyle.Bold);
        ContentUi.Place(name.GameObject, new Vector2(0f, 0.5f), new Vector2(179, 0), new Vector2(122, 50));
        name.RaycastTarget = false;
        // The bar spans 256 to 556 of the button's 580 units, after the label that ends at 240.
        // Its fill starts white and is kept in sliderFill beside the gradient that supplies its
        // colours.
        feint.slider = Bar(go, "Bar", new Vector2(0f, 0.5f), new Vector2(406, 0), new Vector2(300, 50), Color.White, out Image fill);
        feint.sliderFill = fill;
        feint.colorGradient = new Gradient(
            [new GradientColorKey(new Color(0.45f, 0.6f, 0.95f), 0f), new GradientColorKey(new Color(0.35f, 0.95f, 0.55f), 1f)],
            [new GradientAlphaKey(1f, 0f)]);
        // Called only after slider, sliderFill and colorGradient are assigned, so the empty state
        // is set on a complete gauge.
        feint.UpdateSlider(0f);
        // Parented to the slider and not the button, so the shine covers just the bar, and added
        // after the fill so it lies over it.
        Image shine = ContentUi.Panel(feint.slider.GameObject, "Shine", new Color(1f, 1f, 0.7f, 0.35f), true);
        shine.RaycastTarget = false;
        feint.shine = shine.GameObject;
        feint.shine.SetActive(false);
        return feint;
    }

    /// <summary>How far the full turbo's glow reaches past the button on every side.</summary>
    private const float GlowMargin = 10f;

    private static TurboButtonController TurboButton(GameObject canvas)
    {
        // Sized so its glow, when the turbo is full, stays on screen and clear of the change-magic button
        // on its left and of the round's progress above.
        Button button = FaceButton(canvas, "TurboButton", new Vector2(405, 303), new Vector2(236, 226), TurboColor);
        GameObject go = button.GameObject;
        TurboButtonController turbo = go.AddComponent<TurboButtonController>();
        turbo.button = button;
        Image glow = ContentUi.Panel(go, "ShineGlow", new Color(1f, 0.85f, 0.3f, 0.45f), true);
        glow.RaycastTarget = false;
        glow.RectTransform!.OffsetMin = new Vector2(-GlowMargin, -GlowMargin);
        glow.RectTransform.OffsetMax = new Vector2(GlowMargin, GlowMargin);
        // Moved behind the face, so only the margin around the button shows as a glow.
        glow.Transform.SetSiblingIndex(0);
        turbo.shineGlow = glow.GameObject;
        turbo.characterImage = Picture(go, "Character", null, new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(130, 130));
        Image shine = Picture(go, "Shine", "Sprites/UI/turbo_shine", new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(160, 160));
        shine.Color = new Color(1f, 1f, 1f, 0.35f);
        turbo.shineImage = shine.GameObject;
        turbo.turboName = Label(go, "Name", 32, new Vector2(0.5f, 0f), new Vector2(0, 64), new Vector2(230, 40), TextAnchor.MiddleCenter, FontStyle.Bold);
        turbo.slider = Bar(go, "Bar", new Vector2(0.5f, 0f), new Vector2(0, 28), new Vector2(210, 26), new Color(1f, 0.75f, 0.2f), out _);
        turbo.imageColorDefault = new Color(0.55f, 0.55f, 0.6f, 1f);
        turbo.imageColorHighlighted = Color.White;
        // Over the character's picture, so the turbo's name stays readable while it is locked.
        Image lockIcon = Picture(go, "Lock", "Sprites/UI/lock", new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(110, 110));
        turbo.lockIcon = lockIcon.GameObject;
        // Loaded once, here: if nothing is registered yet the field stays null, and registering
        // the template later does not fill it.
        turbo.pointDisplayTemplate = PopUpTemplate(PointsDisplay);
        turbo.pointDisplayBigTemplate = PopUpTemplate(PointsDisplayBig);
        // The unlit starting state is applied last, once the images, colours and lock icon above
        // are assigned.
        turbo.HighLight(false);
        return turbo;
    }

    private static PetButtonController KamiButton(GameObject canvas)
    {
        Button button = FaceButton(canvas, "KamiButton", new Vector2(225, 105), new Vector2(240, 120), KamiColor);
        GameObject go = button.GameObject;
        PetButtonController kami = go.AddComponent<PetButtonController>();
        kami.button = button;
        kami.selectedBG = Highlight(go);
        kami.petImage = Picture(go, "Picture", null, new Vector2(0f, 0.5f), new Vector2(55, 8), new Vector2(90, 90));
        kami.petName = Label(go, "Name", 26, new Vector2(0f, 1f), new Vector2(172, -30), new Vector2(120, 40), TextAnchor.MiddleLeft, FontStyle.Bold);
        // The bar fills in a muted green; the thirds the kami can spend are lit over it.
        kami.slider = Bar(go, "Bar", new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(220, 22), new Color(0.3f, 0.52f, 0.36f), out _);
        Image charged = ContentUi.Skinned(kami.slider.GameObject, "Charged", SkinShape.Pill, new Color(0.45f, 0.95f, 0.55f), true);
        charged.RaycastTarget = false;
        kami.chargedFill = charged.RectTransform;
        // With its right anchor at 0 the overlay has no width. Moving that anchor sets the lit
        // share of the bar: an X of 2/3 covers two thirds of its 220 units, about 147.
        kami.chargedFill!.AnchorMax = new Vector2(0f, 1f);
        charged.GameObject.SetActive(false);
        // A full bar lights a glow round the button, behind its face: a wash over the face would read as greyed out.
        Image shine = ContentUi.Skinned(go, "Shine", SkinShape.Pill, KamiGlow, true);
        // On a stretched rectangle SizeDelta is added to the parent's size, so 18 in each
        // direction makes 9 units of glow on every side.
        shine.RectTransform!.SizeDelta = new Vector2(KamiGlowWidth * 2f, KamiGlowWidth * 2f);
        // This runs after Highlight has put the selection ring at index 0, so the glow ends up
        // behind the ring and both stay behind the face.
        shine.Transform.SetSiblingIndex(0);
        shine.RaycastTarget = false;
        kami.shine = shine.GameObject;
        kami.shine.SetActive(false);
        // Comes last so that Dress receives a controller whose button, picture, name and gauge are
        // already assigned.
        KamiPanelsBuilder.Dress(kami);
        return kami;
    }

    /// <summary>The pop-up registered under the path; none until the displays register it.</summary>
    private static DisplayPointsController? PopUpTemplate(string path)
    {
        GameObject? template = Resources.Load<GameObject>(path);
        if (template is null)
        {
            return null;
        }
        // The pop-ups from BattleDisplayTemplates already carry this controller; the fallback adds
        // one to a template that lacks it, changing the loaded object itself.
        return template.GetComponent<DisplayPointsController>() ?? template.AddComponent<DisplayPointsController>();
    }
}
