using System.Numerics;
using Kaldrun.Economy;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>
/// The shop opened over a battle. Nothing is sold for money: it tells the player where crystals come
/// from, and closes back to what lies beneath.
/// </summary>
public static class ModalShopBuilder
{
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(ModalShop.TemplatePath, BuildModalShop);

    public static GameObject BuildModalShop()
    {
        GameObject root = ContentUi.DimCover("ModalShop", 0.2f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;
        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 820));
        window.AddComponent<Image>().Color = ContentUi.Card;
        Text title = ContentUi.KeyLabel(window, "Title", "modal_shop_title", 70, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(820, 110));
        GameObject icon = ContentUi.Place(ContentUi.Child(window, "Icon"), new Vector2(0.5f, 1f), new Vector2(0, -240), new Vector2(140, 140));
        Image picture = icon.AddComponent<Image>();
        picture.Sprite = SpriteProvider.GetCurrencySprite(FinanceType.CRYSTALS);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Text line = ContentUi.KeyLabel(window, "Message", "crystals_come_from", 48);
        ContentUi.Place(line.GameObject, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(800, 260));
        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 130), ContentUi.Accent);
        ModalShop shop = root.AddComponent<ModalShop>();
        close.OnClick.AddContentListener(shop.Close);
        return root;
    }
}
