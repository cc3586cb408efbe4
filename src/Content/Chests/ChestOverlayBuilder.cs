/*
 * Builds the chest opening overlay in code: veil, light, title, chest models and reward cards,
 * with the animations that drive them. Register hands BuildOverlay to the resource registry;
 * BuildOverlay fills the fields of a ChestController with widgets, light colours and templates for
 * models and cards. Triggers named by ChestController and ChestItemController move the animators
 * from state to state, and events in the chest's clips call EmitCard at the moment a card should
 * appear. The veil's and the cards' animator controllers are built once and shared, while each
 * chest model gets its own because its sprites differ.
 */
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The chest opening overlay: a veil over the whole screen that takes every tap, a coloured light,
/// the chest model of the chest's kind and the cards it hands out, one template per rarity. The
/// opening of a chest already throws out its first card; each next tap throws the next one.
/// </summary>
public static class ChestOverlayBuilder
{
    /// <summary>Above every screen and modal canvas, below the sponsored break's page.</summary>
    public const int SortingOrder = 20000;
    public const int StarCount = PictureCatalogue.KamiStarCount;
    public const float OpenSeconds = 0.45f;
    public const float EmitSeconds = 0.3f;
    /// <summary>
    /// This is the alpha of the veil's own colour. The animated CanvasGroup alpha multiplies it, so
    /// the veil goes from 0 to 0.86 and never reaches full black.
    /// </summary>
    private const float VeilAlpha = 0.86f;

    /// <summary>
    /// Where the chest and a shown card stand (their middles, from the screen's middle): the card clear above the
    /// opened lid, the chest's name and the card count above the card.
    /// </summary>
    public const float ChestY = -480f, CardY = 290f, CardHeight = 740f;
    private const float FadeSeconds = 0.3f;

    /// <summary>
    /// The pet kinds run small, big, medium, the same order in which BuildOverlay fills the first,
    /// second and third pet fields.
    /// </summary>
    public static readonly ChestType[] Kinds =
    [
        ChestType.RANDOM_1, ChestType.RANDOM_2, ChestType.RANDOM_3, ChestType.RANDOM_4, ChestType.RANDOM_5,
        ChestType.PET_SMALL, ChestType.PET_BIG, ChestType.PET_MEDIUM,
    ];

    private static readonly Color Common = new(0.3f, 0.34f, 0.44f);
    private static readonly Color Rare = new(0.2f, 0.45f, 0.85f);
    private static readonly Color Epic = new(0.55f, 0.28f, 0.8f);
    private static readonly Color Legendary = new(0.92f, 0.66f, 0.16f);

    /// <summary>
    /// Both controllers are made on first use and then reused. That works because their curves get
    /// the animated object as an argument and hold no reference to a particular veil or card.
    /// </summary>
    private static AnimatorController? fadeController;
    private static AnimatorController? cardController;

