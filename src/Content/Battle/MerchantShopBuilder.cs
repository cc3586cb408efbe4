/*
 * Builds the merchant's shop as a tree of UI objects in code and wires each part to the
 * controllers that run it. Register hands the template builders and sheet names to the registry,
 * while Build makes a hidden overlay for a fight and gives that fight a delegate that opens it.
 * BuildShop assembles the bar, figure, bubble and rows, and stores their animators on one
 * MerchantShopAnimatorController, which MerchantShopController then drives. The figure's clips
 * report back through an event dispatcher, so clip event names, sound ids and resting positions
 * must agree between the methods. CurrencyCounter and DressChibi decorate objects passed in by the
 * caller.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;
using Kaldrun.Meta;
using Kaldrun.PlayerData;
using Mirrowen.Animation;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// The travelling merchant's shop in the battle scene (figure, speech bubble, currency bar and
/// three product rows over a veil), the panel of a price that cannot be paid, the reward picture
/// template and the picture sheets the shop's rows draw from.
/// </summary>
public static class MerchantShopBuilder
{
    /// <summary>
    /// The key BuildRewardImage is registered under. It is joined from the loader's root and
    /// ItemReward's own route, so a change to either constant moves the registration with it.
    /// </summary>
    public const string RewardImage = TemplateLoader.Root + ItemReward.ImageRoute;

    /// <summary>Seconds the merchant takes to walk in and out.</summary>
    public const float FigureSeconds = 0.5f;

    /// <summary>
    /// Shared by the slides and fades of the bar and product panel, the bubble's pop and the fade
    /// of the chibi's label, so changing it retimes them together.
    /// </summary>
    private const float PanelSeconds = 0.25f;

    /// <summary>
    /// Used for both the bubble's card and its tail, so the two shapes read as one piece.
    /// </summary>
    private static readonly Color Paper = new(0.96f, 0.93f, 0.84f);
    private static readonly Color InkDark = new(0.16f, 0.12f, 0.1f);
    private static readonly Color Gold = new(0.95f, 0.75f, 0.25f);

    /// <summary>
    /// Built on the first figure and reused by later ones. Sharing works because the clips' setter
    /// receives the object to move as an argument and captures no particular figure.
    /// </summary>
    private static readonly Lazy<AnimatorController> figureController = new(BuildFigureController);

    /// <summary>
    /// Passes the builders as methods, so no panel or picture is built at this point.
    /// </summary>
    public static void Register(ResourceRegistry resources, PictureBook book)
    {
        resources.RegisterTemplate(NotEnoughCurrencyPanel.TemplatePath, BuildNotEnoughCurrencyPanel);
        resources.RegisterTemplate(RewardImage, BuildRewardImage);
        RegisterSheets(resources, book);
    }

    /// <summary>Builds the hidden overlay under the modal canvas and lets the fight open it on a merchant tap.</summary>
    public static MerchantShopController Build(FightController fight)
    {
        // Falls back to a canvas of its own when there is no modal canvas to build under.
        GameObject canvas = GenericBasePanel.ModalCanvas() ?? ContentUi.Canvas("Canvas", "Canvas");
        MerchantShopController shop = BuildShop(canvas);
        // The overlay is built once and reused for each visit; what changes per visit is the
        // product list and the callback to run on closing.
        fight.merchantShop = (merchant, closed) =>
        {
            // Declared as null before the lambda is assigned, because the lambda names the
            // variable in order to unsubscribe itself.
            MerchantShopController.CloseShop? handler = null;
            handler = purchased =>
            {
                // Each opening subscribes a new handler to the same shop, so it must remove
                // itself. If it stayed, closing a second visit would also run the first visit's
                // callback.
                shop.OnCloseShop -= handler;
                closed(purchased);
            };
            // Subscribed before Show, so a close raised while the shop is opening still reaches
            // the fight.
            shop.OnCloseShop += handler;
            shop.Show(merchant.GetProducts());
        };
        return shop;
    }

    /// <summary>
    /// Also usable without a fight: the caller gets a wired but inactive shop, and must subscribe
    /// to its closing and call Show itself.
    /// </summary>
    public static MerchantShopController BuildShop(GameObject canvas)
    {
        GameObject root = ContentUi.Child(canvas, "MerchantShop");
        root.RectTransform!.Stretch();
        MerchantShopAnimatorController animator = root.AddComponent<MerchantShopAnimatorController>();
        animator.overlay = root;
        // The figure's clips ask for these by id as the merchant walks in and out.
        animator.source = root.AddComponent<AudioSource>();
        // The ids must be the same constants that BuildFigureController passes to its clip events,
        // since the dispatcher forwards that id to OnEmitSound.
        animator.soundList.Add(new AudioClipId { id = SoundCatalogue.MerchantEnter, clip = SoundCatalogue.Clip(SoundCatalogue.MerchantEnter) });
        animator.soundList.Add(new AudioClipId { id = SoundCatalogue.MerchantLeave, clip = SoundCatalogue.Clip(SoundCatalogue.MerchantLeave) });

        // The veil takes every press, so the board under the shop cannot be tapped.
        Image veil = ContentUi.Panel(root, "Veil", new Color(0f, 0f, 0f, 0.72f), true);
        AnimateCurveImageColor fade = veil.GameObject.AddComponent<AnimateCurveImageColor>();
        fade.image = veil;
        fade.setInitialValue = true;
        animator.veilAnimator = fade;

        animator.financeAnimator = BuildFinanceBar(root);
        // Takes the animator as well as the parent, because the figure's clip events are bound to
        // that animator's methods.
        animator.characterAnimator = BuildFigure(root, animator);
        animator.dialogController = BuildBubble(root);

        GameObject panel = ContentUi.Place(ContentUi.Child(root, "Shop"), new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(1000, 1000));
        Skin.Apply(panel.AddComponent<Image>(), SkinShape.Panel, Skin.PanelFace);
        // The panel hangs from the bottom edge, so its offset points down; the finance bar at the
        // top uses a positive one. Each moves towards its own edge.
        animator.shopAnimator = Animated(panel, new Vector3(0, -300, 0));

        var shop = root.AddComponent<MerchantShopController>();
        shop.animatorController = animator;
        // Rows are added from top to bottom, so items[0] is the uppermost one.
        for (int i = 0; i < 3; i++)
        {
            shop.items.Add(BuildRow(panel, i));
        }
        Button close = ContentUi.Button(panel, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 120), ContentUi.Quiet);
        close.OnClick.AddContentListener(shop.ClickClose);
        // Hidden last, once the parts are built and wired.
        root.SetActive(false);
        return shop;
    }

    /// <summary>
    /// Gives a panel the same offset and fade for showing and hiding, so it leaves the way it came.
    /// The CanvasGroup is there for the opacity steps, and automatic showing is off because the
    /// shop's animator holds the returned component.
    /// </summary>
    private static AnimateActionUIParent Animated(GameObject go, Vector3 offset)
    {
        go.AddComponent<CanvasGroup>();
        AnimateActionUIParent animate = go.AddComponent<AnimateActionUIParent>();
        animate.automaticShow = false;
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.POSITION, offset, PanelSeconds));
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, PanelSeconds));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.POSITION, offset, PanelSeconds));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, PanelSeconds));
        return animate;
    }

    /// <summary>
    /// Each currency is listed under two enums: the item type selects the amount to follow, the
    /// finance type selects the picture and the object names.
    /// </summary>
    private static AnimateActionUIParent BuildFinanceBar(GameObject root)
    {
        GameObject bar = ContentUi.Place(ContentUi.Child(root, "Finance"), new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(1000, 120));
        Skin.Apply(bar.AddComponent<Image>(), SkinShape.Panel, Skin.PanelFace);
        (GenericCollectablesAutofill.ItemType type, FinanceType finance)[] shown =
        [
            (GenericCollectablesAutofill.ItemType.CRYSTALS, FinanceType.CRYSTALS),
            (GenericCollectablesAutofill.ItemType.GOLD, FinanceType.GOLD),
            (GenericCollectablesAutofill.ItemType.GEMS, FinanceType.GEMS),
        ];
        for (int i = 0; i < shown.Length; i++)
        {
            // Columns fall at -330, 0 and 330. For the first, the icon goes to -420 and the amount
            // to -270, both measured from the bar's centre.
            float x = -330 + i * 330;
            CurrencyCounter(bar, shown[i].type, shown[i].finance, new Vector2(x - 90, 0), 90, new Vector2(x + 60, 0), new Vector2(190, 100));
        }
        return Animated(bar, new Vector3(0, 160, 0));
    }

    /// <summary>The merchant walks in from the right and out to the right; the clips' ends tell the shop.</summary>
    private static Animator BuildFigure(GameObject root, MerchantShopAnimatorController animator)
    {
        // The x of -250 must match home in BuildFigureController, where the clips bring the figure
        // to rest. The y of -470 is set here alone, as the clips leave it untouched.
        GameObject figure = ContentUi.Place(ContentUi.Child(root, "Merchant"), new Vector2(0.5f, 1f), new Vector2(-250, -470), new Vector2(480, 560));
        Image picture = figure.AddComponent<Image>();
        picture.Sprite = Resources.Load<Sprite>("Sprites/Characters/merchant");
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The clips name this component's methods in their events, so it sits on the same object
        // as the Animator and passes each event on to the shop's animator.
        MerchantShopAnimatorEventDispatcher events = figure.AddComponent<MerchantShopAnimatorEventDispatcher>();
        events.onEnterEnd = animator.OnEnterAnimationEnd;
        events.onLeaveEnd = animator.OnLeaveAnimationEnd;
        events.onClipPlay = animator.OnEmitSound;
        Animator figureAnimator = figure.AddComponent<Animator>();
        figureAnimator.Controller = FigureController();
        return figureAnimator;
    }

    private static AnimatorController FigureController() => figureController.Value;

    /// <summary>
    /// Builds the cycle of one visit: the Enter trigger starts the walk in, which passes to Idle;
    /// the Leave trigger starts the walk out, which passes to Gone, where the figure waits for the
    /// next Enter.
    /// </summary>
    private static AnimatorController BuildFigureController()
    {
        // Resting and hidden x positions from the figure's anchor. A walk covers 1150 units, from
        // 900 to -250, in FigureSeconds.
        const float home = -250f;
        const float away = 900f;
        // Writes x and keeps the current y, so the height chosen in BuildFigure survives the
        // animation.
        static void SetX(GameObject go, float x)
        {
            RectTransform rt = go.RectTransform!;
            rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
        }
        // The sound event fires at time 0 and the end event at the clip's full length, so the shop
        // hears of the arrival when the curve has reached home.
        var enter = new AnimationClip("merchant_enter", FigureSeconds)
            .AddCurve(SetX, AnimationCurve.EaseInOut(0f, away, FigureSeconds, home))
            .AddEvent(0f, nameof(MerchantShopAnimatorEventDispatcher.OnClipPlay), SoundCatalogue.MerchantEnter)
            .AddEvent(FigureSeconds, nameof(MerchantShopAnimatorEventDispatcher.OnEnterEnd));
        // Holds the figure at home in a loop for as long as the shop stays open.
        var idle = new AnimationClip("merchant_idle", 1f, loop: true)
            .AddCurve(SetX, AnimationCurve.Constant(0f, 1f, home));
        var leave = new AnimationClip("merchant_leave", FigureSeconds)
            .AddCurve(SetX, AnimationCurve.EaseInOut(0f, home, FigureSeconds, away))
            .AddEvent(0f, nameof(MerchantShopAnimatorEventDispatcher.OnClipPlay), SoundCatalogue.MerchantLeave)
            .AddEvent(FigureSeconds, nameof(MerchantShopAnimatorEventDispatcher.OnLeaveEnd));
        var controller = new AnimatorController("merchant_shop");
        // These names are the contract with whoever sets the triggers; the transitions below refer
        // to them by the same strings.
        controller.AddTrigger("Enter").AddTrigger("Leave");
        AnimatorState entering = controller.AddState("Enter", enter);
        AnimatorState waiting = controller.AddState("Idle", idle);
        AnimatorState leaving = controller.AddState("Leave", leave);
        // No trigger is needed here: the end of the walk in moves the figure on to Idle.
        entering.AddTransition(waiting).WithExitTime(1f);
        // Starting from any state lets the merchant be sent off during the walk in as well as from
        // Idle.
        controller.AddAnyStateTransition(leaving).When("Leave");
        controller.AddAnyStateTransition(entering).When("Enter");
        // Keeps the figure at the away position after the walk out, until Enter is triggered
        // again.
        AnimatorState gone = controller.AddState("Gone", new AnimationClip("merchant_gone", 1f, loop: true)
            .AddCurve(SetX, AnimationCurve.Constant(0f, 1f, away)));
        leaving.AddTransition(gone).WithExitTime(1f);
        return controller;
    }

    /// <summary>
    /// The merchant's speech bubble: an opaque paper card beside his figure with a tail towards him and dark
    /// ink on it. It pops in and out by its size alone, never by fading, so it is never see-through over the board.
    /// </summary>
    private static MerchantDialogController BuildBubble(GameObject root)
    {
        GameObject bubble = ContentUi.Place(ContentUi.Child(root, "Dialog"), new Vector2(0.5f, 1f), new Vector2(240, -430), new Vector2(560, 440));
        GameObject tail = ContentUi.Place(ContentUi.Child(bubble, "Tail"), new Vector2(0f, 0.5f), new Vector2(4, -40), new Vector2(60, 60));
        // A 60-unit square turned by 45 degrees becomes a diamond about 85 across. Centred near
        // the card's left edge, it shows its left corner as the point of the tail.
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        Image point = tail.AddComponent<Image>();
        point.Color = Paper;
        point.RaycastTarget = false;
        Skin.Apply(bubble.AddComponent<Image>(), SkinShape.Dialog, Paper);
        Text line = ContentUi.Label(bubble, "Text", "", 44);
        line.Color = InkDark;
        ContentUi.Place(line.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(480, 320));
        Button next = ContentUi.Button(bubble, "NextButton", null, new Vector2(1f, 0f), new Vector2(-90, 70), new Vector2(130, 90), ContentUi.Accent);
        // The button is made with null where others pass a key such as "close", and its sign is
        // written directly. This relies on ContentUi.Button creating a Text child even then.
        next.GameObject.GetComponentInChildren<Text>()!.Value = ">";
        bubble.AddComponent<CanvasGroup>();
        AnimateActionUIParent animate = bubble.AddComponent<AnimateActionUIParent>();
        animate.automaticShow = false;
        // Scales width and height but not depth: at 0.7 the 560 by 440 bubble measures 392 by 308.
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.7f, 0.7f, 1f), PanelSeconds));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.7f, 0.7f, 1f), PanelSeconds));
        MerchantDialogController dialog = bubble.AddComponent<MerchantDialogController>();
        dialog.textField = line;
        dialog.buttonContainer = next.GameObject;
        dialog.anim = animate;
        next.OnClick.AddContentListener(dialog.Next);
        // Starts hidden on its own, apart from the overlay, so activating the shop's root does not
        // by itself bring up the bubble.
        bubble.SetActive(false);
        return dialog;
    }

    private static MerchantShopItemController BuildRow(GameObject panel, int index)
    {
        // Rows sit at -150, -400 and -650 from the panel's top. The step of 250 less the height of
        // 220 leaves 30 units between cards; a fourth row would need a taller panel.
        GameObject row = ContentUi.Place(ContentUi.Child(panel, "Item" + index), new Vector2(0.5f, 1f), new Vector2(0, -150 - index * 250), new Vector2(920, 220));
        Image face = Skin.Apply(row.AddComponent<Image>(), SkinShape.Card, Skin.CardFace);
        Button button = row.AddComponent<Button>();
        // The resting tint is slightly grey so that highlighting to white is visible as a
        // brightening.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        Skin.Press(button, face, SkinShape.Card);
        MerchantShopItemController item = row.AddComponent<MerchantShopItemController>();

        GameObject image = ContentUi.Place(ContentUi.Child(row, "Image"), new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(170, 170));
        // Just a holder of 170 by 170: no Image is added, and the row's controller receives the
        // transform to put a picture in.
        item.imageContainer = image.Transform;
        // What is offered, then how many.
        item.nameText = ContentUi.Label(row, "Name", "", 50, FontStyle.Bold);
        item.nameText.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(item.nameText.GameObject, new Vector2(0f, 0.5f), new Vector2(395, 36), new Vector2(360, 80));
        item.amountText = ContentUi.Label(row, "Amount", "", 46);
        item.amountText.Alignment = TextAnchor.MiddleLeft;
        item.amountText.Color = Skin.Trim;
        ContentUi.Place(item.amountText.GameObject, new Vector2(0f, 0.5f), new Vector2(395, -40), new Vector2(360, 70));

        GameObject price = ContentUi.Place(ContentUi.Child(row, "Price"), new Vector2(1f, 0.5f), new Vector2(-150, 20), new Vector2(240, 100));
        Image priceBox = Skin.Apply(price.AddComponent<Image>(), SkinShape.Pill, Gold);
        priceBox.RaycastTarget = false;
        item.priceText = ContentUi.Label(price, "Text", "", 54, FontStyle.Bold);
        item.priceText.Color = InkDark;
        // Right alignment keeps the last digit beside the icon, whatever the length of the price.
        item.priceText.Alignment = TextAnchor.MiddleRight;
        ContentUi.Place(item.priceText.GameObject, new Vector2(0f, 0.5f), new Vector2(80, 4), new Vector2(120, 90));
        GameObject icon = ContentUi.Place(ContentUi.Child(price, "Icon"), new Vector2(1f, 0.5f), new Vector2(-55, 4), new Vector2(80, 80));
        item.priceImage = icon.AddComponent<Image>();
        item.priceImage.PreserveAspect = true;
        item.priceImage.RaycastTarget = false;

        GameObject original = ContentUi.Place(ContentUi.Child(row, "OriginalPrice"), new Vector2(1f, 0.5f), new Vector2(-150, -65), new Vector2(260, 50));
        // The holder is handed over along with its text, so the controller can treat the old price
        // as one unit, separate from the price pill.
        item.originalPricePanel = original;
        item.originalPriceText = ContentUi.Label(original, "Text", "", 34);
        item.originalPriceText.Color = new Color(0.85f, 0.85f, 0.9f);
        item.originalPriceText.RectTransform!.Stretch();

        // The whole card is the button, so a press anywhere on the row chooses the product.
        button.OnClick.AddContentListener(item.OnClick);
        return item;
    }

    /// <summary>The chibi's label of the turns it still stays, which fades out when it leaves.</summary>
    public static void DressChibi(GameObject chibi, MerchantController merchant)
    {
        GameObject canvas = BattleDisplayTemplates.WorldCanvas("CanvasTurns", chibi.Transform, new Vector2(196, 196), 30);
        // Anchored to the canvas's lower right corner and moved in by 28, half the plate's side of
        // 56, so the plate fits into the corner.
        GameObject plate = ContentUi.Place(ContentUi.Child(canvas, "Turns"), new Vector2(1f, 0f), new Vector2(-28, 28), new Vector2(56, 56));
        Image background = Skin.Apply(plate.AddComponent<Image>(), SkinShape.Pill, new Color(0.2f, 0.22f, 0.3f, 0.9f));
        background.RaycastTarget = false;
        merchant.turnText = ContentUi.Label(plate, "Text", "", 34, FontStyle.Bold);
        merchant.turnText.RectTransform!.Stretch();
        canvas.AddComponent<CanvasGroup>();
        AnimateActionUIParent fade = canvas.AddComponent<AnimateActionUIParent>();
        // Has a step for hiding and none for showing, so the label does not fade in. The
        // CanvasGroup above carries the opacity.
        fade.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, PanelSeconds));
        merchant.uiAnimator = fade;
    }

    /// <summary>A reward picture: one image, sized by the container it is built in.</summary>
    public static GameObject BuildRewardImage()
    {
        // Created as a UI object, which gives it the RectTransform that the next line takes for
        // granted. The sprite is left for the user of the template to set.
        var go = new GameObject("DailyRewardImage", ui: true);
        go.RectTransform!.Stretch();
        Image image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return go;
    }

    /// <summary>The refusal of a price: what is missing, how much, and a button that closes it.</summary>
    public static GameObject BuildNotEnoughCurrencyPanel()
    {
        GameObject root = ContentUi.DimCover("NotEnoughCurrencyPanel", 0.2f, out AnimateActionUIParent animate);

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 640));
        window.AddComponent<Image>().Color = ContentUi.Card;
        Text message = ContentUi.Label(window, "Message", "", 56);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(780, 200));
        Text amount = ContentUi.Label(window, "Amount", "", 70, FontStyle.Bold);
        // The number runs up to the icon at its right, so the pair stays together for short and
        // long amounts.
        amount.Alignment = TextAnchor.MiddleRight;
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0.5f), new Vector2(-60, 0), new Vector2(240, 120));
        GameObject icon = ContentUi.Place(ContentUi.Child(window, "Icon"), new Vector2(0.5f, 0.5f), new Vector2(120, 0), new Vector2(110, 110));
        Image picture = icon.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The two buttons stand 400 apart and are 360 wide, which leaves 40 units between them.
        Button ok = ContentUi.Button(window, "AcceptButton", "accept", new Vector2(0.5f, 0f), new Vector2(-200, 110), new Vector2(360, 130), ContentUi.Quiet);
        Button visit = ContentUi.Button(window, "VisitShopButton", "visit_shop", new Vector2(0.5f, 0f), new Vector2(200, 110), new Vector2(360, 130), ContentUi.Accent);

        NotEnoughCurrencyPanel panel = root.AddComponent<NotEnoughCurrencyPanel>();
        // The labels and picture were built empty; the panel gets references to them so it can
        // fill in the currency and amount of each refusal.
        panel.message = message;
        panel.priceText = amount;
        panel.priceImage = picture;
        ok.OnClick.AddContentListener(panel.Close);
        visit.OnClick.AddContentListener(panel.VisitShop);
        return root;
    }

    /// <summary>
    /// The picture sheets the shop's rows and counters name, painted by the picture book on their
    /// first use (its materials come from the battle's sheet).
    /// </summary>
    private static void RegisterSheets(ResourceRegistry resources, PictureBook book)
    {
        // The names are given as a function rather than a list, so they can be produced when the
        // sheet is first needed.
        PictureGroups.BookSheet(resources, book, "items", () => ["gold", "gems", "crystal", "pet_food", "cards"]);
        PictureGroups.BookSheet(resources, book, "pets/pet_cards", static () =>
        {
            var cards = new List<string>();
            foreach (EvolutionId e in Enum.GetValues<EvolutionId>())
            {
                // The picture name is built from the enum member's name, so a new EvolutionId adds
                // a card to the sheet and renaming one changes the picture asked for.
                cards.Add("pet_cards_" + e);
            }
            return cards;
        });
    }

    /// <summary>A currency's picture and its live amount on a purse bar, the amount following the inventory.</summary>
    internal static void CurrencyCounter(GameObject bar, GenericCollectablesAutofill.ItemType type, FinanceType finance, Vector2 iconAt, float iconSide, Vector2 amountAt, Vector2 amountSize)
    {
        // Object names start with the finance type, for example GOLDIcon and GOLDAmount, which
        // keeps the counters on one bar distinct.
        GameObject icon = ContentUi.Place(ContentUi.Child(bar, finance + "Icon"), new Vector2(0.5f, 0.5f), iconAt, new Vector2(iconSide, iconSide));
        Image picture = icon.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The picture is set once here, while the amount is kept up to date by the component added
        // below.
        picture.Sprite = SpriteProvider.GetCurrencySprite(finance);
        Text amount = ContentUi.Label(bar, finance + "Amount", "", 50, FontStyle.Bold);
        amount.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0.5f), amountAt, amountSize);
        GenericCollectablesAutofill counter = amount.GameObject.AddComponent<GenericCollectablesAutofill>();
        // Must stand for the same currency as the finance type, because the picture comes from one
        // and the number from the other.
        counter.itemType = type;
        counter.text = amount;
    }
}
