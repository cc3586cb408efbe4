/*
 * Builds a full-screen page out of engine UI objects, in code alone. A caller starts with Page,
 * which gives a root canvas with a backdrop, and then hangs panels, labels and buttons under that
 * root or under one another. Panel, Label and Button all get their place and size from Box, so
 * every offset counts from the centre of the direct parent. Panel and Button also pass through
 * Skinned, which lays a picture over the plain colour when content offers one. Nothing here keeps
 * a reference to what it built, so the caller holds the returned root or component.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Services;

/// <summary>Builds the widgets of the advertising platform's own full-screen pages (the sponsored break, the consent form).</summary>
internal static class AdWidgets
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.09f, 0.96f);
    public static readonly Color Card = new(0.16f, 0.2f, 0.32f, 1f);
    public static readonly Color Accent = new(0.98f, 0.76f, 0.22f, 1f);
    public static readonly Color ButtonColor = new(0.18f, 0.36f, 0.75f, 1f);
    public static readonly Color Ink = new(0.95f, 0.96f, 1f, 1f);

    /// <summary>A screen-space canvas above every game canvas, with an input-blocking backdrop.</summary>
    public static GameObject Page(string name, int sortingOrder)
    {
        GameObject root = GameObject.CreateUI(name, null);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        root.RectTransform!.Stretch();
        // The backdrop is made before the root is returned, so it is the root's first child and
        // the caller's content comes after it.
        GameObject backdrop = GameObject.CreateUI("Backdrop", root.Transform);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;
        return root;
    }

    /// <summary>An element centred on its parent's centre, moved by <paramref name="offset"/> (design pixels, y up).</summary>
    public static GameObject Box(Transform parent, string name, Vector2 offset, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = go.RectTransform!;
        // With both anchors on one point, the size delta is the element's full size and does not
        // follow the parent's. An offset of (0, -100) with a size of (400, 120) spans x from -200
        // to 200 and y from -160 to -40.
        rt.AnchorMin = new Vector2(0.5f, 0.5f);
        rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return go;
    }

    // The interface's skin, by the paths content offers it under; without it the pieces are plain rectangles.
    private const string CardPicture = "UI/Skin/Dialog";
    private const string ButtonPicture = "UI/Skin/Button";
    private const string ButtonPressedPicture = "UI/Skin/Button_Pressed";

    public static Image Panel(Transform parent, string name, Vector2 offset, Vector2 size, Color color) =>
        Skinned(Box(parent, name, offset, size).AddComponent<Image>(), CardPicture, color);

    private static Image Skinned(Image image, string picture, Color color)
    {
        // The colour is set before the lookup, so it holds with or without a picture.
        image.Color = color;
        if (Resources.Load<Sprite>(picture) is { } sprite)
        {
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    public static Text Label(Transform parent, string name, string value, Vector2 offset, Vector2 size, float fontSize, Color color, FontStyle style = FontStyle.Normal)
    {
        Text text = Box(parent, name, offset, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.FontStyle = style;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.WordWrap = true;
        // Keeps the text out of pointer hits, so a press on a button's caption reaches the
        // button's own image.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Transform parent, string name, string label, Vector2 offset, Vector2 size, Color color, Action onClick)
    {
        GameObject go = Box(parent, name, offset, size);
        Skinned(go.AddComponent<Image>(), ButtonPicture, color);
        Button button = go.AddComponent<Button>();
        button.PressedSprite = Resources.Load<Sprite>(ButtonPressedPicture);
        button.OnClick.AddListener(() => onClick());
        Text text = Label(go.Transform, "Label", label, Vector2.Zero, size, 52f, Ink, FontStyle.Bold);
        text.RectTransform!.Stretch();
        return button;
    }
}
