/*
 * Builds the team section under a section object supplied by the caller and wires it to three
 * cooperating controllers: one for the team slots, one for the scrolling list, and a menu
 * controller that holds the other two and is returned. Build lays the parts out from top to
 * bottom, calling BuildSlot for each team place and passing BuildItem on as the recipe for list
 * rows. The slots must exist before the selection controller is added. Button taps go straight to
 * methods of the slot or row controller on the same object. Parts that depend on state, such as
 * the remove button and the select group, are built here too but start inactive.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Kamis;

namespace Kaldrun.Content;

/// <summary>
/// The team section of the kami menu: a hint, the three team slots (each the selection's direct child, with its
/// kami's picture or an empty mark and a remove button), and a scrolling list of every owned kami with its
/// picture, name, level, movement, life and stars, the team mark, the attack badge, and either the level-up and
/// more-info buttons or, while a slot is focused, the select button.
/// </summary>
public static class KamiTeamSectionBuilder
{
    public const string SlotsName = "Slots";
    /// <summary>
    /// Used for a slot's width and height and for the height of the strip that holds the slots. The
    /// fixed distances in BuildSlot and above the list were chosen for 300 and do not follow a
    /// change here.
    /// </summary>
    public const float SlotSize = 300f;
    /// <summary>
    /// Shared by the row's preferred height and the selected mark, so the mark runs the full height
    /// of the row.
    /// </summary>
    public const float ItemHeight = 260f;

    private static readonly Color Slot = new(0.18f, 0.21f, 0.3f);
    private static readonly Color Focus = new(0.2f, 0.34f, 0.72f);
    private static readonly Color Item = new(0.18f, 0.21f, 0.3f);
    private static readonly Color Green = new(0.18f, 0.5f, 0.26f);
    private static readonly Color Gold = new(0.6f, 0.42f, 0.1f);
    private static readonly Color Red = new(0.7f, 0.18f, 0.18f);

    /// <summary>
    /// Expects an empty section with a RectTransform, adds the children and the menu controller to
    /// it, and returns that controller ready for use.
    /// </summary>
    public static KamiTeamMenuController Build(GameObject section)
    {
        Text hint = ContentUi.KeyLabel(section, "Hint", "kami_team_hint", 40f);
        ContentUi.Place(hint.GameObject, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(1000f, 80f));
        hint.Color = new Color(0.85f, 0.88f, 0.95f);

        GameObject slots = ContentUi.Place(ContentUi.Child(section, SlotsName), new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(1040f, SlotSize));
        // The number of slots comes from the menu controller, but their placing in BuildSlot is
        // centred for three.
        for (int i = 0; i < KamiTeamMenuController.TeamSize; i++)
        {
            BuildSlot(slots, i);
        }
        // After its slots: it finds them among its direct children when it wakes.
        KamiTeamSelectionController selection = slots.AddComponent<KamiTeamSelectionController>();

        GameObject area = ContentUi.Child(section, "ListArea");
        area.RectTransform!.Stretch();
        // Leaves the top 440 to the hint and the slots: the slots are centred at 260 and 300 high,
        // so they end at 410, and the list starts 30 below them. Moving or resizing the slots
        // means changing this too.
        area.RectTransform.OffsetMax = new Vector2(0f, -440f);
        GameObject content = KamiWorldScene.ScrollColumn(area, 20f);
        KamiTeamListController list = area.AddComponent<KamiTeamListController>();
        list.container = content.Transform;
        // BuildItem is passed as a method, not called here, and the list keeps the resulting
        // template typed as the row's controller.
        list.itemTemplate = GameObject.Template("KamiTeamListItem", BuildItem).AddComponent<KamiTeamListItemController>();

        // Added last, once both controllers it needs exist. Its two fields are set after it is
        // added, so code that runs as it wakes cannot count on them.
        KamiTeamMenuController menu = section.AddComponent<KamiTeamMenuController>();
        menu.selectionController = selection;
        menu.listController = list;
        return menu;
    }

    private static void BuildSlot(GameObject slots, int index)
    {
        // Index 1 is the middle: indexes 0, 1 and 2 land at -345, 0 and 345, with 45 between
        // slots. They span 990 of the 1040 wide strip; a fourth would stand at 690, outside it.
        GameObject slot = ContentUi.Place(ContentUi.Child(slots, "Slot" + index), new Vector2(0.5f, 0.5f), new Vector2((index - 1) * 345f, 0f), new Vector2(SlotSize, SlotSize));
        Skin.Apply(slot.AddComponent<Image>(), SkinShape.Card, Slot);
        Button tap = slot.AddComponent<Button>();
        KamiTeamSelectionItemController item = slot.AddComponent<KamiTeamSelectionItemController>();
        // The same colour as the card's first tint, so a new slot already looks unfocused before
        // the controller touches it.
        item.iddleColor = Slot;
        item.focusColor = Focus;
        tap.OnClick.AddContentListener(item.Clicked);

        item.kamiImage = KamiPanelsBuilder.Picture(slot, "KamiImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 230f));
        // The plus and its caption hang under one object, so the controller can switch the whole
        // empty mark at once. It shares the slot's centre with the kami's picture, and showing
        // both would overlay them.
        GameObject empty = ContentUi.Place(ContentUi.Child(slot, "NoKami"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 280f));
        Text plus = ContentUi.Label(empty, "Plus", "+", 140f, FontStyle.Bold);
        ContentUi.Place(plus.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(200f, 170f));
        plus.Color = new Color(0.88f, 0.9f, 0.97f);
        Text emptyText = ContentUi.KeyLabel(empty, "Label", "kami_team_empty", 36f);
        ContentUi.Place(emptyText.GameObject, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(270f, 60f));
        emptyText.Color = new Color(0.88f, 0.9f, 0.97f);
        item.noKamiImage = empty;

        // Lies inside the slot's own tap area, 3 in from the top and right edges, and is added
        // after the pictures so that it stays above them. Its tap goes to ClickedRemove rather
        // than Clicked.
        Button remove = ContentUi.Button(slot, "RemoveButton", null, new Vector2(1f, 1f), new Vector2(-45f, -45f), new Vector2(84f, 84f), Red);
        remove.GameObject.GetComponentInChildren<Text>()!.SetText("X");
        remove.OnClick.AddContentListener(item.ClickedRemove);
        item.removeButton = remove.GameObject;
        // Starts hidden, since a new slot has no kami to remove; the controller holds the object
        // to show it later.
        remove.GameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one list row without a parent or any kami's data: names and figures are empty and the
    /// pictures have no sprite until the controller fills them.
    /// </summary>
    public static GameObject BuildItem()
    {
        GameObject go = GameObject.CreateUI("KamiTeamListItem", null);
        go.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
        Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, Item);
        AudioSource audio = go.AddComponent<AudioSource>();
        // Uses the stats screen's constant, so levelling up from the list and improving there
        // share one sound. The source is not assigned to a controller field; whatever plays it has
        // to find it on the row.
        audio.Clip = SoundCatalogue.Clip(KamiStatsKamiCharacterController.ImproveSound);
        KamiTeamListItemController item = go.AddComponent<KamiTeamListItemController>();

        // A 24 wide strip centred 12 from the left, so it lies flush with the row's edge; the
        // picture frame begins at 35.
        GameObject mark = ContentUi.Place(ContentUi.Child(go, "SelectedMark"), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(24f, ItemHeight));
        Skin.Apply(mark.AddComponent<Image>(), SkinShape.Pill, Gold);
        item.selectedMark = mark;

        GameObject frame = ContentUi.Place(ContentUi.Child(go, "PetFrame"), new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(210f, 210f));
        Skin.Apply(frame.AddComponent<Image>(), SkinShape.Well, ContentUi.Night);
        item.image = KamiPanelsBuilder.Picture(frame, "PetImage", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 190f));
        // Hangs over the frame's upper left corner by 20 on both sides. The frame is 25 below the
        // row's top, so the badge still stays 5 inside the row.
        GameObject badge = ContentUi.Place(ContentUi.Child(frame, "AttackNotification"), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(64f, 64f));
        Image badgeDisc = badge.AddComponent<Image>();
        badgeDisc.Sprite = Resources.Load<Sprite>("Sprites/circle");
        badgeDisc.Color = Red;
        Text bang = ContentUi.Label(badge, "Mark", "!", 48f, FontStyle.Bold);
        bang.RectTransform!.Stretch();
        item.attackNotification = badge;

        item.nameField = ContentUi.Label(go, "Name", "", 50f, FontStyle.Bold);
        item.nameField.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(item.nameField.GameObject, new Vector2(0f, 1f), new Vector2(480f, -50f), new Vector2(420f, 70f));
        // The three figures are 140 apart and 136 wide, which leaves 4 between them; wider columns
        // would need a larger step.
        item.levelField = Figure(go, "Level", 290f);
        item.movilityField = Figure(go, "Movility", 430f);
        item.hpField = Figure(go, "Hp", 570f);

        GameObject stars = ContentUi.Place(ContentUi.Child(go, "Stars"), new Vector2(0f, 0f), new Vector2(460f, 55f), new Vector2(440f, 70f));
        StarsDisplayController starRow = stars.AddComponent<StarsDisplayController>();
        starRow.emptyStar = Resources.Load<Sprite>("Sprites/UI/star_empty");
        starRow.filledStar = Resources.Load<Sprite>("Sprites/UI/star_filled");
        starRow.evolutionEmptyStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_empty");
        starRow.evolutionFilledStar = Resources.Load<Sprite>("Sprites/UI/star_evolution_filled");
        for (int i = 0; i < PictureCatalogue.KamiStarCount; i++)
        {
            // Added from left to right, so a star's index in the list is its place in the row.
            // Stars are 60 wide with 8 between them: six end at 405, while a seventh would end at
            // 473, beyond the 440 wide holder.
            starRow.starList.Add(KamiPanelsBuilder.Picture(stars, "Star" + i, new Vector2(0f, 0.5f), new Vector2(35f + i * 68f, 0f), new Vector2(60f, 60f)));
        }
        item.starsDisplay = starRow;

        // The level-up and more-info groups; the select group takes their place while a slot is focused.
        GameObject levelUpGroup = Group(go, "LevelUpGroup", new Vector2(-175f, 55f), new Vector2(310f, 110f), out item.levelUpAnimator);
        Button levelUp = ContentUi.Button(levelUpGroup, "LevelUpButton", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 110f), Green);
        item.levelUpButtonText = levelUp.GameObject.GetComponentInChildren<Text>()!;
        item.levelUpButtonText.FontSize = 36f;
        item.levelUpButtonText.FontStyle = FontStyle.Bold;
        item.levelUpButtonText.RectTransform!.OffsetMax = new Vector2(-70f, 0f);
        // Image and both colours go to the controller together, which lets it retint the button
        // when levelling up is not possible. The button starts green.
        item.levelUpButtonImage = levelUp.GetComponent<Image>();
        item.levelUpColor = Green;
        item.levelUpDisabledColor = new Color(0.36f, 0.37f, 0.44f);
        Image food = KamiPanelsBuilder.Picture(levelUp.GameObject, "Food", new Vector2(1f, 0.5f), new Vector2(-42f, 0f), new Vector2(64f, 64f));
        food.Sprite = Resources.Load<Sprite>("Sprites/icons_v2/icon_pet_food");
        levelUp.OnClick.AddContentListener(item.LevelUp);

        // Reaches from 10 to 110 below the row's middle, while the level-up group ends at the
        // middle, so 10 separates the two buttons.
        GameObject trainGroup = Group(go, "TrainGroup", new Vector2(-175f, -60f), new Vector2(310f, 100f), out item.trainAnimator);
        Button more = ContentUi.Button(trainGroup, "MoreInfoButton", "kami_more_info", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 100f), ContentUi.Accent);
        more.GameObject.GetComponentInChildren<Text>()!.FontSize = 38f;
        more.OnClick.AddContentListener(item.MoreInfo);

        GameObject selectGroup = Group(go, "SelectGroup", new Vector2(-175f, 0f), new Vector2(310f, 140f), out item.selectAnimator);
        // Overrides the true that Group has just set, so the animator's starting state agrees with
        // the inactive object below.
        item.selectAnimator.initiallyVisible = false;
        Button select = ContentUi.Button(selectGroup, "SelectButton", "kami_team_select", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(310f, 140f), Gold);
        select.GameObject.GetComponentInChildren<Text>()!.FontSize = 46f;
        select.OnClick.AddContentListener(item.Select);
        // The select group covers 70 above and below the middle and so overlaps both other groups.
        // Left active, it would lie over their buttons and take their taps.
        selectGroup.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a one-line figure starting about x from the row's left: the box is centred at x + 60
    /// and 136 wide, so 290 gives 282 to 418. Wrapping is off because the 56 high box has room for
    /// a single line.
    /// </summary>
    private static Text Figure(GameObject item, string name, float x)
    {
        Text text = ContentUi.Label(item, name, "", 36f);
        text.Alignment = TextAnchor.MiddleLeft;
        text.WordWrap = false;
        ContentUi.Place(text.GameObject, new Vector2(0f, 0.5f), new Vector2(x + 60f, 10f), new Vector2(136f, 56f));
        text.Color = new Color(0.85f, 0.88f, 0.95f);
        return text;
    }

    /// <summary>
    /// Makes a holder measured from the middle of the row's right edge, with a fade attached.
    /// Automatic showing is turned off, leaving it to the row's controller to switch groups through
    /// the returned animator. Groups start visible, and a caller wanting otherwise must change that
    /// afterwards.
    /// </summary>
    private static GameObject Group(GameObject item, string name, Vector2 position, Vector2 size, out AnimateActionUIParent animate)
    {
        GameObject group = ContentUi.Place(ContentUi.Child(item, name), new Vector2(1f, 0.5f), position, size);
        animate = ContentUi.Fading(group, 0.15f);
        animate.automaticShow = false;
        animate.initiallyVisible = true;
        return group;
    }
}
