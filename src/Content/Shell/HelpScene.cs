/*
 * Builds the help screen from one ordered list of topic ids, which drives the rows, their pictures
 * and their texts. Register supplies the topic sprites as a resource group; Build lays out the
 * scene, with one button per topic and a single detail view that all the buttons share. Pressing a
 * row passes its id to that view, which starts hidden and is closed by its own button. A topic id
 * must appear in both Topics and Pictures, since the sprite group looks up each listed id.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The help screen, opened from the title: one button per topic of the battle, each opening its picture
/// and text in the topic view. Escape (or the view's Back) closes the topic; Escape (or Back) then
/// returns to the title.
/// </summary>
public static class HelpScene
{
    public const string Name = "help";
    /// <summary>
    /// These paths spell out the object names given in Build and BuildDetail, so renaming an object
    /// there means changing its path here too.
    /// </summary>
    public const string ListPath = "Canvas/Topics";
    public const string DetailPath = "Canvas/Detail";

    /// <summary>The topics in the order they are listed; each names its texts and picture.</summary>
    public static readonly string[] Topics =
        ["move_attack", "guarded_sides", "crystals", "feint", "turbo", "magics", "kami", "altered_states", "potions", "merchant"];

    /// <summary>The picture each topic shows, from the battle's own pictures.</summary>
    public static readonly Dictionary<string, string> Pictures = new(StringComparer.Ordinal)
    {
        ["move_attack"] = "Sprites/Weapons/sword",
        ["guarded_sides"] = "Sprites/UI/shield_defence",
        ["crystals"] = "Sprites/Crystals/crystal_red",
        ["feint"] = "Sprites/UI/feint",
        ["turbo"] = "Sprites/Turbo/turbo_kaldrun/turbo_kaldrun_head",
        ["magics"] = "Sprites/UI/change_magic",
        ["kami"] = "Sprites/UI/change_kami",
        ["altered_states"] = "Sprites/altered_state_icons/poison",
        ["potions"] = "Sprites/Items/potion_hp_potion",
        ["merchant"] = "Sprites/Characters/merchant",
    };

    private const float RowHeight = 120f;
    /// <summary>
    /// Distance from the top of one row to the top of the next: 134 less the row's 120 leaves a gap
    /// of 14.
    /// </summary>
    private const float RowStep = 134f;
    private static readonly Color Heading = new(1f, 0.84f, 0.45f);

    /// <summary>The sheet of topic pictures, named as the topic view asks for them.</summary>
    public static void Register(ResourceRegistry resources)
    {
        string path = "Sprites/" + HelpItemDetail.ImageGroup;
        // The sheet is produced by a delegate, so the pictures are loaded when it runs and not by
        // this method's own code.
        resources.RegisterGroup(path, () =>
        {
            var sprites = new List<Sprite>();
            foreach (string id in Topics)
            {
                // A picture that fails to load is skipped, which makes the group shorter, so
                // sprites are to be found by name and not by position. An id with no entry in
                // Pictures throws instead.
                if (resources.Load<Sprite>(Pictures[id]) is { } painted)
                {
                    // Wraps the same texture in a sprite named by the topic's image id, because
                    // the loaded one goes by its own path in the battle's art.
                    sprites.Add(new Sprite(new HelpItemDetail.HelpDetailInfo(id).imageId, painted.Texture));
                }
            }
            return sprites;
        });
    }

    public static void Build(Scene scene)
    {
        LongLivedComponents.AddTo(scene);
        new GameObject("Texts").AddComponent<StandaloneTexts>();
        GameObject canvas = ContentUi.Canvas(MenuScene.CanvasName, "Canvas");
        ContentUi.Backdrop(canvas);

        Text title = ContentUi.KeyLabel(canvas, "Title", PlaceholderScene.TitleKeyOf(Name), 110, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(1000, 160));
        Text hint = ContentUi.KeyLabel(canvas, "Hint", "help_screen_hint", 44);
        hint.Color = Heading;
        ContentUi.Place(hint.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -255), new Vector2(1000, 70));

        // Made before the rows because their click handlers capture it; its place in the drawing
        // order is settled at the end.
        HelpItemDetail detail = BuildDetail(canvas);

        // The list's height follows the number of topics, and half of it is subtracted to keep the
        // top edge fixed at 320 below the screen's top. Ten topics give a height of 1340 and a
        // centre at -990, so the list ends at 1660; more topics push it down towards the Back
        // button.
        GameObject list = ContentUi.Place(ContentUi.Child(canvas, "Topics"), new Vector2(0.5f, 1f), new Vector2(0, -320 - Topics.Length * RowStep / 2f), new Vector2(920, Topics.Length * RowStep));
        for (int i = 0; i < Topics.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own id; capturing
            // the loop counter would leave every row with its final value.
            string id = Topics[i];
            var info = new HelpItemDetail.HelpDetailInfo(id);
            // Row i is centred at -60 - i * 134, so the first spans 0 to 120 below the list's top
            // and the tenth 1206 to 1326.
            Button row = ContentUi.Button(list, "Topic_" + id, info.titleId, new Vector2(0.5f, 1f), new Vector2(0, -RowHeight / 2f - i * RowStep), new Vector2(920, RowHeight), ContentUi.Card);
            Text label = row.GameObject.GetComponentInChildren<Text>()!;
            label.FontSize = 50;
            label.Alignment = TextAnchor.MiddleLeft;
            // Starts the text at 150, clear of the icon, which is centred at 75 and 96 wide and so
            // ends at 123.
            label.RectTransform!.OffsetMin = new Vector2(150, 0);
            label.RectTransform.OffsetMax = new Vector2(-30, 0);
            GameObject icon = ContentUi.Place(ContentUi.Child(row.GameObject, "Picture"), new Vector2(0f, 0.5f), new Vector2(75, 0), new Vector2(96, 96));
            Image picture = icon.AddComponent<Image>();
            picture.Sprite = info.GetImage();
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            row.OnClick.AddListener(() => detail.ShowDetails(id));
        }

        Button back = ContentUi.Button(canvas, "BackButton", "back", new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(560, 150), ContentUi.Accent);
        back.GameObject.AddComponent<GoBackButtonController>();
        // Last, so that the open topic covers the list and its buttons.
        detail.Transform.SetAsLastSibling();
        // The view component sits on this same root object, so switching it off hides the veil and
        // the card together and leaves the topic list open to presses.
        detail.GameObject.SetActive(false);
    }

    private static HelpItemDetail BuildDetail(GameObject canvas)
    {
        GameObject root = ContentUi.Child(canvas, "Detail");
        root.RectTransform!.Stretch();
        // The veil takes every press, so the list under an open topic cannot be pressed.
        ContentUi.Panel(root, "Veil", new Color(0f, 0f, 0f, 0.75f), stretch: true);
        GameObject card = ContentUi.Place(ContentUi.Child(root, "Card"), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(960, 1500));
        Skin.Apply(card.AddComponent<Image>(), SkinShape.Dialog, Skin.PanelFace);

        GameObject pictureGO = ContentUi.Place(ContentUi.Child(card, "Picture"), new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(340, 340));
        Image picture = pictureGO.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Text title = ContentUi.Label(card, "Title", "", 68, FontStyle.Bold);
        title.Color = Heading;
        title.WordWrap = true;
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(880, 110));

        // Centred 360 below its top edge at 545, the 720-high window runs to 1265. That fits
        // between the title, which ends at 535, and the close button, which begins at 1320 on the
        // 1500-high card.
        GameObject textArea = ContentUi.Place(ContentUi.Child(card, "Text"), new Vector2(0.5f, 1f), new Vector2(0, -545 - 360), new Vector2(860, 720));
        textArea.AddComponent<RectMask>();
        GameObject content = ContentUi.Child(textArea, "Content");
        RectTransform rect = content.RectTransform!;
        // Pinned to the top edge and stretched across the window, with the pivot at the top, so a
        // longer text grows downwards and its first line stays in place.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = Vector2.Zero;
        // The column gives the description its width, which decides where it wraps, and the fitter
        // below then takes the height from the wrapped text. Without that height the scroll view
        // could not tell how far a long text reaches.
        VerticalLayoutGroup column = content.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Text description = ContentUi.Label(content, "Description", "", 46);
        description.WordWrap = true;
        description.Alignment = TextAnchor.UpperLeft;
        description.RaycastTarget = false;
        ScrollRect scroll = textArea.AddComponent<ScrollRect>();
        scroll.Content = rect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        HelpItemDetail detail = root.AddComponent<HelpItemDetail>();
        detail.vImage = picture;
        detail.vTitle = title;
        detail.vDescription = description;
        detail.scroll = scroll;
        Button close = ContentUi.Button(card, "CloseButton", "back", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(480, 140), ContentUi.Accent);
        close.OnClick.AddListener(detail.Disable);
        return detail;
    }
}
