/*
 * Builds the shop window that opens over another screen, as one template whose root carries the
 * dim cover, a ShopController and the ModalShop that closes it. The window holds a title, a
 * crystal picture, a note and a block of free chests, whose daily button and advertising cards act
 * through that one ShopController. The free chest button, the advertising cards and their list
 * come from ShopScene, so a change there shows here as well.
 */
using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The shop opened over a battle. Nothing is sold for money: it tells the player where crystals come
/// from, offers the free daily and advertising chests, and closes back to what lies beneath.
/// </summary>
public static class ModalShopBuilder
{
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(ModalShop.TemplatePath, BuildModalShop);

    public static GameObject BuildModalShop()
    {
        GameObject root = ContentUi.DimCover("ModalShop", 0.2f, out AnimateActionUIParent animate);
        // Closing destroys the whole tree, including the ShopController on its root, so nothing
        // should hold on to either after that.
        animate.destroyAfterLeave = true;
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 1420));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        Text title = ContentUi.KeyLabel(window, "Title", "modal_shop_title", 70, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 110));
        GameObject icon = ContentUi.Place(ContentUi.Child(window, "Icon"), new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(130, 130));
        Image picture = icon.AddComponent<Image>();
        picture.Sprite = SpriteProvider.GetCurrencySprite(FinanceType.CRYSTALS);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Text line = ContentUi.KeyLabel(window, "Message", "crystals_come_from", 46);
        ContentUi.Place(line.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(880, 200));

        // The free chests, taken here without leaving the battle: they open in the chest overlay over it.
        ShopController shop = root.AddComponent<ShopController>();
        // The scene's shop also gets a scrollRect; this window has no scrolling list, so only the
        // template is set.
        shop.chestTemplate = Resources.Load<GameObject>(ChestController.OverlayTemplate);
        // The block covers 560 to 1120 from the window's top, and the close button starts at 1260.
        // Inside it the title ends at 80, the daily row covers 90 to 230 and the advertising
        // cards' box 240 to 560.
        GameObject chests = ContentUi.Place(ContentUi.Child(window, "FreeChests"), new Vector2(0.5f, 1f), new Vector2(0, -840), new Vector2(940, 560));
        Text free = ContentUi.KeyLabel(chests, "Title", "modal_shop_free_chests", 52, FontStyle.Bold);
        ContentUi.Place(free.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 80));

        GameObject daily = ContentUi.Place(ContentUi.Child(chests, "DailyChest"), new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(920, 140));
        Skin.Apply(daily.AddComponent<Image>(), SkinShape.Card, ContentUi.Night);
        Image mithril = ContentUi.Place(ContentUi.Child(daily, "Chest"), new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(120, 120)).AddComponent<Image>();
        // The picture and the name key below must use the same chest type, which is also that of
        // the scene's daily row; BuyDailyChest is not told which chest is shown.
        mithril.Sprite = Resources.Load<Sprite>(PictureCatalogue.ChestPicture(ChestType.RANDOM_2, false));
        mithril.PreserveAspect = true;
        mithril.RaycastTarget = false;
        Text name = ContentUi.KeyLabel(daily, "Name", InfoPanel.NameKey(ChestType.RANDOM_2), 42, FontStyle.Bold);
        name.Alignment = TextAnchor.MiddleLeft;
        ContentUi.Place(name.GameObject, new Vector2(0f, 0.5f), new Vector2(330, 0), new Vector2(300, 100));
        (Button dailyButton, GameObject halo) = ShopScene.FreeChestButton(daily, "DailyChestButton", "Timer", new Vector2(1f, 0.5f), new Vector2(-220, 0), new Vector2(420, 116));
        // The halo is a sibling of the button and starts inactive, so the controller needs this
        // reference to reach it.
        dailyButton.GameObject.AddComponent<DailyChestController>().halo = halo;
        dailyButton.OnClick.AddContentListener(shop.BuyDailyChest);

        GameObject ads = ContentUi.Place(ContentUi.Child(chests, "AdChests"), new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(940, 320));
        // Sits on the box around the cards, so they hide together while the daily chest stays.
        ads.AddComponent<RemoteConfigHide>();
        for (int i = 0; i < ShopScene.AdChests.Length; i++)
        {
            // In the 940 wide box the centres fall at 235 and 705, so cards 455 wide leave a gap
            // of 15. A third entry would land on the second.
            ShopScene.AdChestCard(ads, shop, ShopScene.AdChests[i].Key, new Vector2(i == 0 ? 0.25f : 0.75f, 0.5f), new Vector2(455, 310));
        }

        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 120), ContentUi.Accent);
        ModalShop modal = root.AddComponent<ModalShop>();
        close.OnClick.AddContentListener(modal.Close);
        return root;
    }
}
