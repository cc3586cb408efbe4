/*
 * Builds the chest shop's panels in code and hands the resource registry a builder for each
 * template path. The three panel methods work alike: each lays out a tree of named objects, adds
 * pictures and texts, then puts the panel's controller on the root and binds the buttons to that
 * controller's methods. Texts that depend on the chest are left empty for the controller to fill.
 * Register has to run before a panel or chest picture is loaded by its path; the build methods
 * share no changing state, so they can run in any order.
 */
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>
/// The panels the chest shop opens: the information and buy panel of a chest with its content icons, the
/// odds of a chest, the chest pictures the information panel shows, and the request to allow notifications
/// that follows the first daily chest.
/// </summary>
public static class ShopTemplates
{
    /// <summary>The pictures of "Prefabs/UI/LevelChests/", by template name, with the chest each shows.</summary>
    public static readonly (string Name, ChestType Chest)[] ChestPictures =
    [
        ("Chest1_Available", ChestType.RANDOM_1), ("Chest2_Available", ChestType.RANDOM_2), ("Chest3_Available", ChestType.RANDOM_3),
        ("Chest4_Available", ChestType.RANDOM_4), ("Chest5_Available", ChestType.RANDOM_5), ("ChestPet2_Available", ChestType.PET_BIG),
    ];

    /// <summary>The information panel's content icons: picture, text, and the lowest chest tier that can hold it.</summary>
    public static readonly (string Icon, string Key, ChestType Tier)[] ContentIcons =
    [
        ("weapon_cards", "shop_weapon_cards", ChestType.RANDOM_1),
        ("magic_cards", "shop_magic_cards", ChestType.RANDOM_1),
        ("epic_cards", "shop_epic_cards", ChestType.RANDOM_4),
        ("legendary_cards", "shop_legendary_cards", ChestType.RANDOM_5),
    ];