    /// <summary>
    /// Passes the method itself, so the registry holds a recipe for the overlay under the name
    /// ChestController uses. It has to run before that template is asked for.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(ChestController.OverlayTemplate, BuildOverlay);
    }

    /// <summary>
    /// Returns the root with its ChestController filled in. Chest models and cards are not placed
    /// here: the controller gets templates for them, plus the wrapper and the container they belong
    /// in.
    /// </summary>
    public static GameObject BuildOverlay()
    {
        var root = new GameObject("Chest_overlay");
        // Taps that reach the world (no widget over it) land here; the veil below takes the others.
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1000f, 1000f);
        ChestController chest = root.AddComponent<ChestController>();

        // The chest's canvas comes first, so the first animator under the overlay is the chest model's;
        // the veil's canvas draws under it.
        GameObject canvas = ContentUi.Canvas("Canvas", "Untagged");
        canvas.Transform.SetParent(root.Transform, false);
        // One step above the veil's canvas, so the light, the chest and the cards show in front of
        // the dark veil.
        canvas.GetComponent<Canvas>()!.SortingOrder = SortingOrder + 1;
        GameObject fadeCanvas = ContentUi.Canvas("FadeCanvas", "Untagged");
        fadeCanvas.Transform.SetParent(root.Transform, false);
        fadeCanvas.GetComponent<Canvas>()!.SortingOrder = SortingOrder;
        Image veil = ContentUi.Panel(fadeCanvas, ChestController.BlackFadeName, new Color(0f, 0f, 0f, VeilAlpha), stretch: true);
        // The group has to be on the veil together with the animator, because the curves of
        // FadeController fetch it on this object and assume that it exists.
        veil.GameObject.AddComponent<CanvasGroup>();
        veil.GameObject.AddComponent<Animator>().Controller = FadeController();

        // The glow is centred 60 above the chest's middle, at -420, and at 1100 wide it reaches
        // well past the chest's 520. As the first child of its canvas it is drawn behind
        // everything added later.
        GameObject spot = ContentUi.Place(ContentUi.Child(canvas, "Spot"), new Vector2(0.5f, 0.5f), new Vector2(0, ChestY + 60), new Vector2(1100, 1100));
        chest.spot = spot.AddComponent<Image>();
        chest.spot.Sprite = EffectPictures.Get(EffectPictures.Glow);
        chest.spot.RaycastTarget = false;
        // Rays turning out of the chest, in the light's colour.
        GameObject rays = ContentUi.Place(ContentUi.Child(spot, "Rays"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900));
        Image light = rays.AddComponent<Image>();
        light.Sprite = EffectPictures.Get(EffectPictures.Rays);
        light.Color = new Color(1f, 1f, 1f, 0.5f);
        light.RaycastTarget = false;
        // At 14 degrees per second a full turn takes about 26 seconds.
        rays.AddComponent<Spin>().degreesPerSecond = 14f;

        // The chest's name on a banner, and which card of how many is out.
        Image banner = ContentUi.Skinned(canvas, "TitlePlate", SkinShape.Pill, Skin.PanelFace, false);
        ContentUi.Place(banner.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(760, 130));
        chest.titleText = ContentUi.Label(banner.GameObject, "Title", "", 60, FontStyle.Bold);
        chest.titleText.Color = Skin.Primary;
        chest.titleText.RectTransform!.Stretch();
        // The label fills the banner except for 24 at each side and the plate's lip at the bottom,
        // so the text is centred on the visible face and not on the whole plate.
        chest.titleText.RectTransform.OffsetMin = new Vector2(24, Skin.LipOf(SkinShape.Pill));
        chest.titleText.RectTransform.OffsetMax = new Vector2(-24, 0);
        chest.countText = ContentUi.Label(canvas, "CardCount", "", 46, FontStyle.Bold);
        ContentUi.Place(chest.countText.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(600, 70));

        // An empty holder, 520 square, in which a chest model stretches to full size. Its name
        // comes from ChestController, so both sides must keep using the same constant.
        ContentUi.Place(ContentUi.Child(canvas, ChestController.ChestWrapperName), new Vector2(0.5f, 0.5f), new Vector2(0, ChestY), new Vector2(520, 520));
        // Created after the chest's holder, so cards are drawn in front of the chest they fly out
        // of. It stretches over the canvas, which makes the middle of the container the middle of
        // the screen, as the card positions expect.
        GameObject cards = ContentUi.Child(canvas, "Cards");
        cards.RectTransform!.Stretch();
        chest.cardContainer = cards.Transform;

        // Each template carries a factory for one kind. Mind the pet fields: the second is PET_BIG
        // and the third PET_MEDIUM. The colours below follow the same pairing, so a change to one
        // list needs the same change in the other.
        chest.chest1 = GameObject.Template("Chest_RANDOM_1", () => BuildModel(ChestType.RANDOM_1));
        chest.chest2 = GameObject.Template("Chest_RANDOM_2", () => BuildModel(ChestType.RANDOM_2));
        chest.chest3 = GameObject.Template("Chest_RANDOM_3", () => BuildModel(ChestType.RANDOM_3));
        chest.chest4 = GameObject.Template("Chest_RANDOM_4", () => BuildModel(ChestType.RANDOM_4));
        chest.chest5 = GameObject.Template("Chest_RANDOM_5", () => BuildModel(ChestType.RANDOM_5));
        chest.chestPet1 = GameObject.Template("Chest_PET_SMALL", () => BuildModel(ChestType.PET_SMALL));
        chest.chestPet2 = GameObject.Template("Chest_PET_BIG", () => BuildModel(ChestType.PET_BIG));
        chest.chestPet3 = GameObject.Template("Chest_PET_MEDIUM", () => BuildModel(ChestType.PET_MEDIUM));
        chest.chest1Color = Light(ChestType.RANDOM_1);
        chest.chest2Color = Light(ChestType.RANDOM_2);
        chest.chest3Color = Light(ChestType.RANDOM_3);
        chest.chest4Color = Light(ChestType.RANDOM_4);
        chest.chest5Color = Light(ChestType.RANDOM_5);
        chest.chestPet1Color = Light(ChestType.PET_SMALL);
        chest.chestPet2Color = Light(ChestType.PET_BIG);
        chest.chestPet3Color = Light(ChestType.PET_MEDIUM);

        // The four card templates share one layout and differ only in name and back colour.
        chest.itemGO = GameObject.Template("CardCommon", () => BuildCard("CardCommon", Common));
        chest.itemRareGO = GameObject.Template("CardRare", () => BuildCard("CardRare", Rare));
        chest.itemEpicGO = GameObject.Template("CardEpic", () => BuildCard("CardEpic", Epic));
        chest.itemLegendaryGO = GameObject.Template("CardLegendary", () => BuildCard("CardLegendary", Legendary));
        return root;
    }

    /// <summary>The light of a chest kind: its tint, half see-through so the veil stays dark around it.</summary>
    public static Color Light(ChestType type)
    {
        // Only red, green and blue come from the tint; its own alpha is dropped and replaced by
        // 0.8, so the lights of different kinds are equally strong.
        Color tint = PictureCatalogue.ChestTint(type);
        return new Color(tint.R, tint.G, tint.B, 0.8f);
    }

    /// <summary>
    /// The veil fades in for 0.3 seconds, holds, and fades out on the trigger. The states animate
    /// only the CanvasGroup's alpha, so the veil's colour stays as BuildOverlay set it.
    /// </summary>
    private static AnimatorController FadeController()
    {
        if (fadeController is not null)
        {
            return fadeController;
        }
        static void Alpha(GameObject go, float a) => go.GetComponent<CanvasGroup>()!.Alpha = a;
        var controller = new AnimatorController("chest_veil");
        controller.AddTrigger(ChestController.FadeOutTrigger);
        AnimatorState enter = controller.AddState("Enter", new AnimationClip("veil_enter", FadeSeconds).AddCurve(Alpha, AnimationCurve.Linear(0f, 0f, FadeSeconds, 1f)));
        AnimatorState shown = controller.AddState("Shown", new AnimationClip("veil_shown", 1f, loop: true).AddCurve(Alpha, AnimationCurve.Constant(0f, 1f, 1f)));
        AnimatorState fade = controller.AddState("FadeOut", new AnimationClip("veil_fade", FadeSeconds).AddCurve(Alpha, AnimationCurve.Linear(0f, 1f, FadeSeconds, 0f)));
        // Exit time counts in clip lengths, so 1 means that the fade-in plays to its end, 0.3
        // seconds, before the veil holds.
        enter.AddTransition(shown).WithExitTime(1f);
        // Leaving from any state lets a fade-out start even while the veil is still coming in.
        controller.AddAnyStateTransition(fade).When(ChestController.FadeOutTrigger);
        fadeController = controller;
        return controller;
    }

    /// <summary>
    /// A chest model: shut and breathing until "open", which lifts the lid and throws the first card;
    /// each "emmit" shakes it and throws one more.
    /// </summary>
    public static GameObject BuildModel(ChestType type)
    {
        var model = new GameObject("Chest_" + type, ui: true);
        model.RectTransform!.Stretch();
        Image picture = model.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // Both pictures are loaded here, once per model, and captured by the controller's curves,
        // so swapping them during the animation needs no further loading.
        Sprite? closed = Resources.Load<Sprite>(PictureCatalogue.ChestPicture(type, false));
        Sprite? open = Resources.Load<Sprite>(PictureCatalogue.ChestPicture(type, true));
        picture.Sprite = closed;
        // The clips' events call EmitCard by name on the animated object, so this component must
        // sit on the same object as the animator.
        model.AddComponent<ChestAnimationController>();
        model.AddComponent<Animator>().Controller = ModelController(closed, open);
        return model;
    }

    /// <summary>
    /// Builds four states: Idle waits for the open trigger, Open runs into Opened, and each emit
    /// trigger plays Emit, which falls back to Opened. It is not cached, because its curves are
    /// bound to the two sprites of one chest kind.
    /// </summary>
    private static AnimatorController ModelController(Sprite? closed, Sprite? open)
    {
        // Curves carry only numbers, so the picture is chosen by a threshold: below 0.5 the shut
        // chest, from 0.5 on the open one.
        void Look(GameObject go, float isOpen) => go.GetComponent<Image>()!.Sprite = isOpen >= 0.5f ? open : closed;
        static void Scale(GameObject go, float s) => go.Transform.LocalScale = new Vector3(s, s, 1f);
        static void Tilt(GameObject go, float degrees) => go.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

        // The breathing swells the chest by 4 percent and back within 1.6 seconds. First and last
        // key are equal, so the loop has no jump.
        var idle = new AnimationClip("chest_idle", 1.6f, loop: true)
            .AddCurve(Look, AnimationCurve.Constant(0f, 1.6f, 0f))
            .AddCurve(Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.8f, 1.04f), new Keyframe(1.6f, 1f)));
        // The chest squashes to 0.88 until 0.2 seconds, then the picture flips to the open one
        // between 0.2 and 0.21, hidden in the turn of the movement. At 0.3, when the stretch peaks
        // at 1.12, the event throws the first card.
        var opening = new AnimationClip("chest_open", OpenSeconds)
            .AddCurve(Look, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 0f), new Keyframe(0.21f, 1f), new Keyframe(OpenSeconds, 1f)))
            .AddCurve(Scale, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 0.88f), new Keyframe(0.3f, 1.12f), new Keyframe(OpenSeconds, 1f)))
            .AddEvent(0.3f, nameof(ChestAnimationController.EmitCard));
        // Sets picture, scale and tilt to their rest values. Emit has no scale curve and Open has
        // no tilt curve, so this is the state that brings all three back together.
        var opened = new AnimationClip("chest_opened", 1f, loop: true)
            .AddCurve(Look, AnimationCurve.Constant(0f, 1f, 1f))
            .AddCurve(Scale, AnimationCurve.Constant(0f, 1f, 1f))
            .AddCurve(Tilt, AnimationCurve.Constant(0f, 1f, 0f));
        // The tilt swings to -6, 6 and -3 degrees and ends at 0, so the chest stands straight when
        // Opened takes over. The card is thrown at 0.1 seconds, during the first swing.
        var emit = new AnimationClip("chest_emmit", EmitSeconds)
            .AddCurve(Look, AnimationCurve.Constant(0f, EmitSeconds, 1f))
            .AddCurve(Tilt, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.07f, -6f), new Keyframe(0.14f, 6f), new Keyframe(0.21f, -3f), new Keyframe(EmitSeconds, 0f)))
            .AddEvent(0.1f, nameof(ChestAnimationController.EmitCard));

        var controller = new AnimatorController("chest_model");
        controller.AddTrigger(ChestController.OpenTrigger).AddTrigger(ChestController.EmitTrigger);
        AnimatorState shut = controller.AddState("Idle", idle);
        AnimatorState opens = controller.AddState("Open", opening);
        AnimatorState stays = controller.AddState("Opened", opened);
        AnimatorState emits = controller.AddState("Emit", emit);
        // The open trigger is the only way out of Idle, so an emit trigger cannot throw cards from
        // a shut chest.
        shut.AddTransition(opens).When(ChestController.OpenTrigger);
        opens.AddTransition(stays).WithExitTime(1f);
        emits.AddTransition(stays).WithExitTime(1f);
        stays.AddTransition(emits).When(ChestController.EmitTrigger);
        // A fast tap while the card before is still coming out starts the next one at once.
        opens.AddTransition(emits).When(ChestController.EmitTrigger);
        // Emit may also lead to itself, and the flag allows that, so a tap during its 0.3 seconds
        // starts the shake over without first returning to Opened.
        AnimatorTransition again = emits.AddTransition(emits).When(ChestController.EmitTrigger);
        again.CanTransitionToSelf = true;
        return controller;
    }

    /// <summary>A card of one rarity: picture, name, kind, count, the weapon and magic progress bar and a kami's stars.</summary>
    public static GameObject BuildCard(string name, Color back)
    {
        var card = new GameObject(name, ui: true);
        ContentUi.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0, CardY), new Vector2(600, CardHeight));
        Image background = Skin.Apply(card.AddComponent<Image>(), SkinShape.Dialog, back);
        background.RaycastTarget = false;
        // Cards lie on a canvas above the veil, so they must let taps through for the veil to
        // receive them. The same group gives the card's animation its alpha.
        card.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ChestItemController item = card.AddComponent<ChestItemController>();

        Image frame = ContentUi.Skinned(card, "Frame", SkinShape.Well, Skin.Night, true);
        frame.RaycastTarget = false;
        frame.RectTransform!.OffsetMin = new Vector2(22, 26);
        frame.RectTransform.OffsetMax = new Vector2(-22, -22);

        // Positions in the upper part are middles measured down from the card's top edge. The
        // picture covers 50 to 380, the name 395 to 495, the kind 490 to 540 and the count 545 to
        // 615. The progress bar's top is at 618 of 740, so little room is left for a taller row.
        GameObject picture = ContentUi.Place(ContentUi.Child(card, "Image"), new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(330, 330));
        item.image = picture.AddComponent<Image>();
        item.image.PreserveAspect = true;
        item.image.RaycastTarget = false;

        item.nameField = ContentUi.Label(card, "Name", "", 52, FontStyle.Bold);
        ContentUi.Place(item.nameField.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -445), new Vector2(540, 100));
        item.kindField = ContentUi.Label(card, "Kind", "", 38);
        item.kindField.Color = Skin.Trim;
        ContentUi.Place(item.kindField.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -515), new Vector2(540, 50));
        item.countField = ContentUi.Label(card, "Count", "", 48);
        ContentUi.Place(item.countField.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -580), new Vector2(540, 70));

        // The bar and the star row below take the same strip at the card's bottom, with middles at
        // 90 and 95. They would cover each other if both were shown.
        GameObject bar = ContentUi.Place(ContentUi.Child(card, "Progress"), new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(480, 64));
        item.sliderContainer = bar;
        Image track = Skin.Apply(bar.AddComponent<Image>(), SkinShape.Well, Skin.WellFace);
        track.RaycastTarget = false;
        GameObject area = ContentUi.Child(bar, "FillArea");
        area.RectTransform!.Stretch();
        area.RectTransform.OffsetMin = new Vector2(6, 6);
        area.RectTransform.OffsetMax = new Vector2(-6, -6);
        GameObject fill = ContentUi.Child(area, "Fill");
        // The slider sizes the fill by moving its anchors. With no extra size of its own, the fill
        // matches exactly the share of the area the value stands for.
        fill.RectTransform!.SizeDelta = Vector2.Zero;
        Image fillImage = Skin.Apply(fill.AddComponent<Image>(), SkinShape.Pill, new Color(0.4f, 0.85f, 0.45f));
        fillImage.RaycastTarget = false;
        Slider slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The slider only displays progress and takes no input. Its range makes the value a
        // percentage: 25 fills a quarter of the track.
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 100f;
        item.slider = slider;
        // Added after the fill area, so the text is drawn over the bar's fill.
        item.cardCount = ContentUi.Label(bar, "CardCount", "", 40, FontStyle.Bold);
        item.cardCount.RectTransform!.Stretch();
        item.cardCount.WordWrap = false;

        GameObject stars = ContentUi.Place(ContentUi.Child(card, "Stars"), new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(540, 90));
        StarsDisplayController row = stars.AddComponent<StarsDisplayController>();
        row.emptyStar = Resources.Load<Sprite>("Sprites/UI/star_empty");
        row.filledStar = Resources.Load<Sprite>("Sprites/UI/star_filled");
        row.evolutionEmptyStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_empty");
        row.evolutionFilledStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_filled");
        for (int i = 0; i < StarCount; i++)
        {
            // Centres the row for any count: the middle index, which may be a half, gets x = 0 and
            // neighbours are 88 apart. Five stars would stand at -176, -88, 0, 88 and 176; four at
            // -132, -44, 44 and 132. With stars 80 wide, six take 520 of the row's 540, and seven
            // would no longer fit.
            GameObject star = ContentUi.Place(ContentUi.Child(stars, "Star" + i), new Vector2(0.5f, 0.5f), new Vector2((i - (StarCount - 1) / 2f) * 88f, 0), new Vector2(80, 80));
            Image image = star.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // The list runs from left to right, so a star's index in it is also its place in the
            // row.
            row.starList.Add(image);
        }
        item.starsDisplay = row;
        // Bar and stars start hidden, so a card shows neither until it is known which one its
        // content needs.
        bar.SetActive(false);
        stars.SetActive(false);

        item.animate = card.AddComponent<Animator>();
        // The controller's curves use the card's CanvasGroup and RectTransform, both of which are
        // in place by now.
        item.animate.Controller = CardController();
        return card;
    }

    /// <summary>A card pops out of the chest, stays, and on "FadeOut" drifts up and fades.</summary>
    private static AnimatorController CardController()
    {
        if (cardController is not null)
        {
            return cardController;
        }
        static void Alpha(GameObject go, float a) => go.GetComponent<CanvasGroup>()!.Alpha = a;
        static void Scale(GameObject go, float s) => go.Transform.LocalScale = new Vector3(s, s, 1f);
        // Writes the whole anchored position, with x fixed at 0. While the animator runs, it
        // overrides the place BuildCard gave the card, so moving a card means changing CardY or
        // these curves.
        static void Rise(GameObject go, float y) => go.RectTransform!.AnchoredPosition = new Vector2(0f, y);
        const float enterSeconds = 0.3f;
        const float leaveSeconds = 0.4f;
        // Within 0.3 seconds the card rises from the chest at -480 to 290, growing from 0.2 to
        // 1.08 at 0.21 seconds and settling at 1.
        var enter = new AnimationClip("card_enter", enterSeconds)
            .AddCurve(Alpha, AnimationCurve.Linear(0f, 0f, enterSeconds, 1f))
            .AddCurve(Scale, new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(enterSeconds * 0.7f, 1.08f), new Keyframe(enterSeconds, 1f)))
            .AddCurve(Rise, AnimationCurve.EaseInOut(0f, ChestY, enterSeconds, CardY));
        var shown = new AnimationClip("card_shown", 1f, loop: true)
            .AddCurve(Alpha, AnimationCurve.Constant(0f, 1f, 1f))
            .AddCurve(Scale, AnimationCurve.Constant(0f, 1f, 1f))
            .AddCurve(Rise, AnimationCurve.Constant(0f, 1f, CardY));
        // The card drifts 190 further up, from 290 to 480, while it fades. Its scale has no curve
        // here.
        var leave = new AnimationClip("card_fade", leaveSeconds)
            .AddCurve(Alpha, AnimationCurve.Linear(0f, 1f, leaveSeconds, 0f))
            .AddCurve(Rise, AnimationCurve.EaseInOut(0f, CardY, leaveSeconds, CardY + 190f));
        var controller = new AnimatorController("chest_card");
        controller.AddTrigger(ChestItemController.FadeOutTrigger);
        AnimatorState entering = controller.AddState("Enter", enter);
        AnimatorState staying = controller.AddState("Shown", shown);
        AnimatorState leaving = controller.AddState("FadeOut", leave);
        // Holds the alpha at 0 after the fade. The card is then invisible but still exists, since
        // this controller does not remove it.
        AnimatorState gone = controller.AddState("Gone", new AnimationClip("card_gone", 1f, loop: true).AddCurve(Alpha, AnimationCurve.Constant(0f, 1f, 0f)));
        entering.AddTransition(staying).WithExitTime(1f);
        // A card can be sent away from any state, even while it is still popping out.
        controller.AddAnyStateTransition(leaving).When(ChestItemController.FadeOutTrigger);
        leaving.AddTransition(gone).WithExitTime(1f);
        cardController = controller;
        return controller;
    }
}
