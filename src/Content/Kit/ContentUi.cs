using System.Numerics;
using Kaldrun.Engine;
using Kaldrun.Foundation;
using Attribute = Kaldrun.Foundation.AnimateActionConfig.AnimationAttribute;

namespace Kaldrun.Content;

/// <summary>The few layout moves the scene and template builders share: place, label, button, panel.</summary>
public static class ContentUi
{
    public static readonly Color Ink = Color.White;
    public static readonly Color Night = Skin.Night;
    public static readonly Color Card = Skin.CardFace;
    public static readonly Color Accent = Skin.Accent;
    public static readonly Color Quiet = Skin.Secondary;
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public static GameObject Canvas(string name, string tag)
    {
        var go = new GameObject(name, ui: true) { Tag = tag };
        go.AddComponent<Canvas>();
        return go;
    }

    public static GameObject Child(GameObject parent, string name) => GameObject.CreateUI(name, parent.Transform);

    /// <summary>Anchors the object at one point of its parent, centred there with an offset and a size.</summary>
    public static GameObject Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>The screen's painted backdrop over the whole canvas, behind everything else; takes no presses.</summary>
    public static Image Backdrop(GameObject canvas)
    {
        GameObject go = Child(canvas, "Background");
        go.RectTransform!.Stretch();
        Image image = go.AddComponent<Image>();
        image.Sprite = Skin.Backdrop();
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A piece of the skin (a panel, a card, a well, a badge) in the colour given, stretched over the parent or left to be placed.</summary>
    public static Image Skinned(GameObject parent, string name, SkinShape shape, Color color, bool stretch)
    {
        GameObject go = Child(parent, name);
        if (stretch)
        {
            go.RectTransform!.Stretch();
        }
        return Skin.Apply(go.AddComponent<Image>(), shape, color);
    }

    /// <summary>A flat rectangle of colour: veils, glows and fills, never a panel or a button (those are <see cref="Skinned"/>).</summary>
    public static Image Panel(GameObject parent, string name, Color color, bool stretch)
    {
        GameObject go = Child(parent, name);
        if (stretch)
        {
            go.RectTransform!.Stretch();
        }
        Image image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, float size, FontStyle style = FontStyle.Normal)
    {
        GameObject go = Child(parent, name);
        Text text = go.AddComponent<Text>();
        text.FontStyle = style;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Ink;
        text.RaycastTarget = false;
        text.WordWrap = true;
        // A translation longer than the text the box was made for wraps, then shrinks, never below what the window can show.
        text.MinFontSize = TextRules.SmallestTextDesignPx;
        text.Value = value;
        return text;
    }

    /// <summary>A label that shows a localization key's text and follows the language.</summary>
    public static Text KeyLabel(GameObject parent, string name, string key, float size, FontStyle style = FontStyle.Normal)
    {
        Text text = Label(parent, name, "", size, style);
        text.GameObject.AddComponent<LocalizedText>().key = key;
        return text;
    }

    /// <summary>
    /// A raised button of the skin in a colour, with a centred label in the ink that reads on it, bound to a
    /// localization key unless the key is null.
    /// </summary>
    public static Button Button(GameObject parent, string name, string? key, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        GameObject go = Place(Child(parent, name), anchor, position, size);
        Image image = Skin.Apply(go.AddComponent<Image>(), SkinShape.Button, color);
        Button button = go.AddComponent<Button>();
        Skin.Press(button, image, SkinShape.Button);
        // The image colour is multiplied by these: dimmed at rest, full under the pointer, held a shade
        // deeper; the held picture already shades its sunk face, and darker still the dark words on a
        // light face (a gold Play) would lose their contrast.
        button.NormalColor = new Color(0.85f, 0.85f, 0.85f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.95f, 0.95f, 0.95f);
        Text label = key is null ? Label(go, "Label", "", 60) : KeyLabel(go, "Label", key, 60);
        label.Color = Skin.InkOn(color * button.NormalColor);
        RectTransform rt = label.RectTransform!;
        rt.Stretch();
        // The face stands on its lip: centre the words on the face, not on the whole piece; and keep
        // the words some room from its sides.
        rt.OffsetMin = new Vector2(TextRules.ButtonLabelInset, Skin.LipOf(SkinShape.Button));
        rt.OffsetMax = new Vector2(-TextRules.ButtonLabelInset, 0f);
        return button;
    }

    /// <summary>
    /// A column on <paramref name="go"/>: rows stacked from the top, centred, as wide as the column and as tall as
    /// they ask to be.
    /// </summary>
    public static VerticalLayoutGroup Column(GameObject go, float spacing, RectOffset? padding = null)
    {
        VerticalLayoutGroup column = go.AddComponent<VerticalLayoutGroup>();
        if (padding is { } inset)
        {
            column.Padding = inset;
        }
        column.Spacing = spacing;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        return column;
    }

    /// <summary>
    /// A vertical list that scrolls: "ScrollView" stretched over <paramref name="parent"/> within the insets, its
    /// dark masked "Viewport", and the column (named <paramref name="columnName"/>) that grows with its rows.
    /// Returns the scroll; its <c>Content</c> is the column.
    /// </summary>
    public static ScrollRect ScrollColumn(GameObject parent, Vector2 offsetMin, Vector2 offsetMax, RectOffset padding, float spacing, string columnName = "Content")
    {
        GameObject view = Child(parent, "ScrollView");
        RectTransform viewRect = view.RectTransform!;
        viewRect.Stretch();
        viewRect.OffsetMin = offsetMin;
        viewRect.OffsetMax = offsetMax;
        GameObject viewport = Child(view, "Viewport");
        viewport.RectTransform!.Stretch();
        Skin.Apply(viewport.AddComponent<Image>(), SkinShape.Well, Night);
        viewport.AddComponent<Mask>();
        GameObject list = Child(viewport, columnName);
        RectTransform listRect = list.RectTransform!;
        listRect.AnchorMin = new Vector2(0f, 1f);
        listRect.AnchorMax = new Vector2(1f, 1f);
        listRect.Pivot = new Vector2(0.5f, 1f);
        listRect.SizeDelta = Vector2.Zero;
        Column(list, spacing, padding);
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ScrollRect scroll = view.AddComponent<ScrollRect>();
        scroll.Content = listRect;
        scroll.Viewport = viewport.RectTransform;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// A square entry of a screen's row of entries (the map's calendar, its missions): a picture above a bold word
    /// of the language shown. The picture lets taps through to the button.
    /// </summary>
    public static Button IconButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Color color, string picturePath, string labelKey)
    {
        Button button = Button(parent, name, null, anchor, position, new Vector2(170, 170), color);
        // Above the word's box, so a word wrapped onto two lines stays clear of it.
        GameObject icon = Place(Child(button.GameObject, "Icon"), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(92, 92));
        Image picture = icon.AddComponent<Image>();
        picture.Sprite = Resources.Load<Sprite>(picturePath);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        Text label = button.GameObject.GetComponentInChildren<Text>()!;
        label.GameObject.AddComponent<LocalizedText>().key = labelKey;
        label.FontSize = 26;
        label.FontStyle = FontStyle.Bold;
        // On the face, above the lip it stands on.
        Place(label.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 27 + Skin.LipOf(SkinShape.Button)), new Vector2(170 - 2f * TextRules.ButtonLabelInset, 50));
        return button;
    }

