/*
 * Builds the hidden dialog that lists a world's levels, and registers the icons its cells show.
 * Build makes the veil, the title, the scrolling column and the close button, then gives the panel
 * one cell template from BuildCell to copy into the column. BuildCell puts the level's button on
 * the left and the reward's own button on the right, and stores each part in the cell's fields.
 * Register has to run as well, since it supplies the icon group under the name the cell class
 * defines.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// A world's level list over the map: a dialog with the world's title, a scrolling column of level
/// cells and a close button; each cell names its level, shows its kind, marks the furthest open
/// level and carries the level's first-clear reward with its state.
/// </summary>
public static class LevelListBuilder
{
    /// <summary>
    /// The reward panel in the cell is 180 tall, so this leaves 10 above and below it.
    /// </summary>
    public const float CellHeight = 200f;

    /// <summary>The width of a cell's reward: its picture and, beside it, its name and kind.</summary>
    public const float RewardWidth = 320f;
    /// <summary>
    /// Each name serves twice: after the group's name and a slash it is the key in the picture
    /// book, and alone it is the sprite's name.
    /// </summary>
    public static readonly string[] Icons = ["level_icon_video", "level_icon_tutorial", "level_icon_boss", "level_icon_pet", "level_icon_battle"];
    public static readonly Color Claimed = new(0.35f, 0.62f, 0.4f);
    /// <summary>
    /// Also the start colour of the reward's particle burst, so a change here shows in both places.
    /// </summary>
    public static readonly Color Available = new(0.98f, 0.78f, 0.25f);
    public static readonly Color Locked = new(0.35f, 0.37f, 0.45f);

    /// <summary>
    /// Only the factory is handed over here; the book is read when the registry runs it. An icon
    /// the book lacks is left out, so the group can hold fewer sprites than Icons and should be
    /// searched by name, not by position.
    /// </summary>
    public static void Register(ResourceRegistry resources, PictureBook book) =>
        resources.RegisterGroup(LevelSelectorPanelCell.IconGroup, () =>
        {
            var sprites = new List<Sprite>();
            foreach (string icon in Icons)
            {
                if (book.Get(LevelSelectorPanelCell.IconGroup + "/" + icon) is { } painted)
                {
                    sprites.Add(new Sprite(icon, painted.Texture));
                }
            }
            return sprites;
        });

    public static LevelSelectorPanel Build(GameObject canvas)
    {
        GameObject root = ContentUi.Child(canvas, "LevelSelectorPanel");
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = ContentUi.Dim;
        root.AddComponent<CanvasGroup>();
        AnimateActionUIParent animate = root.AddComponent<AnimateActionUIParent>();
        animate.automaticShow = false;
        animate.disableAfterLeave = true;
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.2f));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.15f));

        GameObject dialog = ContentUi.Place(ContentUi.Child(root, "DialogPanel"), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(940, 1500));
        Skin.Apply(dialog.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        GameObject content = ContentUi.Child(dialog, "Content");
        content.RectTransform!.Stretch();
        Text title = ContentUi.Label(content, "Title", "", 68, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(860, 120));

        // The insets keep the column clear of its neighbours: the close button reaches 100 + 65 =
        // 165 up from the bottom, below the 210 here, and the title ends 90 + 60 = 150 down from
        // the top, above the 170.
        ScrollRect scroll = ContentUi.ScrollColumn(content, new Vector2(30, 210), new Vector2(-30, -170), new RectOffset(16f, 16f, 16f, 16f), 14f);
        GameObject list = scroll.Content!.GameObject;

        Button close = ContentUi.Button(dialog, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(460, 130), ContentUi.Quiet);

        // The cell the list copies, kept under a hidden holder.
        GameObject holder = ContentUi.Child(root, "Templates");
        holder.SetActive(false);
        LevelSelectorPanelCell cell = BuildCell(holder);

        LevelSelectorPanel panel = root.AddComponent<LevelSelectorPanel>();
        panel.levelTemplate = cell;
        panel.levelButtonsPanel = list;
        panel.btnClose = close;
        close.OnClick.AddContentListener(panel.Close);
        // Switched off only once the panel has its template, list and close button; MapScene.Build
        // passes the returned panel to the map's controller.
        root.SetActive(false);
        return panel;
    }

    private static LevelSelectorPanelCell BuildCell(GameObject parent)
    {
        GameObject go = ContentUi.Child(parent, "LevelCell");
        // The height is asked for through the layout element because the scrolling column, not the
        // cell, arranges its rows.
        go.AddComponent<LayoutElement>().PreferredHeight = CellHeight;
        CanvasGroup group = go.AddComponent<CanvasGroup>();
        LevelSelectorPanelCell cell = go.AddComponent<LevelSelectorPanelCell>();
        cell.cGroup = group;
        cell.claimedColor = Claimed;
        cell.availableColor = Available;
        cell.lockedColor = Locked;

        Image background = ContentUi.Skinned(go, "Background", SkinShape.Card, ContentUi.Card, true);
        background.RaycastTarget = false;
        GameObject backgroundGo = background.GameObject;

        Button button = ContentUi.Button(backgroundGo, "Button", null, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Color(0.24f, 0.28f, 0.4f));
        RectTransform buttonRect = button.GameObject.RectTransform!;
        buttonRect.Stretch();
        // Leaves 320 + 30 = 350 units free on the right. The reward panel is centred 170 from that
        // edge and covers 10 to 330, so a gap of 20 parts the two buttons and a tap belongs to one
        // or the other.
        buttonRect.OffsetMax = new Vector2(-(RewardWidth + 30f), 0);
        // The button comes with a label even for a null key, and the cell has its own name text.
        // The search must include inactive objects, as the whole template sits under a
        // switched-off holder, and the label goes at once so that no copy of the cell carries it.
        EngineObject.DestroyImmediate(button.GameObject.GetComponentInChildren<Text>(true)!.GameObject);
        cell.button = button;
        // Made before the icon and the name so that they are drawn over its tint; it takes no
        // taps, which would otherwise miss the button beneath.
        GameObject border = ContentUi.Panel(button.GameObject, "Border", new Color(1f, 0.85f, 0.3f, 0.35f), stretch: true).GameObject;
        border.GetComponent<Image>()!.RaycastTarget = false;
        cell.border = border;
        GameObject iconGo = ContentUi.Place(ContentUi.Child(button.GameObject, "Icon"), new Vector2(0f, 0.5f), new Vector2(85, 0), new Vector2(130, 130));
        cell.icon = iconGo.AddComponent<Image>();
        cell.icon.PreserveAspect = true;
        cell.icon.RaycastTarget = false;
        cell.levelName = ContentUi.Label(button.GameObject, "Name", "", 44, FontStyle.Bold);
        cell.levelName.Alignment = TextAnchor.MiddleLeft;
        cell.levelName.RectTransform!.Stretch();
        // The icon spans 20 to 150 (centre 85, width 130), so the name starts 20 past it.
        cell.levelName.RectTransform.OffsetMin = new Vector2(170, 0);
        cell.levelName.RectTransform.OffsetMax = new Vector2(-16, 0);

        // The reward: its picture with its count, and beside it on a dark well what it is and its kind, as the
        // reward panel names it. The well keeps the words readable on every state's colour.
        GameObject panel = ContentUi.Place(ContentUi.Child(backgroundGo, "Panel"), new Vector2(1f, 0.5f), new Vector2(-(RewardWidth / 2f + 10f), 0), new Vector2(RewardWidth, 180));
        cell.rewardPanel = Skin.Apply(panel.AddComponent<Image>(), SkinShape.Button, Color.White);
        Button claim = panel.AddComponent<Button>();
        Skin.Press(claim, cell.rewardPanel, SkinShape.Button);
        cell.rewardButton = claim;
        cell.haloImage = ContentUi.Panel(panel, "Halo", new Color(1f, 1f, 0.7f, 0.45f), stretch: true).GameObject;
        cell.haloImage.GetComponent<Image>()!.RaycastTarget = false;
        // The picture spans 16 to 116 across, just short of the well at 124. Its lower edge is at
        // 90 + 14 - 50 = 54 and the amount plate's top at 34 + 23 = 57, so the plate, made later,
        // laps 3 units over the picture.
        GameObject reward = ContentUi.Place(ContentUi.Child(panel, "Reward"), new Vector2(0f, 0.5f), new Vector2(66, 14), new Vector2(100, 100));
        cell.rewardImageContainer = reward.Transform;
        cell.rewardImageCGroup = reward.AddComponent<CanvasGroup>();
        GameObject amountPlate = ContentUi.Place(ContentUi.Child(panel, "AmountPlate"), new Vector2(0f, 0f), new Vector2(66, 34), new Vector2(96, 46));
        Skin.Apply(amountPlate.AddComponent<Image>(), SkinShape.Pill, ContentUi.Night).RaycastTarget = false;
        cell.rewardText = ContentUi.Label(amountPlate, "Amount", "", 32, FontStyle.Bold);
        cell.rewardText.RectTransform!.Stretch();
        cell.rewardAmountPlate = amountPlate;

        GameObject well = ContentUi.Child(panel, "Well");
        well.RectTransform!.Stretch();
        well.RectTransform.OffsetMin = new Vector2(124, 16);
        well.RectTransform.OffsetMax = new Vector2(-14, -16);
        Skin.Apply(well.AddComponent<Image>(), SkinShape.Well, Skin.WellFace).RaycastTarget = false;
        cell.rewardNameText = ContentUi.Label(well, "RewardName", "", 30, FontStyle.Bold);
        cell.rewardNameText.RectTransform!.Stretch();
        // The well is 180 - 32 = 148 tall. The name takes 54 to 142 and the kind below it 6 to 148
        // - 94 = 54, so they meet without overlapping; move one of these offsets and the other has
        // to follow.
        cell.rewardNameText.RectTransform.OffsetMin = new Vector2(10, 54);
        cell.rewardNameText.RectTransform.OffsetMax = new Vector2(-10, -6);
        cell.rewardKindText = ContentUi.Label(well, "RewardKind", "", 26);
        cell.rewardKindText.Color = Skin.Trim;
        cell.rewardKindText.RectTransform!.Stretch();
        cell.rewardKindText.RectTransform.OffsetMin = new Vector2(10, 6);
        cell.rewardKindText.RectTransform.OffsetMax = new Vector2(-10, -94);
        // The check and the lock are placed on the same spot, so they would cover each other if
        // both were shown.
        cell.checkImage = Mark(panel, "Check", "Sprites/UI/check");
        cell.lockImage = Mark(panel, "Lock", "Sprites/UI/lock");
        UIParticleEmitter burst = panel.AddComponent<UIParticleEmitter>();
        burst.BurstCount = 16;
        burst.StartColor = Available;
        burst.StartSize = new FloatRange(12f, 26f);
        cell.particleBurst = burst;
        return cell;
    }

    /// <summary>
    /// Makes one state mark from a picture path. It takes no taps, so the corner it covers still
    /// presses the reward's button.
    /// </summary>
    private static GameObject Mark(GameObject parent, string name, string picture)
    {
        // On the picture's top left corner, clear of the words.
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), new Vector2(0f, 1f), new Vector2(22, -24), new Vector2(50, 50));
        Image image = go.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(picture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return go;
    }
}
