/*
 * Builds the start screen in code, a canvas holding a background, a title, a picture, two buttons
 * and a status line. Build creates the objects from back to front, using Label and MakeButton for
 * the parts and Place for their positions. Last it puts a MenuController on the canvas object and
 * ties it to both buttons, so a click runs Pressed, which writes into the status label.
 */
using System.Numerics;
using Kaldrun.Engine;

namespace Kaldrun.Content;

/// <summary>
/// The placeholder first screen, built as an editor would have laid it out: a title in the
/// shipped bold font, a picture from the picture book and two buttons that light up under the
/// pointer and report their clicks.
/// </summary>
public static class MenuScene
{
    public const string Title = "Kaldrun";
    public const string CanvasName = "Canvas";

    public static readonly Color Background = new(0.11f, 0.13f, 0.19f);
    public static readonly Color ButtonColour = new(0.3f, 0.5f, 0.95f);

    public static void Build(Scene scene)
    {
        var canvasObject = new GameObject(CanvasName, ui: true) { Tag = "Canvas" };
        canvasObject.AddComponent<Canvas>();

        // First child of the canvas, so that what is added later is drawn over it.
        GameObject background = GameObject.CreateUI("Background", canvasObject.Transform);
        background.RectTransform!.Stretch();
        background.AddComponent<Image>().Color = Background;

        Text title = Label(canvasObject, "Title", Title, 150, FontStyle.Bold);
        Place(title.GameObject, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1000, 200));

        GameObject picture = GameObject.CreateUI("Picture", canvasObject.Transform);
        Place(picture, new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(420, 420));
        Image image = picture.AddComponent<Image>();
        image.Sprite = Resources.Load<Sprite>(ContentPaths.MenuPicture);
        image.PreserveAspect = true;
        image.RaycastTarget = false;

        // The two centres lie 200 apart and each button is 150 high, which leaves a gap of 50.
        Button play = MakeButton(canvasObject, "PlayButton", "Play", new Vector2(0, -330));
        Button options = MakeButton(canvasObject, "OptionsButton", "Options", new Vector2(0, -530));

        Text status = Label(canvasObject, "Status", "", 48, FontStyle.Normal);
        Place(status.GameObject, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(1000, 80));
        status.Color = new Color(0.8f, 0.84f, 0.92f);

        MenuController controller = canvasObject.AddComponent<MenuController>();
        controller.Status = status;
        // The text passed here ends up in the status line: a first click on this button gives
        // "Play pressed (1)".
        play.OnClick.AddContentListener(() => controller.Pressed("Play"));
        options.OnClick.AddContentListener(() => controller.Pressed("Options"));
    }

    private static Button MakeButton(GameObject canvas, string name, string label, Vector2 offset)
    {
        GameObject go = GameObject.CreateUI(name, canvas.Transform);
        Place(go, new Vector2(0.5f, 0.5f), offset, new Vector2(560, 150));
        // The resting tint of 0.78 turns this colour's blue of 0.95 into about 0.74.
        go.AddComponent<Image>().Color = ButtonColour;
        Button button = go.AddComponent<Button>();
        // The image colour is multiplied by these: dimmed at rest, full under the pointer, dark when held.
        button.NormalColor = new Color(0.78f, 0.78f, 0.78f);
        button.HighlightedColor = Color.White;
        button.PressedColor = new Color(0.55f, 0.55f, 0.55f);

        Text text = Label(go, "Label", label, 64, FontStyle.Normal);
        text.RectTransform!.Stretch();
        text.RaycastTarget = false;
        return button;
    }

    private static Text Label(GameObject parent, string name, string value, float size, FontStyle style)
    {
        GameObject go = GameObject.CreateUI(name, parent.Transform);
        Text text = go.AddComponent<Text>();
        text.FontStyle = style;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = Color.White;
        text.RaycastTarget = false;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Both anchors get the same point, so size is the real size and position runs from that point
    /// to the centre of the object. The title, anchored at the top with y -330 and height 200,
    /// covers 230 to 430 below the top edge.
    /// </summary>
    private static void Place(GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }
}
