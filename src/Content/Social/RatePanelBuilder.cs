/*
 * Builds the rate panel's object tree in code and registers that builder under the controller's
 * template path, so the panel is made when the template is asked for. BuildPanel creates the cover
 * and dialog first, then the controller, and last the buttons, whose listeners are bound to that
 * controller instance. The controller also receives the cover's animator.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.Services;

namespace Kaldrun.Content;

/// <summary>
/// The rate panel: a question, five stars and a close button at "DialogPanel/CloseButton". The
/// fifth star leads to the store page, the first four to an e-mail to the game's support.
/// </summary>
public static class RatePanelBuilder
{
    public const string StarPicture = "Sprites/UI/Rate/star";
    /// <summary>
    /// The row's layout is worked out for five: the 3 in the position formula below is the middle
    /// star, so a new count needs a new middle and row width.
    /// </summary>
    public const int Stars = 5;

    private static readonly Color Dialog = new(0.16f, 0.19f, 0.28f);
    private static readonly Color StarPlate = new(0.24f, 0.27f, 0.38f);

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(RateController.TemplatePath, BuildPanel);

    public static GameObject BuildPanel()
    {
        GameObject root = ContentUi.DimCover("RatePanel", 0.25f, out AnimateActionUIParent animate);
        animate.destroyAfterLeave = true;

        // As tall as the question, the stars and the close button need, with no empty band between them.
        GameObject dialog = ContentUi.Place(ContentUi.Child(root, "DialogPanel"), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(960, 820));
        Skin.Apply(dialog.AddComponent<Image>(), SkinShape.Dialog, Dialog);

        Text title = ContentUi.KeyLabel(dialog, "Title", "rate_title", 68, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(820, 130));
        Text message = ContentUi.KeyLabel(dialog, "Message", "rate_message", 46);
        ContentUi.Place(message.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -285), new Vector2(820, 200));

        RateController controller = root.AddComponent<RateController>();
        controller.animator = animate;

        GameObject row = ContentUi.Place(ContentUi.Child(dialog, "Stars"), new Vector2(0.5f, 0f), new Vector2(0, 275), new Vector2(880, 170));
        for (int i = 1; i <= Stars; i++)
        {
            // Centres lie 172 apart around star 3: star 1 at -344, star 3 at 0, star 5 at 344.
            // Plates 156 wide leave gaps of 16 and span 844 of the row's 880.
            Button star = ContentUi.Button(row, "Star" + i, null, new Vector2(0.5f, 0.5f), new Vector2((i - 3) * 172, 0), new Vector2(156, 156), StarPlate);
            // The button comes with a text child even for a null key; the star shows an icon
            // instead, so the label is removed at once.
            EngineObject.DestroyImmediate(star.GameObject.GetComponentInChildren<Text>()!.GameObject);
            GameObject icon = ContentUi.Place(ContentUi.Child(star.GameObject, "Icon"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124, 124));
            Image picture = icon.AddComponent<Image>();
            picture.Sprite = Resources.Load<Sprite>(StarPicture);
            picture.PreserveAspect = true;
            // The icon covers most of the plate, so it must not catch the pointer in place of the
            // button beneath it.
            picture.RaycastTarget = false;
            star.OnClick.AddContentListener(i == Stars ? controller.OnClickRate : controller.OnClickEmail);
        }

        Button close = ContentUi.Button(dialog, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(420, 120), ContentUi.Quiet);
        close.OnClick.AddContentListener(controller.OnClickClose);
        return root;
    }
}
