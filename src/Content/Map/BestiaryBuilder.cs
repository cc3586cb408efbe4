/*
 * Builds the bestiary dialog and the button that opens it, and returns the panel's controller.
 * Build lays out a veil, a window and a scrolling grid, then gives the controller its fade, the
 * grid as container and one item template made by BuildItem. The open button calls the
 * controller's Show and the close button its Hide. The panel is switched off only after all of
 * this is wired, so it starts hidden.
 */
using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Kaldrun.World;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>The bestiary: a grid of enemy portraits (a question mark until scanned) over a veil, and the button that opens it.</summary>
public static class BestiaryBuilder
{
    public const string PanelName = "BestiaryPanel";
    public const string ButtonName = "BestiaryButton";

    public static BestiaryPanelController Build(GameObject canvas, out Button open)
    {
        GameObject root = ContentUi.Child(canvas, PanelName);
        root.RectTransform!.Stretch();
        // The veil stays a raycast target, unlike the item pictures below, so taps beside the
        // window don't fall through to the map entries built before it.
        root.AddComponent<Image>().Color = ContentUi.Dim;
        root.AddComponent<CanvasGroup>();
        AnimateActionUIParent anim = root.AddComponent<AnimateActionUIParent>();
        anim.automaticShow = false;
        // Without this the faded panel would stay active, and its invisible veil would go on
        // covering the map.
        anim.disableAfterLeave = true;
        anim.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.2f));
        anim.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, 0.15f));

        GameObject window = ContentUi.Place(ContentUi.Child(root, "Window"), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(980, 1560));
        Skin.Apply(window.AddComponent<Image>(), SkinShape.Dialog, ContentUi.Card);
        Text title = ContentUi.KeyLabel(window, "Title", "bestiary", 68, FontStyle.Bold);
        ContentUi.Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 120));

        GameObject view = ContentUi.Child(window, "ScrollView");
        view.RectTransform!.Stretch();
        view.RectTransform.OffsetMin = new Vector2(30, 200);
        view.RectTransform.OffsetMax = new Vector2(-30, -170);
        Skin.Apply(view.AddComponent<Image>(), SkinShape.Well, ContentUi.Night);
        view.AddComponent<Mask>();
        GameObject grid = ContentUi.Child(view, "Content");
        RectTransform gridRect = grid.RectTransform!;
        // Anchored and pivoted at the top edge, the grid takes the view's width and grows
        // downwards as the fitter below sets its height from the rows.
        gridRect.AnchorMin = new Vector2(0f, 1f);
        gridRect.AnchorMax = new Vector2(1f, 1f);
        gridRect.Pivot = new Vector2(0.5f, 1f);
        gridRect.SizeDelta = Vector2.Zero;
        GridLayoutGroup layout = grid.AddComponent<GridLayoutGroup>();
        // Four columns take 4 × 200 + 3 × 20 + 2 × 20 = 900 units; the view is 980 - 60 = 920
        // wide, so a larger cell or a fifth column would not fit.
        layout.CellSize = new Vector2(200, 200);
        layout.Spacing = new Vector2(20, 20);
        layout.Padding = new RectOffset(20f, 20f, 20f, 20f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        grid.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = gridRect;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;

        Button close = ContentUi.Button(window, "CloseButton", "close", new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(460, 130), ContentUi.Quiet);

        GameObject holder = ContentUi.Child(root, "Templates");
        holder.SetActive(false);
        BestiaryPanelController panel = root.AddComponent<BestiaryPanelController>();
        panel.anim = anim;
        panel.container = grid.Transform;
        panel.itemTemplate = BuildItem(holder);
        close.OnClick.AddContentListener(panel.Hide);
        root.SetActive(false);

        // The centre is only a first position: MapScene.Build moves the button to the bottom left
        // corner. It hangs on the canvas, not on the panel, so it stays usable while the panel is
        // off.
        open = ContentUi.Button(canvas, ButtonName, "bestiary", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280, 140), ContentUi.Accent);
        open.OnClick.AddContentListener(panel.Show);
        return panel;
    }

    private static BestiaryItemPanelController BuildItem(GameObject parent)
    {
        GameObject go = ContentUi.Child(parent, "BestiaryItem");
        Skin.Apply(go.AddComponent<Image>(), SkinShape.Card, ContentUi.Card);
        Button button = go.AddComponent<Button>();
        BestiaryItemPanelController item = go.AddComponent<BestiaryItemPanelController>();
        GameObject picture = ContentUi.Child(go, "Image");
        picture.RectTransform!.Stretch();
        picture.RectTransform.OffsetMin = new Vector2(12, 12);
        picture.RectTransform.OffsetMax = new Vector2(-12, -12);
        item.image = picture.AddComponent<Image>();
        item.image.PreserveAspect = true;
        // The picture covers most of the card, so it must let taps through to the card's button.
        item.image.RaycastTarget = false;
        item.interrogation = ContentUi.Label(go, "Interrogation", "?", 110, FontStyle.Bold);
        item.interrogation.RectTransform!.Stretch();
        item.button = button;
        return item;
    }
}
