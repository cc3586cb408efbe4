/*
 * Builds the battle's enemy scan panel and its inventory drawer, and connects the drawer to the
 * action panels that open it. Build is the entry point: it picks the canvas, adds the bestiary,
 * the scan panel and the drawer to it in that order, then walks the scene and passes the drawer to
 * the action panels it finds. HandTo is the linking step and can also be called for an action
 * panel made later. The build methods leave texts and many pictures empty and store them in the
 * controllers' fields, to be filled for the enemy or item at hand. Item cells come from a template
 * whose build method is BuildCell.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>
/// The battle's scan panel and inventory drawer, laid out on the scene's "Canvas": a card over a dim
/// cover that shields the board, and a sheet that rises from the bottom with the two item lists.
/// </summary>
public static class ScanInventoryBuilder
{
    public const string CellTemplateName = "InventoryCell";

    private const float CardWidth = 980f;
    private const float CardHeight = 1700f;
    /// <summary>
    /// Starting height of the sheet and the distance it slides. It must exceed the tallest sheet
    /// plus its 20 margin: 50 padding, 110 header, 230 main row, 380 general list and two gaps of
    /// 20 make 810, so 830 in all.
    /// </summary>
    private const float SheetHeight = 930f;
    /// <summary>
    /// Three cells and two gaps of 20 make 3 * 320 + 40 = 1000, the width used for the header, the
    /// main row and the general list.
    /// </summary>
    private const float CellWidth = 320f;
    private const float MainCellHeight = 230f;
    /// <summary>
    /// Height of one general row with its gap: cells are 150 tall and 20 apart. The controller
    /// receives the same number as its step size.
    /// </summary>
    private const float GeneralStep = 170f;

    private static readonly Color Caption = new(0.75f, 0.8f, 0.95f);
    private static readonly Color Row = new(0.14f, 0.16f, 0.24f);

    /// <summary>Adds both panels to the scene's canvas (made when the scene has none) and hands the drawer to any action panel built before.</summary>
    public static (LibraPanel Scan, InventoryPanelController Drawer) Build(Scene scene)
    {
        GameObject? canvas = null;
        // Looks at root objects only, so a tagged canvas nested deeper is not found; if several
        // roots carry the tag, the last one is used.
        foreach (GameObject root in scene.RootObjects)
        {
            if (root.CompareTag("Canvas"))
            {
                canvas = root;
            }
        }
        canvas ??= ContentUi.Canvas("Canvas", "Canvas");
        // The battle menu opens the bestiary; its entries open the scan panel over it.
        BestiaryBuilder.Build(canvas, out Button bestiaryButton);
        // The bestiary builder also makes an opening button of its own. The battle menu already
        // has one, so this one is removed and only the panel stays.
        EngineObject.Destroy(bestiaryButton.GameObject);
        LibraPanel scan = BuildScanPanel(canvas);
        InventoryPanelController drawer = BuildDrawer(canvas);
        foreach (GameObject root in scene.RootObjects)
        {
            // Inactive children are included, so an action panel that is hidden at this moment
            // gets its drawer too.
            foreach (ActionPanelController panel in root.GetComponentsInChildren<ActionPanelController>(true))
            {
                HandTo(panel, drawer);
            }
        }
        return (scan, drawer);
    }

    /// <summary>The action panel's change buttons open the drawer, unless the panel's own layout bound them already.</summary>
    public static void HandTo(ActionPanelController panel, InventoryPanelController drawer)
    {
        // A drawer assigned earlier is kept. The buttons below call the panel's own methods, not
        // this drawer directly.
        panel.inventoryPanel ??= drawer;
        // The listener count guards against double binding: calling HandTo twice on a panel still
        // leaves one listener, so one tap opens the inventory once.
        if (panel.changeWeaponButton is { } weapon && weapon.OnClick.ContentListenerCount == 0)
        {
            weapon.OnClick.AddContentListener(panel.OpenWeaponInventory);
        }
        if (panel.changeMagicButton is { } magic && magic.OnClick.ContentListenerCount == 0)
        {
            magic.OnClick.AddContentListener(panel.OpenMagicInventory);
        }
    }

    public static LibraPanel BuildScanPanel(GameObject parent)
    {
        Image cover = ContentUi.Panel(parent, "LibraPanel", ContentUi.Dim, stretch: true);
        GameObject root = cover.GameObject;
        AnimateActionUIParent anim = root.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        // Hidden once it has left: its cover would otherwise keep shielding the board and the panel.
        anim.disableAfterLeave = true;
        // Enters with a fade and a slight zoom over 0.2 seconds, but leaves with a shorter fade
        // alone.
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.2f));
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.SCALE, new Vector3(0.9f, 0.9f, 1f), 0.2f));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.15f));
        LibraPanel panel = root.AddComponent<LibraPanel>();
        panel.anim = anim;
        root.AddComponent<OnTopOfSiblings>();

        GameObject card = ContentUi.Place(ContentUi.Skinned(root, "Card", SkinShape.Dialog, ContentUi.Night, false).GameObject,
            new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(CardWidth, CardHeight));
        // Half the card's height, 850, because children are placed from the card's centre. "top -
        // 190" therefore means 190 below the upper edge, and the running y further down starts at
        // 450 and shrinks section by section.
        float top = CardHeight * 0.5f;

        // Header: the enemy, its kind and whether it flies.
        GameObject pictureGo = ContentUi.Place(ContentUi.Child(card, "Enemy"), Centre, new Vector2(-280f, top - 190f), new Vector2(300f, 300f));
        ContentUi.Skinned(pictureGo, "Frame", SkinShape.Card, ContentUi.Card, true).RaycastTarget = false;
        // No sprite path: the picture depends on the enemy scanned and is left to the panel.
        panel.enemyImage = Picture(pictureGo, "Picture", Vector2.Zero, new Vector2(280f, 280f), null);
        // The panel names the enemy's kind, not the enemy: a caption says so, so the kind never reads as a name.
        Place(ContentUi.KeyLabel(card, "EnemyTypeCaption", "libra_kind", 36), new Vector2(170f, top - 85f), new Vector2(560f, 50f));
        panel.enemyTypeText = Place(ContentUi.Label(card, "EnemyType", "", 52, FontStyle.Bold), new Vector2(170f, top - 150f), new Vector2(560f, 80f));
        GameObject flying = ContentUi.Place(ContentUi.Child(card, "Flying"), Centre, new Vector2(170f, top - 250f), new Vector2(560f, 90f));
        Picture(flying, "Icon", new Vector2(-150f, 0f), new Vector2(80f, 80f), "Sprites/UI/Scan/flying");
        Place(ContentUi.KeyLabel(flying, "Label", "libra_flying", 44), new Vector2(60f, 0f), new Vector2(320f, 80f)).Alignment = TextAnchor.MiddleLeft;
        // Icon and label share this parent, so the whole "flies" line can be switched through one
        // object.
        panel.flyingImage = flying;

        // How each weapon type hits it.
        float y = top - 400f;
        SectionCaption(card, "WeaponsCaption", "libra_weapons", y);
        // The names serve twice, as the sprite file names and as the order of the returned texts;
        // the assignments below depend on that order.
        Text[] weapons = IconRow(card, "Weapons", y - 95f, new[] { "sword", "axe", "spear" }, "Sprites/UI/Scan/", 300f);
        panel.swordMultiplier = weapons[0];
        panel.axeMultiplier = weapons[1];
        panel.spearMultiplier = weapons[2];

        // How each element hits it.
        y -= 210f;
        SectionCaption(card, "MagicCaption", "libra_magic", y);
        // Each name ends a sprite path, and its index selects the field assigned after the loop,
        // so a change here has to be carried through to both.
        string[] elements = { "neutral", "fire", "water", "earth", "lightning" };
        Text[] magics = new Text[elements.Length];
        for (int i = 0; i < elements.Length; i++)
        {
            // Index 2 is the middle of five, giving x = -370, -185, 0, 185 and 370; another
            // element would put the row off centre. Values stand under their icons because five
            // side-by-side pairs of about 250 each would not fit a card 980 wide.
            float x = (i - 2) * 185f;
            Picture(card, "Icon_" + elements[i], new Vector2(x, y - 95f), new Vector2(90f, 90f), "Sprites/UI/Elements/" + elements[i]);
            magics[i] = Place(ContentUi.Label(card, "Multiplier_" + elements[i], "", 44, FontStyle.Bold), new Vector2(x, y - 175f), new Vector2(180f, 60f));
        }
        panel.neutralMultiplier = magics[0];
        panel.fireMultiplier = magics[1];
        panel.waterMultiplier = magics[2];
        panel.earthMultiplier = magics[3];
        panel.lightningMultiplier = magics[4];

        // What it leaves behind.
        y -= 280f;
        SectionCaption(card, "LootCaption", "libra_loot", y);
        Picture(card, "GoldIcon", new Vector2(-380f, y - 90f), new Vector2(80f, 80f), "Sprites/UI/Scan/gold");
        panel.gold = Place(ContentUi.Label(card, "Gold", "", 48, FontStyle.Bold), new Vector2(-250f, y - 90f), new Vector2(160f, 70f));
        panel.gold.Alignment = TextAnchor.MiddleLeft;
        Picture(card, "GemIcon", new Vector2(-60f, y - 90f), new Vector2(80f, 80f), "Sprites/UI/Scan/gem");
        panel.gems = Place(ContentUi.Label(card, "Gems", "", 48, FontStyle.Bold), new Vector2(70f, y - 90f), new Vector2(160f, 70f));
        panel.gems.Alignment = TextAnchor.MiddleLeft;
        // Experience has no picture here, so its text gets a wider box than gold and gems.
        panel.exp = Place(ContentUi.Label(card, "Exp", "", 48, FontStyle.Bold), new Vector2(330f, y - 90f), new Vector2(260f, 70f));

        // The material drop, shown from the second scan level on.
        y -= 180f;
        GameObject material = ContentUi.Place(ContentUi.Child(card, "Material"), Centre, new Vector2(0f, y - 85f), new Vector2(CardWidth - 60f, 170f));
        Text materialCaption = Place(ContentUi.KeyLabel(material, "Caption", "libra_material", 40, FontStyle.Bold), new Vector2(0f, 55f), new Vector2(CardWidth - 60f, 60f));
        materialCaption.Color = Caption;
        // Keeps the caption out of the row's layout; otherwise it would become a third column
        // beside the picture and the name.
        materialCaption.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        HorizontalLayoutGroup materialRow = material.AddComponent<HorizontalLayoutGroup>();
        materialRow.ChildAlignment = TextAnchor.LowerCenter;
        // The row takes the text's own width, so the picture and the name sit together in the middle.
        materialRow.ChildControlWidth = true;
        materialRow.Spacing = 24f;
        // The 60 on top reserves the caption's strip: of the group's 170, 110 remain for the
        // picture of 100.
        materialRow.Padding = new RectOffset(0f, 0f, 60f, 0f);
        panel.materialImage = Picture(material, "Picture", Vector2.Zero, new Vector2(100f, 100f), null);
        // The row controls its children's widths, so the picture has to state its own 100 here.
        panel.materialImage.GameObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        panel.materialText = ContentUi.Label(material, "Text", "", 44);
        // Without wrapping, the text's preferred width is that of its single line, which lets the
        // row centre picture and name as one block.
        panel.materialText.WordWrap = false;
        panel.materialText.RectTransform!.SizeDelta = new Vector2(560f, 100f);
        panel.materialText.Alignment = TextAnchor.MiddleLeft;
        panel.materialPanel = material;

        // The altered-state chances, from the second story phase on.
        y -= 200f;
        GameObject states = ContentUi.Place(ContentUi.Child(card, "AlteredStates"), Centre, new Vector2(0f, y - 90f), new Vector2(CardWidth - 60f, 190f));
        // Half the group's height less half the caption's, 95 - 30 = 65, which sets the caption
        // flush with the group's upper edge.
        SectionCaption(states, "Caption", "libra_altered_states", 95f - 30f, CardWidth - 60f);
        string[] stateNames = { "poison", "sleep", "blind" };
        Text[] chances = IconRow(states, "States", -40f, stateNames, "Sprites/altered_state_icons/", 300f);
        // Same order as stateNames above.
        panel.poisonChances = chances[0];
        panel.sleepChances = chances[1];
        panel.blindChances = chances[2];
        panel.alteredStatesPanel = states;

        panel.closeButton = ContentUi.Button(card, "Close", "accept", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(420f, 120f), ContentUi.Accent);
        return panel;
    }

    public static InventoryPanelController BuildDrawer(GameObject parent)
    {
        Image cover = ContentUi.Panel(parent, "InventoryPanel", new Color(0f, 0f, 0f, 0.45f), stretch: true);
        GameObject root = cover.GameObject;
        AnimateActionUIParent anim = root.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.15f));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.15f));

        // The first child is the sheet: the controller reads its width when it wakes.
        GameObject sheet = ContentUi.Child(root, "Sheet");
        RectTransform sheetRect = sheet.RectTransform!;
        // Anchored to the parent's bottom edge with the pivot at the sheet's own bottom: it spans
        // the width less 40, floats 20 above the edge, and grows upwards when its content gets
        // taller.
        sheetRect.AnchorMin = Vector2.Zero;
        sheetRect.AnchorMax = new Vector2(1f, 0f);
        sheetRect.Pivot = new Vector2(0.5f, 0f);
        sheetRect.SizeDelta = new Vector2(-40f, SheetHeight);
        sheetRect.AnchoredPosition = new Vector2(0f, 20f);
        Skin.Apply(sheet.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Night);
        // The sheet is as tall as what it holds: the general list comes and goes, and grows to two rows.
        VerticalLayoutGroup stack = sheet.AddComponent<VerticalLayoutGroup>();
        stack.ChildAlignment = TextAnchor.UpperCenter;
        stack.Spacing = 20f;
        stack.Padding = new RectOffset(0f, 0f, 20f, 30f);
        // Takes over the height set above: 810 with the general list at its full 380, 410 when
        // that list is hidden.
        sheet.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        AnimateActionUIChild slide = sheet.AddComponent<AnimateActionUIChild>();
        // Slides by the fixed SheetHeight and not by the current height, so the sheet clears the
        // screen's edge at its tallest too.
        slide.animationsIn.Add(new AnimateActionConfig(Attribute.POSITION, new Vector3(0f, -SheetHeight, 0f), 0.25f));
        slide.animationsOut.Add(new AnimateActionConfig(Attribute.POSITION, new Vector3(0f, -SheetHeight, 0f), 0.2f));

        InventoryPanelController drawer = root.AddComponent<InventoryPanelController>();
        drawer.anim = anim;
        root.AddComponent<OnTopOfSiblings>();
        drawer.stepSize = (int)GeneralStep;

        GameObject header = ContentUi.Place(ContentUi.Child(sheet, "Header"), Centre, Vector2.Zero, new Vector2(CellWidth * 3f + 40f, 110f));
        // Both captions are placed on the same spot, so they are alternatives; the controller gets
        // the two objects to show the one that fits.
        drawer.weaponLabel = SheetCaption(header, "WeaponLabel", "inventory_weapons", 0f);
        drawer.magicLabel = SheetCaption(header, "MagicLabel", "inventory_magics", 0f);
        // The centre at 480 - 35 = 445 plus half of 110 puts the button's right side at 500, the
        // header's edge.
        Button close = ContentUi.Button(header, "Close", null, Centre, new Vector2(CellWidth * 1.5f - 35f, 0f), new Vector2(110f, 110f), ContentUi.Quiet);
        close.SetText("X");
        close.OnClick.AddContentListener(drawer.Close);
        drawer.closeButton = close;

        GameObject main = ContentUi.Place(ContentUi.Child(sheet, "Main"), Centre, Vector2.Zero, new Vector2(CellWidth * 3f + 40f, MainCellHeight));
        HorizontalLayoutGroup mainRow = main.AddComponent<HorizontalLayoutGroup>();
        mainRow.Spacing = 20f;
        // Left-aligned, so one or two items start at the first column instead of drifting to the
        // middle.
        mainRow.ChildAlignment = TextAnchor.MiddleLeft;
        drawer.mainContainer = main.Transform;

        // The general list: its height follows its rows (up to two), and scrolls beyond.
        GameObject general = ContentUi.Child(sheet, "General");
        RectTransform generalRect = general.RectTransform!;
        generalRect.SizeDelta = new Vector2(CellWidth * 3f + 40f, 2 * GeneralStep + 40f);
        Skin.Apply(general.AddComponent<Image>(), SkinShape.Card, Row);
        // Clips the rows that lie outside the list's frame while it scrolls.
        general.AddComponent<RectMask>();
        GameObject content = ContentUi.Child(general, "Content");
        RectTransform contentRect = content.RectTransform!;
        // Pinned to the list's upper edge with the pivot at the top, so added rows extend
        // downwards. The width follows the list, and the size fitter below supplies the height.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        GridLayoutGroup grid = content.AddComponent<GridLayoutGroup>();
        // With the spacing of 30 the columns repeat every 310 + 30 = 340, the same as the main
        // row's 320 + 20.
        grid.CellSize = new Vector2(CellWidth - 10f, GeneralStep - 20f);
        // Columns under the main row's: a short last row starts at the left, as the row above does.
        grid.Spacing = new Vector2(30f, 20f);
        grid.Padding = new RectOffset(25f, 25f, 20f, 20f);
        grid.ChildAlignment = TextAnchor.UpperLeft;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Vertical scrolling only, stopped at the ends. Two rows need 360 with padding and fit the
        // 380 set above; three need 530 and have to scroll.
        ScrollRect scroll = general.AddComponent<ScrollRect>();
        scroll.Content = contentRect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // Cells go into the content object, while the root beside it is the visible frame; the
        // controller needs both.
        drawer.generalContainer = content.Transform;
        drawer.generalContainerRoot = general;

        // Passes BuildCell itself, so the look of a cell is defined in that one method for both
        // lists.
        drawer.inventoryItem = GameObject.Template(CellTemplateName, BuildCell);
        return drawer;
    }

    /// <summary>One item: its picture, name and attack, and for a magic its cost and element.</summary>
    public static GameObject BuildCell()
    {
        GameObject go = GameObject.CreateUI("InventoryCell", null);
        // This size counts in the main row, which leaves its children's size alone. In the general
        // list the grid imposes its own 310 by 150.
        go.RectTransform!.SizeDelta = new Vector2(CellWidth, MainCellHeight);
        Image background = Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
        Button button = go.AddComponent<Button>();
        // Kept a little below white so that the highlighted state has room to look brighter.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.6f, 0.6f, 0.6f);
        InventoryCellController cell = go.AddComponent<InventoryCellController>();
        button.OnClick.AddContentListener(cell.OnClick);
        cell.button = button;

        // Anchored to the cell's left and right edges, so the same cell reads in both lists.
        cell.image = Picture(go, "Picture", Vector2.Zero, new Vector2(110f, 110f), null);
        // Overrides the centred placement Picture has just made; the size of 110 stays.
        Anchor(cell.image.GameObject, new Vector2(0f, 0.5f), new Vector2(70f, 10f));
        cell.elementImage = Picture(go, "Element", Vector2.Zero, new Vector2(56f, 56f), null);
        Anchor(cell.elementImage.GameObject, new Vector2(0f, 0f), new Vector2(40f, 40f));
        cell.nameText = ContentUi.Label(go, "Name", "", 32, FontStyle.Bold);
        // Name, power and cost share the height as 0.55 to 1, 0.3 to 0.55 and 0.05 to 0.3. In a
        // cell of 230 the name gets about 103, in one of 150 about 82. The left inset of 140
        // clears the picture, which ends at 70 + 55 = 125.
        StretchRight(cell.nameText, 140f, 0.55f, 1f);
        cell.powerText = ContentUi.Label(go, "Power", "", 30);
        StretchRight(cell.powerText, 140f, 0.3f, 0.55f);
        cell.mpText = ContentUi.Label(go, "MP", "", 30);
        StretchRight(cell.mpText, 140f, 0.05f, 0.3f);
        return go;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Returns the same text, so creating, placing and storing it in a field fit in one expression.
    /// </summary>
    private static Text Place(Text text, Vector2 position, Vector2 size)
    {
        ContentUi.Place(text.GameObject, Centre, position, size);
        return text;
    }

    /// <summary>
    /// A null path leaves the image without a sprite, for pictures known only at run time. Raycasts
    /// are off so a tap on a picture reaches the button or card behind it.
    /// </summary>
    private static Image Picture(GameObject parent, string name, Vector2 position, Vector2 size, string? path)
    {
        GameObject go = ContentUi.Place(ContentUi.Child(parent, name), Centre, position, size);
        Image image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (path is not null)
        {
            image.Sprite = Resources.Load<Sprite>(path);
        }
        return image;
    }

    private static void SectionCaption(GameObject parent, string name, string key, float y, float width = CardWidth - 60f)
    {
        Text caption = Place(ContentUi.KeyLabel(parent, name, key, 40, FontStyle.Bold), new Vector2(0f, y), new Vector2(width, 60f));
        caption.Color = Caption;
    }

    /// <summary>
    /// Box of 740 centred at -130: it runs from -500, the header's left edge, to 240, well short of
    /// the close button at 390. The object is returned, not the text, because callers switch it as
    /// a whole.
    /// </summary>
    private static GameObject SheetCaption(GameObject sheet, string name, string key, float y)
    {
        Text caption = Place(ContentUi.KeyLabel(sheet, name, key, 52, FontStyle.Bold), new Vector2(-130f, y), new Vector2(740f, 90f));
        caption.Alignment = TextAnchor.MiddleLeft;
        return caption.GameObject;
    }

    /// <summary>A row of icons each followed by a value text, centred on the parent.</summary>
    private static Text[] IconRow(GameObject parent, string name, float y, string[] icons, string folder, float step)
    {
        var texts = new Text[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            float x = (i - (icons.Length - 1) * 0.5f) * step;
            // Each pair straddles its column centre, the icon 60 to the left and the value 70 to
            // the right. Three icons with a step of 300 have centres at -300, 0 and 300.
            Picture(parent, name + "Icon_" + icons[i], new Vector2(x - 60f, y), new Vector2(90f, 90f), folder + icons[i]);
            texts[i] = Place(ContentUi.Label(parent, name + "Value_" + icons[i], "", 46, FontStyle.Bold), new Vector2(x + 70f, y), new Vector2(150f, 70f));
            texts[i].Alignment = TextAnchor.MiddleLeft;
        }
        return texts;
    }

    private static void Anchor(GameObject go, Vector2 anchor, Vector2 position)
    {
        RectTransform rt = go.RectTransform!;
        // Setting both anchors to one point keeps the element's size fixed while its position
        // follows that edge or corner of the cell.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }

    /// <summary>A text band over the cell's right part, between two heights given as fractions of the cell.</summary>
    private static void StretchRight(Text text, float left, float bottom, float top)
    {
        RectTransform rt = text.RectTransform!;
        rt.AnchorMin = new Vector2(0f, bottom);
        rt.AnchorMax = new Vector2(1f, top);
        // With stretched anchors the offsets are insets: the text starts at left and ends 10
        // before the right edge, so it is 170 wide in a cell of 320 and 160 in one of 310.
        rt.OffsetMin = new Vector2(left, 0f);
        rt.OffsetMax = new Vector2(-10f, 0f);
        text.Alignment = TextAnchor.MiddleLeft;
    }
}