    /// <summary>
    /// Passes the build methods themselves, not their results, so registering creates no game
    /// objects. The panel paths are read from the controllers' own constants, so a path changed
    /// there changes here too.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(ShopController.InfoPanelTemplate, BuildInfoPanel);
        resources.RegisterTemplate(ChestInfoPanel.TemplatePath, BuildChestInfoPanel);
        resources.RegisterTemplate(NotificationPermissionPanelController.TemplatePath, BuildNotificationPanel);
        foreach ((string name, ChestType chest) in ChestPictures)
        {
            // Each turn of the loop captures its own name and chest in the builder, so the path
            // ending in "Chest4_Available" builds RANDOM_4's picture however late the builder is
            // called.
            ChestType shown = chest;
            resources.RegisterTemplate(InfoPanel.ChestPicturesRoot + name, () => BuildChestPicture(name, shown));
        }
    }

    /// <summary>A chest's closed picture, 100 design pixels wide; the information panel scales it up.</summary>
    public static GameObject BuildChestPicture(string name, ChestType chest)
    {
        // The ui flag gives the object a RectTransform, which the next line relies on without a
        // null check.
        var go = new GameObject(name, ui: true);
        go.RectTransform!.SizeDelta = new Vector2(100, 100);
        Image image = go.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(PictureCatalogue.ChestPicture(chest, false));
        image.PreserveAspect = true;
        // With this left on, the picture would catch presses meant for what lies beneath it.
        image.RaycastTarget = false;
        return go;
    }

    /// <summary>The chest's name, its picture, its description, the icons of what it can hold and the buy button with the price.</summary>
    public static GameObject BuildInfoPanel()
    {
        GameObject root = ContentUi.DimCover("InfoPanel", 0.2f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Panel"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1260));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        GameObject layout = ContentUi.Child(window, "Layout");
        layout.RectTransform!.Stretch();

        // The title, description and price start empty, and no field of InfoPanel is set here,
        // unlike ChestInfoPanel.textField below. Object names and nesting are what is left to find
        // them by, so check InfoPanel before renaming or moving these objects.
        Text title = ContentUi.Label(layout, "Title", "", 72, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(880, 110));

        GameObject content = ContentUi.Child(layout, "Content");
        RectTransform contentRect = content.RectTransform!;
        contentRect.Stretch();
        // The content starts 160 below the window's top, clear of the title, whose box is 110 high
        // around a point 90 down and so ends at 145.
        contentRect.OffsetMax = new Vector2(0, -160);
        // An empty mount for the chest's picture, with the same 100 by 100 size BuildChestPicture
        // uses. Its group keeps whatever is placed inside from catching presses.
        GameObject holder = ContentUi.Place(ContentUi.Child(content, "Image"), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(100, 100));
        holder.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        GameObject panel = ContentUi.Child(content, "Panel");
        RectTransform panelRect = panel.RectTransform!;
        panelRect.Stretch();
        // Offsets add up through the nesting: 160 for the content and 320 here put this panel's
        // top 480 below the window's top, which leaves the space between for the enlarged picture.
        panelRect.OffsetMax = new Vector2(0, -320);
        Text description = ContentUi.Label(panel, "Description", "", 48);
        ContentUi.Place(description.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(860, 150));

        // The icons a chest can hold, centred: the ones above the chest's tier hide themselves.
        GameObject preview = ContentUi.Place(ContentUi.Child(panel, "Preview"), new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(900, 230));
        HorizontalLayoutGroup row = preview.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        // The row takes each cell's size from its LayoutElement: four cells of 215 use 860 of the
        // 900 available. A hidden cell leaves no gap, so three cells take 645 and stay centred.
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        foreach ((string icon, string key, ChestType tier) in ContentIcons)
        {
            GameObject cell = ContentUi.Child(preview, "Icon_" + icon);
            LayoutElement size = cell.AddComponent<LayoutElement>();
            size.PreferredWidth = 215f;
            size.PreferredHeight = 230f;
            Image picture = ContentUi.Place(ContentUi.Child(cell, "Picture"), new Vector2(0.5f, 1f), new Vector2(0, -65), new Vector2(120, 120)).AddComponent<Image>();
            picture.Sprite = Resources.Load<Sprite>(PictureCatalogue.ContentIconPicture(icon));
            picture.PreserveAspect = true;
            picture.RaycastTarget = false;
            Text label = ContentUi.KeyLabel(cell, "Label", key, 34);
            // The picture hangs from the cell's top and ends 125 down; the label stands on the
            // bottom, 90 high, and so begins 140 down in a cell of 230.
            ContentUi.Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(215, 90));
            cell.AddComponent<ChestIconConditional>().chestType = tier;
        }

        // The text key is null because the price is no fixed text. The button spans 190 to 330
        // from the window's bottom, above the close button's 40 to 160.
        Button buy = ContentUi.Button(panel, "BuyButton", null, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(560, 140), ContentUi.Accent);
        // Finds the label ContentUi.Button has just made, so it has to follow that call, and it
        // counts on a label being there even with a null key.
        buy.GameObject.GetComponentInChildren<Text>()!.GameObject.Name = "Text";
        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 120), ContentUi.Quiet);

        // The controller goes on once the tree below it is complete, and before the listeners,
        // which need its instance.
        InfoPanel info = root.AddComponent<InfoPanel>();
        buy.OnClick.AddContentListener(info.Buy);
        close.OnClick.AddContentListener(info.Close);
        return root;
    }

    /// <summary>What a chest can hold with the odds of each line, in a scrolling text for the long lists.</summary>
    public static GameObject BuildChestInfoPanel()
    {
        GameObject root = ContentUi.DimCover("ChestInfoPanel", 0.2f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1500));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        Text title = ContentUi.KeyLabel(window, "Title", "chest_info_title", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(880, 110));

        // The view keeps 220 free at the bottom, where the close button reaches up to 170, and 170
        // at the top, where the title ends at 145. That leaves 1110 of the window's 1500 for the
        // odds; longer lists scroll.
        ScrollRect scroll = ContentUi.ScrollColumn(window, new Vector2(40, 220), new Vector2(-40, -170), new RectOffset(30f, 30f, 24f, 24f), 0f);
        // The text sits under the scroll's content rather than the window, so that it moves with
        // the scrolling.
        Text text = ContentUi.Label(scroll.Content!.GameObject, "Text", "", 40);
        text.Alignment = TextAnchor.UpperLeft;

        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 120), ContentUi.Quiet);
        ChestInfoPanel panel = root.AddComponent<ChestInfoPanel>();
        // Handed over by reference, so the controller needs no search by name for this text.
        panel.textField = text;
        close.OnClick.AddContentListener(panel.Close);
        return root;
    }

    /// <summary>Why the game would like to send notifications, before the platform asks: allow, or later.</summary>
    public static GameObject BuildNotificationPanel()
    {
        GameObject root = ContentUi.DimCover("NotificationPermissionPanel", 0.2f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1000));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        Text title = ContentUi.KeyLabel(window, "Title", "notification_permission_title", 64, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 110));
        Image bell = ContentUi.Place(ContentUi.Child(window, "Icon"), new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(180, 180)).AddComponent<Image>();
        bell.Sprite = Resources.Load<Sprite>(PictureCatalogue.NotificationPicture);
        bell.PreserveAspect = true;
        bell.RaycastTarget = false;
        Text message = ContentUi.KeyLabel(window, "Message", "notification_permission_message", 46);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(800, 260));
        // Accept spans 185 to 315 from the bottom and later 45 to 155, so 30 pixels keep the two
        // answers apart.
        Button accept = ContentUi.Button(window, "AcceptButton", "notification_permission_accept", new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(520, 130), ContentUi.Accent);
        Button later = ContentUi.Button(window, "LaterButton", "notification_permission_later", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(520, 110), ContentUi.Quiet);
        NotificationPermissionPanelController panel = root.AddComponent<NotificationPermissionPanelController>();
        // Building the panel asks the platform for nothing; what follows either answer is up to
        // the controller's two methods.
        accept.OnClick.AddContentListener(panel.RequestPermission);
        later.OnClick.AddContentListener(panel.Later);
        return root;
    }
}