    /// <summary>Makes the object fade in and out over <paramref name="seconds"/>: a group to fade and its animator.</summary>
    public static AnimateActionUIParent Fading(GameObject go, float seconds)
    {
        go.AddComponent<CanvasGroup>();
        AnimateActionUIParent animate = go.AddComponent<AnimateActionUIParent>();
        animate.animationsIn.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, seconds));
        animate.animationsOut.Add(new AnimateActionConfig(Attribute.OPACITY, Vector3.Zero, seconds));
        return animate;
    }

    /// <summary>The root of a modal panel: a dim cover over the whole screen that fades in and out.</summary>
    public static GameObject DimCover(string name, float seconds, out AnimateActionUIParent animate)
    {
        var root = new GameObject(name, ui: true);
        root.RectTransform!.Stretch();
        root.AddComponent<Image>().Color = Dim;
        animate = Fading(root, seconds);
        return root;
    }

    /// <summary>A mask inset by <paramref name="inset"/> inside the frame, holding a fill that grows from the left as its right anchor moves.</summary>
    public static RectTransform LeftFill(GameObject frame, float inset, out RectTransform mask)
    {
        GameObject maskGo = Child(frame, "Mask");
        mask = maskGo.RectTransform!;
        mask.Stretch();
        mask.OffsetMin = new Vector2(inset, inset);
        mask.OffsetMax = new Vector2(-inset, -inset);
        GameObject fillGo = Child(maskGo, "Fill");
        RectTransform fill = fillGo.RectTransform!;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(0, 1);
        fill.Pivot = new Vector2(0, 0.5f);
        fill.SizeDelta = Vector2.Zero;
        return fill;
    }

    /// <summary>A bar on the frame: a rounded border, a sunken well inset by <paramref name="inset"/>, and a rounded fill of the colour.</summary>
    public static FillBar FillBar(GameObject frame, float inset, Color color)
    {
        Image border = Skin.Apply(frame.AddComponent<Image>(), SkinShape.Pill, Quiet);
        RectTransform fill = LeftFill(frame, inset, out RectTransform mask);
        Skin.Apply(mask.GameObject.AddComponent<Image>(), SkinShape.Well, Skin.WellFace);
        Image fillImage = Skin.Apply(fill.GameObject.AddComponent<Image>(), SkinShape.Pill, color);
        FillBar bar = frame.AddComponent<FillBar>();
        bar.fill = fill;
        bar.mask = mask;
        bar.fillImage = fillImage;
        bar.borderImage = border;
        bar.SetColor(color);
        return bar;
    }
}
