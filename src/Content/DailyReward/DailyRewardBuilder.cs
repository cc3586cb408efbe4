/*
 * Builds the daily-reward calendar in code: the panel, the cell it repeats for each day, and the
 * button that opens it. Register files BuildPanel under the controller's template path, while
 * BuildButton is called directly with the parent that is to hold the button. BuildPanel leaves the
 * grid empty and gives the controller both the container and a template made from BuildCell, so
 * filling in the days is the controller's work. Clicks are wired here, but what they do is decided
 * in the controllers.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Meta;

namespace Kaldrun.Content;

/// <summary>The daily-reward calendar: its panel with a cell per day and the make-up line, and the button that opens it.</summary>
public static class DailyRewardBuilder
{
    public const string CheckmarkPicture = "Sprites/UI/DailyReward/checkmark";
    public const string ButtonPicture = "Sprites/UI/DailyReward/daily_rewards";

    /// <summary>
    /// Columns, CellSize and the grid's spacing of 12 together fill the container's width exactly:
    /// 6 * 150 + 5 * 12 = 960. Change one and the container in BuildPanel must follow.
    /// </summary>
    public const int Columns = 6;
    public static readonly Vector2 CellSize = new(150, 186);

    /// <summary>
    /// The plate colours of a day's states. BuildCell copies all four into each cell's controller,
    /// which therefore needs no palette of its own; Locked is also the colour a new cell starts
    /// with.
    /// </summary>
    private static readonly Color Locked = new(0.2f, 0.23f, 0.32f);
    private static readonly Color Unlocked = new(0.8f, 0.45f, 0.1f);
    private static readonly Color MakeUp = new(0.36f, 0.3f, 0.55f);
    private static readonly Color Claimed = new(0.24f, 0.46f, 0.32f);

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(DailyRewardPanelController.TemplatePath, BuildPanel);
    }

    public static GameObject BuildPanel()
    {
        GameObject root = ContentUi.DimCover("DailyRewardPanel", 0.25f, out AnimateActionUIParent animate);
        // The cover's animation serves as the panel's own and is passed on as panel.anim. With
        // this flag the panel is destroyed once it has left, so opening it again takes a new one
        // from the template.
        animate.destroyAfterLeave = true;

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1020, 1720));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Night);
        Text title = ContentUi.KeyLabel(window, "Title", "daily_rewards_title", 72, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(900, 110));

        // 585 is half the height of 1170, so the grid's top edge lies 160 below the window's top,
        // clear of the title, which ends at 135. Its bottom edge is then 390 above the window's
        // bottom.
        GameObject container = ContentUi.Place(ContentUi.Child(window, "Container"), new Vector2(0.5f, 1f), new Vector2(0, -160 - 585), new Vector2(960, 1170));
        GridLayoutGroup grid = container.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = new Vector2(12, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;

        // The lower three parts are measured from the window's bottom and stack without touching:
        // close from 35 to 145, make-up button from 165 to 275, this line from 285 to 375, just
        // under the grid.
        Text makeUp = ContentUi.Label(window, "MakeUpText", "", 50);
        ContentUi.Place(makeUp.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(940, 90));
        Button makeUpButton = ContentUi.Button(window, "MakeUpButton", "make_up", new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(420, 110), ContentUi.Accent);
        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 110), ContentUi.Quiet);

        DailyRewardPanelController panel = root.AddComponent<DailyRewardPanelController>();
        panel.anim = animate;
        panel.container = container.Transform;
        panel.makeUpText = makeUp;
        panel.makeUpButton = makeUpButton;
        // The controller receives a template, not a finished cell, so it can make as many days as
        // it needs.
        panel.cellTemplate = GameObject.Template("DailyRewardCell", BuildCell);
        // The listeners are methods of the panel controller, so it has to be added before they can
        // be attached.
        makeUpButton.OnClick.AddContentListener(panel.TryToMakeUp);
        close.OnClick.AddContentListener(panel.Hide);
        return root;
    }

    /// <summary>One day: a coloured plate with a light and a halo behind the reward, the day on top, the amount below, a check once claimed.</summary>
    public static GameObject BuildCell()
    {
        var go = new GameObject("DailyRewardCell", ui: true);
        go.RectTransform!.SizeDelta = CellSize;
        Image background = Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, Locked);
        Button button = go.AddComponent<Button>();
        // White tints leave the plate's state colour as it is, at rest and highlighted; pressing
        // darkens it to three quarters.
        button.NormalColor = Color.White;
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);

        // Children draw in the order they are created: halo, light, picture, texts, mark, check,
        // particles. The halo is 136 wide and the light 112 on the same centre, which leaves a rim
        // of 12 around the light.
        Image halo = ContentUi.Panel(go, "LightHalo", new Color(1f, 0.93f, 0.55f, 0.55f), false);
        ContentUi.Place(halo.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(136, 136));
        halo.RaycastTarget = false;
        Image light = ContentUi.Panel(go, "BackgroundLight", new Color(1f, 1f, 1f, 0.14f), false);
        ContentUi.Place(light.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(112, 112));
        light.RaycastTarget = false;

        GameObject pictureBox = ContentUi.Place(ContentUi.Child(go, "Container"), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(96, 96));
        CanvasGroup group = pictureBox.AddComponent<CanvasGroup>();
        // Whatever reward picture is placed in this box, a tap on it still reaches the cell's
        // button.
        group.BlocksRaycasts = false;

        Text day = ContentUi.Label(go, "Day", "", 34, FontStyle.Bold);
        ContentUi.Place(day.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(140, 40));
        Text amount = ContentUi.Label(go, "Amount", "", 34, FontStyle.Bold);
        ContentUi.Place(amount.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 22), new Vector2(140, 40));

        // Created after the picture, so the dark plate covers its middle. The cell gets the whole
        // object, so plate and text can be switched together.
        GameObject needsKami = ContentUi.Place(ContentUi.Child(go, "NeedsKami"), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(146, 60));
        Image needsKamiPlate = needsKami.AddComponent<Image>();
        needsKamiPlate.Color = new Color(0f, 0f, 0f, 0.7f);
        needsKamiPlate.RaycastTarget = false;
        Text needsKamiText = ContentUi.KeyLabel(needsKami, "Text", "daily_reward_needs_kami_mark", 24, FontStyle.Bold);
        needsKamiText.RectTransform!.Stretch();

        // Centred 30 in from the top right corner with a half size of 32, the check sticks out 2
        // units past the cell on both sides.
        GameObject check = ContentUi.Place(ContentUi.Child(go, "Checkmark"), new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(64, 64));
        Image checkmark = check.AddComponent<Image>();
        checkmark.Sprite = Resources.Load<Sprite>(CheckmarkPicture);
        checkmark.PreserveAspect = true;
        checkmark.RaycastTarget = false;

        UIParticleEmitter burst = ContentUi.Place(ContentUi.Child(go, "Particles"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80)).AddComponent<UIParticleEmitter>();
        burst.BurstCount = 14;
        burst.StartSize = new FloatRange(10f, 22f);
        // The fastest, longest-lived bits travel about 168 units, more than the cell's half width
        // of 75, so the burst spills over its edges.
        burst.StartSpeed = new FloatRange(90f, 240f);
        burst.StartLifetime = new FloatRange(0.3f, 0.7f);
        burst.StartColor = new Color(1f, 0.85f, 0.35f);

        DailyRewardItemController cell = go.AddComponent<DailyRewardItemController>();
        cell.background = background;
        cell.lightHalo = halo;
        cell.backgroundLight = light;
        cell.containerCGroup = group;
        cell.dayField = day;
        cell.amountField = amount;
        cell.checkmark = checkmark;
        cell.needsKamiMark = needsKami;
        cell.particles = burst;
        cell.lockedColor = Locked;
        cell.unlockedColor = Unlocked;
        cell.makeUpColor = MakeUp;
        cell.claimedColor = Claimed;
        // The same listener goes on every cell whatever the state of its day, so whether a claim
        // is allowed has to be settled inside TryToClaim.
        button.OnClick.AddContentListener(cell.TryToClaim);
        return go;
    }

    /// <summary>The calendar's button for a screen's row of entries; it hides itself for the segments without the calendar.</summary>
    public static DailyRewardButtonController BuildButton(GameObject parent, Vector2 anchor, Vector2 position)
    {
        Button button = ContentUi.IconButton(parent, "DailyRewardButton", anchor, position, new Color(0.93f, 0.66f, 0.18f), ButtonPicture, "daily_rewards_title");
        // The controller sits on the button's own object, so the caller can reach the button
        // through the returned value.
        DailyRewardButtonController controller = button.GameObject.AddComponent<DailyRewardButtonController>();
        button.OnClick.AddContentListener(controller.ShowDailyRewardPanel);
        return controller;
    }
}
