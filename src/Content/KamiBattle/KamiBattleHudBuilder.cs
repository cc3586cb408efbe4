/*
 * Builds the battle screen in code: Build makes the canvas, hangs each panel on it and returns the
 * handles in a KamiBattleHud. Each panel method creates its objects, adds a controller component
 * and fills that controller's fields, so the controllers find their texts, bars, buttons and
 * animators already wired. The small helpers (Label, Picture, KeyButton, the bars, Animated) keep
 * the pieces uniform. Nothing is kept in static state, so the result lives only in the returned
 * record. Positions are canvas units from an anchor, and Build reads some of them back to work out
 * how much of the top and bottom is covered.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.KamiBattle;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// The kami battle's screen on the portrait canvas: the current fighter's panel with the next fighters across the
/// top beside the menu button, the action strip along the bottom (the actions, the attack choice, the confirm and
/// cancel), the floating confirm and the notification line above it, the panel of a tapped fighter, and the
/// result panels.
/// </summary>
public static class KamiBattleHudBuilder
{
    /// <summary>Canvas units the top panels cover.</summary>
    public const float TopHeight = 380f;

    /// <summary>Canvas units the action strip covers.</summary>
    public const float StripHeight = 430f;

    /// <summary>
    /// AttackButton fills two columns, so four slots make rows at heights 345 and 205. A fifth
    /// would land at 345 - 2 * 140 = 65, on top of the cancel button at 62.
    /// </summary>
    public const int AttackSlots = 4;
    /// <summary>
    /// The frames sit at 240 + i * 110 in a row 640 wide: the fourth is centred at 570 and ends at
    /// 618, while a fifth would be centred at 680, outside the row.
    /// </summary>
    public const int TurnPreviews = 4;

    /// <summary>
    /// These are text keys for ContentUi, not the words shown. ConfirmKey and CancelKey each serve
    /// two buttons, so a change to either one reaches both places.
    /// </summary>
    public const string MoveKey = "kami_action_move";
    public const string UndoKey = "kami_action_undo";
    public const string AttackKey = "kami_action_attack";
    public const string DefendKey = "kami_action_defend";
    public const string FinishKey = "kami_action_finish";
    public const string ConfirmKey = "accept";
    public const string CancelKey = "cancel";
    public const string VictoryKey = "kami_victory";
    public const string DefeatKey = "kami_defeat";

    /// <summary>
    /// Length of each fade and slide, in and out alike. The result card's growth takes twice this,
    /// 0.4 seconds.
    /// </summary>
    private const float EnterSeconds = 0.2f;
    private static readonly Color Strip = new(0.09f, 0.1f, 0.15f, 0.94f);
    private static readonly Color Plate = new(0.12f, 0.14f, 0.21f, 0.94f);
    private static readonly Color MoveColor = new(0.18f, 0.42f, 0.62f);
    private static readonly Color AttackColor = new(0.62f, 0.22f, 0.2f);
    private static readonly Color DefendColor = new(0.3f, 0.36f, 0.5f);
    private static readonly Color FinishColor = new(0.2f, 0.45f, 0.28f);
    private static readonly Color AttackRow = new(0.22f, 0.26f, 0.37f);
    /// <summary>
    /// Colour of the frame behind an attack button, which stays inactive until its KamiAttackButton
    /// needs it.
    /// </summary>
    private static readonly Color Lit = new(1f, 0.85f, 0.3f, 1f);
    private static readonly Color Life = new(0.35f, 0.8f, 0.4f);
    private static readonly Color Energy = new(0.35f, 0.85f, 0.75f);

    /// <summary>
    /// Creates the panels and then measures them. The measuring has to come last, because it reads
    /// the rects of the stats card, the turn row, the strip and the notification line.
    /// </summary>
    public static KamiBattleHud Build()
    {
        GameObject canvas = ContentUi.Canvas("Canvas", "Canvas");
        KamiStatsPanelController stats = StatsPanel(canvas);
        Button menu = ContentUi.Button(canvas, "MenuButton", null, new Vector2(1f, 1f), new Vector2(-85, -95), new Vector2(130, 130), ContentUi.Card);
        // The button was given no text key, so its caption is written directly on the label it
        // contains.
        Text menuLabel = menu.GameObject.GetComponentInChildren<Text>()!;
        menuLabel.Value = "II";
        menuLabel.FontStyle = FontStyle.Bold;
        KamiActionPanelController actions = ActionPanel(canvas);
        KamiStatsPreviewPanelController preview = PreviewPanel(canvas);
        GameObject win = ResultPanel(canvas, "WinPanel", VictoryKey, new Color(0.98f, 0.82f, 0.3f));
        GameObject lose = ResultPanel(canvas, "LosePanel", DefeatKey, new Color(1f, 0.55f, 0.5f));
        // The row has no field of its own and is reached as the parent of the first preview, so
        // turnPreviews must hold at least one entry and the previews must stay direct children of
        // the row.
        RectTransform row = stats.turnPreviews[0].Transform.Parent!.GameObject.RectTransform!;
        // The row hangs from the card's bottom edge, so its own drop is added to the card's reach:
        // 140 + 115 = 255 for the card, then 57 + 54 for the row, giving 366. That stays within
        // TopHeight.
        float top = CoveredFromTop(stats.GameObject) - row.AnchoredPosition.Y + row.SizeDelta.Y * 0.5f;
        float bottom = MathF.Max(CoveredFromBottom(actions.GameObject), CoveredFromBottom(actions.notificationController!.GameObject));
        return new KamiBattleHud(canvas, actions, stats, preview, menu, win, lose, top, bottom);
    }

    /// <summary>How far down from the top edge a panel anchored there reaches.</summary>
    private static float CoveredFromTop(GameObject panel)
    {
        // Holds only for a rect with a centred pivot and both vertical anchors on the top edge: y
        // is then negative downwards and SizeDelta.Y is the full height. A stretched rect would
        // give a wrong figure.
        RectTransform rt = panel.RectTransform!;
        return -rt.AnchoredPosition.Y + rt.SizeDelta.Y * 0.5f;
    }

    /// <summary>How far up from the bottom edge a panel anchored there reaches.</summary>
    private static float CoveredFromBottom(GameObject panel)
    {
        // The mirror of CoveredFromTop, with the same need for a centred pivot and unstretched
        // anchors; y is positive upwards here.
        RectTransform rt = panel.RectTransform!;
        return rt.AnchoredPosition.Y + rt.SizeDelta.Y * 0.5f;
    }

    /// <summary>
    /// Gives an object a fade in and out, plus a vertical slide when slide is not zero. The top
    /// card passes 40 and the strip's groups -60, so each moves on the side of its own screen edge.
    /// The animator is returned for the caller to store in a controller or to extend with children.
    /// </summary>
    private static AnimateActionUIParent Animated(GameObject go, float slide)
    {
        // The group's alpha covers the whole subtree, so one opacity animation fades the panel
        // with all its texts and pictures.
        go.AddComponent<CanvasGroup>();
        AnimateActionUIParent anim = go.AddComponent<AnimateActionUIParent>();
        // Showing is left to explicit calls, such as the one PreviewPanel makes for its team
        // markers.
        anim.automaticShow = false;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        if (slide != 0f)
        {
            anim.animationsIn.Add(new AnimateActionConfig(Attribute.POSITION, new Vector3(0f, slide, 0f), EnterSeconds));
            anim.animationsOut.Add(new AnimateActionConfig(Attribute.POSITION, new Vector3(0f, slide, 0f), EnterSeconds));
        }
        return anim;
    }

    /// <summary>
    /// Makes an empty text for a controller to fill. Wrapping is off, so a long name is not broken
    /// onto a second line that would run into the row below.
    /// </summary>
    private static Text Label(GameObject parent, string name, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment,
        FontStyle style = FontStyle.Normal)
    {
        Text text = ContentUi.Label(parent, name, "", size, style);
        ContentUi.Place(text.GameObject, anchor, position, box);
        text.Alignment = alignment;
        text.WordWrap = false;
        return text;
    }

    /// <summary>
    /// Makes an image without a sprite; the caller or a controller supplies it. It takes no
    /// raycasts, so a tap on an icon lying over a button still reaches the button.
    /// </summary>
    private static Image Picture(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        Image image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Relies on ContentUi.Button always putting a Text under the button; without one the label
    /// lookup would give null and fail on the next line.
    /// </summary>
    private static Button KeyButton(GameObject parent, string name, string key, Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 40)
    {
        Button button = ContentUi.Button(parent, name, key, anchor, position, size, color);
        Text label = button.GameObject.GetComponentInChildren<Text>()!;
        label.FontSize = fontSize;
        label.FontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>
    /// Builds one segment for each point of GlobalConst.maxKamiEnergy, so the bar follows that
    /// constant without any change here.
    /// </summary>
    private static SegmentedBar EnergyBar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        SegmentedBar bar = go.AddComponent<SegmentedBar>();
        bar.spaceBetweenSegments = 8;
        bar.filledSegment = Energy;
        bar.filledBorder = Energy;
        bar.emptySegment = ContentUi.Night;
        bar.emptyBorder = ContentUi.Quiet;
        var parts = new FillBar[GlobalConst.maxKamiEnergy];
        // The gaps are taken off first and the rest is shared out. With five segments in a bar 380
        // wide, each would be (380 - 4 * 8) / 5 = 69.6 wide.
        float width = (size.X - bar.spaceBetweenSegments * (parts.Length - 1)) / parts.Length;
        for (int i = 0; i < parts.Length; i++)
        {
            // Segments are placed by their centres from the left edge. In the same example the
            // first is at 34.8 and the second at 112.4, and the last one ends exactly at 380.
            GameObject segment = ContentUi.Place(ContentUi.Child(go, "Segment" + i), new Vector2(0f, 0.5f),
                new Vector2(width * 0.5f + i * (width + bar.spaceBetweenSegments), 0f), new Vector2(width, size.Y));
            parts[i] = ContentUi.FillBar(segment, 3f, Energy);
        }
        // The segments and their count are set before SetValue, so that the value has bars to
        // fill.
        bar.segments = parts;
        bar.segmentCount = parts.Length;
        bar.SetValue(1f);
        return bar;
    }

    /// <summary>
    /// Starts full; the controller that receives the bar sets the real share of life later.
    /// </summary>
    private static FillBar LifeBar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), anchor, position, size);
        FillBar bar = ContentUi.FillBar(go, 4f, Life);
        bar.SetValue(1f);
        return bar;
    }

    /// <summary>A coloured strip along the card's left edge that comes and goes with the side whose turn it is.</summary>
    /// <summary>The side's colour on the card: a round-ended tab of the skin along its left edge, clear of the rounded corners.</summary>
    private static AnimateActionUIParent TeamMarker(GameObject card, string name, Color color)
    {
        GameObject go = ContentUi.Child(card, name);
        RectTransform rt = go.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The anchors span the card's full height, so the negative Y is an inset: the tab is 230 -
        // 70 = 160 tall on the stats card and 300 - 70 = 230 on the preview card. Its 26 units of
        // width are centred on the edge, half of them outside the card.
        rt.SizeDelta = new Vector2(26f, -70f);
        rt.AnchoredPosition = Vector2.Zero;
        Image image = Skin.Apply(go.AddComponent<Image>(), SkinShape.Pill, color);
        image.RaycastTarget = false;
        return Animated(go, 0f);
    }

    /// <summary>
    /// Builds the current fighter's card and, as its child, the row of next fighters. The
    /// controller sits on the card itself, and Build later measures both rects, so moving either
    /// one changes the top bound.
    /// </summary>
    private static KamiStatsPanelController StatsPanel(GameObject canvas)
    {
        // Spans 20 to 900 from the left. On a canvas 1080 wide, like the action strip, the menu
        // button begins at 930, so widening the card by more than 30 units to the right would run
        // under it.
        GameObject card = ContentUi.Place(ContentUi.Child(canvas, "StatsPanel"), new Vector2(0f, 1f), new Vector2(460, -140), new Vector2(880, 230));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Panel, Plate);
        KamiStatsPanelController panel = card.AddComponent<KamiStatsPanelController>();
        // Both tabs take the same place on the card, each with its own animator, so one side's
        // colour can fade out while the other's fades in.
        panel.team1Animator = TeamMarker(card, "Team1", MyColors.TEAM1);
        panel.team2Animator = TeamMarker(card, "Team2", MyColors.TEAM2);
        Image disc = ContentUi.Skinned(card, "Portrait", SkinShape.Well, ContentUi.Card, false);
        ContentUi.Place(disc.GameObject, new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(190, 190));
        disc.RaycastTarget = false;
        panel.kamiImage = Picture(disc.GameObject, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        panel.nameText = Label(card, "Name", 44, new Vector2(0f, 1f), new Vector2(460, -42), new Vector2(360, 56), TextAnchor.MiddleLeft, FontStyle.Bold);
        panel.elementImage = Picture(card, "Element", new Vector2(1f, 1f), new Vector2(-50, -42), new Vector2(60, 60));
        panel.levelText = Label(card, "Level", 32, new Vector2(0f, 1f), new Vector2(400, -92), new Vector2(240, 40), TextAnchor.MiddleLeft);
        panel.lifeBar = LifeBar(card, "LifeBar", new Vector2(0f, 0f), new Vector2(470, 92), new Vector2(380, 30));
        panel.lifeText = Label(card, "Life", 30, new Vector2(1f, 0f), new Vector2(-90, 92), new Vector2(170, 40), TextAnchor.MiddleRight, FontStyle.Bold);
        panel.energyBar = EnergyBar(card, "EnergyBar", new Vector2(0f, 0f), new Vector2(470, 42), new Vector2(380, 26));
        panel.animator = Animated(card, 40f);

        // Under the card and part of it, so the next fighters come and go with the panel.
        GameObject row = ContentUi.Place(ContentUi.Child(card, "TurnPreviews"), new Vector2(0f, 0f), new Vector2(320, -57), new Vector2(640, 108));
        Image strip = Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, Plate);
        strip.RaycastTarget = false;
        Text next = ContentUi.KeyLabel(row, "Label", "kami_next_turns", 30, FontStyle.Bold);
        ContentUi.Place(next.GameObject, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(170, 44));
        next.Alignment = TextAnchor.MiddleLeft;
        panel.turnPreviews = new KamiTurnPreviewController[TurnPreviews];
        for (int i = 0; i < TurnPreviews; i++)
        {
            GameObject frame = ContentUi.Place(ContentUi.Child(row, "Preview" + i), new Vector2(0f, 0.5f), new Vector2(240 + i * 110, 0), new Vector2(96, 96));
            Image border = Skin.Apply(frame.AddComponent<Image>(), SkinShape.Card, ContentUi.Quiet);
            border.RaycastTarget = false;
            Image well = ContentUi.Skinned(frame, "Well", SkinShape.Well, ContentUi.Night, true);
            // The well is drawn in by 6 units on each side, which leaves the frame's colour
            // visible as a ring around it. The 84 units left inside still hold the picture of 80.
            well.RectTransform!.OffsetMin = new Vector2(6, 6);
            well.RectTransform.OffsetMax = new Vector2(-6, -6);
            well.RaycastTarget = false;
            KamiTurnPreviewController preview = frame.AddComponent<KamiTurnPreviewController>();
            preview.border = border;
            preview.image = Picture(frame, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            panel.turnPreviews[i] = preview;
            // Each frame starts inactive, so a slot with no coming fighter shows no empty box.
            frame.SetActive(false);
        }
        return panel;
    }

    /// <summary>
    /// Puts three groups on the same strip: the actions, the attack choice and the confirm pair.
    /// They overlap fully and each has its own animator, so the controller changes the strip's
    /// content by showing one and hiding the others. The floating confirm and the notification line
    /// are children of the canvas, not of the strip, so they do not move with it.
    /// </summary>
    private static KamiActionPanelController ActionPanel(GameObject canvas)
    {
        // Centred at half its height, the strip has its lower edge exactly on the canvas's bottom
        // edge.
        GameObject strip = ContentUi.Place(ContentUi.Child(canvas, "ActionPanel"), new Vector2(0.5f, 0f), new Vector2(0, StripHeight * 0.5f), new Vector2(1080, StripHeight));
        Skin.Apply(strip.AddComponent<Image>(), SkinShape.Panel, Strip);
        // The controller is added before any button, because the click listeners below are bound
        // to its methods.
        KamiActionPanelController panel = strip.AddComponent<KamiActionPanelController>();

        GameObject actions = Stretched(strip, "Actions");
        // Move and UndoMove share the place at -350, and Attack and FinishTurn the one at 0. The
        // containers are stored separately so that one of each pair can be hidden; shown together
        // they would cover each other.
        panel.moveContainer = Holder(actions, "Move", MoveKey, -350, MoveColor, panel.ClickMove);
        panel.undoMoveContainer = Holder(actions, "UndoMove", UndoKey, -350, MoveColor, panel.ClickUndoMove);
        panel.attackContainer = Holder(actions, "Attack", AttackKey, 0, AttackColor, panel.ClickAttack);
        panel.skipContainer = Holder(actions, "FinishTurn", FinishKey, 0, FinishColor, panel.ClickFinishTurn);
        panel.defendContainer = Holder(actions, "Defend", DefendKey, 350, DefendColor, panel.ClickDefend);
        panel.actionAnimator = Animated(actions, -60f);

        GameObject attacks = Stretched(strip, "Attacks");
        panel.attacksButtons = new KamiAttackButton[AttackSlots];
        for (int i = 0; i < AttackSlots; i++)
        {
            panel.attacksButtons[i] = AttackButton(attacks, i);
        }
        // Spans heights 17 to 107, below the lower attack row, which starts at 205 - 62 = 143.
        Button cancelAttack = KeyButton(attacks, "Cancel", CancelKey, new Vector2(0.5f, 0f), new Vector2(0, 62), new Vector2(420, 90), ContentUi.Card, 36);
        cancelAttack.OnClick.AddContentListener(panel.Cancel);
        cancelAttack.GameObject.AddComponent<CanvasGroup>();
        // The cancel button has a fade of its own besides that of the group around it, and the
        // controller also gets its animator separately, so it can be shown or hidden while the
        // attacks stay.
        AnimateActionUIChild cancelAnim = cancelAttack.GameObject.AddComponent<AnimateActionUIChild>();
        cancelAnim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        cancelAnim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, EnterSeconds));
        panel.cancelAttackButton = cancelAttack.GameObject;
        panel.cancelAttackAnimator = cancelAnim;
        panel.attackAnimator = Animated(attacks, -60f);
        // Ties the cancel button's animator to the group's; the list can only be filled here, once
        // both exist.
        panel.attackAnimator.animateActionChildren = new List<AnimateActionUIChild> { cancelAnim };

        GameObject confirm = Stretched(strip, "Confirm");
        // The two buttons are 380 wide and centred 220 to either side of the middle, which leaves
        // a gap of 60 between them.
        panel.confirmContainer = KeyButton(confirm, "ConfirmButton", ConfirmKey, new Vector2(0.5f, 0f), new Vector2(-220, 200), new Vector2(380, 150), FinishColor).GameObject;
        panel.confirmContainer.GetComponent<Button>()!.OnClick.AddContentListener(panel.Confirm);
        panel.cancelContainer = KeyButton(confirm, "CancelButton", CancelKey, new Vector2(0.5f, 0f), new Vector2(220, 200), new Vector2(380, 150), ContentUi.Card).GameObject;
        panel.cancelContainer.GetComponent<Button>()!.OnClick.AddContentListener(panel.Cancel);
        panel.confirmAnimator = Animated(confirm, -60f);

        // Over the board's lower edge, clear of the strip and the notification line.
        Button floating = KeyButton(canvas, "FloatingConfirm", ConfirmKey, new Vector2(0.5f, 0f), new Vector2(300, StripHeight + 150), new Vector2(340, 120), FinishColor, 44);
        // Runs the same Confirm as the button in the strip, so both follow one path in the
        // controller.
        floating.OnClick.AddContentListener(panel.Confirm);
        panel.confirmFloatingButton = floating.GameObject;
        panel.confirmFloatingButtonAnimator = Animated(floating.GameObject, 0f);

        // Covers heights 442 to 518, between the strip's top at 430 and the floating confirm's
        // lower edge at 520. Only 2 units are left above it, so a taller line would touch that
        // button.
        GameObject line = ContentUi.Place(ContentUi.Child(canvas, "Notification"), new Vector2(0.5f, 0f), new Vector2(0, StripHeight + 50), new Vector2(900, 76));
        Image plate = Skin.Apply(line.AddComponent<Image>(), SkinShape.Card, Plate);
        plate.RaycastTarget = false;
        KamiActionPanelNotificationController notification = line.AddComponent<KamiActionPanelNotificationController>();
        notification.textField = Label(line, "Text", 36, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 70), TextAnchor.MiddleCenter, FontStyle.Bold);
        notification.anim = Animated(line, 0f);
        panel.notificationController = notification;
        return panel;
    }

    /// <summary>
    /// Makes a child that fills its parent, so positions given inside the group count from the
    /// strip's own edges.
    /// </summary>
    private static GameObject Stretched(GameObject parent, string name)
    {
        GameObject go = ContentUi.Child(parent, name);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>
    /// Wraps an action button in a container and returns the container, which is what the
    /// controller stores. The height 215 is half of StripHeight, so the button sits in the strip's
    /// middle; the number does not follow if that constant changes.
    /// </summary>
    private static GameObject Holder(GameObject parent, string name, string key, float x, Color color, Action click)
    {
        GameObject holder = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0.5f, 0f), new Vector2(x, 215), new Vector2(320, 170));
        Button button = KeyButton(holder, "Button", key, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 170), color, 42);
        button.OnClick.AddContentListener(click);
        return holder;
    }

    /// <summary>
    /// Builds one attack slot: a holder with the lit frame and the button's face as siblings. The
    /// KamiAttackButton sits on the face and is handed the frame, which is not among its own
    /// children.
    /// </summary>
    private static KamiAttackButton AttackButton(GameObject parent, int index)
    {
        int column = index % 2;
        int row = index / 2;
        // Heights count up from the strip's bottom, so later rows get smaller values. Index 3
        // gives column 1 and row 1, hence the place (265, 205).
        GameObject holder = ContentUi.Place(ContentUi.Child(parent, "Attack" + index), new Vector2(0.5f, 0f),
            new Vector2(column == 0 ? -265 : 265, 345 - row * 140), new Vector2(510, 124));
        // Made before the face so that it lies behind it, and 7 units larger on each side, so only
        // a rim shows around the button.
        Image frame = ContentUi.Skinned(holder, "Border", SkinShape.Button, Lit, true);
        frame.RectTransform!.OffsetMin = new Vector2(-7, -7);
        frame.RectTransform.OffsetMax = new Vector2(7, 7);
        frame.RaycastTarget = false;
        GameObject face = ContentUi.Child(holder, "Face");
        face.RectTransform!.Stretch();
        Image faceImage = Skin.Apply(face.AddComponent<Image>(), SkinShape.Button, AttackRow);
        Button button = face.AddComponent<Button>();
        Skin.Press(button, faceImage, SkinShape.Button);
        // Set after Skin.Press, so these tints are the ones that stay. The resting tint is a
        // little below white, which lets the highlight look brighter.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.65f, 0.65f, 0.65f);
        KamiAttackButton attack = face.AddComponent<KamiAttackButton>();
        attack.button = button;
        attack.border = frame.GameObject;
        attack.element = Picture(face, "Element", new Vector2(0f, 0.5f), new Vector2(58, 0), new Vector2(84, 84));
        attack.textName = Label(face, "Name", 34, new Vector2(0f, 1f), new Vector2(230, -34), new Vector2(240, 46), TextAnchor.MiddleLeft, FontStyle.Bold);
        Image strengthIcon = Picture(face, "StrengthIcon", new Vector2(0f, 0f), new Vector2(134, 32), new Vector2(40, 40));
        // This sprite and the blood drop are the same for each attack, so they are loaded here;
        // the element, spread and needed-bars pictures are left for the controller.
        strengthIcon.Sprite = Resources.Load<Sprite>("Sprites/UI/at");
        attack.strengthIcon = strengthIcon;
        attack.textStrength = Label(face, "Strength", 30, new Vector2(0f, 0f), new Vector2(230, 32), new Vector2(130, 40), TextAnchor.MiddleLeft);
        // The reach beside the shape it spreads in.
        attack.textReach = Label(face, "Reach", 34, new Vector2(1f, 0.5f), new Vector2(-200, 0), new Vector2(44, 50), TextAnchor.MiddleRight, FontStyle.Bold);
        attack.spread = Picture(face, "Spread", new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(70, 70));
        attack.neededBars = Picture(face, "NeededBars", new Vector2(1f, 0.5f), new Vector2(-56, 0), new Vector2(80, 80));
        Image blood = Picture(face, "Blood", new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(40, 40));
        blood.Sprite = Resources.Load<Sprite>("Sprites/UI/blood_drop");
        attack.bloodIcon = blood.GameObject;
        button.OnClick.AddContentListener(attack.SelectAttack);
        frame.GameObject.SetActive(false);
        return attack;
    }

    private static KamiStatsPreviewPanelController PreviewPanel(GameObject canvas)
    {
        // Covers 410 to 710 below the top edge, just under the turn row's end at 366. It lies over
        // the board and is not counted in the top bound.
        GameObject card = ContentUi.Place(ContentUi.Child(canvas, "PreviewPanel"), new Vector2(0.5f, 1f), new Vector2(0, -560), new Vector2(820, 300));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Panel, Plate);
        KamiStatsPreviewPanelController panel = card.AddComponent<KamiStatsPreviewPanelController>();
        // The controller takes the markers as plain objects, not as animators like the stats card,
        // so it can only switch them on and off.
        panel.team1 = TeamMarker(card, "Team1", MyColors.TEAM1).GameObject;
        panel.team2 = TeamMarker(card, "Team2", MyColors.TEAM2).GameObject;
        foreach (GameObject marker in new[] { panel.team1, panel.team2 })
        {
            // Plain markers here: shown or hidden with the panel.
            AnimateActionUIParent anim = marker.GetComponent<AnimateActionUIParent>()!;
            // Animated turned automatic showing off, so without these two lines a marker could
            // stay faded out even when its object is active.
            anim.initiallyVisible = true;
            anim.Show();
        }
        Image disc = ContentUi.Skinned(card, "Portrait", SkinShape.Well, ContentUi.Card, false);
        ContentUi.Place(disc.GameObject, new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(210, 210));
        disc.RaycastTarget = false;
        panel.kamiImage = Picture(disc.GameObject, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
        panel.nameText = Label(card, "Name", 44, new Vector2(0f, 1f), new Vector2(450, -50), new Vector2(320, 56), TextAnchor.MiddleLeft, FontStyle.Bold);
        panel.elementIcon = Picture(card, "Element", new Vector2(1f, 1f), new Vector2(-160, -50), new Vector2(60, 60));
        panel.levelText = Label(card, "Level", 32, new Vector2(0f, 1f), new Vector2(390, -104), new Vector2(200, 40), TextAnchor.MiddleLeft);
        panel.lifeBar = LifeBar(card, "LifeBar", new Vector2(0f, 0f), new Vector2(460, 118), new Vector2(340, 30));
        panel.lifeText = Label(card, "Life", 30, new Vector2(1f, 0f), new Vector2(-85, 118), new Vector2(150, 40), TextAnchor.MiddleRight, FontStyle.Bold);
        panel.energyBar = EnergyBar(card, "EnergyBar", new Vector2(0f, 0f), new Vector2(460, 62), new Vector2(340, 26));
        Button close = ContentUi.Button(card, "Close", null, new Vector2(1f, 1f), new Vector2(-55, -55), new Vector2(90, 90), ContentUi.Card);
        Text x = close.GameObject.GetComponentInChildren<Text>()!;
        x.Value = "X";
        x.FontSize = 44;
        x.FontStyle = FontStyle.Bold;
        close.OnClick.AddContentListener(panel.Close);
        panel.animator = Animated(card, 0f);
        return panel;
    }

    /// <summary>A banner over the whole screen, hidden until the battle ends.</summary>
    public const string TeamCaptionKey = "kami_result_team";
    public const string OpponentCaptionKey = "kami_result_opponents";

    /// <summary>
    /// Builds the win or the lose screen; the two differ only in object name, title key and ink
    /// colour. The result controller and the main animator sit on the full-screen root, the
    /// contents on the card.
    /// </summary>
    private static GameObject ResultPanel(GameObject canvas, string name, string key, Color ink)
    {
        GameObject root = ContentUi.Child(canvas, name);
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = ContentUi.Dim;
        // The outcome, the level it was fought on, then the player's kamis over their opponents.
        GameObject card = ContentUi.Place(ContentUi.Child(root, "Card"), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(920, 790));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);
        Text title = ContentUi.KeyLabel(card, "Title", key, 96, FontStyle.Bold);
        title.Color = ink;
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -85), new Vector2(860, 130));
        KamiResultPanel result = root.AddComponent<KamiResultPanel>();
        result.levelText = ContentUi.Label(card, "Level", "", 44);
        result.levelText.Color = new Color(0.85f, 0.88f, 0.95f);
        ContentUi.Place(result.levelText.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(860, 60));
        ContentUi.KeyLabel(card, "TeamCaption", TeamCaptionKey, 36, FontStyle.Bold).Color = ink;
        // The caption is found again by its name to be placed, so this string must match the one
        // given to KeyLabel above; otherwise Find gives null and the build fails. The opponents'
        // caption follows the same rule.
        ContentUi.Place(card.Transform.Find("TeamCaption")!.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(860, 50));
        result.teamRow = KamiResultPanel.Row(card, "Team", -390);
        ContentUi.KeyLabel(card, "OpponentCaption", OpponentCaptionKey, 36, FontStyle.Bold).Color = new Color(0.85f, 0.88f, 0.95f);
        ContentUi.Place(card.Transform.Find("OpponentCaption")!.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(860, 50));
        result.opponentRow = KamiResultPanel.Row(card, "Opponents", -650);
        AnimateActionUIParent anim = Animated(root, 0f);
        // The cover fades in; the card grows into place over it.
        card.AddComponent<CanvasGroup>();
        AnimateActionUIChild grow = card.AddComponent<AnimateActionUIChild>();
        grow.initiallyVisible = true;
        // Grows from 0.8 of its size, with depth left at 1. No animation out is given, so on
        // leaving the card simply fades with the root.
        grow.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.8f, 0.8f, 1f), EnterSeconds * 2f));
        anim.animateActionChildren = new List<AnimateActionUIChild> { grow };
        // Switched off last, once the whole tree is wired; whoever shows the result must activate
        // the root first.
        root.SetActive(false);
        return root;
    }
}
