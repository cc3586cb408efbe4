/*
 * Builds the mission panel's object tree in code and hands the finished parts to the controllers
 * that run it. Register ties BuildPanel to the panel's template path, and BuildPanel assembles the
 * window from BuildTab, BuildHeader and a scrolling list. List rows and progress rewards are not
 * placed here: BuildItem and BuildRewardButton are passed on as templates to the list and header
 * controllers. Clicks run from each button to a controller method, and texts that depend on a
 * mission start out empty. BuildButton stands apart and adds the button that opens the panel to a
 * parent the caller chooses.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;
using Mirrowen.Animation;

namespace Kaldrun.Content;

/// <summary>
/// The mission panel: three tabs with their badges, a header with the claimed count on a bar with
/// the set's progress rewards along it, the list of the set's missions, and the map's button that
/// opens it.
/// </summary>
public static class MissionPanelBuilder
{
    public const string ButtonName = "MissionButton";
    public const string ButtonPicture = "Sprites/UI/Missions/missions";
    public const string CheckmarkPicture = "Sprites/UI/Missions/checkmark";

    /// <summary>The tabs by object name, in the order they stand.</summary>
    public static readonly (string Name, MissionGroup Section)[] Tabs =
    [
        ("DailyTab", MissionGroup.DAILY),
        ("WeeklyTab", MissionGroup.WEEKLY),
        ("PermanentTab", MissionGroup.PERMANENT),
    ];

    public static readonly Vector2 ItemSize = new(920, 200);
    /// <summary>
    /// Half of this width, 66, has to fit beside the end of the bar: the bar ends at 850 in a
    /// header 960 wide, so a reward centred there reaches 916.
    /// </summary>
    public static readonly Vector2 RewardButtonSize = new(132, 150);

    private static readonly Color Window = new(0.14f, 0.16f, 0.24f);
    private static readonly Color TabRest = new(0.24f, 0.27f, 0.38f);
    private static readonly Color TabSelected = new(0.93f, 0.66f, 0.18f);
    /// <summary>
    /// Dark, to be readable on the bright TabSelected. BuildItem also uses it for the word on the
    /// claim ribbon, so a change here shows in both places.
    /// </summary>
    private static readonly Color TabSelectedText = new(0.07f, 0.05f, 0.02f);
    private static readonly Color Badge = new(0.86f, 0.16f, 0.2f);
    private static readonly Color BarFill = new(0.35f, 0.78f, 0.42f);
    private static readonly Color ItemPlate = new(0.2f, 0.23f, 0.33f);
    private static readonly Color Collect = new(0.93f, 0.66f, 0.18f);
    private static readonly Color Cta = new(0.2f, 0.38f, 0.8f);
    /// <summary>
    /// RewardRest and ShadowRest are what a reward's plate and foot are built with; the two
    /// obtained colours are only handed to its controller.
    /// </summary>
    private static readonly Color RewardRest = new(0.26f, 0.29f, 0.4f);
    private static readonly Color RewardObtained = new(0.98f, 0.8f, 0.3f);
    private static readonly Color ShadowRest = new(0.18f, 0.2f, 0.28f);
    private static readonly Color ShadowObtained = new(0.8f, 0.45f, 0.1f);

    /// <summary>
    /// Passes the method and not a finished panel, so it has to run before the panel is requested
    /// under this path.
    /// </summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(MissionPanelController.TemplatePath, BuildPanel);

    public static GameObject BuildPanel()
    {
        GameObject root = ContentUi.DimCover("MissionPanel", 0.25f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;
        // Added before the tabs and the close button, because they bind its ShowSection and Hide
        // methods.
        MissionPanelController panel = root.AddComponent<MissionPanelController>();

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1020, 1760));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, Window);

        GameObject tabs = ContentUi.Place(ContentUi.Child(window, "Tabs"), new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(960, 130));
        for (int i = 0; i < Tabs.Length; i++)
        {
            (string name, MissionGroup section) = Tabs[i];
            // The centres come out at -320, 0 and 320. With tabs 300 wide that leaves gaps of 20
            // and fills -470 to 470 of a strip reaching from -480 to 480, so a fourth entry in
            // Tabs, at 640, would fall outside it.
            panel.tabList.Add(BuildTab(tabs, name, section, new Vector2(-320 + i * 320, 0), panel));
        }

        panel.headerController = BuildHeader(window);

        // The offsets keep the list clear of its neighbours. The header ends 455 below the
        // window's top and the list starts at 470; the close button reaches up to 165 and the list
        // stops at 200. Its width is 1020 less 30 on each side, 960, which holds a row of 920 plus
        // the padding of 10 left and right.
        ScrollRect scroll = ContentUi.ScrollColumn(window, new Vector2(30, 200), new Vector2(-30, -470), new RectOffset(10f, 10f, 14f, 14f), 14f, "Container");
        GameObject list = scroll.Content!.GameObject;

        MissionListController listController = window.AddComponent<MissionListController>();
        listController.scroll = scroll;
        listController.containter = list.Transform;
        listController.itemTemplate = GameObject.Template("MissionItem", BuildItem);
        panel.listController = listController;

        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(460, 130), ContentUi.Quiet);
        close.OnClick.AddContentListener(panel.Hide);
        return root;
    }

    private static MissionTabButtonController BuildTab(GameObject parent, string name, MissionGroup section, Vector2 position, MissionPanelController panel)
    {
        Button button = ContentUi.Button(parent, name, null, new Vector2(0.5f, 0.5f), position, new Vector2(300, 120), TabRest);
        // The button is made without a text key but still has a text child, which is looked up
        // here and later given to the tab's controller.
        Text label = button.GameObject.GetComponentInChildren<Text>()!;
        label.FontSize = 44;
        label.FontStyle = FontStyle.Bold;
        // The centre is 18 in from the corner and the radius is 22, so the dot sticks out 4 past
        // the top and right edges.
        GameObject badge = ContentUi.Place(ContentUi.Child(button.GameObject, "Badge"), new Vector2(1f, 1f), new Vector2(-18, -18), new Vector2(44, 44));
        Image dot = badge.AddComponent<Image>();
        dot.Sprite = Resources.Load<Sprite>("Sprites/circle");
        dot.Color = Badge;
        dot.RaycastTarget = false;
        // Hidden at first; the controller receives it as notificationCircle.
        badge.SetActive(false);

        MissionTabButtonController tab = button.GameObject.AddComponent<MissionTabButtonController>();
        tab.section = section;
        tab.background = button.GameObject.GetComponent<Image>();
        tab.text = label;
        tab.notificationCircle = badge;
        // Only the selected colours are passed on. TabRest reaches the controller just as the
        // present colour of the background image.
        tab.selectedBackgroundColor = TabSelected;
        tab.selectedFontColor = TabSelectedText;
        tab.onSelect = panel.ShowSection;
        button.OnClick.AddContentListener(tab.OnClick);
        return tab;
    }

    /// <summary>The claimed count in a round plate, then the bar with the progress rewards standing on it.</summary>
    private static MissionPanelHeaderController BuildHeader(GameObject window)
    {
        GameObject header = ContentUi.Place(ContentUi.Child(window, "Header"), new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(960, 250));
        Skin.Apply(header.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);

        // Covers 30 to 170 from the header's left edge, which leaves 40 before the bar starts at
        // 210.
        GameObject plate = ContentUi.Place(ContentUi.Child(header, "Claimed"), new Vector2(0f, 0.5f), new Vector2(100, -10), new Vector2(140, 140));
        Image disc = plate.AddComponent<Image>();
        disc.Sprite = Resources.Load<Sprite>("Sprites/circle");
        disc.Color = BarFill;
        disc.RaycastTarget = false;
        Text claimed = ContentUi.Label(plate, "ClaimedText", "0", 64, FontStyle.Bold);
        claimed.RectTransform!.Stretch();

        // The bar ends short of the header's edge: the last reward stands centred on its end.
        GameObject barGo = ContentUi.Place(ContentUi.Child(header, "Bar"), new Vector2(0f, 0f), new Vector2(210 + 320, 50), new Vector2(640, 40));
        FillBar bar = ContentUi.FillBar(barGo, 6, BarFill);

        // The rewards' anchors are set along this strip, which has the bar's width.
        GameObject container = ContentUi.Place(ContentUi.Child(header, "Rewards"), new Vector2(0f, 0f), new Vector2(210 + 320, 76), new Vector2(640, 0));

        MissionPanelHeaderController controller = header.AddComponent<MissionPanelHeaderController>();
        controller.claimedText = claimed;
        controller.fillBar = bar;
        controller.container = container.Transform;
        controller.rewardTemplate = GameObject.Template("ProgressReward", BuildRewardButton);
        // Switched off only after everything is wired, and it stays out of sight until something
        // activates it.
        header.SetActive(false);
        return controller;
    }

    /// <summary>A progress reward: its picture and amount on a plate over a coloured foot with the threshold, a check once claimed.</summary>
    public static GameObject BuildRewardButton()
    {
        var go = new GameObject("ProgressReward", ui: true);
        RectTransform rect = go.RectTransform!;
        // The pivot at the bottom centre makes the reward stand on its anchor. The strip lies at
        // 76 and the bar's top edge at 70, so the foot begins 6 above the bar, and the top of the
        // reward, at 226, stays within the header's 250.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = RewardButtonSize;
        CanvasGroup group = go.AddComponent<CanvasGroup>();

        Image foot = ContentUi.Skinned(go, "ProgressBackground", SkinShape.Pill, ShadowRest, false);
        ContentUi.Place(foot.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(76, 44));
        foot.RaycastTarget = false;
        Text threshold = ContentUi.Label(foot.GameObject, "ProgressText", "", 30, FontStyle.Bold);
        threshold.RectTransform!.Stretch();

        // The plate takes the upper 104 of the 150 and the foot the lower 44, so 2 remain between
        // them.
        GameObject plateGo = ContentUi.Place(ContentUi.Child(go, "Plate"), new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(116, 104));
        Image plate = Skin.Apply(plateGo.AddComponent<Image>(), SkinShape.Card, RewardRest);
        // The button sits on the plate and not on the root, so the foot with the threshold is not
        // part of the click area.
        Button button = plateGo.AddComponent<Button>();
        // White leaves the plate's own colour as it is, at rest and under the pointer; only a
        // press darkens it, to three quarters.
        button.NormalColor = Color.White;
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        GameObject picture = ContentUi.Place(ContentUi.Child(plateGo, "Image"), new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(70, 70));
        CanvasGroup pictureGroup = picture.AddComponent<CanvasGroup>();
        // The group covers whatever is later put under this container, so a reward picture cannot
        // catch the pointer in front of the button.
        pictureGroup.BlocksRaycasts = false;
        Text amount = ContentUi.Label(plateGo, "Amount", "", 28, FontStyle.Bold);
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(112, 32));
        GameObject check = ContentUi.Place(ContentUi.Child(plateGo, "Checkmark"), new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(48, 48));
        Image checkmark = check.AddComponent<Image>();
        checkmark.Sprite = Resources.Load<Sprite>(CheckmarkPicture);
        checkmark.PreserveAspect = true;
        checkmark.RaycastTarget = false;
        check.SetActive(false);

        // An obtainable reward swells and settles again, over and over.
        AnimateCurve pulse = plateGo.AddComponent<AnimateCurve>();
        pulse.property = AnimateCurve.TransformProperty.SCALE;
        pulse.axis = AnimateCurve.Axis.XY;
        // The first and last keys are both 0, so one round runs into the next without a jump.
        pulse.curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.12f), new Keyframe(1f, 0f));
        pulse.time = 0.9f;
        pulse.autoRun = true;
        pulse.loop = true;
        // Disabled in the template in spite of autoRun; the reward's controller gets it as anim.
        // Being on the plate, it leaves the foot and its threshold still.
        pulse.Enabled = false;

        MissionHeaderRewardButtonController controller = go.AddComponent<MissionHeaderRewardButtonController>();
        controller.imageContainer = picture.Transform;
        controller.image = plate;
        controller.text = amount;
        controller.anim = pulse;
        controller.obtainedColor = RewardObtained;
        controller.obtainedColorShadow = ShadowObtained;
        controller.cGroup = group;
        controller.progressText = threshold;
        controller.progressBackground = foot;
        controller.checkmark = check;
        button.OnClick.AddContentListener(controller.OnClick);
        return go;
    }

    /// <summary>One mission: the description, its bar and count or its call to action, the reward on the right, a claim mark or "collected".</summary>
    public static GameObject BuildItem()
    {
        var go = new GameObject("MissionItem", ui: true);
        go.RectTransform!.SizeDelta = ItemSize;
        // Gives the scrolling column the row's height; it uses the same ItemSize as the line
        // above, so the two cannot drift apart.
        go.AddComponent<LayoutElement>().PreferredHeight = ItemSize.Y;
        Image plate = Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, ItemPlate);
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        Button button = go.AddComponent<Button>();
        button.NormalColor = Color.White;
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        // White here too, so a row whose button is not interactable keeps its normal look.
        button.DisabledColor = Color.White;

        Text title = ContentUi.Label(go, "Title", "", 40, FontStyle.Bold);
        title.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(title.GameObject, new Vector2(0f, 1f), new Vector2(30 + 310, -55), new Vector2(620, 90));

        // The bar, the call to action and the collected text start at the same left edge, 30, and
        // the same height, 50, so they overlap if shown together. None is hidden here: the item's
        // controller gets all of them.
        GameObject barGo = ContentUi.Place(ContentUi.Child(go, "FillBar"), new Vector2(0f, 0f), new Vector2(30 + 220, 50), new Vector2(440, 34));
        FillBar bar = ContentUi.FillBar(barGo, 5, BarFill);
        Text count = ContentUi.Label(go, "Count", "", 34, FontStyle.Bold);
        // Runs from 480 to 640, between the bar, which ends at 470, and the reward plate, which
        // starts at 690.
        ContentUi.Place(count.GameObject, new Vector2(0f, 0f), new Vector2(30 + 440 + 90, 50), new Vector2(160, 44));

        Button cta = ContentUi.Button(go, "CtaButton", null, new Vector2(0f, 0f), new Vector2(30 + 190, 50), new Vector2(380, 76), Cta);
        Text ctaText = cta.GameObject.GetComponentInChildren<Text>()!;
        ctaText.FontSize = 36;
        ctaText.FontStyle = FontStyle.Bold;
        // The item's own button answers: this one only shows the call to action.
        cta.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        cta.Interactable = false;
        // A button that is not interactable is tinted with this colour; white keeps the Cta blue
        // undimmed.
        cta.DisabledColor = Color.White;

        Text collected = ContentUi.KeyLabel(go, "CollectedText", "mission_collected", 36, FontStyle.Bold);
        collected.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(collected.GameObject, new Vector2(0f, 0f), new Vector2(30 + 220, 50), new Vector2(440, 50));

        GameObject reward = ContentUi.Place(ContentUi.Child(go, "Reward"), new Vector2(1f, 0.5f), new Vector2(-125, 0), new Vector2(210, 170));
        Image rewardPlate = Skin.Apply(reward.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
        rewardPlate.RaycastTarget = false;
        GameObject picture = ContentUi.Place(ContentUi.Child(reward, "Image"), new Vector2(0.5f, 1f), new Vector2(0, -58), new Vector2(90, 90));
        CanvasGroup pictureGroup = picture.AddComponent<CanvasGroup>();
        pictureGroup.BlocksRaycasts = false;
        Text amount = ContentUi.Label(reward, "Amount", "", 36, FontStyle.Bold);
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(200, 44));

        // A ribbon over the reward's amount: the reward stays in sight above it.
        GameObject fake = ContentUi.Place(ContentUi.Child(reward, "CollectButton"), new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(210, 60));
        // The ribbon covers the lowest 60 of the reward plate and so hides the amount, which lies
        // between 8 and 52. The picture starts at 67 and stays clear of it.
        Image fakePlate = Skin.Apply(fake.AddComponent<Image>(), SkinShape.Button, Collect);
        // The ribbon has no button of its own, so a click on it must pass through to the row's
        // button.
        fakePlate.RaycastTarget = false;
        Text claim = ContentUi.KeyLabel(fake, "Label", "claim", 40, FontStyle.Bold);
        claim.Color = TabSelectedText;
        claim.RectTransform!.Stretch();

        MissionListItemController item = go.AddComponent<MissionListItemController>();
        item.button = button;
        item.cGroup = group;
        item.titleField = title;
        item.fillBar = bar;
        item.countText = count;
        item.rewardAmountField = amount;
        item.rewardImageContainer = picture.Transform;
        item.fakeCollectButton = fake;
        item.ctaButton = cta.GameObject;
        item.ctaButtonText = ctaText;
        item.collectedText = collected.GameObject;
        // The row has this single click handler, whether it shows progress, a call to action or a
        // claim, so telling those cases apart is left to the item's controller.
        button.OnClick.AddContentListener(item.OnClick);
        return go;
    }

    /// <summary>The map's entry to the missions: a round button with its picture and word.</summary>
    public static MissionPopupButtonController BuildButton(GameObject parent, Vector2 anchor, Vector2 position)
    {
        Button button = ContentUi.IconButton(parent, ButtonName, anchor, position, new Color(0.2f, 0.5f, 0.34f), ButtonPicture, "missions_title");
        // Sits on the button's own object, so a caller can reach the button through the returned
        // controller.
        MissionPopupButtonController controller = button.GameObject.AddComponent<MissionPopupButtonController>();
        button.OnClick.AddContentListener(controller.ShowMissionPopup);
        return controller;
    }
}
