/*
 * Builds the hint panel as an object tree in code and registers its builder under the path the
 * panel's controller names. Register hands over BuildPanel, which lays out a full-size cover, a
 * bubble along the bottom edge and the bubble's contents, then stores the finished pieces in the
 * fields of HelpPanelController. The texts start empty and the pictures start without a sprite.
 * The ring round an explained control is a separate template, passed to the controller as a
 * builder, so it is not a child of the panel built here.
 */
using System.Numerics;
using Kaldrun.Battle;
using Kaldrun.Engine;
using Kaldrun.Foundation;

namespace Kaldrun.Content;

/// <summary>The instructions panel of the battle hints and the tutorials: a speech bubble over a light cover.</summary>
public static class HelpTemplates
{
    public const string InstructionsPanel = HelpPanelController.TemplatePath;

    /// <summary>
    /// Measured up from the root's bottom edge: with the offset of 60, the bubble covers heights 60
    /// to 680.
    /// </summary>
    private const float BubbleHeight = 620f;
    private const float BubbleOffset = 60f;
    private static readonly Color Bubble = new(0.95f, 0.93f, 0.86f);
    private static readonly Color BubbleInk = new(0.16f, 0.15f, 0.2f);

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(InstructionsPanel, BuildPanel);

    public static GameObject BuildPanel()
    {
        // The RectTransform below is taken as non-null because the object is created with ui:
        // true.
        var root = new GameObject("InstructionsPanel", ui: true);
        root.RectTransform!.Stretch();
        // The cover takes the taps that miss the bubble, so a hint is read before the board is played.
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        // Added before the contents because the close button further down binds to this instance's
        // Hide.
        HelpPanelController panel = root.AddComponent<HelpPanelController>();

        GameObject container = ContentUi.Child(root, "Container");
        RectTransform rect = container.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the parent's width, so -60 means that width less 60, or 30 free on
        // either side; both vertical anchors are 0, so the height is absolute.
        rect.SizeDelta = new Vector2(-60f, BubbleHeight);
        rect.AnchoredPosition = new Vector2(0f, BubbleOffset);
        Image bubble = Skin.Apply(container.AddComponent<Image>(), SkinShape.Dialog, Bubble);
        // The wide left padding keeps the column's lines clear of the portrait, and the deep
        // bottom padding clears the close button. Moving or resizing either one means changing
        // these numbers too.
        VerticalLayoutGroup layout = ContentUi.Column(container, 16f, new RectOffset(260f, 40f, 40f, 130f));

        GameObject portraitGo = ContentUi.Place(ContentUi.Child(container, "Character"), new Vector2(0f, 1f), new Vector2(125f, -130f), new Vector2(200f, 200f));
        // Keeps the portrait out of the column, which would otherwise place it as one more line.
        portraitGo.AddComponent<LayoutElement>().IgnoreLayout = true;
        Image portrait = portraitGo.AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;

        Text message = Line(container, "Instruction", 46f, 220f, FontStyle.Normal);
        Text tip = Line(container, "Tip", 36f, 90f, FontStyle.Italic);

        // Created after the two texts and before the toggle, since the column stacks its children
        // in that order.
        GameObject pictureGo = ContentUi.Child(container, "Picture");
        pictureGo.AddComponent<LayoutElement>().PreferredHeight = 110f;
        Image picture = pictureGo.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        Toggle toggle = BuildToggle(container);
        Button close = ContentUi.Button(container, "Close", "accept", new Vector2(1f, 0f), new Vector2(-170f, 75f), new Vector2(260f, 100f), ContentUi.Accent);
        // Outside the column like the portrait, so the button stays at the bubble's bottom right
        // corner.
        close.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        close.OnClick.AddContentListener(panel.Hide);

        panel.containerRect = rect;
        // The sprite is read from this image below, so the skin must already have been applied to
        // it.
        panel.containerImage = bubble;
        // The bubble keeps the skin's dialog whether it opens above or below what it explains.
        panel.upDialog = bubble.Sprite;
        panel.downDialog = bubble.Sprite;
        panel.containerLayout = layout;
        panel.characterImage = portrait;
        panel.instructionText = message;
        panel.tipText = tip;
        panel.instructionImage = picture;
        panel.dontShowAgainToogle = toggle;
        panel.closeInstructionButton = close;
        panel.highlightTemplate = GameObject.Template("Highlight", BuildHighlight);
        return root;
    }

    /// <summary>
    /// One text line of the bubble; its preferred height tells the column how much room to give it.
    /// </summary>
    private static Text Line(GameObject parent, string name, float size, float height, FontStyle style)
    {
        Text text = ContentUi.Label(parent, name, "", size, style);
        text.Color = BubbleInk;
        text.Alignment = TextAnchor.MiddleLeft;
        text.GameObject.AddComponent<LayoutElement>().PreferredHeight = height;
        return text;
    }

    private static Toggle BuildToggle(GameObject parent)
    {
        GameObject row = ContentUi.Child(parent, "DontShowAgain");
        row.AddComponent<LayoutElement>().PreferredHeight = 70f;
        Toggle toggle = row.AddComponent<Toggle>();
        GameObject box = ContentUi.Place(ContentUi.Child(row, "Box"), new Vector2(0f, 0.5f), new Vector2(35f, 0f), new Vector2(60f, 60f));
        Skin.Apply(box.AddComponent<Image>(), SkinShape.Well, Skin.WellFace);
        GameObject mark = ContentUi.Place(ContentUi.Child(box, "Check"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        Image check = Skin.Apply(mark.AddComponent<Image>(), SkinShape.Pill, Skin.Primary);
        // The mark lies over the box, so it lets presses through to the box's image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        Text label = ContentUi.KeyLabel(row, "Label", "dont_show_again", 34f);
        label.Color = BubbleInk;
        label.Alignment = TextAnchor.MiddleLeft;
        // Centred at 330 and 520 wide, the label starts at 70, just right of the box, which ends
        // at 65.
        ContentUi.Place(label.GameObject, new Vector2(0f, 0.5f), new Vector2(330f, 0f), new Vector2(520f, 70f));
        return toggle;
    }

    private const float RingWidth = 10f;
    private static readonly Color Ring = new(1f, 0.84f, 0.2f);

    /// <summary>
    /// A bright ring round the control a hint talks about, open in the middle so the control shows as it
    /// is; it takes the press meant for the control and fades when the hint closes.
    /// </summary>
    private static GameObject BuildHighlight()
    {
        var frame = new GameObject("Highlight", ui: true);
        // Clear, but it catches the press inside the ring.
        frame.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        frame.AddComponent<HelpHighlight>();
        Edge(frame, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, RingWidth));
        Edge(frame, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, RingWidth));
        Edge(frame, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(RingWidth, 0f));
        Edge(frame, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(RingWidth, 0f));
        ContentUi.Fading(frame, 0.2f);
        return frame;
    }

    /// <summary>One side of the ring, along the frame's edge between two anchors.</summary>
    private static void Edge(GameObject frame, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 thickness)
    {
        RectTransform rect = ContentUi.Child(frame, name).RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // The size adds to the anchored span: for the top side, (0, 10) gives the frame's full
        // width and a height of 10. The centred pivot puts half of that inside the frame and half
        // outside.
        rect.SizeDelta = thickness;
        rect.AnchoredPosition = Vector2.Zero;
        Image edge = rect.GameObject.AddComponent<Image>();
        edge.Color = Ring;
        // Presses are left to the frame's own clear image, not the four sides.
        edge.RaycastTarget = false;
    }
}
